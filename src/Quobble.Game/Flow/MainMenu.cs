using Quobble.Game.Level;
using Quobble.Platform.Core;

namespace Quobble.Game.Flow;

/// <summary>The play button: on to the scene after this one.</summary>
public sealed class MainMenu : Component
{
    public void PlayGame()
    {
        // Only destroyonclick and Destroy2 … Destroy30; the last ten counters keep their values.
        TapCounters.ResetFirstThirty();
        Scenes.Load(Scenes.ActiveBuildIndex + 1);
    }
}
