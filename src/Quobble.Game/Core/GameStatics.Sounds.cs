/*
 * Clears the calling thread's sound registry, so the next AudioManager created registers itself.
 */
namespace Quobble.Game.Core;

public static partial class GameStatics
{
    static partial void ResetSounds()
    {
        AudioManager.instance = null;
    }
}
