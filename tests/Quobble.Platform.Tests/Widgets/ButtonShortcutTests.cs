/*
 * Checks who receives a key press when buttons sharing a shortcut lie over one another, and how a
 * click on a button that is not interactable is reported. Build makes a scene with a key watcher
 * and two canvases; each shortcut test changes that rig, presses a key and compares three
 * counters. No step follows PressKey, so the tests rely on that call to run the frame.
 */
using Quobble.Platform.Core;
using Quobble.Platform.Testing;
using Quobble.Platform.Tests.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Platform.Tests.Widgets;

public sealed class ButtonShortcutTests
{
    /// <summary>Notes whether a component of the scene saw Esc, as a scene's own key handling would.</summary>
    private sealed class EscapeWatcher : Component
    {
        /// <summary>
        /// A count rather than a flag, so that a press seen in two frames would show up as 2.
        /// </summary>
        public int Seen;

        protected internal override void OnUpdate()
        {
            if (Input.WasKeyPressed("escape"))
                Seen++;
        }
    }

    private sealed record Rig(GameHost Host, EscapeWatcher Watcher, Button Lower, Button Upper, SceneObject UpperCanvas);

    /// <summary>A scene whose own component watches Esc, under two canvases with an Esc button each (the upper one drawn later).</summary>
    private static Rig Build()
    {
        // Filled in by the scene callback. The null-forgiving marks below hold only because Run
        // has called it by the time it returns.
        EscapeWatcher? watcher = null;
        Button? lower = null, upper = null;
        SceneObject? upperCanvas = null;
        var host = TestHosts.Run(scene =>
        {
            watcher = scene.Create("Scene Keys").AddComponent<EscapeWatcher>();
            var low = scene.Create("Low");
            low.AddComponent(new Canvas { SortOrder = 0 });
            lower = scene.Create("Low Close", low).AddComponent(new Button { Shortcut = "escape" });
            upperCanvas = scene.Create("High");
            upperCanvas.AddComponent(new Canvas { SortOrder = 100 });
            upper = scene.Create("High Close", upperCanvas).AddComponent(new Button { Shortcut = "escape" });
        });
        return new Rig(host, watcher!, lower!, upper!, upperCanvas!);
    }

    [Fact]
    public void The_topmost_button_with_the_key_takes_it_and_the_scene_never_sees_it()
    {
        var rig = Build();

        rig.Host.PressKey("escape");

        Assert.Equal(1, rig.Upper.Clicks);
        Assert.Equal(0, rig.Lower.Clicks);
        Assert.Equal(0, rig.Watcher.Seen);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_just_then_still_keeps_the_key_from_what_is_underneath()
    {
        var rig = Build();
        // The button stays shown and only refuses presses; the test that hides buttons covers the
        // opposite case.
        rig.Upper.Interactable = false;

        rig.Host.PressKey("escape");

        Assert.Equal(0, rig.Upper.Clicks);
        Assert.Equal(0, rig.Lower.Clicks);
        Assert.Equal(0, rig.Watcher.Seen);
    }

    [Fact]
    public void Without_a_shown_button_for_it_the_key_reaches_the_scene_as_before()
    {
        var rig = Build();
        // The two buttons are hidden in different ways: the upper through its parent canvas, the
        // lower by its own object.
        rig.UpperCanvas.SetActive(false);
        rig.Lower.SceneObject.SetActive(false);

        rig.Host.PressKey("escape");
        // No button here has this key and the watcher asks only for Esc, so its count must stay at
        // 1 after this press.
        rig.Host.PressKey("m");

        Assert.Equal(1, rig.Watcher.Seen);
        Assert.Equal(0, rig.Upper.Clicks + rig.Lower.Clicks);
    }
}

public sealed class ButtonLockedClickTests
{
    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void A_click_on_a_shut_button_is_told_apart_from_a_click(bool interactable, int clicks, int lockedClicks)
    {
        Button? button = null;
        var host = TestHosts.Run(scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            button = scene.Create("Level 2", canvas).AddComponent(new Button { Interactable = interactable, Size = new System.Numerics.Vector2(300, 200) });
        });
        var locked = 0;
        // Locked clicks are counted through the event, ordinary ones through Clicks; each row
        // expects exactly one of the two to be 1.
        button!.OnLockedClick.AddListener(() => locked++);
        host.Step();

        host.Click(button);

        Assert.Equal(clicks, button.Clicks);
        Assert.Equal(lockedClicks, locked);
    }
}
