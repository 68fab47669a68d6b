using Quobble.Game.Content.Levels;
using Quobble.Game.Tools;

namespace Quobble.Game.Tests.Levels;

/// <summary>
/// The verifier across the cycle of a level's moving parts: small levels made to show one fault each (level 3's two
/// taps for all of them).
/// </summary>
public class MovingPartVerifierTests
{
    private static LevelData Level(string body) => LevelLoader.Parse("{ \"title\": \"Fixture\", " + body + " }", "level03.json", 3);

    private static LevelReport Verify(LevelData level) => LevelVerifier.Verify(level, new VerifierOptions { IdleSeconds = 12 });

    // The ball on a shelf over a cup that sways between x = -1 and 1.5: dropped while the cup comes back towards it, it
    // lands in it; dropped while the cup goes away, it misses. The wing beside holds a crate that falls to lose.
    private const string SwayingCup = """
        "ball": { "x": -1, "y": 1.0 }, "cup": { "x": -1, "y": -6.5, "width": 2.6, "toX": 1.5, "toY": -6.5, "cycle": 4 },
        "obstacles": [ { "id": "shelf", "x": -1, "y": 0.4, "width": 1.6, "height": 0.4 },
                       { "id": "wing", "x": 3.5, "y": 0.4, "width": 1.0, "height": 1.0 } ],
        "hint": [ "shelf" ]
        """;

    [Fact]
    public void An_intended_win_that_hangs_on_where_a_moving_part_is_fails_at_the_phases_it_loses()
    {
        var report = Verify(Level(SwayingCup));
        Assert.Contains(report.Problems, p => p.StartsWith("[shelf] falls (taps 1.0 s apart, first tap", StringComparison.Ordinal) && p.EndsWith("s later)", StringComparison.Ordinal));
        Assert.Contains("cup 4.0 s: every sequence played at 14 rhythms, 8 of them phases of the longest cycle", report.MovingParts, StringComparison.Ordinal);
    }

    [Fact]
    public void A_timed_tap_wins_wherever_in_its_window_it_comes_and_a_box_tapped_first_is_no_new_solution()
    {
        var report = Verify(Level(SwayingCup + """, "timing": { "tap": "shelf", "part": "cup", "from": 0.53, "to": 0.03 }"""));
        Assert.True(report.Passed, string.Join("; ", report.Problems));
        Assert.Equal(["shelf"], Assert.Single(report.MinimalWins));
        Assert.StartsWith("tap \"shelf\" while the cup is 53–3 % round its 4.0 s cycle (2.0 s): 24 of 24 tries in the window win, and the hint wins at ", report.MovingParts, StringComparison.Ordinal);
        Assert.Empty(report.Lucky);
    }

    [Theory]
    [InlineData(0.05f, 0.55f, "with \"shelf\" tapped at ")]
    [InlineData(0.2f, 0.7f, "inside its window")]
    public void A_window_where_the_tap_misses_fails_at_the_moments_it_misses(float from, float to, string expected)
    {
        var report = Verify(Level(SwayingCup + $$""", "timing": { "tap": "shelf", "part": "cup", "from": {{from}}, "to": {{to}} }"""));
        Assert.Contains(report.Problems, p => p.StartsWith("[shelf] falls with \"shelf\" tapped at", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void The_random_players_first_taps_spread_over_the_cycle_so_a_timed_level_is_won_at_some_moments_only()
    {
        // Its first taps all a second apart after the level settles would find the cup at much the same place each
        // time, and the figure would be that of one moment: all or nothing.
        var level = Level(SwayingCup + """, "timing": { "tap": "shelf", "part": "cup", "from": 0.53, "to": 0.03 }""");
        var limits = new PlayLimits(2, level.TimeLimit);
        var rate = RandomPlayer.Measure(() => new LevelRun(level), limits, 60, 3, RandomPlayer.Rhythms[0], 4, firstTapSpread: 4f);
        Assert.InRange(rate.Rate, 0.05, 0.6);
    }

    [Fact]
    public void A_timed_tap_that_wins_at_every_phase_is_told_it_needs_no_timing()
    {
        // A cup wide enough to catch the ball wherever it is on its way.
        var level = Level(SwayingCup.Replace("\"width\": 2.6, \"toX\": 1.5", "\"width\": 4.2, \"toX\": 0", StringComparison.Ordinal)
            + """, "timing": { "tap": "shelf", "part": "cup", "from": 0, "to": 0.5 }""");
        Assert.Contains("\"shelf\" wins at every phase of the cup's cycle: it needs no \"timing\"", Verify(level).Problems);
    }

    [Fact]
    public void Left_alone_a_ball_that_a_platform_carries_off_its_ledge_fails_and_one_that_rides_it_passes()
    {
        // A platform slides under the ball's ledge and back: riding it is fine; shoved off the ledge by it is not.
        const string Ride = """
            "ball": { "x": -2, "y": 0.0 }, "cup": { "x": 3, "y": -6.5 },
            "obstacles": [ { "id": "shelf", "x": 3, "y": 0.4, "width": 1.6, "height": 0.4 }, { "id": "wing", "x": 3.5, "y": 3 } ],
            "geometry": [ { "kind": "Mover", "x": -2, "y": -0.5, "toX": -2, "toY": 1.5, "width": 2.4, "height": 0.3, "cycle": 4 } ],
            "hint": [ "shelf" ]
            """;
        Assert.DoesNotContain(Verify(Level(Ride)).Problems, p => p.StartsWith("left alone", StringComparison.Ordinal));

        var shoved = Level(Ride.Replace("\"toX\": -2, \"toY\": 1.5, \"width\": 2.4", "\"toX\": 1, \"toY\": -0.5, \"width\": 0.6", StringComparison.Ordinal)
            .Replace("\"y\": 0.0 }", "\"y\": 0.0 }, \"fall\": [ { \"x\": 0, \"y\": -8.7, \"width\": 40, \"height\": 1.2 } ]", StringComparison.Ordinal));
        Assert.Contains(Verify(shoved).Problems, p => p.StartsWith("left alone, the level falls", StringComparison.Ordinal));
    }
}
