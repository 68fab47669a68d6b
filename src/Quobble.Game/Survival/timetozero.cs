using Quobble.Platform.Core;

namespace Quobble.Game.Survival;

/// <summary>Sits on the lose panel with a reference to it. It does nothing: the countdown shows the panel itself.</summary>
public sealed class timetozero : Component
{
    public SceneObject loseui = null!;
}
