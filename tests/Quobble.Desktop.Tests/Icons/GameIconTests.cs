/*
 * Checks the exported game icon and the Skia backend by reading pixels back. GameIconTests exports
 * into a temp folder and reads the PNG headers, and also draws the icon in memory to test its
 * clear corners and its lighting. SkiaPictureBackendTests draws one thing per picture between
 * BeginFrame and EndFrame and looks at the pixels once the frame has ended.
 */
using System.Buffers.Binary;
using System.Numerics;
using Quobble.Desktop.Cli;
using Quobble.Desktop.Icons;
using Quobble.Platform.Rendering;

namespace Quobble.Desktop.Tests.Icons;

public sealed class GameIconTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("quobble-icon-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Export_writes_the_icon_at_every_theme_size_as_a_png_of_that_size_named_by_the_app_id()
    {
        var output = new StringWriter();
        Assert.Equal(CommandLine.ExitOk, ExportIconCommand.Run(folder, output, TextWriter.Null));

        foreach (var size in new[] { 16, 22, 24, 32, 48, 64, 128, 256, 512 })
        {
            // The folders follow the icon theme layout, so size 48 belongs in 48x48/apps.
            var file = Path.Combine(folder, $"{size}x{size}", "apps", "io.github.quobble.Quobble.png");
            Assert.Contains(file, output.ToString(), StringComparison.Ordinal);
            var bytes = File.ReadAllBytes(file);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
            // A PNG's first chunk is its header, which puts the width at byte 16 and the height at
            // byte 20, both big-endian.
            Assert.Equal((size, size), (BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20))));
        }
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(512)]
    public void The_icon_is_the_ball_on_a_clear_square_lit_from_the_upper_left_as_in_play(int size)
    {
        using var icon = GameIcon.Draw(size);

        Assert.Equal(255, icon.Pixel(size / 2, size / 2).A);
        Assert.Equal(0, icon.Pixel(0, 0).A);
        Assert.Equal(0, icon.Pixel(size - 1, size - 1).A);

        // The gloss and the lighter side are up and to the left, the shaded crescent down and to the right.
        Assert.True(Brightness(icon, 0.2f, 0.45f) > Brightness(icon, 0.55f, 0.8f) + 20, "the icon's ball is not lit from the upper left");
    }

    [Fact]
    public void Export_into_a_folder_that_cannot_be_made_is_one_line_and_exit_1()
    {
        // A file stands where a parent folder is needed, so making the folder fails whatever the
        // user's rights are.
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "");
        var error = new StringWriter();

        Assert.Equal(CommandLine.ExitStartFailed, ExportIconCommand.Run(Path.Combine(file, "icons"), TextWriter.Null, error));
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"quobble: cannot write the icon into '{Path.Combine(file, "icons")}'", line, StringComparison.Ordinal);
    }

    // Mean of r + g + b over the opaque pixels of the square from `from` to `to` (fractions of the side).
    private static double Brightness(SkiaPictureBackend icon, float from, float to)
    {
        var (sum, count) = (0.0, 0);
        // The start is rounded down and the end up, so even a small icon gives some pixels: at 16
        // pixels, 0.2 to 0.45 is 3.2 to 7.2, which reads pixels 3 to 7.
        for (var y = (int)(from * icon.Height); y < (int)MathF.Ceiling(to * icon.Height); y++)
        {
            for (var x = (int)(from * icon.Width); x < (int)MathF.Ceiling(to * icon.Width); x++)
            {
                var p = icon.Pixel(x, y);
                // Clear and partly covered pixels are left out, as their colour would shift the
                // mean through coverage and not through light.
                if (p.A < 250)
                    continue;
                // A pixel adds 0 to 765, so the margin of 20 that the lighting test asks for is
                // under 3% of the range.
                sum += p.R + p.G + p.B;
                count++;
            }
        }

        // Without this case an area with no opaque pixel would give 0.0 / 0, which is NaN.
        return count == 0 ? 0 : sum / count;
    }
}

