using Quobble.Desktop.Services;
using Quobble.Game.Engagement;
using Quobble.Platform.Logging;
using Quobble.Platform.Rendering;

namespace Quobble.Desktop.Tests.Services;

/// <summary>The reminders as timers of the service manager, against a private bus with a stand-in manager.</summary>
public sealed class ReminderTimerTests
{
    /// <summary>
    /// This is an upper limit for polling, not a delay: the wait helpers return as soon as their
    /// condition holds.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);
    private static readonly Rgba Green = new(0, 255, 0);
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the log starts empty and the
    /// message counts below belong to one test.
    /// </summary>
    private readonly GameLog log = new();

    /// <summary>The game's build beside the tests, run as the .NET host runs it.</summary>
    private static ReminderJob GameJob(string? image = null) =>
        new([PathProgramRunner.Find("dotnet") ?? "dotnet", typeof(ReminderJob).Assembly.Location], image);

    [SkippableFact]
    public void A_reminder_is_a_wall_clock_timer_whose_service_runs_the_games_notify_command()
    {
        using var desktop = DesktopBusFixture.Start();
        var clock = new FixedClock(new DateTimeOffset(2036, 3, 14, 15, 9, 26, 500, TimeSpan.Zero));
        var reminders = new UserTimerReminders(log, GameJob("/data/quobble-icon.png"), time: clock, busAddress: () => desktop.Bus.Address);
        Assert.Equal(ReminderReach.Unknown, reminders.Reach);
        using (reminders)
            reminders.Schedule(TimeSpan.FromMinutes(600), "QUOBBLE!", "Costs $5, 100% fun", Green, "clock");
        Assert.Equal(ReminderReach.Available, reminders.Reach);

        var timer = Assert.Single(desktop.Manager!.Pending);
        Assert.StartsWith(UserTimerReminders.UnitPrefix, timer.Name, StringComparison.Ordinal);
        Assert.EndsWith(".timer", timer.Name, StringComparison.Ordinal);
        Assert.Equal("2036-03-15 01:09:27 UTC", timer.Calendar);
        Assert.Equal(
            [.. GameJob().CommandLine("x", "y", "z").Take(2), "notify", "--title", "QUOBBLE!", "--message", "Costs $$5, 100% fun", "--icon", "appointment-soon", "--image", "/data/quobble-icon.png"],
            timer.Command);
        Assert.Equal(["DBUS_SESSION_BUS_ADDRESS=" + desktop.Bus.Address], timer.Environment);
        Assert.Empty(log.Messages);
    }

    [SkippableFact]
    public void A_service_manager_that_never_answers_holds_the_close_only_a_moment_and_the_log_says_so_once()
    {
        using var desktop = DesktopBusFixture.Start();
        desktop.Manager!.Silent = true;
        var reminders = new UserTimerReminders(log, GameJob(), busAddress: () => desktop.Bus.Address);
        reminders.Schedule(TimeSpan.FromMinutes(600), "QUOBBLE!", "Come back", Green, "clock");
        Assert.True(desktop.Manager.WaitUntil(m => m.Unanswered == 1, Wait), "The call never reached the service manager.");

        var clock = System.Diagnostics.Stopwatch.StartNew();
        reminders.Dispose();
        Assert.True(clock.Elapsed < UserTimerReminders.ShutdownWait + TimeSpan.FromSeconds(2), $"Closing took {clock.Elapsed.TotalSeconds:0.0} s.");

        // The call let go of under the worker fails after the close: that is no news for the log.
        Thread.Sleep(1000);
        var line = Assert.Single(log.Messages);
        Assert.Contains("did not answer", line, StringComparison.Ordinal);
        Assert.DoesNotContain("disposed", line, StringComparison.OrdinalIgnoreCase);
    }

    [SkippableFact]
    public void Cancelling_stops_every_reminder_of_the_game_and_no_other_timer()
    {
        using var desktop = DesktopBusFixture.Start();
        desktop.Manager!.AddForeignTimer("backup.timer");
        // A near miss: the name has ".timer" in it but doesn't end there, so a match that is not
        // anchored at the end would stop this one too.
        desktop.Manager.AddForeignTimer("quobble-reminder.timer.bak");
        using (var reminders = new UserTimerReminders(log, GameJob(), busAddress: () => desktop.Bus.Address))
        {
            // Both reminders are due hours ahead, so only the cancel can remove them while the
            // test runs.
            reminders.Schedule(TimeSpan.FromHours(5), "QUOBBLE!", "one", Green, "clock");
            reminders.Schedule(TimeSpan.FromMinutes(180), "QUOBBLE!", "two", Green, "clock");
            reminders.CancelAll();

            // In order: a cancel then a schedule leaves only the new one, however quickly they follow each other.
            reminders.Schedule(TimeSpan.FromHours(5), "QUOBBLE!", "three", Green, "clock");
        }

        var left = Assert.Single(desktop.Manager.Pending);
        Assert.Contains("three", left.Command);
        // The count shows that the first two timers did reach the manager. If they had been
        // dropped before that, the pending list would look the same.
        Assert.Equal(3, desktop.Manager.Started);
        // StopUnit would also remove a foreign name, so a stray stop shows up here. The names come
        // from a set without a fixed order and are sorted before they are compared.
        Assert.Equal(["backup.timer", "quobble-reminder.timer.bak"], desktop.Manager.Foreign.Order(StringComparer.Ordinal));
    }

