using Quobble.Platform.Core;

namespace Quobble.Platform.Audio;

/// <summary>
/// Plays one clip with its volume, pitch and loop flag. A source has one voice: playing it again while it sounds
/// restarts it. Set the clip and settings before the source is created (or call <see cref="Refresh"/>).
/// </summary>
public sealed class AudioSource : Component
{
    private int voice = -1;
    private AudioClip? voiceClip;
    private bool voiceLoop;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>How many times the source was asked to play (tests read it).</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying => voice >= 0 && Host.Audio.Backend.IsPlaying(voice);

    public void Play()
    {
        if (Clip is null || IsDestroyed)
            return;
        PlayCount++;
        Refresh();
        Host.Audio.Play(this, voice);
    }

    public void Stop()
    {
        if (voice >= 0)
            Host.Audio.Backend.Stop(voice);
    }

    /// <summary>Makes the voice match the clip and loop flag now set.</summary>
    public void Refresh()
    {
        if (voice >= 0 && voiceClip == Clip && voiceLoop == Loop)
            return;
        Release();
        if (Clip is null)
            return;
        voice = Host.Audio.Backend.CreateVoice(Clip, Loop);
        voiceClip = Clip;
        voiceLoop = Loop;
    }

    private void Release()
    {
        if (voice < 0)
            return;
        Host.Audio.Backend.DestroyVoice(voice);
        voice = -1;
        voiceClip = null;
    }

    internal override void OnEngineDestroy() => Release();
}
