using Quobble.Game;
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Platform.Core;
using Quobble.Platform.Storage;
using Quobble.Platform.Widgets;

namespace Quobble.Bench;

/// <summary>
/// The shop open over the main menu, headless with drawing recorded, one page at a time: bytes allocated per frame
/// in steady state, and a whole frame's cost (every card's pictures and states, the live box and ball of "Now using").
/// </summary>
public static class ShopBench
{
    public static void Run(TextWriter output)
    {
        using (var menu = Menu())
            FrameBench.MeasureSteady(output, menu, "shop: the menu with the shop closed, for comparison, drawing recorded");
        foreach (var page in (string[])["Balls", "Boxes", "Time"])
        {
            using var host = Menu();
            Press(host, "Shop");
            Press(host, "Shop Tab " + page);
            FrameBench.MeasureSteady(output, host, $"shop: the {page.ToLowerInvariant()} page open over the menu, drawing recorded");
        }
    }

    private static GameHost Menu()
    {
        var prefs = new MemoryPreferenceStore([new(PrefKeys.CoinAmount, 600), new("unlock", 1), new(PrefKeys.BallChoice, 12), new(PrefKeys.BoxSkin, 93)]);
        var host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs });
        QuobbleGame.Configure(host);
        host.Start(BuildIndex.MainMenu);
        host.Step(2);
        return host;
    }

    private static void Press(GameHost host, string button)
    {
        host.Scenes.Active!.Find(button)!.GetComponent<Button>()!.Click();
        host.Step();
    }
}
