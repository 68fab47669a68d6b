using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Threading;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;
using Quobble.Game.Core;

namespace Quobble.Game.Tools;

/// <summary>How much the verifier does: the checks that fail a level, or those and every figure of the report.</summary>
public enum VerifyMode
{
    /// <summary>The failing checks, as the tests run them.</summary>
    Check,

    /// <summary>The checks and the report's figures (the random player's win rate at each rhythm among them).</summary>
    Report,
}

public sealed class VerifierOptions
{
    public VerifyMode Mode { get; init; } = VerifyMode.Check;

    /// <summary>Attempts run at once (each on a thread of its own).</summary>
    public int Parallelism { get; init; } = LevelRun.HostsRunInParallel ? Environment.ProcessorCount : 1;

    /// <summary>Attempts of the random player per level and rhythm, in report mode.</summary>
    public int RandomAttempts { get; init; } = 400;

    /// <summary>
    /// Whether a sequence that found the scene at rest before each tap at a quicker rhythm is read off that rhythm's
    /// tree rather than played again (the outcome is the same; the tests check that it is).
    /// </summary>
    public bool ReadOffQuickerRhythms { get; init; } = true;

    /// <summary>Seconds the level is left alone: it must neither win nor move the ball.</summary>
    public float IdleSeconds { get; init; } = 60f;
}

/// <summary>
/// The one level verifier: the tests, <c>verify-levels</c>, a player's own levels and the level editor all call it.
/// It plays the level headless as every kind of player would, each attempt on a fresh host, and checks it as a
/// designer would.
/// <para>
/// Call <see cref="VerifyAsync"/> (or <see cref="Verify"/> on a thread that may wait) with any <see cref="LevelData"/>,
/// one of the game's or not. The attempts run on worker threads (<see cref="VerifierOptions.Parallelism"/> at once);
/// the token stops the run between attempts (an <see cref="OperationCanceledException"/>); each check reports to
/// <c>progress</c> as it ends, and the last report carries the verdict. The verdict (<see cref="LevelReport"/>) says
/// whether the level is solvable, whether its intended taps are robust, the shortcuts found, what idling does, the random
/// player's win rate per rhythm (report mode) and the difficulty from 1 to 5 it gives, and the shortest winning
/// sequences; <see cref="LevelReport.Problems"/> says in words why a level fails.
/// </para>
/// <para>
/// A level fails when: the taps-left display does not start at its class's taps allowed; left alone it wins, loses or
/// the ball moves; an intended winning sequence (the hint first) does not win at every rhythm (quick, slow, a late first
/// tap, a patient player who taps once everything has stopped, every gap between, every phase of a moving part), wins
/// only after its time limit, or loses a body other than the ball; one more tap after an intended win, on any piece
/// left, makes a loss show; a winning sequence the designer did not intend exists at any rhythm (every minimal winning
/// sequence within the budget is found); or no sequence within the budget loses.
/// </para>
/// </summary>
public static class LevelVerifier
{
    /// <summary>Seconds a win is watched on for other bodies falling after it.</summary>
    public const float WatchAfterWin = 1.5f;

    /// <summary>How far the ball may drift while nobody taps.</summary>
    public const float IdleDrift = 0.05f;

    /// <summary>The rhythm the report's figures (decoys, order, the share of sequences that win, the tree's shape) are read at.</summary>
    public static TapRhythm FigureRhythm => TapRhythm.Standard[2];

    public static LevelReport Verify(LevelData level) => Verify(level, new VerifierOptions());

