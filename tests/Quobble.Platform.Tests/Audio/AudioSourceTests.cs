/*
 * Checks how one audio source behaves when it is played, replayed and held by the host's global
 * pause, with simulated time and a recording backend. Each test calls Setup for a host with a
 * single speaker, advances the clock with StepSeconds or Step, then compares the source's own
 * state with what the backend recorded. The step lengths are picked around the one-second clip, so
 * that a check falls shortly before or after its end.
 */
using Quobble.Platform.Audio;
using Quobble.Platform.Core;
using Quobble.Platform.Tests.Core;

namespace Quobble.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>The recording backend, counting the voices made.</summary>
    private sealed class CountingBackend : IAudioBackend
    {
        public RecordingAudioBackend Recorder { get; } = new();

        /// <summary>
        /// Goes up in CreateVoice and is not lowered by DestroyVoice, so it counts voices ever
        /// made, not voices alive.
        /// </summary>
        public int VoicesMade { get; private set; }

        public int CreateVoice(AudioClip clip, bool loop)
        {
            VoicesMade++;
            return Recorder.CreateVoice(clip, loop);
        }

        public void DestroyVoice(int voice) => Recorder.DestroyVoice(voice);

        public void Play(int voice, float volume, float pitch) => Recorder.Play(voice, volume, pitch);

        public void SetVolume(int voice, float volume) => Recorder.SetVolume(voice, volume);

        public void SetPitch(int voice, float pitch) => Recorder.SetPitch(voice, pitch);

        public void Stop(int voice) => Recorder.Stop(voice);

        public bool IsPlaying(int voice) => Recorder.IsPlaying(voice);

        public void SetPaused(bool paused) => Recorder.SetPaused(paused);

        public void Update() => Recorder.Update();
    }

    private static readonly AudioClip OneSecond = new("chime", new float[44100]);

    /// <summary>
    /// The builder callback fills in the source while Run sets up the scene, and one step takes the
    /// new component through its first frame before a test acts on it. The caller owns the returned
    /// host and has to dispose it.
    /// </summary>
    private static (GameHost Host, AudioSource Source, CountingBackend Backend) Setup(bool loop)
    {
        var backend = new CountingBackend();
        AudioSource? source = null;
        var host = TestHosts.Run(
            scene => source = scene.Create("Speaker").AddComponent(new AudioSource { Clip = OneSecond, Loop = loop }),
            new HostOptions { SkipDrawing = true, Audio = backend });
        host.Step();
        return (host, source!, backend);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_global_pause_holds_a_sounding_voice_and_resumes_it(bool loop)
    {
        var (host, source, backend) = Setup(loop);
        using var _ = host;
        source.Play();
        host.StepSeconds(0.5f);
        Assert.True(source.IsPlaying);

        host.Audio.Paused = true;
        // Three seconds is well past the clip's length, so a voice whose time ran on during the
        // pause would have ended by now.
        host.StepSeconds(3f);
        Assert.False(source.IsPlaying);

        host.Audio.Paused = false;
        Assert.True(source.IsPlaying);

        // A one-shot goes on from where it was held: half of it is left.
        host.StepSeconds(0.4f);
        Assert.True(source.IsPlaying);
        // Unpaused play is now 0.5 + 0.4 + 0.2 = 1.1 s, past the end of the clip: the one-shot is
        // over, the loop goes on.
        host.StepSeconds(0.2f);
        Assert.Equal(loop, source.IsPlaying);
        // A single entry shows that resuming continues the same playback and does not issue a
        // second Play.
        Assert.Equal(["chime"], backend.Recorder.Played);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_voice_asked_for_while_paused_plays_only_if_it_loops(bool loop, bool playsAfterPause)
    {
        var (host, source, backend) = Setup(loop);
        using var _ = host;
        host.Audio.Paused = true;

        source.Play();
        host.Step(10);
        host.Audio.Paused = false;
        host.Step();

        Assert.Equal(playsAfterPause, source.IsPlaying);
        Assert.Equal(playsAfterPause ? 1 : 0, backend.Recorder.Played.Count);
        // The request is counted in both cases, even when the one-shot was dropped and nothing
        // sounded.
        Assert.Equal(1, source.PlayCount);
    }

    [Fact]
    public void Playing_again_restarts_the_one_voice_of_a_source()
    {
        var (host, source, backend) = Setup(loop: false);
        using var _ = host;

        source.Play();
        host.StepSeconds(0.5f);
        source.Play();
        host.StepSeconds(0.8f);
        Assert.True(source.IsPlaying); // 1.3 s after the first start, 0.8 s after the restart

        host.StepSeconds(0.3f);
        Assert.False(source.IsPlaying);
        Assert.Equal(["chime", "chime"], backend.Recorder.Played);
        Assert.Equal(1, backend.VoicesMade);
        Assert.Equal(2, source.PlayCount);
    }
}
