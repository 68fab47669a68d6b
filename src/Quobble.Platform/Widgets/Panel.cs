using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Platform.Widgets;

/// <summary>A rounded panel with a soft shadow and outline, or a gradient backdrop. It takes presses that land on it.</summary>
public sealed class Panel : Widget
{
    private bool takesPresses = true;

    public Rgba Color { get; set; } = new(255, 255, 255, 235);

    /// <summary>When set, the panel is a vertical gradient from <see cref="Color"/> to this.</summary>
    public Rgba? GradientBottom { get; set; }

    public Rgba Outline { get; set; } = Rgba.Transparent;

    public float OutlineWidth { get; set; } = 6f;

    public float CornerRadius { get; set; } = 48f;

    public Rgba Shadow { get; set; } = new(0, 0, 0, 50);

    public float ShadowOffset { get; set; } = 12f;

    public bool TakesPresses
    {
        get => takesPresses;
        set
        {
            if (takesPresses == value)
                return;
            takesPresses = value;
            PlaceChanged();
        }
    }

    public override bool BlocksPointer => TakesPresses;

    private readonly WidgetFace face = new(DrawFace);

    protected internal override void Draw(IDrawBackend draw, Rect rect, float alpha)
    {
        if (GradientBottom is { } bottom)
        {
            draw.FillRectGradient(rect, Color.WithAlpha(Color.A / 255f * alpha), bottom.WithAlpha(bottom.A / 255f * alpha));
            return;
        }

        var shadowOffset = Shadow.A > 0 ? ShadowOffset : 0f;
        var outlined = Outline.A > 0 && OutlineWidth > 0;
        if (shadowOffset == 0 && !outlined && (CornerRadius <= 0 || Color.A == 0))
        {
            // A plain rectangle (a veil over the screen, a backing) or nothing to see: one quad, no image.
            draw.FillRoundedRect(rect, CornerRadius, Color.WithAlpha(Color.A / 255f * alpha));
            return;
        }

        if (face.Show(new FaceLook("Panel", rect.Size, CornerRadius, Color, Shadow, Outline, OutlineWidth, MathF.Abs(shadowOffset), shadowOffset < 0)))
            face.DrawAt(draw, rect, alpha);
    }

    // The face on a rectangle centred on the origin: the shadow (below, or above for a negative offset), the fill, the
    // outline. The offset's sign rides in the look's pressed flag.
    private static void DrawFace(IDrawBackend draw, FaceLook look, float alpha)
    {
        var rect = Rect.FromCenter(Vector2.Zero, look.Size);
        var (color, shadow, outline) = (look.Color, look.Color2, look.Color3);
        var offset = look.Pressed ? -look.Offset : look.Offset;
        if (shadow.A > 0 && offset != 0)
            draw.FillRoundedRect(rect.Offset(new Vector2(0, offset)), look.Radius, shadow.WithAlpha(shadow.A / 255f * alpha));
        draw.FillRoundedRect(rect, look.Radius, color.WithAlpha(color.A / 255f * alpha));
        if (outline.A > 0 && look.Width > 0)
            draw.StrokeRoundedRect(rect, look.Radius, look.Width, outline.WithAlpha(outline.A / 255f * alpha));
    }
}
