/*
 * Checks the coin pickups and their counter, the distance readout, and two components that hide
 * things, by running small scenes frame by frame. Each test builds its scene in a callback given
 * to TestScenes.Host, which also hands the objects of interest out through captured variables; the
 * test then steps the host and reads them. The pickup count is static, so it belongs to no scene
 * and survives a scene change. Where a test compares strings with Assert.Same, it asks whether the
 * text was left alone or built again with equal content.
 */
using System.Numerics;
using Quobble.Game.Behaviours;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Widgets;
using Quobble.Game.Core;
using Quobble.Platform.Testing;

namespace Quobble.Game.Tests.Behaviours;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters here for
/// the static count and for the test that measures allocated bytes.
/// </summary>
[Collection(MeasuredAlone.Name)]
public sealed class CollectibleBehaviourTests
{
    private static SceneObject Coin(Scene scene, string name, Vector2 at)
    {
        var o = scene.Create(name);
        o.Transform.Position = new Vector3(at, 0);
        // As a trigger the coin reports being entered without pushing the mover away, so one coin
        // cannot keep the mover off the other.
        o.AddComponent(new CircleCollider { Radius = 0.4f, IsTrigger = true });
        o.AddComponent<Collection>();
        return o;
    }

    private static TextWidget Counter(Scene scene, out ScoringSystem scoring)
    {
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var text = scene.Create("Score Text", canvas);
        var widget = text.AddComponent(new TextWidget());
        // The scoring component is given the text's scene object, while the test gets the widget
        // on it to read what is shown.
        scoring = scene.Create("Score").AddComponent(new ScoringSystem { scoreText = text });
        return widget;
    }

    [Theory]
    [InlineData(GameTags.Player)]
    [InlineData(Tags.Untagged)]
    public void Two_pickups_entered_in_one_frame_count_two_whatever_enters_them(string tag)
    {
        SceneObject[] coins = [];
        TextWidget text = null!;
        SceneObject mover = null!;
        var host = TestScenes.Host(scene =>
        {
            text = Counter(scene, out _);
            // Each coin's centre is 0.3 from the origin, well inside the 0.9 that the two radii
            // (0.5 and 0.4) add up to, so a mover placed there overlaps both at once.
            coins = [Coin(scene, "Coin A", new Vector2(-0.3f, 0)), Coin(scene, "Coin B", new Vector2(0.3f, 0))];
            mover = scene.Create("Mover");
            mover.Tag = tag;
            mover.Transform.Position = new Vector3(0, 5, 0);
            mover.AddComponent(new CircleCollider { Radius = 0.5f });
            // Without gravity the mover waits at height 5, out of reach of the coins, until the
            // test moves it.
            mover.AddComponent(new RigidBody { GravityScale = 0f });
        });
        host.Step();
        Assert.Equal("COIN: 0", text.Text);

        // Both coins are under the mover's new place: they are entered in the same step.
        mover.Transform.Position = Vector3.Zero;
        host.Step();
        // The count is read right after the step but the text only one step later, so the test
        // does not depend on whether the counter writes before or after the pickups within a
        // frame.
        Assert.Equal(2, ScoringSystem.thescore);
        Assert.All(coins, c => Assert.True(c.IsDestroyed));
        host.Step();
        Assert.Equal("COIN: 2", text.Text);
    }

    [Fact]
    public void The_pickup_count_outlives_the_scene_and_its_text_is_written_again_if_something_else_changed_it()
    {
        TextWidget text = null!;
        // Both builders assign the same variable, so after scene 1 loads, text is the new scene's
        // widget and its "COIN: 3" can only come from the static count.
        var host = TestScenes.Host(null, 0, scene => text = Counter(scene, out _), scene => text = Counter(scene, out _));
        ScoringSystem.thescore = 3;
        host.Step();
        host.Scenes.Load(1);
        host.Step(2);
        Assert.Equal("COIN: 3", text.Text);

        // The same string instance after three more frames shows that an unchanged count writes no
        // new text. The overwritten text below must still be put right within one frame, so
        // watching the count alone would not be enough.
        var shown = text.Text;
        host.Step(3);
        Assert.Same(shown, text.Text);
        text.Text = "something else";
        host.Step();
        Assert.Equal("COIN: 3", text.Text);
    }

