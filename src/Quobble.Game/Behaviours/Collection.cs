using Quobble.Platform.Core;
using Quobble.Platform.Physics;

namespace Quobble.Game.Behaviours;

/// <summary>A pickup: whatever enters its trigger counts it into <see cref="ScoringSystem.thescore"/>, and it goes at once.</summary>
public sealed class Collection : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        ScoringSystem.thescore++;
        Destroy(SceneObject);
    }
}
