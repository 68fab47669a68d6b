using System.Diagnostics;
using System.Globalization;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Survival;
using Quobble.Game.Survival;

namespace Quobble.Game.Tools;

/// <summary>What the verifier found for one survival stage.</summary>
public sealed record StageReport(
    int Stage,
    string Title,
    bool Passed,
    IReadOnlyList<string> Problems,
    float SteadySeconds,
    string? FailingTaps,
    RunOutcome? FailingOutcome,
    int Sequences,
    int Wins,
    double Seconds)
{
    /// <summary>Every minimal winning sequence found at any rhythm.</summary>
    public IReadOnlyList<IReadOnlyList<string>> MinimalWins { get; init; } = [];

    /// <summary>The minimal wins the file does not name.</summary>
    public IReadOnlyList<IReadOnlyList<string>> Shortcuts { get; init; } = [];

    /// <summary>Of the tap sequences within the budget that decide the stage, the share that wins it: lower is harder.</summary>
    public double WinShare => Sequences == 0 ? 0 : Wins / (double)Sequences;
}

/// <summary>
/// Checks the survival stages as levels are checked, in the survival scene itself: each stage's taps win it within its
/// budget at every rhythm a player taps (a patient player and the gaps up to one's among them), and within the time a
/// stage has in a run played at a steady pace; tapping nothing does not win it; every sequence within the budget is
/// played at every rhythm, and no win may be one the file does not name; some taps within the budget fail (the ball
/// lost in a pit, or the taps spent without a win). One whole run, played stage after stage at a steady pace from a
/// cold start (the shortest countdown), must reach the end panel in time.
/// </summary>
public static class SurvivalVerifier
{
    /// <summary>Seconds the verifier waits after the last tap for the ball to reach the cup.</summary>
    public const float TimeLimit = 8f;

    /// <summary>How long a stage still moving is watched after the last tap: well past the seconds a stage has in a run.</summary>
    public const float Horizon = 12f;

    /// <summary>
    /// The rhythms every sequence of a stage is played at: quick, steady, slow and patient. A run is played against the
    /// clock, so a late first tap finds the same stage as the steady one, and the rhythms between add little but time.
    /// </summary>
    public static IReadOnlyList<TapRhythm> SearchRhythms { get; } = [TapRhythm.Standard[0], TapRhythm.Standard[2], TapRhythm.Standard[4], TapRhythm.AtRest()];

    /// <summary>
    /// The time a stage has in a run at a steady pace: the shortest run (a cold start's 15 seconds) and the seconds stages
    /// 1 to 7 add, shared evenly by the eight stages.
    /// </summary>
    public static float SecondsPerStage => (15f + ((SurvivalLoader.StageCount - 1) * SurvivalEnd.SecondsPerStage)) / SurvivalLoader.StageCount;

