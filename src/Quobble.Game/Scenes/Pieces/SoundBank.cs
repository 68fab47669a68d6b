using System.Runtime.CompilerServices;
using Quobble.Game.Content.Sounds;
using Quobble.Game.Core;
using Quobble.Platform.Audio;

namespace Quobble.Game.Scenes;

/// <summary>
/// The sound records every scene's registry carries. The clips are synthesised once per process: the first time a scene
/// asks, or on a worker thread when the window promised them (<see cref="Promise"/>), in two batches: the theme and the
/// effects, which the title plays, then the pieces only survival and the extra course play. A registry made while they
/// are still to come gets its clips when they are ready (each later scene's registry is a duplicate that destroys
/// itself, but it still lists the same clips).
/// </summary>
internal static class SoundBank
{
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> First =
        new(() => Index([GameSounds.CreatePiece(GameSounds.Theme), .. GameSounds.CreateEffects()]));

    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Later =
        new(() => Index(GameSounds.Music.Where(name => name != GameSounds.Theme).Select(GameSounds.CreatePiece)));

    /// <summary>
    /// Every clip is made at the level it is heard (the mix is set where the sounds are made), so each record plays at
    /// full volume and natural pitch; the pieces of music loop.
    /// </summary>
    public const float Volume = 1f;

    // The clips are the process's, not a host's (unlike the game's shared values), and so is their promise: set once by the
    // thread that starts the game, read by any scene's builder, on any thread.
    private static readonly StrongBox<Promised?> Making = new();

    /// <summary>
    /// From now on scenes do not wait for the clips: the task returned makes both batches once it is started (on a
    /// worker thread), and registries made before a batch is done get its clips then. Once; later calls return the same
    /// task, which fails if either batch could not be made.
    /// </summary>
    public static Task Promise()
    {
        lock (Making)
        {
            if (Making.Value is null)
            {
                var first = new TaskCompletionSource<IReadOnlyDictionary<string, AudioClip>>(TaskCreationOptions.RunContinuationsAsynchronously);
                var later = new TaskCompletionSource<IReadOnlyDictionary<string, AudioClip>>(TaskCreationOptions.RunContinuationsAsynchronously);
                var all = new Task(() =>
                {
                    var made = Make(First, first);
                    made &= Make(Later, later);
                    if (!made)
                        throw new InvalidOperationException("The sounds could not all be made.", first.Task.Exception ?? later.Task.Exception);
                });
                Making.Value = new Promised(all, first.Task, later.Task);
            }

            return Making.Value.All;
        }
    }

    /// <summary>
    /// A new registry of every record. While the clips are being made in the background, the records of those still to
    /// come have none yet and the registry fills them in when they are ready; otherwise they are made here, if need be,
    /// and given at once.
    /// </summary>
    public static AudioManager Registry()
    {
        if (System.Threading.Volatile.Read(ref Making.Value) is { } promised && !(promised.First.IsCompletedSuccessfully && promised.Later.IsCompletedSuccessfully))
        {
            var firstReady = promised.First.IsCompletedSuccessfully;
            var records = GameSounds.Names.Select(name => Record(name, firstReady ? First.Value.GetValueOrDefault(name) : null)).ToArray();
            return new AudioManager
            {
                sounds = records,
                clipsComing = firstReady ? null : promised.First,
                laterClipsComing = promised.Later,
            };
        }

        return new AudioManager { sounds = Records() };
    }

    /// <summary>Every record with its clip, made here if need be.</summary>
    public static Sound[] Records() =>
        GameSounds.Names.Select(name => Record(name, First.Value.TryGetValue(name, out var clip) ? clip : Later.Value[name])).ToArray();

    private static Sound Record(string name, AudioClip? clip)
    {
        var varied = SoundMix.Varied.Contains(name, StringComparer.Ordinal);
        var music = GameSounds.IsMusic(name);
        return new Sound
        {
            name = name,
            clip = clip!,
            volume = Volume,
            pitch = 1f,
            loop = music,
            music = music,
            pitchSpread = varied ? SoundMix.TapPitchSpread : 0f,
            volumeSpreadDecibels = varied ? SoundMix.TapVolumeSpreadDecibels : 0f,
        };
    }

    private static bool Make(Lazy<IReadOnlyDictionary<string, AudioClip>> batch, TaskCompletionSource<IReadOnlyDictionary<string, AudioClip>> done)
    {
        try
        {
            done.SetResult(batch.Value);
            return true;
        }
        catch (Exception ex)
        {
            done.SetException(ex);
            return false;
        }
    }

    private static IReadOnlyDictionary<string, AudioClip> Index(IEnumerable<AudioClip> clips) => clips.ToDictionary(c => c.Name, StringComparer.Ordinal);

    private sealed record Promised(Task All, Task<IReadOnlyDictionary<string, AudioClip>> First, Task<IReadOnlyDictionary<string, AudioClip>> Later);
}
