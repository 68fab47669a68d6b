using Quobble.Game.Core;
using Quobble.Platform.Core;

namespace Quobble.Game.Survival;

/// <summary>
/// The survival pause: stops game time (the clock, physics and timed routines) and hides the current stage, so a paused
/// player cannot study it for free; resuming shows the same stage and lets the clock go on. Also the end panel's reward.
/// </summary>
public sealed class survivalpause : Component
{
    /// <summary>Coins the end panel's reward pays.</summary>
    public const int Reward = 200;

    /// <summary>The eight stage groups, index 0 is stage 1.</summary>
    public SceneObject[] gameobjectsagain = [];

    public void pause() => Time.TimeScale = 0f;

    public void resume() => Time.TimeScale = 1f;

    public void Presspause()
    {
        var s = SurvivalEnd.snum;
        if (s is >= 1 and <= 8)
            gameobjectsagain[s - 1].SetActive(false);
    }

    public void pressresume()
    {
        var s = SurvivalEnd.snum;
        if (s is >= 1 and <= 8)
            gameobjectsagain[s - 1].SetActive(true);
    }

    public void getcoin() => Hintandcoin.AddCoins(Reward);
}
