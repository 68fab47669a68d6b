/*
 * Puts back the survival run's static state, which outlives a scene.
 */
using Quobble.Game.Survival;

namespace Quobble.Game.Core;

public static partial class GameStatics
{
    static partial void ResetSurvival()
    {
        // At 0 the goal ignores the ball until SurvivalEnd.OnUpdate finds a showing stage.
        SurvivalEnd.snum = 0;
        Touch1.limit = 0;
        Touch1.realminusone = 0;
        Touch1.real = 0;
        survivalscoreui.Touchvalue = 0;
        TimerS.timeAmt = 15;
        TimerS.time = 0;
        TimerS.numberc = 0;
    }
}
