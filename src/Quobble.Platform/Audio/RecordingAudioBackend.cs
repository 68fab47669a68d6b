namespace Quobble.Platform.Audio;

/// <summary>One thing the recording backend was asked to do.</summary>
public readonly record struct AudioEvent(string Kind, string Clip, float Volume, float Pitch);

/// <summary>
/// The headless audio backend: it plays nothing and remembers what it was asked, in order. A voice counts as playing
/// from its start until its clip's length (scaled by pitch) has passed in frames the host reports through
/// <see cref="Update"/>; looping voices play until stopped.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<Voice> voices = [];
    private readonly List<AudioEvent> events = [];

    public IReadOnlyList<AudioEvent> Events => events;

    public bool IsPaused { get; private set; }

    /// <summary>Seconds each <see cref="Update"/> advances (the host's frame time).</summary>
    public float SecondsPerUpdate { get; set; } = 1f / 60f;

    /// <summary>The clip names of every play, in order.</summary>
    public IReadOnlyList<string> Played => events.Where(e => e.Kind == "play").Select(e => e.Clip).ToList();

    public int CreateVoice(AudioClip clip, bool loop)
    {
        voices.Add(new Voice(clip, loop));
        return voices.Count - 1;
    }

    public void DestroyVoice(int voice)
    {
        if (Valid(voice))
            voices[voice] = voices[voice] with { Destroyed = true, Remaining = 0 };
    }

    public void Play(int voice, float volume, float pitch)
    {
        if (!Valid(voice))
            return;
        var v = voices[voice];
        events.Add(new AudioEvent("play", v.Clip.Name, volume, pitch));
        voices[voice] = v with { Remaining = v.Loop ? float.PositiveInfinity : v.Clip.LengthSeconds / pitch };
    }

    public void Stop(int voice)
    {
        if (!Valid(voice))
            return;
        events.Add(new AudioEvent("stop", voices[voice].Clip.Name, 0, 0));
        voices[voice] = voices[voice] with { Remaining = 0 };
    }

    public bool IsPlaying(int voice) => Valid(voice) && voices[voice].Remaining > 0 && !IsPaused;

    /// <summary>Whether the voice is started (it may be held by the pause).</summary>
    public bool IsStarted(int voice) => Valid(voice) && voices[voice].Remaining > 0;

    public void SetPaused(bool paused)
    {
        IsPaused = paused;
        events.Add(new AudioEvent(paused ? "pause-all" : "resume-all", string.Empty, 0, 0));
    }

    public void Update()
    {
        if (IsPaused)
            return;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Remaining > 0 && !float.IsPositiveInfinity(v.Remaining))
                voices[i] = v with { Remaining = v.Remaining - SecondsPerUpdate };
        }
    }

    public void ClearEvents() => events.Clear();

    private bool Valid(int voice) => voice >= 0 && voice < voices.Count && !voices[voice].Destroyed;

    private readonly record struct Voice(AudioClip Clip, bool Loop, float Remaining = 0, bool Destroyed = false);
}
