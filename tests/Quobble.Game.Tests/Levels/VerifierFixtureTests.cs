/*
 * Runs the level verifier and its parts on small levels whose right answer is known beforehand.
 * Most tests join a JSON body, parse it through Level and look for a given problem text in the
 * report from Verify; others call TapTree, ExtraTapCheck or VerifyLevels directly. Outcomes come
 * from playing the levels in the simulation, so the coordinates and sizes in the fixtures decide
 * them, and a small change to one can turn a win into a loss. The problem texts are matched
 * literally and change together with the verifier's wording.
 */
using Quobble.Game.Content.Levels;
using Quobble.Game.Tools;

namespace Quobble.Game.Tests.Levels;

/// <summary>
/// Small levels made to show one fault each: the verifier must name it. Level 3's class (two taps) for all of them.
/// </summary>
public class VerifierFixtureTests
{
    /// <summary>
    /// The body is a run of JSON members without outer braces, which is why tests can append ",
    /// \"hint\": ..." to a shared fixture. A body must not end in a comma.
    /// </summary>
    private static LevelData Level(string body) => LevelLoader.Parse("{ \"title\": \"Fixture\", " + body + " }", "level03.json", 3);

    // The ball rests on a shelf over a lidded cup: both boxes must go, in either order.
    private const string ShelfAndLid = """
        "ball": { "x": 0, "y": 1.0 }, "cup": { "x": 0, "y": -6.5 },
        "obstacles": [ { "id": "shelf", "x": 0, "y": 0.4, "width": 1.6, "height": 0.4 },
                       { "id": "lid", "x": 0, "y": -4.6, "width": 3.0, "height": 0.4 },
                       { "id": "wing", "x": 3.5, "y": 0.4, "width": 1.0, "height": 1.0 } ],
        "geometry": [ { "kind": "Wall", "x": 3.5, "y": -0.3, "width": 1.6, "height": 0.3 } ]
        """;

    /// <summary>
    /// Ten seconds is how long the level is watched with no taps, and must be long enough for a
    /// ball that rolls off by itself to be seen falling.
    /// </summary>
    private static LevelReport Verify(LevelData level) => LevelVerifier.Verify(level, new VerifierOptions { IdleSeconds = 10 });

    /// <summary>
    /// The same boxes are verified twice, and only the list of intended solutions differs, so the
    /// change from failing to passing can come from nothing else.
    /// </summary>
    [Fact]
    public void A_win_the_file_does_not_name_fails_the_level_and_naming_it_passes()
    {
        var report = Verify(Level(ShelfAndLid + """, "hint": [ "shelf", "lid" ]"""));
        // The hint covers one order only. The other order wins too, and a sequence counts as
        // intended only in the order it is given.
        Assert.Contains(report.Problems, p => p.StartsWith("[lid, shelf] wins, and is not an intended solution", StringComparison.Ordinal));

        var named = Verify(Level(ShelfAndLid + """, "hint": [ "shelf", "lid" ], "otherSolutions": [ [ "lid", "shelf" ] ]"""));
        Assert.True(named.Passed, string.Join("; ", named.Problems));
        // The wing is in neither winning sequence, so it is reported as a decoy.
        Assert.Equal(["wing"], named.Decoys);
        Assert.False(named.OrderMatters);
        // Minimal wins are ordered sequences: the same two boxes in two orders count as two.
        Assert.Equal(2, named.MinimalWins.Count);
    }

