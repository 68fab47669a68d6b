/*
 * Checks that the physics gives the same result, to the last bit, whenever a level is played with
 * the same input. Level builds the scene, Frame plays one frame of a fixed script with two taps
 * and an optional reload, and State takes a snapshot of the bodies as raw float bits. The tests
 * compare snapshots of hosts run side by side, of a host run later on its own, and of a reloaded
 * level against a fresh one. The script depends on the frame number alone, so hosts that are
 * compared must be stepped the same number of frames since their load.
 */
using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;
using Quobble.Platform.Testing;
using Quobble.Platform.Tests.Core;

namespace Quobble.Platform.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A busy little level: a stack of crates, bouncing balls, a seesaw and a sweeping kinematic arm.</summary>
    private static void Level(Scene scene)
    {
        var cam = scene.Create("Camera");
        cam.Tag = Tags.MainCamera;
        cam.AddComponent(new Rendering.Camera { OrthographicSize = 8 });
        TestHosts.Floor(scene, -4f, 30f);
        for (var i = 0; i < 6; i++)
        {
            var crate = scene.Create($"Crate {i}");
            // The lowest crate rests on the floor: centre -3.5, half height 0.5, floor top -4.
            // Each one above touches the crate below and is shifted by 0.05, so the stack leans
            // and has many contacts to solve.
            crate.Transform.Position = new Vector3(-3 + (0.05f * i), -3.5f + i, 0);
            crate.AddComponent(new BoxCollider { Size = new Vector2(1, 1), Friction = 0.4f });
            crate.AddComponent<RigidBody>();
        }

        for (var i = 0; i < 5; i++)
        {
            var ball = TestHosts.Ball(scene, new Vector2(1 + (0.7f * i), 2 + i), 0.3f, $"Ball {i}");
            ball.GetComponent<CircleCollider>()!.Restitution = 0.6f;
            // The impulse is what makes a tap matter: without it the taps in Frame would leave the
            // bodies as they were.
            ball.AddComponent(new Probe($"ball {i}")
            {
                WhenPointerDown = p => p.GetComponent<RigidBody>()!.AddForce(new Vector3(-2, 5, 0), ForceMode.Impulse),
            });
        }

        var plank = scene.Create("Seesaw");
        plank.Transform.Position = new Vector3(4, -2, 0);
        plank.AddComponent(new BoxCollider { Size = new Vector2(5, 0.2f) });
        plank.AddComponent<RigidBody>();
        plank.AddComponent(new HingeJoint { UseLimits = true });

        var arm = scene.Create("Arm");
        arm.Transform.Position = new Vector3(0, -1, 0);
        arm.AddComponent(new BoxCollider { Size = new Vector2(3, 0.3f) });
        arm.AddComponent(new RigidBody { IsKinematic = true });
        // Turns by the fixed step rather than the frame time, so the angle depends only on the
        // number of steps: 1.5 degrees for a step of a sixtieth of a second.
        arm.AddComponent(new Probe("arm") { WhenFixedUpdated = p => p.Transform.Rotate(new Vector3(0, 0, 90f * p.Clock.FixedDeltaTime)) });
    }

    private static BuildList Levels()
    {
        var list = new BuildList();
        list.Add("Level", Level);
        return list;
    }

    /// <summary>The bit patterns of every body's position and rotation, in scene order.</summary>
    private static int[] State(GameHost host) =>
        host.Scenes.Active!.AllObjects()
            .Where(o => o.GetComponent<RigidBody>() is not null)
            .SelectMany(o => new[]
            {
                o.Transform.Position.X, o.Transform.Position.Y,
                o.Transform.Rotation.X, o.Transform.Rotation.Y, o.Transform.Rotation.Z, o.Transform.Rotation.W,
            })
            .Select(BitConverter.SingleToInt32Bits)
            .ToArray();

    /// <summary>
    /// Lies after both taps, at 40 and 90, and leaves 350 of the 600 frames for the level to play
    /// again, which covers both taps a second time.
    /// </summary>
    private const int ReloadFrame = 250;

    /// <summary>
    /// One frame of the script: taps on the 40th and 90th frames of each (re)load, and a reload asked for during the
    /// frame <paramref name="reloadAt"/>, so the level starts again after it.
    /// </summary>
    private static void Frame(GameHost host, int frame, int reloadAt = ReloadFrame)
    {
        // Counts from the reload once it is past: frame 290 becomes 40 and taps "Ball 2" again.
        // Frame 250 itself still counts as 250 and is a plain step.
        var sinceLoad = frame > reloadAt ? frame - reloadAt : frame;
        if (frame == reloadAt)
            host.Scenes.Load(0);
        if (sinceLoad is 40 or 90)
            host.Tap(host.Scenes.Active!.Find(sinceLoad == 40 ? "Ball 2" : "Ball 4")!);
        else
            host.Step();
    }

    [Fact]
    public void The_same_run_twice_ends_in_a_bit_identical_state()
    {
        using var first = TestHosts.Run(Levels());
        using var second = TestHosts.Run(Levels());
        var start = State(first);

        // Side by side, so anything the two worlds shared would show.
        for (var frame = 1; frame <= 600; frame++)
        {
            Frame(first, frame);
            Frame(second, frame);
        }

        Assert.Equal(State(first), State(second));
        // Guards against a hollow pass: two worlds in which nothing moved would also be equal.
        Assert.NotEqual(start, State(first));
        // The first load and the reload at frame 250.
        Assert.Equal(2, first.Scenes.LoadsCompleted);

        // A third run, alone and later, agrees too.
        using var third = TestHosts.Run(Levels());
        for (var frame = 1; frame <= 600; frame++)
            Frame(third, frame);
        Assert.Equal(State(first), State(third));
    }

    [Fact]
    public void A_reloaded_level_plays_out_exactly_as_a_fresh_one()
    {
        using var reloaded = TestHosts.Run(Levels());
        for (var frame = 1; frame <= 600; frame++)
            Frame(reloaded, frame);

        using var fresh = TestHosts.Run(Levels());
        // 350 frames, as many as the other host plays after its reload. With int.MaxValue the
        // reload is out of reach, so frame 1 here matches frame 251 there and the taps fall on the
        // same frames.
        for (var frame = 1; frame <= 600 - ReloadFrame; frame++)
            Frame(fresh, frame, reloadAt: int.MaxValue);

        Assert.Equal(State(fresh), State(reloaded));
    }
}
