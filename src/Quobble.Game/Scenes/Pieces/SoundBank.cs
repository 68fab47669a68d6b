using System.Runtime.CompilerServices;
using Quobble.Game.Content.Sounds;
using Quobble.Game.Core;
using Quobble.Platform.Audio;

namespace Quobble.Game.Scenes;

/// <summary>
/// The sound records every scene's registry carries. The clips are synthesised once per process: the first time a scene
/// asks, or on a worker thread when the window promised them (<see cref="Promise"/>); a registry made while they are
/// still to come gets its clips when they are ready (each later scene's registry is a duplicate that
/// destroys itself, but it still lists the same clips).
/// </summary>
internal static class SoundBank
{
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Clips =
        new(() => GameSounds.CreateAll().ToDictionary(c => c.Name, StringComparer.Ordinal));

    /// <summary>
    /// Every clip is made at the level it is heard (the mix is set where the sounds are made), so each record plays at
    /// full volume and natural pitch; only the theme loops.
    /// </summary>
    public const float Volume = 1f;

    // The clips are the process's, not a thread's (unlike the game's statics), and so is their promise: set once by the
    // thread that starts the game, read by any scene's builder, on any thread.
    private static readonly StrongBox<Task<IReadOnlyDictionary<string, AudioClip>>?> Making = new();

    /// <summary>
    /// From now on scenes do not wait for the clips: the task returned makes them once it is started (on a worker
    /// thread), and registries made before it ends get their clips then. Once; later calls return the same task.
    /// </summary>
    public static Task Promise()
    {
        lock (Making)
            return Making.Value ??= new Task<IReadOnlyDictionary<string, AudioClip>>(() => Clips.Value);
    }

    /// <summary>
    /// A new registry of every record. While the clips are being made in the background its records have no clips yet
    /// and it fills them in when they are ready; otherwise they are made here, if need be, and given at once.
    /// </summary>
    public static AudioManager Registry()
    {
        if (System.Threading.Volatile.Read(ref Making.Value) is { IsCompleted: false } pending)
        {
            var records = GameSounds.Names.Select(name => new Sound { name = name, clip = null!, volume = Volume, pitch = 1f, loop = name == "Theme" }).ToArray();
            return new AudioManager { sounds = records, clipsComing = pending };
        }

        return new AudioManager { sounds = Records() };
    }

    public static Sound[] Records() =>
        GameSounds.Names.Select(name => new Sound { name = name, clip = Clips.Value[name], volume = Volume, pitch = 1f, loop = name == "Theme" }).ToArray();
}
