using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Survival;
using Quobble.Game.Tools;

namespace Quobble.Game.Tests.Levels;

/// <summary>
/// The verifier as the game's other tools call it: on a level that is not one of the fifty, on a worker thread, with
/// its checks reported as they end and a run that can be stopped; and the survival stages searched as levels are.
/// </summary>
public class VerifierLibraryTests
{
    // A player's level: no number in the game, its own class. The ball on a shelf over a lidded cup, a crate on a ledge
    // beside it that drops into the fall zone when its ledge goes.
    private static LevelData OwnLevel() => LevelLoader.Parse("""
        { "title": "Mine", "obstacleClass": "Destroy3", "idea": "shelf and lid, in either order",
          "ball": { "x": 0, "y": 1.0 }, "cup": { "x": 0, "y": -6.5 },
          "obstacles": [ { "id": "shelf", "x": 0, "y": 0.4, "width": 1.6, "height": 0.4 },
                         { "id": "lid", "x": 0, "y": -4.6, "width": 3.0, "height": 0.4 },
                         { "id": "ledge", "x": 3.5, "y": -1.0, "width": 1.6, "height": 0.3 },
                         { "id": "crate", "x": 3.5, "y": -0.4, "width": 0.8, "height": 0.8, "loose": true } ],
          "hint": [ "shelf", "lid" ], "anyOrder": true }
        """, "mine.json", 0);

    [Fact]
    public async Task A_level_of_its_own_is_verified_on_a_worker_with_each_check_reported_and_a_verdict_at_the_end()
    {
        var seen = new List<VerifierProgress>();
        var progress = new Collect(seen);
        var options = new VerifierOptions { Mode = VerifyMode.Report, RandomAttempts = 30, IdleSeconds = 5 };

        var report = await LevelVerifier.VerifyAsync(OwnLevel(), options, progress);

        Assert.True(report.Passed, string.Join("; ", report.Problems));
        Assert.Equal([VerifierCheck.Idle, VerifierCheck.Intended, VerifierCheck.ExtraTap, VerifierCheck.Shortcuts, VerifierCheck.RandomPlayer, VerifierCheck.Done], seen.Select(p => p.Check));
        Assert.Same(report, seen[^1].Verdict);
        Assert.True(seen.Select(p => p.AttemptsSoFar).SequenceEqual(seen.Select(p => p.AttemptsSoFar).Order()));
        Assert.True(report.Solvable);
        Assert.True(report.IntendedRobust);
        Assert.Empty(report.Shortcuts);
        Assert.Equal(IdleResult.Stays, report.Idle);
        Assert.Equal("shelf and lid, in either order", report.Idea);
        Assert.Equal(RandomPlayer.Rhythms.Count, report.RandomByRhythm.Count);
        Assert.Equal(RandomPlayer.Rhythms.Count * 30, report.Random!.Value.Attempts);
        Assert.Equal(LevelReport.DifficultyOf(report.Random.Value.Rate), report.Difficulty);
        Assert.Equal([["lid", "shelf"], ["shelf", "lid"]], report.ShortestWins);
    }

    [Fact]
    public async Task A_stopped_run_ends_between_attempts_with_a_cancellation()
    {
        using var stop = new CancellationTokenSource();
        var progress = new Stop(stop);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => LevelVerifier.VerifyAsync(OwnLevel(), new VerifierOptions { IdleSeconds = 5 }, progress, stop.Token));
        Assert.Equal(VerifierCheck.Idle, progress.First);
    }

    [Fact]
    public void A_win_a_level_does_not_name_is_a_shortcut_in_the_verdict()
    {
        var level = OwnLevel();
        level.AnyOrder = false;
        var report = LevelVerifier.Verify(level, new VerifierOptions { IdleSeconds = 5 });
        Assert.Equal([["lid", "shelf"]], report.Shortcuts);
        Assert.True(report.Solvable);
        Assert.False(report.Passed);
    }

    [Theory]
    [InlineData(0.55, 1)]
    [InlineData(0.40, 1)]
    [InlineData(0.25, 2)]
    [InlineData(0.12, 3)]
    [InlineData(0.05, 4)]
    [InlineData(0.01, 5)]
    public void The_difficulty_comes_from_the_random_players_win_rate(double rate, int difficulty) =>
        Assert.Equal(difficulty, LevelReport.DifficultyOf(rate));

    [Fact]
    public void A_survival_stage_won_with_fewer_taps_than_its_hint_names_has_a_shortcut()
    {
        // Stage 1's crate holds nothing up: a hint that breaks it first names a tap the stage does not need.
        var data = SurvivalLoader.LoadBuiltIn();
        data.Stages[0].Hint = ["crate", "lid"];

        var report = SurvivalVerifier.Verify(data, 1);

        Assert.Contains(["lid"], report.Shortcuts);
        Assert.Contains(report.Problems, p => p.StartsWith("[lid] wins it, and is not an intended solution", StringComparison.Ordinal));
    }

    private sealed class Collect(List<VerifierProgress> seen) : IProgress<VerifierProgress>
    {
        public void Report(VerifierProgress value)
        {
            lock (seen)
                seen.Add(value);
        }
    }

    // Stops the run at its first report.
    private sealed class Stop(CancellationTokenSource stop) : IProgress<VerifierProgress>
    {
        public VerifierCheck? First { get; private set; }

        public void Report(VerifierProgress value)
        {
            First ??= value.Check;
            stop.Cancel();
        }
    }
}
