/*
 * Plays the game in its real window and judges it by screenshot pixels, its log and the files it
 * leaves. One test spends more taps than level 1 allows and then retries; the other starts the
 * game on a save that is broken JSON. Both wait for a screen to be drawn before going on, then ask
 * the window to close and read the log only once the process has exited.
 */
using Quobble.EndToEnd.Tests.Harness;
using Xunit.Abstractions;
using Quobble.Game.Scenes;
using Quobble.Game.Flow;

namespace Quobble.EndToEnd.Tests;

/// <summary>Losing in the real window, and a damaged save that the game sets aside instead of losing.</summary>
[Collection(WindowTests.Name)]
public sealed class LevelLossTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    [SkippableFact]
    public void The_tap_after_the_budget_shows_the_restart_panel_and_hides_the_play_field()
    {
        Tools.RequireDisplay();
        using var level = new LayoutOracle(BuildIndex.OfLevel(1));
        using var session = GameSession.Start("over-budget", "--scene", SceneArgument.Level(1), "--no-ads");
        session.WaitForDrawing("tutorial", ScreenChecks.TutorialShowing(level), Timeout);
        Press(session, level.Widget("Close"));

        // The shelf is drawn once the tutorial has gone.
        var shelf = level.World("shelf");
        // This one pixel is read three times: orange here, not orange after the loss, and orange
        // again after the retry.
        session.WaitForDrawing("field", shot => ScreenChecks.IsOrange(shot.Pixel(shelf.X - 40, shelf.Y)), Timeout);

        // Level 1 allows two taps: the peg and the block count, the shelf is one too many.
        session.PressAndWaitForChange("peg", level.World("peg"), Timeout);
        session.PressAndWaitForChange("block", level.World("block"), Timeout);
        Press(session, shelf);
        var lost = session.WaitForDrawing("out-of-taps", shot => IsRed(Face(shot, level.Widget(ObjectNames.TryAgain))), Timeout);
        output.WriteLine($"Out of taps: {lost.PngPath}");

        // Checks the same picture that showed the red button, so panel and hidden shelf are proved
        // for one moment.
        Assert.False(ScreenChecks.IsOrange(lost.Pixel(shelf.X - 40, shelf.Y)), "The shelf should be hidden behind the restart panel.");

        // Trying again brings the level back.
        Press(session, level.Widget(ObjectNames.TryAgain));
        var again = session.WaitForDrawing("again", shot => ScreenChecks.IsOrange(shot.Pixel(shelf.X - 40, shelf.Y)), Timeout);
        output.WriteLine($"Again: {again.PngPath}");

        session.X.RequestClose(session.Window);
        Assert.Equal(0, session.Game.WaitForExit(Timeout));
        Assert.Contains("Touch end", session.Game.ReadDataFile("quobble.log"), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_damaged_save_is_moved_aside_with_one_warning_and_the_game_starts()
    {
        Tools.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("quobble-e2e-damaged-").FullName;
        // Cut off where the value of levelReached should stand, so it cannot be parsed as JSON.
        var garbage = "{ \"coinamount\": 12, \"levelReached\": ";
        File.WriteAllText(Path.Combine(folder, "preferences.json"), garbage);
        try
        {
            // Declared inside the try, so the session is disposed before the finally block deletes
            // its folder.
            using var session = GameSession.StartOn("damaged", folder, "--scene", SceneArgument.Menu, "--no-ads");
            session.WaitForDrawing("menu");
            session.X.RequestClose(session.Window);
            Assert.Equal(0, session.Game.WaitForExit(Timeout));

            var aside = Directory.GetFiles(folder, "preferences.json.unreadable-*");
            Assert.Single(aside);
            Assert.Equal(garbage, File.ReadAllText(aside[0]));
            var warnings = session.Game.ReadDataFile("quobble.log").Split('\n').Where(l => l.Contains("[W]", StringComparison.Ordinal) && l.Contains("preferences", StringComparison.OrdinalIgnoreCase)).ToList();
            output.WriteLine(string.Join('\n', warnings));
            Assert.Single(warnings);
            // .NET stack trace lines start this way, so an exception printed with its trace fails
            // the test.
            Assert.DoesNotContain("   at ", session.Game.Error, StringComparison.Ordinal);
        }
        finally
        {
            // Deleting a missing folder throws, which would hide the test's own failure.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    // Every press is followed by a wait for what it should show.
    private static void Press(GameSession session, (int X, int Y) at) => session.X.Press(session.Window, at.X, at.Y);

    /// <summary>
    /// Reads off-centre, clear of the middle: for (640, 500) it samples (530, 510).
    /// </summary>
    private static (byte R, byte G, byte B) Face(Screenshot shot, (int X, int Y) middle) => shot.Pixel(middle.X - 110, middle.Y + 10);

    /// <summary>
    /// The green limit turns away a white card, and orange with green of 120 or more.
    /// </summary>
    private static bool IsRed((byte R, byte G, byte B) c) => c.R > 180 && c.G < 120 && c.B < 130;
}
