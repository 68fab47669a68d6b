namespace Quobble.Platform.Audio;

/// <summary>One thing the recording backend was asked to do.</summary>
public readonly record struct AudioEvent(string Kind, string Clip, float Volume, float Pitch);

/// <summary>A voice of the recording backend as it is now.</summary>
public readonly record struct RecordedVoice(string Clip, bool Loop, bool Playing, float Volume, float Pitch);

/// <summary>
/// The headless audio backend: it plays nothing and remembers what it was asked, in order. A voice counts as playing
/// from its start until its clip has run out, at its pitch, over the frames the host reports through
/// <see cref="Update"/>; looping voices play until stopped. Once <see cref="StartRecording"/> is called it also mixes
/// what a speaker would have played, voice by voice at its volume and pitch, into <see cref="Recorded"/>.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>The rate the mix is recorded at.</summary>
    public const int OutputRate = 44100;

    private readonly List<Voice> voices = [];
    private readonly List<AudioEvent> events = [];
    private readonly List<float> output = [];
    private bool recording;
    private double owedFrames;

    public IReadOnlyList<AudioEvent> Events => events;

    public bool IsPaused { get; private set; }

    /// <summary>Seconds each <see cref="Update"/> advances (the host's frame time).</summary>
    public float SecondsPerUpdate { get; set; } = 1f / 60f;

    /// <summary>The clip names of every play, in order.</summary>
    public IReadOnlyList<string> Played => events.Where(e => e.Kind == "play").Select(e => e.Clip).ToList();

    /// <summary>Every voice that is not destroyed, as it is now.</summary>
    public IReadOnlyList<RecordedVoice> Voices =>
        voices.Where(v => !v.Destroyed).Select(v => new RecordedVoice(v.Clip.Name, v.Loop, Sounding(v) && !IsPaused, v.Volume, v.Pitch)).ToList();

    /// <summary>What was mixed since <see cref="StartRecording"/>, mono at <see cref="OutputRate"/>.</summary>
    public float[] Recorded => [.. output];

    public int CreateVoice(AudioClip clip, bool loop)
    {
        voices.Add(new Voice(clip, loop));
        return voices.Count - 1;
    }

    public void DestroyVoice(int voice)
    {
        if (Valid(voice))
        {
            voices[voice].Destroyed = true;
            voices[voice].Started = false;
        }
    }

    public void Play(int voice, float volume, float pitch)
    {
        if (!Valid(voice))
            return;
        var v = voices[voice];
        events.Add(new AudioEvent("play", v.Clip.Name, volume, pitch));
        v.Started = true;
        v.Position = 0;
        v.Volume = volume;
        v.Pitch = pitch;
    }

    public void SetVolume(int voice, float volume)
    {
        if (Valid(voice))
            voices[voice].Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Valid(voice))
            voices[voice].Pitch = pitch;
    }

    public void Stop(int voice)
    {
        if (!Valid(voice))
            return;
        events.Add(new AudioEvent("stop", voices[voice].Clip.Name, 0, 0));
        voices[voice].Started = false;
    }

    public bool IsPlaying(int voice) => Valid(voice) && Sounding(voices[voice]) && !IsPaused;

    /// <summary>Whether the voice is started (it may be held by the pause).</summary>
    public bool IsStarted(int voice) => Valid(voice) && Sounding(voices[voice]);

    public void SetPaused(bool paused)
    {
        IsPaused = paused;
        events.Add(new AudioEvent(paused ? "pause-all" : "resume-all", string.Empty, 0, 0));
    }

    public void Update()
    {
        // Paused, the speaker is silent and every voice holds its place; the recording still runs on, as time does.
        var frames = 0;
        if (recording)
        {
            owedFrames += SecondsPerUpdate * OutputRate;
            frames = (int)owedFrames;
            owedFrames -= frames;
        }

        var start = output.Count;
        for (var i = 0; i < frames; i++)
            output.Add(0f);
        if (IsPaused)
            return;

        foreach (var v in voices)
        {
            if (!Sounding(v))
                continue;
            var step = v.Pitch * (double)v.Clip.SampleRate / OutputRate;
            if (!recording)
            {
                Advance(v, SecondsPerUpdate * v.Clip.SampleRate * v.Pitch);
                continue;
            }

            var pcm = v.Clip.Pcm;
            for (var i = 0; i < frames && Sounding(v); i++)
            {
                // Linear interpolation between neighbouring samples, as a simple resampler plays a pitched voice.
                var at = (int)v.Position;
                var fraction = (float)(v.Position - at);
                var next = at + 1 < pcm.Length ? pcm[at + 1] : v.Loop ? pcm[0] : (short)0;
                var sample = (pcm[at] + ((next - pcm[at]) * fraction)) * WavEncoder.FromPcm;
                output[start + i] += sample * v.Volume;
                Advance(v, step);
            }
        }
    }

    /// <summary>From now on every update mixes what a speaker would play; anything recorded before is dropped.</summary>
    public void StartRecording()
    {
        output.Clear();
        owedFrames = 0;
        recording = true;
    }

    public void ClearEvents() => events.Clear();

    private static bool Sounding(Voice v) => v.Started && !v.Destroyed && v.Clip.FrameCount > 0 && (v.Loop || v.Position < v.Clip.FrameCount);

    private static void Advance(Voice v, double frames)
    {
        v.Position += frames;
        var length = v.Clip.FrameCount;
        if (v.Loop && length > 0 && v.Position >= length)
            v.Position %= length;
    }

    private bool Valid(int voice) => voice >= 0 && voice < voices.Count && !voices[voice].Destroyed;

    private sealed class Voice(AudioClip clip, bool loop)
    {
        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public bool Started { get; set; }

        public bool Destroyed { get; set; }

        /// <summary>Where in the clip the voice is, in the clip's samples.</summary>
        public double Position { get; set; }

        public float Volume { get; set; } = 1f;

        public float Pitch { get; set; } = 1f;
    }
}
