using Quobble.Platform.Audio;
using Quobble.Platform.Core;

namespace Quobble.Game.Core;

/// <summary>
/// The sound registry. The first one created serves the whole run: it survives every scene load, gives each record
/// its own audio source and starts the theme; a later copy (every scene that holds one) removes itself at once.
/// Callers find it with FindObjectOfType and play sounds by name.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>The registry in service, or null before the first one is created.</summary>
    [ThreadStatic]
    public static AudioManager? instance;

    /// <summary>The records, in lookup order: the first with a name wins.</summary>
    public Sound[] sounds = [];

    /// <summary>
    /// The clips by name, while they are still being made: until the task ends, the records' clips are null and their
    /// sources play nothing; then each record and its source get their clip, and the theme starts if it was asked for.
    /// Null when the records come with their clips.
    /// </summary>
    public Task<IReadOnlyDictionary<string, AudioClip>>? clipsComing;

    private bool themeWaiting;

    protected override void OnCreate()
    {
        if (IsAlive(instance))
        {
            Destroy(SceneObject);
            return;
        }

        instance = this;
        KeepAcrossLoads(SceneObject);
        for (var i = 0; i < sounds.Length; i++)
        {
            var s = sounds[i];
            s.source = SceneObject.AddComponent(new AudioSource
            {
                Clip = s.clip,
                Volume = s.volume,
                Pitch = s.pitch,
                Loop = s.loop,
            });
        }
    }

    protected override void OnStart()
    {
        // A copy in the same first scene would reach its start hook before its destruction comes due.
        if (instance != this)
            return;
        Play("Theme");
    }

    protected override void OnUpdate()
    {
        if (clipsComing is not { IsCompleted: true } made)
            return;
        clipsComing = null;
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

        if (themeWaiting)
        {
            themeWaiting = false;
            Play("Theme");
        }
    }

    /// <summary>Plays the first record called <paramref name="name"/>; one source per record, so a replay restarts it.</summary>
    public void Play(string name)
    {
        for (var i = 0; i < sounds.Length; i++)
        {
            if (string.Equals(sounds[i].name, name, StringComparison.Ordinal))
            {
                // The theme plays on from when it starts: asked for before its clip is made, it starts then. A short
                // sound asked for before is simply missed.
                if (sounds[i].clip is null && clipsComing is not null && sounds[i].loop)
                    themeWaiting = true;
                sounds[i].source?.Play();
                return;
            }
        }

        Log.Warning("Sound: " + name + " not found!");
    }
}
