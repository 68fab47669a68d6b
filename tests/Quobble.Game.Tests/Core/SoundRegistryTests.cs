/*
 * Runs the sound registry (AudioManager) and the mute switch (mutemanager) in small hosts and
 * checks what reaches a recording audio backend, the preference store and the warning log. A test
 * hands its scene builders to TestScenes.Host, keeps the components they create in locals, steps
 * the host so that start hooks and pending work run, then reads the results. Much of the behaviour
 * depends on that order: the theme and the stored mute state are taken up as the scene starts, so
 * events are cleared or counted after the first step. The registry's shared instance and the coin
 * wallet are class-wide values, which one test puts back through GameStatics.ResetAll.
 */
using Quobble.Game.Core;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Audio;
using Quobble.Platform.Core;
using Quobble.Platform.Logging;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Core;

internal static class SoundFixtures
{
    /// <summary>A tenth of a second of silence under a name, so the recorder can tell the clips apart.</summary>
    public static AudioClip Clip(string name) => new(name, new float[4410]);

    /// <summary>
    /// The clip takes the record's name unless another is given. Two records of one name can thus
    /// carry different clips, and the backend's list of played clips shows which one sounded. The
    /// music flag stays unset, so PlayMusic refuses these records.
    /// </summary>
    public static Sound Record(string name, string? clip = null, float volume = 1f, float pitch = 1f, bool loop = false) =>
        new() { name = name, clip = Clip(clip ?? name), volume = volume, pitch = pitch, loop = loop };

    /// <summary>Adds an object with a registry of these records to the scene.</summary>
    public static AudioManager Registry(Scene scene, params Sound[] sounds) =>
        scene.Create("AudioManager").AddComponent(new AudioManager { sounds = sounds });

    /// <summary>
    /// The cast holds as long as the host was built on the recording backend; with another backend
    /// it throws InvalidCastException.
    /// </summary>
    public static RecordingAudioBackend Audio(GameHost host) => (RecordingAudioBackend)host.Audio.Backend;

    /// <summary>
    /// Takes warnings from any source since the host was made, so a test that compares the exact
    /// list also fails on an unrelated warning.
    /// </summary>
    public static IEnumerable<string> Warnings(GameHost host) =>
        host.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);
}

public class SoundRegistryTests
{
    [Fact]
    public void The_first_registry_gives_each_record_its_own_source_keeps_itself_and_starts_the_theme()
    {
        AudioManager registry = null!;
        using var host = TestScenes.Host(s =>
        {
            TestScenes.Camera(s);
            // Volume, pitch and loop differ between the two records, so a value copied to the
            // wrong source would show below.
            registry = SoundFixtures.Registry(
                s,
                SoundFixtures.Record("Theme", volume: 0.4f, loop: true),
                SoundFixtures.Record("Pop", volume: 0.8f, pitch: 1.5f));
        });

        host.Step();

        Assert.Same(registry, AudioManager.instance);
        // The registry has left the scene it was created in for the host's kept scene, which is
        // what lets it outlive a scene load.
        Assert.Same(host.KeptScene, registry.SceneObject.Scene);
        var theme = registry.sounds[0].source!;
        var pop = registry.sounds[1].source!;
        Assert.NotSame(theme, pop);
        // The sources sit on the registry's own object, so they move and survive together with it.
        Assert.Same(registry.SceneObject, theme.SceneObject);
        Assert.Equal(("Theme", 0.4f, 1f, true), (theme.Clip!.Name, theme.Volume, theme.Pitch, theme.Loop));
        Assert.Equal(("Pop", 0.8f, 1.5f, false), (pop.Clip!.Name, pop.Volume, pop.Pitch, pop.Loop));
        Assert.Equal(["Theme"], SoundFixtures.Audio(host).Played);
        Assert.True(theme.IsPlaying);
    }

    [Fact]
    public void The_object_right_after_the_registry_in_its_first_scene_still_comes_alive()
    {
        // Keeping the registry moves it out of the scene's roots while the scene goes live; the root that follows it
        // must not be skipped.
        using var host = TestScenes.Host(s =>
        {
            // The order of creation is the point here: the registry must come directly before the
            // object that could be skipped.
            SoundFixtures.Registry(s, SoundFixtures.Record("Theme"));
            s.Create("Mute").AddComponent<mutemanager>();
        });
        var mute = host.Scenes.Active!.Find("Mute")!.GetRequiredComponent<mutemanager>();
        // A planted value: with nothing stored, the switch's start sets this to false. If it were
        // still true after the step, the start hook would never have run.
        mute.isMuted = true;

        host.Step();

        Assert.False(mute.isMuted);
    }

