using System.Numerics;
using Quobble.Desktop.Backends;
using Quobble.Platform.Rendering;

namespace Quobble.Desktop.Tests.Backends;

/// <summary>
/// A frame that differs a little from the one on screen is drawn only where it differs: the still layers of a scene
/// (its backdrop, a panel, its texts) are not drawn again, what moved is drawn where it was and where it is, and many
/// small moving things stay a few small rectangles, never the whole window.
/// </summary>
public sealed class FrameDamageTests
{
    private const int Width = 540;
    private const int Height = 960;

    private sealed class Picture(string name, Vector2 size, float overhang = 0f) : Sprite
    {
        public override Vector2 Size => size;

        public override float Overhang => overhang;

        public override SpriteKey? CacheKey => new SpriteKey(name, size);

        public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
        {
        }
    }

    // Texts are measured as half a size wide per letter, one line each.
    private static (float, int) TextWidth(string text) => (0.5f * text.Length, 1);

    /// <summary>A scene: a backdrop over the window, a panel with a title, a ball at a place and turn, and confetti.</summary>
    private sealed record Scene(Vector2 Ball, float BallTurn = 0f, string Title = "Level 1", Vector2[]? Confetti = null, bool ExtraPanel = false, float GroupShift = 0f)
    {
        public DrawList Record()
        {
            var list = new DrawList();
            list.Begin(Width, Height, new Rgba(120, 180, 240));
            Sprite(list, "Backdrop", new Vector2(Width / 2f, Height / 2f), 0f, new Vector2(Width, Height));
            ref var panel = ref list.Add(DrawOp.FillRoundedRect);
            (panel.F0, panel.F1, panel.F2, panel.F3, panel.F4) = (60, 60, 420, 200, 24);
            panel.Color0 = DrawCommand.Pack(new Rgba(255, 255, 255, 235));
            ref var title = ref list.Add(DrawOp.Text, Title);
            (title.F0, title.F1, title.F2, title.Extra) = (270, 160, 48, (int)TextAlign.Center);
            if (ExtraPanel)
            {
                ref var extra = ref list.Add(DrawOp.FillRect);
                (extra.F0, extra.F1, extra.F2, extra.F3) = (100, 700, 100, 60);
            }

            // A group moved by its transform: a box and a circle inside it.
            list.AddMatrix(DrawOp.Push, Matrix3x2.CreateTranslation(GroupShift, 0));
            ref var box = ref list.Add(DrawOp.FillRect);
            (box.F0, box.F1, box.F2, box.F3) = (400, 800, 60, 60);
            ref var dot = ref list.Add(DrawOp.FillCircle);
            (dot.F0, dot.F1, dot.F2) = (430, 900, 10);
            list.Add(DrawOp.Pop);

            Sprite(list, "Ball", Ball, BallTurn, new Vector2(100, 100), overhang: 4f);
            foreach (var piece in Confetti ?? [])
            {
                list.AddMatrix(DrawOp.Push, Matrix3x2.CreateTranslation(piece));
                ref var bit = ref list.Add(DrawOp.FillRect);
                (bit.F0, bit.F1, bit.F2, bit.F3) = (-4, -6, 8, 12);
                list.Add(DrawOp.Pop);
            }

            list.Measure(TextWidth);
            return list;
        }

        private static void Sprite(DrawList list, string name, Vector2 at, float turn, Vector2 size, float overhang = 0f)
        {
            list.AddMatrix(DrawOp.Push, Matrix3x2.CreateRotation(turn) * Matrix3x2.CreateTranslation(at));
            ref var c = ref list.Add(DrawOp.Sprite, name, new Picture(name, size, overhang));
            (c.F0, c.F1, c.F2) = (size.X, size.Y, 1f);
            c.Color0 = DrawCommand.Pack(Rgba.White);
            list.Add(DrawOp.Pop);
        }
    }

    private static readonly Vector2 BallAt = new(270, 480);

    private static FrameDamage Between(Scene shown, Scene next, params ScreenBox[] also)
    {
        var damage = new FrameDamage();
        damage.Find(shown.Record(), next.Record(), also);
        return damage;
    }

    private static bool Covers(FrameDamage damage, ScreenBox box) =>
        damage.Regions.Any(r => r.X <= box.Left && r.Y <= box.Top && r.X + r.Width >= box.Right && r.Y + r.Height >= box.Bottom);

    private static ScreenBox Around(Vector2 centre, float half) => new(centre.X - half, centre.Y - half, centre.X + half, centre.Y + half);

    [Fact]
    public void An_unchanged_frame_has_nothing_to_draw()
    {
        var damage = Between(new Scene(BallAt), new Scene(BallAt, Title: new string("Level 1".ToCharArray())));

        Assert.False(damage.Whole);
        Assert.Empty(damage.Regions);
        Assert.Equal(0, damage.Pixels);
    }

    [Fact]
    public void A_turning_ball_is_drawn_round_the_ball_and_the_still_layers_under_and_beside_it_are_not()
    {
        var damage = Between(new Scene(BallAt), new Scene(BallAt, BallTurn: 0.3f));

        Assert.False(damage.Whole);
        Assert.True(Covers(damage, Around(BallAt, 54)), "The ball's turned box is drawn.");

        // The ball's box turned, grown by the margin and rounded out to tiles: a few percent of the window, nowhere
        // near the panel or the group.
        Assert.InRange(damage.Pixels, 1, Width * Height / 20);
        Assert.All(damage.Regions, r => Assert.True(r.Y >= 380 && r.Y + r.Height <= 580, $"{r} reaches past the ball."));
    }

