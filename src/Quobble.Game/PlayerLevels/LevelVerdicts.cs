using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Threading;
using Quobble.Game.Content.Levels;
using Quobble.Platform.Logging;

namespace Quobble.Game.PlayerLevels;

/// <summary>
/// The verdicts of the player's levels, worked out by the verifier on worker threads, one level after another, so the
/// window never waits for them: a screen asks, shows "checking" meanwhile, and reads the verdict when it is there. A
/// verdict belongs to a level's content (a changed level is checked again), and those worked out are kept for the
/// rest of the run.
/// </summary>
public sealed class LevelVerdicts : IDisposable
{
    private readonly Func<LevelData, CancellationToken, LevelVerdict> check;
    private readonly ConcurrentDictionary<string, LevelVerdict> known = new(StringComparer.Ordinal);
    private readonly BlockingCollection<(string Key, LevelData Level)> queue = [];
    private readonly CancellationTokenSource stop = new();
    private readonly GameLog? log;
    private readonly Thread worker;

    /// <summary>
    /// Verdicts by the game's verifier, with <paramref name="workers"/> of its attempts at once (by default as many as
    /// there are processors but one, which the window keeps).
    /// </summary>
    public LevelVerdicts(GameLog? log = null, int workers = 0)
        : this((level, cancel) => VerifierSeam.Check(level, workers > 0 ? workers : Math.Max(1, Environment.ProcessorCount - 1), cancel), log)
    {
    }

    /// <summary>Verdicts by another check (tests give one that waits, or fails).</summary>
    public LevelVerdicts(Func<LevelData, CancellationToken, LevelVerdict> check, GameLog? log = null)
    {
        this.check = check;
        this.log = log;
        worker = new Thread(Work) { IsBackground = true, Name = "Level verdicts", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    /// <summary>Verdicts worked out since the start (a figure for tests and the benchmark).</summary>
    public int Finished => Volatile.Read(ref finished);

    private int finished;

    /// <summary>The level's verdict: done, still being worked out (asked for if it was not), or checking.</summary>
    public LevelVerdict Of(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var key = KeyOf(level);
        if (known.TryGetValue(key, out var verdict))
            return verdict;
        if (known.TryAdd(key, LevelVerdict.Checking) && !queue.TryAdd((key, LevelLoader.Read(LevelLoader.Write(level, indented: false), level.Source))))
            known[key] = new LevelVerdict(true, false, false, 0, null, null, "the game is closing");
        return known[key];
    }

    /// <summary>The level's verdict as <see cref="Of(LevelData)"/> gives it, and its key to look it up again cheaply.</summary>
    public LevelVerdict Of(LevelData level, out string key)
    {
        ArgumentNullException.ThrowIfNull(level);
        key = KeyOf(level);
        return Of(level);
    }

    /// <summary>The verdict under a key <see cref="Of(LevelData, out string)"/> gave, as it stands now (no work, no allocation).</summary>
    public LevelVerdict? Peek(string key) => known.TryGetValue(key, out var v) ? v : null;

    /// <summary>Stops the check that runs (between two of its attempts) and the ones waiting; does not wait for them.</summary>
    public void Dispose()
    {
        stop.Cancel();
        queue.CompleteAdding();
    }

    /// <summary>The level's content as the verdict's key: the same level under another title has the same verdict.</summary>
    internal static string KeyOf(LevelData level)
    {
        var copy = LevelLoader.Read(LevelLoader.Write(level, indented: false), "level");
        copy.Title = string.Empty;
        copy.Maker = null;
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(LevelLoader.Write(copy, indented: false))));
    }

    private void Work()
    {
        try
        {
            foreach (var (key, level) in queue.GetConsumingEnumerable(stop.Token))
            {
                LevelVerdict verdict;
                var clock = System.Diagnostics.Stopwatch.StartNew();
                try
                {
                    verdict = check(level, stop.Token);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    log?.Warning($"My levels: the check of \"{level.Title}\" failed: {ex.Message}");
                    verdict = new LevelVerdict(true, false, false, 0, null, null, "the verifier failed on it");
                }

                known[key] = verdict;
                Interlocked.Increment(ref finished);
                log?.Info($"My levels: \"{level.Title}\" checked in {clock.Elapsed.TotalSeconds:0.0} s: {verdict.Line}");
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