    [Fact]
    public void Play_takes_the_first_record_of_a_name_and_restarts_its_one_source()
    {
        AudioManager registry = null!;
        // There is no Theme record here, so the start logs a warning that this test leaves aside.
        // The clip names tell the two Pop records apart.
        using var host = TestScenes.Host(s =>
            registry = SoundFixtures.Registry(s, SoundFixtures.Record("Pop", "first pop"), SoundFixtures.Record("Pop", "second pop")));
        host.Step();

        registry.Play("Pop");
        registry.Play("Pop");

        Assert.Equal(["first pop", "first pop"], SoundFixtures.Audio(host).Played);
        // Both plays land on the same source, so the second restarts the first instead of sounding
        // beside it.
        Assert.Equal(2, registry.sounds[0].source!.PlayCount);
        Assert.Equal(0, registry.sounds[1].source!.PlayCount);
    }

    /// <summary>
    /// Names must match exactly: another case ("theme") or a trailing space ("Theme ") does not
    /// find the record "Theme".
    /// </summary>
    [Theory]
    [InlineData("theme")]
    [InlineData("Theme ")]
    [InlineData("")]
    public void A_name_no_record_carries_only_logs_a_warning(string name)
    {
        AudioManager registry = null!;
        using var host = TestScenes.Host(s => registry = SoundFixtures.Registry(s, SoundFixtures.Record("Theme", loop: true)));
        host.Step();
        // The theme has already played at the start; clearing its event lets the check below speak
        // for this one call. The log is not cleared, so the single warning also shows that the
        // start gave none.
        SoundFixtures.Audio(host).ClearEvents();

        registry.Play(name);

        Assert.Empty(SoundFixtures.Audio(host).Events);
        Assert.Equal(["Sound: " + name + " not found!"], SoundFixtures.Warnings(host));
    }

    /// <summary>
    /// The start asks for "Theme" by name, and a registry without that record gets the same message
    /// as a failed Play.
    /// </summary>
    [Fact]
    public void A_missing_theme_record_logs_its_warning_at_start()
    {
        using var host = TestScenes.Host(s => SoundFixtures.Registry(s, SoundFixtures.Record("Pop")));

        host.Step();

        Assert.Empty(SoundFixtures.Audio(host).Played);
        Assert.Equal(["Sound: Theme not found!"], SoundFixtures.Warnings(host));
    }

    [Fact]
    public void A_later_scenes_registry_removes_itself_and_the_theme_plays_on_without_a_restart()
    {
        AudioManager first = null!;
        AudioManager second = null!;
        // The builders stand in build index order, and the host starts at index 0. The second one
        // runs when scene 1 is loaded, so its variable is null until then. Its clips have other
        // names, so a sound from the wrong registry would be recognised.
        using var host = TestScenes.Host(
            null,
            0,
            s => first = SoundFixtures.Registry(s, SoundFixtures.Record("Theme", loop: true), SoundFixtures.Record("Pop")),
            s => second = SoundFixtures.Registry(s, SoundFixtures.Record("Theme", "other theme", loop: true), SoundFixtures.Record("Pop", "other pop")));
        host.Step();
        var theme = first.sounds[0].source!;

        host.Scenes.Load(1);
        host.Step();
        // The extra frames give a late restart of the theme, or a late removal of the wrong
        // registry, time to show.
        host.Step(30);

        Assert.Equal(1, host.Scenes.ActiveBuildIndex);
        Assert.True(second.IsDestroyed);
        // The copy gave up before making sources for its records, so it has nothing that could
        // sound.
        Assert.Null(second.sounds[0].source);
        Assert.Same(first, AudioManager.instance);
        Assert.Same(first, host.FindObjectOfType<AudioManager>());
        Assert.Equal(1, theme.PlayCount);
        Assert.True(theme.IsPlaying);
        Assert.Equal(["Theme"], SoundFixtures.Audio(host).Played);

        host.FindObjectOfType<AudioManager>()!.Play("Pop");
        // The clip is "Pop" and not "other pop", so a lookup from the new scene reaches the first
        // registry with its own records.
        Assert.Equal("Pop", SoundFixtures.Audio(host).Played[^1]);
    }

