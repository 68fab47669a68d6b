using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Platform.Widgets;

/// <summary>
/// A progress bar with a round handle; its value is clamped to 0..1. An <see cref="Interactive"/> slider is also a
/// control: dragged with the pointer (it follows the pointer from the press to the release), stepped by the mouse
/// wheel over it, and, when the keyboard's focus is on it, by the left and right arrows (Home and End go to the ends).
/// </summary>
public sealed class Slider : Widget
{
    private float value;

    public float Value
    {
        get => value;
        // Math.Clamp would let NaN through and spoil the widths in Draw, so NaN becomes 0.
        set => this.value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether a player can move it (it then takes presses, and the keyboard's focus).</summary>
    public bool Interactive { get; set; }

    /// <summary>How far a wheel notch or an arrow key moves it.</summary>
    public float Step { get; set; } = 0.05f;

    /// <summary>Called whenever a player moves the value, as it moves.</summary>
    public EventList OnValueChanged { get; } = new();

    /// <summary>Called when a player's change is over: the pointer let go, a wheel notch, a key.</summary>
    public EventList OnChangeEnded { get; } = new();

    public Rgba TrackColor { get; set; } = new(255, 255, 255, 90);

    public Rgba FillColor { get; set; } = new(255, 200, 60);

    public Rgba HandleColor { get; set; } = Rgba.White;

    public override bool BlocksPointer => Interactive;

    /// <summary>The value the pointer at a reference point asks for: where it lies along the track.</summary>
    internal float ValueAt(Vector2 reference)
    {
        var r = LayoutRect;
        var radius = r.Height / 2;
        var usable = r.Width - (2 * radius);
        return usable <= 0 ? Value : (reference.X - r.X - radius) / usable;
    }

    /// <summary>A player moves it: the new value, told to the listeners when it changed (and when the change is over).</summary>
    internal void MoveByPlayer(float to, bool ended)
    {
        if (!Interactive || !IsActiveAndEnabled)
            return;
        var before = Value;
        Value = to;
        if (Value != before)
            OnValueChanged.Invoke(ex => Host.Hooks.Report(this, "value listener", ex));
        if (ended)
            OnChangeEnded.Invoke(ex => Host.Hooks.Report(this, "change listener", ex));
    }

    protected internal override void Draw(IDrawBackend draw, Rect rect, float alpha)
    {
        var radius = rect.Height / 2;
        draw.FillRoundedRect(rect, radius, TrackColor.WithAlpha(TrackColor.A / 255f * alpha));
        var fillWidth = MathF.Max(rect.Height, rect.Width * value);
        if (value > 0)
        {
            draw.FillRoundedRect(rect with { Width = fillWidth }, radius, FillColor.WithAlpha(FillColor.A / 255f * alpha));
            draw.FillRoundedRect(new Rect(rect.X + 8, rect.Y + (rect.Height * 0.15f), fillWidth - 16, rect.Height * 0.3f), radius * 0.3f, new Rgba(255, 255, 255, (byte)(70 * alpha)));
        }

        // A control's handle runs between the ends so that it stays whole at 0 and 1; a bar's sits at its fill's end.
        var handleX = Interactive ? rect.X + radius + ((rect.Width - (2 * radius)) * value) : rect.X + MathF.Max(radius, rect.Width * value - radius);
        var handle = new Vector2(handleX, rect.Y + radius);
        draw.FillCircle(handle, radius * 1.25f, HandleColor.WithAlpha(HandleColor.A / 255f * alpha));
        draw.StrokeCircle(handle, radius * 1.25f, 4, FillColor.Darker(0.3f).WithAlpha(alpha));
    }
}
