/*
 * Steps small physics scenes and checks where a ball ends up: held by a rope joint, released when
 * that joint is disabled, or falling past a collider that does not touch bodies. The tests build
 * their scene in the callback given to TestHosts.Run, keep references to the objects made there,
 * step the host and then read positions, joint counts or a point query.
 */
using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Tests.Core;

namespace Quobble.Platform.Tests.Physics;

public class RopeTests
{
    [Fact]
    public void A_rope_holds_its_body_at_its_length_until_it_is_cut()
    {
        SceneObject? ball = null;
        RopeJoint? rope = null;
        using var host = TestHosts.Run(scene =>
        {
            ball = TestHosts.Ball(scene, new Vector2(0, 2), 0.4f);
            // The anchor at y 5 less the length 3 gives y 2, where the ball starts, so the rope is
            // taut from the first step.
            rope = ball.AddComponent(new RopeJoint { ConnectedAnchor = new Vector2(0, 5), MaxLength = 3 });
        });
        host.StepSeconds(1.5f);
        Assert.Equal(2f, ball!.XY().Y, 0.05f);
        Assert.Equal(1, host.Physics.JointCount);

        // Pushed sideways it swings on the rope, never further than its length from the anchor.
        ball!.GetComponent<RigidBody>()!.Velocity = new Vector3(4, 0, 0);
        var furthest = 0f;
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            furthest = MathF.Max(furthest, Vector2.Distance(ball.XY(), new Vector2(0, 5)));
        }

        Assert.InRange(furthest, 2.9f, 3.05f);
        Assert.Same(ball, rope!.SceneObject);
    }

    [Fact]
    public void A_cut_rope_lets_its_body_fall()
    {
        SceneObject? ball = null;
        RopeJoint? rope = null;
        using var host = TestHosts.Run(scene =>
        {
            ball = TestHosts.Ball(scene, new Vector2(0, 2), 0.4f);
            rope = ball.AddComponent(new RopeJoint { ConnectedAnchor = new Vector2(0, 5), MaxLength = 3 });
        });
        host.StepSeconds(0.5f);
        rope!.Enabled = false;
        host.StepSeconds(0.5f);
        Assert.True(ball!.XY().Y < 1f, $"the ball is at {ball!.XY().Y}");
        Assert.Equal(0, host.Physics.JointCount);
    }

    [Fact]
    public void A_shape_that_touches_nothing_takes_presses_and_lets_bodies_through()
    {
        SceneObject? ball = null;
        SceneObject? strip = null;
        using var host = TestHosts.Run(scene =>
        {
            TestHosts.Floor(scene, -3f);
            strip = scene.Create("Strip");
            // The strip covers y -0.15 to 0.15 across the ball's path. If it blocked the ball, the
            // ball would rest near 0.55; instead it reaches the floor at -3 and rests one radius
            // above, at -2.6.
            strip.AddComponent(new BoxCollider { Size = new Vector2(4, 0.3f), TouchesBodies = false });
            ball = TestHosts.Ball(scene, new Vector2(0, 2), 0.4f);
        });
        host.StepSeconds(1.5f);
        Assert.Equal(-2.6f, ball!.XY().Y, 0.05f);
        Assert.Same(strip, host.Physics.QueryPoint(new Vector2(1, 0))?.SceneObject);
    }
}
