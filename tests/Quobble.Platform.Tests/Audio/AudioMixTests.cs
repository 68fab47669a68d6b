/*
 * Measures the sound a player would hear by recording the mixed output of a headless host and
 * comparing its loudness. Setup builds a scene with a looping music source and a short effect
 * source, and hands both back with the recorder. Listen records the music alone and then with the
 * effect on top, and works out the effect's share from the two. The tests change the host's
 * volumes, mute or pitch between recordings and check the result against values calculated from
 * the sine waves.
 */
using Quobble.Platform.Audio;
using Quobble.Platform.Core;
using Quobble.Platform.Tests.Core;

namespace Quobble.Platform.Tests.Audio;

/// <summary>What a speaker would play: the recorder's mix of the voices at the player's two volumes.</summary>
public class AudioMixTests
{
    private const int Rate = RecordingAudioBackend.OutputRate;

    // One second of a 441 Hz sine (a whole number of cycles, so it loops without a seam), and a tick an octave up.
    private static readonly AudioClip Music = Sine("music", 441.0, 0.5f, Rate);
    /// <summary>
    /// A quarter of a second long, which covers the 0.2 seconds Listen records with it.
    /// </summary>
    private static readonly AudioClip Effect = Sine("effect", 882.0, 0.5f, Rate / 4);

    private static AudioClip Sine(string name, double hertz, float amplitude, int length) =>
        new(name, Enumerable.Range(0, length).Select(i => amplitude * (float)Math.Sin(2.0 * Math.PI * hertz * i / Rate)).ToArray());

    private sealed record Rig(GameHost Host, AudioSource Music, AudioSource Effect, RecordingAudioBackend Recorder);

    /// <summary>
    /// Starts no sound: each test calls Play when it is ready. The two sources are assigned inside
    /// the scene callback, so they are null until the host has run it. The effect source names no
    /// channel and follows the effects volume.
    /// </summary>
    private static Rig Setup()
    {
        var recorder = new RecordingAudioBackend();
        AudioSource music = null!;
        AudioSource effect = null!;
        var host = TestHosts.Run(
            scene =>
            {
                music = scene.Create("Music").AddComponent(new AudioSource { Clip = Music, Loop = true, Channel = AudioChannel.Music });
                effect = scene.Create("Effect").AddComponent(new AudioSource { Clip = Effect });
            },
            new HostOptions { SkipDrawing = true, Audio = recorder });
        host.Step();
        return new Rig(host, music, effect, recorder);
    }

    /// <summary>Records a second of the music alone, and of the music with the effect started at its top.</summary>
    private static (double Music, double Effect) Listen(Rig rig)
    {
        // The recording starts afresh here and again below, so the two measurements do not mix.
        // One second holds 441 whole cycles of the music, which keeps its RMS exact.
        rig.Recorder.StartRecording();
        rig.Host.StepSeconds(1f);
        var alone = Rms(rig.Recorder.Recorded);
        rig.Recorder.StartRecording();
        rig.Effect.Play();
        rig.Host.StepSeconds(0.2f);
        var mixed = rig.Recorder.Recorded;
        // With the 0.2 seconds already played this outlasts the 0.25-second effect, so the next
        // call begins with the music alone again.
        rig.Host.StepSeconds(0.1f);

        // What the effect adds over the music: the two are an octave apart, so their powers add.
        var effect = Math.Sqrt(Math.Max(0.0, (Rms(mixed) * Rms(mixed)) - (alone * alone)));
        return (alone, effect);
    }

