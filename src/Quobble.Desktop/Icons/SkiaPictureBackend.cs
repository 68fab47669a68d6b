using System.Numerics;
using Quobble.Platform.Rendering;
using SkiaSharp;

namespace Quobble.Desktop.Icons;

/// <summary>
/// Draws the game's procedural art into a picture in memory, smoothed, without a window or a graphics card: for the
/// pictures the game hands to the desktop (its icon at every size a menu asks for). It follows the window's drawing
/// rules: a rounded box's outline lies inside the box, a ring is centred on its radius, text stands upright, anchored
/// at the middle of its line.
/// </summary>
internal sealed class SkiaPictureBackend : IDrawBackend, IDisposable
{
    private const float LetterSpacing = Backends.RaylibDrawBackend.LetterSpacing;
    private const float LineGap = Backends.RaylibDrawBackend.LineGap;

    private readonly SKBitmap bitmap;
    private readonly SKCanvas canvas;
    private readonly SKPaint paint = new() { IsAntialias = true };
    private readonly Stack<Matrix3x2> saved = new();
    private readonly string? fontPath;
    private SKTypeface? typeface;
    private Matrix3x2 current = Matrix3x2.Identity;

    /// <param name="width">The picture's width in pixels.</param>
    /// <param name="height">Its height.</param>
    /// <param name="fontPath">The font text is drawn in (the game's bundled one), or null for the system's default.</param>
    public SkiaPictureBackend(int width, int height, string? fontPath = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        canvas = new SKCanvas(bitmap);
        this.fontPath = fontPath;
        canvas.Clear(SKColors.Transparent);
    }

    public int Width => bitmap.Width;

    public int Height => bitmap.Height;

    /// <summary>The picture as a PNG file's bytes.</summary>
    public byte[] EncodePng()
    {
        canvas.Flush();
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>The colour of one pixel, straight (not premultiplied) alpha.</summary>
    public Rgba Pixel(int x, int y)
    {
        canvas.Flush();
        var c = bitmap.GetPixel(x, y);
        return new Rgba(c.Red, c.Green, c.Blue, c.Alpha);
    }

    public void BeginFrame(int screenWidth, int screenHeight, Rgba clear)
    {
        saved.Clear();
        current = Matrix3x2.Identity;
        canvas.ResetMatrix();
        canvas.Clear(ToColor(clear));
    }

    public void BeginWorld(in CameraView view) => PushTransform(view.Matrix);

    public void EndWorld() => PopTransform();

    public void BeginCanvas(in CanvasView view) => PushTransform(view.Matrix);

    public void EndCanvas() => PopTransform();

    public void PushTransform(in Matrix3x2 local)
    {
        saved.Push(current);
        current = local * current;
        canvas.SetMatrix(ToMatrix(current));
    }

    public void PopTransform()
    {
        if (saved.Count == 0)
            return;
        current = saved.Pop();
        canvas.SetMatrix(ToMatrix(current));
    }

    public void FillRect(in Rect rect, Rgba color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0)
            return;
        Fill(color);
        canvas.DrawRect(ToRect(rect), paint);
    }