    [Fact]
    public void Two_registries_in_the_first_scene_leave_one_that_plays_the_theme_once()
    {
        // The copy reaches its start hook before its destruction is due; it must not look for a theme of its own.
        AudioManager second = null!;
        using var host = TestScenes.Host(s =>
        {
            SoundFixtures.Registry(s, SoundFixtures.Record("Theme", loop: true));
            // The copy has no Theme record on purpose: if its start hook asked for one, the
            // warning check below would fail.
            second = SoundFixtures.Registry(s, SoundFixtures.Record("Pop"));
        });

        host.Step(2);

        Assert.True(second.IsDestroyed);
        Assert.Equal(["Theme"], SoundFixtures.Audio(host).Played);
        Assert.Empty(SoundFixtures.Warnings(host));
    }

    [Fact]
    public void A_registry_whose_clips_are_still_being_made_plays_nothing_then_takes_them_and_starts_the_theme()
    {
        // The test holds the completion of this task, so it decides in which frame the clips
        // become available.
        var coming = new TaskCompletionSource<IReadOnlyDictionary<string, AudioClip>>();
        AudioManager registry = null!;
        using var host = TestScenes.Host(s => registry = s.Create("AudioManager").AddComponent(new AudioManager
        {
            sounds = [new Sound { name = "Theme", clip = null!, loop = true }, new Sound { name = "Pop", clip = null! }],
            clipsComing = coming.Task,
        }));
        // The start runs while the task is still pending, so the request for the theme has to be
        // remembered.
        host.Step(2);
        registry.Play("Pop");
        Assert.Empty(SoundFixtures.Audio(host).Played);

        // Clips are matched to records by record name. The frames that follow let the registry
        // notice the finished task and pass the clips on to its sources.
        coming.SetResult(new Dictionary<string, AudioClip> { ["Theme"] = SoundFixtures.Clip("Theme"), ["Pop"] = SoundFixtures.Clip("Pop") });
        host.Step(3);

        // The theme asked for at the start plays once its clip is there; the pop asked for before is not made up for.
        Assert.Equal(["Theme"], SoundFixtures.Audio(host).Played);
        Assert.True(registry.sounds[0].source!.IsPlaying);
        // The record and its source must both receive the late clip; a source left without it
        // would stay silent on the next Play.
        Assert.Same(registry.sounds[1].clip, registry.sounds[1].source!.Clip);
        registry.Play("Pop");
        Assert.Equal(["Theme", "Pop"], SoundFixtures.Audio(host).Played);
        Assert.Empty(SoundFixtures.Warnings(host));
    }

    [Fact]
    public void Clips_that_could_not_be_made_leave_the_game_silent_with_one_warning()
    {
        var coming = new TaskCompletionSource<IReadOnlyDictionary<string, AudioClip>>();
        AudioManager registry = null!;
        using var host = TestScenes.Host(s => registry = s.Create("AudioManager").AddComponent(new AudioManager
        {
            sounds = [new Sound { name = "Theme", clip = null!, loop = true }],
            clipsComing = coming.Task,
        }));
        host.Step();

        // The warning quotes this exception's own message, not that of a wrapper around it.
        coming.SetException(new InvalidOperationException("no synthesis"));
        host.Step(3);
        // Asking again after the failure is silent too: it adds no second warning to the one
        // checked below.
        registry.Play("Theme");

        Assert.Empty(SoundFixtures.Audio(host).Played);
        Assert.Equal(["Sound: the sounds could not be made (no synthesis); the game goes on without them."], SoundFixtures.Warnings(host));
    }

    [Fact]
    public void The_reset_of_every_static_clears_the_registry_and_the_wallet()
    {
        using var host = TestScenes.Host(s => SoundFixtures.Registry(s, SoundFixtures.Record("Theme")));
        // Any value but 0 would do; it makes the return to 0 visible.
        Hintandcoin.coinamount = 55;
        // The instance is set as soon as the host is made, before any step.
        Assert.NotNull(AudioManager.instance);

        GameStatics.ResetAll();

        Assert.Null(AudioManager.instance);
        Assert.Equal(0, Hintandcoin.coinamount);
    }
}

public class MuteTests
{
    /// <summary>
    /// Returns the host unstepped, so the switch has not read its preference yet and the caller
    /// chooses when it does. The caller owns the host and must dispose it.
    /// </summary>
    private static GameHost MuteHost(MemoryPreferenceStore prefs, out mutemanager mute)
    {
        // A lambda cannot assign an out parameter, so the builder fills this local and it is
        // copied afterwards.
        mutemanager made = null!;
        var host = TestScenes.Host(prefs, 0, s =>
        {
            SoundFixtures.Registry(s, SoundFixtures.Record("Theme", loop: true), SoundFixtures.Record("Pop"));
            made = s.Create("Mute").AddComponent<mutemanager>();
        });
        mute = made;
        return host;
    }