    [Fact]
    public void Half_the_music_volume_is_six_decibels_under_full_and_none_is_silent_while_effects_play_on()
    {
        var rig = Setup();
        // The rig is not disposable itself, so the host is held here to be disposed when the test
        // ends.
        using var _ = rig.Host;
        rig.Music.Play();
        var full = Listen(rig);

        rig.Host.Audio.MusicVolume = 0.5f;
        var half = Listen(rig);
        rig.Host.Audio.MusicVolume = 0f;
        var none = Listen(rig);

        // A sine's RMS is its amplitude over √2: 0.5 / 1.414 is about 0.354.
        Assert.Equal(0.5 / Math.Sqrt(2.0), full.Music, 0.002);
        // The volume scales the amplitude directly: 20 · log10(0.5) is −6.02 dB.
        Assert.Equal(-6.02, 20.0 * Math.Log10(half.Music / full.Music), 0.05);
        Assert.Equal(0.0, none.Music);

        // The effects' own volume is untouched by the music's.
        Assert.Equal(full.Effect, half.Effect, 0.002);
        Assert.Equal(full.Effect, none.Effect, 0.002);
        // The comparisons above would also hold if the effect were silent throughout, so this asks
        // for real sound, near the expected 0.354.
        Assert.True(none.Effect > 0.3, $"the effect plays at {none.Effect:0.000}");
    }

    [Fact]
    public void The_effects_volume_turns_down_the_effects_and_leaves_the_music()
    {
        var rig = Setup();
        using var _ = rig.Host;
        rig.Music.Play();
        var full = Listen(rig);

        rig.Host.Audio.EffectsVolume = 0.25f;
        var quarter = Listen(rig);

        Assert.Equal(full.Music, quarter.Music, 0.002);
        // 20 · log10(0.25) is −12.04 dB. The tolerance is wider than for the music because the
        // effect's level comes from a subtraction.
        Assert.Equal(-12.04, 20.0 * Math.Log10(quarter.Effect / full.Effect), 0.1);
    }

    [Fact]
    public void The_mute_silences_everything_over_the_volumes_and_lifting_it_brings_them_back()
    {
        var rig = Setup();
        using var _ = rig.Host;
        rig.Host.Audio.MusicVolume = 0.5f;
        rig.Music.Play();

        rig.Host.Audio.Paused = true;
        rig.Recorder.StartRecording();
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(0.0, Rms(rig.Recorder.Recorded));

        rig.Host.Audio.Paused = false;
        rig.Recorder.StartRecording();
        rig.Host.StepSeconds(1f);
        // Amplitude 0.5 at volume 0.5 gives a peak of 0.25, so the volume set before the mute
        // still applies after it.
        Assert.Equal(0.25 / Math.Sqrt(2.0), Rms(rig.Recorder.Recorded), 0.002);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void A_volume_out_of_range_is_held_to_it(float asked, float kept)
    {
        var rig = Setup();
        using var _ = rig.Host;
        // Starts from a value that is neither limit, so an assignment that was merely ignored
        // would leave 0.3 and fail. NaN, which compares false with every number, must end as full
        // volume and not be stored.
        rig.Host.Audio.MusicVolume = 0.3f;
        rig.Host.Audio.MusicVolume = asked;
        Assert.Equal(kept, rig.Host.Audio.MusicVolume);
    }

    [Fact]
    public void A_pitch_change_reaches_a_sounding_voice_and_plays_it_higher()
    {
        var rig = Setup();
        using var _ = rig.Host;
        rig.Music.Play();
        // Set after Play on purpose: the change has to reach the voice that is already sounding.
        // At twice the speed the 441 Hz tone becomes 882 Hz; without the change there would be
        // only about 441 crossings.
        rig.Music.Pitch = 2f;
        rig.Recorder.StartRecording();
        rig.Host.StepSeconds(0.5f);

        var recorded = rig.Recorder.Recorded;
        var crossings = 0;
        for (var i = 1; i < recorded.Length; i++)
        {
            // Zero counts as positive, so a sample of exactly 0 on the way through is not counted
            // twice.
            if ((recorded[i - 1] < 0f) != (recorded[i] < 0f))
                crossings++;
        }

        // 882 Hz for half a second: about 882 sign changes.
        Assert.InRange(crossings, 870, 894);
    }

    /// <summary>
    /// Root mean square, summed in double so that tens of thousands of small squares keep their
    /// precision. An empty recording gives 0 instead of the NaN of 0 / 0.
    /// </summary>
    private static double Rms(float[] samples) =>
        samples.Length == 0 ? 0.0 : Math.Sqrt(samples.Sum(s => (double)s * s) / samples.Length);
}
