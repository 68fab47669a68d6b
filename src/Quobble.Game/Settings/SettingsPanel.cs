using System.Globalization;
using Quobble.Game.Engagement;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Settings;

/// <summary>
/// The settings panel, from the menu and from every pause panel: the music and effects volumes (heard as the sliders
/// move, kept when a move is over), full screen, reminders, reduced motion and the keys. The mute stays on top of the
/// volumes: muted, nothing plays whatever they are. A switch the game cannot work here (full screen with no window,
/// reminders where nothing remembers them) is not shown.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>The panel's root (its veil and card), shown by <see cref="Open"/>.</summary>
    public SceneObject Root { get; set; } = null!;

    public Slider Music { get; set; } = null!;

    public Slider Effects { get; set; } = null!;

    public TextWidget MusicValue { get; set; } = null!;

    public TextWidget EffectsValue { get; set; } = null!;

    public Button FullScreen { get; set; } = null!;

    public Button Reminders { get; set; } = null!;

    public Button ReducedMotion { get; set; } = null!;

    /// <summary>The keyboard help, over the panel.</summary>
    public SceneObject Keys { get; set; } = null!;

    private IPlayerSettings Settings => PlayerSettings.Of(Host);

    private IWindowMode? Window => Host.Services.Get<IWindowMode>();

    private IReminderSetting? ReminderSetting => Host.Services.Get<IReminderSetting>();

    public bool IsOpen => Root.ActiveSelf;

    protected override void OnStart()
    {
        Music.OnValueChanged.AddListener(() => Hear(Music, MusicValue, music: true));
        Effects.OnValueChanged.AddListener(() => Hear(Effects, EffectsValue, music: false));
        Music.OnChangeEnded.AddListener(() => Keep(Music, music: true));
        Effects.OnChangeEnded.AddListener(() => Keep(Effects, music: false));
        FullScreen.SceneObject.SetActive(Window is not null);
        Reminders.SceneObject.SetActive(ReminderSetting is not null);
        Show();
    }

    protected override void OnUpdate()
    {
        // F11 turns full screen too, while the panel shows.
        if (IsOpen && Window is { } window)
            FullScreen.Label = window.FullScreen ? "Full screen: on" : "Full screen: off";
    }

    /// <summary>Shows the panel with the settings as they are.</summary>
    public void Open()
    {
        Keys.SetActive(false);
        Root.SetActive(true);
        Show();
    }

    public void Close()
    {
        Keys.SetActive(false);
        Root.SetActive(false);
    }

    public void ToggleFullScreen()
    {
        if (Window is not { } window)
            return;
        window.FullScreen = !window.FullScreen;
        Show();
    }

    public void ToggleReminders()
    {
        if (ReminderSetting is not { } setting)
            return;
        setting.RemindersOn = !setting.RemindersOn;
        if (!setting.RemindersOn)
            Host.Services.Get<IReminderScheduler>()?.CancelAll();
        Show();
    }

    public void ToggleReducedMotion()
    {
        var settings = Settings;
        settings.ReducedMotion = !settings.ReducedMotion;
        Show();
    }

    public void ShowKeys() => Keys.SetActive(true);

    public void HideKeys() => Keys.SetActive(false);

    /// <summary>The percent a slider stands at.</summary>
    public static int PercentOf(Slider slider) => (int)MathF.Round(slider.Value * 100f);

    // Heard at once as the slider moves (the player's volume reaches every voice that sounds).
    private void Hear(Slider slider, TextWidget value, bool music)
    {
        var percent = PercentOf(slider);
        if (music)
            Host.Audio.MusicVolume = percent / 100f;
        else
            Host.Audio.EffectsVolume = percent / 100f;
        value.Text = PercentText(percent);
    }

    // Kept once a move is over (the pointer let go, a key, a wheel notch), not at every step of a drag.
    private void Keep(Slider slider, bool music)
    {
        var percent = PercentOf(slider);
        slider.Value = percent / 100f;
        if (music)
            Settings.MusicVolume = percent;
        else
            Settings.EffectsVolume = percent;
    }

    private void Show()
    {
        var settings = Settings;
        Music.Value = settings.MusicVolume / 100f;
        Effects.Value = settings.EffectsVolume / 100f;
        MusicValue.Text = PercentText(settings.MusicVolume);
        EffectsValue.Text = PercentText(settings.EffectsVolume);
        if (Window is { } window)
            FullScreen.Label = window.FullScreen ? "Full screen: on" : "Full screen: off";
        var reminders = ReminderSetting?.RemindersOn ?? true;
        Reminders.Label = reminders ? "Reminders: on" : "Reminders: off";
        ReducedMotion.Label = settings.ReducedMotion ? "Reduced motion: on" : "Reduced motion: off";
    }

    // The 101 texts a volume can show, made once.
    private static readonly string[] Percents = [.. Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture) + " %")];

    private static string PercentText(int percent) => Percents[Math.Clamp(percent, 0, 100)];
}
