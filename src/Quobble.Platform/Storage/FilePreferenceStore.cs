using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Quobble.Platform.Logging;

namespace Quobble.Platform.Storage;

/// <summary>
/// The player's preferences on disk: <c>preferences.json</c> in the data folder, a JSON object of key to whole number.
/// Values live in memory; <see cref="Flush"/> writes them only when something changed, through a temporary file and
/// renames, so a crash at any moment leaves the old or the new values readable (main file or backup).
/// A file that cannot be read is moved aside, never overwritten. Only one running copy of the game writes: the
/// others open read-only. Used from the game loop, not thread-safe.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "preferences.json";
    public const string BackupFileName = FileName + ".bak";
    public const string TempFileName = FileName + ".tmp";
    public const string LockFileName = "quobble.lock";

    /// <summary>After a failed write, the wait before the next try, so a broken disk is not hit every frame.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(2);

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly GameLog log;
    private readonly TimeProvider time;
    private readonly string mainPath;
    private readonly string backupPath;
    private readonly string tempPath;
    private FileStream? lockStream;
    private bool dirty;
    private bool writeFailing;
    private long lastFailedWrite;
    private bool disposed;

    /// <summary>Opens (creating if needed) the store in <paramref name="folder"/> and loads what is saved there.</summary>
    /// <exception cref="IOException">The folder does not exist and cannot be created.</exception>
    public FilePreferenceStore(string folder, GameLog log)
        : this(folder, log, TimeProvider.System)
    {
    }

    /// <summary>As the public constructor, with the clock used for the retry wait and the names of moved-aside files.</summary>
    internal FilePreferenceStore(string folder, GameLog log, TimeProvider time)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(time);
        this.log = log;
        this.time = time;
        Folder = DataFolder.EnsureExists(folder);
        mainPath = Path.Combine(Folder, FileName);
        backupPath = Path.Combine(Folder, BackupFileName);
        tempPath = Path.Combine(Folder, TempFileName);

        // Lock before reading, so no other copy is halfway through a save while this one loads.
        lockStream = TryTakeLock();
        IsReadOnly = lockStream is null;
        Load();
    }

    /// <summary>The absolute path of the folder the store lives in.</summary>
    public string Folder { get; }

    /// <summary>
    /// True when this store never writes: another copy of the game holds the folder, or a file that could not be
    /// read could not be moved out of the way either. Changes are still kept in memory.
    /// </summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Flushes that wrote a file.</summary>
    public int WritingFlushes { get; private set; }

    /// <summary>True while there are changes not on disk yet.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>
    /// Why this copy does not save, in a few words for a player ("another copy of the game is running"), while it does
    /// not: read-only, or its saves failing. Null while saves work. Reading it allocates nothing.
    /// </summary>
    public string? NotSavingReason => IsReadOnly ? readOnlyReason : saveError;

    private string? readOnlyReason;
    private string? saveError;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var value) ? value : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out var existed);
        if (existed && slot == value)
            return;
        slot = value;
        dirty = true;
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.Count == 0)
            return;
        values.Clear();
        dirty = true;
    }

    /// <summary>
    /// Writes the values when something changed since the last successful write. Without changes (and while waiting
    /// to retry a failed write) it returns at once without touching the disk or allocating: the game calls it every frame.
    /// After <see cref="Dispose"/> it does nothing.
    /// </summary>
    public void Flush()
    {
        if (!dirty || IsReadOnly || disposed)
            return;
        if (writeFailing && time.GetElapsedTime(lastFailedWrite) < RetryInterval)
            return;
        Save();
    }

    /// <summary>Makes one last attempt to save, whatever the retry wait says, then lets go of the folder.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        if (dirty && !IsReadOnly)
            Save();
        disposed = true;
        lockStream?.Dispose();
        lockStream = null;
    }

    private FileStream? TryTakeLock()
    {
        var lockPath = Path.Combine(Folder, LockFileName);
        if (Directory.Exists(lockPath))
        {
            // Said as it is: the folder itself may well be writable, and a player can move the folder out of the way.
            readOnlyReason = $"a folder is in the way of its lock file {LockFileName}";
            log.Warning($"The lock file '{lockPath}' is a folder, not a file; this copy will not save any preference changes " +
                        "until that folder is moved out of the way.");
            return null;
        }

        try
        {
            // .NET takes an exclusive lock for FileShare.None (flock on Unix, which also shuts out a second
            // open in the same process); it lasts as long as the stream stays open.
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            readOnlyReason = "another copy of the game is running";
            log.Warning($"Another copy of the game is running with the data folder '{Folder}'; " +
                        "this copy loads the saved preferences but will not save any changes.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            readOnlyReason = "its data folder cannot be written";
            log.Warning($"Cannot take the lock file '{lockPath}' ({ex.Message}); this copy will not save any preference changes.");
        }

        return null;
    }

    private static bool IsHeldElsewhere(IOException ex)
    {
        if (OperatingSystem.IsWindows())
            return (ex.HResult & 0xFFFF) is 32 or 33; // ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION
        // On Unix the runtime reports flock's EWOULDBLOCK with the errno as HResult.
        return ex.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    private void Load()
    {
        if (!IsReadOnly)
            DeleteLeftoverTemp();

        var main = ReadFile(mainPath);
        if (main.State == ReadState.Good)
        {
            Take(main.Values!);
            return;
        }

        var backup = ReadFile(backupPath);
        string outcome;
        if (backup.State == ReadState.Good)
        {
            Take(backup.Values!);
            // Put the main file back on the next flush, so the next start does not depend on the backup.
            dirty = true;
            outcome = $"loaded the backup '{BackupFileName}' ({backup.Values!.Count} values)";
        }
        else
        {
            outcome = "started from default values";
        }

        if (main.State == ReadState.Unreadable)
            SetAside(mainPath, main.Reason!, outcome);
        else if (backup.State == ReadState.Good)
            log.Info($"Preferences file '{mainPath}' is missing; {outcome}.");

        if (backup.State == ReadState.Unreadable)
            SetAside(backupPath, backup.Reason!, "started from default values");
    }

    private void Take(Dictionary<string, int> loaded)
    {
        foreach (var (key, value) in loaded)
            values[key] = value;
    }

    private void DeleteLeftoverTemp()
    {
        // A temporary file is only ever the unfinished half of a save that crashed; the main file or the backup
        // holds the values that count.
        try
        {
            File.Delete(tempPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The next save replaces it anyway.
        }
    }

    private enum ReadState
    {
        Missing,
        Good,
        Unreadable,
    }

    private readonly record struct ReadResult(ReadState State, Dictionary<string, int>? Values, string? Reason);

    private static ReadResult ReadFile(string path)
    {
        // Only a regular file of a sane size is read: a device, a pipe or a folder at the path is unreadable, and is
        // moved aside like any other unreadable file.
        var file = SmallFile.Read(path);
        if (file.Outcome == SmallFile.Outcome.Missing)
            return new ReadResult(ReadState.Missing, null, null);
        if (file.Outcome == SmallFile.Outcome.Refused)
            return new ReadResult(ReadState.Unreadable, null, file.Reason);

        var parsed = new Dictionary<string, int>(StringComparer.Ordinal);
        return TryParse(file.Bytes, parsed, out var reason)
            ? new ReadResult(ReadState.Good, parsed, null)
            : new ReadResult(ReadState.Unreadable, null, reason);
    }

    /// <summary>
    /// Reads a JSON object whose values are all whole numbers that fit in 32 bits; a repeated key keeps its last value.
    /// On failure <paramref name="reason"/> says briefly what is wrong, for the log.
    /// </summary>
    internal static bool TryParse(ReadOnlySpan<byte> json, Dictionary<string, int> into, out string reason)
    {
        reason = "";
        if (json.StartsWith(Utf8Bom))
            json = json[Utf8Bom.Length..];
        if (json.Trim(" \t\r\n"u8).IsEmpty)
        {
            reason = "the file is empty";
            return false;
        }

        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                reason = $"it holds {Describe(reader.TokenType)} instead of an object";
                return false;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType != JsonTokenType.Number)
                {
                    reason = $"the value of \"{Shorten(key)}\" is {Describe(reader.TokenType)}, not a whole number";
                    return false;
                }

                if (!reader.TryGetInt32(out var value))
                {
                    reason = $"the value of \"{Shorten(key)}\" ({Shorten(Encoding.UTF8.GetString(reader.ValueSpan))}) " +
                             "is not a whole number between -2147483648 and 2147483647";
                    return false;
                }

                into[key] = value;
            }

            // The reader throws on anything but whitespace after the object closes.
            while (reader.Read())
            {
            }

            return true;
        }
        catch (JsonException ex)
        {
            reason = $"it is not valid JSON (line {(ex.LineNumber ?? 0) + 1}, byte {(ex.BytePositionInLine ?? 0) + 1})";
            return false;
        }
        catch (InvalidOperationException)
        {
            // GetString on a key that is not valid UTF-8.
            reason = "it holds text that is not valid UTF-8";
            return false;
        }
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartArray => "an array",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "true/false",
        JsonTokenType.Null => "null",
        _ => "something else",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "…");

    /// <summary>Moves an unreadable file out of the way, keeping its bytes, and logs the single warning about it.</summary>
    private void SetAside(string path, string reason, string outcome)
    {
        var what = $"Preferences file '{path}' could not be read: {reason}.";
        if (IsReadOnly)
        {
            log.Warning($"{what} Left it in place, as this copy does not save, and {outcome}.");
            return;
        }

        if (TryMoveAside(path, out var destination, out var moveError))
        {
            log.Warning($"{what} Moved it to '{Path.GetFileName(destination)}' and {outcome}.");
            return;
        }

        // Saving now would overwrite the only copy of whatever the file holds.
        IsReadOnly = true;
        readOnlyReason = "a save file that could not be read is in the way";
        log.Warning($"{what} It could not be moved aside either ({moveError}), so this copy will not save preferences; {outcome}.");
    }

    private bool TryMoveAside(string path, out string destination, out string error)
    {
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var stem = $"{path}.unreadable-{stamp}";
        for (var n = 0; n < 1000; n++)
        {
            destination = n == 0 ? stem : $"{stem}-{n}";
            if (File.Exists(destination) || Directory.Exists(destination))
                continue;
            try
            {
                // A real folder is moved as a folder; a file, or a link to anything, is moved as the entry itself.
                if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
                    Directory.Move(path, destination);
                else
                    File.Move(path, destination, overwrite: false);
                error = "";
                return true;
            }
            catch (IOException) when (File.Exists(destination))
            {
                // Taken between the check and the move: try the next name.
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error = ex.Message;
                return false;
            }
        }

        destination = "";
        error = "every name for it is taken";
        return false;
    }

    private void Save()
    {
        try
        {
            WriteFiles();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(tempPath);
            lastFailedWrite = time.GetTimestamp();
            if (!writeFailing)
            {
                writeFailing = true;
                saveError = ex is UnauthorizedAccessException ? "its data folder cannot be written" : IoText.Reason(ex);
                log.Warning($"Could not save preferences in '{Folder}' ({IoText.Reason(ex)}); " +
                            $"the values are kept in memory, trying again every {RetryInterval.TotalSeconds:0} seconds.");
            }

            return;
        }

        dirty = false;
        WritingFlushes++;
        if (writeFailing)
        {
            writeFailing = false;
            saveError = null;
            log.Info($"Preferences saved in '{Folder}' again.");
        }
    }

    private void WriteFiles()
    {
        var json = Serialize();
        FreshFile.Write(tempPath, json.WrittenSpan);

        // The previous good file becomes the backup. Should the game die between these two moves, the next start
        // finds no main file and loads that backup.
        if (File.Exists(mainPath))
            File.Move(mainPath, backupPath, overwrite: true);
        File.Move(tempPath, mainPath, overwrite: true);
        FolderSync.Sync(Folder);
    }

    /// <summary>
    /// The values as indented JSON, sorted by key so the file is easy to read and to compare; the same bytes on every OS.
    /// </summary>
    private ArrayBufferWriter<byte> Serialize()
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>(64 + (keys.Length * 32));
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
                writer.WriteNumber(key, values[key]);
            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next start to clear away.
        }
    }
}
