using System.Numerics;
using Quobble.Platform.Core;

namespace Quobble.Game.Scenes;

/// <summary>
/// Keeps a hint marker on its obstacle (which may tumble or move), at the spot it was given there, and removes it once
/// the obstacle is gone.
/// </summary>
public sealed class HintMarker : Component
{
    public SceneObject target = null!;

    /// <summary>Where the marker sits from the obstacle's centre (world units), clear of the ball and the other markers.</summary>
    public Vector2 Offset { get; set; }

    protected override void OnCreate() => Follow();

    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        if (target is null || target.IsDestroyed)
        {
            Destroy(SceneObject);
            return;
        }

        var p = target.Transform.Position;
        Transform.Position = new Vector3(p.X + Offset.X, p.Y + Offset.Y, Transform.Position.Z);
    }
}
