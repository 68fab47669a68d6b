using Quobble.Game.Core;
using Quobble.Game.Level;
using Quobble.Platform.Core;

namespace Quobble.Game.Flow;

/// <summary>The continue button: back to the last scene that carried a <see cref="ToMenu"/>, if there is one.</summary>
public sealed class Continue : Component
{
    private int sceneToContinue;

    public void ContinueGame()
    {
        TapCounters.ResetTapCounters();
        sceneToContinue = ContinuePoint.Read(Prefs, Scenes);
        // 0 means nothing has been saved yet (or nothing that is a scene): stay on the menu.
        if (sceneToContinue != 0)
            Scenes.Load(sceneToContinue);
    }
}
