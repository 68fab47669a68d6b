/*
 * Zeroes the calling thread's forty family tap counters and taps-left value.
 */
using Quobble.Game.Level;

namespace Quobble.Game.Core;

public static partial class GameStatics
{
    static partial void ResetObstacles()
    {
        TapCounters.ResetTapCounters();
        ScoreUi.Touchvalue = 0;
    }
}
