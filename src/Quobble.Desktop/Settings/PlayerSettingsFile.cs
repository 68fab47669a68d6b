using System.Buffers;
using System.Text.Json;
using Quobble.Platform.Logging;
using Quobble.Platform.Storage;

namespace Quobble.Desktop.Settings;

/// <summary>
/// Writes the settings the game changes into the player's <c>settings.json</c> in the data folder, keeping every other
/// setting in it. Writes run one after another on a worker thread, never the window's, and the latest value of each
/// setting wins. The file is checked as a read checks it (<see cref="SettingsFile"/>), so a pipe, a device or a folder
/// at its path cannot block or flood the game; a file that is not a plain JSON object of UTF-8 text is never
/// overwritten, and the choice is then kept for this run only, with one warning. The file is replaced whole (written
/// beside it, then renamed over it), so a crash leaves the old file or the new one; a link to a file elsewhere stays a
/// link, and the file it leads to is the one replaced.
/// </summary>
public sealed class PlayerSettingsFile
{
    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true, NewLine = "\n" };

    private readonly string path;
    private readonly GameLog log;
    private readonly Lock gate = new();
    private readonly Dictionary<Setting, object> pending = [];
    private Task worker = Task.CompletedTask;
    private bool failing;

    public PlayerSettingsFile(string path, GameLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        this.path = path;
        this.log = log;
    }

    /// <summary>Writes the setting in the background; returns at once.</summary>
    public void Write(Setting setting, object value)
    {
        ArgumentNullException.ThrowIfNull(setting);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            var idle = pending.Count == 0;
            pending[setting] = value;
            if (idle)
                worker = worker.ContinueWith(_ => WritePending(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits for the writes under way, at most <paramref name="timeout"/>; false when they are not done by then.</summary>
    public bool Finish(TimeSpan timeout)
    {
        Task running;
        lock (gate)
            running = worker;
        return running.Wait(timeout);
    }

    private void WritePending()
    {
        Dictionary<Setting, object> changes;
        lock (gate)
        {
            changes = new Dictionary<Setting, object>(pending);
            pending.Clear();
        }

        if (TryWrite(changes, out var why))
        {
            if (failing)
                log.Info($"The settings file '{path}' was written again.");
            failing = false;
            return;
        }

        // One warning while the file stays unwritable, not one for every change the player makes.
        if (!failing)
            log.Warning($"Your choice is kept for this run only: the settings file '{path}' was not written ({why}).");
        failing = true;
    }

    private bool TryWrite(Dictionary<Setting, object> changes, out string why)
    {
        using var file = SettingsFile.Open(path);
        if (file.Refusal is { } refusal)
        {
            why = $"{refusal}, so it was left as it is";
            return false;
        }

        if (!file.IsUtf8)
        {
            why = "it holds bytes that are not UTF-8 text, so it was left as it is";
            return false;
        }

        var text = Merge(file.Document, changes);
        try
        {
            Replace(file.Missing ? path : FinalTarget(path), text.WrittenSpan);
            why = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = IoText.Reason(ex);
            return false;
        }
    }

    /// <summary>
    /// The file's settings in their order, each changed one in place of its first entry (and its other entries gone,
    /// so it is set once), then the changed ones the file did not have.
    /// </summary>
    private static ArrayBufferWriter<byte> Merge(JsonDocument? document, Dictionary<Setting, object> changes)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        var written = new HashSet<Setting>();
        using (var writer = new Utf8JsonWriter(buffer, WriteOptions))
        {
            writer.WriteStartObject();
            if (document is not null)
            {
                foreach (var entry in document.RootElement.EnumerateObject())
                {
                    var changed = Changed(changes, entry.Name);
                    if (changed is null)
                    {
                        entry.WriteTo(writer);
                    }
                    else if (written.Add(changed))
                    {
                        writer.WritePropertyName(changed.Key);
                        changed.Write(writer, changes[changed]);
                    }
                }
            }

            foreach (var (setting, value) in changes)
            {
                if (written.Contains(setting))
                    continue;
                writer.WritePropertyName(setting.Key);
                setting.Write(writer, value);
            }

            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer;
    }

    private static Setting? Changed(Dictionary<Setting, object> changes, string key)
    {
        foreach (var setting in changes.Keys)
        {
            if (setting.Key == key)
                return setting;
        }

        return null;
    }

    // The read has found a plain file through any links: the file at their end is the one to replace.
    private static string FinalTarget(string path) =>
        new FileInfo(path).LinkTarget is null ? path : File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;

    private static void Replace(string target, ReadOnlySpan<byte> text)
    {
        var temporary = target + ".new";
        try
        {
            FreshFile.Write(temporary, text);

            File.Move(temporary, target, overwrite: true);
            FolderSync.Sync(Path.GetDirectoryName(target)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Left beside the settings; the next write replaces it.
            }

            throw;
        }
    }
}
