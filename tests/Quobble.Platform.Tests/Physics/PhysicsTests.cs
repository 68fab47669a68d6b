/*
 * Exercises the physics through whole hosts: bodies, colliders, triggers, hinges, belts and point
 * queries. A test builds its scene in a callback given to TestHosts.Run, keeps the objects it
 * needs in captured variables, steps the host for a number of frames or seconds, and compares
 * positions and velocities with values worked out by hand. Where callbacks matter, Probe
 * components write entries such as "ball.trigger:Goal" to a shared journal, which the test counts.
 * The figures assume a pull of 9.81, a step of a sixtieth of a second and a default ball radius of
 * 0.5, so changing one of these shifts many expectations at once.
 */
using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;
using Quobble.Platform.Tests.Core;

namespace Quobble.Platform.Tests.Physics;

public class PhysicsTests
{
    [Fact]
    public void A_ball_falls_under_gravity_and_comes_to_rest_on_a_box()
    {
        SceneObject? ball = null;
        using var host = TestHosts.Run(scene =>
        {
            TestHosts.Floor(scene);
            ball = TestHosts.Ball(scene, new Vector2(0, 3));
        });
        var body = ball!.GetComponent<RigidBody>()!;

        host.StepSeconds(0.5f);
        // Free fall: 3 - 0.5 × 9.81 × 0.5² is about 1.77. The tolerance leaves room for the error
        // of moving in discrete steps.
        Assert.Equal(3f - (0.5f * 9.81f * 0.25f), ball.Transform.Position.Y, 0.1f);
        Assert.True(body.Velocity.Y < -4f);

        host.StepSeconds(3f);
        // The floor's top is at 0, so a resting ball has its centre one radius above it.
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.02f);
        Assert.Equal(0f, ball.Transform.Position.X, 0.001f);
        Assert.True(body.Velocity.Length() < 0.01f);
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void A_step_probe_is_called_around_each_library_step_and_can_be_taken_off()
    {
        SceneObject? ball = null;
        using var host = TestHosts.Run(scene => ball = TestHosts.Ball(scene, new Vector2(0, 3)));
        var body = ball!.GetComponent<RigidBody>()!;
        var probe = new VelocityProbe(body);
        host.Physics.Probe = probe;

        // One library step a frame, hence six pairs.
        host.Step(6);

        // Each pair brackets one step of the library: the fall speeds up by one step of gravity between them.
        Assert.Equal(6, probe.Before.Count);
        Assert.Equal(6, probe.After.Count);
        for (var i = 0; i < 6; i++)
            Assert.Equal(-9.81f / 60f, probe.After[i] - probe.Before[i], 0.001f);

        host.Physics.Probe = null;
        host.Step(6);
        // Still six after six more frames, so the probe taken off is no longer called.
        Assert.Equal(6, probe.After.Count);
    }

    /// <summary>
    /// Notes the vertical speed on either side of a step; entries with the same index in the two
    /// lists belong to the same step.
    /// </summary>
    private sealed class VelocityProbe(RigidBody body) : IPhysicsStepProbe
    {
        public List<float> Before { get; } = [];

        public List<float> After { get; } = [];

        public void BeforeStep() => Before.Add(body.Velocity.Y);

        public void AfterStep() => After.Add(body.Velocity.Y);
    }

