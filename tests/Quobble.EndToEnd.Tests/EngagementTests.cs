using System.Diagnostics;
using System.Globalization;
using Quobble.DesktopStandIns;
using Quobble.EndToEnd.Tests.Harness;
using Quobble.Game.Engagement;
using Quobble.Game.Engagement.Share;
using Quobble.Platform.Services;
using Xunit.Abstractions;
using Quobble.Game.Scenes;
using Quobble.Game.Flow;

namespace Quobble.EndToEnd.Tests;

/// <summary>
/// Sharing, links and reminders in the real window with real clicks: the share panel and the X clipboard, the links
/// handed to a stand-in for the desktop's opener, and reminders set, cancelled and shown through a private session
/// bus with the test's own notification service and a stand-in for the service manager (a container has none).
/// </summary>
[Collection(WindowTests.Name)]
public sealed class EngagementTests(ITestOutputHelper output)
{
    /// <summary>
    /// Compared character for character, the double blank in the middle and the blank at the end
    /// included, so nothing on the way from the clipboard may trim it.
    /// </summary>
    private const string Invitation = "I doubt you can finish the first 10 levels in a week. it is not possible. https://store.quobble.example/quobble  here is the link. C'mon, prove me wrong. ";
    /// <summary>
    /// Expected from "Remind me later" (180 minutes) and from the pause reminder (300 minutes).
    /// </summary>
    private const string Content = "Hope we did not scare you off, come quobble!";
    /// <summary>
    /// Expected from the reminder set on quitting: 600 minutes ahead, or two seconds once the
    /// settings file shortens the delay.
    /// </summary>
    private const string Content1 = "It's been a while, If you lost check the shop for FREE coins so you can use the hint";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    [SkippableFact]
    public void Share_opens_the_panel_once_and_copy_puts_the_exact_invitation_on_the_clipboard()
    {
        Tools.RequireDisplay();
        Tools.RequireProgram("xclip", "xclip");
        // The oracle needs share services of its own, because its share button is pressed below to
        // bring up the panel in the layout. Only then can Copy's position be looked up; the real
        // window is not started yet.
        using var menu = new LayoutOracle(1, SharePanelServices());
        var shareButton = menu.Widget(ObjectNames.ShareButton);
        menu.Press(ObjectNames.ShareButton);
        var copy = menu.Widget("Copy");

        using var session = GameSession.Start("share", "--scene", SceneArgument.Menu, "--no-ads");
        session.WaitForDrawing("menu", ScreenChecks.MenuShowing(menu), Timeout);
        Click(session, shareButton);
        var panel = session.WaitForDrawing("share-panel", shot => IsGreen(Face(shot, copy)), Timeout);
        output.WriteLine($"Share panel: {panel.PngPath}");

        // A second press where the share button is lands on the panel's backdrop: nothing more is shared.
        Click(session, shareButton);
        Click(session, copy);
        Assert.Equal(Invitation, WaitForClipboard(session, Invitation));
        // The count covers the whole session's log, so 1 here shows that the second press added
        // nothing, and 2 further down means one share for each opening of the panel.
        Assert.Equal(1, LogLines(session, "I will share"));

        // Once the panel has gone, sharing again opens it again.
        session.WaitForDrawing("menu-again", ScreenChecks.MenuShowing(menu), Timeout);
        Click(session, shareButton);
        session.WaitForDrawing("share-again", shot => IsGreen(Face(shot, copy)), Timeout);
        Assert.Equal(2, LogLines(session, "I will share"));
        session.X.RequestClose(session.Window);
        Assert.Equal(0, session.Game.WaitForExit(Timeout));
    }

