using Quobble.Game.Level;
using Quobble.Game.Survival;
using Quobble.Platform.Core;

namespace Quobble.Game.Flow;

/// <summary>Back to the main menu from a level or the survival run, undoing a pause on the way.</summary>
public sealed class movetomenu : Component
{
    public void movemenu()
    {
        TapCounters.ResetTapCounters();
        Touch1.limit = 0;
        Time.TimeScale = 1f;
        Scenes.Load(BuildIndex.MainMenu);
    }
}
