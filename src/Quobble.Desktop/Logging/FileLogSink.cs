using System.Globalization;
using System.Text;
using Quobble.Platform.Logging;

namespace Quobble.Desktop.Logging;

/// <summary>
/// The log file in the data folder: <c>quobble.log</c>, with the previous run's kept as <c>quobble.log.1</c>. Lines read
/// "2026-12-22T21:55:10Z [W] message"; an exception's stack trace follows its line, indented. The file stays locked
/// while the game runs, so a second copy of the game started on the same folder writes <c>quobble.2.log</c> instead of
/// taking over the first one's log.
/// </summary>
public sealed class FileLogSink : CollapsingLogSink
{
    public const string FileName = "quobble.log";

    /// <summary>Past this size the file takes no more lines (a safety net under the collapsing of repeats).</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    private const int MaxCopies = 9;

    private readonly FileStream stream;
    private readonly StreamWriter writer;
    private readonly TimeProvider time;
    private bool full;

    private FileLogSink(string path, FileStream stream, TimeProvider time)
    {
        FilePath = path;
        this.stream = stream;
        this.time = time;
        writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true, NewLine = "\n" };
    }

    public string FilePath { get; }

    /// <summary>Opens a fresh log in the folder, keeping the previous run's as ".1".</summary>
    /// <exception cref="IOException">No log file can be written in the folder.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file is not writable.</exception>
    public static FileLogSink Open(string folder, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        IOException? lastError = null;
        for (var copy = 1; copy <= MaxCopies; copy++)
        {
            var path = Path.Combine(folder, copy == 1 ? FileName : $"quobble.{copy}.log");
            FileStream stream;
            try
            {
                // Unix: FileShare.None takes an exclusive advisory lock, which is what tells a second copy this name
                // is taken. Windows: a shared-read handle still refuses a second writer and lets people read the log.
                stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite,
                    OperatingSystem.IsWindows() ? FileShare.Read : FileShare.None);
            }
            catch (IOException ex)
            {
                lastError = ex;
                continue;
            }

            try
            {
                KeepPrevious(stream, path + ".1");
            }
            catch
            {
                stream.Dispose();
                throw;
            }

            return new FileLogSink(path, stream, time ?? TimeProvider.System);
        }

        throw new IOException($"Cannot open a log file in '{folder}': {lastError?.Message}", lastError);
    }

    // Copies the last run's lines aside through the open, locked stream, then empties it: renaming a locked file is not
    // possible everywhere, and this way no other copy can slip in between.
    private static void KeepPrevious(FileStream stream, string previousPath)
    {
        if (stream.Length > 0)
        {
            using (var previous = new FileStream(previousPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Position = 0;
                stream.CopyTo(previous);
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

    protected override void WriteRepeats(LogLevel level, int count) =>
        Append(level, $"… (repeated {count.ToString(CultureInfo.InvariantCulture)} times)");

    protected override void Close()
    {
        writer.Dispose();
        stream.Dispose();
    }

    private void Append(LogLevel level, string text)
    {
        if (full)
            return;
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        Put($"{stamp} [{Letter(level)}] {text}");
        if (stream.Length >= MaxBytes)
        {
            Put($"{stamp} [W] The log file has reached {MaxBytes / (1024 * 1024)} MiB; later lines are not written to it.");
            full = true;
        }
    }

    private void Put(string line)
    {
        try
        {
            writer.WriteLine(line);
        }
        catch (IOException)
        {
            // A full disk: the game goes on without its log.
            full = true;
        }
    }
}
