/*
 * Checks how moving parts are read from level JSON and turned into motion. File splices JSON
 * fragments into one small level, LevelLoader parses it, and MovingPath gives a part's place at a
 * fraction of its cycle, so nothing is simulated here. The window of a timed tap is measured on
 * the same 0 to 1 scale.
 */
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;

namespace Quobble.Game.Tests.Levels;

/// <summary>The moving parts of the level format: movers and the boxes on them, a moving cup, belts and a timed tap.</summary>
public class MovingPartFileTests
{
    /// <summary>
    /// The obstacles and extra fragments must start with a comma, as they follow an existing entry;
    /// geometry fills its array alone and must not.
    /// </summary>
    private static string File(string cup = """{ "x": 0, "y": -6 }""", string geometry = "", string obstacles = "", string extra = "") => $$"""
        { "ball": { "x": 0, "y": 1 }, "cup": {{cup}},
          "obstacles": [ { "id": "a", "x": 0, "y": 0.4 }{{obstacles}} ],
          "geometry": [ {{geometry}} ],
          "hint": [ "a" ]{{extra}} }
        """;

    private const string Lift = """{ "id": "lift", "kind": "Mover", "x": -3, "y": -2, "toX": -3, "toY": 2, "cycle": 6, "wait": 0.5 }""";

    [Fact]
    public void Every_moving_part_loads_and_runs_its_path_with_its_cycle()
    {
        var level = LevelLoader.Parse(File(
            cup: """{ "x": -1, "y": -6.5, "toX": 2, "toY": -6.5, "speed": 1.5, "phase": 0.25 }""",
            geometry: Lift + """, { "kind": "Wall", "x": 0, "y": 3, "width": 4, "belt": -2 }""",
            obstacles: """, { "id": "rider", "x": -3, "y": -1.5, "on": "lift" }""",
            extra: """, "timing": { "tap": "a", "part": "cup", "from": 0.2, "to": 0.8 }"""), "level33.json", 33);

        var parts = MovingPath.PartsOf(level);
        Assert.Equal(["lift", "cup"], parts.Select(p => p.Name));
        Assert.Equal(6f, parts[0].Path.Cycle);
        // The cup's cycle comes from its speed: 3 units at 1.5 a second is 2 s each way, 4 s in
        // all.
        Assert.Equal(4f, parts[1].Path.Cycle, 0.001f);
        // Half a second's wait at each end, and the middle of the way up half-way through the first leg.
        Assert.Equal(-2f, parts[0].Path.At(0.05f).Y);
        // Two 0.5 s waits leave 2.5 s for each leg of the 6 s: the top is reached at 3.0 s and
        // held until 3.5 s, so 0.55 (3.3 s) still reads 2.
        Assert.Equal(2f, parts[0].Path.At(0.5f).Y);
        Assert.Equal(2f, parts[0].Path.At(0.55f).Y);
        Assert.Equal(0f, parts[0].Path.At(1.75f / 6f).Y, 0.001f);
        Assert.Equal(0f, parts[0].Path.At(4.75f / 6f).Y, 0.001f);
        // Cycles of 6 s and 4 s come together again after 12 s, or 720 steps.
        Assert.Equal(720, MovingPath.SharedCycleSteps(level, 1f / 60f));
        Assert.True(level.Timing!.Contains(0.5f));
        Assert.False(level.Timing.Contains(0.9f));
    }

    [Fact]
    public void A_window_that_wraps_round_the_end_of_the_cycle_is_measured_across_it()
    {
        var window = new TimingData { From = 0.8f, To = 0.35f };
        // 0.2 up to the end of the cycle and 0.35 after it.
        Assert.Equal(0.55f, window.Share, 0.001f);
        Assert.True(window.Contains(0.9f));
        Assert.True(window.Contains(0.1f));
        Assert.False(window.Contains(0.5f));
    }
}
