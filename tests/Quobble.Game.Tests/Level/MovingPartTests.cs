/*
 * Checks lifts, belts and moving cups by playing short level texts headless to chosen moments of
 * their cycles. Run parses the text into a LevelRun, AttemptPlayer.WaitUntil advances it to a time
 * counted from the start, and the tests compare positions with values worked out from the level's
 * numbers. Two notions of stillness matter: AtRest is false while a lift moves, whereas Settled
 * becomes true once the motion merely repeats. The lift tests share one level text, and one of
 * them alters it by text replacement.
 */
using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Level;
using Quobble.Game.Scenes;
using Quobble.Game.Tools;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Tests.Level;

/// <summary>The parts that move on their own, as a level file makes them, played headless.</summary>
public class MovingPartTests
{
    /// <summary>
    /// The body must be comma-separated JSON fields without outer braces, since the title is put in
    /// front and the closing brace behind.
    /// </summary>
    private static LevelRun Run(string body) =>
        new(LevelLoader.Parse("{ \"title\": \"Moving parts\", " + body + " }", "level33.json", 33));

    private static Vector2 XY(Platform.Core.SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    // A lift between y = -2 and y = 2, with the ball on it and a box riding on its far end.
    private const string Lift = """
        "ball": { "x": -3, "y": -1.5 }, "cup": { "x": 2, "y": -6.5 },
        "obstacles": [ { "id": "rider", "x": -2.3, "y": -1.6, "width": 0.4, "height": 0.6, "on": "lift" }, { "id": "wing", "x": 3.5, "y": 3 } ],
        "geometry": [ { "id": "lift", "kind": "Mover", "x": -3, "y": -2.15, "toX": -3, "toY": 2, "width": 2, "height": 0.3, "cycle": 5, "wait": 0.5 } ],
        "hint": [ "rider" ]
        """;

    [Fact]
    public void A_lift_carries_the_ball_and_its_rider_round_its_cycle_and_the_scene_settles_into_the_round()
    {
        using var run = Run(Lift);
        var lift = run.Host.Scenes.Active!.Find("Mover 0")!;
        var rider = run.Host.Scenes.Active.Find("rider")!;
        var mover = lift.GetComponent<PathMover>()!;
        // A cycle of 5 seconds at 60 fixed steps a second gives 300 steps.
        Assert.Equal(300, mover.CycleSteps);

        // With a 5-second cycle, 5 and 10 are the same point of two rounds, and 7.5 is half-way,
        // where the lift is at the top. These are times since the start, so they must only grow.
        AttemptPlayer.WaitUntil(run, 5f);
        var atRound = XY(run.Ball!);
        AttemptPlayer.WaitUntil(run, 7.5f);
        Assert.Equal(2f, XY(lift).Y, 0.01f);
        // Half the lift's height is 0.15 and the remaining 0.35 is the ball's radius. The ball is
        // carried by contact alone, hence the looser tolerance than for the rider.
        Assert.Equal(XY(lift).Y + 0.5f, XY(run.Ball!).Y, 0.05f);
        // The offset is the rider's place in the level minus the lift's: -2.3 + 3 = 0.7 and -1.6 +
        // 2.15 = 0.55. That leaves a gap of 0.1 between them, so the check also shows that "on"
        // holds the rider at its offset instead of letting it drop onto the lift.
        Assert.True(Vector2.Distance(XY(lift) + new Vector2(0.7f, 0.55f), XY(rider)) < 0.01f, $"the rider is at {XY(rider)}, the lift at {XY(lift)}");
        Assert.False(run.AtRest, "a scene whose lift goes on moving is never at rest");

        AttemptPlayer.WaitUntil(run, 10f);
        Assert.True(Vector2.Distance(atRound, XY(run.Ball!)) < 0.01f, $"a round later the ball is at {XY(run.Ball!)}, not {atRound}");
        AttemptPlayer.WaitUntil(run, 20.1f);
        Assert.True(run.Settled, "two rounds alike: the scene has settled into its round");

        // A tap breaks the rider, counts, and starts a new round of watching.
        Assert.True(run.Tap("rider"));
        // No step lies between the tap and this check, so the tap itself must withdraw the settled
        // state.
        Assert.False(run.Settled);
        Assert.Equal(run.TapsAllowed - 1, ScoreUi.Touchvalue);
    }

    [Fact]
    public void A_part_can_start_anywhere_in_its_cycle_and_keeps_whole_steps_for_it()
    {
        // Started half-way round, the lift is at the top; half a cycle (150 steps) later it is back at the bottom.
        using var run = Run(Lift.Replace("\"wait\": 0.5", "\"wait\": 0.5, \"phase\": 0.5", StringComparison.Ordinal));
        var lift = run.Host.Scenes.Active!.Find("Mover 0")!;
        Assert.Equal(2f, XY(lift).Y, 0.001f);
        // (The part starts counting from its creation, just after the scene's first step: a step behind the scene.)
        run.Host.Step(151);
        Assert.Equal(-2.15f, XY(lift).Y, 0.001f);
        // Phase runs from 0 up to 1 and wraps: 0.5 plus 150 of 300 steps is a whole round, which
        // reads as 0 again.
        Assert.Equal(0f, lift.GetComponent<PathMover>()!.Phase, 0.001f);
    }

    [Fact]
    public void A_belt_carries_a_loose_crate_along_and_off_its_end()
    {
        // The upper wall is the belt, spanning x = -4 to -1 with its top at 0.45, so the crate
        // starts resting on it. The stopper stands near the right end, and the lower wall catches
        // whatever goes over.
        using var run = Run("""
            "ball": { "x": 3.5, "y": 2.0 }, "cup": { "x": 2, "y": -6.5 },
            "obstacles": [ { "id": "stopper", "x": -1.2, "y": 0.95, "width": 0.3, "height": 1.0 },
                           { "id": "crate", "x": -3, "y": 0.85, "width": 0.8, "height": 0.8, "loose": true },
                           { "id": "shelf", "x": 3.5, "y": 1.4, "width": 1.2, "height": 0.4 } ],
            "geometry": [ { "kind": "Wall", "x": -2.5, "y": 0.25, "width": 3, "height": 0.4, "belt": 2.5 },
                          { "kind": "Wall", "x": -2.5, "y": -4, "width": 5, "height": 0.4 } ],
            "hint": [ "shelf" ]
            """);
        AttemptPlayer.WaitUntil(run, 2f);
        var crate = run.Host.Scenes.Active!.Find("crate")!;
        // The stopper's left face is at -1.2 - 0.15 = -1.35, and half the crate's width is 0.4, so
        // a crate pushed against it is centred at -1.75.
        Assert.Equal(-1.75f, XY(crate).X, 0.1f);
        Assert.True(run.Settled, "a crate pressed against the stopper comes to rest");

        run.Tap("stopper");
        AttemptPlayer.WaitUntil(run, 4f);
        // The floor's top is at -3.8, so a crate lying flat on it is centred at -3.4, while one
        // still on the belt would be at 0.85.
        Assert.True(XY(crate).Y < -3f, $"the crate went off the belt's end onto the floor: {XY(crate)}");
        Assert.Equal(4, run.Host.Scenes.Active.Find("Wall 0")!.Children.Count(c => c.Name == "Belt Mark"));
    }

    [Fact]
    public void A_moving_cup_takes_its_sides_and_goal_along_and_a_timed_tap_shows_when_to_tap()
    {
        // The timing window starts at 0.53 and ends at 0.03, so it runs past the end of the cycle:
        // 0.53 up to 1, then 0 up to 0.03.
        using var run = Run("""
            "ball": { "x": -1, "y": 1.0 }, "cup": { "x": -1, "y": -6.5, "width": 2.6, "toX": 1.5, "toY": -6.5, "cycle": 4 },
            "obstacles": [ { "id": "shelf", "x": -1, "y": 0.4, "width": 1.6, "height": 0.4 }, { "id": "wing", "x": 3.5, "y": 0.4 } ],
            "hint": [ "shelf" ],
            "timing": { "tap": "shelf", "part": "cup", "from": 0.53, "to": 0.03 }
            """);
        var scene = run.Host.Scenes.Active!;
        var cup = scene.Find("Cup")!;
        var goal = scene.Find("Goal")!;
        var marker = scene.Find("Hint Marker 1")!;
        // The test switches the marker on itself, as nothing else in this run asks for a hint.
        marker.SetActive(true);
        AttemptPlayer.WaitUntil(run, 1f);
        Assert.Equal(0.25f, cup.GetComponent<PathMover>()!.Phase, 0.01f);
        Assert.Equal(XY(cup).X, XY(goal).X, 0.01f);
        // A quarter of the cycle is half of the outward way, so the cup is midway between -1 and
        // 1.5, at 0.25. That this equals the phase is a coincidence of the numbers.
        Assert.Equal(0.25f, XY(cup).X, 0.05f);
        Assert.False(marker.GetComponent<TimingCue>()!.Now);
        Assert.Equal(TimingCue.Faint, marker.GetComponent<SpriteRenderer>()!.Tint.A / 255f, 0.01f);

        // At 3.9 of 4 seconds the phase is 0.975, inside the window, whereas 0.25 was outside it.
        AttemptPlayer.WaitUntil(run, 3.9f);
        Assert.True(marker.GetComponent<TimingCue>()!.Now);
        Assert.Equal(255, marker.GetComponent<SpriteRenderer>()!.Tint.A);
    }
}
