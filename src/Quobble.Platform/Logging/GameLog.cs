namespace Quobble.Platform.Logging;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line the game logged.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, long Frame, Exception? Exception = null);

/// <summary>Where log lines go besides the in-memory capture (the desktop's log file, the console).</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The host's log. Every line the game logs passes through here; the last lines are kept in memory
/// (tests read them) in a fixed ring, so logging in a frame never grows memory. Outside services that learn of a
/// failure on a thread of their own log here too, so a line is written whole, one at a time.
/// </summary>
public sealed class GameLog
{
    private readonly Lock gate = new();
    private readonly LogEntry[] ring;
    private readonly List<ILogSink> sinks = [];
    private long written;

    public GameLog(int capacity = 4096)
    {
        ring = new LogEntry[Math.Max(16, capacity)];
    }

    /// <summary>The frame number stamped on new entries; the host keeps it current.</summary>
    public long Frame { get; set; }

    /// <summary>How many lines were logged in all, including those the ring has dropped.</summary>
    public long Count => written;

    public void AddSink(ILogSink sink)
    {
        lock (gate)
            sinks.Add(sink);
    }

    public void Info(string message) => Write(new LogEntry(LogLevel.Info, message, Frame));

    public void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message, Frame));

    public void Error(string message, Exception? exception = null) => Write(new LogEntry(LogLevel.Error, message, Frame, exception));

    private void Write(in LogEntry entry)
    {
        lock (gate)
        {
            ring[written % ring.Length] = entry;
            written++;
            for (var i = 0; i < sinks.Count; i++)
                sinks[i].Write(entry);
        }
    }

    /// <summary>The lines still held, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                var n = (int)Math.Min(written, ring.Length);
                var list = new List<LogEntry>(n);
                for (var i = written - n; i < written; i++)
                    list.Add(ring[i % ring.Length]);
                return list;
            }
        }
    }

    /// <summary>The messages still held, oldest first.</summary>
    public IReadOnlyList<string> Messages => Entries.Select(e => e.Message).ToList();

    /// <summary>Forgets the captured lines (the sinks have already had them).</summary>
    public void Clear()
    {
        lock (gate)
            written = 0;
    }
}
