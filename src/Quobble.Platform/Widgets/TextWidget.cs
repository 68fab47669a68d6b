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
        draw.Text(Text, anchor, size, Color.WithAlpha(Color.A / 255f * alpha), Align);
    }
}