    /// <summary>Verifies the level on a worker thread; see the class for what it reports and when.</summary>
    public static Task<LevelReport> VerifyAsync(LevelData level, VerifierOptions options, IProgress<VerifierProgress>? progress = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(options);
        return Task.Factory.StartNew(() => Verify(level, options, progress, cancel), cancel, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    public static LevelReport Verify(LevelData level, VerifierOptions options, IProgress<VerifierProgress>? progress = null, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(options);
        var clock = Stopwatch.StartNew();
        var problems = new List<string>();
        var runs = 0;
        var reported = 0;
        ITapAttempt Start() => new LevelRun(level);

        // Each check reports what it added to the problems.
        void Report(VerifierCheck check)
        {
            cancel.ThrowIfCancellationRequested();
            progress?.Report(new VerifierProgress(level.Number, check, problems.Skip(reported).ToList(), runs));
            reported = problems.Count;
        }

        // The budget as the player sees it, and the level left alone.
        int allowed;
        var idle = IdleResult.Stays;
        using (var probe = new LevelRun(level))
        {
            allowed = probe.TapsAllowed;
            if (probe.TapsLeftAtStart != allowed)
                problems.Add($"the taps-left display starts at {probe.TapsLeftAtStart}, but {LevelLoader.ClassOf(level)} allows {allowed} taps");
            idle = MovingPartChecks.Moves(level) ? MovingPartChecks.IdleCheck(probe, options.IdleSeconds, problems) : IdleCheck(probe, options.IdleSeconds, problems);
        }

        Report(VerifierCheck.Idle);

        var limits = new PlayLimits(allowed, level.TimeLimit);
        var intended = IntendedSequences(level);
        foreach (var seq in intended.Where(s => s.Count > allowed))
            problems.Add($"[{Join(seq)}] needs {seq.Count} taps but the level allows {allowed}");

        // Every intended win, at every rhythm and every gap up to a patient player's, watched a little past the win.
        var intendedProblems = problems.Count;
        var rhythms = Rhythms(level);
        var slowestWin = 0f;
        var wins = new List<(IReadOnlyList<string> Taps, TapRhythm Rhythm, AttemptResult Result)>();
        var plays = intended.Where(s => !MovingPartChecks.IsTimed(level, s) && s.Count <= allowed).SelectMany(s => IntendedRhythms(level).Select(r => (Taps: s, Rhythm: r))).ToList();
        var results = new AttemptResult[plays.Count];
        Parallel.For(0, plays.Count, Workers(options, cancel), i =>
        {
            using var attempt = Start();
            results[i] = AttemptPlayer.Play(attempt, plays[i].Taps, plays[i].Rhythm, limits with { WatchAfterWin = WatchAfterWin });
        });
        runs += plays.Count;
        var inv = CultureInfo.InvariantCulture;
        for (var i = 0; i < plays.Count; i++)
        {
            var (seq, rhythm) = plays[i];
            var r = results[i];
            if (r.Taps.Count < seq.Count && r.Outcome != RunOutcome.Won)
                problems.Add($"[{Join(seq)}] {r.Outcome.Describe()} before all its taps are made ({rhythm})");
            else if (r.Outcome != RunOutcome.Won)
                problems.Add($"[{Join(seq)}] {r.Outcome.Describe()} ({rhythm})");
            else if (r.Taps.Count < seq.Count)
                problems.Add($"[{Join(seq)}] wins before all its taps are made ({rhythm}): a shorter sequence wins");
            else if (r.SecondsToWin > level.TimeLimit)
                problems.Add(string.Create(inv, $"[{Join(seq)}] wins only {r.SecondsToWin:0.0} s after its last tap, past the level's {level.TimeLimit:0.#} s ({rhythm})"));
            else
            {
                slowestWin = MathF.Max(slowestWin, r.SecondsToWin);
                wins.Add((seq, rhythm, r));
            }

            if (r.OthersFallen.Count > 0)
                problems.Add($"during [{Join(seq)}] ({rhythm}) {string.Join(", ", r.OthersFallen.Select(n => $"\"{n}\""))} falls into a fall zone");
        }

        var robust = problems.Count == intendedProblems;
        Report(VerifierCheck.Intended);

        // A timed tap wins wherever in its window it comes; the moving parts' line for the report.
        string? cycleNote = null;
        if (level.Timing is not null)
        {
            var before = problems.Count;
            var timed = MovingPartChecks.Timing(level, intended, limits with { WatchAfterWin = 0f }, problems, options.Parallelism, cancel);
            runs += timed.Runs;
            slowestWin = MathF.Max(slowestWin, timed.SlowestWin);
            cycleNote = timed.Note;
            wins.AddRange(timed.Wins);
            robust &= problems.Count == before;
            Report(VerifierCheck.Timing);
        }
        else if (MovingPartChecks.Moves(level) || BeltMechanic.Count(level) > 0)
        {
            cycleNote = MovingPartChecks.Note(level, rhythms);
        }

        // One more tap after each win, on every piece left: the win stands.
        var extraBefore = problems.Count;
        runs += ExtraTapCheck.Run(level, wins, limits, problems, options.Parallelism, cancel);
        robust &= problems.Count == extraBefore;
        Report(VerifierCheck.ExtraTap);

        // Every sequence within the budget, at every rhythm: the wins must be the intended ones.
        var trees = new List<TapTree>();
        foreach (var rhythm in rhythms)
        {
            var tree = TapTree.Explore(Start, rhythm, limits, options.Parallelism, options.ReadOffQuickerRhythms ? trees : null, cancel: cancel);
            runs += tree.Played;
            trees.Add(tree);
            if (!tree.Complete)
                problems.Add($"too many sequences to play them all ({rhythm}); fewer boxes, or a smaller budget");
        }

        var intendedKeys = new HashSet<string>(intended.Select(TapTree.Key), StringComparer.Ordinal);
        var minimalWins = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var tree in trees)
        {
            foreach (var w in tree.MinimalWins())
            {
                var key = TapTree.Key(w);
                if (!minimalWins.TryGetValue(key, out var at))
                    minimalWins[key] = at = [];
                at.Add(tree.Rhythm.Name);
            }
        }

