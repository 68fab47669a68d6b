using Quobble.Game.Level;
using Quobble.Platform.Core;

namespace Quobble.Game.Survival;

/// <summary>
/// Starts survival runs afresh. A run begins with the whole budget of stage 1, whatever way led into the scene, so the
/// shared tap counter is cleared when the scene is created; a restart from a panel or by key also clears the level
/// counters and puts game time back to normal speed (a restart from the pause panel or the end panel comes from time
/// scale 0).
/// </summary>
public sealed class SurvivalRestart : Component
{
    protected override void OnCreate()
    {
        Touch1.limit = 0;
    }

    /// <summary>A fresh run: the scene loads again with every tap counter cleared and game time running.</summary>
    public void Restart()
    {
        TapCounters.ResetTapCounters();
        Touch1.limit = 0;
        Time.TimeScale = 1f;
        Scenes.Load(Scenes.ActiveBuildIndex);
    }
}
