/*
 * Checks the components that move things: patrols, spinning coins, the teleporter, key and touch
 * steering, the follow camera and the touch switch. Each test builds a scene, sets keys, fingers
 * or the mouse on host.Script where it needs them, steps the host and compares positions, angles
 * or velocities with values worked out by hand. Those values rest on one physics step of 1/60
 * second per frame and on the free body of mass 2 that Body makes. Order matters: physics-step
 * hooks run only from the frame after a component starts, and a force given in a frame's update
 * acts in the next physics step.
 */
using System.Numerics;
using Quobble.Game.Behaviours;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Tests.Behaviours;

public sealed class MotionBehaviourTests
{
    /// <summary>
    /// Expected speeds are worked out with this value, so it has to match the step the host uses
    /// when a test leaves FrameTime alone.
    /// </summary>
    private const float Step = 1f / 60f;

    private static SceneObject Point(Scene scene, string name, float x, float y)
    {
        var o = scene.Create(name);
        o.Transform.Position = new Vector3(x, y, 0);
        return o;
    }

    /// <summary>A free body: no gravity, no damping, a mass of 2 whatever its shape, tagged as the tests say.</summary>
    private static SceneObject Body(Scene scene, string name, Vector2 at, string tag = Tags.Untagged)
    {
        var o = scene.Create(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent(new CircleCollider { Radius = 0.3f });
        // The mass of 2 tells forces from direct velocity changes: a force F adds F / 2 × step to
        // the speed in each step, while a velocity change is added whole. No gravity and no
        // damping leave the component under test as the only cause of motion.
        o.AddComponent(new RigidBody { GravityScale = 0f, Mass = 2f, AngularDamping = 0f });
        return o;
    }

    /// <summary>
    /// Puts one component on a free body at the origin. The component is made from the body, so a
    /// test can set its references before it is added and started.
    /// </summary>
    private static (GameHost Host, T Component, RigidBody Body) OnBody<T>(Func<RigidBody, T> make, float gravity = 0f)
        where T : Component
    {
        T? component = null;
        RigidBody? body = null;
        var host = TestScenes.Host(scene =>
        {
            TestScenes.Camera(scene);
            var o = Body(scene, "Ball", Vector2.Zero);
            body = o.GetComponent<RigidBody>()!;
            // Body switches gravity off, so a test that asks for gravity needs the scale back at 1
            // as well as the world's gravity set below.
            body.GravityScale = gravity == 0f ? 0f : 1f;
            component = o.AddComponent(make(body));
        });
        host.Physics.Gravity = new Vector2(0, gravity);
        return (host, component!, body!);
    }

    [Fact]
    public void A_patrol_already_at_its_first_point_heads_for_the_next_at_once_and_loops_back_to_point_zero()
    {
        Waypoints patrol = null!;
        SceneObject[] points = [];
        var host = TestScenes.Host(scene =>
        {
            points = [Point(scene, "P0", 0.5f, 0), Point(scene, "P1", 4, 0), Point(scene, "P2", 4, 3)];
            var o = scene.Create("Patrol");
            // A speed of 60 is one unit a frame, so the first frame goes from (0, 0) to (1, 0),
            // straight towards point 1.
            patrol = o.AddComponent(new Waypoints { waypoints = points, speed = 60f });
        });

        // 0.5 from point 0, inside the default radius of 1: the first frame already moves towards point 1.
        host.Step();
        Assert.Equal(1, patrol.current);
        Assert.Equal(new Vector3(1, 0, 0), patrol.Transform.Position);

        // Records the target only when it changes, giving the order of the legs whatever their
        // length. A lap takes about a dozen frames, so 40 are enough for the six entries compared.
        var visited = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            if (visited.Count == 0 || visited[^1] != patrol.current)
                visited.Add(patrol.current);
        }

        Assert.Equal([1, 2, 0, 1, 2, 0], visited.Take(6));
    }

