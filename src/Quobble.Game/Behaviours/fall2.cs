using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;

namespace Quobble.Game.Behaviours;

/// <summary>
/// Steers a falling body sideways with the keys while a faint upward push eases its fall. Left wins when both sides
/// are held; with no key the body keeps its sideways speed (see <see cref="SteeringKeys"/> for the keys).
/// </summary>
public sealed class fall2 : Component
{
    private const float UpwardPush = 10.0f;

    /// <summary>The steered body.</summary>
    public RigidBody rb = null!;

    /// <summary>Sideways speed change per second of a held key.</summary>
    public float Fside;

    /// <summary>This step's signed sideways value.</summary>
    public float fside;

    protected override void OnFixedUpdate()
    {
        var step = Time.FixedDeltaTime;
        fside = 0f;
        rb.AddForce(new Vector3(0f, UpwardPush * step, 0f), ForceMode.Force);
        if (SteeringKeys.RightHeld(Input))
            fside = Fside;
        if (SteeringKeys.LeftHeld(Input))
            fside = -Fside;
        rb.AddForce(new Vector3(fside * step, 0f, 0f), ForceMode.VelocityChange);
    }
}
