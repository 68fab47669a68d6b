using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Level;

/// <summary>
/// A rope from a fixed pin to a body (the ball, or a loose box or block). The hold itself is a <see cref="RopeJoint"/>
/// on the body; this component draws the cord from the pin to the body every frame, and when the rope goes (a tap's
/// obstacle component destroys it) the hold goes with it. The ball is six objects of which one is shown: the rope holds
/// each, and the one in play counts.
/// </summary>
public sealed class Rope : Component
{
    /// <summary>The pin the rope hangs from (world point).</summary>
    public Vector2 Pin;

    /// <summary>The holds on the held body (one per ball object when it holds the ball).</summary>
    public RopeJoint[] Holds = [];

    /// <summary>How thick the cord is drawn.</summary>
    public float Thickness = 0.11f;

    private ShapeRenderer? cord;

    protected override void OnStart()
    {
        cord = GetComponent<ShapeRenderer>();
        Follow(force: true);
    }

    protected override void OnUpdate() => Follow(force: false);

    protected override void OnDestroy()
    {
        // Cut: the body is free. (When the scene goes, the holds go with it anyway.)
        foreach (var hold in Holds)
        {
            if (!hold.IsDestroyed)
                hold.Enabled = false;
        }
    }

    /// <summary>Where the rope ends now: on the held body in play, or null when none is.</summary>
    public Vector2? End()
    {
        foreach (var hold in Holds)
        {
            if (hold.IsDestroyed || !hold.SceneObject.ActiveInHierarchy)
                continue;
            var p = hold.SceneObject.Transform.TransformPoint(new Vector3(hold.Anchor, 0f));
            return new Vector2(p.X, p.Y);
        }

        return null;
    }

    // The cord spans pin to body. It moves only when the body has: moving a shape wakes what it overlaps, and a body
    // hanging still must be left to sleep.
    private void Follow(bool force)
    {
        if (End() is not { } end)
            return;
        var span = end - Pin;
        var length = span.Length();
        if (length < 1e-3f)
            return;
        var middle = Pin + (span / 2);
        var angle = MathF.Atan2(span.Y, span.X) * (180f / MathF.PI);
        var here = Transform.Position;
        if (!force && Vector2.Distance(new Vector2(here.X, here.Y), middle) < 0.01f && MathF.Abs(Transform.RotationZDegrees - angle) < 0.5f)
            return;
        Transform.Position = new Vector3(middle, here.Z);
        Transform.RotationZDegrees = angle;
        if (cord is not null)
            cord.Size = new Vector2(length, Thickness);
    }
}