    [Fact]
    public void A_patrol_stops_on_its_point_and_only_a_distance_strictly_inside_the_radius_counts_as_arrival()
    {
        Waypoints patrol = null!;
        var host = TestScenes.Host(scene =>
        {
            SceneObject[] points = [Point(scene, "P0", 2, 0), Point(scene, "P1", -2, 0)];
            var o = scene.Create("Patrol");
            // A speed of 600 is 10 units a frame against legs of 2 and 4 units, so without
            // stopping on the point the patrol would shoot past it.
            patrol = o.AddComponent(new Waypoints { waypoints = points, speed = 600f, wradius = 2f });
        });

        // Exactly 2 from point 0 with a radius of 2 is not there yet; a step far longer than the way lands on it.
        host.Step();
        Assert.Equal(0, patrol.current);
        Assert.Equal(new Vector3(2, 0, 0), patrol.Transform.Position);
        // Now the patrol stands on point 0, at distance 0 and so inside the radius: it turns to
        // point 1 and covers the 4 units in the same frame.
        host.Step();
        Assert.Equal(1, patrol.current);
        Assert.Equal(new Vector3(-2, 0, 0), patrol.Transform.Position);
    }

    [Theory]
    [InlineData(60, 60)]
    [InlineData(30, 30)]
    public void A_coin_turns_its_angle_every_frame_so_it_spins_half_as_fast_at_thirty_frames_a_second(int framesPerSecond, float degreesAfterOneSecond)
    {
        RotateCoin coin = null!;
        var host = TestScenes.Host(scene => coin = scene.Create("Coin").AddComponent(new RotateCoin { RotateSpeed = 1 }));
        // Frame time and frame count together make exactly one second in both cases. The turn is
        // one degree a frame and not scaled by time, hence 60 degrees or 30.
        host.FrameTime = 1f / framesPerSecond;
        host.Step(framesPerSecond);

        // Turned about the vertical axis: the coin's x axis swings out of the plane, towards -z.
        var x = Vector3.Transform(Vector3.UnitX, coin.Transform.Rotation);
        // Recovers the angle from the turned x axis: after 60 degrees it is about (0.5, 0, -0.87),
        // and atan2(0.87, 0.5) gives 60 again. The zero height checked next shows that the axis of
        // the turn is vertical.
        Assert.Equal(degreesAfterOneSecond, MathF.Atan2(-x.Z, x.X) * 180f / MathF.PI, 2);
        Assert.Equal(0f, x.Y, 4);
    }

    [Fact]
    public void A_teleporter_sends_the_player_on_every_entry_for_two_seconds_keeping_its_velocity_then_goes()
    {
        SceneObject player = null!;
        SceneObject portal = null!;
        var host = TestScenes.Host(scene =>
        {
            // The player falls into the portal and lands above it, so it falls in again and again.
            player = Body(scene, "Player", new Vector2(0, 2));
            player.GetComponent<RigidBody>()!.GravityScale = 1f;
            // The target is 2.5 above the portal and on the same vertical line, so the player
            // drops back in without any steering.
            var target = Point(scene, "Target", 0, 2.5f);
            portal = scene.Create("Portal");
            portal.AddComponent(new BoxCollider { Size = new Vector2(3, 0.5f), IsTrigger = true });
            portal.AddComponent(new Teleporter { teleportarget = target.Transform, theplayer = player });
        });
        host.Physics.Gravity = new Vector2(0, -10f);
        var body = player.GetComponent<RigidBody>()!;

        var jumps = new List<double>();
        var first = -1.0;
        var last = player.Transform.Position.Y;
        // The first entry comes after about half a second and the portal lasts two more, which
        // leaves over a second of the four for the player to fall past its place.
        while (host.Time.Now < 4)
        {
            host.Step();
            var y = player.Transform.Position.Y;
            // A falling body only gets lower, so a rise of more than half a unit within one frame
            // has to be a teleport.
            if (y > last + 0.5f)
            {
                jumps.Add(host.Time.Now);
                if (first < 0)
                    first = host.Time.Now;
                // A teleport that reset the velocity would leave the player almost at rest here.
                Assert.True(body.Velocity.Y < -1f, "the fall speed should carry through the portal");
            }

            last = y;
        }

        Assert.True(jumps.Count >= 3, $"only {jumps.Count} teleports");
        // The two seconds count from the first entry, not from the start of the scene; the extra
        // 0.05 allows for three frames.
        Assert.All(jumps, t => Assert.InRange(t - first, 0, 2.05));
        Assert.True(portal.IsDestroyed);
        Assert.True(player.Transform.Position.Y < -3f, "once the portal has gone the player falls past its place");
    }

