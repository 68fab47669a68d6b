using Quobble.EndToEnd.Tests.Harness;
using Xunit.Abstractions;
using Quobble.Game.Flow;

namespace Quobble.EndToEnd.Tests;

/// <summary>The real game in a real window, driven with X input from outside.</summary>
[Collection(WindowTests.Name)]
public sealed class GameWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public void Opens_level_1_survives_full_screen_and_resizing_and_closes_with_its_data_saved()
    {
        Tools.RequireDisplay();
        using var session = GameSession.Start("window", "--scene", SceneArgument.Level(1));
        var x = session.X;
        Assert.Equal((540, 960), x.SizeOf(session.Window));

        var level = session.WaitForDrawing("level1");
        output.WriteLine($"Level 1: {level.PngPath}");
        Assert.Equal((540, 960), (level.Width, level.Height));

        // F11 fills the screen, and F11 again gives the window back its size.
        x.Key("F11");
        session.WaitForSize(XvfbDisplay.ScreenWidth, XvfbDisplay.ScreenHeight);
        var full = session.WaitForDrawing("fullscreen", PaintedEdgeToEdge);
        output.WriteLine($"Full screen: {full.PngPath}");
        Assert.Equal((XvfbDisplay.ScreenWidth, XvfbDisplay.ScreenHeight), (full.Width, full.Height));

        x.Key("F11");
        session.WaitForSize(540, 960);
        session.WaitForDrawing("windowed");

        // A landscape window: the game keeps drawing the whole window at its new size.
        x.Resize(session.Window, 800, 600);
        session.WaitForSize(800, 600);
        var wide = session.WaitForDrawing("resized", PaintedEdgeToEdge);
        output.WriteLine($"Resized: {wide.PngPath}");
        Assert.Equal((800, 600), (wide.Width, wide.Height));

        x.RequestClose(session.Window);
        var exitCode = session.Game.WaitForExit(ExitTimeout);
        Assert.True(exitCode.HasValue, $"The game did not exit within {ExitTimeout.TotalSeconds:0} s of the close request.");
        Assert.True(exitCode == 0, $"The game exited with {exitCode}. Its errors:\n{session.Game.Error}");

        Assert.True(File.Exists(Path.Combine(session.Game.DataFolder, "preferences.json")), "No preferences.json in the data folder.");
        var log = session.Game.ReadDataFile("quobble.log");
        output.WriteLine(log);
        Assert.Contains("[I] Quobble closed.", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[E]", log, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", session.Game.Error, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_menu_left_alone_is_seldom_drawn_and_a_click_still_shows_its_answer()
    {
        Tools.RequireDisplay();
        using var menu = new LayoutOracle(BuildIndex.MainMenu);
        using var level = new LayoutOracle(BuildIndex.OfLevel(1));
        using var session = GameSession.Start("idle", "--scene", SceneArgument.Menu, "--no-ads");
        session.WaitForDrawing("menu", ScreenChecks.MenuShowing(menu));

        // Nothing on the menu moves: its frames equal the one on screen and go undrawn, but input is still heard.
        Thread.Sleep(TimeSpan.FromSeconds(4));
        var tryLevel = menu.Widget("Try Level 1");
        session.X.Press(session.Window, tryLevel.X, tryLevel.Y);
        var tutorial = session.WaitForDrawing("tutorial", ScreenChecks.TutorialShowing(level), TimeSpan.FromSeconds(20));
        output.WriteLine($"Level 1's tutorial: {tutorial.PngPath}");

        session.X.RequestClose(session.Window);
        Assert.Equal(0, session.Game.WaitForExit(ExitTimeout));
        var log = session.Game.ReadDataFile("quobble.log");
        var counts = System.Text.RegularExpressions.Regex.Match(log, @"Frames drawn: (\d+); equal to the frame on screen and left undrawn: (\d+)\.");
        Assert.True(counts.Success, $"No frame counts in the log:\n{log}");
        var drawn = long.Parse(counts.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        var undrawn = long.Parse(counts.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        output.WriteLine($"{drawn} frames drawn, {undrawn} left undrawn");
        Assert.True(undrawn > drawn, $"Four seconds of a still menu should leave most frames undrawn: {drawn} drawn, {undrawn} undrawn.");
    }

    // A part of the window X has not had painted reads as black; a frame of the game covers every corner with its
    // scene, so black corners mean the game is not drawing the window at its new size.
    private static bool PaintedEdgeToEdge(Screenshot shot) =>
        new[] { (2, 2), (shot.Width - 3, 2), (2, shot.Height - 3), (shot.Width - 3, shot.Height - 3) }
            .All(p => shot.Pixel(p.Item1, p.Item2) != ((byte)0, (byte)0, (byte)0));
}
