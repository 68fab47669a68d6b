using Quobble.Game.Level;
using System.Diagnostics;
using System.Globalization;
using Quobble.Game.Content.Levels;
using Quobble.Game.Scenes;

namespace Quobble.Game.Tools;

/// <summary>What the verifier found for one level.</summary>
public sealed record LevelReport(
    int Number,
    string Title,
    bool Skipped,
    bool Passed,
    IReadOnlyList<string> Problems,
    float HintSeconds,
    string? LosingTaps,
    RunOutcome? LosingOutcome,
    int Sequences,
    int Wins,
    bool Sampled,
    double Seconds)
{
    /// <summary>The share of tap sequences within the budget that win: lower is harder.</summary>
    public double WinShare => Sequences == 0 ? 0 : Wins / (double)Sequences;
}

/// <summary>
/// Checks that every level is fair and asks for thought: tapping its hint sequence wins in time, tapping nothing does
/// not win, and some taps within the budget lose (a fall, or the whole budget spent without a win). It also measures
/// difficulty: of the tap sequences within the budget (distinct obstacles in order, spaced as a player taps), the share
/// that wins — every sequence when there are few, a fixed seeded sample otherwise.
/// </summary>
public static class LevelVerifier
{
    /// <summary>The most sequences simulated per level for the difficulty figure.</summary>
    public const int MaxSequences = 48;

    /// <summary>Seconds between taps of the quicker and the slower player the hint must also win for.</summary>
    public static readonly float[] TimingSpreads = [0.6f, 1.6f];

    public static LevelReport Verify(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var clock = Stopwatch.StartNew();
        if (level.Placeholder)
            return new LevelReport(level.Number, level.Title, true, true, [], 0, null, null, 0, 0, false, 0);

        var problems = new List<string>();
        var allowed = TapCounters.TapsAllowed(LevelLoader.ClassOf(level));
        if (level.Hint.Count > allowed)
            problems.Add($"the hint needs {level.Hint.Count} taps but the level allows {allowed}");

        // Every attempt is a host of its own on the thread that plays it, so the attempts run at once; the findings are
        // read in the order below, whatever order the attempts finished in.
        var ids = level.Obstacles.Select(o => o.Id).ToList();
        var sequences = Sequences(ids, allowed).ToList();
        var sampled = false;
        if (sequences.Count > MaxSequences)
        {
            var rng = new Random(level.Number);
            sequences = [.. sequences.OrderBy(_ => rng.Next()).Take(MaxSequences).OrderBy(s => s.Count)];
            sampled = true;
        }

        var attempts = new List<(IReadOnlyList<string> Taps, float Spacing)> { (level.Hint, LevelRun.TapSpacing), ([], LevelRun.TapSpacing) };
        if (level.Hint.Count > 1)
            attempts.AddRange(TimingSpreads.Select(spacing => ((IReadOnlyList<string>)level.Hint, spacing)));
        attempts.AddRange(sequences.Select(seq => ((IReadOnlyList<string>)seq, LevelRun.TapSpacing)));
        var results = PlayAll(level, attempts);

        float hintSeconds = 0;
        var (hintOutcome, hintWinSeconds) = results[0];
        if (hintOutcome == RunOutcome.Won)
            hintSeconds = hintWinSeconds;
        else
            problems.Add($"tapping the hint ({string.Join(", ", level.Hint)}) does not win: {Describe(hintOutcome)}");

        // A solution must not hang on the exact moment of each tap: a quicker and a slower player win too.
        var next = 2;
        if (level.Hint.Count > 1)
        {
            var hintWon = problems.Count == 0;
            foreach (var spacing in TimingSpreads)
            {
                var outcome = results[next++].Outcome;
                if (hintWon && outcome != RunOutcome.Won)
                    problems.Add(string.Create(CultureInfo.InvariantCulture, $"the hint does not win with taps {spacing:0.0} s apart: {Describe(outcome)}"));
            }
        }

        if (results[1].Outcome == RunOutcome.Won)
            problems.Add("tapping nothing wins");

        string? losing = null;
        RunOutcome? losingOutcome = null;
        var wins = 0;
        foreach (var seq in sequences)
        {
            var outcome = results[next++].Outcome;
            if (outcome == RunOutcome.Won)
                wins++;
            else if (losing is null && outcome is RunOutcome.Fell or RunOutcome.Spent)
            {
                losing = string.Join(", ", seq);
                losingOutcome = outcome;
            }
        }

        if (losing is null && !FindLoss(level, ids, allowed, out losing, out losingOutcome))
            problems.Add("no taps within the budget lose: the level asks for no thought");

        return new LevelReport(level.Number, level.Title, false, problems.Count == 0, problems, hintSeconds, losing, losingOutcome,
            sequences.Count, wins, sampled, clock.Elapsed.TotalSeconds);
    }