    [SkippableFact]
    public void Each_link_hands_its_https_address_to_the_desktops_opener_and_nothing_else_reaches_it()
    {
        Tools.RequireDisplay();
        using var menu = new LayoutOracle(BuildIndex.MainMenu);
        using var standIns = new OpenerStandIn();
        var folder = Directory.CreateTempSubdirectory("quobble-e2e-links-").FullName;

        // The player's settings try to swap Facebook for a plain http address: the game keeps its own.
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "links": { "facebook": "http://insecure.example/" } }""");
        using var session = GameSession.StartWith("links", folder, standIns.Environment, "--scene", SceneArgument.Menu, "--no-ads");
        session.WaitForDrawing("menu", ScreenChecks.MenuShowing(menu), Timeout);
        Click(session, menu.Widget(ObjectNames.FollowButton));
        var title = menu.Widget(ObjectNames.FollowTitle);
        session.WaitForDrawing("follow", shot => ScreenChecks.IsCard(shot.Pixel(title.X - 150, title.Y)), Timeout);
        string[] links = ["Network Facebook", "Network Twitter", "Studio Instagram"];
        // The opener's file only grows, so the wait is for a running total: after Network Twitter,
        // i is 1 and two lines must be there. Waiting after each click also fixes the order that
        // the final comparison relies on.
        for (var i = 0; i < links.Length; i++)
        {
            Click(session, menu.Widget(links[i]));
            Assert.True(standIns.WaitForOpened(i + 1, Timeout).Length == i + 1, $"{links[i]} opened nothing.");
        }

        Click(session, menu.Widget(ObjectNames.FollowClose));
        session.WaitForDrawing("follow-closed", ScreenChecks.MenuShowing(menu), Timeout);
        Click(session, menu.Widget(ObjectNames.RateButton));
        var opened = standIns.WaitForOpened(4, Timeout);
        output.WriteLine("Opened: " + string.Join(", ", opened));
        // The whole list is compared in click order, so an extra address, or the http one from the
        // settings, fails the test as a missing one would.
        Assert.Equal(["https://www.facebook.com/", "https://twitter.com/", "https://studio.quobble.example/instagram", "https://store.quobble.example/quobble"], opened);
        Assert.Contains("link \"facebook\"", LogText(session), StringComparison.Ordinal);
        session.X.RequestClose(session.Window);
        Assert.Equal(0, session.Game.WaitForExit(Timeout));
    }

    [SkippableFact]
    public void Reminders_wait_at_the_service_manager_while_away_go_on_return_and_show_as_notifications_when_due()
    {
        Tools.RequireDisplay();
        Tools.RequireProgram("xwininfo", "x11-utils");
        Tools.RequireProgram(PrivateSessionBus.Daemon, "dbus-daemon");
        using var menu = new LayoutOracle(BuildIndex.MainMenu);
        // The bus comes first because the listener and the manager both connect to its address;
        // disposal runs in reverse, so they leave before it stops.
        using var bus = PrivateSessionBus.Start();
        using var notifications = NotificationListener.StartAsync(bus.Address).GetAwaiter().GetResult();
        using var manager = ServiceManagerStandIn.StartAsync(bus.Address).GetAwaiter().GetResult();
        // D-Bus clients find the session bus through this variable, which leads the game to the
        // test's manager and listener instead of the desktop's own.
        var environment = new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address };
        // One data folder serves all three runs, so each session is told to keep it and the
        // finally block deletes it.
        var folder = Directory.CreateTempSubdirectory("quobble-e2e-reminders-").FullName;
        try
        {
            // "Remind me later", then quitting: both wait at the service manager after the game has gone.
            using (var session = GameSession.StartWith("reminders", folder, environment, "--scene", SceneArgument.Menu, "--no-ads"))
            {
                session.WaitForDrawing("menu", ScreenChecks.MenuShowing(menu), Timeout);
                Click(session, menu.Widget(ObjectNames.RemindersButton));
                var title = menu.Widget(ObjectNames.RemindersTitle);
                session.WaitForDrawing("reminders", shot => ScreenChecks.IsCard(shot.Pixel(title.X - 150, title.Y)), Timeout);
                Click(session, menu.Widget(ObjectNames.RemindMeLater));
                // Exactly one timer may wait at this point; the second is set only by quitting,
                // below.
                Assert.True(manager.WaitUntil(m => m.Pending.Count == 1, Timeout), "Remind me later set no reminder.");
                Click(session, menu.Widget(ObjectNames.RemindersClose));
                session.X.RequestClose(session.Window);
                Assert.Equal(0, session.Game.WaitForExit(Timeout));
                session.Game.KeepDataFolder = true;
            }

            // Pending is sorted by due time, so the 180-minute reminder comes first whichever was
            // set first.
            Assert.Equal([(180, Content), (600, Content1)], manager.Pending.Select(t => (Minutes(t), Message(t))));

            // Back in the game (a new run is the player back: what was pending goes), then away (the window loses the
            // focus): the pause reminder waits; back again, it goes too.
            using (var session = GameSession.StartWith("reminders-again", folder, environment, "--scene", SceneArgument.Menu, "--no-ads"))
            {
                session.WaitForDrawing("menu-again", ScreenChecks.MenuShowing(menu), Timeout);
                Assert.True(manager.WaitUntil(m => m.Pending.Count == 0, Timeout), Describe(manager));
                session.X.FocusElsewhere();
                // The count is tested before the index, so an empty list just means another try.
                Assert.True(manager.WaitUntil(m => m.Pending.Count == 1 && Message(m.Pending[0]) == Content, Timeout), Describe(manager));
                Assert.Equal(300, Minutes(manager.Pending[0]));
                session.X.Focus(session.Window);
                Assert.True(manager.WaitUntil(m => m.Pending.Count == 0, Timeout), Describe(manager));
                session.X.Key("Escape");
                session.Game.KeepDataFolder = true;
            }

            // With reminders brought forward to two seconds (a setting for trying them out), the quit reminder shows.
            File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "reminderDelaySeconds": 2 }""");
            using (var session = GameSession.StartWith("reminders-due", folder, environment, "--scene", SceneArgument.Menu, "--no-ads"))
            {
                session.WaitForDrawing("menu-due", ScreenChecks.MenuShowing(menu), Timeout);
                session.X.RequestClose(session.Window);
                Assert.Equal(0, session.Game.WaitForExit(Timeout));
                session.Game.KeepDataFolder = true;
            }

            // The game has already exited, so the notification has to come from the command that
            // the manager runs when the timer fires. The 40 seconds cover the two-second delay and
            // the start of that process.
            var shown = notifications.WaitFor(n => n.Body == Content1, TimeSpan.FromSeconds(40));
            Assert.True(shown is not null, "The due reminder showed no notification. " + Describe(manager));
            Assert.Equal(("Quobble", "QUOBBLE!", "appointment-soon"), (shown.AppName, shown.Summary, shown.AppIcon));
            // The icon lies in the data folder and is read after the game has gone, which is
            // another reason to keep the folder between runs.
            Assert.Equal(Path.Combine(folder, "quobble-icon.png"), shown.Hints["image-path"]);
            Assert.Equal("message-new-instant", shown.Hints["sound-name"]);
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4e, 0x47 }, File.ReadAllBytes(shown.Hints["image-path"])[..4]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The real share bridge, with a clipboard and a mail composer that do nothing: enough for the
    /// oracle's panel to open without touching anything outside the test.
    /// </summary>
    private static GameServices SharePanelServices() =>
        new GameServices().Add<IShareBridge>(h => new ShareSheetBridge(h)).Add<IClipboard>(new NoClipboard()).Add<IEmailComposer>(new NoMail());

    /// <summary>
    /// Rounding absorbs the time since the reminder was set: 179.7 minutes left still counts as
    /// 180. A delay of more than half a minute would give 179.
    /// </summary>
    private static int Minutes(StandInTimer timer) => (int)Math.Round((timer.Due - DateTimeOffset.UtcNow).TotalMinutes);

    /// <summary>
    /// Reads the argument after "--message", which must be followed by its text; without the option
    /// the result is empty. The command is taken as the manager received it, before Fire turns "$$"
    /// into "$".
    /// </summary>
    private static string Message(StandInTimer timer)
    {
        var at = timer.Command.ToList().IndexOf("--message");
        return at < 0 ? string.Empty : timer.Command[at + 1];
    }

    /// <summary>
    /// Built after the wait beside it has returned, as arguments are evaluated left to right, so it
    /// shows the state at failure. The exit codes and error output tell a command that failed from
    /// a timer that never fired.
    /// </summary>
    private static string Describe(ServiceManagerStandIn manager) =>
        $"Pending: [{string.Join("; ", manager.Pending.Select(t => $"{Minutes(t)} min {Message(t)}"))}]; runs: [{string.Join("; ", manager.Runs.Select(r => $"{r.ExitCode} {r.Error.Trim()}"))}]";

    private static string LogText(GameSession session) => session.Game.ReadLiveLog();

    /// <summary>
    /// The message must end the line and follow "] ", so a line with more text after it, or with
    /// the words elsewhere, does not count.
    /// </summary>
    private static int LogLines(GameSession session, string message) =>
        LogText(session).Split('\n').Count(l => l.EndsWith("] " + message, StringComparison.Ordinal));

    /// <summary>
    /// On timeout it returns the last text read instead of throwing, so the caller's Assert.Equal
    /// can show how it differs from the expected one.
    /// </summary>
    private static string WaitForClipboard(GameSession session, string expected)
    {
        var clock = Stopwatch.StartNew();
        var text = string.Empty;
        while (clock.Elapsed < Timeout)
        {
            text = ReadClipboard(session.Display.Name);
            if (text == expected)
                break;
            Thread.Sleep(200);
        }

        return text;
    }

    // xclip's output exactly as it comes, every blank and no line break added.
    private static string ReadClipboard(string display)
    {
        var info = new ProcessStartInfo("xclip") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-o", "-selection", "clipboard" })
            info.ArgumentList.Add(a);
        // The clipboard belongs to an X display, so xclip must ask the one the session's window is
        // on.
        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info)!;
        // Both streams are drained while xclip runs; a full pipe would otherwise block it until
        // the time limit.
        var text = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        // A hung or failed read gives an empty string, which WaitForClipboard takes as "not yet"
        // and tries again.
        if (!process.WaitForExit(TimeSpan.FromSeconds(5)))
        {
            process.Kill();
            return string.Empty;
        }

        return process.ExitCode == 0 ? text.Result : string.Empty;
    }

    // Every click is followed by a wait for what it should show or do.
    private static void Click(GameSession session, (int X, int Y) at) => session.X.Press(session.Window, at.X, at.Y);

    /// <summary>
    /// Samples beside the widget's point, not on it: for (400, 300) it reads (340, 308).
    /// </summary>
    private static (byte R, byte G, byte B) Face(Screenshot shot, (int X, int Y) at) => shot.Pixel(at.X - 60, at.Y + 8);

    /// <summary>
    /// Green must lead the other channels as well as be bright: (100, 180, 140) passes, while white
    /// fails because its channels are equal.
    /// </summary>
    private static bool IsGreen((byte R, byte G, byte B) c) => c.G > 150 && c.G > c.R + 40 && c.G > c.B + 20;

    private sealed class NoClipboard : IClipboard
    {
        public void SetText(string text)
        {
        }
    }

    private sealed class NoMail : IEmailComposer
    {
        public OutsideRequest Compose(string subject, string body) => new();
    }

    /// <summary>A stand-in for the desktop's xdg-open on the game's PATH, writing each address it is given to a file.</summary>
    private sealed class OpenerStandIn : IDisposable
    {
        private readonly string folder = Directory.CreateTempSubdirectory("quobble-opener-").FullName;

        public OpenerStandIn()
        {
            var opener = Path.Combine(folder, "xdg-open");
            // Each argument becomes a line of its own and is appended, so a call with two
            // arguments would show up as two openings.
            File.WriteAllText(opener, "#!/bin/sh\nprintf '%s\\n' \"$@\" >> \"$QUOBBLE_OPENED\"\n");
            // Without the execute bit the PATH search would pass the script over; Windows has no
            // such file modes, and the call would throw there.
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // The folder goes before the existing PATH, so this xdg-open is found ahead of an
            // installed one while other programs stay reachable. The script inherits
            // QUOBBLE_OPENED through the game.
            Environment = new Dictionary<string, string>
            {
                ["PATH"] = folder + Path.PathSeparator + System.Environment.GetEnvironmentVariable("PATH"),
                ["QUOBBLE_OPENED"] = Opened,
            };
        }

        public IReadOnlyDictionary<string, string> Environment { get; }

        private string Opened => Path.Combine(folder, "opened.txt");

        /// <summary>
        /// The count is the total since the start, not the number of new lines. It returns what is
        /// there on timeout, possibly too few or more than asked, so callers check the result.
        /// </summary>
        public string[] WaitForOpened(int count, TimeSpan timeout)
        {
            var clock = Stopwatch.StartNew();
            while (true)
            {
                // The file first appears when something is opened, so a missing file means no
                // addresses yet.
                var lines = File.Exists(Opened) ? File.ReadAllLines(Opened) : [];
                if (lines.Length >= count || clock.Elapsed > timeout)
                    return lines;
                Thread.Sleep(100);
            }
        }

        public void Dispose() => Directory.Delete(folder, recursive: true);
    }
}
