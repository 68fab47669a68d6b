/*
 * Plays real scenes in a headless host whose audio backend records events instead of sounding
 * them. Click and Steps call Heard after each action or frame, which cuts the growing event list
 * into one entry of clip names per call. The first test compares those entries with the groups in
 * SoundMix.StartedTogether, while the mute test reads the backend's list directly through Press,
 * without Heard.
 */
using Quobble.Game.Content.Sounds;
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Game.Scenes.Ui;
using Quobble.Game.Tools;
using Quobble.Platform.Audio;
using Quobble.Platform.Core;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Scenes;

/// <summary>The sounds of the real scenes, frame by frame, as a player sets them off.</summary>
public sealed class SoundsInPlayTests : IDisposable
{
    private readonly MemoryPreferenceStore prefs = new();
    private readonly GameHost host;
    private readonly List<string[]> frames = [];
    /// <summary>
    /// How many of the backend's events Heard has already noted; the next call starts from there.
    /// </summary>
    private int heard;

    public SoundsInPlayTests()
    {
        // The host shares this store, so a test can put coins in it before starting a scene.
        host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs });
        QuobbleGame.Configure(host);
    }

    public void Dispose() => host.Dispose();

    private RecordingAudioBackend Audio => (RecordingAudioBackend)host.Audio.Backend;

    [Fact]
    public void What_the_game_starts_in_one_frame_is_a_group_the_mix_was_fitted_for()
    {
        // A level played with a hint bought, its tap and its win, then on to the menu.
        prefs.SetInt("coinamount", 500);
        host.Start(BuildIndex.OfLevel(1));
        Steps(LevelRun.SettleSeconds);
        Click("Close");
        Click(ObjectNames.HintButton);
        Steps(0.5f);
        host.Tap(Find("shelf"));
        Heard();
        // Waits at most 600 frames, ten seconds at 60 a second, and stops as soon as the win panel
        // shows.
        for (var i = 0; i < 600 && !Find(ObjectNames.CompletePanel).ActiveSelf; i++)
            Steps(1f / 60f);
        Steps(0.5f);
        Click(ObjectNames.CompleteMenu);
        Steps(0.5f);

        // The music plays under everything, and the fit counts its loudest moment in already.
        var together = frames.Select(f => f.Where(n => !GameSounds.IsMusic(n)).Distinct().Order().ToArray()).Where(f => f.Length > 1).ToList();
        foreach (var sounds in together)
        {
            // A group may hold more than was heard: Coin + Happy would pass through a group of
            // Coin, Enter and Happy. The sounds must fit inside one group, not be spread over two.
            Assert.True(
                SoundMix.StartedTogether.Any(group => sounds.All(group.Contains)),
                $"{string.Join(" + ", sounds)} start in one frame, but the mix has no group for them");
        }

        // The level's own moments were all there to be checked.
        Assert.Contains(together, f => f.SequenceEqual(new[] { "Coin", "Enter", "Happy" }));
        Assert.Contains(together, f => f.SequenceEqual(new[] { "Flame", "Pop" }));
        Assert.Contains(together, f => f.SequenceEqual(new[] { "Click", "Coin" }));
    }

    [Fact]
    public void Every_button_of_the_game_ticks_when_pressed()
    {
        var silent = new List<string>();
        // The one host is started again on each scene in turn, and names are gathered so that a
        // failure lists the silent buttons of all scenes.
        for (var index = 0; index < BuildIndex.Count; index++)
        {
            host.Start(index);
            host.Step();
            foreach (var o in host.Scenes.Active!.AllObjects())
            {
                if (o.GetComponent<Button>() is not null && o.GetComponent<ButtonClickSound>() is null)
                    silent.Add($"{host.Scenes.ActiveName}: {o.Name}");
            }
        }

        Assert.Empty(silent);
    }

    [Fact]
    public void A_button_ticks_after_its_own_work_so_muting_is_silent_and_unmuting_ticks()
    {
        host.Start(BuildIndex.MainMenu);
        host.Step(2);
        // Drops what the scene's start played, so the lists below hold only the presses.
        Audio.ClearEvents();

        // The order shows in the result: if the tick came before the button's work, this press
        // would be heard and the next, made while still muted, would not.
        Press(ObjectNames.MuteButton);
        Assert.True(host.Audio.Paused);
        Assert.Empty(Audio.Played);

        Press(ObjectNames.MuteButton);
        Assert.False(host.Audio.Paused);
        Assert.Equal(["Click"], Audio.Played);

        // Played keeps growing, so the second Click is this press and the first is the unmuting.
        Press("Levels");
        Assert.Equal(["Click", "Click"], Audio.Played);
    }

    private SceneObject Find(string name) =>
        host.Scenes.Active!.Find(name) ?? throw new InvalidOperationException($"{host.Scenes.ActiveName} has no {name}.");

    private void Press(string name) => host.Click(Find(name).GetComponent<Button>()!);

    private void Click(string name)
    {
        Press(name);
        Heard();
    }

    private void Steps(float seconds)
    {
        // Rounded, not cut off, so that 1/60 of a second is one step even if the product falls
        // just under 1; 0.5 seconds is 30 steps.
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            host.Step();
            Heard();
        }
    }

    /// <summary>Notes what was played in the frame just run.</summary>
    private void Heard()
    {
        var events = Audio.Events;
        frames.Add(events.Skip(heard).Where(e => e.Kind == "play").Select(e => e.Clip).ToArray());
        // Counts events of every kind, not just plays, because Skip above works on the whole list.
        heard = events.Count;
    }
}
