namespace Quobble.Platform.Testing;

/// <summary>Counting what steady work allocates, for the checks that it allocates nothing.</summary>
public static class Allocations
{
    /// <summary>
    /// The managed bytes the calling thread allocates running <paramref name="work"/>, the fewest of
    /// <paramref name="runs"/> runs one after another: whatever the work allocates each time shows in every run, while
    /// the runtime's own rare work on the thread (a method compiled again and optimised while it runs, which a loaded
    /// machine delays into the measured stretch) shows in one at most.
    /// </summary>
    public static long FewestBytes(Action work, int runs = 3)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentOutOfRangeException.ThrowIfLessThan(runs, 1);
        var fewest = long.MaxValue;
        for (var i = 0; i < runs; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return fewest;
    }
}
