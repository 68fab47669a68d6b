using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Art;

/// <summary>What a box painter draws with: the backend, the shape, the outline's thickness and the renderer's tint.</summary>
internal readonly struct SkinCanvas(IDrawBackend draw, ShapeArea area, float outline, Material material, Rgba tint, float alpha)
{
    public IDrawBackend Draw { get; } = draw;

    public ShapeArea Area { get; } = area;

    /// <summary>The outline's thickness in world units.</summary>
    public float Outline { get; } = outline;

    public Material Material { get; } = material;

    /// <summary>Patterns tuck half under the outline, so they meet it without a gap and never pass it.</summary>
    public float PatternMargin => Outline * 0.5f;

    public Rgba C(Rgba color) => Painter.Tinted(color, tint, alpha);

    public void FillRect(Rect r, Rgba color) => Draw.FillRect(r, C(color));

    /// <summary>A horizontal band of the shape between two heights, cut to the shape.</summary>
    public void Band(float y0, float y1, float margin, Rgba color, float cornerRadius = 0f)
    {
        if (y1 < y0)
            (y0, y1) = (y1, y0);
        if (!Area.BandSpan(y0, y1, margin, out var l, out var r))
            return;
        var rect = new Rect(l, y0, r - l, y1 - y0);
        if (cornerRadius > 0f)
            Draw.FillRoundedRect(rect, MathF.Min(cornerRadius, MathF.Min(rect.Width, rect.Height) / 2), C(color));
        else
            Draw.FillRect(rect, C(color));
    }

    /// <summary>A rounded rect drawn only if its whole rectangle fits inside the shape shrunk by a margin.</summary>
    public bool Tile(Rect r, float radius, float margin, Rgba color)
    {
        if (r.Width <= 0f || r.Height <= 0f)
            return false;
        if (!Area.Contains(r.Min, margin) || !Area.Contains(r.Max, margin)
            || !Area.Contains(new Vector2(r.X, r.Y + r.Height), margin) || !Area.Contains(new Vector2(r.X + r.Width, r.Y), margin))
            return false;
        Draw.FillRoundedRect(r, MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2), C(color));
        return true;
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Rgba color) => Area.Line(Draw, a, b, thickness, PatternMargin, C(color));

    public void Dot(Vector2 center, float radius, Rgba color) => Area.Dot(Draw, center, radius, PatternMargin, C(color));

    public void Convex(ReadOnlySpan<Vector2> polygon, Rgba color) => Area.FillConvex(Draw, polygon, PatternMargin, C(color));

    public void Fill(ShapeArea shape, Rgba color) => shape.Fill(Draw, C(color));

    public void Stroke(ShapeArea shape, float thickness, Rgba color) => shape.Stroke(Draw, thickness, C(color));
}
