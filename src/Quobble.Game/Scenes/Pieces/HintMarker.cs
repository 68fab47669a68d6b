using System.Numerics;
using Quobble.Platform.Core;

namespace Quobble.Game.Scenes;

/// <summary>Keeps a hint marker over its obstacle (which may tumble or move) and removes it once the obstacle is gone.</summary>
public sealed class HintMarker : Component
{
    public SceneObject target = null!;

    /// <summary>How far above the obstacle's centre the marker floats.</summary>
    public float Lift { get; set; }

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
        Transform.Position = new Vector3(p.X, p.Y + Lift, Transform.Position.Z);
    }
}
