using Quobble.EndToEnd.Tests.Harness;
using Xunit.Abstractions;
using Quobble.Game.Scenes;
using Quobble.Game.Flow;

namespace Quobble.EndToEnd.Tests;

/// <summary>The shop in the real window: a box skin bought and chosen with real clicks, then worn by every box of level 1.</summary>
[Collection(WindowTests.Name)]
public sealed class ShopTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    [SkippableFact]
    public void A_box_skin_bought_and_chosen_in_the_shop_dresses_every_box_of_level_one_and_stays_bought()
    {
        Tools.RequireDisplay();
        using var menu = new LayoutOracle(BuildIndex.MainMenu);
        using var level = new LayoutOracle(BuildIndex.OfLevel(1));
        var folder = Directory.CreateTempSubdirectory("quobble-e2e-shop-").FullName;
        File.WriteAllText(Path.Combine(folder, "preferences.json"), "{ \"coinamount\": 60 }");
        try
        {
            using (var session = GameSession.StartOn("shop", folder, "--scene", SceneArgument.Menu, "--no-ads"))
            {
                session.WaitForDrawing("menu", ScreenChecks.MenuShowing(menu), Timeout);
                OpenBoxesPage(session, menu);
                var brick = menu.Widget("Shop Buy Box Brick");
                session.WaitForDrawing("boxes", shot => IsGold(Face(shot, brick)), Timeout);

                // 60 coins buy the brick look (50); the ten left do not buy the wood look, whose button is greyed.
                Click(session, brick);
                var bought = SavedPreferences.WaitFor(folder, p => p.GetValueOrDefault("unlock8") == 9 && p.GetValueOrDefault("coinamount") == 10, "the purchase", Timeout);
                output.WriteLine($"Bought: {string.Join(", ", bought)}");
                var owned = session.WaitForDrawing("owned", shot => IsGreen(Face(shot, menu.Widget("Shop Use Box Brick"))), Timeout);
                Assert.True(IsGrey(Face(owned, menu.Widget("Shop Buy Box Wood"))), $"Ten coins should leave the wood look greyed ({owned.PngPath}).");
                Click(session, menu.Widget("Shop Buy Box Wood"));

                Click(session, menu.Widget("Shop Use Box Brick"));
                var chosen = SavedPreferences.WaitFor(folder, p => p.GetValueOrDefault("boxskin") == 91, "the purchase", Timeout);
                Assert.Equal(10, chosen["coinamount"]);
                Assert.False(chosen.ContainsKey("unlock7"), "A click on the greyed wood look must buy nothing.");
                var shopShot = session.WaitForDrawing("chosen", shot => IsInUse(shot.Pixel(menu.Widget("Shop In Use Box Brick").X - 60, menu.Widget("Shop In Use Box Brick").Y)), Timeout);
                output.WriteLine($"Shop: {shopShot.PngPath}");

                // Level 1, from the menu's practice button: once the tutorial is closed every box shows in brick.
                Click(session, menu.Widget(ObjectNames.ShopBack));
                session.WaitForDrawing("menu-again", ScreenChecks.MenuShowing(menu), Timeout);
                Click(session, menu.Widget("Try Level 1"));
                session.WaitForDrawing("tutorial", ScreenChecks.TutorialShowing(level), Timeout);
                Click(session, level.Widget("Close"));
                var boxes = level.TappableBoxes();
                Assert.NotEmpty(boxes);
                var field = session.WaitForDrawing("level-1", shot => boxes.All(b => Share(shot, b, IsBrick) > 0.3), Timeout);
                output.WriteLine($"Level 1 in brick: {field.PngPath}");
                Assert.All(boxes, b => Assert.Equal(0, Share(field, b, IsCrate)));

                session.X.RequestClose(session.Window);
                Assert.Equal(0, session.Game.WaitForExit(Timeout));
                session.Game.KeepDataFolder = true;
            }

            // After a restart the brick look is still the player's, and still the one in use.
            using (var again = GameSession.StartOn("shop-restart", folder, "--scene", SceneArgument.Menu, "--no-ads"))
            {
                again.WaitForDrawing("menu", ScreenChecks.MenuShowing(menu), Timeout);
                OpenBoxesPage(again, menu);
                var badge = menu.Widget("Shop In Use Box Brick");
                var shot = again.WaitForDrawing("still-owned", s => IsInUse(s.Pixel(badge.X - 60, badge.Y)), Timeout);
                output.WriteLine($"After a restart: {shot.PngPath}");
                again.X.RequestClose(again.Window);
                Assert.Equal(0, again.Game.WaitForExit(Timeout));
            }
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    // Every click is followed by a wait for what it should show (or, for a click that should do nothing, by one that
    // shows the next click was taken after it).
    private static void Click(GameSession session, (int X, int Y) at) => session.X.Press(session.Window, at.X, at.Y);

    // The shop from the menu, and its Boxes tab once the shop shows its tabs.
    private static void OpenBoxesPage(GameSession session, LayoutOracle menu)
    {
        var tab = menu.Widget(ObjectNames.ShopTabBoxes);
        Click(session, menu.Widget("Shop"));
        session.WaitForDrawing("shop", shot => IsTabOff(Face(shot, tab)), Timeout);
        Click(session, tab);
    }

    // A tab not chosen (120, 110, 170).
    private static bool IsTabOff((byte R, byte G, byte B) c) => Math.Abs(c.R - 120) < 20 && Math.Abs(c.G - 110) < 20 && Math.Abs(c.B - 170) < 20;

    // The share of a small square around a point whose pixels pass a test.
    private static double Share(Screenshot shot, (int X, int Y) at, Func<(byte R, byte G, byte B), bool> test)
    {
        const int Half = 4;
        var hits = 0;
        for (var dy = -Half; dy <= Half; dy++)
        {
            for (var dx = -Half; dx <= Half; dx++)
            {
                if (test(shot.Pixel(at.X + dx, at.Y + dy)))
                    hits++;
            }
        }

        return hits / (double)((2 * Half) + 1) / ((2 * Half) + 1);
    }

    // A point on a button's face beside its label, which sits in the middle.
    private static (byte R, byte G, byte B) Face(Screenshot shot, (int X, int Y) middle) => shot.Pixel(middle.X - 55, middle.Y + 8);

    // The brick look: red bricks (204, 80, 58), darker in places; its light mortar is left out.
    private static bool IsBrick((byte R, byte G, byte B) c) => c.R > 130 && c.G < 115 && c.B < 100 && c.R > c.G + 60;

    // The default crate's orange face (255, 150, 54); the lit edges of bricks are redder and darker.
    private static bool IsCrate((byte R, byte G, byte B) c) => c.R > 230 && c.G is > 125 and < 185 && c.B < 90;

    private static bool IsGold((byte R, byte G, byte B) c) => c.R > 220 && c.G is > 160 and < 220 && c.B < 90;

    private static bool IsGreen((byte R, byte G, byte B) c) => c.G > 150 && c.G > c.R + 40 && c.G > c.B + 20;

    // The pale green of the "In use" badge.
    private static bool IsInUse((byte R, byte G, byte B) c) => c.G > 230 && c.R is > 200 and < 235 && c.B is > 210 and < 240;

    private static bool IsGrey((byte R, byte G, byte B) c) => Math.Abs(c.R - c.G) < 18 && Math.Abs(c.G - c.B) < 22 && c.R is > 110 and < 220;
}
