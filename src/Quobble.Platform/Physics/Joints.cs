using System.Numerics;
using Quobble.Platform.Core;

namespace Quobble.Platform.Physics;

/// <summary>
/// Ties its object's body to the world or to another body. The physics makes the joint once both bodies are in the
/// simulation, and again after either has left and come back; it goes with the component.
/// </summary>
public abstract class PhysicsJoint : Component
{
    /// <summary>The other body, or null to tie to the world.</summary>
    public RigidBody? ConnectedBody { get; set; }

    internal object? Joint { get; set; }

    internal override void OnEngineEnable() => Host.Physics.AddJoint(this);

    internal override void OnEngineDisable() => Host.Physics.RemoveJoint(this);
}

/// <summary>
/// Pins its object's body to a point (a seesaw on its pivot, a flap on its hinge): to the world, or to another body.
/// The anchor is in the object's local units. Limits, when set, bound the turn in degrees from the starting angle.
/// </summary>
public sealed class HingeJoint : PhysicsJoint
{
    public Vector2 Anchor { get; set; }

    public bool UseLimits { get; set; }

    public float LowerAngle { get; set; } = -30f;

    public float UpperAngle { get; set; } = 30f;

    /// <summary>A gentle brake on the turn (a motor with no speed), in torque units; 0 for none.</summary>
    public float Friction { get; set; }
}

/// <summary>
/// A rope from a point of the world (or of another body) to its object's body: the two may come closer, never
/// further apart than <see cref="MaxLength"/>. Cutting the rope is removing the component.
/// </summary>
public sealed class RopeJoint : PhysicsJoint
{
    /// <summary>Where the rope holds its object, in the object's local units.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>The rope's other end: a world point, or a point in the connected body's local units.</summary>
    public Vector2 ConnectedAnchor { get; set; }

    public float MaxLength { get; set; } = 1f;
}
