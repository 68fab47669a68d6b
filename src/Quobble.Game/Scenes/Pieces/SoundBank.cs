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

    /// <summary>
    /// Every clip is made at the level it is heard (the mix is set where the sounds are made), so each record plays at
    /// full volume and natural pitch; only the theme loops.
    /// </summary>
    public const float Volume = 1f;

    public static void Warm() => _ = Clips.Value;

    public static Sound[] Records() =>
        GameSounds.Names.Select(name => new Sound { name = name, clip = Clips.Value[name], volume = Volume, pitch = 1f, loop = name == "Theme" }).ToArray();
}
