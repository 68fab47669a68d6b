using System.Threading;
using Quobble.Game.Content.Levels;

namespace Quobble.Game.Tools;

/// <summary>
/// One more tap after a win, on every piece still there: a player taps again as the ball drops into the cup, or after
/// it is in. The win must stand: the completion panel shows, and no loss shows with it or after it. Each win is played
/// again at its rhythm, with the extra tap as soon as the ball is inside the cup (a tap the budget still allows) and in
/// the frame after the win (let past the completion panel).
/// </summary>
public static class ExtraTapCheck
{
    /// <summary>Seconds the win is watched after the extra tap.</summary>
    public const float Watch = 3f;

    /// <summary>
    /// Plays the extra taps after the given wins; adds a line per win that does not stand. As the ball drops in, the
    /// hint's wins are tried at every rhythm, the other intended sequences' at the quickest, the figure and the patient
    /// rhythm; after the win, the hint's at the figure rhythm. Returns the attempts played.
    /// </summary>
    public static int Run(LevelData level, IReadOnlyList<(IReadOnlyList<string> Taps, TapRhythm Rhythm, AttemptResult Result)> wins, PlayLimits limits, List<string> problems, int parallelism = 1, CancellationToken cancel = default) =>
        Run(level, () => new LevelRun(level), wins, limits, problems, parallelism, cancel);

    /// <summary>The same, with each attempt made by <paramref name="start"/>.</summary>
    public static int Run(LevelData level, Func<LevelRun> start, IReadOnlyList<(IReadOnlyList<string> Taps, TapRhythm Rhythm, AttemptResult Result)> wins, PlayLimits limits, List<string> problems, int parallelism = 1, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(wins);
        ArgumentNullException.ThrowIfNull(problems);
        var plays = new List<(IReadOnlyList<string> Taps, TapRhythm Rhythm, long WinFrame, string Piece, bool AfterTheWin)>();
        foreach (var (taps, rhythm, result) in wins)
        {
            if (!taps.SequenceEqual(level.Hint) && rhythm != TapRhythm.Standard[0] && rhythm != LevelVerifier.FigureRhythm && !rhythm.Patient)
                continue;
            foreach (var piece in result.TappableAfter)
            {
                if (taps.Count < limits.TapsAllowed)
                    plays.Add((taps, rhythm, result.DecidedFrame, piece, false));
                if (taps.SequenceEqual(level.Hint) && rhythm == LevelVerifier.FigureRhythm)
                    plays.Add((taps, rhythm, result.DecidedFrame, piece, true));
            }
        }

        var found = new string?[plays.Count];
        Parallel.For(0, plays.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallelism), CancellationToken = cancel }, i =>
        {
            var (taps, rhythm, winFrame, piece, after) = plays[i];
            using var run = start();
            found[i] = Play(run, taps, rhythm, winFrame, piece, after);
        });

        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in found)
        {
            if (f is not null && seen.Add(f))
                problems.Add(f);
        }

        return plays.Count;
    }

    // The win again, with the extra tap before or after the frame it came in; null when the win stands.
    private static string? Play(LevelRun run, IReadOnlyList<string> taps, TapRhythm rhythm, long winFrame, string piece, bool afterTheWin)
    {
        float? last = null;
        for (var i = 0; i < taps.Count; i++)
        {
            if (!AttemptPlayer.WaitForTap(run, rhythm, i, last) || !run.Tap(taps[i]))
                return null;
            last = run.Seconds;
        }

        var when = afterTheWin ? "after the win" : "as the ball drops into the cup";
        if (afterTheWin)
        {
            while (run.Host.Time.FrameCount < winFrame)
                run.Step();
            if (run.Decided != RunOutcome.Won || !run.TapPastTheWin(piece))
                return null;
        }
        else
        {
            while (run.Decided is null && !run.BallInCup && run.Host.Time.FrameCount < winFrame)
                run.Step();

            // The ball went in without a moment inside the cup before the win: there is no moment to tap between.
            if (run.Decided is not null || !run.BallInCup || !run.Tap(piece))
                return null;
        }

        var until = run.Seconds + Watch;
        while (run.Seconds < until && !run.LossOverWin)
            run.Step();
        if (run.LossOverWin)
            return $"[{LevelVerifier.Join(taps)}] then \"{piece}\" tapped {when}: a loss shows over the win ({rhythm})";
        if (run.Decided != RunOutcome.Won)
            return $"[{LevelVerifier.Join(taps)}] then \"{piece}\" tapped {when}: {(run.Decided ?? RunOutcome.Stuck).Describe()} instead of winning ({rhythm})";
        return null;
    }
}
