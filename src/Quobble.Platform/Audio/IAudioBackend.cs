namespace Quobble.Platform.Audio;

/// <summary>
/// What plays sound: Raylib on the desktop, a recorder headless. Each audio source owns one voice, so playing a
/// voice that is still sounding restarts it rather than layering a copy.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Makes a voice for a clip; looping voices repeat until stopped.</summary>
    int CreateVoice(AudioClip clip, bool loop);

    void DestroyVoice(int voice);

    void Play(int voice, float volume, float pitch);

    /// <summary>Changes the volume of a voice as it sounds (a fade, the player's volume moved).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Changes the pitch (and speed) of a voice as it sounds.</summary>
    void SetPitch(int voice, float pitch);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>The engine-wide pause: paused voices hold their place and go on when it is lifted.</summary>
    void SetPaused(bool paused);

    /// <summary>Per-frame housekeeping (streamed voices need feeding).</summary>
    void Update();
}
