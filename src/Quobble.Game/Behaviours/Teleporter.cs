using Quobble.Platform.Core;
using Quobble.Platform.Physics;

namespace Quobble.Game.Behaviours;

/// <summary>
/// A one-shot portal: whatever enters its trigger sends <see cref="theplayer"/> to <see cref="teleportarget"/> (its
/// rotation and velocity stay as they were). The portal goes 2 seconds after its first entry; entries before then
/// send the player again.
/// </summary>
public sealed class Teleporter : Component
{
    private const float Lifetime = 2f;

    /// <summary>Where the player lands.</summary>
    public Transform teleportarget = null!;

    /// <summary>The object that is moved.</summary>
    public SceneObject theplayer = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        theplayer.Transform.Position = teleportarget.Position;
        Destroy(SceneObject, Lifetime);
    }
}
