using Quobble.Platform.Logging;

namespace Quobble.Desktop.Logging;

/// <summary>
/// A log sink that writes each line once and folds the copies that follow it into one summary line, so a line the game
/// logs every frame cannot flood the disk or the terminal. A long run of copies is summarised every
/// <see cref="SummaryEvery"/> lines, so the summary shows up even while the run goes on. The desktop's services learn
/// of failures on threads of their own, so lines are written one at a time.
/// </summary>
public abstract class CollapsingLogSink : ILogSink, IDisposable
{
    public const int SummaryEvery = 1000;

    private LogLevel lastLevel;
    private string? lastMessage;
    private Type? lastExceptionType;
    private string? lastExceptionMessage;
    private int repeats;
    private bool disposed;

    private readonly Lock gate = new();

    public void Write(in LogEntry entry)
    {
        lock (gate)
            WriteOne(entry);
    }

    private void WriteOne(in LogEntry entry)
    {
        if (disposed || !Accepts(entry.Level))
            return;
        if (IsRepeat(entry))
        {
            repeats++;
            if (repeats >= SummaryEvery)
                EndRepeats();
            return;
        }

        EndRepeats();
        lastLevel = entry.Level;
        lastMessage = entry.Message;
        lastExceptionType = entry.Exception?.GetType();
        lastExceptionMessage = entry.Exception?.Message;
        WriteLine(entry.Level, entry.Message, entry.Exception);
    }

    /// <summary>Writes the summary of a run of copies that is still open.</summary>
    public void Flush()
    {
        lock (gate)
            EndRepeats();
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            EndRepeats();
            disposed = true;
            Close();
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Which levels this sink shows at all.</summary>
    protected virtual bool Accepts(LogLevel level) => true;

    /// <summary>Writes one line the game logged.</summary>
    protected abstract void WriteLine(LogLevel level, string message, Exception? exception);

    /// <summary>Writes that the line written last came <paramref name="count"/> more times.</summary>
    protected abstract void WriteRepeats(LogLevel level, int count);

    protected virtual void Close()
    {
    }

    /// <summary>The level's letter in the log file: I, W or E.</summary>
    protected static char Letter(LogLevel level) => level switch
    {
        LogLevel.Warning => 'W',
        LogLevel.Error => 'E',
        _ => 'I',
    };

    /// <summary>A message on one line: line breaks inside it become " | ".</summary>
    protected static string OneLine(string message) =>
        message.Contains('\n', StringComparison.Ordinal) || message.Contains('\r', StringComparison.Ordinal)
            ? message.ReplaceLineEndings(" | ")
            : message;

    private bool IsRepeat(in LogEntry entry) =>
        lastMessage is not null
        && entry.Level == lastLevel
        && string.Equals(entry.Message, lastMessage, StringComparison.Ordinal)
        && entry.Exception?.GetType() == lastExceptionType
        && string.Equals(entry.Exception?.Message, lastExceptionMessage, StringComparison.Ordinal);

    private void EndRepeats()
    {
        if (repeats == 0)
            return;
        var count = repeats;
        repeats = 0;
        WriteRepeats(lastLevel, count);
    }
}
