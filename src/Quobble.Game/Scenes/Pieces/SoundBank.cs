using Quobble.Game.Content.Sounds;
using Quobble.Game.Core;
using Quobble.Platform.Audio;

namespace Quobble.Game.Scenes;

/// <summary>
/// The sound records every scene's registry carries. The clips are synthesised once per process, the first time a scene
/// asks (each later scene's registry is a duplicate that destroys itself, but it still lists the same clips).
/// </summary>
internal static class SoundBank
{
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Clips =
        new(() => GameSounds.CreateAll().ToDictionary(c => c.Name, StringComparer.Ordinal));

    // Name, volume, pitch, loop.
    private static readonly (string Name, float Volume, float Pitch, bool Loop)[] Table =
    [
        ("Theme", 0.45f, 1f, true),
        ("Happy", 0.9f, 1f, false),
        ("Enter", 0.9f, 1f, false),
        ("Coin", 0.8f, 1f, false),
        ("Fail", 0.85f, 1f, false),
        ("Flame", 0.8f, 1f, false),
        ("Pop", 0.8f, 1f, false),
        ("Click", 0.6f, 1f, false),
    ];

    public static void Warm() => _ = Clips.Value;

    public static Sound[] Records() =>
        Table.Select(t => new Sound { name = t.Name, clip = Clips.Value[t.Name], volume = t.Volume, pitch = t.Pitch, loop = t.Loop }).ToArray();
}
