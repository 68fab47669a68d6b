using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Platform.Widgets;

/// <summary>
/// A coloured rounded image, optionally filled only in part from the left (a bar), optionally showing a sprite.
/// The fill fraction is clamped to 0..1.
/// </summary>
public sealed class ImageWidget : Widget
{
    private bool takesPresses;

    private float fillAmount = 1f;

    public Rgba Color { get; set; } = Rgba.White;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float CornerRadius { get; set; }

    public Sprite? Sprite { get; set; }

    /// <summary>Stretch the sprite over the whole rectangle (a backdrop) instead of fitting it inside.</summary>
    public bool StretchSprite { get; set; }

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

    protected internal override void Draw(IDrawBackend draw, Rect rect, float alpha)
    {
        var color = Color.WithAlpha(Color.A / 255f * alpha);
        if (Sprite is not null)
        {
            if (StretchSprite)
            {
                var s = Sprite.Size;
                draw.PushTransform(Matrix3x2.CreateScale(rect.Width / s.X, rect.Height / s.Y) * Matrix3x2.CreateTranslation(rect.Center));
                draw.DrawSprite(Sprite, color, alpha);
                draw.PopTransform();
            }
            else
            {
                Button.DrawSprite(draw, Sprite, rect.Center, MathF.Min(rect.Width, rect.Height), color, alpha);
            }

            return;
        }

        if (fillAmount <= 0f)
            return;
        var filled = rect with { Width = rect.Width * fillAmount };
        draw.FillRoundedRect(filled, MathF.Min(CornerRadius, filled.Width / 2), color);
    }
}
