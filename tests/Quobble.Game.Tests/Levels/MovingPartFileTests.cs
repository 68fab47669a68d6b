/*
 * Checks how the level loader treats moving parts, from JSON text to path and timing window. The
 * helper File builds a small level as text, the tests fill in the pieces they need, and
 * LevelLoader.Parse either returns a level whose MovingPath parts are measured or throws a
 * LevelFileException whose message is compared. The last test goes round the loader and asks a
 * TimingData window directly.
 */
using Quobble.Game.Content.Levels;

namespace Quobble.Game.Tests.Levels;

/// <summary>The moving parts of the level format: movers and the boxes on them, a moving cup, belts and a timed tap.</summary>
public class MovingPartFileTests
{
    /// <summary>
    /// Box "a" is already in the list, so a box passed in obstacles is obstacles[1] in a message,
    /// while a part passed in geometry is geometry[0]. The obstacles and extra texts follow
    /// existing JSON and must start with a comma; geometry fills its list alone and must not. In a
    /// $$ raw string only double braces are filled in, so single ones stay JSON.
    /// </summary>
    private static string File(string cup = """{ "x": 0, "y": -6 }""", string geometry = "", string obstacles = "", string extra = "") => $$"""
        { "ball": { "x": 0, "y": 1 }, "cup": {{cup}},
          "obstacles": [ { "id": "a", "x": 0, "y": 0.4 }{{obstacles}} ],
          "geometry": [ {{geometry}} ],
          "hint": [ "a" ]{{extra}} }
        """;

