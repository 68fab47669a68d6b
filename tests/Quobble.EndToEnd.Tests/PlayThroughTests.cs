using Quobble.EndToEnd.Tests.Harness;
using Xunit.Abstractions;
using Quobble.Game.Scenes;
using Quobble.Game.Flow;

namespace Quobble.EndToEnd.Tests;

/// <summary>
/// A player's first session in the real window, with real X clicks: the title, the menu (with no advert before a level
/// is played), the level selector, level 1 won, back to the menu with level 2 unlocked, and a restart that keeps the
/// coins.
/// </summary>
[Collection(WindowTests.Name)]
public sealed class PlayThroughTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    [SkippableFact]
    public void Title_menu_selector_level_one_win_and_back_with_progress_saved()
    {
        Tools.RequireDisplay();
        using var title = new LayoutOracle(BuildIndex.Launch);
        using var menu = new LayoutOracle(BuildIndex.MainMenu);
        using var level = new LayoutOracle(BuildIndex.OfLevel(1));
        string dataFolder;

        using (var session = GameSession.Start("playthrough", "--scene", SceneArgument.Title))
        {
            var x = session.X;
            session.WaitForDrawing("title");
            WaitForAdvertsToLoad();
            Click(session, title.Widget("Start"));

            // The menu opens. It asks for its video advert a second later, but a player who has not played a level yet
            // sees none: for the three seconds after the menu shows, no card (its red "TEST AD" badge) comes up.
            session.WaitForDrawing("menu", ScreenChecks.MenuShowing(menu), Timeout);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(3))
            {
                var shot = session.WaitForDrawing("menu-no-advert");
                Assert.False(AdvertShowing(shot), $"A new player should see no advert before playing a level ({shot.PngPath}).");
                File.Delete(shot.PngPath);
                Thread.Sleep(200);
            }

            Assert.Contains("Ads: house adverts loading", session.Game.ReadLiveLog(), StringComparison.Ordinal);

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
            var won = session.WaitForDrawing("won", shot => ScreenChecks.IsCard(shot.Pixel(level.Widget(ObjectNames.CompletePanelCard).X, level.Widget(ObjectNames.CompletePanelCard).Y - 120)) && IsGreen(Face(shot, level.Widget(ObjectNames.NextLevel), 110)), Timeout);
            output.WriteLine($"Completion panel: {won.PngPath}");

            var saved = SavedPreferences.WaitFor(session.Game.DataFolder, p => p.GetValueOrDefault("levelReached") == 2 && p.GetValueOrDefault("coinamount") >= 10, "the win", Timeout);
            output.WriteLine($"Saved after the win: {string.Join(", ", saved.Select(kv => $"{kv.Key}={kv.Value}"))}");

            // Back in the menu, level 2 is open.
            Click(session, level.Widget(ObjectNames.CompleteMenu));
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
            using var again = GameSession.StartOn("restart", dataFolder, "--scene", SceneArgument.Menu, "--no-ads");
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

    [SkippableFact]
    public void A_returning_player_gets_the_menus_advert_and_Esc_closes_the_advert_only()
    {
        Tools.RequireDisplay();
        using var menu = new LayoutOracle(BuildIndex.MainMenu);
        using var title = new LayoutOracle(BuildIndex.Launch);
        var folder = Directory.CreateTempSubdirectory("quobble-e2e-returning-").FullName;
        File.WriteAllText(Path.Combine(folder, "preferences.json"), "{ \"levelReached\": 3, \"SavedScene\": 4 }");
        File.WriteAllText(Path.Combine(folder, "adverts.json"), $"{{ \"firstSeen\": \"{DateTimeOffset.UtcNow.AddDays(-2):yyyy-MM-dd'T'HH:mm:ss'Z'}\" }}");
        using var session = GameSession.StartOn("returning", folder, "--scene", SceneArgument.Title);
        session.WaitForDrawing("title");
        WaitForAdvertsToLoad();
        Click(session, title.Widget("Start"));

        var advert = session.WaitForDrawing("menu-advert", AdvertShowing, Timeout);
        output.WriteLine($"Advert: {advert.PngPath}");
        session.X.Key("Escape");

        // The card goes and the menu stays (Esc with no panel open would go back to the title).
        var after = session.WaitForDrawing("menu-after-esc", shot => !AdvertShowing(shot) && ScreenChecks.MenuShowing(menu)(shot), Timeout);
        Thread.Sleep(1000);
        var still = session.WaitForDrawing("menu-still");
        Assert.True(ScreenChecks.MenuShowing(menu)(still), $"Esc over the advert should leave the menu up ({after.PngPath}, {still.PngPath}).");

        session.X.RequestClose(session.Window);
        Assert.Equal(0, session.Game.WaitForExit(Timeout));
    }

    // Adverts load a moment after the title has opened; a Start pressed sooner finds none ready, so the menu would show
    // none whatever the rules. The title is drawn by now, so its load began at most a frame before.
    private static void WaitForAdvertsToLoad() =>
        Thread.Sleep(TimeSpan.FromSeconds(Quobble.Game.Engagement.Ads.HouseAdService.LoadSeconds + 0.5));

    // Every click is followed by a wait for what it should show.
    private static void Click(GameSession session, (int X, int Y) at) => session.X.Press(session.Window, at.X, at.Y);

    // The advert card (900 × 1080 reference units) is centred in the column; its "TEST AD" badge is a red pill in its top
    // left corner, 260 × 72 units, centred 270 units in from the column's left edge and 475 down: every point of a small
    // grid over the badge is red.
    private static bool AdvertShowing(Screenshot shot)
    {
        var scale = shot.Height / 1920.0;
        var (cx, cy) = ((int)(270 * scale) + ((shot.Width - (int)(1080 * scale)) / 2), (int)(475 * scale));
        // Above and below the badge's white text.
        foreach (var dy in (ReadOnlySpan<int>)[-13, 13])
        {
            for (var dx = -50; dx <= 50; dx += 25)
            {
                if (!IsRed(shot.Pixel(cx + dx, cy + dy)))
                    return false;
            }
        }

        return true;
    }

    // A point on a button's face beside its label or icon, which sit in the middle.
    private static (byte R, byte G, byte B) Face(Screenshot shot, (int X, int Y) middle, int aside = 26) =>
        shot.Pixel(middle.X - aside, middle.Y + 10);

    private static bool IsGreen((byte R, byte G, byte B) c) => c.G > 150 && c.G > c.R + 40 && c.G > c.B + 20;

    private static bool IsRed((byte R, byte G, byte B) c) => c.R > 180 && c.G < 120 && c.B < 130;

    private static bool IsGrey((byte R, byte G, byte B) c) => Math.Abs(c.R - c.G) < 18 && Math.Abs(c.G - c.B) < 22 && c.R is > 110 and < 220;
}
