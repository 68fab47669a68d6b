using Quobble.Game.Core;
using Quobble.Platform.Core;

namespace Quobble.Game.Scenes;

/// <summary>A tick on the selector's button of every level won: the levels below the level reached.</summary>
public sealed class FinishedLevelTicks : Component
{
    public SceneObject[] Ticks { get; set; } = [];

    protected override void OnUpdate()
    {
        // Read every frame, so a reset of progress takes the ticks away at once.
        var reached = Prefs.GetInt(PrefKeys.LevelReached, 1);
        for (var i = 0; i < Ticks.Length; i++)
        {
            var finished = i + 1 < reached;
            if (Ticks[i].ActiveSelf != finished)
                Ticks[i].SetActive(finished);
        }
    }
}
