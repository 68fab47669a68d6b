using System.Diagnostics;
using System.Numerics;
using Quobble.Desktop.Backends.Art;
using Quobble.Platform.Rendering;

namespace Quobble.Desktop.Tests.Backends;

/// <summary>When a sprite's size counts as held, so that it gets an image of its own instead of a stretched one.</summary>
public sealed class ImageSteadinessTests
{
    private static ImageVariants NewPicture() => new(new ImageKey(new SpriteKey("Test/Switch", new Vector2(0.9f, 0.9f)), 0xffffff, false));

    private static long At(int frame, double fps) => (long)(frame * Stopwatch.Frequency / fps);

    [Theory]
    [InlineData(60.0, 8)]
    [InlineData(30.0, 8)]
    [InlineData(1000.0, 125)]
    [InlineData(400.0, 50)]
    public void A_size_held_still_counts_as_held_after_eight_frames_and_an_eighth_of_a_second(double fps, int firstHeldFrame)
    {
        var picture = NewPicture();
        for (var frame = 0; frame < firstHeldFrame; frame++)
            Assert.False(picture.Held(50f, 50f, frame + 1, At(frame, fps)), $"held at frame {frame} of {fps} a second");
        Assert.True(picture.Held(50f, 50f, firstHeldFrame + 1, At(firstHeldFrame, fps)));
        Assert.True(picture.Held(50f, 50f, firstHeldFrame + 2, At(firstHeldFrame + 1, fps)));
    }

    // A pulse like the course's switches (8 % either way, 0.9 s a beat) slows at its turns. Drawn as fast as frames come,
    // eight frames at a turn are a few milliseconds and looked held, and every turn made a new image and dropped the
    // oldest: managed objects and a texture draw a few times a second in a scene at rest.
    [Theory]
    [InlineData(60.0)]
    [InlineData(500.0)]
    [InlineData(1500.0)]
    public void A_pulsing_size_never_counts_as_held(double fps)
    {
        var picture = NewPicture();
        for (var frame = 0; frame < (int)(3 * fps); frame++)
        {
            var t = frame / fps;
            var scale = 50f * (1f + (0.08f * MathF.Sin((float)(t * Math.Tau / 0.9))));
            Assert.False(picture.Held(scale, scale, frame + 1, At(frame, fps)), $"held at {t:0.000} s, {fps} frames a second");
        }
    }

    [Fact]
    public void A_new_size_starts_the_count_again()
    {
        var picture = NewPicture();
        var frame = 1;
        while (!picture.Held(50f, 50f, frame, At(frame, 60)))
            frame++;
        Assert.False(picture.Held(52f, 52f, ++frame, At(frame, 60)));
        for (var i = 0; i < 7; i++)
            Assert.False(picture.Held(52f, 52f, ++frame, At(frame, 60)));
        Assert.True(picture.Held(52f, 52f, ++frame, At(frame, 60)));
    }
}
