/*
 * Sets the static GameManager.levelToUnlock to 2 when level statics are reset.
 */
using Quobble.Game.Level;

namespace Quobble.Game.Core;

public static partial class GameStatics
{
    static partial void ResetLevelControl()
    {
        GameManager.levelToUnlock = 2;
    }
}