    /// <summary>
    /// Keys held together, and the side that results: -1 is left, 1 is right. Left wins over right
    /// whichever keys are mixed, and two keys for the same side count once.
    /// </summary>
    public static TheoryData<string[], float> SteeringKeysHeld() => new()
    {
        { new string[0], 0f },
        { new[] { "d" }, 1f },
        { new[] { "a" }, -1f },
        { new[] { "a", "d" }, -1f },
        { new[] { "right" }, 1f },
        { new[] { "left", "d" }, -1f },
        { new[] { "d", "right" }, 1f },
    };

    [Theory]
    [MemberData(nameof(SteeringKeysHeld))]
    public void Fall_steering_adds_its_sideways_change_with_left_winning_and_always_a_faint_upward_push(string[] keys, float side)
    {
        // Passing the body as rb wires the component before its first frame.
        var (host, steer, body) = OnBody(rb => new fall2 { rb = rb, Fside = 12f });
        host.Step(); // physics-step hooks run from the frame after the component starts
        foreach (var k in keys)
            host.Script!.HoldKey(k, true);
        host.Step(30);

        Assert.Equal(side * 12f, steer.fside);
        // The sideways change is added straight to the velocity, whatever the mass: 12 / 60 = 0.2
        // a step, so 6 after 30 steps. The upward push is a force and does depend on the mass: it
        // comes to only about 0.04 over the same steps.
        Assert.Equal(side * 12f * Step * 30, body.Velocity.X, 3);

        // 10 × step as a continuous force on a body of mass 2, every step.
        Assert.Equal(30 * (10f * Step / 2f) * Step, body.Velocity.Y, 5);
    }

    [Fact]
    public void Stop_steering_clears_the_velocity_every_step_with_no_key_and_leaves_it_when_both_sides_cancel()
    {
        var (host, _, body) = OnBody(rb => new FallAdjustMovement { rb = rb, Fside = 12f }, gravity: -10f);
        host.Step();
        // A starting velocity on both axes, so that the clearing can be seen sideways as well as
        // up and down.
        body.Velocity = new Vector3(3, 5, 0);

        // No key: each step starts from rest, so only that step's gravity shows.
        host.Step(20);
        Assert.Equal(0f, body.Velocity.X, 5);
        Assert.Equal(-10f * Step, body.Velocity.Y, 4);

        host.Script!.HoldKey("d", true);
        host.Step(10);
        Assert.Equal(12f * Step * 10, body.Velocity.X, 3);
        // Eleven steps of gravity, not ten: the last step without a key left its own share, and
        // from then on nothing was cleared.
        Assert.Equal(-10f * Step * 11, body.Velocity.Y, 3);

        // Both held: the changes cancel and nothing is cleared, so the body keeps going and gravity builds up.
        host.Script.HoldKey("a", true);
        host.Step(10);
        Assert.Equal(12f * Step * 10, body.Velocity.X, 3);
        Assert.Equal(-10f * Step * 21, body.Velocity.Y, 3);

        host.Script.HoldKey("a", false);
        host.Script.HoldKey("d", false);
        // One step without keys is enough to take away the sideways speed of 2 built up above.
        host.Step();
        Assert.Equal(0f, body.Velocity.X, 5);
    }

    [Fact]
    public void The_follow_camera_sits_on_its_target_every_frame_without_offset_or_lag()
    {
        FallCamera follow = null!;
        SceneObject ball = null!;
        var host = TestScenes.Host(scene =>
        {
            ball = Body(scene, "Ball", new Vector2(1, 2));
            ball.GetComponent<RigidBody>()!.GravityScale = 1f;
            var cam = TestScenes.Camera(scene);
            follow = cam.SceneObject.AddComponent(new FallCamera { Transtarget = ball.Transform });
        });
        for (var i = 0; i < 20; i++)
        {
            host.Step();
            // The comparison has no tolerance and covers all three axes, so the camera must take
            // its place after physics has moved the ball in the same frame; one frame of lag would
            // fail.
            Assert.Equal(ball.Transform.Position, follow.Transform.Position);
        }

        // Makes sure that the ball really fell, since a camera and a ball that both stood still
        // would pass the loop above.
        Assert.True(ball.Transform.Position.Y < 1.5f);
    }

