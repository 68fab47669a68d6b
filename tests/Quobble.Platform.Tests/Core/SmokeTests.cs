/*
 * Runs a small scene through a whole host, touching the build list, hooks, physics, triggers,
 * camera and pointer input together. Counter components note the hooks they receive, and the test
 * reads those notes after starting the host, after one step, after the fall and after a tap.
 */
using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Testing;

namespace Quobble.Platform.Tests.Core;

public class SmokeTests
{
    /// <summary>
    /// Keeps hook calls in the order they arrive; a trigger entry also carries the name of the
    /// object that entered.
    /// </summary>
    private sealed class Counter : Component
    {
        public List<string> Events { get; } = [];

        protected internal override void OnCreate() => Events.Add("create");

        protected internal override void OnStart() => Events.Add("start");

        protected internal override void OnEnable() => Events.Add("enable");

        protected internal override void OnTriggerEnter(Collider other) => Events.Add("trigger:" + other.SceneObject.Name);

        protected internal override void OnPointerDown() => Events.Add("pointer");
    }

    [Fact]
    public void Ball_falls_into_a_trigger_and_a_box_can_be_tapped()
    {
        Counter? goal = null;
        Counter? box = null;
        var list = new BuildList();
        list.Add("Test", scene =>
        {
            var cam = scene.Create("Camera");
            cam.Tag = Tags.MainCamera;
            cam.AddComponent(new Camera { OrthographicSize = 8 });
            var ball = scene.Create("Ball");
            ball.Transform.Position = new Vector3(0, 3, 0);
            ball.AddComponent(new CircleCollider { Radius = 0.4f });
            ball.AddComponent<RigidBody>();
            var g = scene.Create("Goal");
            g.Transform.Position = new Vector3(0, -3, 0);
            // The goal's top edge is at -3 + 0.5 = -2.5, so the ball of radius 0.4 touches it once
            // its centre has fallen from 3 to about -2.1.
            g.AddComponent(new BoxCollider { Size = new Vector2(2, 1), IsTrigger = true });
            goal = g.AddComponent<Counter>();
            var b = scene.Create("Box");
            // At x = 4 the box spans 3.5 to 4.5, clear of the ball falling along x = 0.
            b.Transform.Position = new Vector3(4, 0, 0);
            b.AddComponent(new BoxCollider { Size = new Vector2(1, 1) });
            box = b.AddComponent<Counter>();
        });
        using var host = new GameHost(list);
        host.Start(0);
        // Start creates and enables the components but runs no frame, so the start entry appears
        // only after the step below.
        Assert.Equal(["create", "enable"], goal!.Events);
        host.Step();
        Assert.Equal(["create", "enable", "start"], goal.Events);
        // Steps until the ball is noted, and returns false if 3 simulated seconds pass first, so a
        // missed trigger fails instead of looping on.
        Assert.True(host.StepUntil(() => goal.Events.Contains("trigger:Ball"), 3f));
        host.Tap(host.Scenes.Active!.Find("Box")!);
        Assert.Contains("pointer", box!.Events);
    }
}
