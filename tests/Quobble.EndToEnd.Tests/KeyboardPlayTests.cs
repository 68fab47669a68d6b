using Quobble.EndToEnd.Tests.Harness;
using Xunit.Abstractions;
using Quobble.Game.Scenes;
using Quobble.Game.Flow;

namespace Quobble.EndToEnd.Tests;

/// <summary>The real window played with real key presses only: no pointer moves or clicks at all.</summary>
[Collection(WindowTests.Name)]
public sealed class KeyboardPlayTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    [SkippableFact]
    public void Level_one_is_won_with_tab_and_space_alone()
    {
        Tools.RequireDisplay();
        using var level = new LayoutOracle(BuildIndex.OfLevel(1));
        using var session = GameSession.Start("keyboard", "--scene", SceneArgument.Level(1), "--no-ads");
        var x = session.X;
        session.WaitForDrawing("tutorial", ScreenChecks.TutorialShowing(level), Timeout);

        // The first Tab rings the tutorial's button, the only thing a click could reach under its card.
        x.Key("Tab");
        session.WaitForDrawing("ring-on-close", shot => RingAbove(shot, level.Widget("Close"), 110), Timeout);
        x.Key("space");

        // Closed, the ring goes to the level's first box; one Tab on is the shelf under the ball.
        var shelf = level.World("shelf");
        session.WaitForDrawing("field", shot => ScreenChecks.IsOrange(shot.Pixel(shelf.X - 40, shelf.Y)), Timeout);
        x.Key("Tab");
        var ringed = session.WaitForDrawing("ring-on-shelf", shot => RingAbove(shot, shelf, 60), Timeout);
        output.WriteLine($"The ring on the shelf: {ringed.PngPath}");
        x.Key("space");

        var card = level.Widget(ObjectNames.CompletePanelCard);
        var won = session.WaitForDrawing("won", shot => ScreenChecks.IsCard(shot.Pixel(card.X, card.Y - 120)), Timeout);
        output.WriteLine($"Won: {won.PngPath}");
        SavedPreferences.WaitFor(session.Game.DataFolder, p => p.GetValueOrDefault("levelReached") == 2, "the win", Timeout);

        x.RequestClose(session.Window);
        Assert.Equal(0, session.Game.WaitForExit(Timeout));
    }

    /// <summary>Whether the ring's bright band crosses the line straight up from a point, within that many pixels.</summary>
    private static bool RingAbove(Screenshot shot, (int X, int Y) from, int reach)
    {
        for (var dy = 0; dy <= reach; dy++)
        {
            if (IsRing(shot.Pixel(from.X, from.Y - dy)))
                return true;
        }

        return false;
    }

    // The ring's bright yellow (255, 236, 120): far greener than the boxes' orange, far less blue than the sky or a card.
    private static bool IsRing((byte R, byte G, byte B) c) => c.R > 235 && c.G > 215 && c.B is > 80 and < 170;
}