    /// <summary>
    /// Null stands for no stored key. The values 2 and -1 show that the switch compares with
    /// exactly 1 and does not take any nonzero value as muted.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_one_starts_muted(int? stored, bool muted)
    {
        var prefs = stored is { } v ? new MemoryPreferenceStore([KeyValuePair.Create("MUTED", v)]) : new MemoryPreferenceStore();
        using var host = MuteHost(prefs, out var mute);

        host.Step();

        // The state must agree in three places: the switch, the host's audio and the backend
        // beneath it.
        Assert.Equal(muted, mute.isMuted);
        Assert.Equal(muted, host.Audio.Paused);
        Assert.Equal(muted, SoundFixtures.Audio(host).IsPaused);
    }

    [Fact]
    public void Pressing_twice_mutes_then_unmutes_and_leaves_zero_unflushed()
    {
        using var host = MuteHost(new MemoryPreferenceStore(), out var mute);
        var prefs = (MemoryPreferenceStore)host.Prefs;
        host.Step();
        // Counted after the start, so the comparison at the end covers the two presses alone.
        var flushes = prefs.FlushCalls;

        mute.mutepressed();
        Assert.True(mute.isMuted);
        Assert.True(host.Audio.Paused);
        Assert.Equal(1, prefs.GetInt("MUTED"));

        // While muted a one-shot is not played at all.
        host.FindObjectOfType<AudioManager>()!.Play("Pop");
        Assert.DoesNotContain("Pop", SoundFixtures.Audio(host).Played);

        mute.mutepressed();
        Assert.False(mute.isMuted);
        Assert.False(host.Audio.Paused);
        Assert.Equal(0, prefs.GetInt("MUTED"));
        // Unmuting writes a 0 and does not delete the key, which the value by itself might not
        // show.
        Assert.True(prefs.HasKey("MUTED"));
        Assert.Equal(flushes, prefs.FlushCalls);
        // The theme's play event is filtered out. One pause and one resume in all also means the
        // start sent neither when nothing was stored.
        Assert.Equal(["pause-all", "resume-all"], SoundFixtures.Audio(host).Events.Where(e => e.Kind != "play").Select(e => e.Kind));
    }

    [Fact]
    public void A_later_mute_switch_reapplies_the_stored_state()
    {
        using var host = TestScenes.Host(
            new MemoryPreferenceStore(),
            0,
            s => s.Create("Mute").AddComponent<mutemanager>(),
            s => s.Create("Mute").AddComponent<mutemanager>());
        host.Step();
        host.FindObjectOfType<mutemanager>()!.mutepressed();
        // Lifts the pause behind the switch's back while the stored value stays 1. The pause seen
        // after the load can then only come from the new scene's switch reading that value.
        host.Audio.Paused = false;

        host.Scenes.Load(1);
        host.Step(2);

        Assert.True(host.FindObjectOfType<mutemanager>()!.isMuted);
        Assert.True(host.Audio.Paused);
    }
}

public class MusicRegistryTests
{
    /// <summary>
    /// Steps once, so the theme is already the current music when a test gets the registry. The
    /// caller must dispose the host.
    /// </summary>
    private static (GameHost Host, AudioManager Registry) Host(params Sound[] records)
    {
        AudioManager registry = null!;
        var host = TestScenes.Host(s => registry = SoundFixtures.Registry(s, records));
        host.Step();
        return (host, registry);
    }

    /// <summary>
    /// A looping record with the music flag, which PlayMusic requires.
    /// </summary>
    private static Sound Piece(string name) => new() { name = name, clip = SoundFixtures.Clip(name), loop = true, music = true };

