using Quobble.Game.Core;
using Quobble.Game.Engagement;
using Quobble.Game.Flow;
using Quobble.Game.Settings;
using Quobble.Game.Tests.Engagement;
using Quobble.Platform.Audio;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Services;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;
using Quobble.Game.Scenes;

namespace Quobble.Game.Tests.Settings;

/// <summary>The settings panel of the real scenes, worked as a player works it, and what it does to what is heard.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    private readonly List<GameHost> hosts = [];

    public void Dispose()
    {
        foreach (var h in hosts)
            h.Dispose();
    }

    private sealed class FakeWindow : IWindowMode
    {
        public bool FullScreen { get; set; }
    }

    private GameHost Host(IPlayerSettings? settings = null, GameServices? services = null, MemoryPreferenceStore? prefs = null)
    {
        GameStatics.ResetAll();
        services ??= new GameServices();
        services.Add(settings ?? new MemoryPlayerSettings());
        var host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs ?? new MemoryPreferenceStore(), Services = services });
        QuobbleGame.Configure(host);
        hosts.Add(host);
        return host;
    }

    private static SceneObject Find(GameHost host, string name) =>
        host.Scenes.Active!.Find(name) ?? throw new InvalidOperationException($"{host.Scenes.ActiveName} has no {name}.");

    private static T Get<T>(GameHost host, string name)
        where T : Component => Find(host, name).GetComponent<T>()!;

    private static RecordingAudioBackend Audio(GameHost host) => (RecordingAudioBackend)host.Audio.Backend;

    private static void OpenInMenu(GameHost host)
    {
        host.Start(BuildIndex.MainMenu);
        host.Step(2);
        host.Click(Get<Button>(host, "Settings Button"));
        host.Step();
        Assert.True(Find(host, ObjectNames.SettingsPanel).ActiveSelf);
    }

    // The sliders and the switches are two groups: a slider's height or more between the last slider and the first
    // switch, so the blue track does not read as one more button; and every switch stays inside the card.
    [Fact]
    public void The_switches_stand_a_clear_step_below_the_sliders_and_inside_the_card()
    {
        // On the desktop, where every switch shows (full screen first).
        var host = Host(services: new GameServices().Add<IWindowMode>(new FakeWindow()).Add<IReminderSetting>(new MemoryReminderSetting()));
        OpenInMenu(host);
        host.Step();
        var slider = Get<Slider>(host, "Effects Volume").LayoutRect;
        var card = Find(host, ObjectNames.SettingsPanel + " Card");
        var cardRect = card.GetComponent<Panel>()!.LayoutRect;
        var buttons = card.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<Button>()).OfType<Button>().Select(b => b.LayoutRect).OrderBy(r => r.Y).ToList();
        var first = buttons.First(r => r.Y > slider.Y);
        Assert.Equal(first, Get<Button>(host, "Full Screen Switch").LayoutRect);
        Assert.True(first.Y - slider.Max.Y >= slider.Height, $"the switches start {first.Y - slider.Max.Y} under the Effects slider, which is {slider.Height} high");
        for (var i = 0; i < buttons.Count; i++)
        {
            Assert.True(buttons[i].Max.Y + 12 <= cardRect.Max.Y, $"a button ends at {buttons[i].Max.Y}, at the card's foot {cardRect.Max.Y}");
            if (i > 0)
                Assert.True(buttons[i].Y - buttons[i - 1].Max.Y >= 12, $"buttons at {buttons[i - 1]} and {buttons[i]} touch");
        }
    }

    /// <summary>Tab to the music slider and step it down with the left arrow, as a player at the keyboard does.</summary>
    private static void MusicDownBy(GameHost host, int steps)
    {
        for (var i = 0; i < 10 && host.Focus.FocusedWidget?.SceneObject.Name != "Music Volume"; i++)
            host.PressKey(KeyName.Tab);
        Assert.Equal("Music Volume", host.Focus.FocusedWidget?.SceneObject.Name);
        for (var i = 0; i < steps; i++)
            host.PressKey(KeyName.Left);
    }

    /// <summary>
    /// The menu with its theme, the music slider taken down by some steps with the keys, then a second of what plays
    /// from the same moment of the theme in every run (and, asked for, a button's tick in it).
    /// </summary>
    private float[] Listen(int stepsDown, bool withTick = false)
    {
        // One game at a time: a thread's games share the game's statics, the sound registry among them.
        var host = Host();
        OpenInMenu(host);
        MusicDownBy(host, stepsDown);
        Assert.Equal(1f - (stepsDown * 0.05f), host.Audio.MusicVolume, 1e-4f);
        host.Step((int)(120 - host.Time.FrameCount));
        Audio(host).StartRecording();
        if (withTick)
            host.Click(Get<Button>(host, "Settings Close"));
        host.Step(60 - (withTick ? 1 : 0));
        var heard = Audio(host).Recorded;
        host.Dispose();
        hosts.Remove(host);
        return heard;
    }

    [Fact]
    public void The_music_slider_turns_the_music_down_as_it_moves_half_is_six_decibels_under_and_none_is_silent_while_effects_play()
    {
        var full = Listen(0);
        var half = Listen(10);
        var none = Listen(20);

        Assert.True(Rms(full) > 0.01, $"the theme plays at {Rms(full):0.0000}");
        Assert.Equal(-6.02, 20.0 * Math.Log10(Rms(half) / Rms(full)), 0.05);
        Assert.Equal(0.0, Rms(none));

        // At 0 % the effects still sound: the close button's tick.
        Assert.True(Rms(Listen(20, withTick: true)) > 0.001, "the button's tick is not heard with the music at 0 %");
    }

    [Fact]
    public void The_volumes_are_kept_when_a_move_is_over_and_a_new_start_plays_at_them()
    {
        var settings = new MemoryPlayerSettings();
        var host = Host(settings);
        OpenInMenu(host);
        MusicDownBy(host, 4);
        Assert.Equal(80, settings.MusicVolume);
        Assert.Equal("80 %", Get<TextWidget>(host, "Music Value").Text);

        // The mouse: a press and a drag along the effects slider, kept when it is let go.
        var effects = Get<Slider>(host, "Effects Volume");
        var view = host.Widgets.View;
        var rect = effects.LayoutRect;
        host.Script!.Press(view.ReferenceToScreen(new System.Numerics.Vector2(rect.X + (rect.Width * 0.9f), rect.Center.Y)));
        host.Step();
        host.Script.MoveTo(view.ReferenceToScreen(new System.Numerics.Vector2(rect.X + (rect.Width * 0.3f), rect.Center.Y)));
        host.Step();
        Assert.Equal(100, settings.EffectsVolume);
        Assert.InRange(host.Audio.EffectsVolume, 0.2f, 0.35f);
        host.Script.Release();
        host.Step();
        Assert.InRange(settings.EffectsVolume, 20, 35);

        // The wheel over it: a notch up is five more.
        var before = settings.EffectsVolume;
        host.Script.Scroll(1f);
        host.Step();
        Assert.Equal(before + 5, settings.EffectsVolume);

        // A new start with the same settings plays at them from the first scene.
        var again = Host(settings);
        again.Start(BuildIndex.Launch);
        again.Step(2);
        Assert.Equal((0.8f, settings.EffectsVolume / 100f), (again.Audio.MusicVolume, again.Audio.EffectsVolume));
    }

    [Fact]
    public void A_reset_of_progress_leaves_the_settings_as_they_are()
    {
        var settings = new MemoryPlayerSettings { ReducedMotion = true };
        var prefs = new MemoryPreferenceStore([new("levelReached", 9), new("coinamount", 300)]);
        var host = Host(settings, prefs: prefs);
        OpenInMenu(host);
        MusicDownBy(host, 20);
        host.PressKey(KeyName.Escape);
        Assert.False(Find(host, ObjectNames.SettingsPanel).ActiveSelf);

        host.Click(Get<Button>(host, "Reset"));
        host.Click(Get<Button>(host, "Yes"));
        host.Step(2);

        Assert.NotEqual(9, prefs.GetInt("levelReached", 1));
        Assert.Equal((0, true), (settings.MusicVolume, settings.ReducedMotion));
        Assert.Equal(0f, host.Audio.MusicVolume);
    }

    [Fact]
    public void The_mute_stays_on_top_of_the_volumes()
    {
        var host = Host();
        OpenInMenu(host);
        host.PressKey(KeyName.Escape);
        host.Click(Get<Button>(host, "Mute Button"));
        Audio(host).StartRecording();
        host.StepSeconds(0.5f);
        Assert.Equal(0.0, Rms(Audio(host).Recorded));
        Assert.Equal(1f, host.Audio.MusicVolume);

        host.Click(Get<Button>(host, "Mute Button"));
        Audio(host).StartRecording();
        host.StepSeconds(0.5f);
        Assert.True(Rms(Audio(host).Recorded) > 0.01);
    }

    [Fact]
    public void Switches_show_only_where_they_work_and_turn_what_they_say()
    {
        var bare = Host();
        OpenInMenu(bare);
        Assert.False(Find(bare, ObjectNames.FullScreenSwitch).ActiveSelf);
        Assert.False(Find(bare, ObjectNames.SettingsRemindersSwitch).ActiveSelf);
        bare.Click(Get<Button>(bare, "Reduced Motion Switch"));
        Assert.True(PlayerSettings.Of(bare).ReducedMotion);
        Assert.Equal("Reduced motion: on", Get<Button>(bare, "Reduced Motion Switch").Label);

        var window = new FakeWindow();
        var reminders = new MemoryReminderSetting();
        var services = new GameServices().Add<IWindowMode>(window).Add<IReminderSetting>(reminders);
        var desktop = Host(services: services);
        OpenInMenu(desktop);
        desktop.Click(Get<Button>(desktop, "Full Screen Switch"));
        Assert.True(window.FullScreen);
        Assert.Equal("Full screen: on", Get<Button>(desktop, "Full Screen Switch").Label);
        desktop.Click(Get<Button>(desktop, "Settings Reminders Switch"));
        Assert.False(reminders.RemindersOn);
        Assert.Equal("Reminders: off", Get<Button>(desktop, "Settings Reminders Switch").Label);

        // F11 turns the window too: the switch says what it is.
        window.FullScreen = false;
        desktop.Step();
        Assert.Equal("Full screen: off", Get<Button>(desktop, "Full Screen Switch").Label);
    }

    // scene, what opens its pause panel
    [Theory]
    [InlineData(BuildIndex.FirstLevel + 1)]
    [InlineData(BuildIndex.Survival)]
    [InlineData(BuildIndex.Extra)]
    public void Every_pause_panel_opens_the_settings_and_esc_closes_them_back_to_the_pause(int buildIndex)
    {
        var host = Host();
        host.Start(buildIndex);
        host.StepSeconds(1f);
        host.Click(Get<Button>(host, "Pause Button"));
        host.Step();
        Assert.True(Find(host, ObjectNames.PausePanel).ActiveSelf);

        host.Click(Get<Button>(host, "Settings Button"));
        Assert.True(Find(host, ObjectNames.SettingsPanel).ActiveSelf);
        host.PressKey(KeyName.Escape);

        Assert.False(Find(host, ObjectNames.SettingsPanel).ActiveSelf);
        Assert.True(Find(host, ObjectNames.PausePanel).ActiveSelf);
    }

    [Fact]
    public void The_keys_panel_says_what_every_key_does_and_closes_with_esc()
    {
        var host = Host();
        OpenInMenu(host);
        host.Click(Get<Button>(host, "Keys Button"));
        Assert.True(Find(host, ObjectNames.KeysPanel).ActiveSelf);
        host.Step();
        var texts = ((Platform.Rendering.RecordingDrawBackend)host.Draw).Texts;
        foreach (var key in new[] { "Tab, Shift+Tab", "Space, Enter", "Esc", "F11" })
            Assert.Contains(key, texts);

        host.PressKey(KeyName.Escape);
        Assert.False(Find(host, ObjectNames.KeysPanel).ActiveSelf);
        Assert.True(Find(host, ObjectNames.SettingsPanel).ActiveSelf);
    }

    private static double Rms(float[] samples) =>
        samples.Length == 0 ? 0.0 : Math.Sqrt(samples.Sum(s => (double)s * s) / samples.Length);
}
