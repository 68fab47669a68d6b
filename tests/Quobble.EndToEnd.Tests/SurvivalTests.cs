using Quobble.EndToEnd.Tests.Harness;
using Xunit.Abstractions;
using Quobble.Game.Scenes;
using Quobble.Game.Flow;

namespace Quobble.EndToEnd.Tests;

/// <summary>
/// Survival in the real window with real X clicks: from the menu (level 11 reached) through the loading screen into
/// the run, stage 1 cleared once its gate has gone, a pause that stops the run and hides the stage, the same stage back
/// after Resume, and the pause panel's Menu button back to a menu that works.
/// </summary>
[Collection(WindowTests.Name)]
public sealed class SurvivalTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    [SkippableFact]
    public void Survival_from_the_menu_stage_one_cleared_with_clicks_pause_and_resume_and_back_to_a_working_menu()
    {
        Tools.RequireDisplay();
        using var menu = new LayoutOracle(BuildIndex.MainMenu);
        using var run = new LayoutOracle(BuildIndex.Survival);
        var folder = Directory.CreateTempSubdirectory("quobble-e2e-survival-").FullName;
        File.WriteAllText(Path.Combine(folder, "preferences.json"), "{ \"levelReached\": 11 }");
        try
        {
            using var session = GameSession.StartOn("survival", folder, "--scene", SceneArgument.Menu, "--no-ads");
            session.WaitForDrawing("menu", ScreenChecks.MenuShowing(menu), Timeout);
            Click(session, menu.Widget("Survival"));

            // The run opens with stage 1's ball held on the gate and the "get ready" note; once the gate has gone the
            // note goes too and the ball drops onto the lid.
            var ready = run.Widget(ObjectNames.ReadyNote);
            var lid = run.World("lid");
            session.WaitForDrawing("ready", shot => ScreenChecks.IsCard(shot.Pixel(ready.X - 125, ready.Y)) && ScreenChecks.IsOrange(shot.Pixel(lid.X + 40, lid.Y - 3)), Timeout);
            var dropped = session.WaitForDrawing("gate-gone", shot => !ScreenChecks.IsCard(shot.Pixel(ready.X - 125, ready.Y)), Timeout);
            output.WriteLine($"Stage 1: {dropped.PngPath}");
            WaitForStill(session, lid);

            // Breaking the lid drops the ball into the cup: stage 2 shows (its stopper on the ramp) and pays 30 coins.
            Click(session, (lid.X + 40, lid.Y - 3));
            var stopper = run.World("stopper");
            var stageTwo = session.WaitForDrawing("stage-2", shot => ScreenChecks.IsOrange(shot.Pixel(stopper.X, stopper.Y)), Timeout);
            output.WriteLine($"Stage 2: {stageTwo.PngPath}");
            var saved = SavedPreferences.WaitFor(folder, p => p.GetValueOrDefault("coinamount") == 30, "the stage's coins", Timeout);
            output.WriteLine($"Saved: {string.Join(", ", saved)}");

            // Pause hides the stage behind its panel; Resume brings back the same stage.
            Click(session, run.Widget(ObjectNames.PauseButton));
            var card = run.Widget(ObjectNames.PausePanelCard);
            var paused = session.WaitForDrawing("paused", shot => ScreenChecks.IsCard(shot.Pixel(card.X - 180, card.Y)), Timeout);
            Assert.False(IsStageColour(paused.Pixel(stopper.X, stopper.Y)), $"The stage should be hidden while paused ({paused.PngPath}).");
            Click(session, run.Widget("Resume"));
            session.WaitForDrawing("resumed", shot => ScreenChecks.IsOrange(shot.Pixel(stopper.X, stopper.Y)) && !ScreenChecks.IsCard(shot.Pixel(card.X - 180, card.Y)), Timeout);

            // The pause panel's Menu button leaves at normal speed: the menu opens and its level selector works.
            Click(session, run.Widget(ObjectNames.PauseButton));
            session.WaitForDrawing("paused-again", shot => ScreenChecks.IsCard(shot.Pixel(card.X - 180, card.Y)), Timeout);
            Click(session, run.Widget(ObjectNames.PauseMenu));
            session.WaitForDrawing("menu-again", ScreenChecks.MenuShowing(menu), Timeout);
            Click(session, menu.Widget("Levels"));
            var level11 = menu.Widget("Level 11");
            var selector = session.WaitForDrawing("selector", shot => IsGreen(shot.Pixel(level11.X - 26, level11.Y + 10)), Timeout);
            output.WriteLine($"Menu after survival: {selector.PngPath}");

            session.X.RequestClose(session.Window);
            Assert.Equal(0, session.Game.WaitForExit(Timeout));
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    // Every click is followed by a wait for what it should show.
    private static void Click(GameSession session, (int X, int Y) at) => session.X.Press(session.Window, at.X, at.Y);

    // The ball has come to rest on the lid: two pictures in a row show the same above it, however slowly frames come.
    private static void WaitForStill(GameSession session, (int X, int Y) lid)
    {
        var last = session.WaitForDrawing("falling");
        File.Delete(last.PngPath);
        session.WaitForDrawing("on-the-lid", shot =>
        {
            var same = true;
            for (var y = Math.Max(0, lid.Y - 120); y < lid.Y && same; y += 2)
            {
                for (var x = 0; x < shot.Width && same; x += 2)
                    same = shot.Pixel(x, y) == last.Pixel(x, y);
            }

            last = shot;
            return same;
        }, Timeout);
    }

    // The stage's boxes, bright or dimmed behind a panel's scrim.
    private static bool IsStageColour((byte R, byte G, byte B) c) => c.R > 110 && c.R > c.B + 50 && c.G > c.B;

    private static bool IsGreen((byte R, byte G, byte B) c) => c.G > 150 && c.G > c.R + 40 && c.G > c.B + 20;

}
