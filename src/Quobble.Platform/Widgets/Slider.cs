/*
 * Paints a bar back to front as track, fill, gloss and handle, all placed from the one clamped
 * value; nothing here reacts to the pointer.
 */
using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Platform.Widgets;

/// <summary>A progress bar with a round handle; its value is clamped to 0..1.</summary>
public sealed class Slider : Widget
{
    private float value;

    public float Value
    {
        get => value;
        // Math.Clamp would let NaN through and spoil the widths in Draw, so NaN becomes 0.
        set => this.value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public Rgba TrackColor { get; set; } = new(255, 255, 255, 90);

    public Rgba FillColor { get; set; } = new(255, 200, 60);

    public Rgba HandleColor { get; set; } = Rgba.White;

    protected internal override void Draw(IDrawBackend draw, Rect rect, float alpha)
    {
        var radius = rect.Height / 2;
        draw.FillRoundedRect(rect, radius, TrackColor.WithAlpha(TrackColor.A / 255f * alpha));
        // Never narrower than the bar is high, so the rounded ends keep their shape: on a 400 by
        // 40 bar, 0.05 gives 40, not 20.
        var fillWidth = MathF.Max(rect.Height, rect.Width * value);
        if (value > 0)
        {
            draw.FillRoundedRect(rect with { Width = fillWidth }, radius, FillColor.WithAlpha(FillColor.A / 255f * alpha));
            draw.FillRoundedRect(new Rect(rect.X + 8, rect.Y + (rect.Height * 0.15f), fillWidth - 16, rect.Height * 0.3f), radius * 0.3f, new Rgba(255, 255, 255, (byte)(70 * alpha)));
        }

        // Centred one radius inside the fill's right end: on that bar x runs from 20 to 380.
        var handle = new Vector2(rect.X + MathF.Max(radius, rect.Width * value - radius), rect.Y + radius);
        draw.FillCircle(handle, radius * 1.25f, HandleColor.WithAlpha(HandleColor.A / 255f * alpha));
        draw.StrokeCircle(handle, radius * 1.25f, 4, FillColor.Darker(0.3f).WithAlpha(alpha));
    }
}
