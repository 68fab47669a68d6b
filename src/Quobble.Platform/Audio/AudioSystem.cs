namespace Quobble.Platform.Audio;

/// <summary>
/// The host's audio: the backend and the engine-wide pause. While paused, looping voices hold their place and go on
/// when the pause lifts; a one-shot effect asked for while paused is not played at all, so unmuting never releases a
/// burst of stale effects.
/// </summary>
public sealed class AudioSystem
{
    private bool paused;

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

    internal void Play(AudioSource source, int voice)
    {
        if (voice < 0)
            return;
        if (paused && !source.Loop)
            return;
        Backend.Play(voice, Math.Clamp(source.Volume, 0f, 1f), Math.Clamp(source.Pitch, 0.1f, 3f));
    }
}
