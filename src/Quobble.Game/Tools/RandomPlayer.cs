using System.Threading;

namespace Quobble.Game.Tools;

/// <summary>A win rate with its 95 % range (Wilson's interval), from a number of attempts.</summary>
public readonly record struct WinRate(int Wins, int Attempts)
{
    public double Rate => Attempts == 0 ? 0 : Wins / (double)Attempts;

    public (double Low, double High) Range
    {
        get
        {
            if (Attempts == 0)
                return (0, 1);
            const double z = 1.96;
            var n = (double)Attempts;
            var p = Rate;
            var centre = (p + (z * z / (2 * n))) / (1 + (z * z / n));
            var half = z * Math.Sqrt((p * (1 - p) / n) + (z * z / (4 * n * n))) / (1 + (z * z / n));
            return (Math.Max(0, centre - half), Math.Min(1, centre + half));
        }
    }

    public static WinRate operator +(WinRate a, WinRate b) => new(a.Wins + b.Wins, a.Attempts + b.Attempts);
}

/// <summary>
/// How a player who does not think spaces the taps: each gap drawn between <see cref="MinGap"/> and
/// <see cref="MaxGap"/> seconds (the first counted from the moment the scene has settled), or, for a patient one, each
/// tap once everything has stopped (at most <see cref="MaxGap"/> seconds after the last).
/// </summary>
public sealed record RandomRhythm(string Name, float MinGap, float MaxGap, bool Patient = false)
{
    public override string ToString() => Name;
}

/// <summary>The random player's win rate at one rhythm.</summary>
public sealed record RhythmRate(RandomRhythm Rhythm, WinRate Rate);

/// <summary>
/// A player who does not think: taps a random box among those there, at one of several rhythms (quick, steady, slow,
/// patient), until the attempt is decided or the taps are spent. Its win rate measures how hard a level is. Seeded, so
/// the figure is the same on every run.
/// </summary>
public static class RandomPlayer
{
    /// <summary>The rhythms the random player plays at, quick to patient.</summary>
    public static IReadOnlyList<RandomRhythm> Rhythms { get; } =
    [
        new("quick", 0.3f, 0.8f),
        new("steady", 1.0f, 2.0f),
        new("slow", 2.0f, 3.0f),
        new("patient", 0f, TapRhythm.PatientCap, Patient: true),
    ];

    /// <summary>
    /// The win rate at each of <see cref="Rhythms"/>, <paramref name="attempts"/> attempts each. In a level whose parts
    /// move, the first tap comes anywhere within <paramref name="firstTapSpread"/> seconds (a cycle of the parts), as
    /// players' first taps do, so the figure is not that of one moment of the cycle.
    /// </summary>
    public static IReadOnlyList<RhythmRate> MeasureEach(Func<ITapAttempt> start, PlayLimits limits, int attempts, int seed, int parallelism = 1, CancellationToken cancel = default, float firstTapSpread = 0f)
    {
        ArgumentNullException.ThrowIfNull(start);
        var rates = new List<RhythmRate>(Rhythms.Count);
        for (var k = 0; k < Rhythms.Count; k++)
            rates.Add(new RhythmRate(Rhythms[k], Measure(start, limits, attempts, unchecked((seed * 31) + k), Rhythms[k], parallelism, cancel, firstTapSpread)));
        return rates;
    }

    public static WinRate Measure(Func<ITapAttempt> start, PlayLimits limits, int attempts, int seed, RandomRhythm rhythm, int parallelism = 1, CancellationToken cancel = default, float firstTapSpread = 0f)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(rhythm);
        var won = new bool[attempts];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallelism), CancellationToken = cancel };
        Parallel.For(0, attempts, options, i =>
        {
            // One seed per attempt, so an attempt plays the same whichever thread runs it.
            var rng = new Random(unchecked((seed * 7919) + i));
            using var attempt = start();
            won[i] = PlayOnce(attempt, limits, rng, rhythm, firstTapSpread).Outcome == RunOutcome.Won;
        });
        return new WinRate(won.Count(w => w), attempts);
    }

    public static AttemptResult PlayOnce(ITapAttempt attempt, PlayLimits limits, Random rng, RandomRhythm rhythm, float firstTapSpread = 0f)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        ArgumentNullException.ThrowIfNull(rng);
        ArgumentNullException.ThrowIfNull(rhythm);
        var made = new List<string>();
        float? firstAt = null;
        float? last = null;
        float Gap() => rhythm.MinGap + ((rhythm.MaxGap - rhythm.MinGap) * (float)rng.NextDouble());
        var first = TapRhythm.Settle + (MathF.Max(firstTapSpread, rhythm.Patient ? 0f : rhythm.MaxGap - rhythm.MinGap) * (float)rng.NextDouble());
        var patient = TapRhythm.AtRest(rhythm.MaxGap) with { FirstTap = first };
        var at = first;
        while (made.Count < limits.TapsAllowed)
        {
            var waited = rhythm.Patient ? AttemptPlayer.WaitForTap(attempt, patient, made.Count, last) : AttemptPlayer.WaitUntil(attempt, at);
            if (!waited)
                return AttemptPlayer.Finish(attempt, made, firstAt, last, true, attempt.Tappable(), limits);
            var there = attempt.Tappable();
            if (there.Count == 0)
                break;
            var id = there[rng.Next(there.Count)];
            attempt.Tap(id);
            made.Add(id);
            firstAt ??= attempt.Seconds;
            last = attempt.Seconds;
            at = attempt.Seconds + Gap();
        }

        // The taps are spent (or nothing is left to tap): wait for the outcome.
        var from = attempt.Seconds;
        while (attempt.Decided is null && attempt.Seconds < from + limits.Horizon && !(attempt.Seconds >= from + AttemptPlayer.RestGrace && attempt.Settled))
            attempt.Step();
        return AttemptPlayer.Finish(attempt, made, firstAt, last, false, attempt.Tappable(), limits);
    }
}
