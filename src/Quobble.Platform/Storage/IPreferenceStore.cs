namespace Quobble.Platform.Storage;

/// <summary>
/// The persistent preference store: string keys to signed 32-bit integers.
/// An absent key reads as the caller's default; writes are held until <see cref="Flush"/>.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>The value of <paramref name="key"/>, or <paramref name="defaultValue"/> when it is absent.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>Writes the held values to persistent storage. A flush with no change since the last one touches nothing.</summary>
    void Flush();
}
