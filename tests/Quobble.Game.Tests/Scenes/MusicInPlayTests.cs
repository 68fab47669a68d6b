using Quobble.Game.Content.Sounds;
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Game.Survival;
using Quobble.Platform.Audio;
using Quobble.Platform.Core;
using Quobble.Platform.Storage;

namespace Quobble.Game.Tests.Scenes;

/// <summary>The music of the real scenes: which piece each plays, the crossfades between them, survival's rise.</summary>
public sealed class MusicInPlayTests : IDisposable
{
    private readonly GameHost host;

    public MusicInPlayTests()
    {
        host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = new MemoryPreferenceStore() });
        QuobbleGame.Configure(host);
    }

    public void Dispose() => host.Dispose();

    private RecordingAudioBackend Audio => (RecordingAudioBackend)host.Audio.Backend;

    private RecordedVoice Voice(string piece) => Audio.Voices.Single(v => v.Clip == piece);

    private void LoadAndStep(int buildIndex)
    {
        host.Scenes.Load(buildIndex);
        host.Step(2);
        Assert.Equal(buildIndex, host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Each_scene_plays_its_own_piece_and_a_change_of_piece_crossfades()
    {
        host.Start(BuildIndex.MainMenu);
        host.Step(2);
        Assert.Equal(GameSounds.Theme, AudioManager.instance!.CurrentMusic);
        Assert.Equal((true, 1f), (Voice("Theme").Playing, Voice("Theme").Volume));

        // Into survival: the theme gives way to the race over a second and a half, both heard meanwhile.
        LoadAndStep(BuildIndex.Survival);
        Assert.Equal(GameSounds.Race, AudioManager.instance!.CurrentMusic);
        Assert.True(Voice("Race").Playing && Voice("Theme").Playing);
        Assert.InRange(Voice("Race").Volume, 0f, 0.2f);
        host.StepSeconds((AudioManager.CrossfadeSeconds / 2f) - (1f / 60f));

        // Equal power at the middle: each at about 71 %.
        Assert.InRange(Voice("Race").Volume, 0.64f, 0.78f);
        Assert.InRange(Voice("Theme").Volume, 0.64f, 0.78f);
        host.StepSeconds(AudioManager.CrossfadeSeconds);
        Assert.Equal((true, 1f), (Voice("Race").Playing, Voice("Race").Volume));
        Assert.False(Voice("Theme").Playing);

        // The course has its piece; a level, like the menu, the theme.
        LoadAndStep(BuildIndex.Extra);
        host.StepSeconds(AudioManager.CrossfadeSeconds);
        Assert.Equal(GameSounds.Drift, AudioManager.instance!.CurrentMusic);
        Assert.Equal((false, true), (Voice("Race").Playing, Voice("Drift").Playing));
        LoadAndStep(BuildIndex.OfLevel(1));
        host.StepSeconds(AudioManager.CrossfadeSeconds);
        Assert.Equal(GameSounds.Theme, AudioManager.instance!.CurrentMusic);
        Assert.Equal((false, true), (Voice("Drift").Playing, Voice("Theme").Playing));

        // The same piece plays on from scene to scene without starting again.
        var themeStarts = Audio.Played.Count(n => n == "Theme");
        LoadAndStep(BuildIndex.MainMenu);
        host.StepSeconds(2f);
        Assert.Equal(themeStarts, Audio.Played.Count(n => n == "Theme"));
    }

    [Fact]
    public void A_scene_with_a_piece_of_its_own_starts_it_at_once_when_the_game_opens_there()
    {
        host.Start(BuildIndex.Survival);
        host.Step(2);

        Assert.Equal(GameSounds.Race, AudioManager.instance!.CurrentMusic);
        Assert.Equal((true, 1f), (Voice("Race").Playing, Voice("Race").Volume));
        Assert.False(Voice("Theme").Playing);
    }

    [Fact]
    public void A_crossfade_goes_on_while_game_time_stands_still()
    {
        host.Start(BuildIndex.MainMenu);
        host.Step(2);
        LoadAndStep(BuildIndex.Survival);
        host.Time.TimeScale = 0f;

        host.StepSeconds(AudioManager.CrossfadeSeconds + 0.1f);

        Assert.Equal(1f, Voice("Race").Volume);
        Assert.False(Voice("Theme").Playing);
    }

    // seconds left on the clock, the pitch the race asks for
    [Theory]
    [InlineData(20f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(2.5f, 1.0612f)]
    [InlineData(0.01f, 1.1222f)]
    [InlineData(0f, 1f)]
    [InlineData(-0.3f, 1f)]
    public void The_race_rises_over_the_last_five_seconds_only(float secondsLeft, float lift) =>
        Assert.Equal(lift, MusicRise.LiftFor(secondsLeft), 0.001f);

    [Fact]
    public void Survival_music_climbs_as_the_bar_turns_red_and_settles_when_the_run_is_lost()
    {
        host.Start(BuildIndex.Survival);
        Assert.True(host.StepUntil(() => TimerS.time is > 0f and < TimerS.RedAt + 0.5f, 30f));
        Assert.Equal(1f, Voice("Race").Pitch);

        Assert.True(host.StepUntil(() => TimerS.time < 1f, 10f));
        Assert.InRange(Voice("Race").Pitch, 1.09f, MusicRise.MostLift);

        // Lost: the clock at zero, the lose panel up, and the music back to itself within a second.
        Assert.True(host.StepUntil(() => TimerS.time <= 0f, 2f));
        host.StepSeconds(1f);
        Assert.Equal(1f, Voice("Race").Pitch);
    }
}
