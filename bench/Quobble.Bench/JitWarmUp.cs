using System.Diagnostics;

namespace Quobble.Bench;

/// <summary>
/// Warms code up until the runtime has compiled nothing more for a while, so what is measured after it is the optimised
/// code a player's long session runs, not the first tiers (as the window benchmark warms its window).
/// </summary>
public static class JitWarmUp
{
    /// <summary>Seconds without a newly compiled method that count as warmed.</summary>
    public const double QuietSeconds = 2.0;

    /// <summary>The longest a warm-up lasts, should something keep compiling.</summary>
    public const double MaxSeconds = 60.0;

    /// <summary>Runs <paramref name="round"/> over and over until nothing more is compiled; returns the seconds it took.</summary>
    public static double Run(Action round, int minRounds = 3)
    {
        ArgumentNullException.ThrowIfNull(round);
        var clock = Stopwatch.StartNew();
        var count = System.Runtime.JitInfo.GetCompiledMethodCount();
        var quietSince = clock.Elapsed.TotalSeconds;
        for (var rounds = 0; ; rounds++)
        {
            var now = clock.Elapsed.TotalSeconds;
            if (rounds >= minRounds && (now - quietSince >= QuietSeconds || now >= MaxSeconds))
                return now;
            round();
            var after = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (after != count)
            {
                count = after;
                quietSince = clock.Elapsed.TotalSeconds;
            }
        }
    }
}
