using System.Buffers;
using Quobble.Platform.Audio;
using Quobble.Platform.Logging;
using Raylib_cs;

namespace Quobble.Desktop.Backends;

/// <summary>
/// Plays the game's clips with raylib. A one-shot voice is an alias of its clip's one loaded Sound, so several voices
/// of the same clip sound at once; a looping voice streams a Music straight from the WAV bytes the clip holds its
/// sound in, pinned for as long as the music lives (raylib keeps reading them), so music is in memory once, at 16 bits. The mixed output goes through <see cref="OutputSoftClip"/>, so
/// sounds that meet cannot clip. Without an audio device (as on CI) it logs one line and every call does nothing.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Frames in each part of a streamed music buffer (about 0.19 s at 44.1 kHz).</summary>
    private const int MusicBufferFrames = 8192;

    private readonly List<Voice> voices = [];
    private readonly Stack<int> freeIds = new();
    private readonly Dictionary<AudioClip, Sound> clipSounds = new(ReferenceEqualityComparer.Instance);
    private readonly bool ready;

    // Raylib calls this on its audio thread with the mixed output; the delegate is held here for as long as it is attached.
    private readonly AudioCallback<float> softClip = OutputSoftClip.Process;
    private bool enginePaused;
    private bool suspended;
    private bool disposed;

    public RaylibAudioBackend(GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        AlsaMessages.Silence();

        // Raylib's own complaint about a missing device would be a second line saying the same; hide it.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ready = Raylib.IsAudioDeviceReady();
        if (!ready)
            log.Warning("No audio device is available; the game runs without sound.");
        else
        {
            // The theme streams in parts that each frame tops up. Parts of a fifth of a second ride out a frame that
            // comes late (the window being moved, a busy machine), where raylib's short default ones ran dry and the
            // music stuttered; the theme only needs its start and stop to be prompt to a frame or so.
            Raylib.SetAudioStreamBufferSizeDefault(MusicBufferFrames);
            Raylib.AttachAudioMixedProcessor(softClip);
        }
    }

    /// <summary>Whether sound is really played (an audio device opened).</summary>
    public bool IsReady => ready;

    public int CreateVoice(AudioClip clip, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ObjectDisposedException.ThrowIf(disposed, this);
        var voice = new Voice { Live = true, Loop = loop };
        if (ready)
        {
            if (loop)
                LoadMusic(clip, ref voice);
            else if (SoundOf(clip) is { } sound)
            {
                voice.Sound = Raylib.LoadSoundAlias(sound);
                voice.HasSound = true;
            }
        }

        if (freeIds.TryPop(out var id))
        {
            voices[id] = voice;
            return id;
        }

        voices.Add(voice);
        return voices.Count - 1;
    }

    public void DestroyVoice(int voice)
    {
        if (!TryGet(voice, out var v))
            return;
        Release(ref v);
        voices[voice] = default;
        freeIds.Push(voice);
    }

    public void Play(int voice, float volume, float pitch)
    {
        if (!TryGet(voice, out var v))
            return;
        if (v.HasMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.SetMusicPitch(v.Music, pitch);
            Raylib.PlayMusicStream(v.Music);
        }
        else if (v.HasSound)
        {
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
            Raylib.PlaySound(v.Sound);
        }
        else
        {
            return;
        }

        v.Started = true;
        v.HeldByPause = false;
        if (enginePaused || suspended)
            Hold(ref v);
        voices[voice] = v;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!TryGet(voice, out var v))
            return;
        if (v.HasMusic)
            Raylib.SetMusicVolume(v.Music, volume);
        else if (v.HasSound)
            Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!TryGet(voice, out var v))
            return;
        if (v.HasMusic)
            Raylib.SetMusicPitch(v.Music, pitch);
        else if (v.HasSound)
            Raylib.SetSoundPitch(v.Sound, pitch);
    }

    public void Stop(int voice)
    {
        if (!TryGet(voice, out var v))
            return;
        if (v.HasMusic)
            Raylib.StopMusicStream(v.Music);
        else if (v.HasSound)
            Raylib.StopSound(v.Sound);
        v.Started = false;
        v.HeldByPause = false;
        voices[voice] = v;
    }

    public bool IsPlaying(int voice)
    {
        if (!TryGet(voice, out var v))
            return false;
        if (v.HasMusic)
            return Raylib.IsMusicStreamPlaying(v.Music);
        return v.HasSound && Raylib.IsSoundPlaying(v.Sound);
    }

    public void SetPaused(bool paused)
    {
        enginePaused = paused;
        ApplyPause();
    }

    /// <summary>
    /// The window's own hold on all sound while the game does not run frames (minimised or in the background): the
    /// music would stutter with nobody feeding its stream. It adds to the engine's pause rather than replacing it.
    /// </summary>
    public void Suspend(bool suspend)
    {
        suspended = suspend;
        ApplyPause();
    }

    public void Update()
    {
        if (!ready)
            return;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Live && v.HasMusic)
                Raylib.UpdateMusicStream(v.Music);
        }
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;

        // Aliases go before the sounds they share data with.
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Live)
                Release(ref v);
            voices[i] = default;
        }

        foreach (var sound in clipSounds.Values)
            Raylib.UnloadSound(sound);
        clipSounds.Clear();
        if (ready)
        {
            Raylib.DetachAudioMixedProcessor(softClip);
            Raylib.CloseAudioDevice();
        }
    }

    private void ApplyPause()
    {
        if (!ready)
            return;
        var hold = enginePaused || suspended;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (!v.Live || !v.Started)
                continue;
            if (hold)
                Hold(ref v);
            else
                Resume(ref v);
            voices[i] = v;
        }
    }

    private static void Hold(ref Voice v)
    {
        if (v.HeldByPause)
            return;
        bool playing = v.HasMusic ? (bool)Raylib.IsMusicStreamPlaying(v.Music) : v.HasSound && Raylib.IsSoundPlaying(v.Sound);
        if (!playing)
            return;
        if (v.HasMusic)
            Raylib.PauseMusicStream(v.Music);
        else
            Raylib.PauseSound(v.Sound);
        v.HeldByPause = true;
    }

    private static void Resume(ref Voice v)
    {
        if (!v.HeldByPause)
            return;
        if (v.HasMusic)
            Raylib.ResumeMusicStream(v.Music);
        else if (v.HasSound)
            Raylib.ResumeSound(v.Sound);
        v.HeldByPause = false;
    }

    private static void Release(ref Voice v)
    {
        if (v.HasMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
            v.Pin.Dispose();
            v.HasMusic = false;
        }

        if (v.HasSound)
        {
            Raylib.UnloadSoundAlias(v.Sound);
            v.HasSound = false;
        }

        v.Live = false;
    }

    private bool TryGet(int id, out Voice voice)
    {
        if (id >= 0 && id < voices.Count && voices[id].Live && !disposed)
        {
            voice = voices[id];
            return true;
        }

        voice = default;
        return false;
    }

    private Sound? SoundOf(AudioClip clip)
    {
        if (clipSounds.TryGetValue(clip, out var sound))
            return sound;
        if (clip.FrameCount == 0)
            return null;
        fixed (short* samples = clip.Pcm)
        {
            // Raylib copies the samples into a sound of its own, so the pin is only needed for the call.
            sound = Raylib.LoadSoundFromWave(new Wave
            {
                // Frames per channel, whatever the field's name says.
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            });
        }

        // An alias of an invalid sound crashes raylib, so an unloadable clip stays silent.
        if (!Raylib.IsSoundValid(sound))
            return null;
        clipSounds.Add(clip, sound);
        return sound;
    }

    private static void LoadMusic(AudioClip clip, ref Voice voice)
    {
        if (clip.FrameCount == 0)
            return;
        var pin = clip.Wav.Pin();
        Music music;
        fixed (byte* type = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)pin.Pointer, clip.Wav.Length);
        if (!Raylib.IsMusicValid(music))
        {
            pin.Dispose();
            return;
        }

        music.Looping = true;
        voice.Music = music;
        voice.Pin = pin;
        voice.HasMusic = true;
    }

    private struct Voice
    {
        public bool Live;
        public bool Loop;
        public bool HasSound;
        public bool HasMusic;
        public bool Started;
        public bool HeldByPause;
        public Sound Sound;
        public Music Music;

        // Keeps the clip's WAV bytes in place for raylib's reads.
        public MemoryHandle Pin;
    }
}