    // Plays each attempt on a fresh host, several at once; the results come back in the attempts' order.
    private static (RunOutcome Outcome, float SecondsToWin)[] PlayAll(LevelData level, IReadOnlyList<(IReadOnlyList<string> Taps, float Spacing)> attempts)
    {
        var results = new (RunOutcome, float)[attempts.Count];
        Parallel.For(0, attempts.Count, i =>
        {
            using var run = new LevelRun(level);
            var outcome = run.Play(attempts[i].Taps, attempts[i].Spacing);
            results[i] = (outcome, run.SecondsToWin);
        });
        return results;
    }

    // When the sample found no loss, look for one in order: single taps, then longer sequences (in batches played at
    // once, the first loss in order wins).
    private static bool FindLoss(LevelData level, List<string> ids, int allowed, out string? losing, out RunOutcome? outcome)
    {
        const int Batch = 32;
        var candidates = Sequences(ids, allowed).Take(400).ToList();
        for (var start = 0; start < candidates.Count; start += Batch)
        {
            var batch = candidates.Skip(start).Take(Batch).ToList();
            var results = PlayAll(level, batch.Select(seq => ((IReadOnlyList<string>)seq, LevelRun.TapSpacing)).ToList());
            for (var i = 0; i < batch.Count; i++)
            {
                if (results[i].Outcome is RunOutcome.Fell or RunOutcome.Spent)
                {
                    losing = string.Join(", ", batch[i]);
                    outcome = results[i].Outcome;
                    return true;
                }
            }
        }

        losing = null;
        outcome = null;
        return false;
    }

    /// <summary>Every sequence of distinct obstacles of length 1 to the taps allowed, ending in a lost or won attempt.</summary>
    public static IEnumerable<List<string>> Sequences(IReadOnlyList<string> ids, int maxLength)
    {
        var queue = new Queue<List<string>>();
        foreach (var id in ids)
            queue.Enqueue([id]);
        while (queue.Count > 0)
        {
            var s = queue.Dequeue();
            yield return s;
            if (s.Count >= maxLength)
                continue;
            foreach (var id in ids)
            {
                if (!s.Contains(id))
                    queue.Enqueue([.. s, id]);
            }
        }
    }

    private static string Describe(RunOutcome outcome) => outcome switch
    {
        RunOutcome.Fell => "the ball falls",
        RunOutcome.OverBudget => "it runs over the tap budget",
        RunOutcome.Spent => "the taps are spent and the ball is not in the cup",
        RunOutcome.Stuck => "the ball does not reach the cup in time",
        _ => outcome.ToString(),
    };

    /// <summary>Verifies every level the game carries, printing one line per level; returns the process exit code.</summary>
    public static int Run(TextWriter output, IEnumerable<int>? only = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        var clock = Stopwatch.StartNew();
        var failures = 0;
        var numbers = (only ?? Enumerable.Range(1, LevelLoader.LevelCount)).ToList();
        var checkedLevels = 0;

        // Levels are checked at once (each check plays its attempts at once too); the lines come out in level order.
        var checks = numbers.AsParallel().AsOrdered().Select(n => (Number: n, Result: Check(n))).ToList();
        foreach (var (n, result) in checks)
        {
            switch (result)
            {
                case null:
                    output.WriteLine($"level {n:00}  skip  not designed yet (the scene is a placeholder)");
                    break;
                case LevelReport report:
                    checkedLevels++;
                    output.WriteLine(Line(report));
                    if (!report.Passed)
                        failures++;
                    break;
                case LevelFileException ex:
                    checkedLevels++;
                    failures++;
                    output.WriteLine($"level {n:00}  FAIL  {ex.Message}");
                    break;
            }
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{checkedLevels} levels checked, {numbers.Count - checkedLevels} skipped, {failures} failed, {clock.Elapsed.TotalSeconds:0.00} s wall time"));
        return failures == 0 ? 0 : 1;
    }

    // A level's report, its file's fault, or null for a level not designed yet.
    private static object? Check(int number)
    {
        if (!LevelLoader.HasBuiltIn(number))
            return null;
        try
        {
            return Verify(LevelLoader.LoadBuiltIn(number));
        }
        catch (LevelFileException ex)
        {
            return ex;
        }
    }

    public static string Line(LevelReport r)
    {
        if (r.Skipped)
            return $"level {r.Number:00}  skip  placeholder";
        var inv = CultureInfo.InvariantCulture;
        if (!r.Passed)
            return $"level {r.Number:00}  FAIL  " + string.Join("; ", r.Problems);
        var share = string.Create(inv, $"{r.WinShare * 100:0}% of {(r.Sampled ? "a sample of " : string.Empty)}{r.Sequences} sequences win");
        var lose = r.LosingOutcome == RunOutcome.Fell ? "falls" : "spends the budget";
        return string.Create(inv, $"level {r.Number:00}  ok    \"{r.Title}\": hint wins in {r.HintSeconds:0.0} s; idle stays; [{r.LosingTaps}] {lose}; {share}; {r.Seconds:0.00} s");
    }
}
