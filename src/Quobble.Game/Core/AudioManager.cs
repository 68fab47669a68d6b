using Quobble.Platform.Audio;
using Quobble.Platform.Core;

namespace Quobble.Game.Core;

/// <summary>
/// The sound registry. The first one created serves the whole run: it survives every scene load, gives each record
/// its own audio source and starts the theme; a later copy (every scene that holds one) removes itself at once.
/// Callers find it with FindObjectOfType and play sounds by name. Of its music records one piece sounds at a time:
/// a scene asks for its own with <see cref="PlayMusic"/>, and the registry crossfades to it from the one before.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>How long one piece takes to give way to the next, in real seconds (a paused game still fades).</summary>
    public const float CrossfadeSeconds = 1.5f;

    /// <summary>The registry in service, or null before the first one is created.</summary>
    public static AudioManager? instance
    {
        get => GameState.Current.SoundRegistry;
        set => GameState.Current.SoundRegistry = value;
    }

    /// <summary>The records, in lookup order: the first with a name wins.</summary>
    public Sound[] sounds = [];

    /// <summary>
    /// The clips by name, while they are still being made: until the task ends, the records' clips are null and their
    /// sources play nothing; then each record and its source get their clip, and the music starts if it was asked for.
    /// Null when the records come with their clips.
    /// </summary>
    public Task<IReadOnlyDictionary<string, AudioClip>>? clipsComing;

    /// <summary>More clips made after <see cref="clipsComing"/> (the pieces only some scenes play), taken the same way.</summary>
    public Task<IReadOnlyDictionary<string, AudioClip>>? laterClipsComing;

    // Variation of the taps has its own numbers, so it never moves the game's own draws.
    private readonly GameRandom variation = new(0x7A95);

    // Each music record's share of its volume now, and where it is heading (1 in, 0 out), by index in sounds.
    private float[] fade = [];
    private float[] fadeTo = [];

    /// <summary>The piece that sounds, or is on its way in; null before any.</summary>
    private Sound? currentMusic;

    /// <summary>A piece asked for before its clip was made; it starts when the clip comes.</summary>
    private string? wantedMusic;

    private double currentSince;
    private float musicLift = 1f;

    /// <summary>The piece that sounds now, or is fading in (null before any).</summary>
    public string? CurrentMusic => wantedMusic ?? currentMusic?.name;

    /// <summary>
    /// The current piece's pitch over the one written (1 as written): survival raises it as its clock runs out. Set
    /// back to 1 whenever the piece changes.
    /// </summary>
    public float MusicLift
    {
        get => musicLift;
        set
        {
            musicLift = Math.Clamp(value, 0.5f, 2f);
            if (currentMusic?.source is { } source)
                source.Pitch = currentMusic.pitch * musicLift;
        }
    }

    protected override void OnCreate()
    {
        if (IsAlive(instance))
        {
            Destroy(SceneObject);
            return;
        }

        instance = this;
        KeepAcrossLoads(SceneObject);
        fade = new float[sounds.Length];
        fadeTo = new float[sounds.Length];
        for (var i = 0; i < sounds.Length; i++)
        {
            var s = sounds[i];
            s.source = SceneObject.AddComponent(new AudioSource
            {
                Clip = s.clip,
                Volume = s.volume,
                Pitch = s.pitch,
                Loop = s.loop,
                Channel = s.music ? AudioChannel.Music : AudioChannel.Effects,
            });
        }
    }

    protected override void OnStart()
    {
        // A copy in the same first scene would reach its start hook before its destruction comes due.
        if (instance != this)
            return;
        Play(SoundNames.Theme);
    }

    protected override void OnUpdate()
    {
        if (instance != this)
            return;
        TakeClips(ref clipsComing);
        TakeClips(ref laterClipsComing);
        if (wantedMusic is { } wanted && Find(wanted) is { clip: not null } record)
        {
            wantedMusic = null;
            if (record.music)
                SwitchMusic(wanted);
            else
                record.source?.Play();
        }

        Fade(Time.UnscaledDeltaTime);
    }

    /// <summary>Plays the first record called <paramref name="name"/>; one source per record, so a replay restarts it.</summary>
    public void Play(string name)
    {
        for (var i = 0; i < sounds.Length; i++)
        {
            var record = sounds[i];
            if (!string.Equals(record.name, name, StringComparison.Ordinal))
                continue;

            // A piece plays on from when it starts: asked for before its clip is made, it starts then. A short sound
            // asked for before is simply missed.
            if (record.clip is null && ClipsPending && record.loop)
                wantedMusic = name;
            if (record.music && instance == this)
            {
                // Played by name, a piece comes in at once, in place of any other.
                StopOtherMusic(i);
                Become(i);
                fade[i] = fadeTo[i] = 1f;
                SetVolume(i);
            }
            else if (record.source is { } source)
            {
                Vary(record, source);
            }

            record.source?.Play();
            return;
        }

        Log.Warning("Sound: " + name + " not found!");
    }

    /// <summary>
    /// Makes <paramref name="name"/> the music that sounds: nothing changes when it already does; otherwise the piece
    /// before fades out as this one fades in from its start. A piece whose clip is still being made starts when it
    /// comes, and the piece before fades out meanwhile.
    /// </summary>
    public void PlayMusic(string name)
    {
        if (instance != this)
            return;
        if (string.Equals(CurrentMusic, name, StringComparison.Ordinal))
            return;
        var record = Find(name);
        if (record is null || !record.music)
        {
            Log.Warning("Sound: " + name + " not found!");
            return;
        }

        if (record.clip is null && ClipsPending)
        {
            wantedMusic = name;
            FadeOutAll();
            return;
        }

        wantedMusic = null;
        SwitchMusic(name);
    }

    private bool ClipsPending => clipsComing is not null || laterClipsComing is not null;

    private void SwitchMusic(string name)
    {
        var index = Array.FindIndex(sounds, s => string.Equals(s.name, name, StringComparison.Ordinal));
        var record = sounds[index];

        // Nothing heard yet (the piece before began this very moment, or there is none): no fade to make.
        var cut = currentMusic is null || Time.UnscaledNow - currentSince < 0.05 || !AnyMusicHeard();
        FadeOutAll();
        Become(index);
        fade[index] = cut ? 1f : 0f;
        fadeTo[index] = 1f;
        if (cut)
            StopOtherMusic(index);
        SetVolume(index);
        record.source?.Play();
    }

    private void Become(int index)
    {
        currentMusic = sounds[index];
        currentSince = Time.UnscaledNow;
        musicLift = 1f;
        if (currentMusic.source is { } source)
            source.Pitch = currentMusic.pitch;
    }

    private bool AnyMusicHeard()
    {
        for (var i = 0; i < sounds.Length; i++)
        {
            if (sounds[i].music && fade[i] > 0f && sounds[i].source is { IsPlaying: true })
                return true;
        }

        return false;
    }

    private void FadeOutAll()
    {
        for (var i = 0; i < sounds.Length; i++)
        {
            if (sounds[i].music)
                fadeTo[i] = 0f;
        }
    }

    private void StopOtherMusic(int keep)
    {
        for (var i = 0; i < sounds.Length; i++)
        {
            if (i == keep || !sounds[i].music)
                continue;
            fade[i] = fadeTo[i] = 0f;
            sounds[i].source?.Stop();
        }
    }

    /// <summary>Moves every fading piece on; one that has faded out is stopped, so it starts from its top next time.</summary>
    private void Fade(float seconds)
    {
        var step = seconds / CrossfadeSeconds;
        for (var i = 0; i < sounds.Length; i++)
        {
            if (fade[i] == fadeTo[i])
                continue;
            fade[i] = fade[i] < fadeTo[i] ? Math.Min(fadeTo[i], fade[i] + step) : Math.Max(fadeTo[i], fade[i] - step);
            SetVolume(i);
            if (fade[i] == 0f)
                sounds[i].source?.Stop();
        }
    }

    /// <summary>Equal-power: at the middle of a crossfade both pieces are at 71 %, so the sum stays as loud throughout.</summary>
    private void SetVolume(int index)
    {
        if (sounds[index].source is { } source)
            source.Volume = sounds[index].volume * MathF.Sin(fade[index] * MathF.PI * 0.5f);
    }

    /// <summary>
    /// A record with a spread plays each time a little higher or lower and a little quieter than written, so a run of
    /// taps does not sound like one sample over and over. Only ever quieter, never louder, so no peak grows.
    /// </summary>
    private void Vary(Sound record, AudioSource source)
    {
        if (record.pitchSpread > 0f)
            source.Pitch = record.pitch * (1f + variation.Range(-record.pitchSpread, record.pitchSpread));
        if (record.volumeSpreadDecibels > 0f)
            source.Volume = record.volume * MathF.Pow(10f, -variation.Range(0f, record.volumeSpreadDecibels) / 20f);
    }

    private Sound? Find(string name)
    {
        foreach (var s in sounds)
        {
            if (string.Equals(s.name, name, StringComparison.Ordinal))
                return s;
        }

        return null;
    }

    private void TakeClips(ref Task<IReadOnlyDictionary<string, AudioClip>>? coming)
    {
        if (coming is not { IsCompleted: true } made)
            return;
        coming = null;
        if (!made.IsCompletedSuccessfully)
        {
            Log.Warning("Sound: the sounds could not be made (" + made.Exception?.GetBaseException().Message + "); the game goes on without them.");
            return;
        }

        foreach (var s in sounds)
        {
            if (s.clip is null && made.Result.TryGetValue(s.name, out var clip))
            {
                s.clip = clip;
                if (s.source is { } source)
                    source.Clip = clip;
            }
        }
    }
}