    [Fact]
    public void A_landing_reaches_OnCollisionEnter_of_both_sides_once()
    {
        var journal = new List<string>();
        var speeds = new List<float>();
        using var host = TestHosts.Run(scene =>
        {
            TestHosts.Floor(scene).AddComponent(new Probe("floor", journal));
            TestHosts.Ball(scene, new Vector2(0, 3)).AddComponent(new Probe("ball", journal)
            {
                WhenCollided = (_, c) => speeds.Add(c.RelativeVelocity.Length()),
            });
        });

        host.StepSeconds(3f);

        // An entry names the probe that heard the event and then the other object, so the two
        // counts check the two directions separately.
        Assert.Equal(1, journal.Count(j => j == "ball.collision:Floor"));
        Assert.Equal(1, journal.Count(j => j == "floor.collision:Ball"));
        // The ball's centre drops from 3 to 0.5, so the speed at impact is the square root of 2 ×
        // 9.81 × 2.5, about 7. Assert.Single also fails if the hook ran more than once.
        var expected = MathF.Sqrt(2f * 9.81f * 2.5f);
        Assert.Equal(expected, Assert.Single(speeds), 0.5f);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("destroy the ball")]
    [InlineData("destroy the trigger")]
    [InlineData("deactivate the ball")]
    [InlineData("deactivate the trigger")]
    public void Trigger_entry_reaches_both_sides_once_after_the_step_and_a_hook_may_remove_either(string reaction)
    {
        var journal = new List<string>();
        SceneObject? ball = null;
        SceneObject? trigger = null;
        var insideStep = new List<bool>();
        // Shared by both probes, so it runs for whichever side is told. When the reaction destroys
        // something both sides are still told, and the second call asks to destroy the same object
        // again, which must do no harm.
        void React(Probe p, Collider other)
        {
            // Noted at the moment of the call, so the assertion below can show that hooks run
            // outside the fixed step, where removing objects is allowed.
            insideStep.Add(p.Clock.InFixedStep);
            switch (reaction)
            {
                case "destroy the ball":
                    p.DestroyObject(ball!);
                    break;
                case "destroy the trigger":
                    p.DestroyObject(trigger!);
                    break;
                case "deactivate the ball":
                    ball!.SetActive(false);
                    break;
                case "deactivate the trigger":
                    trigger!.SetActive(false);
                    break;
            }
        }

        using var host = TestHosts.Run(scene =>
        {
            trigger = scene.Create("Goal");
            trigger.Transform.Position = new Vector3(0, -3, 0);
            trigger.AddComponent(new BoxCollider { Size = new Vector2(2, 1), IsTrigger = true });
            trigger.AddComponent(new Probe("goal", journal) { WhenTriggered = React });
            ball = TestHosts.Ball(scene, new Vector2(0, 0), 0.3f);
            ball.AddComponent(new Probe("ball", journal) { WhenTriggered = React });
        });

        // Long enough for the ball to fall from 0 through the trigger, which spans y -3.5 to -2.5,
        // and well past it.
        host.StepSeconds(2f);

        Assert.Empty(host.Log.ErrorMessages());
        Assert.All(insideStep, Assert.False);
        var goalHits = journal.Count(j => j == "goal.trigger:Ball");
        var ballHits = journal.Count(j => j == "ball.trigger:Goal");
        if (reaction.StartsWith("deactivate", StringComparison.Ordinal))
        {
            // Whichever side hears first takes the other out of the world, so the second side is not told.
            Assert.Equal(1, goalHits + ballHits);
        }
        else
        {
            // Unlike deactivation, destroying an object in the first hook does not keep the second
            // side from hearing of the entry.
            Assert.Equal(1, goalHits);
            Assert.Equal(1, ballHits);
        }

        if (reaction == "nothing")
        {
            // The ball fell through; put it back above the trigger: a second entry is a second event.
            Assert.True(ball!.Transform.Position.Y < -4f);
            ball.Transform.Position = new Vector3(0, -1, 0);
            // Makes the second drop start from rest. One second then covers about 4.9 units, from
            // -1 right through the trigger.
            ball.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
            host.StepSeconds(1f);
            // The journal still holds the first entry, so two means exactly one more.
            Assert.Equal(2, journal.Count(j => j == "goal.trigger:Ball"));
            Assert.Equal(2, journal.Count(j => j == "ball.trigger:Goal"));
        }
        else if (reaction.Contains("ball", StringComparison.Ordinal))
        {
            // Holds for a destroyed ball as well as for a deactivated one.
            Assert.False(ball!.ActiveInHierarchy);
            Assert.Equal(1, host.Physics.BodyCount); // the trigger alone
        }
        else
        {
            Assert.False(trigger!.ActiveInHierarchy);
            // With the trigger gone the ball must carry on falling undisturbed.
            Assert.True(ball!.Transform.Position.Y < -4f);
        }
    }

