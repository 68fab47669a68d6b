using Quobble.Platform.Core;

namespace Quobble.Game.Survival;

/// <summary>Sits on the survival scene's root with a reference to the end panel. It does nothing: the scene runs itself.</summary>
public sealed class Survivalscenecontroller : Component
{
    public SceneObject Endscene = null!;

    /// <summary>Has no effect; no control of the scene is bound to it.</summary>
    public void survivalflow()
    {
    }
}
