/*
 * Checks that a running level allocates no memory once it has settled. Level builds a scene that
 * mixes colliders, a falling ball, two canvases of widgets and the Busy component, which changes
 * something on every update. The test first steps the host until the ball sleeps, and only then
 * measures, because first-time work and growing lists would otherwise show up in the count. The
 * byte count comes from a delegate that moves the scripted pointer and steps the host, and the
 * frame counter of the drawing backend confirms that those frames were really drawn.
 */
using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Widgets;
using Quobble.Platform.Testing;

namespace Quobble.Platform.Tests.Core;

[Collection(MeasuredAlone.Name)]
public class SteadyStateTests
{
    /// <summary>What a level's own components do every frame without allocating: move the bar, sway a box, tick.</summary>
    private sealed class Busy : Component
    {
        /// <summary>
        /// Has to be set before the first update, since OnUpdate dereferences it without a check;
        /// Level does so in the object initializer.
        /// </summary>
        public Slider? Bar { get; set; }

        public int Ticks { get; private set; }

        protected internal override void OnCreate()
        {
            // The iterator is created once here, so later frames only resume it. Both this routine
            // and the repeating call raise Ticks.
            StartRoutine(EveryFrame());
            InvokeRepeating(() => Ticks++, 0.25f, 0.25f);
        }

        protected internal override void OnUpdate()
        {
            // The remainder makes a sawtooth from 0 up to 1: at 12.25 seconds the bar is set to
            // 0.25. The value therefore differs from frame to frame and the slider has work to do.
            Bar!.Value = (float)(Time.Now % 1.0);
            Transform.RotationZDegrees = 10f * MathF.Sin((float)Time.Now);
        }

        private IEnumerator<Wait?> EveryFrame()
        {
            while (true)
            {
                Ticks++;
                // Yielding null builds no Wait object, so a pass of the loop costs no memory.
                yield return null;
            }
        }
    }

    private static void Level(Scene scene)
    {
        var cam = scene.Create("Camera");
        cam.Tag = Tags.MainCamera;
        cam.AddComponent(new Camera { FitBounds = new Rect(-6, -10, 12, 20) });
        var wood = new Material("wood", new Rgba(160, 110, 60));
        for (var i = 0; i < 20; i++)
        {
            var box = scene.Create($"Box {i}");
            // Ten boxes to a row, rows three units apart: box 13 lands at x = -5 + 3 = -2 and y =
            // -8 + 3 = -5.
            box.Transform.Position = new Vector3(-5 + (i % 10), -8 + (3 * (i / 10)), 0);
            box.AddComponent(new BoxCollider { Size = new Vector2(0.9f, 0.9f) });
            box.AddComponent(new ShapeRenderer { Size = new Vector2(0.9f, 0.9f), Material = wood });
        }

        var floor = TestHosts.Floor(scene, -9f, 12f);
        floor.AddComponent(new ShapeRenderer { Size = new Vector2(12, 1) });
        var ball = TestHosts.Ball(scene, new Vector2(0.3f, 0));
        ball.AddComponent(new ShapeRenderer { Shape = ShapeKind.Circle });

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        scene.Create("Backdrop", canvas).AddComponent(new Panel { Stretch = true, Margin = 40 });
        scene.Create("Title", canvas).AddComponent(new TextWidget { Text = "Level 12", Position = new Vector2(0, -700) });
        scene.Create("Score", canvas).AddComponent(new TextWidget { Text = "Score 400", Position = new Vector2(0, -600) });
        scene.Create("Play", canvas).AddComponent(new Button { Label = "Play", Position = new Vector2(0, 300) });
        scene.Create("Shop", canvas).AddComponent(new Button { Label = "Shop", Position = new Vector2(0, 450), Interactable = false });
        var bar = scene.Create("Bar", canvas).AddComponent(new Slider { Position = new Vector2(0, 600), Size = new Vector2(600, 40) });
        scene.Create("Icon", canvas).AddComponent(new ImageWidget { FillAmount = 0.5f, Position = new Vector2(0, 750) });

        // A second canvas over the first, so the canvases are sorted every frame too.
        var overlay = scene.Create("Overlay");
        overlay.AddComponent(new Canvas { SortOrder = 1 });
        scene.Create("Coins", overlay).AddComponent(new TextWidget { Text = "120", Anchor = new Vector2(1, 0), Position = new Vector2(-100, 80) });

        // A fixed obstacle the level turns by its transform: its body is teleported every step.
        var sway = scene.Create("Sway");
        sway.Transform.Position = new Vector3(4, 5, 0);
        sway.AddComponent(new BoxCollider { Size = new Vector2(2, 0.3f) });
        // Comes last because Busy needs the slider created above.
        sway.AddComponent(new Busy { Bar = bar });
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var list = new BuildList();
        list.Add("Level", Level);
        using var host = TestHosts.Run(list, new HostOptions());
        var script = host.Script!;
        var ball = host.Scenes.Active!.Find("Ball")!.GetComponent<RigidBody>()!;

        // Warm up: the ball lands and sleeps, every path has run once, the lists have grown to their size.
        for (var i = 0; i < 300; i++)
        {
            script.MoveTo(new Vector2(100 + (i % 300), 500));
            host.Step();
        }

        Assert.True(ball.IsSleeping);
        // Read after the warm-up, so the difference below covers the measured frames alone.
        var drawn = ((RecordingDrawBackend)host.Draw).FramesDrawn;
        var allocated = Allocations.FewestBytes(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                script.MoveTo(new Vector2(100 + (i % 300), 500)); // the pointer sweeps over the buttons: hover states change
                host.Step();
            }
        });

        // One allocation in the steady path, such as a closure or a boxed value made per frame, is
        // enough to fail here.
        Assert.Equal(0, allocated);
        // 600 is three runs of the 200-step delegate with one drawn frame a step; a change to the
        // loop length must change this number too.
        Assert.Equal(drawn + 600, ((RecordingDrawBackend)host.Draw).FramesDrawn);
        Assert.Empty(host.Log.ErrorMessages());
    }
}
