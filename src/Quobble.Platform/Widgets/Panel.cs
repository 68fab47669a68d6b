using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Platform.Widgets;

/// <summary>A rounded panel with a soft shadow and outline, or a gradient backdrop. It takes presses that land on it.</summary>
public sealed class Panel : Widget
{
    public Rgba Color { get; set; } = new(255, 255, 255, 235);

    /// <summary>When set, the panel is a vertical gradient from <see cref="Color"/> to this.</summary>
    public Rgba? GradientBottom { get; set; }

    public Rgba Outline { get; set; } = Rgba.Transparent;

    public float OutlineWidth { get; set; } = 6f;

    public float CornerRadius { get; set; } = 48f;

    public Rgba Shadow { get; set; } = new(0, 0, 0, 50);

    public float ShadowOffset { get; set; } = 12f;

    public bool TakesPresses { get; set; } = true;

    public override bool BlocksPointer => TakesPresses;

    protected internal override void Draw(IDrawBackend draw, Rect rect, float alpha)
    {
        if (GradientBottom is { } bottom)
        {
            draw.FillRectGradient(rect, Color.WithAlpha(Color.A / 255f * alpha), bottom.WithAlpha(bottom.A / 255f * alpha));
            return;
        }

        if (Shadow.A > 0 && ShadowOffset != 0)
            draw.FillRoundedRect(rect.Offset(new Vector2(0, ShadowOffset)), CornerRadius, Shadow.WithAlpha(Shadow.A / 255f * alpha));
        draw.FillRoundedRect(rect, CornerRadius, Color.WithAlpha(Color.A / 255f * alpha));
        if (Outline.A > 0 && OutlineWidth > 0)
            draw.StrokeRoundedRect(rect, CornerRadius, OutlineWidth, Outline.WithAlpha(Outline.A / 255f * alpha));
    }
}