    [Theory]
    [InlineData("static box")]
    [InlineData("kinematic box, collider first")]
    [InlineData("kinematic box, body first")]
    public void A_sleeping_ball_falls_when_the_box_under_it_is_deactivated(string box)
    {
        SceneObject? support = null;
        SceneObject? ball = null;
        using var host = TestHosts.Run(scene =>
        {
            support = scene.Create("Support");
            support.Transform.Position = new Vector3(0, -0.5f, 0);
            // The body is added before the collider in one case and after it in another, because
            // the support has to work whichever comes first.
            if (box == "kinematic box, body first")
                support.AddComponent(new RigidBody { IsKinematic = true });
            support.AddComponent(new BoxCollider { Size = new Vector2(6, 1) });
            if (box == "kinematic box, collider first")
                support.AddComponent(new RigidBody { IsKinematic = true });
            ball = TestHosts.Ball(scene, new Vector2(0, 1));
        });
        host.StepSeconds(3f);
        // A needed starting point: a sleeping body is not moved by gravity, so the fall below
        // shows that losing the support wakes it.
        Assert.True(ball!.GetComponent<RigidBody>()!.IsSleeping);
        var bodies = host.Physics.BodyCount;

        support!.SetActive(false);
        host.StepSeconds(1f);

        Assert.Equal(bodies - 1, host.Physics.BodyCount);
        // A free fall of one second takes the ball from 0.5 to about -4.4, so -3 leaves a margin
        // for a short delay in waking.
        Assert.True(ball.Transform.Position.Y < -3f, $"the ball stayed at {ball.Transform.Position.Y}");
    }

    [Fact]
    public void A_reactivated_object_comes_back_where_it_was()
    {
        SceneObject? floor = null;
        SceneObject? ball = null;
        using var host = TestHosts.Run(scene =>
        {
            floor = TestHosts.Floor(scene);
            ball = TestHosts.Ball(scene, new Vector2(1, 4));
        });
        host.StepSeconds(0.2f);

        // A ball taken out in mid-air hangs there, out of the world, and falls on from there when back.
        ball!.SetActive(false);
        var hung = ball.XY();
        host.StepSeconds(1f);
        Assert.Equal(hung, ball.XY());
        // The query must miss an inactive object even though its transform still stands at that
        // point.
        Assert.Null(host.Physics.QueryPoint(hung));
        ball.SetActive(true);
        // Asked without a step in between: the collider has to be back in the world as soon as
        // SetActive returns.
        Assert.Same(ball, host.Physics.QueryPoint(hung)?.SceneObject);
        host.StepSeconds(2f);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 0.02f);

