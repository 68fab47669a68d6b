using Quobble.Platform.Core;

namespace Quobble.Game.Level;

/// <summary>A restart button: reloads the level, leaving the tap counters as they are.</summary>
public class Touchtorestart : Component
{
    public void restartbutton() => Scenes.Load(Scenes.ActiveBuildIndex);
}
