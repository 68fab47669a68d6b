using System.Numerics;
using Quobble.Game.Scenes.Ui;
using Quobble.Game.Settings;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Widgets;
using Quobble.Game.Content.Art;

namespace Quobble.Game.Scenes;

/// <summary>
/// The settings panel as a scene holds it: its own canvas over the scene's panels (so it opens over a pause panel and
/// Esc closes it first), the card with the two volume sliders and the switches, and the keyboard help over that; and
/// the gear button that opens it, where a scene puts one.
/// </summary>
internal static class SettingsPiece
{
    /// <summary>Over the scene's panels and the shop, under the loading screen and the fades.</summary>
    public const int SortOrder = 18;

    /// <summary>What the keys do, for the keyboard help.</summary>
    public static readonly (string Keys, string Does)[] KeyHelp =
    [
        ("Click", "break a box, press a button"),
        ("Tab, Shift+Tab", "move the ring on or back"),
        ("Arrows", "ring that way; move a slider"),
        ("Space, Enter", "tap what the ring is on"),
        ("Esc", "pause, back, close a panel"),
        ("R", "start the attempt again"),
        ("M", "sound off and on"),
        ("F11", "full screen on and off"),
        ("C", "continue a level (menu)"),
        ("A, D, arrows", "steer the ball (Sky Drop)"),
    ];

    public static SettingsPanel Add(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Settings", SortOrder);
        var (overlay, card) = UiKit.Modal(scene, canvas, "Settings Panel", new Vector2(900, 1520));
        UiKit.Text(scene, card, "Settings Title", "Settings", new Vector2(0, 110), 84, UiKit.Ink);

        var music = VolumeRow(scene, card, "Music", 250, out var musicValue);
        var effects = VolumeRow(scene, card, "Effects", 470, out var effectsValue);

        // The switches stand a clear step below the sliders, so the last slider's blue track does not read as one of them.
        var fullScreen = UiKit.Button(scene, card, "Full Screen Switch", "Full screen: off", new Vector2(0, 750), new Vector2(640, 120), UiKit.Secondary, null, 50);
        var reminders = UiKit.Button(scene, card, "Settings Reminders Switch", "Reminders: on", new Vector2(0, 890), new Vector2(640, 120), UiKit.Secondary, Icons.Bell, 50);
        var motion = UiKit.Button(scene, card, "Reduced Motion Switch", "Reduced motion: off", new Vector2(0, 1030), new Vector2(640, 120), UiKit.Secondary, null, 50);
        var keysButton = UiKit.Button(scene, card, "Keys Button", "Keys", new Vector2(0, 1170), new Vector2(640, 120), UiKit.Secondary, null, 50);
        var close = UiKit.Button(scene, card, "Settings Close", "Close", new Vector2(0, 1350), new Vector2(420, 120), UiKit.Good, null, 54);
        close.Shortcut = Platform.Input.KeyName.Escape;

        var keys = KeysPanel(scene, overlay, out var keysClose);

        // The component sits outside the panel, so it starts with the scene whether or not the panel shows.
        var panel = scene.Create("Settings Controls", canvas).AddComponent(new SettingsPanel
        {
            Root = overlay,
            Music = music,
            Effects = effects,
            MusicValue = musicValue,
            EffectsValue = effectsValue,
            FullScreen = fullScreen,
            Reminders = reminders,
            ReducedMotion = motion,
            Keys = keys,
        });
        fullScreen.OnClick.AddListener(panel.ToggleFullScreen);
        reminders.OnClick.AddListener(panel.ToggleReminders);
        motion.OnClick.AddListener(panel.ToggleReducedMotion);
        keysButton.OnClick.AddListener(panel.ShowKeys);
        keysClose.OnClick.AddListener(panel.HideKeys);
        close.OnClick.AddListener(panel.Close);
        overlay.SetActive(false);
        return panel;
    }

    /// <summary>A round gear button that opens the panel.</summary>
    public static Button OpenButton(Scene scene, SceneObject parent, SettingsPanel panel, Vector2 at, float diameter)
    {
        var button = UiKit.RoundButton(scene, parent, "Settings Button", Icons.Gear, at, diameter, UiKit.Secondary);
        button.OnClick.AddListener(panel.Open);
        return button;
    }

    // "Music" over its slider, with the percent it stands at on the right.
    private static Slider VolumeRow(Scene scene, SceneObject card, string name, float y, out TextWidget value)
    {
        UiKit.Text(scene, card, name + " Label", name, new Vector2(-170, y), 56, UiKit.Ink, 400, TextAlign.Left);
        value = UiKit.Text(scene, card, name + " Value", "100 %", new Vector2(250, y), 56, UiKit.SoftInk, 200, TextAlign.Right);
        return scene.Create(name + " Volume", card).AddComponent(new Slider
        {
            Anchor = new Vector2(0.5f, 0),
            Position = new Vector2(0, y + 110),
            Size = new Vector2(680, 56),
            Interactive = true,
            TrackColor = new Rgba(60, 60, 90, 70),
            FillColor = UiKit.Secondary,
            HandleColor = Rgba.White,
        });
    }

    private static SceneObject KeysPanel(Scene scene, SceneObject parent, out Button close)
    {
        var (overlay, card) = UiKit.Modal(scene, parent, "Keys Panel", new Vector2(940, 1400));
        UiKit.Text(scene, card, "Keys Title", "Keys", new Vector2(0, 100), 80, UiKit.Ink);
        for (var i = 0; i < KeyHelp.Length; i++)
        {
            var (keys, does) = KeyHelp[i];
            var y = 210 + (i * 96);
            UiKit.Text(scene, card, $"Keys {i + 1}", keys, new Vector2(-270, y), 42, UiKit.Ink, 340, TextAlign.Left).ShrinkToFit = true;
            UiKit.Text(scene, card, $"Keys {i + 1} Does", does, new Vector2(180, y), 38, UiKit.SoftInk, 540, TextAlign.Left).ShrinkToFit = true;
        }

        close = UiKit.Button(scene, card, "Keys Close", "Close", new Vector2(0, 1220), new Vector2(420, 120), UiKit.Good, null, 54);
        close.Shortcut = Platform.Input.KeyName.Escape;
        overlay.SetActive(false);
        return overlay;
    }
}
