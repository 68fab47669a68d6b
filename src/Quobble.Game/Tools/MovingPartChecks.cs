using System.Globalization;
using System.Threading;
using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;
using Quobble.Platform.Physics;

namespace Quobble.Game.Tools;

/// <summary>
/// What the verifier found about a level's timed tap: a line for the report, the attempts it took, the slowest win, and
/// the wins it played (for the checks that follow a win).
/// </summary>
public sealed record CycleFindings(string Note, int Runs, float SlowestWin, IReadOnlyList<(IReadOnlyList<string> Taps, TapRhythm Rhythm, AttemptResult Result)> Wins);

/// <summary>
/// The verifier's checks of the parts that move on their own. Where a part moves, every sequence is played with its
/// first tap at several phases of the parts' cycle (see <see cref="LevelVerifier.Rhythms"/>), so an intended win must
/// hold at every phase and no other win may hide at one. Left alone, the ball must come back to the same place every
/// cycle. A timed tap (a "when" puzzle) must win wherever in its window it comes, at quick and slow rhythms, and must
/// not win everywhere (then it needs no timing); its window is at least a second and half the cycle (the loader checks).
/// </summary>
public static class MovingPartChecks
{
    /// <summary>The round a belt-only level is watched over for a steady state.</summary>
    public const float BeltRound = 1f;

    /// <summary>The longest the moving parts may take to come round together: the idle check must see whole rounds.</summary>
    public const float LongestSharedCycle = 30f;

    /// <summary>Phases tried inside a timed tap's window, and round the whole cycle for the report.</summary>
    public const int WindowPhases = 8;
    public const int CyclePhases = 16;

    /// <summary>The spacings of the other taps around a timed one.</summary>
    public static readonly float[] TimedSpacings = [0.6f, 1.0f, 3.0f];

    public static bool Moves(LevelData level) => MovingPath.PartsOf(level).Count > 0;

    /// <summary>A watch for a steady round, for a level with moving parts or belts; null for a level with neither.</summary>
    public static CycleWatch? WatchFor(LevelData level, IReadOnlyList<RigidBody> bodies, float step)
    {
        ArgumentNullException.ThrowIfNull(level);
        var cycle = MovingPath.SharedCycleSteps(level, step);
        if (cycle == 0 && BeltMechanic.Count(level) > 0)
            cycle = MovingPath.StepsOf(BeltRound, step);
        return cycle == 0 ? null : new CycleWatch(bodies, cycle);
    }

    /// <summary>Whether a sequence contains the level's timed tap.</summary>
    public static bool IsTimed(LevelData level, IReadOnlyList<string> taps) => level.Timing is { } t && taps.Contains(t.Tap);

    /// <summary>The longest cycle among the moving parts (seconds), 0 when nothing moves.</summary>
    public static float LongestCycle(LevelData level) => MovingPath.PartsOf(level).Select(p => p.Path.Cycle).DefaultIfEmpty(0f).Max();

    /// <summary>
    /// Left alone, a level with moving parts must neither win nor lose, and the ball must be back at the same place
    /// at every round of the moving parts (riding a lift is fine; rolling off it is not).
    /// </summary>
    public static IdleResult IdleCheck(LevelRun run, float seconds, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentNullException.ThrowIfNull(problems);
        var inv = CultureInfo.InvariantCulture;
        var step = run.Host.Time.FixedDeltaTime;
        var cycle = MovingPath.SharedCycleSteps(run.Level, step);
        if (cycle * step > LongestSharedCycle)
        {
            var cycles = string.Join(", ", MovingPath.PartsOf(run.Level).Select(p => string.Create(inv, $"{p.Name} {p.Path.Cycle:0.##} s")));
            problems.Add(string.Create(inv, $"the moving parts come round together only every {cycle * step:0} s ({cycles}); make their cycles multiples of one another"));
            return IdleResult.Stays;
        }

        AttemptPlayer.WaitUntil(run, TapRhythm.Settle);
        while (run.Decided is null && run.Host.Physics.Steps % cycle != 0)
            run.Step();
        var settled = run.Ball?.Transform.Position;
        var until = run.Seconds + seconds;
        var rounds = 0;
        var worst = 0f;
        while (run.Decided is null && run.Seconds < until && !(rounds >= 2 && run.Settled))
        {
            run.Step();
            if (run.Host.Physics.Steps % cycle != 0)
                continue;
            rounds++;
            if (settled is { } from && run.Ball?.Transform.Position is { } to)
                worst = MathF.Max(worst, Vector3.Distance(from, to));
        }

        if (run.Decided is { } outcome)
        {
            problems.Add(string.Create(inv, $"left alone, the level {outcome.Describe()} after {run.Seconds:0.0} s"));
            return outcome == RunOutcome.Won ? IdleResult.Wins : IdleResult.Loses;
        }

        if (worst > LevelVerifier.IdleDrift)
        {
            problems.Add(string.Create(inv, $"left alone, the ball is {worst:0.00} from where it was at a later round of the moving parts ({cycle * step:0.0} s)"));
            return IdleResult.Moves;
        }

        return IdleResult.Stays;
    }

