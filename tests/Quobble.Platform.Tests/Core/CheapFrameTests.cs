/*
 * Guards the values that are carried over between frames: world transforms, the draw order of
 * renderers, and which widget lies under the pointer. Each test first lets such a value settle, by
 * reading it or by stepping the host, then changes something it depends on and checks that the
 * next read or the next few frames show the change. Some hosts draw into a recording backend and
 * others never draw, since widget layout and hover have to stay right in both.
 */
using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Platform.Tests.Core;

/// <summary>What the frame keeps from one frame to the next must never go stale: world values, draw order, hover.</summary>
public class CheapFrameTests
{
    // The world position worked out from the local values up the chain, without anything kept.
    private static Vector3 Fresh(Quobble.Platform.Core.Transform t) => t.Parent is null ? t.LocalPosition : t.Parent.TransformPoint(t.LocalPosition);

    [Fact]
    public void Kept_world_values_follow_every_change_up_the_chain()
    {
        using var host = TestHosts.Run(_ => { });
        var scene = host.Scenes.Active!;
        var root = scene.Create("Root");
        var middle = scene.Create("Middle", root);
        var leaf = scene.Create("Leaf", middle);
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        var other = scene.Create("Other");
        other.Transform.Position = new Vector3(-4, 2, 0);

        // The steps build on one another, so their order matters. The first three take the leaf to
        // about (4, 1, 0), then (3, 2, 0), then (3, 3, 0); the later ones change parents and turn
        // the new ancestor.
        var steps = new Action[]
        {
            () => root.Transform.Position = new Vector3(3, 1, 0),
            () => middle.Transform.RotationZDegrees = 90,
            () => root.Transform.LocalScale = new Vector3(2, 2, 1),
            () => middle.SetParent(other),
            () => leaf.SetParent(null),
            () => leaf.SetParent(middle, keepWorldPose: false),
            () => other.Transform.Rotate(new Vector3(0, 0, 30)),
        };
        foreach (var step in steps)
        {
            // Without these reads there might be no kept value to go stale, and the step would
            // prove nothing.
            _ = leaf.Transform.Position; // read, so a value is kept
            _ = leaf.Transform.WorldMatrix2D;
            step();
            Assert.Equal(Fresh(leaf.Transform), leaf.Transform.Position);
            var m = leaf.Transform.WorldMatrix2D;
            // M31 and M32 hold the translation of the 2D matrix, so matrix and position must agree
            // exactly after each step, not just roughly.
            Assert.Equal(leaf.Transform.Position.X, m.M31);
            Assert.Equal(leaf.Transform.Position.Y, m.M32);
        }
    }

    [Fact]
    public void A_renderer_that_moves_in_depth_draws_in_its_new_place()
    {
        ShapeRenderer? near = null;
        ShapeRenderer? far = null;
        using var host = TestHosts.Run(scene =>
        {
            var cam = scene.Create("Camera");
            cam.Tag = Tags.MainCamera;
            cam.AddComponent(new Camera { OrthographicSize = 5 });
            var a = scene.Create("A");
            a.Transform.Position = new Vector3(0, 0, 1);
            near = a.AddComponent(new ShapeRenderer { Tint = new Rgba(255, 0, 0) });
            var b = scene.Create("B");
            b.Transform.Position = new Vector3(0, 0, 5);
            far = b.AddComponent(new ShapeRenderer { Tint = new Rgba(0, 0, 255) });
        }, new Quobble.Platform.Core.HostOptions());
        var recorder = (RecordingDrawBackend)host.Draw;
        var red = new Rgba(255, 0, 0);
        var blue = new Rgba(0, 0, 255);
        // Turns the last frame into a string of A and B in draw order, picking out the two
        // renderers by tint. It relies on the tints being unique in the scene and on one
        // world-space call per shape.
        string Order() => string.Concat(recorder.LastFrame.Where(c => c.Space == DrawSpace.World && (c.Color == red || c.Color == blue)).Select(c => c.Color == red ? "A" : "B"));

        host.Step();
        Assert.Equal("BA", Order()); // farther first

        // A goes from depth 1 to 9, behind B at 5, so it must now be drawn first.
        near!.Transform.Position = new Vector3(0, 0, 9);
        host.Step();
        Assert.Equal("AB", Order());

        // B is still nearer than A, yet a lower sorting order puts it first: sorting order
        // outranks depth.
        far!.SortingOrder = -1;
        host.Step();
        Assert.Equal("BA", Order());
    }

