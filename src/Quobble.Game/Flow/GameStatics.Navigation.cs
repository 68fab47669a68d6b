/*
 * Supplies the partial reset step that returns ToMenu's static scene index to 0.
 */
using Quobble.Game.Flow;

namespace Quobble.Game.Core;

public static partial class GameStatics
{
    static partial void ResetNavigation()
    {
        ToMenu.currentSceneIndex = 0;
    }
}
