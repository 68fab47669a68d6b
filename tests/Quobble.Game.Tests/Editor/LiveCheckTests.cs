using System.Diagnostics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Editor;
using Quobble.Game.Tools;

namespace Quobble.Game.Tests.Editor;

/// <summary>The project's verifier run live on the level being made: settled edits start it, a change cancels it, and its findings reach the panel.</summary>
public class LiveCheckTests
{
    // The ball on a shelf over a lidded cup, and a crate on a ledge beside it that falls into the fall zone when its
    // ledge goes: the shelf and the lid win in either order.
    private static LevelData Level(string hint = "[ \"shelf\", \"lid\" ]", bool anyOrder = true) => LevelLoader.Read($$"""
        { "title": "Mine", "obstacleClass": "Destroy4", "tapsLeft": 3, "theme": 0,
          "ball": { "x": 0, "y": 1.0 }, "cup": { "x": 0, "y": -6.5 },
          "obstacles": [ { "id": "shelf", "x": 0, "y": 0.4, "width": 1.6, "height": 0.4 },
                         { "id": "lid", "x": 0, "y": -4.6, "width": 3.0, "height": 0.4 },
                         { "id": "ledge", "x": 3.5, "y": -1.0, "width": 1.6, "height": 0.3 },
                         { "id": "crate", "x": 3.5, "y": -0.4, "width": 0.8, "height": 0.8, "loose": true } ],
          "hint": {{hint}}, "anyOrder": {{(anyOrder ? "true" : "false")}} }
        """, "mine.json");

    private sealed class Clock
    {
        public double Now { get; set; }
    }

    // The verifier itself, with fewer random attempts and a shorter wait alone, so the tests run in seconds; every run
    // is noted with how it ended.
    private sealed class Verifier
    {
        public List<Task<LevelReport>> Runs { get; } = [];

        public List<LevelData> Levels { get; } = [];

        public Task<LevelReport> Verify(LevelData level, VerifierOptions options, IProgress<VerifierProgress>? progress, CancellationToken cancel)
        {
            var quick = new VerifierOptions { Mode = options.Mode, Parallelism = options.Parallelism, IdleSeconds = 5, RandomAttempts = 20 };
            var run = LevelVerifier.VerifyAsync(level, quick, progress, cancel);
            lock (Runs)
            {
                Runs.Add(run);
                Levels.Add(level);
            }

            return run;
        }
    }

    private static void Until(LiveCheck check, Clock clock, Func<CheckView, bool> done, double timeoutSeconds = 240)
    {
        var watch = Stopwatch.StartNew();
        while (!done(check.View))
        {
            Assert.True(watch.Elapsed.TotalSeconds < timeoutSeconds, $"the check is still at {check.View.Phase} ({check.View.Stage})");
            clock.Now += 0.05;
            check.Tick();
            Thread.Sleep(10);
        }
    }

    [Fact]
    public void A_change_cancels_the_running_check_and_the_next_starts_once_the_edits_settle()
    {
        var clock = new Clock();
        var verifier = new Verifier();
        using var check = new LiveCheck(verifier.Verify, () => clock.Now);

        check.Changed(Level());
        check.Tick();
        Assert.Equal(CheckPhase.Waiting, check.View.Phase);
        Assert.Empty(verifier.Runs);
        clock.Now += LiveCheck.SettleSeconds;
        check.Tick();
        Assert.Equal(CheckPhase.Running, check.View.Phase);
        Until(check, clock, _ => verifier.Runs.Count == 1);

        // The next change: the run under way ends with a cancellation, and nothing starts before the edits settle.
        var changed = Level(hint: "[ \"lid\", \"shelf\" ]");
        check.Changed(changed);
        Assert.Equal(1, check.Cancelled);
        var first = verifier.Runs[0];
        Assert.True(SpinWait.SpinUntil(() => first.IsCompleted, TimeSpan.FromSeconds(30)), "the cancelled run went on");
        Assert.True(first.IsCanceled || first.Exception?.InnerException is OperationCanceledException);
        clock.Now += LiveCheck.SettleSeconds / 2;
        check.Tick();
        Assert.Single(verifier.Runs);
        Assert.Equal(CheckPhase.Waiting, check.View.Phase);

        clock.Now += LiveCheck.SettleSeconds;
        Until(check, clock, v => v.Phase == CheckPhase.Done);
        Assert.Same(changed, verifier.Levels[^1]);
        Assert.Equal(["lid", "shelf"], check.View.Verdict!.MinimalWins.Single(w => w[0] == "lid"));
        Assert.NotNull(check.View.Report!.Difficulty);
    }

    [Fact]
    public void A_level_with_a_shortcut_reports_it_and_one_that_wins_alone_is_flagged()
    {
        var clock = new Clock();
        var verifier = new Verifier();
        using var check = new LiveCheck(verifier.Verify, () => clock.Now);

        // The hint names one order; the other wins too.
        check.Changed(Level(anyOrder: false));
        clock.Now += LiveCheck.SettleSeconds;
        Until(check, clock, v => v.Verdict is not null);
        Assert.True(check.View.HasHint);
        Assert.Empty(check.View.IntendedProblems!);
        Assert.Equal([["lid", "shelf"]], check.View.Verdict!.Shortcuts);
        Assert.Equal(IdleResult.Stays, check.View.Idle);

        // Nothing holds the ball over the cup: it drops in before any tap.
        check.Changed(LevelLoader.Read("""
            { "title": "Alone", "obstacleClass": "destroyonclick", "tapsLeft": 2, "theme": 0,
              "ball": { "x": 0, "y": 0 }, "cup": { "x": 0, "y": -6.5 },
              "obstacles": [ { "id": "decoy", "x": 3, "y": 0, "width": 1, "height": 0.4 } ], "hint": [ "decoy" ] }
            """, "alone.json"));
        clock.Now += LiveCheck.SettleSeconds;
        Until(check, clock, v => v.Idle is not null);
        Assert.Equal(IdleResult.Wins, check.View.Idle);
    }

    [Fact]
    public void A_level_is_checked_for_its_ways_to_win_before_it_has_a_hint_and_not_before_it_has_a_piece_to_tap()
    {
        var clock = new Clock();
        var verifier = new Verifier();
        using var check = new LiveCheck(verifier.Verify, () => clock.Now);

        var bare = LevelDocument.Blank();
        check.Changed(bare);
        Assert.Equal(CheckPhase.NotReady, check.View.Phase);
        Assert.Equal("Place something to tap: a box from the pieces.", check.View.Problem);
        clock.Now += 5;
        check.Tick();
        Assert.Empty(verifier.Runs);

        check.Changed(Level(hint: "[]"));
        clock.Now += LiveCheck.SettleSeconds;
        Until(check, clock, v => v.Verdict is not null);
        Assert.False(check.View.HasHint);
        Assert.Equal([["lid", "shelf"], ["shelf", "lid"]], check.View.Wins.OrderBy(w => w[0]));
    }
}
