/*
 * Sends entries through a GameLog into the file and console sinks and compares what comes out.
 * File tests dispose the sink before they read its log, since closing writes the summary still
 * pending and lets go of the file. Between them the tests cover the line format, the folding of
 * repeated lines, the keeping of the previous run's log, two copies running at once, and a disk
 * that refuses the log.
 */
using System.Text.RegularExpressions;
using Quobble.Desktop.Logging;
using Quobble.Platform.Logging;

namespace Quobble.Desktop.Tests.Logging;

[Collection(MeasuredAlone.Name)]
public sealed class LogSinkTests : IDisposable
{
    /// <summary>
    /// The offset is zero, so the stamps show this same time with a Z.
    /// </summary>
    private static readonly DateTimeOffset Moment = new(2026, 12, 22, 21, 55, 10, TimeSpan.Zero);
    private readonly string folder = Directory.CreateTempSubdirectory("quobble-log-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_file_gets_stamped_lines_and_stack_traces()
    {
        var log = new GameLog();
        using (var sink = FileLogSink.Open(folder, new FixedTime(Moment)))
        {
            log.AddSink(sink);
            log.Info("Quobble starting");
            // The line break has to come out as " | ", so that one message stays on one line of
            // the file.
            log.Warning("two\nlines");
            log.Error("Box.OnUpdate failed", Thrown());
        }

        var lines = File.ReadAllLines(Path.Combine(folder, FileLogSink.FileName));
        Assert.Equal("2026-12-22T21:55:10Z [I] Quobble starting", lines[0]);
        Assert.Equal("2026-12-22T21:55:10Z [W] two | lines", lines[1]);
        Assert.Equal("2026-12-22T21:55:10Z [E] Box.OnUpdate failed: the box is gone", lines[2]);
        // The trace starts after the three entry lines. It must name the method that threw and be
        // indented deeper than .NET's own traces.
        Assert.Contains(lines.Skip(3), l => l.StartsWith("       at ", StringComparison.Ordinal) && l.Contains(nameof(Thrown), StringComparison.Ordinal));
    }

    [Fact]
    public void The_console_shows_warnings_and_errors_on_one_line_without_traces()
    {
        var output = new StringWriter();
        var log = new GameLog();
        using (var sink = new ConsoleLogSink(output))
        {
            log.AddSink(sink);
            // Info entries go to the file sink but are left out on the console.
            log.Info("not for the terminal");
            log.Warning("No audio device");
            log.Error("Box.OnUpdate failed", Thrown());
        }

        Assert.Equal(
            ["quobble: warning: No audio device", "quobble: error: Box.OnUpdate failed: the box is gone"],
            output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Copies_of_a_line_fold_into_one_summary()
    {
        var output = new StringWriter();
        var log = new GameLog();
        using var sink = new ConsoleLogSink(output);
        log.AddSink(sink);
        // The first copy is printed at once and the other 42 are only counted. The different line
        // that follows ends the run and brings out the summary.
        for (var i = 0; i < 43; i++)
            log.Warning("Ball fell out of the world");
        log.Warning("Something else");
        log.Warning("Something else");
        // Nothing different follows the last line, so its count would stay pending without Flush.
        sink.Flush();

        Assert.Equal(
            [
                "quobble: warning: Ball fell out of the world",
                "quobble: warning: … (repeated 42 times)",
                "quobble: warning: Something else",
                "quobble: warning: … (repeated 1 times)",
            ],
            output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_line_logged_every_frame_is_summarised_as_it_goes_and_the_file_stays_small()
    {
        var log = new GameLog();
        // The first line is written as it is, which leaves 3004 copies: three summaries of 1000 as
        // they go and one of 4 when the sink closes.
        var frames = (3 * CollapsingLogSink.SummaryEvery) + 5;
        using (var sink = FileLogSink.Open(folder, new FixedTime(Moment)))
        {
            log.AddSink(sink);
            // Each round makes a new exception with the same text, so copies have to be recognised
            // by what they say and not by the object.
            for (var i = 0; i < frames; i++)
                log.Error("Hintmanager1.OnUpdate failed", new InvalidOperationException("no hint"));
        }

        var lines = File.ReadAllLines(Path.Combine(folder, FileLogSink.FileName));
        var summaries = lines.Where(l => l.Contains("… (repeated", StringComparison.Ordinal)).ToList();
        Assert.Equal(1, lines.Count(l => l.Contains("Hintmanager1", StringComparison.Ordinal)));
        Assert.Equal(["1000", "1000", "1000", "4"], summaries.Select(l => Regex.Match(l, @"repeated (\d+) times").Groups[1].Value));
    }

    // Survival logs its stage every frame: the line and its summary every thousand frames cost the frame no memory.
    [Fact]
    public void A_line_logged_every_frame_and_its_summaries_allocate_nothing()
    {
        var log = new GameLog();
        using (var sink = FileLogSink.Open(folder, new FixedTime(Moment)))
        {
            log.AddSink(sink);
            // These 1001 rounds write the line and one full summary, so both paths have run once
            // before anything is measured.
            for (var i = 0; i <= CollapsingLogSink.SummaryEvery; i++)
                log.Info("Sum = 1");

            // Counts this thread's allocations only, so work on other threads does not disturb the
            // result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 3 * CollapsingLogSink.SummaryEvery; i++)
                log.Info("Sum = 1");
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, allocated);
        }

        var lines = File.ReadAllLines(Path.Combine(folder, FileLogSink.FileName));
        // One summary from the warm-up and three from the measured rounds make four. The count
        // ends exactly on a summary, so closing adds none.
        Assert.Equal(
            ["2026-12-22T21:55:10Z [I] Sum = 1", .. Enumerable.Repeat("2026-12-22T21:55:10Z [I] … (repeated 1000 times)", 4)],
            lines);
    }

    [Fact]
    public void Each_run_keeps_the_previous_runs_log()
    {
        var log = new GameLog();
        // The first sink is closed before the second Open, which therefore finds a finished log to
        // set aside and not one in use.
        using (var first = FileLogSink.Open(folder))
        {
            log.AddSink(first);
            log.Info("first run");
        }

        var again = new GameLog();
        using (var second = FileLogSink.Open(folder))
        {
            again.AddSink(second);
            again.Info("second run");
        }

        Assert.Contains("first run", File.ReadAllText(Path.Combine(folder, "quobble.log.1")), StringComparison.Ordinal);
        var current = File.ReadAllText(Path.Combine(folder, FileLogSink.FileName));
        Assert.Contains("second run", current, StringComparison.Ordinal);
        Assert.DoesNotContain("first run", current, StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_copy_writes_its_own_log_and_leaves_the_first_alone()
    {
        var log = new GameLog();
        // Stays open while the second sink opens, which is why that one must take another file
        // name.
        using var first = FileLogSink.Open(folder);
        log.AddSink(first);
        log.Info("first copy");

        using (var second = FileLogSink.Open(folder))
        {
            Assert.Equal(Path.Combine(folder, "quobble.2.log"), second.FilePath);
            var other = new GameLog();
            other.AddSink(second);
            other.Info("second copy");
        }

        log.Info("first copy goes on");
        // Closed early so the file can be read whole. The using declaration disposes it again at
        // the end, so Dispose has to allow a second call.
        first.Dispose();
        Assert.Equal(2, File.ReadAllLines(first.FilePath).Count(l => l.Contains("first copy", StringComparison.Ordinal)));
        // A log still in use must not be set aside as if it were a previous run's.
        Assert.False(File.Exists(first.FilePath + ".1"));
        Assert.Contains("second copy", File.ReadAllText(Path.Combine(folder, "quobble.2.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_the_disk_will_not_take_is_dropped_with_one_complaint_and_closing_it_does_not_fail()
    {
        // Linux's /dev/full fails each write with "no space left on device", which gives a full
        // disk without filling one.
        File.CreateSymbolicLink(Path.Combine(folder, FileLogSink.FileName), "/dev/full");
        var complaints = new List<string>();
        var log = new GameLog();
        var sink = FileLogSink.Open(folder, new FixedTime(Moment), complaints.Add);
        log.AddSink(sink);

        for (var i = 0; i < 5; i++)
            log.Warning($"line {i}");
        // Records what Dispose throws, if anything, so the test can state that closing a failed
        // log throws nothing.
        var closing = Record.Exception(sink.Dispose);

        Assert.Null(closing);
        Assert.False(sink.IsWriting);
        // Five lines were logged, yet the player is told once.
        var complaint = Assert.Single(complaints);
        Assert.Contains("no space left on device", complaint, StringComparison.Ordinal);
        Assert.Contains("plays on without it", complaint, StringComparison.Ordinal);
    }

    [Fact]
    public void When_the_previous_log_cannot_be_kept_it_stays_whole_and_this_run_goes_without_a_log_file()
    {
        var old = string.Concat(Enumerable.Repeat("2026-12-21T10:00:00Z [I] the last run\n", 100));
        File.WriteAllText(Path.Combine(folder, FileLogSink.FileName), old);
        File.WriteAllText(Path.Combine(folder, "quobble.log.1"), "the run before\n");

        // Where the copy of the last run would go, something is in the way (as a full disk would refuse it).
        Directory.CreateDirectory(Path.Combine(folder, "quobble.log.1.tmp"));
        var complaints = new List<string>();
        var log = new GameLog();
        using (var sink = FileLogSink.Open(folder, new FixedTime(Moment), complaints.Add))
        {
            // A sink without a file still has to take entries; it drops them.
            log.AddSink(sink);
            log.Info("this run");
            Assert.False(sink.IsWriting);
        }

        // Both older logs must be unchanged, so the copy has to succeed before either of them is
        // replaced.
        Assert.Equal(old, File.ReadAllText(Path.Combine(folder, FileLogSink.FileName)));
        Assert.Equal("the run before\n", File.ReadAllText(Path.Combine(folder, "quobble.log.1")));
        Assert.Contains("this run is not written to a log file", Assert.Single(complaints), StringComparison.Ordinal);
    }

    /// <summary>
    /// Throws and catches, because an exception that is only constructed has no stack trace to log.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("the box is gone");
        }
        catch (InvalidOperationException ex)
        {
            return ex;
        }
    }

    /// <summary>
    /// Holds the clock still, so whole stamped lines can be compared as text.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
