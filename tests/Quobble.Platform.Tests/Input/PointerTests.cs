/*
 * Drives headless hosts with a scripted mouse and fingers and checks where the input ends up: in a
 * widget, in a collider of the world, or in the touch list. Most tests call Setup, which puts a
 * widget in front of a box whose Probe writes presses to a journal, and Presses counts those
 * entries. The order is the same throughout: queue input on the script, step the host so that a
 * frame reads it, then assert. Journals and click counters are not cleared between steps, so later
 * expectations in a test are running totals.
 */
using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Testing;
using Quobble.Platform.Tests.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Platform.Tests.Input;

public class PointerTests
{
    // The default headless window is 540 × 960: the canvas is at half scale and the world at 96 pixels a unit
    // (orthographic size 5), both centred, so the window's middle is the world's origin and the column's middle.
    private static readonly Vector2 Middle = new(270, 480);
    /// <summary>
    /// At half scale the 400 × 200 widget covers y 430 to 530 in the window, while the 4 × 4 box at
    /// 96 pixels a unit covers y 288 to 672. So y = 600 misses the widget and still hits the box.
    /// </summary>
    private static readonly Vector2 BelowTheWidget = new(270, 600);

    /// <summary>
    /// Bundles what a test needs after Setup. It does not dispose the host, so the tests take Host
    /// into a using variable of their own.
    /// </summary>
    private sealed class World
    {
        public required GameHost Host { get; init; }

        public required Probe Box { get; init; }

        public required SceneObject Widget { get; init; }

        public ScriptedInput Script => Host.Script!;

        /// <summary>
        /// Null when the widget under test is of another kind, so only tests that passed a Button
        /// to Setup may dereference it.
        /// </summary>
        public Button? Button => Widget.GetComponent<Button>();
    }

    /// <summary>A camera, a 4 × 4 box at the origin, and a canvas with one 400 × 200 widget in the middle.</summary>
    private static World Setup(Func<Widget> widget)
    {
        var journal = new List<string>();
        // Assigned inside the scene callback, which has run by the time the result is built below.
        SceneObject? holder = null;
        var host = TestHosts.Run(scene =>
        {
            var cam = scene.Create("Camera");
            cam.Tag = Tags.MainCamera;
            cam.AddComponent(new Camera { OrthographicSize = 5 });
            var box = scene.Create("Box");
            box.AddComponent(new BoxCollider { Size = new Vector2(4, 4) });
            box.AddComponent(new Probe("box", journal));
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            holder = scene.Create("Widget", canvas);
            var w = widget();
            // Overrides whatever size the factory gave, so the window positions above hold for the
            // different kinds of widget.
            w.Size = new Vector2(400, 200);
            holder.AddComponent(w);
        });
        host.Step();
        return new World { Host = host, Box = host.Scenes.Active!.Find("Box")!.GetComponent<Probe>()!, Widget = holder! };
    }

    /// <summary>
    /// Compares the whole entry, so what the probe records for other hooks does not count as a
    /// press.
    /// </summary>
    private static int Presses(Probe box) => box.Journal.Count(j => j == "box.pointer");

    /// <summary>
    /// The flag says whether the widget keeps the press from the world. A locked button still
    /// blocks, and TakesPresses turns the behaviour of a panel or an image round from its default.
    /// </summary>
    public static TheoryData<string, bool> Widgets => new()
    {
        { "button", true },
        { "locked button", true },
        { "panel", true },
        { "image that takes presses", true },
        { "see-through panel", false },
        { "image", false },
        { "text", false },
        { "slider", false },
    };

    /// <summary>
    /// Names not listed, "slider" among them, fall to the last arm, so a new kind needs an arm here
    /// as well as a row in Widgets.
    /// </summary>
    private static Widget Make(string kind) => kind switch
    {
        "button" => new Button(),
        "locked button" => new Button { Interactable = false },
        "panel" => new Panel(),
        "image that takes presses" => new ImageWidget { TakesPresses = true },
        "see-through panel" => new Panel { TakesPresses = false },
        "image" => new ImageWidget(),
        "text" => new TextWidget { Text = "Hello" },
        _ => new Slider(),
    };

    [Theory]
    [MemberData(nameof(Widgets))]
    public void A_press_on_a_blocking_widget_never_reaches_the_world_under_it(string kind, bool blocks)
    {
        var world = Setup(() => Make(kind));
        using var host = world.Host;

        world.Script.Click(Middle);
        host.Step();
        // A blocking widget leaves the box with no press; otherwise the same click lands on the
        // box behind it.
        Assert.Equal(blocks ? 0 : 1, Presses(world.Box));

        // Off the widget but over the box, the press always reaches the world.
        world.Script.Click(BelowTheWidget);
        host.Step();
        // A running total: 0 + 1 for a blocking widget, 1 + 1 for one that lets the press through.
        Assert.Equal(blocks ? 1 : 2, Presses(world.Box));
    }