    /// <summary>
    /// Touch positions across a screen 540 wide, and the sum of their pushes: left of 270 counts
    /// -1, right of it 1, and 270 itself nothing. For 100, 10 and 530 that is -1 - 1 + 1 = -1.
    /// </summary>
    public static TheoryData<float[], int> TouchesAndPushes() => new()
    {
        { new[] { 400f }, 1 },
        { new[] { 100f }, -1 },
        { new[] { 270f }, 0 },
        { new[] { 100f, 400f }, 0 },
        { new[] { 400f, 500f }, 2 },
        { new[] { 100f, 10f, 530f }, -1 },
    };

    [Theory]
    [MemberData(nameof(TouchesAndPushes))]
    public void Touch_steering_pushes_once_for_every_touch_on_a_half_and_not_at_all_on_the_middle(float[] touchX, int pushes)
    {
        var (host, _, body) = OnBody(rb => new TouchFlow { character = rb.SceneObject, MoveSpeed = 120f });
        for (var i = 0; i < touchX.Length; i++)
            host.Script!.PutFinger(i, new Vector2(touchX[i], 300));

        // Pushed in the frame's update, the force acts in the next physics step.
        host.Step(2);
        // One push is a force of 120 / 60 = 2, which on a mass of 2 for one step gives 1/60 of
        // speed. The fingers stay down in the second frame too, but that frame's push has not
        // acted yet, so each touch counts once.
        Assert.Equal(pushes * (120f * Step / 2f) * Step, body.Velocity.X, 5);
    }

    [Fact]
    public void Touch_steering_takes_the_mouse_as_a_touch_and_follows_the_window_when_it_widens()
    {
        var (host, steer, body) = OnBody(rb => new TouchFlow { character = rb.SceneObject, MoveSpeed = 120f });
        host.Step();
        // The width is read while running, not set by the test; likewise the body below is found
        // from the character object.
        Assert.Equal(540f, steer.Screenwidth);
        Assert.Same(body, steer.characterbody);

        // Full screen: x = 400 is now on the left half.
        host.Script!.ScreenWidth = 1080;
        host.Script.Press(new Vector2(400, 300));
        host.Step(2);
        Assert.Equal(1080f, steer.Screenwidth);
        Assert.True(body.Velocity.X < 0f, $"pushed {body.Velocity.X}");
    }

    [Fact]
    public void A_touch_ray_removes_every_carrier_only_when_the_first_touch_begins_on_the_switch()
    {
        SceneObject[] carriers = [];
        SceneObject theSwitch = null!;
        var host = TestScenes.Host(scene =>
        {
            TestScenes.Camera(scene);
            theSwitch = scene.Create("obstacles");
            theSwitch.Transform.Position = new Vector3(-2, 0, 0);
            theSwitch.AddComponent(new BoxCollider { Size = new Vector2(2, 2) });
            var other = scene.Create("obstacles 2");
            other.Transform.Position = new Vector3(2, 0, 0);
            other.AddComponent(new BoxCollider { Size = new Vector2(2, 2) });
            // Two carriers without colliders, both away from the switch: one touch must remove
            // both, so neither goes because it was hit itself.
            carriers = [scene.Create("Lid A"), scene.Create("Lid B")];
            foreach (var c in carriers)
                c.AddComponent<Touchways>();
        });
        // The touches are placed through the camera, so they land on the boxes whatever the
        // camera's size and the screen's.
        var onSwitch = host.MainCamera!.WorldToScreen(new Vector2(-2, 0));
        var onOther = host.MainCamera.WorldToScreen(new Vector2(2, 0));
        var script = host.Script!;

        // A name that only starts with "obstacles" is not the switch.
        script.PutFinger(1, onOther);
        host.Step();

        // A second finger beginning on the switch is not the first touch; sliding the first onto it is not a beginning.
        script.PutFinger(2, onSwitch);
        host.Step();
        script.MoveFinger(1, onSwitch);
        host.Step(2);
        Assert.All(carriers, c => Assert.False(c.IsDestroyed));
        // With both fingers lifted and the release played through, finger 3 is the first touch
        // again and its beginning counts.
        script.LiftFinger(1);
        script.LiftFinger(2);
        host.Step(2);

        script.PutFinger(3, onSwitch);
        host.Step();
        Assert.All(carriers, c => Assert.True(c.IsDestroyed));
        // The touched switch stays; only the objects that carry the component go.
        Assert.False(theSwitch.IsDestroyed);
    }
}
