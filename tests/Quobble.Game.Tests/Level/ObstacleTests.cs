/*
 * Pins down the rules shared by the family of tap-counting obstacle components, from
 * destroyonclick to Destroy40. TapRig builds a scene with boxes of one class, the score display,
 * the play field and a record of sounds and changes; each test steps the host once so the scene
 * has started, then taps boxes by index. A class breaks boxes for its budget plus one taps, and
 * the next tap loses the attempt. The counters are static per class and outlive a scene, while the
 * display starts over from Touchconnect, so the two are checked separately.
 */
using System.Numerics;
using Quobble.Game.Level;
using Quobble.Platform.Core;

namespace Quobble.Game.Tests.Level;

public class ObstacleTests
{
    // The budgets as the game's design gives them, in family order.
    private static readonly int[] Budgets =
    [
        1, 1, 1, 2, 3, 1, 3, 2, 1, 2,
        1, 1, 4, 2, 4, 3, 4, 3, 4, 1,
        2, 2, 3, 3, 3, 4, 4, 2, 3, 1,
        1, 1, 1, 3, 3, 1, 1, 1, 2, 3,
    ];

    /// <summary>
    /// Each row holds the index, the class name and the budget. Names run one ahead of the index:
    /// index 0 is destroyonclick, index 1 is Destroy2 and index 39 is Destroy40, so the order of
    /// Budgets must not change.
    /// </summary>
    public static TheoryData<int, string, int> Family()
    {
        var data = new TheoryData<int, string, int>();
        for (var i = 0; i < Budgets.Length; i++)
            data.Add(i, i == 0 ? "destroyonclick" : "Destroy" + (i + 1), Budgets[i]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Family))]
    public void Each_class_counts_its_budget_plus_one_taps_and_loses_on_the_next(int index, string name, int budget)
    {
        // One box is needed for each counted tap and one more for the losing tap. A budget of 1
        // gives three boxes and a display that starts at 2.
        using var rig = TapRig.Of(() => TapCounters.Create(index), new TapRigOptions { Obstacles = budget + 2, Touchconnect = budget + 1 });
        Assert.Equal(name, rig.Components[0].GetType().Name);
        Assert.Equal(budget, TapCounters.Budget(index));
        Assert.Equal(budget, TapCounters.Budget(rig.Components[0].GetType()));
        rig.Host.Step();

        // The bound is inclusive because budget + 1 taps are allowed. With budget 1, the two
        // passes leave the counter at 1 then 2 and the display at 1 then 0.
        for (var k = 0; k <= budget; k++)
        {
            rig.Tap(k);
            Assert.True(rig.Obstacles[k].IsDestroyed, $"tap {k + 1} should break its box");
            Assert.Equal(k + 1, TapCounters.Counter(index));
            Assert.Equal(budget - k, ScoreUi.Touchvalue);
        }

        rig.Tap(budget + 1);

        // The losing tap spares its box, clears the counter and puts the display back to its
        // starting value.
        Assert.False(rig.Obstacles[budget + 1].IsDestroyed);
        Assert.True(rig.Restart.ActiveSelf);
        Assert.Equal(0, TapCounters.Counter(index));
        Assert.Equal(budget + 1, ScoreUi.Touchvalue);
        // Checking every class's counter shows that taps on one class have left no count behind in
        // another.
        Assert.All(Enumerable.Range(0, TapCounters.Count), j => Assert.Equal(0, TapCounters.Counter(j)));
    }

    [Fact]
    public void Two_taps_of_the_first_class_break_then_the_third_loses_the_attempt()
    {
        using var rig = TapRig.Of<destroyonclick>(new TapRigOptions { Obstacles = 3, Touchconnect = 2 });
        rig.Host.Step();
        var shown = new List<string> { rig.Display.Text };

        rig.Tap(0);
        shown.Add(rig.Display.Text);
        rig.Tap(1);
        shown.Add(rig.Display.Text);
        rig.Tap(2);
        shown.Add(rig.Display.Text);

        // The last entry is 2, not -1, because losing resets the display instead of counting down
        // once more.
        Assert.Equal(["T/A: 2", "T/A: 1", "T/A: 0", "T/A: 2"], shown);
        // Each counted tap plays "Pop" then "Flame"; the losing tap plays only "Fail".
        Assert.Equal(["Theme", "Pop", "Flame", "Pop", "Flame", "Fail"], rig.Played);
        Assert.Equal(1, rig.Host.Log.Messages.Count(m => m == "Touch end"));
        Assert.Equal(0, destroyonclick.limit);
        Assert.False(rig.Obstacles[2].IsDestroyed);
        Assert.Equal(
            (true, false, false, false, true, false),
            (rig.Restart.ActiveSelf, rig.Group.ActiveSelf, rig.Cup.ActiveSelf, rig.Ball.ActiveSelf, rig.Touch0.ActiveSelf, rig.Touch.ActiveSelf));
        Assert.Equal(0, rig.Host.Hooks.Failures);
    }

    [Fact]
    public void The_over_budget_tap_plays_fail_shows_the_panel_hides_the_field_logs_then_clears_the_counter()
    {
        using var rig = TapRig.Of<destroyonclick>(new TapRigOptions { Obstacles = 3 });
        rig.Host.Step();
        rig.Tap(0);
        rig.Tap(1);
        // The two allowed taps have already played sounds and filled the timeline. Noting the
        // count and clearing the record leaves just the losing tap's changes to compare.
        var playsBefore = rig.Played.Count;
        rig.Timeline.Clear();

        rig.Tap(2);

        // "Fail" is already played at the first change, and the counter is only cleared after the log line.
        var p = playsBefore + 1;
        Assert.Equal(
            [
                $"restart shown | plays {p} | counter 2",
                $"obstacle hidden | plays {p} | counter 2",
                $"cup hidden | plays {p} | counter 2",
                $"ball hidden | plays {p} | counter 2",
                $"touch0 shown | plays {p} | counter 2",
                $"touch hidden | plays {p} | counter 2",
                $"log Touch end | plays {p} | counter 2",
            ],
            rig.Timeline);
        Assert.Equal("Fail", rig.Played[^1]);
        Assert.Equal(0, destroyonclick.limit);
    }

    [Fact]
    public void A_counted_tap_spawns_the_effect_where_the_box_was_and_the_word_offset_and_jittered_in_local_space()
    {
        // A turned, moved group shows that the offset and the jitter act on the local position.
        using var rig = TapRig.Of<Destroy5>(new TapRigOptions { Obstacles = 1, Words = 3, GroupPosition = new Vector3(2, -1, 0), GroupTurnDegrees = 90 });
        var box = rig.Obstacles[0];
        var tap = rig.Components[0];
        box.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        box.Transform.LocalRotation = Transform.FromZDegrees(30);
        // These defaults feed the numbers below: the offset is added as it is, and the jitter
        // spans -2 to 2 in x and y and -1 to 1 in z.
        Assert.Equal((new Vector3(0, 2, 1), new Vector3(-2, 2, 1)), (tap.offset, tap.Randominten));
        rig.Host.Step();
        // Position and turn are read now because the tap destroys the box.
        var worldBefore = box.Transform.Position;
        var turnBefore = box.Transform.Rotation;

        const int seed = 4242;
        // A second generator with the same seed replays the draws of the tap. This works only if
        // nothing draws in between and the order matches: first the word index, then x, y and z.
        // An added or reordered draw in the component breaks the expected position.
        rig.Host.Random.Reseed(seed);
        var expected = new GameRandom(seed);
        var word = expected.Range(0, 3);
        var jitter = new Vector3(expected.Range(-2f, 2f), expected.Range(-2f, 2f), expected.Range(-1f, 1f));
        rig.Tap(0);

        var scene = rig.Host.Scenes.Active!;
        var effect = Assert.Single(scene.Roots, o => o.Name == "Effect");
        Assert.Equal(worldBefore, effect.Transform.Position);
        // The group's turn of 90 degrees plus the box's own 30.
        Assert.Equal(120f, effect.Transform.RotationZDegrees, 3);
        Assert.True(Quaternion.Dot(turnBefore, effect.Transform.Rotation) > 0.9999f);

        var spawned = Assert.Single(scene.Roots, o => o.Tag == "Text");
        Assert.Equal("Word" + word, spawned.Name);
        // Offset and jitter are added before the group's transform. Without jitter, the local
        // point (0.5, 3, 1) turned by 90 degrees and moved by (2, -1, 0) lands at (-1, -0.5, 1);
        // adding the offset in world space would give (1, 1.5, 1). The word's rotation, by
        // contrast, ignores the group's turn.
        var at = rig.Group.Transform.TransformPoint(new Vector3(0.5f, 1f, 0f) + new Vector3(0, 2, 1) + jitter);
        Assert.True(Vector3.Distance(at, spawned.Transform.Position) < 1e-4f, $"word at {spawned.Transform.Position}, expected {at}");
        Assert.Equal(Quaternion.Identity, spawned.Transform.Rotation);
        Assert.True(box.IsDestroyed);
    }

    [Fact]
    public void A_second_counted_tap_removes_the_first_word_and_a_word_left_alone_ends_itself()
    {
        using var rig = TapRig.Of<Destroy13>(new TapRigOptions { Obstacles = 2, WordLife = 1f });
        rig.Host.Step();

        rig.Tap(0);
        var first = Assert.Single(rig.Host.Scenes.Active!.Roots, o => o.Tag == "Text");
        rig.Tap(1);

        // The first word is removed by the second tap, not by its age, so no more than one word is
        // showing.
        Assert.True(first.IsDestroyed);
        Assert.Equal(1, rig.LiveWords);
        var second = Assert.Single(rig.Host.Scenes.Active!.Roots, o => o.Tag == "Text");

        // The word's life is 1 second: it is still there after 0.9 and gone after 1.1.
        rig.Host.StepSeconds(0.9f);
        Assert.False(second.IsDestroyed);
        rig.Host.StepSeconds(0.2f);
        Assert.True(second.IsDestroyed);
        Assert.Equal(0, rig.LiveWords);
    }

    [Fact]
    public void Without_word_templates_a_tap_still_counts_breaks_and_sounds()
    {
        using var rig = TapRig.Of<Destroy2>(new TapRigOptions { Obstacles = 2, Words = null, Touchconnect = 2 });
        rig.Host.Step();

        rig.Tap(0);

        // A null word list skips only the word. The counter, display, effect and both sounds
        // behave as for any counted tap.
        Assert.True(rig.Obstacles[0].IsDestroyed);
        Assert.Equal(1, Destroy2.limit);
        Assert.Equal(1, ScoreUi.Touchvalue);
        Assert.Equal(0, rig.LiveWords);
        Assert.Single(rig.Host.Scenes.Active!.Roots, o => o.Name == "Effect");
        Assert.Equal(["Theme", "Pop", "Flame"], rig.Played);
        Assert.Equal(0, rig.Host.Hooks.Failures);
    }

    [Fact]
    public void Without_a_registry_the_taps_go_on_in_silence()
    {
        using var rig = TapRig.Of<destroyonclick>(new TapRigOptions { Obstacles = 3, Registry = false });
        rig.Host.Step();

        rig.Tap(0);
        rig.Tap(1);
        rig.Tap(2);

        // Two counted taps leave one word, since the second replaced the first, and the losing tap
        // neither adds nor removes one.
        Assert.Equal(1, rig.LiveWords);
        Assert.True(rig.Restart.ActiveSelf);
        Assert.Empty(rig.Played);
        Assert.Equal(0, rig.Host.Hooks.Failures);
    }

    [Fact]
    public void A_reload_that_clears_nothing_keeps_the_counter_while_the_display_starts_over()
    {
        using var rig = TapRig.Of<destroyonclick>(new TapRigOptions { Obstacles = 3, Touchconnect = 2 });
        rig.Host.Step();
        rig.Tap(0);

        // The reload takes effect while the host steps, so the new scene and its display are
        // examined only after the two steps.
        rig.Host.Scenes.Load(0);
        rig.Host.Step(2);

        // The count of 1 survives in the static field. With a budget of 1, the new scene therefore
        // allows one more tap and loses on the second, although its display promises two.
        Assert.Equal(1, destroyonclick.limit);
        Assert.Equal("T/A: 2", rig.Display.Text);
        rig.Tap(0);
        Assert.True(rig.Obstacles[0].IsDestroyed);
        rig.Tap(1);
        Assert.False(rig.Obstacles[1].IsDestroyed);
        Assert.True(rig.Restart.ActiveSelf);
    }

    [Fact]
    public void The_display_rebuilds_its_text_only_when_the_value_changes()
    {
        using var rig = TapRig.Of<destroyonclick>(new TapRigOptions { Touchconnect = 3 });
        rig.Host.Step();
        var text = rig.Display.Text;

        rig.Host.Step(5);
        // Comparing references, not contents, is what detects a rebuild: a newly built "T/A: 3"
        // would be equal but a different string.
        Assert.Same(text, rig.Display.Text);
        Assert.Equal("T/A: 3", text);

        // The display follows the static value directly and shows a negative number without
        // clamping it.
        ScoreUi.Touchvalue = -2;
        rig.Host.Step();
        Assert.Equal("T/A: -2", rig.Display.Text);
    }
}
