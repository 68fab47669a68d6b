using System.Globalization;

namespace Quobble.Platform.Rendering;

/// <summary>
/// How a shape looks. Materials are shared: a renderer holds a reference, and assigning one material to many
/// renderers changes them all together. A painter, when set, draws the surface in place of the plain fill.
/// </summary>
public sealed class Material
{
    private Rgba color;
    private Rgba outline;
    private float outlineWidth = 0.06f;
    private Rgba accent = Rgba.White;
    private Painter? painter;
    private string? lookName;

    public Material(string name, Rgba color)
    {
        Name = name;
        this.color = color;
        outline = color.Darker(0.35f);
    }

    public string Name { get; }

    public Rgba Color
    {
        get => color;
        set => Change(ref color, value);
    }

    public Rgba Outline
    {
        get => outline;
        set => Change(ref outline, value);
    }

    /// <summary>Outline thickness as a fraction of the shape's smaller side.</summary>
    public float OutlineWidth
    {
        get => outlineWidth;
        set => Change(ref outlineWidth, value);
    }

    /// <summary>A second colour for patterns.</summary>
    public Rgba Accent
    {
        get => accent;
        set => Change(ref accent, value);
    }

    public Painter? Painter
    {
        get => painter;
        set => Change(ref painter, value);
    }

    /// <summary>
    /// Names the look: two materials with the same look name draw the same surface, so images of one serve the other.
    /// Made again after any change.
    /// </summary>
    public string LookName => lookName ??= string.Create(
        CultureInfo.InvariantCulture,
        $"{Name}/{color}/{outline}/{outlineWidth:R}/{accent}/{painter?.LookName ?? "plain"}");

    public override string ToString() => Name;

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        lookName = null;
    }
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
    /// <summary>
    /// Names what the painter draws for the same arguments: painters with the same look name paint alike. The class
    /// name, unless a painter's own settings change what it paints.
    /// </summary>
    public virtual string LookName => GetType().Name;

    /// <summary>How far (in the shape's units) the painting reaches past the shape on any side, such as a shadow.</summary>
    public virtual float Overhang => 0f;

    public abstract void Paint(IDrawBackend draw, in PaintArgs args);

    /// <summary>Multiplies two colours channel by channel (a tint), with an extra alpha factor.</summary>
    public static Rgba Tinted(Rgba color, Rgba tint, float alpha) =>
        new((byte)(color.R * tint.R / 255), (byte)(color.G * tint.G / 255), (byte)(color.B * tint.B / 255), (byte)(color.A * tint.A / 255 * Math.Clamp(alpha, 0f, 1f)));
}
