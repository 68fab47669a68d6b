using System.Globalization;
using System.Text;
using Quobble.Platform.Logging;
using Quobble.Platform.Storage;

namespace Quobble.Desktop.Logging;

/// <summary>
/// The log file in the data folder: <c>quobble.log</c>, with the previous run's kept as <c>quobble.log.1</c>. Lines read
/// "2026-12-22T21:55:10Z [W] message"; an exception's stack trace follows its line, indented. The file stays locked
/// while the game runs, so a second copy of the game started on the same folder writes <c>quobble.2.log</c> instead of
/// taking over the first one's log. The log is a convenience: when it cannot be written (a full disk, a folder the
/// game may not write in) the game plays on without it, says so once through <c>complaints</c>, and leaves the
/// previous run's log as it was.
/// </summary>
public sealed class FileLogSink : CollapsingLogSink
{
    public const string FileName = "quobble.log";

    /// <summary>Past this size the file takes no more lines (a safety net under the collapsing of repeats).</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    private const int MaxCopies = 9;

    // "2026-12-22T21:55:10Z"; a year past 9999 does not come up.
    private const int StampLength = 20;

    private readonly char[] summary = new char[StampLength + 64];

    private readonly FileStream? stream;
    private readonly StreamWriter? writer;
    private readonly TimeProvider time;
    private readonly Action<string> complain;
    private bool full;
    private bool broken;

    private FileLogSink(string path, FileStream? stream, TimeProvider time, Action<string> complain)
    {
        FilePath = path;
        this.stream = stream;
        this.time = time;
        this.complain = complain;
        if (stream is not null)
            writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true, NewLine = "\n" };
        else
            broken = true;
    }

    public string FilePath { get; }

    /// <summary>False once the file could not be written: from then on lines go only to the other sinks.</summary>
    public bool IsWriting => !broken;

    /// <summary>
    /// Opens a fresh log in the folder, keeping the previous run's as ".1" (or, with <paramref name="append"/>, goes on
    /// with the current one). Never fails: a log that cannot be written is reported once through
    /// <paramref name="complaints"/> and takes no lines.
    /// </summary>
    public static FileLogSink Open(string folder, TimeProvider? time = null, Action<string>? complaints = null, bool append = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var clock = time ?? TimeProvider.System;
        var complain = complaints ?? (_ => { });
        Exception? lastError = null;
        for (var copy = 1; copy <= MaxCopies; copy++)
        {
            var path = Path.Combine(folder, copy == 1 ? FileName : $"quobble.{copy}.log");
            FileStream stream;
            try
            {
                // Unix: FileShare.None takes an exclusive advisory lock, which is what tells a second copy this name
                // is taken. Windows: a shared-read handle still refuses a second writer and lets people read the log.
                // No write buffer of its own, so a line that cannot be written is not tried again at every flush.
                stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite,
                    OperatingSystem.IsWindows() ? FileShare.Read : FileShare.None, bufferSize: 0);
            }
            catch (IOException ex) when (File.Exists(path))
            {
                // Most likely held by another copy of the game: try the next name.
                lastError = ex;
                continue;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                lastError = ex;
                break;
            }

            try
            {
                if (append)
                    stream.Seek(0, SeekOrigin.End);
                else
                    KeepPrevious(stream, path + ".1");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The previous log stays as it was; this run is not logged to the file.
                complain($"Cannot keep the previous log as '{path}.1' ({Reason(ex)}); this run is not written to a log file.");
                return new FileLogSink(path, stream, clock, complain) { broken = true };
            }

            return new FileLogSink(path, stream, clock, complain);
        }

        var where = Path.Combine(folder, FileName);
        complain($"Cannot write the log file '{where}' ({(lastError is null ? "every name is taken" : Reason(lastError))}); the game plays on without it.");
        return new FileLogSink(where, null, clock, complain);
    }

    // Copies the last run's lines aside through the open, locked stream, then empties it: renaming a locked file is not
    // possible everywhere, and this way no other copy can slip in between. The copy goes through a temporary file, so
    // a disk that fills up half way leaves both the old ".1" and the log itself whole.
    private static void KeepPrevious(FileStream stream, string previousPath)
    {
        if (stream.Length > 0)
        {
            var temporary = previousPath + ".tmp";
            try
            {
                stream.Position = 0;
                FreshFile.Copy(stream, temporary, flushToDisk: false);

                File.Move(temporary, previousPath, overwrite: true);
            }
            catch
            {
                try
                {
                    File.Delete(temporary);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // Left behind; the next start overwrites it.
                }

                throw;
            }

            stream.SetLength(0);
        }

        stream.Position = 0;
    }

    protected override void WriteLine(LogLevel level, string message, Exception? exception)
    {
        var text = OneLine(message);
        if (exception is not null && !text.Contains(exception.Message, StringComparison.Ordinal))
            text = $"{text}: {OneLine(exception.Message)}";
        Append(level, text);
        if (exception is not null && !full)
            Put("    " + exception.ToString().ReplaceLineEndings("\n    "));
    }

    // A line the game logs every frame is summarised every thousand frames: the summary is put together in a buffer
    // kept for it, so it costs the frame no managed memory.
    protected override void WriteRepeats(LogLevel level, int count)
    {
        if (full || broken)
            return;
        var line = summary.AsSpan();
        var stamp = Stamp(line);
        var at = stamp;
        at += Copy(line[at..], " [");
        line[at++] = Letter(level);
        at += Copy(line[at..], "] … (repeated ");
        count.TryFormat(line[at..], out var digits, provider: CultureInfo.InvariantCulture);
        at += digits;
        at += Copy(line[at..], " times)");
        Put(line[..at]);
        CheckSize(line[..stamp]);
    }

    protected override void Close()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // Whatever the disk would not take was already reported.
        }

        stream?.Dispose();
    }

    private void Append(LogLevel level, string text)
    {
        if (full || broken)
            return;
        Span<char> stamp = stackalloc char[StampLength];
        stamp = stamp[..Stamp(stamp)];
        Put($"{stamp} [{Letter(level)}] {text}");
        CheckSize(stamp);
    }

    private void CheckSize(ReadOnlySpan<char> stamp)
    {
        if (!broken && stream!.Length >= MaxBytes)
        {
            Put($"{stamp} [W] The log file has reached {MaxBytes / (1024 * 1024)} MiB; later lines are not written to it.");
            full = true;
        }
    }

    // Writes the time stamp that starts a line, "2026-12-22T21:55:10Z", into the start of the buffer; its length.
    private int Stamp(Span<char> into)
    {
        time.GetUtcNow().UtcDateTime.TryFormat(into, out var written, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        return written;
    }

    private static int Copy(Span<char> into, string text)
    {
        text.AsSpan().CopyTo(into);
        return text.Length;
    }

    private void Put(ReadOnlySpan<char> line)
    {
        if (broken)
            return;
        try
        {
            writer!.WriteLine(line);
        }
        catch (IOException ex)
        {
            // A full disk: the game goes on without its log, and says so once.
            broken = true;
            complain($"Cannot write the log file '{FilePath}' any more ({Reason(ex)}); the game plays on without it.");
        }
    }

    private static string Reason(Exception ex) => IoText.Reason(ex);
}
