using System.Numerics;
using Quobble.Platform.Core;

namespace Quobble.Platform.Physics;

public enum ForceMode
{
    /// <summary>A continuous force over the next step (mass-dependent).</summary>
    Force,

    /// <summary>An instant change of momentum (mass-dependent).</summary>
    Impulse,

    /// <summary>An instant change of velocity (mass-independent).</summary>
    VelocityChange,

    /// <summary>A continuous acceleration over the next step (mass-independent).</summary>
    Acceleration,
}

/// <summary>
/// Makes its object's colliders move under physics. The play field is a plane: positions, velocities and forces keep
/// the game's three-dimensional form, and their z part has no effect.
/// </summary>
public sealed class RigidBody : Component
{
    private bool isKinematic;

    /// <summary>Moved by its transform only (a platform on a path), pushing dynamic bodies as it goes.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;

            // A builder sets it before the body is attached (in an initialiser); the body reads it when it joins.
            if (SceneObject is not null)
                Host.Physics.RefreshBody(this);
        }
    }

    /// <summary>When positive, overrides the mass computed from the colliders' densities.</summary>
    public float Mass { get; set; }

    public float GravityScale { get; set; } = 1f;

    public float LinearDamping { get; set; }

    public float AngularDamping { get; set; } = 0.05f;

    public bool FixedRotation { get; set; }

    /// <summary>Continuous collision against other moving bodies (for fast balls).</summary>
    public bool IsBullet { get; set; }

    public Vector3 Velocity
    {
        get => Host.Physics.GetVelocity(this);
        set => Host.Physics.SetVelocity(this, value);
    }

    /// <summary>Degrees per second about z.</summary>
    public float AngularVelocity
    {
        get => Host.Physics.GetAngularVelocity(this);
        set => Host.Physics.SetAngularVelocity(this, value);
    }

    /// <summary>Whether the body is asleep (at rest and not simulated until something touches it).</summary>
    public bool IsSleeping => Host.Physics.IsSleeping(this);

    public float CurrentMass => Host.Physics.GetMass(this);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => Host.Physics.AddForce(this, force, mode);

    public void WakeUp() => Host.Physics.WakeUp(this);

    internal override void OnEngineEnable() => Host.Physics.AddBody(this);

    internal override void OnEngineDisable() => Host.Physics.RemoveBody(this);
}

/// <summary>
/// Pins its object's body to a point (a seesaw on its pivot): to the world, or to another body. The anchor is in the
/// object's local units. Limits, when set, bound the turn in degrees from the starting angle.
/// </summary>
public sealed class HingeJoint : Component
{
    public Vector2 Anchor { get; set; }

    /// <summary>The other body, or null to pin to the world.</summary>
    public RigidBody? ConnectedBody { get; set; }

    public bool UseLimits { get; set; }

    public float LowerAngle { get; set; } = -30f;

    public float UpperAngle { get; set; } = 30f;

    /// <summary>A gentle brake on the turn (a motor with no speed), in torque units; 0 for none.</summary>
    public float Friction { get; set; }

    internal object? Joint { get; set; }

    internal override void OnEngineEnable() => Host.Physics.AddJoint(this);

    internal override void OnEngineDisable() => Host.Physics.RemoveJoint(this);
}
