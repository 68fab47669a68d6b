/*
 * Implements the partial hook that zeroes the pickup count.
 */
using Quobble.Game.Behaviours;

namespace Quobble.Game.Core;

public static partial class GameStatics
{
    static partial void ResetBehaviours()
    {
        // Thread-static, so this clears only the calling thread's count.
        ScoringSystem.thescore = 0;
    }
}
