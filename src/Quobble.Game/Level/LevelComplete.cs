using Quobble.Platform.Core;

namespace Quobble.Game.Level;

/// <summary>The completion panel's button: on to the next level.</summary>
public class LevelComplete : Component
{
    public void LoadNextLevel()
    {
        Scenes.Load(Scenes.ActiveBuildIndex + 1);
        // The load happens after this returns, so the next level's obstacles start from zero.
        TapCounters.ResetTapCounters();
    }
}
