using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Platform.Widgets;

/// <summary>A line (or lines) of text in its rectangle.</summary>
public sealed class TextWidget : Widget
{
    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 64f;

    public Rgba Color { get; set; } = new(50, 40, 70);

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A soft drop shadow under the letters; transparent for none.</summary>
    public Rgba ShadowColor { get; set; } = Rgba.Transparent;

    /// <summary>
    /// A thin edge round the letters, so a small light caption reads on a light background as on a dark one;
    /// transparent for none.
    /// </summary>
    public Rgba OutlineColor { get; set; } = Rgba.Transparent;

    /// <summary>Draws a text too wide for its rectangle smaller, so it fits (a long number in a small pill).</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Room kept free at the left of the rectangle (an icon's place, say), in reference units.</summary>
    public float PaddingLeft { get; set; }

    protected internal override void Draw(IDrawBackend draw, Rect rect, float alpha)
    {
        if (Text.Length == 0)
            return;
        if (PaddingLeft > 0)
            rect = new Rect(rect.X + PaddingLeft, rect.Y, MathF.Max(0, rect.Width - PaddingLeft), rect.Height);
        var size = FontSize;
        if (ShrinkToFit)
        {
            var width = draw.MeasureText(Text, size).X;
            var room = rect.Width * 0.9f;
            if (width > room && width > 0)
                size *= room / width;
        }

        var x = Align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width,
            _ => rect.X + (rect.Width / 2),
        };
        var anchor = new Vector2(x, rect.Y + (rect.Height / 2));
        if (ShadowColor.A > 0)
            draw.Text(Text, anchor + new Vector2(0, size * 0.06f), size, ShadowColor.WithAlpha(ShadowColor.A / 255f * alpha), Align);
        if (OutlineColor.A > 0)
        {
            var edge = OutlineColor.WithAlpha(OutlineColor.A / 255f * alpha);
            var d = size * 0.06f;
            for (var i = 0; i < Around.Length; i++)
                draw.Text(Text, anchor + (Around[i] * d), size, edge, Align);
        }

        draw.Text(Text, anchor, size, Color.WithAlpha(Color.A / 255f * alpha), Align);
    }

    // The eight directions of the outline, the diagonals shortened so the edge is round.
    private static readonly Vector2[] Around =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7f, 0.7f), new(-0.7f, 0.7f), new(0.7f, -0.7f), new(-0.7f, -0.7f),
    ];
}