    public void FillRectGradient(in Rect rect, Rgba top, Rgba bottom)
    {
        if (rect.Width <= 0 || rect.Height <= 0)
            return;

        // "Top" is the edge higher up on the picture: the low-y edge on the canvas, the high-y edge in the world.
        var midX = rect.X + (rect.Width / 2);
        var lowEdge = Vector2.Transform(new Vector2(midX, rect.Y), current).Y;
        var highEdge = Vector2.Transform(new Vector2(midX, rect.Y + rect.Height), current).Y;
        var atLow = lowEdge <= highEdge ? top : bottom;
        var atHigh = lowEdge <= highEdge ? bottom : top;
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(midX, rect.Y), new SKPoint(midX, rect.Y + rect.Height), [ToColor(atLow), ToColor(atHigh)], SKShaderTileMode.Clamp);
        Shade(shader);
        canvas.DrawRect(ToRect(rect), paint);
        paint.Shader = null;
    }

    public void FillRoundedRect(in Rect rect, float radius, Rgba color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0)
            return;
        Fill(color);
        var r = Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) / 2f);
        canvas.DrawRoundRect(ToRect(rect), r, r, paint);
    }

    public void StrokeRoundedRect(in Rect rect, float radius, float thickness, Rgba color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0)
            return;
        var shortSide = MathF.Min(rect.Width, rect.Height);
        if (!(thickness > 0f) || thickness >= shortSide / 2f)
        {
            FillRoundedRect(rect, radius, color);
            return;
        }

        // The outline lies inside the box: the line runs half its thickness in from the edge.
        var half = thickness / 2f;
        var inner = rect.Inflate(-half);
        var r = MathF.Max(0f, Math.Clamp(radius, 0f, shortSide / 2f) - half);
        Stroke(color, thickness);
        canvas.DrawRoundRect(ToRect(inner), r, r, paint);
    }

    public void FillCircle(Vector2 center, float radius, Rgba color)
    {
        if (!(radius > 0) || color.A == 0)
            return;
        Fill(color);
        canvas.DrawCircle(center.X, center.Y, radius, paint);
    }

    public void FillCircleGradient(Vector2 center, float radius, Rgba inner, Rgba outer)
    {
        if (!(radius > 0))
            return;
        using var shader = SKShader.CreateRadialGradient(new SKPoint(center.X, center.Y), radius, [ToColor(inner), ToColor(outer)], SKShaderTileMode.Clamp);
        Shade(shader);
        canvas.DrawCircle(center.X, center.Y, radius, paint);
        paint.Shader = null;
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, Rgba color)
    {
        if (!(thickness > 0) || !(radius + (thickness / 2) > 0) || color.A == 0)
            return;

        // A ring centred on the radius; one thicker than its radius is a filled disc out to its outer edge.
        if (thickness / 2 >= radius)
        {
            FillCircle(center, radius + (thickness / 2), color);
            return;
        }

        Stroke(color, thickness);
        canvas.DrawCircle(center.X, center.Y, radius, paint);
    }

    public void Line(Vector2 from, Vector2 to, float thickness, Rgba color)
    {
        if (!(thickness > 0) || color.A == 0)
            return;
        Stroke(color, thickness);
        paint.StrokeCap = SKStrokeCap.Butt;
        canvas.DrawLine(from.X, from.Y, to.X, to.Y, paint);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
        if (color.A == 0)
            return;
        Fill(color);
        using var path = new SKPath();
        path.MoveTo(a.X, a.Y);
        path.LineTo(b.X, b.Y);
        path.LineTo(c.X, c.Y);
        path.Close();
        canvas.DrawPath(path, paint);
    }

    public void Text(string text, Vector2 anchor, float size, Rgba color, TextAlign align = TextAlign.Center)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0) || color.A == 0)
            return;
        var lines = text.Split('\n');
        using var font = Font(size);

        // Text is laid out y-down from the anchor; where the space is mirrored (the world, y up) it is flipped back upright.
        var mirrored = Determinant(current) < 0;
        PushTransform(mirrored ? Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(anchor) : Matrix3x2.CreateTranslation(anchor));
        Fill(color);
        var lineStep = size * (1f + LineGap);
        var top = -(size + ((lines.Length - 1) * lineStep)) / 2f;
        for (var i = 0; i < lines.Length; i++)
        {
            var width = LineWidth(font, lines[i], size);
            var x = align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => -width,
                _ => -width / 2f,
            };

            // The line's box is one size tall; its baseline sits where the font's ascent puts it in that box.
            var baseline = top + (i * lineStep) + ((size - (font.Metrics.Descent + -font.Metrics.Ascent)) / 2f) - font.Metrics.Ascent;
            DrawLine(font, lines[i], x, baseline, size);
        }

        PopTransform();
    }

    public void DrawSprite(Sprite sprite, Rgba tint, float alpha)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (tint.A == 0 || !(alpha > 0f))
            return;
        sprite.Draw(this, tint, alpha);
    }

    public Vector2 MeasureText(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0))
            return new Vector2(0f, MathF.Max(0f, size));
        var lines = text.Split('\n');
        using var font = Font(size);
        var width = lines.Max(line => LineWidth(font, line, size));
        return new Vector2(width, size + ((lines.Length - 1) * size * (1f + LineGap)));
    }

    public void EndFrame()
    {
        while (saved.Count > 0)
            PopTransform();
        canvas.Flush();
    }

    public void Dispose()
    {
        paint.Dispose();
        typeface?.Dispose();
        canvas.Dispose();
        bitmap.Dispose();
    }

    private SKFont Font(float size)
    {
        typeface ??= fontPath is not null && File.Exists(fontPath) ? SKTypeface.FromFile(fontPath) : SKTypeface.Default;
        return new SKFont(typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
    }

    // Letters a little apart, as the window spaces them.
    private static float LineWidth(SKFont font, string line, float size) =>
        line.Length == 0 ? 0f : font.MeasureText(line) + (Math.Max(0, line.Length - 1) * size * LetterSpacing);

    private void DrawLine(SKFont font, string line, float x, float baseline, float size)
    {
        foreach (var rune in line.EnumerateRunes())
        {
            var glyph = rune.ToString();
            canvas.DrawText(glyph, x, baseline, SKTextAlign.Left, font, paint);
            x += font.MeasureText(glyph) + (size * LetterSpacing);
        }
    }

    private void Fill(Rgba color)
    {
        paint.Shader = null;
        paint.Style = SKPaintStyle.Fill;
        paint.Color = ToColor(color);
    }

    private void Stroke(Rgba color, float thickness)
    {
        paint.Shader = null;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = thickness;
        paint.Color = ToColor(color);
    }

    private void Shade(SKShader shader)
    {
        paint.Style = SKPaintStyle.Fill;
        paint.Color = SKColors.White;
        paint.Shader = shader;
    }

    private static SKColor ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);

    private static SKRect ToRect(in Rect r) => new(r.X, r.Y, r.X + r.Width, r.Y + r.Height);

    private static float Determinant(in Matrix3x2 m) => (m.M11 * m.M22) - (m.M12 * m.M21);

    // System.Numerics maps row vectors (x, y, 1) · M; Skia maps column vectors M · (x, y, 1).
    private static SKMatrix ToMatrix(in Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0f, 0f, 1f);
}