    [Theory]
    [InlineData(12.4f, "Green zone: 12m")]
    [InlineData(99.6f, "Green zone: 100m")]
    [InlineData(0f, "Green zone: 0m")]
    [InlineData(150.2f, "Green zone: 150m")]
    [InlineData(1234.4f, "Green zone: 1234m")]
    public void The_distance_readout_rounds_the_straight_line_distance_to_whole_units(float distance, string shown)
    {
        DistanceToend readout = null!;
        TextWidget text = null!;
        var host = TestScenes.Host(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            text = scene.Create("Distance", canvas).AddComponent(new TextWidget());
            var end = scene.Create("End");

            // Along a slant, so the distance is the straight line and not its height alone.
            var along = Vector3.Normalize(new Vector3(3, -4, 0));
            // The direction is (0.6, -0.8). For 12.4 the end lies at (7.44, -9.92), so a readout
            // that took only the height would show 10m instead of 12m. For 0 the end lies on the
            // ball.
            end.Transform.Position = along * distance;
            readout = scene.Create("Ball").AddComponent(new DistanceToend { endpoint = end.Transform, distanceText = text });
        });
        host.Step();
        // The field keeps the unrounded distance; rounding belongs to the text alone, so 99.6
        // stays 99.6 here and is shown as 100m.
        Assert.Equal(distance, readout.distance, 3);
        Assert.Equal(shown, text.Text);
    }

    [Fact]
    public void The_distance_readout_rebuilds_its_text_only_when_the_shown_number_changes()
    {
        var (host, text, end) = ReadoutScene(-20.2f);
        host.Step();
        var first = text.Text;
        // 20.2 and 20.4 both round to 20, so the string must stay the same instance; 20.6 rounds
        // to 21 and must replace it.
        end.Transform.Position = new Vector3(0, -20.4f, 0);
        host.Step();
        Assert.Same(first, text.Text);
        end.Transform.Position = new Vector3(0, -20.6f, 0);
        host.Step();
        Assert.Equal("Green zone: 21m", text.Text);
    }

    // A falling ball passes a whole unit every few frames: the readout follows it without building a string each time.
    [Fact]
    public void The_distance_readout_of_a_falling_ball_allocates_nothing()
    {
        var (host, text, end) = ReadoutScene(-300f);
        // Ten frames run before measuring, so that work done only on the first frames is not
        // counted.
        for (var i = 0; i < 10; i++)
        {
            end.Transform.Position = new Vector3(0, -300f + (i * 0.35f), 0);
            host.Step();
        }

        // The counter lives outside the measured action, so a repeated call carries on with
        // distances not shown before instead of replaying old ones. The calls cover frames 10 to
        // 273, 274 to 537 and 538 to 799.
        var next = 10;
        var allocated = Allocations.FewestBytes(() =>
        {
            for (var stop = Math.Min(next + 264, 800); next < stop; next++)
            {
                end.Transform.Position = new Vector3(0, -300f + (next * 0.35f), 0);
                host.Step();
            }
        });
        // The last frame, 799, puts the end at -300 + 279.65 = -20.35, shown as 20m. This proves
        // that the readout kept following the ball, so the zero bytes do not come from a component
        // that did nothing.
        Assert.Equal("Green zone: 20m", text.Text);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void An_invisible_marker_is_never_drawn_while_its_children_and_other_components_carry_on()
    {
        SceneObject marker = null!;
        var host = TestScenes.Host(scene =>
        {
            TestScenes.Camera(scene);
            marker = scene.Create("Marker");
            // Marker and child get different colours because the recorded draw commands are told
            // apart by colour alone.
            marker.AddComponent(new ShapeRenderer { Size = new Vector2(1, 1), Material = new Material("marker", new Rgba(255, 0, 0)) });
            marker.AddComponent<offmeshscript>();
            marker.AddComponent(new RotateCoin { RotateSpeed = 5 });
            var child = scene.Create("Sparkle", marker);
            child.AddComponent(new ShapeRenderer { Size = new Vector2(0.5f, 0.5f), Material = new Material("sparkle", new Rgba(0, 0, 255)) });
        });
        var drawn = (RecordingDrawBackend)host.Draw;
        // Three frames are checked one by one, so the marker may not show even in the first frame,
        // before or after its component starts.
        for (var i = 0; i < 3; i++)
        {
            host.Step();
            Assert.DoesNotContain(drawn.LastFrame, c => c.Space == DrawSpace.World && c.Color == new Rgba(255, 0, 0));
            Assert.Contains(drawn.LastFrame, c => c.Space == DrawSpace.World && c.Color == new Rgba(0, 0, 255));
        }

        // The marker still turns, so only its drawing is off and the object itself stays active.
        Assert.NotEqual(Quaternion.Identity, marker.Transform.Rotation);
        Assert.Same(marker.GetComponent<Renderer>(), marker.GetComponent<offmeshscript>()!.oneobj);
    }

    [Fact]
    public void The_switch_hides_its_own_object_and_what_hangs_under_it()
    {
        boolcontrol gate = null!;
        SceneObject bar = null!;
        // One frame runs before the switch is used; its effect is then checked without another
        // step, so read() must act at once.
        TestScenes.Host(scene =>
        {
            gate = scene.Create("Gate").AddComponent<boolcontrol>();
            bar = scene.Create("Bar", gate.SceneObject);
        }).Step();

        gate.read();
        Assert.False(gate.SceneObject.ActiveSelf);
        // The bar is inactive through its parent, which is why the hierarchy's state is checked
        // here and the object's own flag above.
        Assert.False(bar.ActiveInHierarchy);
    }

    // A ball with the distance readout on a canvas, and the end of the course below it at this height.
    private static (GameHost Host, TextWidget Text, SceneObject End) ReadoutScene(float endY)
    {
        TextWidget text = null!;
        SceneObject end = null!;
        var host = TestScenes.Host(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            text = scene.Create("Distance", canvas).AddComponent(new TextWidget());
            end = scene.Create("End");
            // The ball stays at the origin, so the distance shown is simply the size of endY.
            end.Transform.Position = new Vector3(0, endY, 0);
            scene.Create("Ball").AddComponent(new DistanceToend { endpoint = end.Transform, distanceText = text });
        });
        // The tuple copies the references as they are now, so this relies on the host having built
        // the scene before it returns.
        return (host, text, end);
    }
}
