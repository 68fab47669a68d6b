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
    private float mass;
    private float gravityScale = 1f;
    private float linearDamping;
    private float angularDamping = 0.05f;
    private bool fixedRotation;
    private bool isBullet;

    /// <summary>Moved by its transform only (a platform on a path), pushing dynamic bodies as it goes.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            Refresh();
        }
    }

    /// <summary>When positive, overrides the mass computed from the colliders' densities.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = value;
            Refresh();
        }
    }

    /// <summary>How much of the world's gravity pulls on the body: 1 all of it, 0 none, 0.5 half, -1 upwards.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            Refresh();
        }
    }

    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = value;
            Refresh();
        }
    }

    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = value;
            Refresh();
        }
    }

    public bool FixedRotation
    {
        get => fixedRotation;
        set
        {
            fixedRotation = value;
            Refresh();
        }
    }

    /// <summary>Continuous collision against other moving bodies (for fast balls).</summary>
    public bool IsBullet
    {
        get => isBullet;
        set
        {
            isBullet = value;
            Refresh();
        }
    }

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

    // A builder sets these before the body is attached (in an initialiser), and the body reads them when it joins;
    // on a body in the simulation a change takes effect at once.
    private void Refresh()
    {
        if (SceneObject is not null)
            Host.Physics.RefreshBody(this);
    }
}
