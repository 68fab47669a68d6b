using Quobble.EndToEnd.Tests.Harness;
using Quobble.Game.Content.Levels;
using Xunit.Abstractions;
using Quobble.Game.Scenes;
using Quobble.Game.Flow;

namespace Quobble.EndToEnd.Tests;

/// <summary>
/// The menu as a returning player uses it, in the real window with real clicks: the next-level button after levels won
/// and one replayed, and the menu right after a reset of progress.
/// </summary>
[Collection(WindowTests.Name)]
public sealed class MenuProgressTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    [SkippableFact]
    public void After_levels_one_to_three_won_and_level_one_replayed_the_next_level_button_opens_level_four()
    {
        Tools.RequireDisplay();
        using var menu = new LayoutOracle(BuildIndex.MainMenu);
        using var session = GameSession.Start("next-level", "--scene", SceneArgument.Menu, "--no-ads");
        session.WaitForDrawing("menu", ScreenChecks.MenuShowing(menu), Timeout);

        // A fresh start: the next-level button opens level 1, and each completion panel leads on to the next.
        Click(session, menu.Widget("Next"));
        for (var n = 1; n <= 3; n++)
        {
            WinByHint(session, n);
            using var won = new LayoutOracle(n + 1);
            Click(session, won.Widget(n < 3 ? "Next Level" : "Complete Menu"));
        }

        // Level 1 again, from the selector.
        session.WaitForDrawing("menu-after-three", ScreenChecks.MenuShowing(menu), Timeout);
        Click(session, menu.Widget("Levels"));
        session.WaitForDrawing("selector", shot => IsGreen(Face(shot, menu.Widget("Level 1"), 26)), Timeout);
        Click(session, menu.Widget("Level 1"));
        WinByHint(session, 1);
        using (var levelOne = new LayoutOracle(BuildIndex.OfLevel(1)))
            Click(session, levelOne.Widget(ObjectNames.CompleteMenu));

        var back = session.WaitForDrawing("menu-after-replay", ScreenChecks.MenuShowing(menu), Timeout);
        output.WriteLine($"Menu after the replay: {back.PngPath}");
        Click(session, menu.Widget("Next"));
        SavedPreferences.WaitFor(session.Game.DataFolder, p => p.GetValueOrDefault("SavedScene") == 5, "level 4 entered", Timeout);
        using var four = new LayoutOracle(BuildIndex.OfLevel(4));
        var opened = session.WaitForDrawing("level-4", LevelShowing(four), Timeout);
        output.WriteLine($"Level 4: {opened.PngPath}");

        session.X.RequestClose(session.Window);
        Assert.Equal(0, session.Game.WaitForExit(Timeout));
    }

    [SkippableFact]
    public void Reset_progress_shows_no_continue_and_a_locked_survival_at_once()
    {
        Tools.RequireDisplay();
        using var menu = new LayoutOracle(BuildIndex.MainMenu);
        var folder = Directory.CreateTempSubdirectory("quobble-e2e-reset-").FullName;
        File.WriteAllText(Path.Combine(folder, "preferences.json"), "{ \"levelReached\": 30, \"SavedScene\": 31, \"coinamount\": 40 }");
        using var session = GameSession.StartOn("reset", folder, "--scene", SceneArgument.Menu, "--no-ads");
        var cont = menu.Widget("Continue");
        var survival = menu.Widget("Survival");
        var before = session.WaitForDrawing("menu", shot => ScreenChecks.MenuShowing(menu)(shot) && IsRed(Face(shot, survival, 66)), Timeout);
        Assert.True(ScreenChecks.IsBlue(Face(before, cont, 60)), $"Continue should be open before the reset ({before.PngPath}).");

        Click(session, menu.Widget("Reset"));
        session.WaitForDrawing("confirm", shot => ScreenChecks.IsCard(shot.Pixel(menu.Widget(ObjectNames.ResetConfirmationCard).X - 190, menu.Widget(ObjectNames.ResetConfirmationCard).Y)), Timeout);
        Click(session, menu.Widget("Yes"));

        // The first frame without the confirmation shows the reset menu: nothing to continue, survival locked.
        var after = session.WaitForDrawing("after-reset", shot => ScreenChecks.MenuShowing(menu)(shot), Timeout);
        output.WriteLine($"After the reset: {after.PngPath}");
        Assert.True(IsGrey(Face(after, cont, 60)), $"Continue should be shut after the reset ({after.PngPath}).");
        Assert.True(IsGrey(Face(after, survival, 66)), $"Survival should be locked after the reset ({after.PngPath}).");
        var saved = SavedPreferences.WaitFor(folder, p => !p.ContainsKey("levelReached"), "the reset", Timeout);
        Assert.Equal(40, saved["coinamount"]);

        // A press on the locked survival button starts no run.
        Click(session, survival);
        session.WaitForDrawing("survival-shut", shot => IsGrey(Face(shot, survival, 66)), Timeout);
        Thread.Sleep(1000);
        Assert.True(IsGrey(Face(session.WaitForDrawing("still-menu"), survival, 66)), "The menu should stay after a press on the locked survival button.");

        session.X.RequestClose(session.Window);
        Assert.Equal(0, session.Game.WaitForExit(Timeout));
    }

    // Waits for level n's field, taps its hint's boxes one after another, and waits for its completion panel.
    private void WinByHint(GameSession session, int n)
    {
        SavedPreferences.WaitFor(session.Game.DataFolder, p => p.GetValueOrDefault("SavedScene") == n + 1, $"level {n} entered", Timeout);
        using var level = new LayoutOracle(n + 1);
        var data = LevelLoader.LoadBuiltIn(n);
        if (data.Tutorial)
        {
            session.WaitForDrawing($"level-{n}-tutorial", ScreenChecks.TutorialShowing(level), Timeout);
            Click(session, level.Widget("Close"));
        }

        session.WaitForDrawing($"level-{n}", LevelShowing(level), Timeout);
        foreach (var id in data.Hint)
            session.PressAndWaitForChange($"level-{n}-{id}", level.World(id), Timeout);
        var card = level.Widget(ObjectNames.CompletePanelCard);
        var won = session.WaitForDrawing($"level-{n}-won", shot => ScreenChecks.IsCard(shot.Pixel(card.X, card.Y - 120)) && IsGreen(Face(shot, level.Widget(ObjectNames.NextLevel), 110)), Timeout);
        output.WriteLine($"Level {n} won: {won.PngPath}");
    }

    // A level's field is up: its green hint button shows and no panel dims it.
    private static Func<Screenshot, bool> LevelShowing(LayoutOracle level)
    {
        var hint = level.Widget(ObjectNames.HintButton);
        return shot => IsGreen(Face(shot, hint, 80));
    }

    private static void Click(GameSession session, (int X, int Y) at) => session.X.Press(session.Window, at.X, at.Y);

    // A point on a button's face beside its label, which sits in the middle.
    private static (byte R, byte G, byte B) Face(Screenshot shot, (int X, int Y) middle, int aside) => shot.Pixel(middle.X - aside, middle.Y + 10);

    private static bool IsGreen((byte R, byte G, byte B) c) => c.G > 150 && c.G > c.R + 40 && c.G > c.B + 20;

    private static bool IsRed((byte R, byte G, byte B) c) => c.R > 180 && c.G < 120 && c.B < 130;

    private static bool IsGrey((byte R, byte G, byte B) c) => Math.Abs(c.R - c.G) < 18 && Math.Abs(c.G - c.B) < 22 && c.R is > 110 and < 220;
}