    [SkippableFact]
    public void A_due_reminder_shows_the_notification_through_the_notification_service()
    {
        using var desktop = DesktopBusFixture.Start();
        var image = Path.Combine(Path.GetTempPath(), $"quobble-icon-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(image, [0x89, 0x50, 0x4e, 0x47]);
        try
        {
            using (var reminders = new UserTimerReminders(log, GameJob(image), delayOverride: TimeSpan.FromSeconds(1), busAddress: () => desktop.Bus.Address))
                reminders.Schedule(TimeSpan.FromMinutes(600), "QUOBBLE!", "It's been a while", Green, "clock");

            var shown = desktop.Notifications.WaitFor(n => n.Summary == "QUOBBLE!", Wait);
            Assert.True(shown is not null, "No notification arrived. Runs: " + string.Join("; ", desktop.Manager!.Runs.Select(r => $"{r.ExitCode} {r.Error}")));
            Assert.Equal("It's been a while", shown.Body);
            Assert.Equal("Quobble", shown.AppName);
            Assert.Equal(UserTimerReminders.ClockIcon, shown.AppIcon);
            Assert.Equal(image, shown.Hints["image-path"]);
            Assert.Equal(DesktopNotifications.SoundName, shown.Hints["sound-name"]);
            Assert.Equal("io.github.quobble.Quobble", shown.Hints["desktop-entry"]);
            Assert.True(desktop.Manager!.WaitUntil(m => m.Runs.Count == 1, Wait));
            Assert.Equal(0, desktop.Manager.Runs[0].ExitCode);
            Assert.Empty(desktop.Manager.Pending);
        }
        finally
        {
            File.Delete(image);
        }
    }

    [SkippableFact]
    public void Without_a_service_manager_the_game_says_so_once_and_goes_on()
    {
        using var desktop = DesktopBusFixture.Start(withServiceManager: false);
        var reminders = new UserTimerReminders(log, GameJob(), busAddress: () => desktop.Bus.Address);
        using (reminders)
        {
            reminders.CancelAll();
            reminders.Schedule(TimeSpan.FromHours(5), "QUOBBLE!", "one", Green, "clock");
            reminders.CancelAll();
        }

        var line = Assert.Single(log.Messages);
        Assert.Contains("no service manager", line, StringComparison.Ordinal);
        Assert.Equal(ReminderReach.Unavailable, reminders.Reach);
    }

    [Fact]
    public void Without_a_session_bus_the_game_says_so_once_and_goes_on()
    {
        var reminders = new UserTimerReminders(log, GameJob(), busAddress: () => null);
        using (reminders)
        {
            reminders.Schedule(TimeSpan.FromHours(5), "QUOBBLE!", "one", Green, "clock");
            reminders.CancelAll();
            reminders.Schedule(TimeSpan.FromMinutes(600), "QUOBBLE!", "two", Green, "clock");
        }

        var line = Assert.Single(log.Messages);
        Assert.Contains("no session bus", line, StringComparison.Ordinal);
        Assert.Equal(ReminderReach.Unavailable, reminders.Reach);
    }

    [Fact]
    public void The_notify_command_without_a_session_bus_fails_with_one_line()
    {
        var (code, error) = RunGame(["notify", "--title", "QUOBBLE!", "--message", "hello"], withoutBus: true);
        Assert.Equal(1, code);
        // Removing empty entries drops the piece after the final line break, so "text\n" counts as
        // one line.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no session bus", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// A known stock name is translated, and a name that is already fit for a theme passes
    /// unchanged. An empty name or one that looks like a path falls back to "appointment-soon".
    /// </summary>
    [Theory]
    [InlineData("clock", "appointment-soon")]
    [InlineData("", "appointment-soon")]
    [InlineData("alarm-symbolic", "alarm-symbolic")]
    [InlineData("../../etc/passwd", "appointment-soon")]
    public void Stock_icons_become_theme_icon_names(string stock, string expected) =>
        Assert.Equal(expected, UserTimerReminders.ThemeIcon(stock));

    /// <summary>
    /// Starts the game's assembly under the dotnet host with the given arguments and returns its
    /// exit code and error output.
    /// </summary>
    private static (int Code, string Error) RunGame(string[] args, bool withoutBus)
    {
        var info = new System.Diagnostics.ProcessStartInfo(PathProgramRunner.Find("dotnet") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(ReminderJob).Assembly.Location);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        // The environment starts as a copy of this process's own, so the removals affect only the
        // child. The runtime folder goes as well because a session bus is commonly found at a
        // socket inside it, even without the address variable.
        if (withoutBus)
        {
            info.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
            info.Environment.Remove("XDG_RUNTIME_DIR");
        }

        using var process = System.Diagnostics.Process.Start(info)!;
        // Both streams are drained while the process runs. A child that filled an unread pipe
        // would block, and the wait below would then time out.
        var error = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)));
        return (process.ExitCode, error.Result);
    }

    /// <summary>
    /// Fixes the current UTC time only; the other members of TimeProvider keep their normal
    /// behaviour.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
