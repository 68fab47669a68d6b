/*
 * Counts how often a file-backed store writes when it is set and flushed once per simulated frame,
 * first with the balance it already holds, then with a new one each time. The store's own counter
 * is compared across each loop, with the file's write time as a second check on the first.
 */
using Quobble.Platform.Logging;
using Quobble.Platform.Storage;

namespace Quobble.Bench;

/// <summary>
/// The wallet writes and flushes the balance every frame. With an unchanged balance, 10,000 frames of that must write
/// nothing to disk.
/// </summary>
public static class StoreBench
{
    public const int Frames = 10_000;

    public static void Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "quobble-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var store = new FilePreferenceStore(folder, new GameLog()))
            {
                store.SetInt("coinamount", 120);
                // Puts the balance on disk before the baselines are read, so the loop starts from
                // a saved value.
                store.Flush();
                var file = Path.Combine(folder, "preferences.json");
                var written = File.GetLastWriteTimeUtc(file);
                var flushesBefore = store.WritingFlushes;
                var bytes0 = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < Frames; i++)
                {
                    store.SetInt("coinamount", store.GetInt("coinamount"));
                    store.Flush();
                }

                var bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
                output.WriteLine($"store: {Frames} frames of the wallet flushing an unchanged balance");
                output.WriteLine($"  disk writes: {store.WritingFlushes - flushesBefore}; file time unchanged: {File.GetLastWriteTimeUtc(file) == written}; allocated: {bytes} bytes");

                var changes0 = store.WritingFlushes;
                for (var i = 0; i < 100; i++)
                {
                    // Runs from 121 to 220, so each value differs from the one before it, starting
                    // from the stored 120.
                    store.SetInt("coinamount", 121 + i);
                    store.Flush();
                }

                output.WriteLine($"  and 100 frames each with a new balance: {store.WritingFlushes - changes0} writes");
            }
        }
        finally
        {
            // The inner using has disposed the store by now; the check covers a failure before the
            // folder existed.
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }
}