    [Fact]
    public void A_hint_that_wins_only_at_some_rhythms_fails_at_the_others()
    {
        // A steep plank over the cup sends the ball aside unless it is gone before the ball lands on it.
        var level = Level("""
            "ball": { "x": 0, "y": 1.0 }, "cup": { "x": 0, "y": -6.5 },
            "obstacles": [ { "id": "shelf", "x": 0, "y": 0.4, "width": 1.6, "height": 0.4 },
                           { "id": "plank", "x": 0, "y": -2.2, "width": 3.0, "height": 0.3, "rotation": 35 } ],
            "hint": [ "shelf", "plank" ]
            """);
        var report = Verify(level);
        // At 0.3 s the plank is gone before the ball has fallen to it; at 3.0 s the ball has long
        // been thrown aside. Checking both ends shows that the problem names the rhythm that
        // loses, not the hint as a whole.
        Assert.DoesNotContain(report.Problems, p => p.Contains("(taps 0.3 s apart)", StringComparison.Ordinal));
        Assert.Contains(report.Problems, p => p.StartsWith("[shelf, plank] falls", StringComparison.Ordinal) && p.EndsWith("(taps 3.0 s apart)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_patient_player_who_waits_for_the_ball_to_stop_loses_with_the_intended_taps()
    {
        // The ball drops onto a slightly tilted lid over the cup and rolls along it: a player who breaks the lid within
        // three seconds drops it in, one who waits for it to stop watches it roll off the end and fall.
        var level = Level("""
            "ball": { "x": 0, "y": 1.0 }, "cup": { "x": 0.6, "y": -6.6, "width": 2.4 },
            "obstacles": [ { "id": "shelf", "x": 0, "y": 0.4, "width": 1.6, "height": 0.4 },
                           { "id": "lid", "x": 2.0, "y": -4.4, "width": 6.0, "height": 0.3, "rotation": -2 },
                           { "id": "wing", "x": -3.5, "y": 3.4, "width": 1.0, "height": 1.0 } ],
            "hint": [ "shelf", "lid" ], "anyOrder": true
            """);
        var report = Verify(level);

        Assert.DoesNotContain(report.Problems, p => p.EndsWith("(taps 3.0 s apart)", StringComparison.Ordinal));
        // Waiting for everything to stop is a rhythm of its own beside the fixed gaps, capped at 6
        // s so that a ball that keeps rolling cannot hold up the attempt.
        Assert.Contains("[shelf, lid] falls (each tap once everything has stopped (at most 6 s))", report.Problems);
        Assert.Contains("[shelf, lid] falls (taps 5.0 s apart)", report.Problems);
        // The two verdicts part here: one winning rhythm is enough for solvable, while robust
        // needs the intended taps to win at the other rhythms as well.
        Assert.False(report.IntendedRobust);
        Assert.True(report.Solvable);
    }

    [Fact]
    public void A_loss_that_shows_over_the_win_after_one_more_tap_is_found()
    {
        // Level 16's hatch floor holds a steel block over the pit: broken as the ball drops in, the steel lands in the
        // fall zone after the win. With its fall zones made deaf to the win (as they once were), the loss shows over the
        // win; as the game has it, the win stands.
        var level = LevelLoader.LoadBuiltIn(16);
        // This run supplies the tap budget and the recorded win that the check starts from; the
        // check then plays runs of its own.
        using (var first = new LevelRun(level))
        {
            var won = AttemptPlayer.Play(first, level.Hint, TapRhythm.Even(1f), new PlayLimits(first.TapsAllowed, level.TimeLimit));
            // The check adds a tap to a sequence that has won, so without a win here the lists
            // below would say nothing.
            Assert.Equal(RunOutcome.Won, won.Outcome);
            var wins = new[] { ((IReadOnlyList<string>)level.Hint, TapRhythm.Even(1f), won) };
            var limits = new PlayLimits(first.TapsAllowed, level.TimeLimit);

            var deaf = new List<string>();
            // This overload takes a factory, so that the runs it plays have the altered fall
            // zones; the one below builds ordinary runs. Both add their findings to the list
            // passed in.
            ExtraTapCheck.Run(level, () => WithDeafFallZones(level), wins, limits, deaf);
            Assert.Contains("[shelf, lid] then \"floor\" tapped as the ball drops into the cup: a loss shows over the win (taps 1.0 s apart)", deaf);

            // A fresh list, as the findings above would otherwise still be in it.
            var asItIs = new List<string>();
            ExtraTapCheck.Run(level, wins, limits, asItIs);
            Assert.Empty(asItIs);
        }
    }

    /// <summary>
    /// Builds a new run and cuts the link from its fall zones to the game manager. The scene must
    /// exist first, since the change is made on its live objects and not in the level data, which
    /// stays as it was. The run is handed over undisposed.
    /// </summary>
    private static LevelRun WithDeafFallZones(LevelData level)
    {
        var run = new LevelRun(level);
        foreach (var o in run.Host.Scenes.Active!.AllObjects())
        {
            if (o.GetComponent<Quobble.Game.Level.Falllevellost>() is { } fall)
                fall.gamemanager = null;
        }

        return run;
    }

    /// <summary>
    /// A tree is compared by its shape and outcomes and not by box names: shelf and lid here match
    /// step and door there, and wing matches spare.
    /// </summary>
    [Fact]
    public void Two_levels_of_the_same_tree_shape_are_duplicates_however_they_look()
    {
        // The shelf-and-lid level, and the same puzzle mirrored with other names and a box moved: the same tree.
        var a = Level(ShelfAndLid + """, "hint": [ "shelf", "lid" ], "otherSolutions": [ [ "lid", "shelf" ] ]""");
        var b = Level("""
            "ball": { "x": -2.5, "y": 2.0 }, "cup": { "x": -2.5, "y": -6.5 },
            "obstacles": [ { "id": "door", "x": -2.5, "y": -3.6, "width": 3.0, "height": 0.4 },
                           { "id": "step", "x": -2.5, "y": 1.4, "width": 1.6, "height": 0.4 },
                           { "id": "spare", "x": 3.2, "y": -2.0, "width": 1.0, "height": 1.0 } ],
            "geometry": [ { "kind": "Wall", "x": 3.2, "y": -2.7, "width": 1.6, "height": 0.3 } ],
            "hint": [ "step", "door" ], "anyOrder": true
            """);
        // Level gives both fixtures number 3, so the second needs another number to be told apart
        // in SameShapeAs. Destroy3 allows two taps, which keeps the budgets equal and the trees
        // comparable.
        b.Number = 4;
        b.ObstacleClass = "Destroy3";
        var reports = VerifyLevels.SameShapes([Verify(a), Verify(b)]);

        Assert.Equal(reports[0].Shape!.Tree, reports[1].Shape!.Tree);
        // Both reports learn of the match, but the problem is looked for on the second, which
        // names the level it repeats.
        Assert.Equal([4], reports[0].SameShapeAs);
        Assert.Contains(reports[1].Problems, p => p.StartsWith("plays the same as level 3: the same tree of tap sequences", StringComparison.Ordinal));
        Assert.True(reports[0].NearDuplicate);
        // The layouts score below the near-duplicate threshold, so it is the tree that pairs them.
        Assert.True(LevelFingerprint.Of(a).Similarity(LevelFingerprint.Of(b)) < LevelFingerprint.NearDuplicate);

        // Make the order matter and the shape is another.
        var ordered = Verify(Level(ShelfAndLid.Replace("\"y\": -4.6, \"width\": 3.0, \"height\": 0.4 }", "\"y\": -1.2, \"width\": 3.0, \"height\": 0.3, \"rotation\": 35 }", StringComparison.Ordinal) + """, "hint": [ "lid", "shelf" ]"""));
        // The lid, raised from -4.6 to -1.2 and tilted by 35 degrees, now has to go first. Replace
        // leaves the text alone when it finds no match, so a change to the lid in ShelfAndLid must
        // be made in that search string too, or this compares equal trees and fails.
        Assert.NotEqual(reports[0].Shape!.Tree, ordered.Shape!.Tree);
    }

    /// <summary>
    /// The shelf reaches from x = -1.7 to 3.3 and carries both ball and crate, so the one winning
    /// tap drops both. The crate comes down well to the right of the cup, whose half-width is 0.8.
    /// </summary>
    [Fact]
    public void A_box_that_falls_into_the_fall_zone_during_the_win_is_named()
    {
        var level = Level("""
            "ball": { "x": 0, "y": 1.0 }, "cup": { "x": 0, "y": -6.5, "width": 1.6 },
            "obstacles": [ { "id": "shelf", "x": 0.8, "y": 0.4, "width": 5.0, "height": 0.4 },
                           { "id": "crate", "x": 2.6, "y": 1.1, "width": 0.9, "height": 0.9, "loose": true } ],
            "hint": [ "shelf" ]
            """);
        var report = Verify(level);
        Assert.Contains(report.Problems, p => p.Contains("\"crate\" falls into a fall zone", StringComparison.Ordinal));
    }

    /// <summary>
    /// In the first case the ball starts on a wall tilted by 20 degrees and rolls off untouched. In
    /// the second the layout is at rest and only the display is wrong.
    /// </summary>
    [Theory]
    [InlineData("""{ "x": -2, "y": 2.0 }""", """{ "kind": "Wall", "x": -1, "y": 1.2, "width": 4, "height": 0.3, "rotation": -20 }""", "left alone, the level falls")]
    [InlineData("""{ "x": 0, "y": 1.0 }""", """{ "kind": "Wall", "x": 3.5, "y": -0.3, "width": 1.6, "height": 0.3 }""", "the taps-left display starts at 5, but Destroy3 allows 2 taps")]
    public void A_level_that_moves_when_left_alone_or_miscounts_its_taps_fails(string ball, string wall, string expected)
    {
        // The expected text picks the display's start: 5 for the case about the display, otherwise
        // 2, the true budget, so that each case has its own fault.
        var level = Level($$"""
            "tapsLeft": {{(expected.Contains("taps-left", StringComparison.Ordinal) ? 5 : 2)}},
            "ball": {{ball}}, "cup": { "x": 3, "y": -6.5 },
            "obstacles": [ { "id": "shelf", "x": 0, "y": 0.4, "width": 1.6, "height": 0.4 }, { "id": "wing", "x": 3.5, "y": 0.4 } ],
            "geometry": [ {{wall}} ],
            "hint": [ "shelf" ]
            """);
        Assert.Contains(Verify(level).Problems, p => p.StartsWith(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_sequence_is_played_and_none_goes_on_after_the_attempt_is_decided()
    {
        var level = Level(ShelfAndLid + """, "hint": [ "shelf", "lid" ]""");
        var tree = TapTree.Explore(() => new LevelRun(level), TapRhythm.Even(1.0f), new PlayLimits(2, level.TimeLimit));

        // Three boxes, two taps: the empty sequence, three of one tap, six of two; nothing here ends an attempt early.
        Assert.Equal(10, tree.Nodes.Count);
        // Outcomes are looked up by the taps in the order they were made.
        Assert.Equal(RunOutcome.Won, tree.OutcomeOf(["lid", "shelf"]));
        // Both taps are used and the lid still holds the ball: neither won nor fallen, but out of
        // taps.
        Assert.Equal(RunOutcome.Spent, tree.OutcomeOf(["wing", "shelf"]));
        Assert.True(tree.Complete);

        // A fall ends the sequence: nothing is tapped after it.
        var falls = Level("""
            "ball": { "x": 0, "y": 1.0 }, "cup": { "x": 3, "y": -6.5 },
            "obstacles": [ { "id": "shelf", "x": 0, "y": 0.4, "width": 1.6, "height": 0.4 }, { "id": "wing", "x": 3.5, "y": 0.4 } ],
            "hint": [ "wing" ]
            """);
        // Three seconds between taps give the ball time to reach the fall zone before a second tap
        // is due.
        var fallTree = TapTree.Explore(() => new LevelRun(falls), TapRhythm.Even(3.0f), new PlayLimits(2, falls.TimeLimit));
        Assert.Equal(RunOutcome.Fell, fallTree.OutcomeOf(["shelf"]));
        // Find returns only sequences that were played, while OutcomeOf falls back on the shorter
        // one that decided the attempt: shelf already fell, so shelf then wing fell too.
        Assert.Null(fallTree.Find(["shelf", "wing"]));
        Assert.Equal(RunOutcome.Fell, fallTree.OutcomeOf(["shelf", "wing"]));
    }

    /// <summary>
    /// The tree at 1.6 s is built twice, once with the 0.6 s tree to draw on and once by playing it
    /// in full; the full one is the measure for the other.
    /// </summary>
    [Fact]
    public void Reading_a_slower_rhythm_off_a_quicker_one_gives_what_playing_it_gives()
    {
        var level = LevelLoader.LoadBuiltIn(4);
        var limits = new PlayLimits(3, level.TimeLimit);
        ITapAttempt Start() => new LevelRun(level);
        var quick = TapTree.Explore(Start, TapRhythm.Even(0.6f), limits);
        var readOff = TapTree.Explore(Start, TapRhythm.Even(1.6f), limits, quicker: [quick]);
        var played = TapTree.Explore(Start, TapRhythm.Even(1.6f), limits);

        // Without this, a reuse that never took place would pass the comparison below unnoticed.
        Assert.True(readOff.Played < played.Played, "nothing was read off");
        // The loop visits only the nodes of the played tree, so the equal count is what rules out
        // extra ones in the other.
        Assert.Equal(played.Nodes.Count, readOff.Nodes.Count);
        foreach (var node in played.Nodes)
        {
            var other = readOff.Find(node.Taps);
            Assert.NotNull(other);
            Assert.Equal(node.Outcome, other.Outcome);
            Assert.Equal(node.DecidedBeforeNextTap, other.DecidedBeforeNextTap);
            Assert.Equal(node.TappableAfter, other.TappableAfter);
        }
    }

    [Fact]
    public void The_report_is_the_same_on_every_run()
    {
        var level = Level(ShelfAndLid + """, "hint": [ "shelf", "lid" ], "otherSolutions": [ [ "lid", "shelf" ] ]""");
        var options = new VerifierOptions { Mode = VerifyMode.Report, RandomAttempts = 40, IdleSeconds = 5 };
        var a = LevelVerifier.Verify(level, options);
        var b = LevelVerifier.Verify(level, options);
        Assert.Equal(a.Random, b.Random);
        // The last field of the line is left out, so whatever the report puts there may differ
        // between runs.
        Assert.Equal(a.Line().Split(';')[..^1], b.Line().Split(';')[..^1]);
        // A rate of 0 or 1 would come out equal whatever the random taps were, and the comparison
        // above would prove little.
        Assert.InRange(a.Random!.Value.Rate, 0.01, 0.99);
    }
}
