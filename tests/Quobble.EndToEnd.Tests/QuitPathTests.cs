/*
 * Runs the built game on an X display, ends it by a signal, the quit button, a close request, a
 * destroyed window or a killed display, and judges the result from outside by exit code, log,
 * error output and saved preferences. An end the game is asked for must give exit code 0; a window
 * or display taken from it must give 1 and a single error line. The log and preferences are read
 * after WaitForExit, so that what the game writes while quitting is in them. LayoutOracle supplies
 * the points to click or watch, and Saved turns the preferences file into numbers.
 */
using System.Diagnostics;
using System.Text.Json;
using Quobble.DesktopStandIns;
using Quobble.EndToEnd.Tests.Harness;
using Xunit.Abstractions;
using Quobble.Game.Scenes;
using Quobble.Game.Flow;

namespace Quobble.EndToEnd.Tests;

/// <summary>Every way the game can be ended from outside: it saves and says how it ended, in one line at most.</summary>
[Collection(WindowTests.Name)]
public sealed class QuitPathTests(ITestOutputHelper output)
{
    /// <summary>
    /// Bounds more than the exit: the waits for the mute button to change, for the first call to
    /// the service manager and for the first log line use it too.
    /// </summary>
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The name has to match the signal, because it is also the text expected in the log: SigHup
    /// must leave "Closed by SIGHUP."
    /// </summary>
    [SkippableTheory]
    [InlineData(GameProcess.SigHup, "SIGHUP")]
    [InlineData(GameProcess.SigQuit, "SIGQUIT")]
    [InlineData(GameProcess.SigTerm, "SIGTERM")]
    public void A_signal_closes_the_game_through_its_quit_path_and_it_exits_0(int signal, string name)
    {
        Tools.RequireDisplay();
        using var level = new LayoutOracle(BuildIndex.OfLevel(1));
        using var session = GameSession.Start("signal-" + name, "--scene", SceneArgument.Level(1), "--no-ads");
        session.WaitForDrawing("level");

        // The mute key changes a saved setting (the mute button shows it took the key); the quit path must get it to disk.
        session.KeyAndWaitForChange("muted", "m", level.Widget(ObjectNames.MuteButton), ExitTimeout);
        session.Game.Signal(signal);

        var exit = session.Game.WaitForExit(ExitTimeout);
        // A null exit means the game outlived the timeout. The assertion below fails on null as
        // well, but could not say where the game hung, so the live log and error output are
        // written first.
        if (exit is null)
            output.WriteLine($"Still running {ExitTimeout.TotalSeconds:0} s after {name}; its log so far:\n{session.Game.ReadLiveLog()}\n{session.Game.Error}");
        Assert.Equal(0, exit);
        var log = session.Game.ReadDataFile("quobble.log");
        output.WriteLine(log);
        Assert.Contains($"[I] Closed by {name}.", log, StringComparison.Ordinal);
        Assert.Contains("[I] Quobble closed.", log, StringComparison.Ordinal);
        Assert.Equal(1, Saved(session.Game)["MUTED"]);
    }

    [SkippableFact]
    public void Quit_on_the_title_closes_the_game_saved_and_it_exits_0()
    {
        Tools.RequireDisplay();
        using var title = new LayoutOracle(BuildIndex.Launch);
        using var session = GameSession.Start("title-quit", "--scene", SceneArgument.Title, "--no-ads");
        session.WaitForDrawing("title");
        // Waiting for the mute button to change proves the key was handled before the click on
        // quit, so a missing MUTED value can only come from the saving.
        session.KeyAndWaitForChange("muted", "m", title.Widget(ObjectNames.MuteButton), ExitTimeout);

        var quit = title.Widget(ObjectNames.QuitButton);
        session.X.Press(session.Window, quit.X, quit.Y);

        Assert.Equal(0, session.Game.WaitForExit(ExitTimeout));
        var log = session.Game.ReadDataFile("quobble.log");
        output.WriteLine(log);
        Assert.Contains("[I] Quobble closed.", log, StringComparison.Ordinal);
        Assert.Equal(1, Saved(session.Game)["MUTED"]);
    }

