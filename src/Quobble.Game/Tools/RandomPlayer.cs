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
}

/// <summary>
/// A player who does not think: taps a random box among those there, 2 to 3 seconds after the last tap (the first
/// one to two seconds after the level has settled), until the attempt is decided or the taps are spent. Its win rate
/// measures how hard a level is. Seeded, so the figure is the same on every run.
/// </summary>
public static class RandomPlayer
{
    public static WinRate Measure(Func<ITapAttempt> start, PlayLimits limits, int attempts, int seed, int parallelism = 1)
    {
        ArgumentNullException.ThrowIfNull(start);
        var won = new bool[attempts];
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallelism) };
        Parallel.For(0, attempts, options, i =>
        {
            // One seed per attempt, so an attempt plays the same whichever thread runs it.
            var rng = new Random(unchecked((seed * 7919) + i));
            using var attempt = start();
            won[i] = PlayOnce(attempt, limits, rng).Outcome == RunOutcome.Won;
        });
        return new WinRate(won.Count(w => w), attempts);
    }

    public static AttemptResult PlayOnce(ITapAttempt attempt, PlayLimits limits, Random rng)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        ArgumentNullException.ThrowIfNull(rng);
        var made = new List<string>();
        float? first = null;
        float? last = null;
        var at = TapRhythm.Settle + 1f + (float)rng.NextDouble();
        while (made.Count < limits.TapsAllowed)
        {
            if (!AttemptPlayer.WaitUntil(attempt, at))
                return AttemptPlayer.Finish(attempt, made, first, last, true, attempt.Tappable(), limits);
            var there = attempt.Tappable();
            if (there.Count == 0)
                break;
            var id = there[rng.Next(there.Count)];
            attempt.Tap(id);
            made.Add(id);
            first ??= attempt.Seconds;
            last = attempt.Seconds;
            at = attempt.Seconds + 2f + (float)rng.NextDouble();
        }

        // The taps are spent (or nothing is left to tap): wait for the outcome.
        var from = attempt.Seconds;
        while (attempt.Decided is null && attempt.Seconds < from + limits.TimeLimit && !(attempt.Seconds >= from + AttemptPlayer.RestGrace && attempt.Settled))
            attempt.Step();
        return AttemptPlayer.Finish(attempt, made, first, last, false, attempt.Tappable(), limits);
    }
}
