using Quobble.Platform.Core;

namespace Quobble.Game.Level;

/// <summary>A restart button: reloads the level. The way the level was lost has already cleared the counters.</summary>
public class Restartlevel : Component
{
    public void RestartLevel() => Scenes.Load(Scenes.ActiveBuildIndex);
}