    /// <summary>
    /// The texts are more than labels: the test picks its steps by looking for "press off", "slide
    /// off", "loses focus" and "locked" in them, so rewording a row can change what it does.
    /// </summary>
    public static TheoryData<string, int> Gestures => new()
    {
        { "press, hold, release on it", 1 },
        { "press on it, slide off, release", 0 },
        { "press off it, slide on, release", 0 },
        { "press and release on it while locked", 0 },
        { "press on it, the window loses focus and lets go", 0 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_button_clicks_on_release_over_itself_when_interactable(string gesture, int expectedClicks)
    {
        var world = Setup(() => new Button());
        using var host = world.Host;
        var button = world.Button!;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        if (gesture.EndsWith("locked", StringComparison.Ordinal))
            button.Interactable = false;

        // Only the row that starts with "press off" goes down outside the button. For that row the
        // move below brings the pointer onto the button, which must not turn the release into a
        // click.
        world.Script.Press(gesture.StartsWith("press off", StringComparison.Ordinal) ? BelowTheWidget : Middle);
        host.Step();
        Assert.Equal(0, clicks); // nothing clicks on the way down
        // In the rows without a slide this repeats the press position, so the pointer simply stays
        // where it is.
        world.Script.MoveTo(gesture.Contains("slide off", StringComparison.Ordinal) ? BelowTheWidget : Middle);
        host.Step(3);
        Assert.Equal(0, clicks);
        if (gesture.Contains("loses focus", StringComparison.Ordinal))
            world.Script.Focused = false;
        // In the focus row the release arrives when the window is already unfocused, and it must
        // end the press without a click.
        world.Script.Release();
        host.Step();
        // Extra frames, so that a click delivered late or twice would be counted.
        host.Step(3);

        Assert.Equal(expectedClicks, clicks);
        // The listener and the button's own counter are compared separately, so neither can drift
        // from the other.
        Assert.Equal(expectedClicks, button.Clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_is_one_click_and_one_pointer_down()
    {
        var world = Setup(() => new Button());
        using var host = world.Host;
        var button = world.Button!;

        // Press and release are both queued before a single step; code that only compared the held
        // state between frames would miss them.
        world.Script.Click(Middle);
        host.Step();
        Assert.Equal(1, button.Clicks);
        Assert.True(host.Input.PrimaryWentDown);
        Assert.True(host.Input.PrimaryWentUp);

        world.Script.Click(BelowTheWidget);
        host.Step();
        // The total of one also shows that the earlier click on the button did not reach the box.
        Assert.Equal(1, Presses(world.Box));

        // Idle frames show that the down and up flags last for one frame and that nothing is
        // delivered again.
        host.Step(5);
        Assert.Equal(1, button.Clicks);
        Assert.Equal(1, Presses(world.Box));
        Assert.False(host.Input.PrimaryWentDown);
        Assert.False(host.Input.PrimaryWentUp);
    }

    [Fact]
    public void The_world_press_goes_to_the_nearest_solid_collider_under_the_pointer()
    {
        var journal = new List<string>();
        using var host = TestHosts.Run(scene =>
        {
            var cam = scene.Create("Camera");
            cam.AddComponent(new Camera { OrthographicSize = 5 });
            // A smaller z is nearer. The sensor is nearest but is a trigger, and "far" is created
            // first, so neither depth alone nor creation order gives the expected "near".
            foreach (var (name, z, trigger) in new[] { ("far", 3f, false), ("near", -1f, false), ("sensor", -5f, true) })
            {
                var o = scene.Create(name);
                o.Transform.Position = new Vector3(0, 0, z);
                o.AddComponent(new BoxCollider { Size = new Vector2(2, 2), IsTrigger = trigger });
                o.AddComponent(new Probe(name, journal));
            }
        });

        host.TapWorld(new Vector2(0.5f, 0.5f));

        // The three probes share one journal, so comparing the filtered list also proves that no
        // other object heard the press.
        Assert.Equal(["near.pointer"], journal.Where(j => j.EndsWith(".pointer", StringComparison.Ordinal)));
    }

    [Fact]
    public void Fingers_follow_the_mouse_in_the_touch_list_and_pass_through_their_phases()
    {
        using var host = TestHosts.Run(scene => scene.Create("Empty"));
        var script = host.Script!;
        var input = host.Input;
        (int Id, TouchPhase Phase)[] Touches() => Enumerable.Range(0, input.TouchCount).Select(i => (input.GetTouch(i).FingerId, input.GetTouch(i).Phase)).ToArray();

        script.PutFinger(7, new Vector2(10, 10));
        host.Step();
        Assert.Equal([(7, TouchPhase.Began)], Touches());

        script.Press(new Vector2(300, 300));
        script.PutFinger(8, new Vector2(20, 20));
        host.Step();
        // The mouse button appears as finger 0 and comes first, although finger 7 was already
        // down.
        Assert.Equal([(0, TouchPhase.Began), (7, TouchPhase.Stationary), (8, TouchPhase.Began)], Touches());

        script.MoveFinger(7, new Vector2(15, 10));
        script.LiftFinger(8);
        host.Step();
        // A lifted finger stays in the list for one frame as Ended, and a held mouse that did not
        // move is Stationary.
        Assert.Equal([(0, TouchPhase.Stationary), (7, TouchPhase.Moved), (8, TouchPhase.Ended)], Touches());

        // A finger down and up between two frames still begins, then ends in the next frame.
        script.Release();
        script.LiftFinger(7);
        script.PutFinger(9, new Vector2(30, 30));
        script.LiftFinger(9);
        host.Step();
        Assert.Equal([(0, TouchPhase.Ended), (7, TouchPhase.Ended), (9, TouchPhase.Began)], Touches());
        host.Step();
        Assert.Equal([(9, TouchPhase.Ended)], Touches());
        host.Step();
        Assert.Empty(Touches());
        // With the list empty even index 0 is out of range, and the call throws instead of
        // returning a blank touch.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(0));
    }
}
