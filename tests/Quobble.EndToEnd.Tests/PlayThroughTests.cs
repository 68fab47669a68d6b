using Quobble.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Quobble.EndToEnd.Tests;

/// <summary>
/// A player's first session in the real window, with real X clicks: the title, the menu (and its video advert), the
/// level selector, level 1 won, back to the menu with level 2 unlocked, and a restart that keeps the coins.
/// </summary>
[Collection(WindowTests.Name)]
public sealed class PlayThroughTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    [SkippableFact]
    public void Title_menu_selector_level_one_win_and_back_with_progress_saved()
    {
        Tools.RequireDisplay();
        using var title = new LayoutOracle(0);
        using var menu = new LayoutOracle(1);
        using var level = new LayoutOracle(2);
        string dataFolder;

        using (var session = GameSession.Start("playthrough", "--scene", "0"))
        {
            var x = session.X;
            session.WaitForDrawing("title");
            Click(session, title.Widget("Start"));

            // The menu opens, and a second later the video advert shows over it (marked as a test advert).
            var advert = session.WaitForDrawing("menu-advert", AdvertShowing, Timeout);
            output.WriteLine($"Advert: {advert.PngPath}");
            Click(session, AdvertClose());

            // The advert's card covers the Levels button: once that shows in full colour, the advert has gone.
            session.WaitForDrawing("menu", ScreenChecks.MenuShowing(menu), Timeout);

            // Only level 1 can be chosen.
            Click(session, menu.Widget("Levels"));
            var selector = session.WaitForDrawing("selector", shot => IsGreen(Face(shot, menu.Widget("Level 1"))));
            Assert.True(IsGrey(Face(selector, menu.Widget("Level 2"))), "Level 2 should look locked on a fresh install.");

            // Level 1 through the loading screen; the tutorial pops up and is closed; the shelf is broken.
            Click(session, menu.Widget("Level 1"));
            session.WaitForDrawing("tutorial", ScreenChecks.TutorialShowing(level), Timeout);
            Click(session, level.Widget("Close"));
            var shelf = level.World("shelf");
            session.WaitForDrawing("field", shot => ScreenChecks.IsOrange(shot.Pixel(shelf.X - 40, shelf.Y)), Timeout);
            Click(session, shelf);
            var won = session.WaitForDrawing("won", shot => ScreenChecks.IsCard(shot.Pixel(level.Widget("Complete Panel Card").X, level.Widget("Complete Panel Card").Y - 120)) && IsGreen(Face(shot, level.Widget("Next Level"), 110)), Timeout);
            output.WriteLine($"Completion panel: {won.PngPath}");

            var saved = SavedPreferences.WaitFor(session.Game.DataFolder, p => p.GetValueOrDefault("levelReached") == 2 && p.GetValueOrDefault("coinamount") >= 10, "the win", Timeout);
            output.WriteLine($"Saved after the win: {string.Join(", ", saved.Select(kv => $"{kv.Key}={kv.Value}"))}");

            // Back in the menu, level 2 is open.
            Click(session, level.Widget("Complete Menu"));
            session.WaitForDrawing("menu-again", ScreenChecks.MenuShowing(menu), Timeout);
            Click(session, menu.Widget("Levels"));
            var unlocked = session.WaitForDrawing("unlocked", shot => IsGreen(Face(shot, menu.Widget("Level 1"))));
            Assert.False(IsGrey(Face(unlocked, menu.Widget("Level 2"))), $"Level 2 should be open after winning level 1 ({unlocked.PngPath}).");
            Assert.True(IsGrey(Face(unlocked, menu.Widget("Level 3"))), "Level 3 should still be locked.");

            x.RequestClose(session.Window);
            Assert.Equal(0, session.Game.WaitForExit(Timeout));
            session.Game.KeepDataFolder = true;
            dataFolder = session.Game.DataFolder;
        }

        // A restart loads the same balance and progress: the wallet writes it back unchanged every frame.
        var before = SavedPreferences.Read(dataFolder)!;
        try
        {
            using var again = GameSession.StartOn("restart", dataFolder, "--scene", "1", "--no-ads");
            // A drawn menu frame comes after that frame's wallet update, which has written and flushed the balance.
            again.WaitForDrawing("menu-again", ScreenChecks.MenuShowing(menu), Timeout);
            again.X.RequestClose(again.Window);
            Assert.Equal(0, again.Game.WaitForExit(Timeout));
            var after = SavedPreferences.Read(dataFolder)!;
            Assert.Equal(before["coinamount"], after["coinamount"]);
            Assert.Equal(2, after["levelReached"]);
        }
        finally
        {
            // The second run removes the folder when it is disposed; this covers a failure before that.
            if (Directory.Exists(dataFolder))
                Directory.Delete(dataFolder, recursive: true);
        }
    }

    // Every click is followed by a wait for what it should show.
    private static void Click(GameSession session, (int X, int Y) at) => session.X.Press(session.Window, at.X, at.Y);

    // The advert card is centred in the column with its close button at the bottom: its "TEST AD" badge is red.
    private static bool AdvertShowing(Screenshot shot)
    {
        for (var y = 200; y < 500; y += 4)
        {
            for (var x = 30; x < 200; x += 4)
            {
                if (IsRed(shot.Pixel(x, y)))
                    return true;
            }
        }

        return false;
    }

    // The card is 1080 reference units high, centred in the 1920-unit column; its close button is 900 below its top.
    private static (int X, int Y) AdvertClose() => (270, (420 + 900) / 2);

    // A point on a button's face beside its label or icon, which sit in the middle.
    private static (byte R, byte G, byte B) Face(Screenshot shot, (int X, int Y) middle, int aside = 26) =>
        shot.Pixel(middle.X - aside, middle.Y + 10);

    private static bool IsGreen((byte R, byte G, byte B) c) => c.G > 150 && c.G > c.R + 40 && c.G > c.B + 20;

    private static bool IsRed((byte R, byte G, byte B) c) => c.R > 180 && c.G < 120 && c.B < 130;

    private static bool IsGrey((byte R, byte G, byte B) c) => Math.Abs(c.R - c.G) < 18 && Math.Abs(c.G - c.B) < 22 && c.R is > 110 and < 220;
}
