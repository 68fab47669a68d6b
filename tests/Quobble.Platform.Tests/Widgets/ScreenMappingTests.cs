/*
 * Checks the sums that tie window pixels to the canvas's reference column and to the camera's
 * world view. The canvas tests take a CanvasView, either made directly or from a running host, and
 * turn reference points into pixels and clicks. The camera tests call FitSize directly, then let a
 * host refit a camera as its scripted window changes. In the host tests a new window size counts
 * only after a step, so each change is followed by one.
 */
using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Testing;
using Quobble.Platform.Tests.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Platform.Tests.Widgets;

public class ScreenMappingTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the spare room is split
    /// evenly. For 1920 by 1080 that is 1080 / 1920 = 0.5625; the column is 607.5 wide and (1920 -
    /// 607.5) / 2 leaves 656.25 on each side.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 0f, 0f)]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    [InlineData(1080, 2400, 1f, 0f, 240f)]
    [InlineData(800, 600, 0.3125f, 231.25f, 0f)]
    public void The_reference_column_is_scaled_whole_and_centred_in_any_window(int width, int height, float scale, float offsetX, float offsetY)
    {
        var view = CanvasView.For(width, height);

        Assert.Equal(scale, view.Scale, 5f);
        Assert.Equal(new Vector2(offsetX, offsetY), view.ReferenceToScreen(Vector2.Zero));
        var farCorner = view.ReferenceToScreen(new Vector2(CanvasView.ReferenceWidth, CanvasView.ReferenceHeight));
        Assert.Equal(width - offsetX, farCorner.X, 0.01f);
        Assert.Equal(height - offsetY, farCorner.Y, 0.01f);
        Assert.Equal(new Vector2(123, 456), view.ScreenToReference(view.ReferenceToScreen(new Vector2(123, 456))));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1080, 2400)]
    [InlineData(540, 960)]
    public void A_press_lands_on_the_widget_drawn_under_it_in_any_window(int width, int height)
    {
        Button? corner = null;
        Button? stretched = null;
        using var host = TestHosts.Run(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();

            // One button in the column's top left corner, one across its bottom edge.
            corner = scene.Create("Corner", canvas).AddComponent(new Button
            {
                Anchor = Vector2.Zero,
                Pivot = Vector2.Zero,
                Size = new Vector2(200, 200),
            });
            stretched = scene.Create("Bottom", canvas).AddComponent(new Button
            {
                Anchor = new Vector2(0.5f, 1f),
                Pivot = new Vector2(0.5f, 1f),
                Size = new Vector2(1080, 100),
            });
        });
        host.Script!.ScreenWidth = width;
        host.Script.ScreenHeight = height;
        host.Step();
        // Taken after the step, so that the points below are worked out for the new window size.
        var view = host.Widgets.View;

        host.Script.Click(view.ReferenceToScreen(new Vector2(100, 100)));
        host.Step();
        // The bottom button covers 0 to 1080 across and 1820 to 1920 down in reference units, so
        // this point is inside it.
        host.Script.Click(view.ReferenceToScreen(new Vector2(1000, 1880)));
        host.Step();
        Assert.Equal(1, corner!.Clicks);
        Assert.Equal(1, stretched!.Clicks);

        // Just outside the column (in the bars of a wide or tall window, or off the window) nothing clicks.
        host.Script.Click(view.ReferenceToScreen(new Vector2(-20, 100)));
        host.Step();
        host.Script.Click(view.ReferenceToScreen(new Vector2(100, -20)));
        host.Step();
        host.Script.Click(view.ReferenceToScreen(new Vector2(1000, 1940)));
        host.Step();
        Assert.Equal(1, corner.Clicks);
        Assert.Equal(1, stretched.Clicks);

        // A last hit shows that the button still answers, so the misses above came from where the
        // presses fell.
        host.Click(corner);
        Assert.Equal(2, corner.Clicks);
    }

    /// <summary>
    /// The size is half the visible height. Bounds of 10 by 10 at 1080 by 1920 need 10 / 0.5625 / 2
    /// = 8.889 to fit their width; at 1920 by 1080 the height decides and half of it, 5, is enough.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 1080, 1920, 10f)]
    [InlineData(10f, 10f, 1080, 1920, 8.889f)]
    [InlineData(10f, 10f, 1920, 1080, 5f)]
    [InlineData(40f, 10f, 1920, 1080, 11.25f)]
    public void FitSize_keeps_the_bounds_whole(float boundsWidth, float boundsHeight, int screenWidth, int screenHeight, float expected)
    {
        // The cast keeps the ratio from becoming an integer division, which would give 0 for a
        // tall window.
        var size = Camera.FitSize(new Rect(-3, 7, boundsWidth, boundsHeight), screenWidth / (float)screenHeight);

        Assert.Equal(expected, size, 0.001f);

        // The fitted view shows the whole of the bounds, and touches them on one axis.
        var visibleHeight = 2 * size;
        var visibleWidth = visibleHeight * screenWidth / screenHeight;
        Assert.True(visibleWidth >= boundsWidth - 1e-3f && visibleHeight >= boundsHeight - 1e-3f);
        // Without this check a size that is too large would pass, since it shows the whole bounds
        // too.
        Assert.True(MathF.Abs(visibleWidth - boundsWidth) < 1e-3f || MathF.Abs(visibleHeight - boundsHeight) < 1e-3f);
    }

    /// <summary>
    /// In the second row the given ratio is ordinary and the bounds' own is 0 / 0, which is NaN in
    /// floating point. Comparisons of order with NaN are false, so rewriting the condition the
    /// other way round can change the branch taken.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, float.NaN)]
    [InlineData(0f, 0f, 0.5625f)]
    public void FitSize_with_a_ratio_that_is_not_a_number_takes_the_width_branch(float boundsWidth, float boundsHeight, float aspect)
    {
        // The height branch would answer half the height (10 and 0 here); the width branch carries the NaN through.
        Assert.True(float.IsNaN(Camera.FitSize(new Rect(0, 0, boundsWidth, boundsHeight), aspect)));
    }

    [Fact]
    public void A_camera_with_fit_bounds_refits_when_the_window_changes()
    {
        Camera? camera = null;
        using var host = TestHosts.Run(
            scene =>
            {
                camera = scene.Create("Camera").AddComponent(new Camera { FitBounds = new Rect(-5, -5, 10, 10) });
            },
            new HostOptions());
        host.Script!.ScreenWidth = 1080;
        host.Script.ScreenHeight = 1920;
        host.Step();
        Assert.Equal(8.889f, camera!.OrthographicSize, 0.001f);

        // Only the window changes here; the camera must pick up its new size from FitBounds during
        // the step.
        host.Script.ScreenWidth = 1920;
        host.Script.ScreenHeight = 1080;
        host.Step();
        Assert.Equal(5f, camera.OrthographicSize, 0.001f);

        // The world point at the window's edge is the bounds' edge.
        Assert.Equal(-5f, camera.ScreenToWorld(new Vector2(960, 1080)).Y, 0.01f);
    }
}