        if (level.Timing is not null)
            MovingPartChecks.KeepMinimalOverAllRhythms(minimalWins, trees);
        var shortcuts = new List<IReadOnlyList<string>>();
        foreach (var (key, at) in minimalWins)
        {
            if (intendedKeys.Contains(key))
                continue;
            shortcuts.Add(key.Split('\n'));
            problems.Add($"[{Join(key.Split('\n'))}] wins, and is not an intended solution ({string.Join("; ", at)})");
        }

        var figures = trees.First(t => t.Rhythm == FigureRhythm);
        // With a timed tap, the wrong moment is a way to lose too.
        if (!(level.Timing is null ? [figures] : trees).Any(t => t.Nodes.Any(n => n.Outcome is RunOutcome.Fell or RunOutcome.Spent)))
            problems.Add("no taps within the budget lose: the level asks for no thought");
        Report(VerifierCheck.Shortcuts);

        // Sequences whose outcome hangs on the rhythm alone (intended ones fail above; the others are figures of the
        // report, since a level should not reward luck anywhere). A timed tap hangs on its moment by design.
        var lucky = new List<string>();
        var rhythmDecides = new List<string>();
        foreach (var node in figures.Nodes.Where(n => n.Taps.Count > 0 && (n.DecidedBeforeNextTap || n.Taps.Count == allowed) && !intendedKeys.Contains(TapTree.Key(n.Taps)) && !MovingPartChecks.IsTimed(level, n.Taps)))
        {
            var outcomes = trees.Select(t => t.OutcomeOf(node.Taps)).OfType<RunOutcome>().Distinct().ToList();
            if (outcomes.Count < 2)
                continue;
            rhythmDecides.Add($"[{Join(node.Taps)}] {string.Join(" or ", outcomes.Select(o => o.Describe()))}");
            if (outcomes.Contains(RunOutcome.Won))
                lucky.Add(Join(node.Taps));
        }

        var ordersLosing = 0;
        var orders = 0;
        foreach (var perm in Permutations(level.Hint).Skip(1))
        {
            orders++;
            if (figures.OutcomeOf(perm) != RunOutcome.Won)
                ordersLosing++;
        }

        IReadOnlyList<RhythmRate> byRhythm = [];
        WinRate? random = null;
        if (options.Mode == VerifyMode.Report)
        {
            byRhythm = RandomPlayer.MeasureEach(Start, limits, options.RandomAttempts, level.Number, options.Parallelism, cancel, MovingPartChecks.LongestCycle(level));
            random = byRhythm.Select(r => r.Rate).Aggregate((a, b) => a + b);
            runs += options.RandomAttempts * byRhythm.Count;
            Report(VerifierCheck.RandomPlayer);
        }

