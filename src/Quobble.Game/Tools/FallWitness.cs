using Quobble.Platform.Core;
using Quobble.Platform.Physics;

namespace Quobble.Game.Tools;

/// <summary>
/// Put by the verifier on a fall zone: notes the name of every body that enters it, in order. The zone itself loses
/// the attempt whatever enters it; the verifier wants to know whether that was the ball.
/// </summary>
public sealed class FallWitness : Component
{
    private readonly List<string> entered;

    public FallWitness(List<string> entered)
    {
        this.entered = entered;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var body = other.SceneObject;

        // A part of a body (a cup wall, a rope link) counts as the object that owns the body.
        while (body.GetComponent<RigidBody>() is null && body.Parent is { } parent && parent.GetComponent<RigidBody>() is not null)
            body = parent;
        entered.Add(body.Name);
    }
}
