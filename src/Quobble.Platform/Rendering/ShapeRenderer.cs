using System.Globalization;
using System.Numerics;

namespace Quobble.Platform.Rendering;

/// <summary>
/// A box or a circle in its material's look (rounded corners, outline), or as its material's painter draws it. It is
/// drawn as a sprite whose key names its shape, size and look, so a backend that keeps images draws every box of a
/// look and size from one image.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    private readonly ShapePicture picture;

    public ShapeRenderer() => picture = new ShapePicture(this);

    public ShapeKind Shape { get; set; } = ShapeKind.Box;

    /// <summary>Width and height of a box; a circle uses the smaller of the two as its diameter.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public float CornerRadius { get; set; } = 0.12f;

    public override Rect LocalBounds => Rect.FromCenter(Vector2.Zero, Size);

    /// <summary>What the renderer draws, as a sprite (its key follows the shape, size and look).</summary>
    public Sprite Picture => picture;

    protected internal override void Draw(IDrawBackend draw, float alpha) => draw.DrawSprite(picture, Tint, alpha);

    private void DrawShapes(IDrawBackend draw, Rgba tint, float alpha)
    {
        var material = Material;
        if (material?.Painter is { } painter)
        {
            painter.Paint(draw, new PaintArgs(Shape, Size, CornerRadius, material, tint, alpha));
            return;
        }

        var fill = Painter.Tinted(material?.Color ?? Rgba.White, tint, alpha);
        var outline = Painter.Tinted(material?.Outline ?? Rgba.Black, tint, alpha);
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

    /// <summary>
    /// The renderer's picture: as large as the shape and whatever its painter draws past it (a shadow). Its key is made
    /// again only when the shape, corner or look changed, so a steady frame builds no strings.
    /// </summary>
    private sealed class ShapePicture(ShapeRenderer owner) : Sprite
    {
        private string? look;
        private ShapeKind shape;
        private float corner;
        private string? name;

        public override Vector2 Size => owner.Size;

        public override float Overhang => owner.Material?.Painter?.Overhang ?? 0f;

        public override SpriteKey? CacheKey
        {
            get
            {
                var material = owner.Material;
                var lookNow = material?.LookName ?? "none";
                if (name is null || !ReferenceEquals(lookNow, look) || shape != owner.Shape || corner != owner.CornerRadius)
                {
                    look = lookNow;
                    shape = owner.Shape;
                    corner = owner.CornerRadius;
                    name = string.Create(CultureInfo.InvariantCulture, $"Shape/{shape}/{corner:R}/{look}");
                }

                return new SpriteKey(name, Size);
            }
        }

        public override void Draw(IDrawBackend draw, Rgba tint, float alpha) => owner.DrawShapes(draw, tint, alpha);
    }
}