    /// <summary>
    /// The timed tap: every intended sequence with it wins wherever in its window the tap comes (at several phases, at
    /// quick and slow rhythms), with no other body falling; and it does not win at every phase of the cycle.
    /// </summary>
    public static CycleFindings Timing(LevelData level, IReadOnlyList<IReadOnlyList<string>> intended, PlayLimits limits, List<string> problems, int parallelism = 1, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(intended);
        ArgumentNullException.ThrowIfNull(problems);
        var inv = CultureInfo.InvariantCulture;
        var timing = level.Timing!;
        var part = MovingPath.PartsOf(level).First(p => p.Name == timing.Part).Path;
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallelism), CancellationToken = cancel };

        // Inside the window: every intended sequence with the timed tap, at several moments and spacings.
        var plays = new List<(IReadOnlyList<string> Taps, float Phase, TapRhythm Rhythm)>();
        foreach (var seq in intended.Where(s => IsTimed(level, s)))
        {
            var at = seq.ToList().IndexOf(timing.Tap);
            var inset = MathF.Min(0.03f, timing.Share / 10);
            foreach (var spacing in TimedSpacings)
            {
                for (var k = 0; k < WindowPhases; k++)
                {
                    var phase = timing.From + inset + ((timing.Share - (2 * inset)) * k / (WindowPhases - 1));
                    plays.Add((seq, phase, AtPhase(part, phase, at, spacing)));
                }
            }
        }

        var results = new AttemptResult[plays.Count];
        Parallel.For(0, plays.Count, options, i =>
        {
            using var attempt = new LevelRun(level);
            results[i] = AttemptPlayer.Play(attempt, plays[i].Taps, plays[i].Rhythm, limits with { WatchAfterWin = LevelVerifier.WatchAfterWin });
        });

        var slowest = 0f;
        var inWindowWon = 0;
        var wins = new List<(IReadOnlyList<string>, TapRhythm, AttemptResult)>();
        for (var i = 0; i < plays.Count; i++)
        {
            var (seq, phase, rhythm) = plays[i];
            var r = results[i];
            if (r.Outcome == RunOutcome.Won && r.Taps.Count == seq.Count)
            {
                inWindowWon++;
                slowest = MathF.Max(slowest, r.SecondsToWin);
                wins.Add((seq, rhythm, r));
            }
            else
            {
                problems.Add(string.Create(inv, $"[{LevelVerifier.Join(seq)}] {(r.Outcome == RunOutcome.Won ? "wins before all its taps are made" : r.Outcome.Describe())} with \"{timing.Tap}\" tapped at {MovingPath.Wrap(phase) * 100:0} % of the {timing.Part}'s cycle, inside its window ({rhythm})"));
            }

            if (r.OthersFallen.Count > 0)
                problems.Add($"during [{LevelVerifier.Join(seq)}] ({rhythm}) {string.Join(", ", r.OthersFallen.Select(n => $"\"{n}\""))} falls into a fall zone");
        }

        // Round the whole cycle: where the hint wins, for the report; a tap that wins everywhere needs no timing.
        var round = new bool[CyclePhases];
        var hintAt = level.Hint.IndexOf(timing.Tap);
        Parallel.For(0, CyclePhases, options, k =>
        {
            using var attempt = new LevelRun(level);
            round[k] = AttemptPlayer.Play(attempt, level.Hint, AtPhase(part, (float)k / CyclePhases, hintAt, 1.0f), limits).Outcome == RunOutcome.Won;
        });

        if (round.All(w => w))
            problems.Add($"\"{timing.Tap}\" wins at every phase of the {timing.Part}'s cycle: it needs no \"timing\"");
        var note = string.Create(inv,
            $"tap \"{timing.Tap}\" while the {timing.Part} is {timing.From * 100:0}–{timing.To * 100:0} % round its {part.Cycle:0.0} s cycle ({timing.Share * part.Cycle:0.0} s): {inWindowWon} of {plays.Count} tries in the window win, and the hint wins at {round.Count(w => w)} of {CyclePhases} phases round the cycle");
        return new CycleFindings(note, plays.Count + CyclePhases, slowest, wins);
    }

    /// <summary>
    /// With a timed tap, a box tapped before it only moves the timed tap to another moment of the cycle: a win that
    /// contains a shorter one won at any rhythm is no new solution, so only wins with no shorter win at any rhythm stay.
    /// </summary>
    public static void KeepMinimalOverAllRhythms(SortedDictionary<string, List<string>> minimalWins, IReadOnlyList<TapTree> trees)
    {
        ArgumentNullException.ThrowIfNull(minimalWins);
        ArgumentNullException.ThrowIfNull(trees);
        var won = new HashSet<string>(trees.SelectMany(t => t.Nodes).Where(n => n.Outcome == RunOutcome.Won).Select(n => TapTree.Key(n.Taps)), StringComparer.Ordinal);
        foreach (var key in minimalWins.Keys.ToList())
        {
            if (TapTree.ProperSubsequences(key.Split('\n')).Any(s => won.Contains(TapTree.Key(s))))
                minimalWins.Remove(key);
        }
    }

    /// <summary>The moving parts' figures for a level without a timed tap: the cycle, and at how many phases the intended wins were tried.</summary>
    public static string Note(LevelData level, IReadOnlyList<TapRhythm> rhythms)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(rhythms);
        var parts = MovingPath.PartsOf(level);
        var inv = CultureInfo.InvariantCulture;
        var belts = BeltMechanic.Count(level);
        var what = string.Join(", ", parts.Select(p => string.Create(inv, $"{p.Name} {p.Path.Cycle:0.0} s")).Concat(belts > 0 ? [belts == 1 ? "a belt" : $"{belts} belts"] : []));
        return parts.Count == 0
            ? $"{what}: every sequence is checked to a steady round"
            : string.Create(inv, $"{what}: every sequence played at {rhythms.Count} rhythms, {rhythms.Count - TapRhythm.Standard.Count + 1} of them phases of the longest cycle; every intended win wins at each");
    }

    /// <summary>
    /// A rhythm whose tap <paramref name="index"/> comes when the part is at <paramref name="phase"/> of its cycle (the
    /// first such moment after the scene has settled), the other taps <paramref name="spacing"/> seconds around it.
    /// </summary>
    public static TapRhythm AtPhase(RailPath part, float phase, int index, float spacing, float fixedStep = 1f / 60f)
    {
        var steps = MovingPath.StepsOf(part.Cycle, fixedStep);
        var cycle = steps * fixedStep;
        var start = (float)((int)MathF.Round(MovingPath.Wrap(part.Phase) * steps) % steps) / steps;
        var earliest = TapRhythm.Settle + (index * spacing);
        // A part counts its steps from its creation, one step after the scene starts.
        var t = (MovingPath.Wrap(phase - start) * cycle) + fixedStep;
        while (t < earliest - 1e-4f)
            t += cycle;
        var first = t - (index * spacing);
        return new TapRhythm(first, spacing, string.Create(CultureInfo.InvariantCulture, $"taps {spacing:0.0} s apart, tap {index + 1} at {MovingPath.Wrap(phase) * 100:0} % of the cycle"));
    }
}
