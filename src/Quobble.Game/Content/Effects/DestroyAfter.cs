using Quobble.Platform.Core;

namespace Quobble.Game.Content.Effects;

/// <summary>Removes its object a fixed time after it starts (a spent effect).</summary>
public sealed class DestroyAfter : Component
{
    public float Seconds { get; set; } = BreakEffects.Lifetime;

    protected override void OnStart() => Destroy(SceneObject, Seconds);
}
