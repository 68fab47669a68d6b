namespace Quobble.Platform.Storage;

/// <summary>
/// A store held in memory, for tests and tools: it keeps a "flushed" copy beside the live values, so a test
/// can tell what a flush would have put on disk, and counts the flushes that carried changes.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> live = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> flushed = new(StringComparer.Ordinal);
    private bool dirty;

    public MemoryPreferenceStore()
    {
    }

    /// <summary>A store that starts with these values, as if read from disk.</summary>
    public MemoryPreferenceStore(IEnumerable<KeyValuePair<string, int>> initial)
    {
        foreach (var (k, v) in initial)
        {
            live[k] = v;
            flushed[k] = v;
        }
    }

    /// <summary>Flushes that had changes to write.</summary>
    public int WritingFlushes { get; private set; }

    /// <summary>Every call of <see cref="Flush"/>.</summary>
    public int FlushCalls { get; private set; }

    /// <summary>What the last flush with changes left "on disk".</summary>
    public IReadOnlyDictionary<string, int> Flushed => flushed;

    public int GetInt(string key, int defaultValue = 0) => live.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (live.TryGetValue(key, out var old) && old == value)
            return;
        live[key] = value;
        dirty = true;
    }

    public bool HasKey(string key) => live.ContainsKey(key);

    public void DeleteAll()
    {
        if (live.Count == 0)
            return;
        live.Clear();
        dirty = true;
    }

    public void Flush()
    {
        FlushCalls++;
        if (!dirty)
            return;
        flushed.Clear();
        foreach (var (k, v) in live)
            flushed[k] = v;
        dirty = false;
        WritingFlushes++;
    }
}
