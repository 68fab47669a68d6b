/*
 * Checks the step counts used to draw circles and rounded corners as straight chords: fine enough
 * to look round, yet bounded at extreme sizes.
 */
using Quobble.Desktop.Backends;

namespace Quobble.Desktop.Tests.Backends;

public class CurveStepsTests
{
    [Theory]
    [InlineData(3f)]
    [InlineData(20f)]
    [InlineData(100f)]
    [InlineData(700f)]
    public void A_circles_chords_stay_within_a_quarter_pixel(float radiusInPixels)
    {
        var n = RaylibDrawBackend.CircleSegments(radiusInPixels);
        // The gap between chord and arc is widest at the chord's middle. At radius 100, 45 steps
        // leave about 0.244 px, while 44 would leave 0.255 and fail.
        var sagitta = radiusInPixels * (1 - MathF.Cos(MathF.PI / n));
        Assert.True(sagitta <= 0.25f + 1e-4f, $"{n} steps leave chords {sagitta:0.000} px inside a {radiusInPixels} px circle");
    }

    [Fact]
    public void Steps_grow_with_the_size_on_screen_and_stay_bounded()
    {
        Assert.Equal(12, RaylibDrawBackend.CircleSegments(0.01f));
        Assert.True(RaylibDrawBackend.CircleSegments(50f) < RaylibDrawBackend.CircleSegments(500f));
        Assert.Equal(360, RaylibDrawBackend.CircleSegments(1e7f));

        // Raylib picks its own, coarse, count for rounded corners below 4 steps.
        Assert.Equal(4, RaylibDrawBackend.CornerSegments(0f));
        Assert.Equal(90, RaylibDrawBackend.CornerSegments(float.PositiveInfinity));
    }
}
