/*
 * Buys each ball and box skin through the menu's shop, on a store told to stop after its next
 * write, and then compares the coins in memory with what the store has on disk. The item's key and
 * the new balance must both be there, which fails if they are saved by separate writes.
 */
using Quobble.Game.Core;
using Quobble.Game.Shop;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;
using Quobble.Game.Flow;

namespace Quobble.Game.Tests.Shop;

/// <summary>
/// A purchase and the crash that may follow it: the item and its price reach the disk together or not at all, so the
/// game never comes back with an item owned and its coins unspent.
/// </summary>
public sealed class PurchaseSaveTests
{
    private const int Coins = 1200;

    /// <summary>
    /// Time bonuses are left out, as the test only knows the way to the ball and box tabs. The
    /// number also serves as the index into ShopItems.All and ShopItems.Keys.
    /// </summary>
    public static TheoryData<int> Skins() => [.. ShopItems.All.Where(i => i.Kind != ShopItemKind.TimeBonus).Select(i => i.Number)];

    [Theory]
    [MemberData(nameof(Skins))]
    public void The_game_dying_right_after_the_purchases_first_write_leaves_it_paid_for(int k)
    {
        var item = ShopItems.All[k];
        var store = new StoreThatStops((PrefKeys.CoinAmount, Coins));
        using var host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = store });
        QuobbleGame.Configure(host);
        host.Start(BuildIndex.MainMenu);
        host.Step(2);
        var (tab, name) = item.Kind == ShopItemKind.BallSkin ? ("Balls", "Ball " + item.Title) : ("Boxes", "Box " + item.Title);
        Click(host, "Shop");
        Click(host, "Shop Tab " + tab);
        if (item.Kind == ShopItemKind.BallSkin)
            Click(host, $"Shop Ball Thumb {k + 2}");

        // Set just before the purchase, so that writes made while starting or moving through the
        // shop do not use up the one that counts.
        store.StopAfterNextWrite();
        Click(host, "Shop Buy " + name);
        host.Step(10);

        Assert.Equal(Coins - item.Price, Hintandcoin.coinamount);
        // An owned item is stored as its number plus one, so item 0 is stored as 1.
        Assert.Equal(k + 1, store.OnDisk[ShopItems.Keys[k]]);
        Assert.Equal(Coins - item.Price, store.OnDisk[PrefKeys.CoinAmount]);
    }

    private static void Click(GameHost host, string name)
    {
        var target = host.Scenes.Active!.Find(name) ?? throw new InvalidOperationException($"No {name} in {host.Scenes.ActiveName}.");
        Assert.True(target.ActiveInHierarchy, $"{name} is not showing");
        host.Click(target.GetRequiredComponent<Button>());
        host.Step();
    }
}
