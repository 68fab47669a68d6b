namespace Quobble.Platform.Rendering;

/// <summary>
/// How a shape looks. Materials are shared: a renderer holds a reference, and assigning one material to many
/// renderers changes them all together. A painter, when set, draws the surface in place of the plain fill.
/// </summary>
public sealed class Material
{
    public Material(string name, Rgba color)
    {
        Name = name;
        Color = color;
        Outline = color.Darker(0.35f);
    }

    public string Name { get; }

    public Rgba Color { get; set; }

    public Rgba Outline { get; set; }

    /// <summary>Outline thickness as a fraction of the shape's smaller side.</summary>
    public float OutlineWidth { get; set; } = 0.06f;

    /// <summary>A second colour for patterns.</summary>
    public Rgba Accent { get; set; } = Rgba.White;

    public Painter? Painter { get; set; }

    public override string ToString() => Name;
}

public enum ShapeKind
{
    Box,
    Circle,
}

/// <summary>What a painter is asked to fill: a shape centred on the origin of the current space.</summary>
public readonly record struct PaintArgs(ShapeKind Shape, System.Numerics.Vector2 Size, float CornerRadius, Material Material, Rgba Tint, float Alpha);

/// <summary>Draws a material's surface (a pattern, a skin). Game content provides painters.</summary>
public abstract class Painter
{
    public abstract void Paint(IDrawBackend draw, in PaintArgs args);

    /// <summary>Multiplies two colours channel by channel (a tint), with an extra alpha factor.</summary>
    public static Rgba Tinted(Rgba color, Rgba tint, float alpha) =>
        new((byte)(color.R * tint.R / 255), (byte)(color.G * tint.G / 255), (byte)(color.B * tint.B / 255), (byte)(color.A * tint.A / 255 * Math.Clamp(alpha, 0f, 1f)));
}