        // The floor, taken out and put back, is where it was and holds the ball again.
        floor!.SetActive(false);
        // Without the floor the ball sinks by about 0.05 (0.5 × 9.81 × 0.1²), so the floor comes
        // back slightly overlapping it.
        host.StepSeconds(0.1f);
        floor.SetActive(true);
        // The point lies inside the floor and away from the ball at x = 1, so the floor is the
        // only candidate.
        Assert.Same(floor, host.Physics.QueryPoint(new Vector2(5, -0.5f))?.SceneObject);
        host.StepSeconds(2f);
        // The range asks only that the ball was held; had it fallen on for these two seconds it
        // would be near -20.
        Assert.InRange(ball.Transform.Position.Y, -0.02f, 0.52f);
        Assert.Equal(new Vector3(0, -0.5f, 0), floor.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_carries_a_resting_ball()
    {
        SceneObject? lift = null;
        SceneObject? ball = null;
        // Read by the hook in each fixed step. It stays false until the ball has settled, so the
        // ride starts from rest.
        var rising = false;
        using var host = TestHosts.Run(scene =>
        {
            lift = scene.Create("Lift");
            lift.Transform.Position = new Vector3(0, -0.25f, 0);
            lift.AddComponent(new BoxCollider { Size = new Vector2(4, 0.5f) });
            lift.AddComponent(new RigidBody { IsKinematic = true });
            lift.AddComponent(new Probe("lift")
            {
                WhenFixedUpdated = p =>
                {
                    if (rising)
                        p.Transform.Position += new Vector3(0, 1f * p.Clock.FixedDeltaTime, 0);
                },
            });
            ball = TestHosts.Ball(scene, new Vector2(0, 0.6f));
        });
        host.StepSeconds(1f);
        Assert.Equal(0.5f, ball!.Transform.Position.Y, 0.02f);

        rising = true;
        host.StepSeconds(2f);

        // From -0.25, one unit a second for two seconds. The lift's top is then at 2, and the
        // ball's centre 0.5 above that.
        Assert.Equal(1.75f, lift!.Transform.Position.Y, 0.02f);
        Assert.Equal(2.5f, ball.Transform.Position.Y, 0.05f);
        // The resting ball takes on the lift's speed; a ball that was only pushed out of the
        // overlap would not show it.
        Assert.Equal(1f, ball.GetComponent<RigidBody>()!.Velocity.Y, 0.1f);
    }

    // A belt carries what lies on the face that looks up at its speed along its own axis (turned over, the other way);
    // a ball, which rolls as the belt drags it, rides at a third of it. Its underside grips as a plain face does.
    [Theory]
    [InlineData(0f, 2f, false)]
    [InlineData(0f, -1.5f, true)]
    [InlineData(180f, 2f, false)]
    [InlineData(8f, 1.5f, false)]
    public void A_belt_carries_what_rests_on_it_along_itself(float degrees, float speed, bool ball)
    {
        SceneObject? rider = null;
        SceneObject? under = null;
        using var host = TestHosts.Run(scene =>
        {
            var belt = scene.Create("Belt");
            belt.Transform.RotationZDegrees = degrees;
            belt.AddComponent(new BoxCollider { Size = new Vector2(30, 0.5f), SurfaceSpeed = speed });
            // The offset from the belt's centre to the rider, square to the surface. The belt's
            // half height of 0.25 and the rider's 0.4 make 0.65, so 0.7 leaves a small gap. The
            // remainder turns 180 degrees into 0, so the rider of the overturned belt still starts
            // above it, on what was its underside.
            var up = Vector3.Transform(new Vector3(0, 0.7f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (degrees % 180f) * MathF.PI / 180f));
            if (ball)
            {
                rider = TestHosts.Ball(scene, new Vector2(up.X, up.Y), 0.4f);
            }
            else
            {
                rider = scene.Create("Crate");
                rider.Transform.Position = up;
                rider.Transform.RotationZDegrees = degrees % 180f;
                rider.AddComponent(new BoxCollider { Size = new Vector2(0.8f, 0.8f) });
                rider.AddComponent<RigidBody>();
            }

            // Pressed up against the underside, a crate is not carried.
            under = scene.Create("Under");
            under.Transform.Position = new Vector3(-up.X, -up.Y, 0);
            under.AddComponent(new BoxCollider { Size = new Vector2(0.8f, 0.8f) });
            // Reversed gravity presses the crate up against the belt from below, and the fixed
            // rotation keeps it from tumbling there.
            under.AddComponent(new RigidBody { GravityScale = -1f, FixedRotation = true });
        });
        var (carried, pressed) = (rider!, under!);
        // Gives both bodies time to touch the belt and reach a steady speed before the distance is
        // measured.
        host.StepSeconds(0.5f);
        var from = carried.XY();
        var underFrom = pressed.XY();
        host.StepSeconds(1f);
        // The belt's own axis in world terms. At 180 degrees it is (-1, 0), so a positive speed
        // carries the rider to the left.
        var along = new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        // A solid disc dragged from rest gains twice as much surface speed from spin as it gains
        // forward speed. It stops slipping when v + 2v equals the belt's speed, which gives a
        // third.
        var share = ball ? 1f / 3f : 1f;
        // The distance covered in one second divided by the signed speed is the share carried, and
        // is positive for a negative speed too: -0.5 / -1.5 is a third.
        Assert.InRange(Vector2.Dot(carried.XY() - from, along) / speed, share * 0.85f, share * 1.05f);
        Assert.Equal(underFrom.X, pressed.XY().X, 0.05f);
    }

    [Theory]
    [InlineData(10f, 0f, 0f)]
    [InlineData(0f, -30f, 0f)]
    [InlineData(0f, 0f, 170f)]
    [InlineData(3f, 3f, -120f)]
    public void A_kinematic_body_the_game_puts_far_away_lands_there(float x, float y, float degrees)
    {
        SceneObject? platform = null;
        SceneObject? ball = null;
        using var host = TestHosts.Run(scene =>
        {
            platform = scene.Create("Platform");
            platform.AddComponent(new BoxCollider { Size = new Vector2(4, 0.5f) });
            platform.AddComponent(new RigidBody { IsKinematic = true });
            // The platform's top is at 0.25, so the ball starts just resting on it.
            ball = TestHosts.Ball(scene, new Vector2(0, 0.75f));
        });
        host.StepSeconds(2f);

        // Set once from outside a fixed step, and far beyond what a body would cover in one step
        // at an ordinary speed.
        platform!.Transform.Position = new Vector3(x, y, 0);
        platform.Transform.RotationZDegrees = degrees;
        host.Step(30);

        // Compared without a tolerance: the physics must not write a rounded position back over
        // the one the game set.
        Assert.Equal(new Vector2(x, y), platform.XY());
        Assert.Equal(degrees, platform.Transform.RotationZDegrees, 0.01f);
        // The platform reaches 2 units to either side, so it leaves the ball when it moves further
        // than that or drops. In the 30 frames the ball then falls about 1.2 units, from 0.75 to
        // below 0. The case that only turns the platform makes no claim about the ball.
        if (MathF.Abs(x) > 2f || y < 0f)
            Assert.True(ball!.Transform.Position.Y < 0f, "the ball it held falls");
    }

    [Fact]
    public void Moving_a_transform_teleports_its_body()
    {
        SceneObject? ball = null;
        SceneObject? shelf = null;
        using var host = TestHosts.Run(scene =>
        {
            shelf = TestHosts.Floor(scene, 0f, 2f, "Shelf");
            ball = TestHosts.Ball(scene, new Vector2(0, 0.5f));
        });
        host.StepSeconds(1f);
        Assert.Equal(0.5f, ball!.Transform.Position.Y, 0.02f);

        // A fixed box moved away: the ball loses its support.
        shelf!.Transform.Position = new Vector3(10, -0.5f, 0);
        host.StepSeconds(0.5f);
        // Half a second of free fall from 0.5 ends near -0.73; a ball left asleep in the air would
        // still be at 0.5.
        Assert.True(ball.Transform.Position.Y < -0.5f);
        // The collider must have moved with the transform, not just the object as it is drawn.
        Assert.Same(shelf, host.Physics.QueryPoint(new Vector2(10, -0.5f))?.SceneObject);

        // A moving ball put somewhere else goes on from there.
        ball.Transform.Position = new Vector3(-5, 10, 0);
        host.Step();
        Assert.Equal(-5f, ball.Transform.Position.X, 0.001f);
        // The ball keeps falling from its new place, so after one step it is slightly below 10 and
        // not back where it was.
        Assert.InRange(ball.Transform.Position.Y, 9.5f, 10f);
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(-2.5f)]
    public void A_hinged_plank_tips_towards_a_weight_on_one_side(float weightX)
    {
        SceneObject? plank = null;
        using var host = TestHosts.Run(scene =>
        {
            plank = scene.Create("Plank");
            plank.Transform.Position = new Vector3(0, 2, 0);
            plank.AddComponent(new BoxCollider { Size = new Vector2(6, 0.2f) });
            plank.AddComponent<RigidBody>();
            plank.AddComponent<HingeJoint>();
            // The higher density makes the small ball heavy enough to tip the plank clearly.
            TestHosts.Ball(scene, new Vector2(weightX, 3), 0.4f).GetComponent<CircleCollider>()!.Density = 4f;
        });
        // The ball needs about 0.32 seconds, or 19 steps, to fall the 0.5 units to the plank.
        // After ten steps it is still in the air, so the plank must be level.
        host.Step(10);
        Assert.Equal(0f, plank!.Transform.RotationZDegrees, 0.5f);

        host.StepSeconds(1.5f);

        var tilt = plank.Transform.RotationZDegrees;
        // Positive angles turn anticlockwise, so a weight on the right gives a negative tilt.
        Assert.True(MathF.Sign(tilt) == -MathF.Sign(weightX) && MathF.Abs(tilt) > 10f, $"the plank is at {tilt}°");
        // The hinge sits at the plank's centre, so the plank may turn but its position must not
        // move.
        Assert.Equal(new Vector2(0, 2), plank.XY());
    }

    [Fact]
    public void An_unweighted_hinged_plank_stays_level()
    {
        SceneObject? plank = null;
        using var host = TestHosts.Run(scene =>
        {
            plank = scene.Create("Plank");
            plank.Transform.Position = new Vector3(0, 2, 0);
            plank.AddComponent(new BoxCollider { Size = new Vector2(6, 0.2f) });
            plank.AddComponent<RigidBody>();
            plank.AddComponent<HingeJoint>();
        });

        host.StepSeconds(2f);

        // The counterpart of the weighted test: a tilt here would mean that the hinge itself puts
        // a turn on the plank.
        Assert.Equal(0f, plank!.Transform.RotationZDegrees, 0.5f);
        // Shows that the hinge bears the plank's weight, as there is no floor under it.
        Assert.Equal(2f, plank.Transform.Position.Y, 0.01f);
    }

    [Theory]
    [InlineData(new[] { 2f, -1f, 5f })]
    [InlineData(new[] { -1f, 2f, 5f })]
    [InlineData(new[] { 5f, 2f, -1f })]
    public void QueryPoint_skips_triggers_and_picks_the_nearest_collider(float[] depths)
    {
        using var host = TestHosts.Run(scene =>
        {
            var sensor = scene.Create("Sensor");
            sensor.Transform.Position = new Vector3(0, 0, -10);
            sensor.AddComponent(new BoxCollider { Size = new Vector2(8, 8), IsTrigger = true });
            // The rows list the same depths in different orders, so an answer that depended on
            // creation order would fail in at least one of them.
            foreach (var z in depths)
            {
                var box = scene.Create($"Box at {z}");
                box.Transform.Position = new Vector3(0, 0, z);
                box.AddComponent(new BoxCollider { Size = new Vector2(2, 2) });
            }
        });

        // The sensor at depth -10 is nearer than the boxes and covers the point, but it is a
        // trigger and must be passed over.
        Assert.Equal("Box at -1", host.Physics.QueryPoint(new Vector2(0.5f, 0.5f))?.SceneObject.Name);
        Assert.Null(host.Physics.QueryPoint(new Vector2(3, 3))); // over the sensor only
        Assert.Null(host.Physics.QueryPoint(new Vector2(30, 30)));
    }

    [Theory]
    [InlineData(1f, "before it falls")]
    [InlineData(0.5f, "before it falls")]
    [InlineData(0f, "before it falls")]
    [InlineData(-1f, "before it falls")]
    [InlineData(0.5f, "while it flies")]
    [InlineData(0f, "while it flies")]
    public void Gravity_scale_pulls_a_body_by_that_share_of_gravity(float scale, string when)
    {
        SceneObject? ball = null;
        using var host = TestHosts.Run(scene => ball = TestHosts.Ball(scene, new Vector2(0, 10)));
        var body = ball!.GetComponent<RigidBody>()!;
        if (when == "before it falls")
            body.GravityScale = scale;
        // The first half second runs with the new scale in the "before it falls" rows and with
        // full gravity in the others, which is why the speed is measured afterwards rather than
        // assumed.
        host.StepSeconds(0.5f);
        if (when == "while it flies")
            body.GravityScale = scale;
        var y = ball.Transform.Position.Y;
        var v = body.Velocity.Y;
        host.StepSeconds(0.5f);

        // Over the second half second: v t + g t^2 / 2, with the scaled pull.
        var fell = y - ball.Transform.Position.Y;
        // With scale 0.5 set in flight, v is about -4.9, so the ball falls 2.45 + 0.61 = 3.07
        // units. With scale -1 from the start both terms are negative and the ball rises.
        Assert.Equal((-v * 0.5f) + (scale * 9.81f * 0.125f), fell, 0.05f);
    }

    [Fact]
    public void Settings_changed_on_a_live_body_take_effect_at_once()
    {
        SceneObject? plank = null;
        using var host = TestHosts.Run(scene =>
        {
            TestHosts.Floor(scene);
            plank = scene.Create("Plank");
            plank.Transform.Position = new Vector3(0, 0.2f, 0);
            plank.AddComponent(new BoxCollider { Size = new Vector2(2, 0.4f) });
            plank.AddComponent<RigidBody>();
        });
        host.Step();
        var body = plank!.GetComponent<RigidBody>()!;

        body.AngularVelocity = 90f;
        body.Mass = 7f;
        // Comes after the spin and the mass on purpose: the checks below expect it to stop the
        // rotation already under way and to leave the mass at 7.
        body.FixedRotation = true;
        body.LinearDamping = 100f;
        body.Velocity = new Vector3(5, 0, 0);
        host.StepSeconds(0.5f);

        Assert.Equal(7f, body.CurrentMass, 0.001f);
        Assert.Equal(0f, body.AngularVelocity, 0.001f);
        // Without damping, a speed of 5 for half a second would carry the plank up to 2.5 units
        // before friction.
        Assert.True(plank.Transform.Position.X < 0.2f, $"the damped plank slid to {plank.Transform.Position.X}");
    }

    [Fact]
    public void An_object_placed_under_an_inactive_parent_leaves_the_world_and_comes_back_with_it()
    {
        SceneObject? shelf = null;
        SceneObject? holder = null;
        using var host = TestHosts.Run(scene =>
        {
            shelf = TestHosts.Floor(scene, name: "Shelf");
            holder = scene.Create("Holder");
            holder.SetActive(false);
        });
        host.Step();

        // The shelf's own active state is untouched; it leaves the world only because its new
        // parent is inactive.
        shelf!.SetParent(holder);
        host.Step();
        Assert.Equal(0, host.Physics.BodyCount);
        Assert.Null(host.Physics.QueryPoint(new Vector2(0, -0.5f)));

        holder!.SetActive(true);
        host.Step();
        Assert.Equal(1, host.Physics.BodyCount);
        // Coming back through the parent must also restore the collider at its former place.
        Assert.Same(shelf, host.Physics.QueryPoint(new Vector2(0, -0.5f))?.SceneObject);
    }

    [Fact]
    public void Hinges_go_with_their_bodies_and_none_outlive_a_scene()
    {
        // With no ConnectedBody the hinge pins the plank to the world; the first scene below then
        // links one plank's hinge to the other's body.
        static SceneObject Plank(Scene scene, string name, float x)
        {
            var o = scene.Create(name);
            o.Transform.Position = new Vector3(x, 2, 0);
            o.AddComponent(new BoxCollider { Size = new Vector2(4, 0.2f) });
            o.AddComponent<RigidBody>();
            o.AddComponent(new HingeJoint());
            return o;
        }

        var list = new BuildList();
        // Filled when the first scene is built, so it is valid only after the host has started.
        SceneObject? pinned = null;
        list.Add("Two planks", scene =>
        {
            pinned = Plank(scene, "Pinned", 0);
            Plank(scene, "Linked", 6).GetComponent<HingeJoint>()!.ConnectedBody = pinned.GetComponent<RigidBody>();
        });
        list.Add("One plank", scene => Plank(scene, "Alone", 0));
        using var host = TestHosts.Run(list);
        host.Step();
        Assert.Equal(2, host.Physics.JointCount);

        // Taking out the pinned plank takes both hinges (the other one hinges on it); bringing it back restores them.
        pinned!.SetActive(false);
        host.Step();
        Assert.Equal(0, host.Physics.JointCount);
        pinned.SetActive(true);
        host.Step();
        Assert.Equal(2, host.Physics.JointCount);

        // Destroying the pinned plank must take the hinge of "Linked" along as well, although that
        // plank itself lives on.
        host.Destroy(pinned);
        host.Step(2);
        Assert.Equal(0, host.Physics.JointCount);

        host.Scenes.Load(1);
        host.Step(2);
        // One joint and one body belong to "Alone"; anything left over from the first scene would
        // raise these counts.
        Assert.Equal(1, host.Physics.JointCount);
        Assert.Equal(1, host.Physics.BodyCount);
        Assert.Empty(host.Log.ErrorMessages());
    }
}
