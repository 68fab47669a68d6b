using System.Numerics;
using Quobble.Desktop.Backends;
using Quobble.Desktop.Backends.Art;
using Quobble.Platform.Rendering;

namespace Quobble.Desktop.Tests.Backends;

/// <summary>
/// The window leaves a frame undrawn only when it equals the frame on screen: every difference a player could see must
/// make two frames unequal, and nothing else may.
/// </summary>
public sealed class DrawListTests
{
    private sealed class Dot : Sprite
    {
        public override Vector2 Size => new(1f, 1f);

        public override SpriteKey? CacheKey => new SpriteKey("Dot", Size);

        public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
        {
        }
    }

    // A small frame: a transform, a box, a text and a sprite; each case below alters one thing of it.
    private static DrawList Frame(float boxX = 10, float boxRadius = 12, Rgba? boxColor = null, float scale = 0.5f, string text = "Play", float textSize = 40,
        string key = "Ball/Classic", float alpha = 1, int width = 540, string? banner = null, bool oneMore = false)
    {
        var list = new DrawList();
        list.Begin(width, 960, new Rgba(10, 20, 30));
        list.AddMatrix(DrawOp.Push, Matrix3x2.CreateScale(scale));
        ref var box = ref list.Add(DrawOp.FillRoundedRect);
        box.F0 = boxX;
        box.F1 = 20;
        box.F2 = 300;
        box.F3 = 80;
        box.F4 = boxRadius;
        box.Color0 = DrawCommand.Pack(boxColor ?? new Rgba(255, 140, 0));
        ref var label = ref list.Add(DrawOp.Text, text);
        label.F0 = 160;
        label.F1 = 60;
        label.F2 = textSize;
        ref var sprite = ref list.Add(DrawOp.Sprite, key, new Dot());
        sprite.F0 = 1;
        sprite.F1 = 1;
        sprite.F2 = alpha;
        sprite.Color0 = DrawCommand.Pack(Rgba.White);
        list.Add(DrawOp.Pop);
        if (oneMore)
            list.Add(DrawOp.FillRect);
        list.Banner = banner;
        return list;
    }

    [Fact]
    public void Equal_frames_compare_equal_even_with_texts_built_anew_and_other_sprite_objects_of_one_key()
    {
        // A clock's text is a new string every frame; the same words must not count as a change.
        var again = new string("Play".ToCharArray());
        Assert.True(Frame().SameAs(Frame(text: again)));
        Assert.True(Frame(banner: "Not saving").SameAs(Frame(banner: new string("Not saving".ToCharArray()))));
    }

    private static readonly Dictionary<string, Func<DrawList>> Changed = new()
    {
        ["a box moved by a hundredth"] = () => Frame(boxX: 10.01f),
        ["a corner rounder"] = () => Frame(boxRadius: 12.5f),
        ["a colour one step off"] = () => Frame(boxColor: new Rgba(255, 141, 0)),
        ["a transform scaled"] = () => Frame(scale: 0.51f),
        ["another text"] = () => Frame(text: "Play!"),
        ["a text larger"] = () => Frame(textSize: 41),
        ["another sprite key"] = () => Frame(key: "Ball/Jaguar"),
        ["a sprite fading"] = () => Frame(alpha: 0.99f),
        ["the window resized"] = () => Frame(width: 541),
        ["a banner shown"] = () => Frame(banner: "Not saving"),
        ["one more call"] = () => Frame(oneMore: true),
    };

    public static TheoryData<string> Changes => new(Changed.Keys);

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_visible_change_makes_the_frames_unequal(string what)
    {
        var changed = Changed[what]();
        Assert.False(Frame().SameAs(changed), what);
        Assert.False(changed.SameAs(Frame()), what);
    }

    [Fact]
    public void A_list_reused_for_a_shorter_frame_forgets_what_the_longer_one_held()
    {
        var list = Frame();
        list.Begin(540, 960, new Rgba(10, 20, 30));
        Assert.Equal(0, list.Count);
        Assert.Null(list.Name(2));
        Assert.Null(list.SpriteAt(3));
        Assert.True(list.SameAs(Empty()));

        static DrawList Empty()
        {
            var empty = new DrawList();
            empty.Begin(540, 960, new Rgba(10, 20, 30));
            return empty;
        }
    }

    [Fact]
    public void A_picture_shown_at_two_sizes_each_frame_holds_still_at_both()
    {
        // The shop shows a ball in its carousel and, larger, in its preview: both sizes must count as steady, or one of
        // them is drawn from a stretched stand-in for good.
        var variants = new ImageVariants(new ImageKey(new SpriteKey("Ball/Classic", Vector2.One), 0xFFFFFF, false));
        int small = 0, large = 0;
        for (long frame = 1; frame <= 10; frame++)
        {
            small = variants.SteadyFrames(40f, 40f, frame);
            large = variants.SteadyFrames(120f, 120f, frame);
            Assert.Equal(small, variants.SteadyFrames(40f, 40f, frame));
        }

        Assert.Equal(9, small);
        Assert.Equal(9, large);

        // A frame without the picture, or a new size, starts the count again.
        Assert.Equal(0, variants.SteadyFrames(40f, 40f, 12));
        Assert.Equal(0, variants.SteadyFrames(60f, 60f, 13));
        Assert.Equal(1, variants.SteadyFrames(40f, 40f, 13));
    }
}
