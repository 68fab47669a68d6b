using System.Globalization;
using Quobble.Platform.Logging;

namespace Quobble.Desktop.Logging;

/// <summary>
/// Warnings and errors on the terminal, one line each and never a stack trace (those are in the log file); copies
/// of the same line fold into one summary line.
/// </summary>
public sealed class ConsoleLogSink : CollapsingLogSink
{
    private readonly TextWriter output;

    public ConsoleLogSink(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        this.output = output;
    }

    protected override bool Accepts(LogLevel level) => level != LogLevel.Info;

    protected override void WriteLine(LogLevel level, string message, Exception? exception)
    {
        var text = OneLine(message);
        if (exception is not null && !text.Contains(exception.Message, StringComparison.Ordinal))
            text = $"{text}: {OneLine(exception.Message)}";
        Put($"quobble: {Word(level)}: {text}");
    }

    protected override void WriteRepeats(LogLevel level, int count) =>
        Put($"quobble: {Word(level)}: … (repeated {count.ToString(CultureInfo.InvariantCulture)} times)");

    private static string Word(LogLevel level) => level == LogLevel.Error ? "error" : "warning";

    private void Put(string line)
    {
        try
        {
            output.WriteLine(line);
            output.Flush();
        }
        catch (IOException)
        {
            // A closed terminal is no reason to stop the game.
        }
    }
}