    public static StageReport Verify(SurvivalData data, int stage, VerifierOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        options ??= new VerifierOptions();
        var clock = Stopwatch.StartNew();
        var s = data.Stages[stage - 1];
        var limits = new PlayLimits(SurvivalLoader.BudgetOf(stage), TimeLimit) { Horizon = Horizon };
        var problems = new List<string>();
        float steady = 0;
        using (var run = SurvivalRun.AtStage(stage, data))
        {
            var won = run.PlayStage(s.Hint);
            if (won is null)
                problems.Add($"its taps ({LevelVerifier.Join(s.Hint)}) at a steady pace do not win it");
            else if (won > SecondsPerStage)
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"its taps win in {won:0.0} s, more than the {SecondsPerStage:0.0} s a stage has"));
            else
                steady = won.Value;
        }

        var intended = LevelVerifier.IntendedSequences(SurvivalLoader.AsLevel(data, stage));
        foreach (var seq in intended)
        {
            foreach (var rhythm in TapRhythm.Standard.Concat(TapRhythm.InBetween))
            {
                using var run = SurvivalRun.AtStage(stage, data);
                var outcome = AttemptPlayer.Play(run, seq, rhythm, limits).Outcome;
                if (outcome != RunOutcome.Won)
                    problems.Add($"[{LevelVerifier.Join(seq)}] with {rhythm}: {outcome.Describe()}");
            }
        }

        using (var run = SurvivalRun.AtStage(stage, data))
        {
            if (AttemptPlayer.Play(run, [], TapRhythm.Even(1f), limits with { TimeLimit = 12f }).Outcome == RunOutcome.Won)
                problems.Add("tapping nothing wins it");
        }

        // Every sequence within the budget at every rhythm, each ending when the stage is decided: the wins must be
        // the ones the file names.
        var trees = new List<TapTree>();
        foreach (var rhythm in SearchRhythms)
            trees.Add(TapTree.Explore(() => SurvivalRun.AtStage(stage, data), rhythm, limits, options.Parallelism, trees));
        var intendedKeys = new HashSet<string>(intended.Select(TapTree.Key), StringComparer.Ordinal);
        var minimal = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var tree in trees)
        {
            foreach (var w in tree.MinimalWins())
            {
                var key = TapTree.Key(w);
                if (!minimal.TryGetValue(key, out var at))
                    minimal[key] = at = [];
                at.Add(tree.Rhythm.Name);
            }
        }

        var shortcuts = new List<IReadOnlyList<string>>();
        foreach (var (key, at) in minimal.Where(m => !intendedKeys.Contains(m.Key)))
        {
            shortcuts.Add(key.Split('\n'));
            problems.Add($"[{LevelVerifier.Join(key.Split('\n'))}] wins it, and is not an intended solution ({string.Join("; ", at)})");
        }

        var tree1 = trees.First(t => t.Rhythm == LevelVerifier.FigureRhythm);
        var decided = tree1.Nodes.Where(n => n.Outcome is RunOutcome.Won || n.Outcome.IsLoss()).ToList();
        var wins = decided.Count(n => n.Outcome == RunOutcome.Won);
        var failing = decided.Where(n => n.Outcome.IsLoss()).OrderBy(n => n.Taps.Count).FirstOrDefault();
        if (failing is null)
            problems.Add("no taps within the budget fail it: the stage asks for no thought");

        return new StageReport(stage, s.Title, problems.Count == 0, problems, steady, failing is null ? null : LevelVerifier.Join(failing.Taps),
            failing?.Outcome, decided.Count, wins, clock.Elapsed.TotalSeconds)
        {
            MinimalWins = [.. minimal.Keys.Select(k => (IReadOnlyList<string>)k.Split('\n'))],
            Shortcuts = shortcuts,
        };
    }

    /// <summary>One whole run from a cold start, each stage's taps at a steady pace. Returns the seconds left at the end, or null.</summary>
    public static float? VerifyRun(SurvivalData data, out string problem)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var run = new SurvivalRun(data);
        for (var stage = 1; stage <= SurvivalLoader.StageCount; stage++)
        {
            if (run.PlayStage(data.Stages[stage - 1].Hint) is null)
            {
                problem = run.Lost ? $"the clock runs out in stage {stage}" : $"stage {stage} is not won";
                return null;
            }
        }

        if (!run.Finished || run.Lost)
        {
            problem = "the end panel does not show";
            return null;
        }

        problem = string.Empty;
        return TimerS.time;
    }

    /// <summary>Verifies the eight stages and one whole run, printing one line each (and adding the stages' reports to <paramref name="reports"/>); returns how many failed.</summary>
    public static int Run(TextWriter output, VerifierOptions? options = null, List<StageReport>? reports = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        SurvivalData data;
        try
        {
            data = SurvivalLoader.LoadBuiltIn();
        }
        catch (LevelFileException ex)
        {
            output.WriteLine($"survival  FAIL  {ex.Message}");
            return 1;
        }

        // The stages side by side, each stage's attempts spread too: the slowest stage does not hold up the rest.
        var failures = 0;
        var stages = new StageReport[SurvivalLoader.StageCount];
        Parallel.For(0, stages.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, (options ?? new VerifierOptions()).Parallelism) }, i => stages[i] = Verify(data, i + 1, options));
        foreach (var r in stages)
        {
            reports?.Add(r);
            output.WriteLine(Line(r));
            if (!r.Passed)
                failures++;
        }

        var clock = Stopwatch.StartNew();
        var spare = VerifyRun(data, out var problem);
        if (spare is null)
        {
            failures++;
            output.WriteLine($"survival run  FAIL  {problem}");
        }
        else
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"survival run  ok    all 8 stages at a steady pace from a cold start, {spare:0.0} s to spare; {clock.Elapsed.TotalSeconds:0.00} s"));
        }

        return failures;
    }

    public static string Line(StageReport r)
    {
        if (!r.Passed)
            return $"stage {r.Stage}  FAIL  " + string.Join("; ", r.Problems);
        var inv = CultureInfo.InvariantCulture;
        var fail = r.FailingOutcome == RunOutcome.Fell ? "loses the ball in a pit" : "spends the taps";
        return string.Create(inv, $"stage {r.Stage}  ok    \"{r.Title}\": won in {r.SteadySeconds:0.0} s of {SecondsPerStage:0.0} at a steady pace; idle stays; {r.MinimalWins.Count} winning sequences, all intended; [{r.FailingTaps}] {fail}; {r.WinShare * 100:0}% of {r.Sequences} sequences win; {r.Seconds:0.00} s");
    }
}
