using System.Diagnostics;
using System.Text.Json;
using Quobble.EndToEnd.Tests.Harness;
using Xunit.Abstractions;
using Quobble.Game.Scenes;
using Quobble.Game.Flow;

namespace Quobble.EndToEnd.Tests;

/// <summary>
/// The extra course in the real window: bought in the menu with a real click, the ball dropped and steered with real
/// key presses, a red switch pressed to break the glass lid, the green zone reached and the finish panel shown, and
/// back to a working menu, with the coins paid once and nothing earned.
/// </summary>
[Collection(WindowTests.Name)]
public sealed class ExtraCourseTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    [SkippableFact]
    public void Bought_in_the_menu_dropped_steered_and_flown_to_the_finish_panel_then_back_to_the_menu()
    {
        Tools.RequireDisplay();
        using var menu = new LayoutOracle(BuildIndex.MainMenu);
        using var course = new LayoutOracle(BuildIndex.Extra);
        var folder = Directory.CreateTempSubdirectory("quobble-e2e-extra-").FullName;
        File.WriteAllText(Path.Combine(folder, "preferences.json"), "{ \"coinamount\": 60, \"levelReached\": 3 }");
        try
        {
            using var session = GameSession.StartOn("extra", folder, "--scene", SceneArgument.Menu, "--no-ads");
            var x = session.X;
            session.WaitForDrawing("menu", ScreenChecks.MenuShowing(menu), Timeout);
            Click(session, menu.Widget("Extra"));

            // The course waits with its start card up, and the 50 coins are paid (and saved) on the way in.
            var drop = course.Widget("Drop");
            var start = session.WaitForDrawing("start", shot => IsGreen(shot.Pixel(drop.X + 100, drop.Y + 25)), Timeout);
            output.WriteLine($"Start: {start.PngPath}");
            Assert.Equal(10, SavedPreferences.WaitFor(folder, p => p.GetValueOrDefault("coinamount") == 10, "the 50 coins paid", Timeout)["coinamount"]);

            // Space drops the ball (the start card goes); holding D steers it right, so the camera following it shows
            // more rock on the right. The key is held until the picture shows it, however slowly the frames come.
            x.Key("space");
            var before = session.WaitForDrawing("before-steering", shot => !IsGreen(shot.Pixel(drop.X + 100, drop.Y + 25)), Timeout);
            x.KeyDown("d");
            var right = session.WaitForDrawing("steered-right", shot => RockWidth(shot, left: false) > RockWidth(before, left: false) + 30, Timeout);
            x.KeyUp("d");
            output.WriteLine($"Rock left/right before: {RockWidth(before, left: true)}/{RockWidth(before, left: false)}; after D: {RockWidth(right, left: true)}/{RockWidth(right, left: false)} ({right.PngPath})");

            // And back left, until the ball is about in the middle of the shaft again.
            x.KeyDown("Left");
            session.WaitForDrawing("steered-back", shot => RockWidth(shot, left: false) <= RockWidth(before, left: false) + 10, Timeout);
            x.KeyUp("Left");

            // The glass lid stops the ball: once a red switch holds still on the screen, press it.
            var at = WaitForStillSwitch(session);
            output.WriteLine($"Switch at {at}");
            session.X.Press(session.Window, at.X, at.Y);

            // Down to the green zone: the game says so, and then the finish panel shows with both its buttons. (The
            // green zone itself passes through the panel's place on the way down, so one green point is not enough.)
            // Left alone the ball may come to rest on a ledge, as it may for a player, who steers it off: so does the test.
            var nudges = WaitForLog(session, "FINISHED GAME!", TimeSpan.FromSeconds(120), nudgeEvery: TimeSpan.FromSeconds(12));
            output.WriteLine($"Steered off a ledge {nudges} times on the way down");
            var finish = session.WaitForDrawing("finish", FinishPanelShowing(course), Timeout);
            output.WriteLine($"Finish: {finish.PngPath}");

            // The course paid nothing and changed no progress; its panel leads back to a working menu.
            Click(session, course.Widget(ObjectNames.FinishMenu));
            session.WaitForDrawing("menu-again", ScreenChecks.MenuShowing(menu), Timeout);
            var saved = SavedPreferences.WaitFor(folder, p => p.ContainsKey("coinamount"), "the balance", Timeout);
            Assert.Equal(10, saved["coinamount"]);
            Assert.Equal(3, saved.GetValueOrDefault("levelReached"));

            x.RequestClose(session.Window);
            Assert.Equal(0, session.Game.WaitForExit(Timeout));
            var log = session.Game.ReadDataFile("quobble.log");
            Assert.Contains("Scene Loaded", log, StringComparison.Ordinal);
            Assert.Contains("FINISHED GAME!", log, StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    // Every click is followed by a wait for what it should show.
    private static void Click(GameSession session, (int X, int Y) at) => session.X.Press(session.Window, at.X, at.Y);

    // The finish card over the course: white beside its title, the green Play again and the blue Menu on it.
    private static Func<Screenshot, bool> FinishPanelShowing(LayoutOracle course)
    {
        var card = course.Widget(ObjectNames.FinishPanelCard);
        var again = course.Widget(ObjectNames.PlayAgain);
        var menu = course.Widget(ObjectNames.FinishMenu);
        return shot => ScreenChecks.IsCard(shot.Pixel(card.X - 200, card.Y)) && IsGreen(shot.Pixel(again.X + 125, again.Y + 25)) && ScreenChecks.IsBlue(shot.Pixel(menu.X - 85, menu.Y + 10));
    }

    // Waits for a line in the game's log; with a nudge time, steers right, then left, and so on, for a moment whenever
    // that long has passed without it. Returns the nudges given.
    private static int WaitForLog(GameSession session, string line, TimeSpan timeout, TimeSpan? nudgeEvery = null)
    {
        var clock = Stopwatch.StartNew();
        var sinceNudge = Stopwatch.StartNew();
        var nudges = 0;
        while (!session.Game.ReadLiveLog().Contains(line, StringComparison.Ordinal))
        {
            Assert.False(session.Game.HasExited, $"The game exited early. Its errors:\n{session.Game.Error}");
            if (clock.Elapsed > timeout)
                Assert.Fail($"The game's log did not say \"{line}\" within {timeout.TotalSeconds:0} s (the window then: {session.Shot("no-" + line.Split(' ')[0].ToLowerInvariant()).PngPath}).");
            if (nudgeEvery is { } every && sinceNudge.Elapsed > every)
            {
                var key = nudges % 2 == 0 ? "d" : "Left";
                session.X.KeyDown(key);
                Thread.Sleep(700);
                session.X.KeyUp(key);
                nudges++;
                sinceNudge.Restart();
            }

            Thread.Sleep(200);
        }

        return nudges;
    }

    // The shaft's rock (cool grey-blue) along a few rows of one half of the window: how far it reaches in from the edge.
    private static int RockWidth(Screenshot shot, bool left)
    {
        var widest = 0;
        foreach (var y in (int[])[400, 600, 800])
        {
            var width = 0;
            for (var i = 0; i < shot.Width / 2; i++)
            {
                var c = shot.Pixel(left ? i : shot.Width - 1 - i, y);
                if (!IsRock(c))
                    break;
                width++;
            }

            widest = Math.Max(widest, width);
        }

        return widest;
    }

    private static bool IsRock((byte R, byte G, byte B) c) => c.R is > 45 and < 150 && c.G is > 50 and < 160 && c.B is > 75 and < 195 && c.B > c.R + 20;

    // The red of a switch's dome, and not the patrols' warmer red or the pink bumpers.
    private static bool IsSwitchRed((byte R, byte G, byte B) c) => c.R > 200 && c.G < 75 && c.B < 85;

    private static (int X, int Y) WaitForStillSwitch(GameSession session)
    {
        var clock = Stopwatch.StartNew();
        (int X, int Y)? last = null;
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            var shot = session.Shot("lid");
            var seen = FindSwitch(shot);
            if (seen is { } s && last is { } l && Math.Abs(s.X - l.X) <= 3 && Math.Abs(s.Y - l.Y) <= 3)
                return s;
            last = seen;
            Thread.Sleep(250);
        }

        Assert.Fail("No red switch came to rest on the screen.");
        return default;
    }

    // The middle of the red pixels in the side of the window (left or right third) that has more of them.
    private static (int X, int Y)? FindSwitch(Screenshot shot)
    {
        var sides = new List<(int X, int Y)>[] { [], [] };
        for (var y = 200; y < shot.Height - 40; y += 2)
        {
            for (var x = 0; x < shot.Width; x += 2)
            {
                if (x > shot.Width / 3 && x < shot.Width * 2 / 3)
                    continue;
                if (IsSwitchRed(shot.Pixel(x, y)))
                    sides[x < shot.Width / 2 ? 0 : 1].Add((x, y));
            }
        }

        var best = sides[0].Count >= sides[1].Count ? sides[0] : sides[1];
        if (best.Count < 20)
            return null;
        return ((int)best.Average(p => p.X), (int)best.Average(p => p.Y));
    }

    private static bool IsGreen((byte R, byte G, byte B) c) => c.G > 150 && c.G > c.R + 40 && c.G > c.B + 20;
}
