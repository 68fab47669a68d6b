namespace Quobble.Platform.Audio;

/// <summary>
/// The host's audio: the backend, the engine-wide pause and the player's two volumes. While paused, looping voices
/// hold their place and go on when the pause lifts; a one-shot effect asked for while paused is not played at all, so
/// unmuting never releases a burst of stale effects. The pause sits on top of the volumes: it silences everything
/// whatever they are, and lifting it brings back the volumes as they were.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> voiced = [];
    private bool paused;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;

    internal AudioSystem(IAudioBackend backend)
    {
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    /// <summary>The engine-wide pause of all audio.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value)
                return;
            paused = value;
            Backend.SetPaused(value);
        }
    }

    /// <summary>The player's music volume, 0 to 1, applied to music sources as it changes.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => SetChannelVolume(AudioChannel.Music, value);
    }

    /// <summary>The player's effects volume, 0 to 1, applied to the other sources as it changes.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => SetChannelVolume(AudioChannel.Effects, value);
    }

    /// <summary>The volume a source's voice plays at: its own, times its channel's.</summary>
    public float VolumeOf(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var channel = source.Channel == AudioChannel.Music ? musicVolume : effectsVolume;
        return Math.Clamp(source.Volume, 0f, 1f) * channel;
    }

    internal static float ClampPitch(float pitch) => Math.Clamp(float.IsFinite(pitch) ? pitch : 1f, 0.1f, 3f);

    internal void Play(AudioSource source, int voice)
    {
        if (voice < 0)
            return;
        if (paused && !source.Loop)
            return;
        Backend.Play(voice, VolumeOf(source), ClampPitch(source.Pitch));
    }

    internal void Track(AudioSource source) => voiced.Add(source);

    internal void Untrack(AudioSource source) => voiced.Remove(source);

    private void SetChannelVolume(AudioChannel channel, float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        ref var current = ref channel == AudioChannel.Music ? ref musicVolume : ref effectsVolume;
        if (current == value)
            return;
        current = value;
        foreach (var source in voiced)
        {
            if (source.Channel == channel)
                source.ApplyVolume();
        }
    }
}
