using Quobble.Platform.Core;

namespace Quobble.Platform.Audio;

/// <summary>
/// Plays one clip with its volume, pitch and loop flag. A source has one voice: playing it again while it sounds
/// restarts it. Set the clip and settings before the source is created (or call <see cref="Refresh"/>); a change of
/// volume or pitch reaches a voice that is sounding at once, so fades and the player's volume apply as they move.
/// </summary>
public sealed class AudioSource : Component
{
    private int voice = -1;
    private AudioClip? voiceClip;
    private bool voiceLoop;
    private float volume = 1f;
    private float pitch = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1, before the player's volume of the source's channel.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (volume == value)
                return;
            volume = value;
            if (voice >= 0)
                Host.Audio.Backend.SetVolume(voice, Host.Audio.VolumeOf(this));
        }
    }

    /// <summary>0.1 to 3; above 1 is higher and quicker.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (pitch == value)
                return;
            pitch = value;
            if (voice >= 0)
                Host.Audio.Backend.SetPitch(voice, AudioSystem.ClampPitch(value));
        }
    }

    public bool Loop { get; set; }

    /// <summary>Which of the player's volumes applies (effects unless set).</summary>
    public AudioChannel Channel { get; set; }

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
        Host.Audio.Track(this);
    }

    /// <summary>Tells the voice the volume it should have now (the player's volume moved).</summary>
    internal void ApplyVolume()
    {
        if (voice >= 0)
            Host.Audio.Backend.SetVolume(voice, Host.Audio.VolumeOf(this));
    }

    private void Release()
    {
        if (voice < 0)
            return;
        Host.Audio.Backend.DestroyVoice(voice);
        Host.Audio.Untrack(this);
        voice = -1;
        voiceClip = null;
    }

    internal override void OnEngineDestroy() => Release();
}
