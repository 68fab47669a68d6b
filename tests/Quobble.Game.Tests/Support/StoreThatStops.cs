using Quobble.Platform.Storage;

namespace Quobble.Game.Tests.Support;

/// <summary>
/// A store whose process dies at a chosen moment: once armed, the first flush that writes anything reaches "the disk"
/// (<see cref="OnDisk"/>) and every flush after it is lost, as if the game had crashed right after that write.
/// </summary>
internal sealed class StoreThatStops : IPreferenceStore
{
    private readonly MemoryPreferenceStore store;
    private int writesBeforeArmed = -1;

    public StoreThatStops(params (string Key, int Value)[] onDisk)
    {
        store = new MemoryPreferenceStore(onDisk.Select(v => KeyValuePair.Create(v.Key, v.Value)));
    }

    /// <summary>What the last write before the crash left on disk.</summary>
    public IReadOnlyDictionary<string, int> OnDisk => store.Flushed;

    /// <summary>From now on, one more write reaches the disk and then the process is gone.</summary>
    public void StopAfterNextWrite() => writesBeforeArmed = store.WritingFlushes;

    public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => store.SetInt(key, value);

    public bool HasKey(string key) => store.HasKey(key);

    public void DeleteAll() => store.DeleteAll();

    public void Flush()
    {
        if (writesBeforeArmed >= 0 && store.WritingFlushes > writesBeforeArmed)
            return;
        store.Flush();
    }
}
