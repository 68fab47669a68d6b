using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;

namespace Quobble.Game.Behaviours;

/// <summary>
/// Steers a body sideways with the keys and stops it dead when no key is held: its velocity is cleared every physics
/// step, so it hangs where it is, sinking only by what gravity adds within one step. Both sides held cancel each
/// other, and the body then keeps its velocity (see <see cref="SteeringKeys"/> for the keys).
/// </summary>
public sealed class FallAdjustMovement : Component
{
    /// <summary>The steered body.</summary>
    public RigidBody rb = null!;

    /// <summary>Sideways speed change per second of a held key.</summary>
    public float Fside;

    protected override void OnFixedUpdate()
    {
        var step = Time.FixedDeltaTime;
        var right = SteeringKeys.RightHeld(Input);
        var left = SteeringKeys.LeftHeld(Input);
        if (right)
            rb.AddForce(new Vector3(Fside * step, 0f, 0f), ForceMode.VelocityChange);
        if (left)
            rb.AddForce(new Vector3(-Fside * step, 0f, 0f), ForceMode.VelocityChange);
        if (!right && !left)
            rb.Velocity = Vector3.Zero;
    }
}
