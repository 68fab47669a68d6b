using Quobble.Platform.Core;

namespace Quobble.Game.Scenes;

/// <summary>Hides its object once another object has been destroyed (a "get ready" note that goes with the gate it explains).</summary>
public sealed class HideWhenGone : Component
{
    public SceneObject Target { get; set; } = null!;

    protected override void OnUpdate()
    {
        if (Target.IsDestroyed)
            SceneObject.SetActive(false);
    }
}
