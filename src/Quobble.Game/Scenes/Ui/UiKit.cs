using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes.Ui;

/// <summary>
/// The game's widget styles in one place: cards, buttons, pills, titles. Positions are in the 1080 × 1920 column,
/// y down; "at" is the widget's centre unless an anchor says otherwise.
/// </summary>
public static class UiKit
{
    // The widget roles, in the game's palette.
    public static readonly Rgba Ink = Palette.TextDark;
    public static readonly Rgba SoftInk = Palette.TextMuted;

    /// <summary>The edge round a small white caption on the menu's pages, pale or dark.</summary>
    public static readonly Rgba CaptionEdge = new(40, 30, 80, 190);
    public static readonly Rgba Card = Palette.PanelFill;
    public static readonly Rgba Primary = Palette.ButtonWarm;
    public static readonly Rgba Secondary = Palette.ButtonSecondary;
    public static readonly Rgba Good = Palette.ButtonPrimary;
    public static readonly Rgba Danger = Palette.ButtonDanger;
    public static readonly Rgba Gold = Palette.CoinGold;
    public static readonly Rgba Scrim = Palette.Overlay;

    public static SceneObject Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var o = scene.Create(name);
        o.AddComponent(new Canvas { SortOrder = sortOrder });
        return o;
    }

    /// <summary>A full-window dimmer that takes every press, with a card on it whose top edge is at <paramref name="cardY"/> (centred when not given).</summary>
    public static (SceneObject Overlay, SceneObject Card) Modal(Scene scene, SceneObject parent, string name, Vector2 cardSize, float? cardY = null)
    {
        var overlay = scene.Create(name, parent);
        overlay.AddComponent(new Panel { StretchToWindow = true, Color = Scrim, CornerRadius = 0, ShadowOffset = 0 });
        var card = scene.Create(name + " Card", overlay);
        card.AddComponent(new Panel
        {
            Anchor = new Vector2(0.5f, 0),
            Pivot = new Vector2(0.5f, 0),
            Position = new Vector2(0, cardY ?? ((CanvasView.ReferenceHeight - cardSize.Y) / 2)),
            Size = cardSize,
            Color = Card,
            CornerRadius = 64,
            Outline = new Rgba(255, 255, 255, 255),
            OutlineWidth = 8,
            ShadowOffset = 18,
            Shadow = new Rgba(20, 10, 50, 90),
        });
        return (overlay, card);
    }

    public static TextWidget Text(Scene scene, SceneObject parent, string name, string text, Vector2 at, float size, Rgba? color = null, float width = 900, TextAlign align = TextAlign.Center)
    {
        var o = scene.Create(name, parent);
        return o.AddComponent(new TextWidget
        {
            Anchor = new Vector2(0.5f, 0),
            Position = at,
            Size = new Vector2(width, size * 1.3f),
            Text = text,
            FontSize = size,
            Color = color ?? Ink,
            Align = align,
        });
    }

    /// <summary>A rounded button at a point of its parent (anchored at the parent's top centre); it ticks when clicked.</summary>
    public static Button Button(Scene scene, SceneObject parent, string name, string label, Vector2 at, Vector2 size, Rgba color, Sprite? icon = null, float labelSize = 60)
    {
        var o = scene.Create(name, parent);
        o.AddComponent(new ButtonClickSound());
        return o.AddComponent(new Button
        {
            Anchor = new Vector2(0.5f, 0),
            Position = at,
            Size = size,
            Label = label,
            LabelSize = labelSize,
            Color = color,
            DisabledColor = Palette.ButtonDisabled,
            Icon = icon,
            IconSize = MathF.Min(size.Y * 0.6f, 90),
            CornerRadius = MathF.Min(44, size.Y / 2),
        });
    }

    /// <summary>A round icon button.</summary>
    public static Button RoundButton(Scene scene, SceneObject parent, string name, Sprite icon, Vector2 at, float diameter, Rgba color)
    {
        var b = Button(scene, parent, name, string.Empty, at, new Vector2(diameter, diameter), color, icon);
        b.CornerRadius = diameter / 2;
        b.IconSize = diameter * 0.55f;
        return b;
    }

    /// <summary>
    /// A soft pill with a text in it (the taps-left and coin displays). A text too long for it is drawn smaller; an icon,
    /// when given, sits at its left and says what the number counts.
    /// </summary>
    public static TextWidget Pill(Scene scene, SceneObject parent, string name, Vector2 at, Vector2 size, Rgba color, out SceneObject pill, Sprite? icon = null)
    {
        pill = scene.Create(name, parent);
        pill.AddComponent(new Panel
        {
            Anchor = new Vector2(0.5f, 0),
            Position = at,
            Size = size,
            Color = color,
            CornerRadius = size.Y / 2,
            Outline = new Rgba(255, 255, 255, 230),
            OutlineWidth = 6,
            ShadowOffset = 8,
            TakesPresses = false,
        });
        var iconRoom = 0f;
        if (icon is not null)
        {
            var iconSize = size.Y * 0.62f;
            iconRoom = size.Y * 0.72f;
            scene.Create(name + " Icon", pill).AddComponent(new ImageWidget
            {
                Anchor = new Vector2(0, 0.5f),
                Position = new Vector2(size.Y * 0.16f + (iconSize / 2), 0),
                Size = new Vector2(iconSize, iconSize),
                Sprite = icon,
                Color = Rgba.White,
            });
        }

        var text = scene.Create(name + " Text", pill);
        return text.AddComponent(new TextWidget
        {
            Stretch = true,
            FontSize = size.Y * 0.5f,
            Color = Rgba.White,
            ShadowColor = new Rgba(0, 0, 0, 60),
            ShrinkToFit = true,
            PaddingLeft = iconRoom,
        });
    }
}
