using System.Numerics;
using Quobble.Platform.Core;

namespace Quobble.Game.Behaviours;

/// <summary>
/// Spins its object about the world's vertical axis by a fixed angle every frame (so the spin follows the frame rate).
/// On the flat play field a turn about the vertical axis shows as the picture narrowing to an edge and widening again.
/// </summary>
public sealed class RotateCoin : Component
{
    /// <summary>Degrees turned per frame.</summary>
    public int RotateSpeed;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(0f, RotateSpeed, 0f), Space.World);
}
