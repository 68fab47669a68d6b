using System.Numerics;

namespace Quobble.Platform.Rendering;

/// <summary>A box or a circle in its material's look (rounded corners, outline), or as its material's painter draws it.</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind Shape { get; set; } = ShapeKind.Box;

    /// <summary>Width and height of a box; a circle uses the smaller of the two as its diameter.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public float CornerRadius { get; set; } = 0.12f;

    public override Rect LocalBounds => Rect.FromCenter(Vector2.Zero, Size);

    protected internal override void Draw(IDrawBackend draw, float alpha)
    {
        var material = Material;
        if (material?.Painter is { } painter)
        {
            painter.Paint(draw, new PaintArgs(Shape, Size, CornerRadius, material, Tint, alpha));
            return;
        }

        var fill = Painter.Tinted(material?.Color ?? Rgba.White, Tint, alpha);
        var outline = Painter.Tinted(material?.Outline ?? Rgba.Black, Tint, alpha);
        var thickness = (material?.OutlineWidth ?? 0.06f) * MathF.Min(Size.X, Size.Y);
        if (Shape == ShapeKind.Circle)
        {
            var r = MathF.Min(Size.X, Size.Y) / 2;
            draw.FillCircle(Vector2.Zero, r, fill);
            if (thickness > 0)
                draw.StrokeCircle(Vector2.Zero, r - (thickness / 2), thickness, outline);
            return;
        }

        var rect = LocalBounds;
        draw.FillRoundedRect(rect, CornerRadius, fill);
        if (thickness > 0)
            draw.StrokeRoundedRect(rect, CornerRadius, thickness, outline);
    }
}
