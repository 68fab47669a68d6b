using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Platform.Widgets;

/// <summary>
/// A rounded button. It clicks when the primary button is pressed and released on it while it is interactable;
/// a press and release within one frame is a click too. Its look follows its state: normal, hover, pressed, disabled.
/// </summary>
public sealed class Button : Widget
{
    // The light band across the top of an open face.
    private static readonly Rgba Gloss = new(255, 255, 255, 60);

    public bool Interactable { get; set; } = true;

    public EventList OnClick { get; } = new();

    /// <summary>
    /// Called when a player clicks the button while it is not interactable: the place to say why it is shut (what
    /// unlocks a level, say). Its look and <see cref="OnClick"/> are not affected.
    /// </summary>
    public EventList OnLockedClick { get; } = new();

    public string Label { get; set; } = string.Empty;

    public float LabelSize { get; set; } = 64f;

    public Rgba LabelColor { get; set; } = Rgba.White;

    /// <summary>
    /// The label's colour while the button is shut. A shut label often says why (what opens a level), so it reads as
    /// well as an open one; the shut look is the matte face in <see cref="DisabledColor"/>, the dimmed icon and the lock.
    /// Under a <see cref="DisabledIcon"/> the label is dimmed instead, since the lock covers it.
    /// </summary>
    public Rgba DisabledLabelColor { get; set; } = Rgba.White;

    /// <summary>Draws a label too wide for the button smaller, so it fits (a text field showing what a player typed).</summary>
    public bool ShrinkLabelToFit { get; set; }

    public Rgba Color { get; set; } = new(255, 140, 60);

    public Rgba DisabledColor { get; set; } = new(170, 170, 185);

    public float CornerRadius { get; set; } = 40f;

    /// <summary>A picture drawn in the button (centred, or left of the label when both are set).</summary>
    public Sprite? Icon { get; set; }

    public float IconSize { get; set; } = 80f;

    /// <summary>
    /// A key (the engine's name, "escape") that presses this button while it is shown. The button on the topmost
    /// canvas that has the key takes it, whether or not it can be pressed just then: the components of the scenes
    /// underneath do not see that key press at all (Esc over an advert card closes the card, not the game's pause).
    /// </summary>
    public string? Shortcut { get; set; }

    /// <summary>Drawn over a non-interactable button (a lock), or null.</summary>
    public Sprite? DisabledIcon { get; set; }

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; internal set; }

    public int Clicks { get; private set; }

    public override bool BlocksPointer => true;

    private readonly WidgetFace face = new(DrawFace);

    internal override void SetHover(bool hovered) => IsHovered = hovered;

    /// <summary>Clicks the button as a player would (if it is interactable and active).</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return false;
        Clicks++;
        OnClick.Invoke(ex => Host.Hooks.Report(this, "click listener", ex));
        return true;
    }

    // A press and release on the button while it was shut.
    internal void LockedClick() => OnLockedClick.Invoke(ex => Host.Hooks.Report(this, "locked-click listener", ex));

    protected internal override void Draw(IDrawBackend draw, Rect rect, float alpha)
    {
        var pressed = IsPressed && IsHovered && Interactable;
        var baseColor = Interactable ? Color : DisabledColor;
        if (Interactable && IsHovered && !pressed)
            baseColor = baseColor.Lighter(0.12f);
        if (pressed)
            baseColor = baseColor.Darker(0.12f);
        var lift = pressed ? 4f : 0f;
        var r = rect.Offset(new Vector2(0, lift));
        var depth = MathF.Max(6f, rect.Height * 0.07f);
        // A shut face is matte: no gloss band paling the face behind the label.
        var gloss = Interactable ? Gloss : Rgba.Transparent;
        if (face.Show(new FaceLook("Button", rect.Size, CornerRadius, baseColor, gloss, default, depth, depth + 6, pressed)))
            face.DrawAt(draw, rect, alpha);

        var center = r.Center;
        // Shut, the icon is dimmed; so is a label that a lock is drawn over (the lock hides it, and it would peek out
        // round the lock in white).
        var dimmed = LabelColor.Lerp(DisabledColor, 0.35f);
        var labelColor = (Interactable ? LabelColor : DisabledIcon is null ? DisabledLabelColor : dimmed).WithAlpha(alpha);
        var iconColor = (Interactable ? LabelColor : dimmed).WithAlpha(alpha);
        if (Icon is not null && Label.Length > 0)
        {
            var textWidth = draw.MeasureText(Label, LabelSize).X;
            var total = IconSize + 16 + textWidth;
            var left = center.X - (total / 2);
            DrawSprite(draw, Icon, new Vector2(left + (IconSize / 2), center.Y), IconSize, iconColor, alpha);
            draw.Text(Label, new Vector2(left + IconSize + 16, center.Y), LabelSize, labelColor, TextAlign.Left);
        }
        else if (Icon is not null)
        {
            DrawSprite(draw, Icon, center, IconSize, iconColor, alpha);
        }
        else if (Label.Length > 0)
        {
            var size = LabelSize;
            if (ShrinkLabelToFit)
            {
                // The rounded ends are no room for letters.
                var room = rect.Width - MathF.Min(CornerRadius, rect.Height / 2);
                var width = draw.MeasureText(Label, size).X;
                if (width > room && width > 0)
                    size *= room / width;
            }

            draw.Text(Label, center, size, labelColor);
        }

        if (!Interactable && DisabledIcon is not null)
            DrawSprite(draw, DisabledIcon, center, IconSize, Rgba.White, alpha);
    }

    // The face on a rectangle centred on the origin: a darker "edge" under it gives the button its depth, and
    // pressing sinks the face onto it.
    private static void DrawFace(IDrawBackend draw, FaceLook look, float alpha)
    {
        var rect = Rect.FromCenter(Vector2.Zero, look.Size);
        var r = rect.Offset(new Vector2(0, look.Pressed ? 4f : 0f));
        var depth = look.Width;
        var baseColor = look.Color;
        draw.FillRoundedRect(rect.Offset(new Vector2(0, depth + 6)), look.Radius, new Rgba(0, 0, 0, (byte)(45 * alpha)));
        draw.FillRoundedRect(rect.Offset(new Vector2(0, depth)), look.Radius, baseColor.Darker(0.3f).WithAlpha(alpha));
        draw.FillRoundedRect(r, look.Radius, baseColor.WithAlpha(alpha));
        if (look.Color2.A == 0)
            return;
        var gloss = new Rect(r.X + (r.Width * 0.06f), r.Y + (r.Height * 0.08f), r.Width * 0.88f, r.Height * 0.36f);
        draw.FillRoundedRect(gloss, MathF.Min(look.Radius, gloss.Height / 2), look.Color2.WithAlpha(look.Color2.A / 255f * alpha));
    }


    internal static void DrawSprite(IDrawBackend draw, Sprite sprite, Vector2 center, float size, Rgba tint, float alpha)
    {
        var s = sprite.Size;
        var scale = size / MathF.Max(s.X, s.Y);
        draw.PushTransform(Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(center));
        draw.DrawSprite(sprite, tint, alpha);
        draw.PopTransform();
    }
}