public sealed class SkiaPictureBackendTests
{
    private static readonly Rgba Red = new(255, 0, 0);
    private static readonly Rgba Blue = new(0, 0, 255);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_gradients_top_colour_is_at_the_top_of_the_picture_in_the_world_as_on_the_canvas(bool world)
    {
        using var picture = new SkiaPictureBackend(40, 40);
        picture.BeginFrame(40, 40, Rgba.Transparent);
        if (world)
            picture.BeginWorld(new CameraView(Vector2.Zero, 10f, 40, 40));
        else
            picture.BeginCanvas(new CanvasView(1f, Vector2.Zero, 40, 40));
        // The camera shows 10 pixels per unit about the origin, so the world rectangle from -2 to
        // 2 fills the 40 pixels just as the canvas one does. World y points up, so the top colour
        // belongs at the larger y there.
        picture.FillRectGradient(world ? new Rect(-2, -2, 4, 4) : new Rect(0, 0, 40, 40), top: Red, bottom: Blue);
        picture.EndFrame();

        Assert.True(picture.Pixel(20, 1).R > 200 && picture.Pixel(20, 1).B < 50);
        Assert.True(picture.Pixel(20, 38).B > 200 && picture.Pixel(20, 38).R < 50);
    }

    [Fact]
    public void A_rounded_boxs_outline_lies_inside_the_box_and_leaves_its_middle_clear()
    {
        using var picture = new SkiaPictureBackend(40, 40);
        picture.BeginFrame(40, 40, Rgba.Transparent);
        // The left edge is at x = 10 and the line is 4 thick, so it covers pixels 10 to 13. A line
        // centred on the edge would cover 8 to 11 and fail at both 8 and 13.
        picture.StrokeRoundedRect(new Rect(10, 10, 20, 20), 2f, 4f, Red);
        picture.EndFrame();

        Assert.Equal(0, picture.Pixel(8, 20).A);
        Assert.Equal(255, picture.Pixel(11, 20).A);
        Assert.Equal(255, picture.Pixel(13, 20).A);
        Assert.Equal(0, picture.Pixel(20, 20).A);
    }

    [Fact]
    public void Text_in_the_bundled_font_is_drawn_upright_about_its_anchor_and_measures_as_it_is_drawn()
    {
        var font = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "Quicksand-Bold.ttf");
        using var picture = new SkiaPictureBackend(200, 60, font);
        picture.BeginFrame(200, 60, Rgba.Transparent);
        picture.BeginWorld(new CameraView(Vector2.Zero, 1f, 200, 60));
        picture.Text("TTT", Vector2.Zero, 40f, Red);
        // Measured while the camera is still set to 1 pixel per unit, so the size can be compared
        // with pixel counts.
        var size = picture.MeasureText("TTT", 40f);
        picture.EndWorld();
        picture.EndFrame();

        // Columns and rows with at least one pixel more than half opaque; their first and last
        // entries bound the ink.
        var columns = Enumerable.Range(0, 200).Where(x => Enumerable.Range(0, 60).Any(y => picture.Pixel(x, y).A > 128)).ToList();
        var rows = Enumerable.Range(0, 60).Where(y => Enumerable.Range(0, 200).Any(x => picture.Pixel(x, y).A > 128)).ToList();
        Assert.InRange(columns[^1] - columns[0], size.X * 0.85f, size.X * 1.05f);
        // The camera puts the origin, where the text is anchored, at pixel (100, 30), and the
        // ink's middle may be 5 pixels off either way.
        Assert.InRange((columns[0] + columns[^1]) / 2f, 95f, 105f);
        Assert.InRange((rows[0] + rows[^1]) / 2f, 25f, 35f);

        // Upright in a world whose y points up: a T's bar is at the top of its ink.
        int Inked(int y) => Enumerable.Range(0, 200).Count(x => picture.Pixel(x, y).A > 128);
        // Two rows in from each end avoids the blended edges. The bars of three T's cover far more
        // columns than their stems do.
        Assert.True(Inked(rows[0] + 2) > 2 * Inked(rows[^1] - 2), "the text is drawn upside down");
    }
}
