using Quobble.Platform.Core;

namespace Quobble.Game.Behaviours;

/// <summary>A switch a widget presses: it hides the object that carries it (a gate, a lid).</summary>
public sealed class boolcontrol : Component
{
    public void read() => SceneObject.SetActive(false);
}