        var winList = minimalWins.Keys.Select(k => (IReadOnlyList<string>)k.Split('\n')).ToList();
        var ended = figures.Nodes.Where(n => n.DecidedBeforeNextTap || n.Taps.Count == allowed).ToList();
        var report = new LevelReport(level.Number, level.Title)
        {
            Problems = problems,
            Idea = level.Idea,
            Solvable = figures.OutcomeOf(level.Hint) == RunOutcome.Won,
            IntendedRobust = robust,
            Shortcuts = shortcuts,
            Idle = idle,
            RandomByRhythm = byRhythm,
            Random = random,
            TapsAllowed = allowed,
            HintLength = level.Hint.Count,
            Mechanics = Registry.Names(level),
            MinimalWins = winList,
            Orders = orders,
            OrdersLosing = ordersLosing,
            Decoys = Decoys(level, figures, intended),
            SlowestWinSeconds = slowestWin,
            TimeLimit = level.TimeLimit,
            Sequences = ended.Count,
            SequencesWon = ended.Count(n => n.Outcome == RunOutcome.Won),
            Lucky = lucky,
            RhythmDecides = rhythmDecides,
            MovingParts = cycleNote,
            Shape = TreeShape.Of(figures, winList),
            Runs = runs,
            Seconds = clock.Elapsed.TotalSeconds,
        };
        progress?.Report(new VerifierProgress(level.Number, VerifierCheck.Done, [], runs) { Verdict = report });
        return report;
    }

    internal static ParallelOptions Workers(VerifierOptions options, CancellationToken cancel) =>
        new() { MaxDegreeOfParallelism = Math.Max(1, options.Parallelism), CancellationToken = cancel };

    /// <summary>The hint, then the file's other intended solutions.</summary>
    public static IReadOnlyList<IReadOnlyList<string>> IntendedSequences(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var intended = new List<IReadOnlyList<string>> { level.Hint };
        if (level.AnyOrder)
            intended.AddRange(Permutations(level.Hint).Skip(1));
        foreach (var s in level.OtherSolutions)
        {
            if (!intended.Any(i => i.SequenceEqual(s)))
                intended.Add(s);
        }

        return intended;
    }

    /// <summary>
    /// The rhythms every sequence is played at: the standard ones (a patient player among them), and where a part
    /// moves, the first tap at eight phases of its cycle, so that a win never hangs on where the part happens to be.
    /// </summary>
    public static IReadOnlyList<TapRhythm> Rhythms(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var rhythms = TapRhythm.Standard.ToList();
        var cycle = MovingPartChecks.LongestCycle(level);

        if (cycle > 0)
        {
            for (var k = 1; k < 8; k++)
                rhythms.Add(FigureRhythm.Delayed(cycle * k / 8));
        }

        return rhythms;
    }

    /// <summary>The rhythms an intended win is played at: those of every sequence, and the gaps between the slowest even one and a patient player.</summary>
    public static IReadOnlyList<TapRhythm> IntendedRhythms(LevelData level) => [.. Rhythms(level), .. TapRhythm.InBetween];

    // Left alone, the level must stay as it is: no win, no fall, the ball where it settled.
    private static IdleResult IdleCheck(LevelRun run, float seconds, List<string> problems)
    {
        AttemptPlayer.WaitUntil(run, TapRhythm.Settle);
        var settled = run.Ball?.Transform.Position;
        var until = run.Seconds + seconds;
        while (run.Decided is null && run.Seconds < until && !run.AtRest)
            run.Step();
        var inv = CultureInfo.InvariantCulture;
        if (run.Decided is { } outcome)
        {
            problems.Add(string.Create(inv, $"left alone, the level {outcome.Describe()} after {run.Seconds:0.0} s"));
            return outcome == RunOutcome.Won ? IdleResult.Wins : IdleResult.Loses;
        }

        if (settled is { } from && run.Ball?.Transform.Position is { } to && Vector3.Distance(from, to) > IdleDrift)
        {
            problems.Add(string.Create(inv, $"left alone, the ball moves {Vector3.Distance(from, to):0.00} after settling"));
            return IdleResult.Moves;
        }

        return IdleResult.Stays;
    }

    /// <summary>
    /// Boxes whose tap never changes how a sequence comes out (won, fallen, or neither): leaving them out of any
    /// sequence gives the same outcome. They only spend taps.
    /// </summary>
    private static IReadOnlyList<string> Decoys(LevelData level, TapTree tree, IReadOnlyList<IReadOnlyList<string>> intended)
    {
        static int Kind(RunOutcome o) => o == RunOutcome.Won ? 0 : o == RunOutcome.Fell ? 1 : 2;
        var decoys = new List<string>();
        foreach (var o in level.Obstacles)
        {
            if (intended.Any(s => s.Contains(o.Id)))
                continue;
            var matters = false;
            foreach (var node in tree.Nodes)
            {
                var i = IndexOf(node.Taps, o.Id);
                if (i < 0)
                    continue;
                var without = node.Taps.Where((_, k) => k != i).ToList();
                if (tree.OutcomeOf(without) is { } other && Kind(other) != Kind(node.Outcome))
                {
                    matters = true;
                    break;
                }
            }

            if (!matters)
                decoys.Add(o.Id);
        }

        return decoys;
    }

    private static int IndexOf(IReadOnlyList<string> list, string id)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == id)
                return i;
        }

        return -1;
    }

    /// <summary>Every order of the items, the given order first.</summary>
    public static IEnumerable<IReadOnlyList<string>> Permutations(IReadOnlyList<string> items) => Orders.Of(items);

    public static string Join(IEnumerable<string> taps) => string.Join(", ", taps);
}