    /// <summary>
    /// M pressed, then the window's close at once, run after run: the game takes the key, saves the mute and exits 0
    /// every time, whether the close comes in the same batch of events as the key or a frame or two after it.
    /// </summary>
    [SkippableFact]
    public void Closing_the_window_right_after_a_change_saves_it_and_exits_cleanly_every_time()
    {
        Tools.RequireDisplay();
        const int Runs = 12;
        for (var run = 0; run < Runs; run++)
        {
            using var session = GameSession.Start("close-after-mute-" + run, "--scene", SceneArgument.Level(1), "--no-ads");
            session.WaitForDrawing("level");
            // Key names no window, so the focus has to be on the game before M is sent.
            session.X.Focus(session.Window);
            // Even runs send the key and the close request together. Odd runs leave a growing gap
            // of three milliseconds times the run number: 3, 9, 15, 21, 27 and 33 ms.
            if (run % 2 == 0)
            {
                session.X.KeyThenRequestClose(session.Window, "m");
            }
            else
            {
                session.X.Key("m");
                Thread.Sleep(run * 3);
                session.X.RequestClose(session.Window);
            }

            var code = session.Game.WaitForExit(ExitTimeout);
            var log = session.Game.ReadDataFile("quobble.log");
            // A timeout gives a null code, which is not equal to 0 and so fails here too, with
            // nothing printed after "exit code".
            Assert.True(code == 0, $"Run {run}: exit code {code}.\n{session.Game.Error}\n{log}");
            Assert.Contains("[I] Quobble closed.", log, StringComparison.Ordinal);
            // GetValueOrDefault turns a missing key into 0, so a lost mute fails with the run
            // number and log instead of a KeyNotFoundException.
            Assert.True(Saved(session.Game).GetValueOrDefault("MUTED") == 1, $"Run {run}: the mute was not saved.\n{log}");
        }
    }

    [SkippableFact]
    public void With_a_service_manager_that_never_answers_the_window_goes_at_once_and_the_log_says_why_the_game_lingered()
    {
        Tools.RequireDisplay();
        Tools.RequireProgram("dbus-daemon", "dbus-daemon");
        using var bus = PrivateSessionBus.Start();
        using var manager = ServiceManagerStandIn.StartAsync(bus.Address).GetAwaiter().GetResult();
        // Must be set before the game starts, or its first call could still get an answer.
        manager.Silent = true;
        var environment = new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address };
        using var session = GameSession.StartWith("silent-bus", null, environment, "--scene", SceneArgument.Menu, "--no-ads");
        session.WaitForDrawing("menu");