    /// <summary>
    /// Climbs 4 units. The two waits take 1 s of the 6 s cycle, which leaves 2.5 s for each way.
    /// </summary>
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
        // Only the mover and the cup count as parts: the belt wall and the box riding the lift add
        // none, and the mover comes before the cup.
        Assert.Equal(["lift", "cup"], parts.Select(p => p.Name));
        Assert.Equal(6f, parts[0].Path.Cycle);
        // The cup gives a speed, so its cycle is worked out: 3 units at 1.5 a second is 2 s each
        // way, 4 s in all.
        Assert.Equal(4f, parts[1].Path.Cycle, 0.001f);
        // Half a second's wait at each end, and the middle of the way up half-way through the first leg.
        Assert.Equal(-2f, parts[0].Path.At(0.05f).Y);
        // At takes a fraction of the cycle, not seconds: 0.5 is 3.0 s, when the lift has just
        // arrived, and 0.55 is 3.3 s, inside the wait that ends at 3.5 s.
        Assert.Equal(2f, parts[0].Path.At(0.5f).Y);
        Assert.Equal(2f, parts[0].Path.At(0.55f).Y);
        Assert.Equal(0f, parts[0].Path.At(1.75f / 6f).Y, 0.001f);
        // The way down starts at 3.5 s, so its middle is 3.5 + 1.25 = 4.75 s.
        Assert.Equal(0f, parts[0].Path.At(4.75f / 6f).Y, 0.001f);
        // Both parts are back at their start together only after a common multiple of 6 s and 4 s:
        // 12 s, or 720 steps of 1/60 s.
        Assert.Equal(720, MovingPath.SharedCycleSteps(level, 1f / 60f));
        Assert.True(level.Timing!.Contains(0.5f));
        Assert.False(level.Timing.Contains(0.9f));
    }

    // Each broken moving part names the file, the place and the problem on one line.
    [Theory]
    [InlineData("", """{ "kind": "Mover", "x": 0, "y": 0, "toX": 2 }""", "", "", "geometry[0]: a mover needs \"toX\", \"toY\"")]
    [InlineData("", """{ "kind": "Mover", "x": 0, "y": 0, "toX": 2, "toY": 0, "speed": 1, "cycle": 4 }""", "", "", "geometry[0]: give a \"speed\" or a \"cycle\", not both")]
    [InlineData("", """{ "kind": "Mover", "x": 0, "y": 0, "toX": 2, "toY": 0, "cycle": 0.5 }""", "", "", "geometry[0]: the cycle (there and back, waits included) is 0.5 s; keep it between 1.5 and 20 s")]
    [InlineData("", """{ "kind": "Mover", "x": 0, "y": 0, "toX": 2, "toY": 0, "cycle": 4, "wait": 1.9 }""", "", "", "geometry[0]: the waits leave 0.1 s for each way")]
    [InlineData("", """{ "kind": "Mover", "x": 0, "y": 0, "toX": 2, "toY": 0, "phase": 1 }""", "", "", "geometry[0]: the phase is a fraction of the cycle")]
    [InlineData("", """{ "kind": "Mover", "x": 0, "y": 0, "toX": 0.1, "toY": 0 }""", "", "", "geometry[0]: the far end of the path is less than 0.2 from the start")]
    [InlineData("", """{ "kind": "Wall", "x": 0, "y": 0, "cycle": 4 }""", "", "", "geometry[0]: only a mover has a \"speed\", \"cycle\", \"wait\" or \"phase\"")]
    [InlineData("", """{ "kind": "Glass", "x": 0, "y": 0, "belt": 2 }""", "", "", "geometry[0]: only a wall or ice can be a belt")]
    [InlineData("", """{ "kind": "Wall", "x": 0, "y": 0, "belt": 12 }""", "", "", "geometry[0]: a belt's speed must be above 0 and at most 8")]
    [InlineData("""{ "x": 0, "y": -6, "toX": 3 }""", "", "", "", "cup: a moving part needs both")]
    [InlineData("""{ "x": 0, "y": -6, "toX": 3, "toY": 30 }""", "", "", "", "cup: the far end (3, 30) is outside the play field")]
    [InlineData("", Lift, """, { "id": "b", "on": "ferry" }""", "", "obstacles[1]: \"on\" names the mover a box rides; no mover has the id \"ferry\"")]
    [InlineData("", Lift, """, { "id": "b", "on": "lift", "loose": true }""", "", "obstacles[1]: only a fixed box rides a mover")]
    [InlineData("", Lift, "", """, "timing": { "tap": "b", "part": "lift", "from": 0, "to": 0.5 }""", "timing.tap: the timed tap must be one of the hint's")]
    [InlineData("", Lift, "", """, "timing": { "tap": "a", "part": "cup", "from": 0, "to": 0.5 }""", "timing.part: names the moving part whose cycle the window is part of (\"cup\" or a mover's id); \"cup\" does not move")]
    [InlineData("", Lift, "", """, "timing": { "tap": "a", "part": "lift", "from": 0.1, "to": 0.4 }""", "timing: the window is 1.8 s of a 6.0 s cycle; a fair one lasts at least 1 s and half the cycle")]
    [InlineData("", Lift, "", """, "timing": { "tap": "a", "part": "lift", "from": 0.5, "to": 1.5 }""", "timing: \"from\" and \"to\" are fractions")]
    public void Broken_moving_parts_fail_with_one_clear_line(string cup, string geometry, string obstacles, string extra, string expected)
    {
        // A row with an empty cup gets one that stands still, which the "cup does not move" row
        // relies on.
        var json = File(cup.Length > 0 ? cup : """{ "x": 0, "y": -6 }""", geometry, obstacles, extra);
        var ex = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "level33.json", 33));
        // Some rows check a worked number: a 4 s cycle with two waits of 1.9 s leaves (4 - 3.8) /
        // 2 = 0.1 s each way, and a window from 0.1 to 0.4 of 6 s is 1.8 s, long enough in seconds
        // but under half the cycle.
        Assert.StartsWith("level33.json: " + expected, ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void A_window_that_wraps_round_the_end_of_the_cycle_is_measured_across_it()
    {
        var window = new TimingData { From = 0.8f, To = 0.35f };
        // From is above To, so the share is the two ends added: (1 - 0.8) + 0.35 = 0.55.
        Assert.Equal(0.55f, window.Share, 0.001f);
        Assert.True(window.Contains(0.9f));
        Assert.True(window.Contains(0.1f));
        Assert.False(window.Contains(0.5f));
    }
}
