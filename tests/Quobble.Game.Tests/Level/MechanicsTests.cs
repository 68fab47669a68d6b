/*
 * Plays small hand-written levels without a window and checks how ropes, glass, explosives, flaps,
 * steel and bolts behave. Most tests pass a JSON fragment to Run, which parses it into a LevelRun;
 * the pane test loads built-in level 28 instead. The tests then let the scene settle, tap
 * obstacles by id or hand a list of taps to AttemptPlayer.Play, and read positions, the outcome or
 * the scene's objects. The remaining taps are read from the static ScoreUi.Touchvalue, which is
 * not tied to one run, so it is compared with TapsAllowed of the run just played.
 */
using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Level;
using Quobble.Game.Tools;
using Quobble.Platform.Physics;

namespace Quobble.Game.Tests.Level;

/// <summary>The level mechanics as a level file makes them, played headless.</summary>
public class MechanicsTests
{
    /// <summary>
    /// The body is the inside of a JSON object, without outer braces or a trailing comma, because
    /// the title goes in front of it and the closing brace after it.
    /// </summary>
    private static LevelRun Run(string body) =>
        new(LevelLoader.Parse("{ \"title\": \"Mechanics\", " + body + " }", "level13.json", 13));

    private static Vector2 XY(Platform.Core.SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    [Fact]
    public void A_rope_holds_the_ball_until_it_is_cut_and_a_cut_rope_counts_as_a_tap()
    {
        // The replacement adds "holds" to the rope alone: no other entry in this text ends in "y":
        // 5 followed by a brace.
        using var run = Run("""
            "ball": { "x": 0, "y": 2 }, "cup": { "x": 0, "y": -6.5 },
            "obstacles": [ { "id": "rope", "kind": "Rope", "x": 0, "y": 5 }, { "id": "wing", "x": 3.5, "y": 0 } ],
            "hint": [ "rope" ]
            """.Replace("\"y\": 5 }", "\"y\": 5, \"holds\": \"ball\" }", StringComparison.Ordinal));
        // The time is counted from the start of the run, not from this call, so the tap in the
        // next part needs a FirstTap later than 3.
        AttemptPlayer.WaitUntil(run, 3f);
        Assert.Equal(2f, XY(run.Ball!).Y, 0.05f);
        Assert.True(run.AtRest, "a ball hanging still on its rope should come to rest");

        var result = AttemptPlayer.Play(run, ["rope"], TapRhythm.Even(1f) with { FirstTap = 3.2f }, new PlayLimits(run.TapsAllowed, 10));
        Assert.Equal(RunOutcome.Won, result.Outcome);
        // Play taps only the rope, so a difference of exactly one shows that the cut was charged
        // as a tap.
        Assert.Equal(run.TapsAllowed - 1, Quobble.Game.Level.ScoreUi.Touchvalue);
    }

    [Fact]
    public void Glass_holds_a_ball_set_on_it_and_breaks_under_one_that_drops_from_high()
    {
        // The ball is left out so that each run can put its own in front. The pane's top is at
        // -2.5 + 0.15 = -2.35: the resting ball starts 0.4 above it, while the dropped one starts
        // at 5.0 on the shelf and falls about seven units once the shelf is tapped.
        const string Scene = """
            "cup": { "x": 0, "y": -6.5 },
            "obstacles": [ { "id": "shelf", "x": 0, "y": 4.4, "width": 1.4, "height": 0.4 }, { "id": "wing", "x": 3.5, "y": 0 } ],
            "geometry": [ { "kind": "Glass", "x": 0, "y": -2.5, "width": 3, "height": 0.3 } ],
            "hint": [ "shelf" ]
            """;
        using (var resting = Run("\"ball\": { \"x\": 0, \"y\": -1.95 }, " + Scene))
        {
            AttemptPlayer.WaitUntil(resting, 4f);
            Assert.NotNull(resting.Host.Scenes.Active!.Find("Glass 0"));
            // Still undecided means that the ball neither reached the cup nor was lost, so the
            // pane really is holding it up.
            Assert.Null(resting.Decided);
        }

        using var dropped = Run("\"ball\": { \"x\": 0, \"y\": 5.0 }, " + Scene);
        var r = AttemptPlayer.Play(dropped, ["shelf"], TapRhythm.Even(1f), new PlayLimits(dropped.TapsAllowed, 8));
        Assert.Equal(RunOutcome.Won, r.Outcome);
        Assert.Null(dropped.Host.Scenes.Active!.Find("Glass 0"));
    }

    // A window on a busy machine runs several physics steps in one frame; the pane must be gone from the next step,
    // not from the end of the frame, or the steel that smashed it bounces back off it (level 28 once lost this way
    // in the window while the verifier, one step a frame, won it).
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_pane_smashed_in_the_middle_of_a_frame_stops_nothing_after_the_hit(int stepsPerFrame)
    {
        using var run = new LevelRun(LevelLoader.LoadBuiltIn(28));
        // The frame length is a whole number of fixed steps, so 3 makes every frame run three
        // physics steps. It has to be set before Play starts advancing frames.
        run.Host.FrameTime = stepsPerFrame * run.Host.Time.FixedDeltaTime;
        var result = AttemptPlayer.Play(run, ["prop", "lid"], TapRhythm.Even(1f), new PlayLimits(run.TapsAllowed, 12));
        Assert.Equal(RunOutcome.Won, result.Outcome);
    }

    [Fact]
    public void An_explosive_box_pushes_what_is_near_and_leaves_what_is_far()
    {
        // Blast reach is 2.5 from the bomb at x = 0. The near box is 1.2 away and inside it; the
        // ball is 3.5 away and outside.
        using var run = Run("""
            "ball": { "x": 3.5, "y": 0.75 }, "cup": { "x": 0, "y": -6.5 },
            "obstacles": [ { "id": "bomb", "kind": "Explosive", "x": 0, "y": 0.9, "width": 0.8, "height": 0.8, "blast": 2.5, "power": 5 },
                           { "id": "near", "x": -1.2, "y": 0.9, "width": 0.8, "height": 0.8, "loose": true } ],
            "geometry": [ { "kind": "Wall", "x": 0, "y": 0.2, "width": 9, "height": 0.4 } ],
            "hint": [ "bomb" ]
            """);
        // The loose box starts at 0.9 but rests at 0.8 (floor top 0.4 plus half its height), so it
        // first has to drop. Reading the positions after that leaves the blast as the cause of any
        // later shift.
        AttemptPlayer.WaitUntil(run, 2f);
        var near = run.Host.Scenes.Active!.Find("near")!;
        var nearFrom = XY(near);
        var ballFrom = XY(run.Ball!);
        run.Tap("bomb");
        AttemptPlayer.WaitUntil(run, 3f);
        // The box stands left of the bomb, so being pushed away means a smaller X.
        Assert.True(XY(near).X < nearFrom.X - 0.5f, $"the near box is at {XY(near)}");
        Assert.Equal(ballFrom.X, XY(run.Ball!).X, 0.02f);
    }

    [Fact]
    public void A_flap_lets_the_ball_through_one_way_only()
    {
        // The stopper goes two units downhill of the ball. With ballX = -2.5 and slope = -8 the
        // sign is -1, which gives x = -0.5, between the ball and the flap at 0. Double braces mark
        // the inserted values, so single ones stay plain JSON.
        static string Level(float ballX, float slope, string opens) => $$"""
            "ball": { "x": {{ballX}}, "y": 1.0 }, "cup": { "x": 0, "y": -6.5 },
            "obstacles": [ { "id": "stopper", "x": {{ballX - (2 * MathF.Sign(slope))}}, "y": 1.0, "width": 0.4, "height": 0.8 }, { "id": "wing", "x": 0, "y": 4 } ],
            "geometry": [ { "kind": "Wall", "x": 0, "y": 0.3, "width": 9, "height": 0.3, "rotation": {{slope}} },
                          { "kind": "Flap", "x": 0, "y": 0.9, "width": 0.18, "height": 1.0, "opens": "{{opens}}" } ],
            "hint": [ "stopper" ]
            """;

        // Rolling right: through a flap that opens right, stopped by one that opens left.
        foreach (var (opens, through) in new[] { ("right", true), ("left", false) })
        {
            using var run = Run(Level(-2.5f, -8f, opens));
            run.Tap("stopper");
            AttemptPlayer.WaitUntil(run, 4f);
            // The flap's right face is at 0.09, so a ball centre beyond 0.3 has passed it.
            // Comparing with the expected flag lets one line check both passing and being stopped.
            Assert.True((XY(run.Ball!).X > 0.3f) == through, $"opens {opens}: the ball is at {XY(run.Ball!)}");
        }
    }

    [Fact]
    public void Steel_falls_like_a_loose_body_and_a_tap_on_it_does_nothing()
    {
        using var run = Run("""
            "ball": { "x": 0, "y": 1.0 }, "cup": { "x": 0, "y": -6.5 },
            "obstacles": [ { "id": "shelf", "x": 0, "y": 0.4, "width": 1.6, "height": 0.4 } ],
            "geometry": [ { "kind": "Steel", "x": 3, "y": 3, "width": 1, "height": 1 }, { "kind": "Wall", "x": 3, "y": 0, "width": 2, "height": 0.3 } ],
            "hint": [ "shelf" ]
            """);
        AttemptPlayer.WaitUntil(run, 2f);
        var steel = run.Host.Scenes.Active!.Find("Steel 0")!;
        // The wall's top is at 0.15 and half the steel's height is 0.5, so a block that fell from
        // y = 3 comes to rest at 0.65.
        Assert.Equal(0.65f, XY(steel).Y, 0.05f);
        Assert.True(steel.GetComponent<RigidBody>()!.CurrentMass > 4f);
        Assert.DoesNotContain("Steel 0", run.Tappable());
        // This sends a tap at the object itself rather than going through run.Tap with an id, so
        // it also covers a player touching something that is not offered as tappable.
        Quobble.Platform.Testing.HeadlessDriver.Tap(run.Host, steel);
        Assert.Equal(run.TapsAllowed, Quobble.Game.Level.ScoreUi.Touchvalue);
    }

    [Fact]
    public void Fixed_boxes_carry_bolts_and_loose_ones_do_not()
    {
        using var run = Run("""
            "ball": { "x": 0, "y": 1.0 }, "cup": { "x": 0, "y": -6.5 },
            "obstacles": [ { "id": "shelf", "x": 0, "y": 0.4, "width": 1.6, "height": 0.4 }, { "id": "crate", "x": 3, "y": 0, "loose": true } ],
            "geometry": [ { "kind": "Wall", "x": 3, "y": -0.8, "width": 2, "height": 0.3 } ],
            "hint": [ "shelf" ]
            """);
        // No step is run first: the bolts are part of the scene as soon as the run has been
        // constructed.
        var scene = run.Host.Scenes.Active!;
        Assert.NotNull(scene.Find("shelf")!.FindChild("Bolts"));
        Assert.Null(scene.Find("crate")!.FindChild("Bolts"));
    }
}
