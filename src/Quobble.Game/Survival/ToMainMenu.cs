using Quobble.Game.Flow;
using Quobble.Platform.Core;

namespace Quobble.Game.Survival;

/// <summary>
/// On the lose panel: while the panel shows, the current stage stays hidden behind it; its Menu button returns to the
/// main menu and gives the next run its whole tap budget. The time scale is left as it is (it is 1 when the time ran out).
/// </summary>
public sealed class ToMainMenu : Component
{
    /// <summary>The eight stage groups, index 0 is stage 1.</summary>
    public SceneObject[] gameobjectsagain = [];

    protected override void OnUpdate()
    {
        var s = SurvivalEnd.snum;
        if (s is >= 1 and <= 8)
            gameobjectsagain[s - 1].SetActive(false);
    }

    public void MainMove()
    {
        Scenes.Load(BuildIndex.MainMenu);
        Touch1.limit = 0;
    }
}