    [Fact]
    public void A_button_that_appears_under_a_still_pointer_is_hovered_and_clicks()
    {
        Button? button = null;
        var clicks = 0;
        using var host = TestHosts.Run(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var obj = scene.Create("Button", canvas);
            button = obj.AddComponent(new Button { Size = new Vector2(300, 300) });
            button.OnClick.AddListener(() => clicks++);
            obj.SetActive(false);
        }, new Quobble.Platform.Core.HostOptions());
        var middle = host.Widgets.View.ReferenceToScreen(new Vector2(540, 960));
        // The pointer is placed while the button is still inactive and is not moved again before
        // the click, so hover can change only through the button appearing or vanishing.
        host.Script!.MoveTo(middle);
        host.Step(3);

        button!.SceneObject.SetActive(true);
        host.Step(2);
        Assert.True(button.IsHovered);

        button.SceneObject.SetActive(false);
        host.Step(2);
        Assert.False(button.IsHovered);

        button.SceneObject.SetActive(true);
        host.Step();
        // The button was hidden and shown again just before, so this also checks that it takes a
        // click soon after coming back.
        host.Script.Click(middle);
        host.Step();
        Assert.Equal(1, clicks);
    }

    // What may change what lies under a still pointer, in a host that never draws: each must be seen by the next frame.
    public static TheoryData<string> PlaceChanges => ["position", "size", "anchor", "pivot", "stretch", "parent", "shown", "cover taken off"];

    [Theory]
    [MemberData(nameof(PlaceChanges))]
    public void A_still_pointer_in_a_host_that_never_draws_follows_a_widget_that_comes_under_it(string change)
    {
        Button? button = null;
        SceneObject? holder = null;
        Panel? cover = null;
        using var host = TestHosts.Run(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            holder = scene.Create("Holder", canvas);
            // The holder spans -400 to 0 on both axes. Under it, the button's 500 to 600 becomes
            // 100 to 200, which takes in the pointer.
            holder.AddComponent(new Panel { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(-400, -400), Size = new Vector2(400, 400), TakesPresses = false });

            // From 500, 500 to 600, 600; the pointer stays at 150, 150.
            var obj = scene.Create("Button", canvas);
            button = obj.AddComponent(new Button { Anchor = Vector2.Zero, Pivot = Vector2.One, Position = new Vector2(600, 600), Size = new Vector2(100, 100) });
            // Made after the button, the stretched cover lies over it. It blocks hover only while
            // TakesPresses is on.
            cover = scene.Create("Cover", canvas).AddComponent(new Panel { Stretch = true, TakesPresses = false });
            if (change == "shown")
            {
                // The button already spans 100 to 200 here, so being inactive is the one thing
                // that keeps it from being hovered.
                button.Position = new Vector2(200, 200);
                obj.SetActive(false);
            }

            if (change == "cover taken off")
            {
                button.Position = new Vector2(200, 200);
                cover.TakesPresses = true;
            }
        });
        host.Script!.MoveTo(host.Widgets.View.ReferenceToScreen(new Vector2(150, 150)));
        host.Step(3);
        Assert.False(button!.IsHovered);

        // The rectangle ends at position + (1 - pivot) * size, plus the anchor's share of the
        // canvas. Position 200, or pivot 5 with size 100, gives 100 to 200; size 500 gives 100 to
        // 600. With 540, 960 as the canvas middle, the anchor shifts the button by -432 and
        // -422.4, to 68 to 168 in x and 77.6 to 177.6 in y.
        switch (change)
        {
            case "position": button.Position = new Vector2(200, 200); break;
            case "size": button.Size = new Vector2(500, 500); break;
            case "anchor": button.Anchor = new Vector2(-0.4f, -0.22f); break;
            case "pivot": button.Pivot = new Vector2(5f, 5f); break;
            case "stretch": button.Stretch = true; break;
            case "parent": button.SceneObject.SetParent(holder); break;
            case "shown": button.SceneObject.SetActive(true); break;
            case "cover taken off": cover!.TakesPresses = false; break;
        }

        // One frame only: a hover that caught up a frame later would fail.
        host.Step();
        Assert.True(button.IsHovered, change);
    }

    [Fact]
    public void A_widget_of_a_host_that_never_draws_is_laid_out_for_a_click()
    {
        var clicks = 0;
        Button? button = null;
        using var host = TestHosts.Run(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            button = scene.Create("Button", canvas).AddComponent(new Button { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(100, 1500), Size = new Vector2(200, 120) });
            button.OnClick.AddListener(() => clicks++);
        });

        // No frame has run yet, so the rectangle must come from this call alone. With anchor and
        // pivot at zero it starts exactly at Position.
        host.Widgets.Layout();
        Assert.Equal(new Rect(100, 1500, 200, 120), button!.LayoutRect);
        host.Click(button);
        Assert.Equal(1, clicks);
    }
}