        // Starting cancels the reminders of former runs: that call waits unanswered, and so does the quit reminder.
        Assert.True(manager.WaitUntil(m => m.Unanswered >= 1, ExitTimeout), "The game asked the service manager nothing.");
        session.X.RequestClose(session.Window);
        var clock = Stopwatch.StartNew();
        // Only the window has to be gone within two seconds. The process may go on waiting for the
        // bus, and is given the longer ExitTimeout below.
        while (session.X.IsShown("Quobble"))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), "The window stayed up after it was closed.");
            Thread.Sleep(50);
        }

        Assert.Equal(0, session.Game.WaitForExit(ExitTimeout));
        var log = session.Game.ReadDataFile("quobble.log");
        output.WriteLine(log);
        Assert.Contains("the session bus did not answer", log, StringComparison.Ordinal);
        // Case is ignored so that an ObjectDisposedException in the log is caught too: a call
        // still pending at the quit must not end as an error about a disposed object.
        Assert.DoesNotContain("disposed", log, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("[I] Quobble closed.", log, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_SIGTERM_while_the_game_is_still_opening_goes_the_same_way_out()
    {
        Tools.RequireDisplay();
        // The process is started directly, without a GameSession, as this test needs no window.
        // The display is declared first so that it outlives the game.
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.Start(display, "--scene", SceneArgument.Menu);

        // The first log line comes long before the window: the signal lands while the game is still opening. (The
        // game holds its log locked, so the test watches its size.)
        var log = new FileInfo(Path.Combine(game.DataFolder, "quobble.log"));
        var clock = Stopwatch.StartNew();
        // Exists is tested before Length, which throws for a missing file. FileInfo keeps the
        // state it first read, so without the Refresh in the loop the log would never seem to
        // appear.
        while (!(log.Exists && log.Length > 0))
        {
            Assert.True(clock.Elapsed < ExitTimeout, "The game wrote no log line.");
            Thread.Sleep(5);
            log.Refresh();
        }

        game.Signal(GameProcess.SigTerm);

        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        var text = game.ReadDataFile("quobble.log");
        output.WriteLine(text);
        Assert.Contains("Closed by SIGTERM", text, StringComparison.Ordinal);
        Assert.Contains("[I] Quobble closed.", text, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_window_destroyed_from_outside_saves_and_says_so_in_one_line_with_exit_1()
    {
        Tools.RequireDisplay();
        using var session = GameSession.Start("destroyed", "--scene", SceneArgument.Menu, "--no-ads");
        session.WaitForDrawing("menu");

        // Unlike RequestClose, this takes the window away without asking the game, hence exit code
        // 1 and an error line instead of a normal quit.
        session.X.Destroy(session.Window);

        Assert.Equal(1, session.Game.WaitForExit(ExitTimeout));
        output.WriteLine(session.Game.Error);
        var line = WindowFailureTests.OnlyLine(session.Game.Error);
        // The text between the brackets comes from the X server's report, so only the fixed start
        // and end of the line are compared.
        Assert.StartsWith("quobble: error: The game's window was closed from outside the game (the X server reported ", line, StringComparison.Ordinal);
        Assert.EndsWith("); progress is saved.", line, StringComparison.Ordinal);
        // The test changes nothing before the end, so it checks only that the balance was written,
        // not its value.
        Assert.True(Saved(session.Game).ContainsKey("coinamount"));
    }

    [SkippableFact]
    public void A_lost_display_saves_what_is_pending_and_says_so_in_one_line_with_exit_1()
    {
        Tools.RequireDisplay();
        using var session = GameSession.Start("lost", "--scene", SceneArgument.Menu, "--no-ads");
        session.WaitForDrawing("menu");

        // Ends the X server under the running game, so the game can learn of it only through its
        // broken connection.
        session.Display.Kill();

        Assert.Equal(1, session.Game.WaitForExit(ExitTimeout));
        output.WriteLine(session.Game.Error);
        Assert.Equal(
            $"quobble: error: Lost the connection to the X display '{session.Display.Name}'; progress is saved.",
            WindowFailureTests.OnlyLine(session.Game.Error));
        Assert.Contains("Lost the connection", session.Game.ReadDataFile("quobble.log"), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_second_copy_on_the_same_data_folder_shows_in_its_window_that_it_does_not_save()
    {
        Tools.RequireDisplay();
        using var first = GameSession.Start("first-copy", "--scene", SceneArgument.Menu, "--no-ads");
        var firstShot = first.WaitForDrawing("menu");
        using var second = GameSession.StartOn("second-copy", first.Game.DataFolder, "--scene", SceneArgument.Menu, "--no-ads");

        // The banner is the condition of the wait, so a second copy that never shows it fails
        // here. The first copy is still running and using the folder.
        var secondShot = second.WaitForDrawing("menu", BannerAtTheFoot);

        output.WriteLine($"{firstShot.PngPath}\n{secondShot.PngPath}");
        Assert.False(BannerAtTheFoot(firstShot), "The copy that saves shows the not-saving banner.");
        Assert.Contains("another copy of the game is running", second.Game.Error, StringComparison.OrdinalIgnoreCase);
        Assert.True(File.Exists(Path.Combine(first.Game.DataFolder, "quobble.2.log")), "The second copy's log is not quobble.2.log.");
        second.Game.Signal(GameProcess.SigTerm);
        Assert.Equal(0, second.Game.WaitForExit(ExitTimeout));
    }

    // The banner is a dark strip across the foot of the window; the menu's own foot is a pale sky.
    private static bool BannerAtTheFoot(Screenshot shot)
    {
        // Samples one row, four pixels above the bottom edge, at every tenth pixel, and asks for
        // more than nine tenths of the samples to be dark. In a window 540 pixels wide, x runs
        // from 10 to 520, which gives 52 samples; the limit is 52 * 0.9 = 46.8, so 47 dark ones
        // are enough. The remainder allows for a few lighter pixels in the strip.
        var dark = 0;
        for (var x = 10; x < shot.Width - 10; x += 10)
        {
            var (r, g, b) = shot.Pixel(x, shot.Height - 4);
            if (r < 90 && g < 70 && b < 80)
                dark++;
        }

        return dark > (shot.Width - 20) / 10 * 0.9;
    }

    /// <summary>
    /// Call it once the game has exited, so the file holds the final values. Values must be whole
    /// numbers: any other kind makes the deserializer throw.
    /// </summary>
    private static Dictionary<string, int> Saved(GameProcess game) =>
        JsonSerializer.Deserialize<Dictionary<string, int>>(game.ReadDataFile("preferences.json"))!;
}
