using System.Numerics;

namespace Quobble.Platform.Rendering;

/// <summary>Text in the world (floating words), upright, with an outline so it reads over anything.</summary>
public sealed class WorldText : Renderer
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Height of a line in world units.</summary>
    public float Size { get; set; } = 0.6f;

    public Rgba Color { get; set; } = Rgba.White;

    public Rgba OutlineColor { get; set; } = new(40, 30, 60);

    /// <summary>Outline offset as a fraction of the size; 0 draws none.</summary>
    public float Outline { get; set; } = 0.06f;

    public override Rect LocalBounds => Rect.FromCenter(Vector2.Zero, new Vector2(Size * 0.55f * Text.Length, Size));

    protected internal override void Draw(IDrawBackend draw, float alpha)
    {
        if (Text.Length == 0)
            return;
        if (Outline > 0)
        {
            var o = Outline * Size;
            var oc = Painter.Tinted(OutlineColor, Tint, alpha);
            draw.Text(Text, new Vector2(-o, -o), Size, oc);
            draw.Text(Text, new Vector2(o, -o), Size, oc);
            draw.Text(Text, new Vector2(-o, o), Size, oc);
            draw.Text(Text, new Vector2(o, o), Size, oc);
        }

        draw.Text(Text, Vector2.Zero, Size, Painter.Tinted(Color, Tint, alpha));
    }
}
