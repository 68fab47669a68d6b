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

    /// <summary>Plays the first record called <paramref name="name"/>; one source per record, so a replay restarts it.</summary>
    public void Play(string name)
    {
        for (var i = 0; i < sounds.Length; i++)
        {
            if (string.Equals(sounds[i].name, name, StringComparison.Ordinal))
            {
                sounds[i].source?.Play();
                return;
            }
        }

        Log.Warning("Sound: " + name + " not found!");
    }
}