    [Fact]
    public void A_piece_asked_for_before_its_clip_is_made_starts_when_it_comes_and_the_one_before_fades_out()
    {
        var later = new TaskCompletionSource<IReadOnlyDictionary<string, AudioClip>>();
        AudioManager registry = null!;
        // Theme has its clip from the beginning and can start at once; only Race waits for the
        // later task.
        using var host = TestScenes.Host(s => registry = s.Create("AudioManager").AddComponent(new AudioManager
        {
            sounds = [Piece("Theme"), new Sound { name = "Race", clip = null!, loop = true, music = true }],
            laterClipsComing = later.Task,
        }));
        host.StepSeconds(1f);

        registry.PlayMusic("Race");
        // The request counts immediately, though there is nothing to play yet.
        Assert.Equal("Race", registry.CurrentMusic);
        // A tenth of a second past the crossfade, so the theme has finished fading. It stops even
        // though its successor is still silent.
        host.StepSeconds(AudioManager.CrossfadeSeconds + 0.1f);
        Assert.False(registry.sounds[0].source!.IsPlaying);

        later.SetResult(new Dictionary<string, AudioClip> { ["Race"] = SoundFixtures.Clip("Race") });
        host.Step(2);
        Assert.True(registry.sounds[1].source!.IsPlaying);
        // The piece comes in at full volume within two frames, with no fade-in of its own after
        // the late arrival.
        Assert.Equal(1f, registry.sounds[1].source!.Volume);
        Assert.Empty(SoundFixtures.Warnings(host));
    }

    /// <summary>
    /// "Pop" is a record but not music, and "race" differs from "Race" in case. Both leave the
    /// current music alone and log the same warning as an unknown name.
    /// </summary>
    [Theory]
    [InlineData("Pop")]
    [InlineData("race")]
    public void Only_a_piece_of_music_can_be_asked_for_as_one(string name)
    {
        var (host, registry) = Host(Piece("Theme"), SoundFixtures.Record("Pop"), Piece("Race"));
        using var _ = host;

        registry.PlayMusic(name);

        Assert.Equal("Theme", registry.CurrentMusic);
        Assert.Equal(["Sound: " + name + " not found!"], SoundFixtures.Warnings(host));
    }

    [Fact]
    public void Taps_vary_within_their_spread_and_never_play_louder_than_written()
    {
        // The pitch may move 0.03 either way from 1, so 0.97 to 1.03. The volume only goes down,
        // by up to 2.5 decibels: 0.8 × 10^(-2.5/20) is about 0.6, so 0.6 to 0.8.
        var varied = new Sound { name = "Pop", clip = SoundFixtures.Clip("Pop"), volume = 0.8f, pitchSpread = 0.03f, volumeSpreadDecibels = 2.5f };
        var (host, registry) = Host(Piece("Theme"), varied, SoundFixtures.Record("Coin"));
        using var _ = host;
        var audio = SoundFixtures.Audio(host);
        audio.ClearEvents();

        // Enough plays for random values to come near both ends of their spread. Coin is played in
        // between to show that Pop's variation does not carry over to another record.
        for (var i = 0; i < 300; i++)
        {
            registry.Play("Pop");
            registry.Play("Coin");
        }

        var pops = audio.Events.Where(e => e.Kind == "play" && e.Clip == "Pop").ToList();
        Assert.All(pops, e => Assert.InRange(e.Pitch, 0.97f, 1.03f));
        Assert.All(pops, e => Assert.InRange(e.Volume, 0.8f * MathF.Pow(10f, -2.5f / 20f) - 1e-6f, 0.8f));

        // It really varies, over most of its spread, and from one tap to the next.
        Assert.True(pops.Max(e => e.Pitch) - pops.Min(e => e.Pitch) > 0.05f);
        // Converts the ratio of loudest to quietest back to decibels: more than 2 of the possible
        // 2.5 must be used.
        Assert.True(20f * MathF.Log10(pops.Max(e => e.Volume) / pops.Min(e => e.Volume)) > 2f);
        // Compares each pop's pitch with the next one's, 299 pairs in all, and tolerates two
        // chance repeats.
        Assert.True(pops.Zip(pops.Skip(1)).Count(p => p.First.Pitch == p.Second.Pitch) < 3);

        // A sound with no spread plays as written every time.
        Assert.All(audio.Events.Where(e => e.Kind == "play" && e.Clip == "Coin"), e => Assert.Equal((1f, 1f), (e.Pitch, e.Volume)));
    }

    [Fact]
    public void The_games_own_records_vary_only_the_taps_and_put_the_music_on_the_music_volume()
    {
        var records = Quobble.Game.Scenes.SoundBank.Records();
        // Sorted by name, so the order of the records in the bank does not matter to these checks.
        Assert.Equal(["Flame", "Pop"], records.Where(r => r.pitchSpread > 0f && r.volumeSpreadDecibels > 0f).Select(r => r.name).Order());
        Assert.Equal(["Drift", "Race", "Theme"], records.Where(r => r.music && r.loop).Select(r => r.name).Order());
        // An effect that looped would go on sounding after its one tap, so looping is kept to the
        // music.
        Assert.All(records.Where(r => !r.music), r => Assert.False(r.loop));
    }
}
