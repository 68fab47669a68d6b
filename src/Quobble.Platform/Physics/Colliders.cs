using System.Numerics;
using Quobble.Platform.Core;

namespace Quobble.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. Without a <see cref="RigidBody"/> on the same object it is fixed geometry.
/// A trigger detects entries and never pushes. Shapes are sized in the object's local units and follow its scale.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>The shape's centre relative to the object, in local units.</summary>
    public Vector2 Offset { get; set; }

    public float Friction { get; set; } = 0.5f;

    /// <summary>Bounciness, 0 (dead) to 1 (springy).</summary>
    public float Restitution { get; set; }

    /// <summary>
    /// False for a shape that only takes presses (a rope a player can cut): it pushes nothing, nothing pushes it, and
    /// it raises no collision or trigger events.
    /// </summary>
    public bool TouchesBodies { get; set; } = true;

    /// <summary>Mass per unit of area; a body's mass is the sum over its shapes.</summary>
    public float Density { get; set; } = 1f;

    /// <summary>
    /// A conveyor belt: the speed, in units per second along the shape's own x axis, at which the face that looks up
    /// carries what rests on it (negative: the other way). The other faces grip as plain ones do.
    /// </summary>
    public float SurfaceSpeed { get; set; }

    /// <summary>The rigid body on the same object, if any.</summary>
    public RigidBody? AttachedBody => SceneObject.GetComponent<RigidBody>();

    /// <summary>Whether a world point lies inside the shape (exact for rotated boxes and circles).</summary>
    public bool ContainsPoint(Vector2 worldPoint) => Host.Physics.ColliderContains(this, worldPoint);

    internal object? Fixture { get; set; }

    internal override void OnEngineEnable() => Host.Physics.AddCollider(this);

    internal override void OnEngineDisable() => Host.Physics.RemoveCollider(this);
}

/// <summary>A box collider, <see cref="Size"/> wide and high.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;
}

/// <summary>A circle collider.</summary>
public sealed class CircleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}

/// <summary>A convex polygon collider (a wedge, a ramp foot), points in local units, counter-clockwise or not.</summary>
public sealed class PolygonCollider : Collider
{
    public Vector2[] Points { get; set; } = [];
}

/// <summary>What a collision hook learns about the other side.</summary>
public readonly record struct Collision(Collider Collider, Vector2 RelativeVelocity)
{
    public SceneObject SceneObject => Collider.SceneObject;

    public string Tag => Collider.SceneObject.Tag;
}