    [Fact]
    public void A_moved_ball_is_drawn_where_it_was_and_where_it_is()
    {
        var to = new Vector2(100, 850);
        var damage = Between(new Scene(BallAt), new Scene(to));

        Assert.True(Covers(damage, Around(BallAt, 54)), "Where the ball was is drawn again.");
        Assert.True(Covers(damage, Around(to, 54)), "Where the ball is now is drawn.");
        Assert.InRange(damage.Pixels, 1, Width * Height / 10);
    }

    [Fact]
    public void A_group_moved_by_its_transform_is_drawn_where_its_calls_were_and_are()
    {
        var damage = Between(new Scene(BallAt), new Scene(BallAt, GroupShift: -200));

        Assert.True(Covers(damage, new ScreenBox(400, 800, 460, 860)), "The box where it was.");
        Assert.True(Covers(damage, new ScreenBox(200, 800, 260, 860)), "The box where it is.");
        Assert.True(Covers(damage, Around(new Vector2(230, 900), 10)), "The circle where it is.");
        Assert.DoesNotContain(damage.Regions, r => r.Box.Intersects(Around(BallAt, 40)));
    }

    [Fact]
    public void A_new_text_is_drawn_in_its_own_box()
    {
        var damage = Between(new Scene(BallAt), new Scene(BallAt, Title: "Level 10"));

        // "Level 10" at 48 is 192 wide, centred on 270, 160.
        Assert.True(Covers(damage, new ScreenBox(174, 136, 366, 184)));
        Assert.All(damage.Regions, r => Assert.True(r.Y + r.Height <= 240, $"{r} reaches past the title."));
    }

    [Fact]
    public void A_call_that_comes_is_drawn_alone_when_the_calls_before_and_after_it_are_the_same()
    {
        var damage = Between(new Scene(BallAt), new Scene(BallAt, ExtraPanel: true));

        Assert.False(damage.Whole);
        Assert.True(Covers(damage, new ScreenBox(100, 700, 200, 760)), "The new panel is drawn.");

        // The calls after it are the same, one place on: the group, the ball, the backdrop and the title are not drawn.
        Assert.InRange(damage.Pixels, 1, 160 * 100);
    }

    [Fact]
    public void Confetti_over_the_window_is_drawn_in_a_few_small_rectangles_not_the_whole_window()
    {
        var random = new Random(7);
        var pieces = Enumerable.Range(0, 60).Select(_ => new Vector2(20 + (random.NextSingle() * 500), 20 + (random.NextSingle() * 900))).ToArray();
        var fallen = pieces.Select(p => p + new Vector2(1.5f, 4f)).ToArray();

        var damage = Between(new Scene(BallAt, Confetti: pieces), new Scene(BallAt, Confetti: fallen));

        Assert.False(damage.Whole);
        Assert.InRange(damage.Regions.Count, 1, FrameDamage.MaxRegions);
        Assert.All(pieces, p => Assert.True(Covers(damage, Around(p, 6)), $"The piece at {p} is drawn again."));
        Assert.True(damage.Pixels < FrameDamage.WholeShare * Width * Height);
    }

    [Fact]
    public void Boxes_to_draw_again_are_drawn_even_when_the_calls_are_the_same()
    {
        var standIn = new ScreenBox(300, 600, 340, 640);

        var damage = Between(new Scene(BallAt), new Scene(BallAt), standIn);

        Assert.True(Covers(damage, standIn));
        Assert.InRange(damage.Pixels, 1, 100 * 100);
    }

    public static TheoryData<string> WholeChanges => ["resized", "cleared anew", "banner shown", "most of it moved"];

    [Theory]
    [MemberData(nameof(WholeChanges))]
    public void A_window_that_changed_itself_or_almost_all_over_is_drawn_whole(string change)
    {
        var shown = new Scene(BallAt).Record();
        var next = new Scene(BallAt).Record();
        switch (change)
        {
            case "resized":
                next.Begin(Width + 10, Height, new Rgba(120, 180, 240));
                break;
            case "cleared anew":
                next.Begin(Width, Height, new Rgba(0, 0, 0));
                break;
            case "banner shown":
                next.Banner = "This copy does not save";
                break;
            case "most of it moved":
                // A cover over the whole window, slid down a little.
                next.Begin(Width, Height, new Rgba(120, 180, 240));
                next.AddMatrix(DrawOp.Push, Matrix3x2.CreateTranslation(0, 50));
                ref var cover = ref next.Add(DrawOp.FillRect);
                (cover.F0, cover.F1, cover.F2, cover.F3) = (0, 0, Width, Height);
                next.Add(DrawOp.Pop);
                break;
        }

        next.Measure(TextWidth);
        var damage = new FrameDamage();
        damage.Find(shown, next, []);

        Assert.True(damage.Whole, change);
        Assert.Equal((long)next.ScreenWidth * next.ScreenHeight, damage.Pixels);
    }
}
