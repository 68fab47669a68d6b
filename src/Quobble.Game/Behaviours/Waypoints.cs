using Quobble.Platform.Core;

namespace Quobble.Game.Behaviours;

/// <summary>Patrols its object through the waypoints in order, for ever, at a steady speed (moving platforms).</summary>
public sealed class Waypoints : Component
{
    public SceneObject[] waypoints = [];

    /// <summary>Index of the point being approached.</summary>
    public int current;

    /// <summary>Units per second.</summary>
    public float speed;

    /// <summary>A point counts as reached within this distance.</summary>
    public float wradius = 1.0f;

    protected override void OnUpdate()
    {
        if (waypoints.Length == 0)
            return;
        if (System.Numerics.Vector3.Distance(waypoints[current].Transform.Position, Transform.Position) < wradius)
        {
            current++;
            if (current >= waypoints.Length)
                current = 0;
        }

        Transform.Position = Transform.MoveTowards(Transform.Position, waypoints[current].Transform.Position, speed * Time.DeltaTime);
    }
}
