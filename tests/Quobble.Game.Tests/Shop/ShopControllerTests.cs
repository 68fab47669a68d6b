/*
 * Drives the shop component directly in a small scene with fifteen buttons, and checks coins,
 * stored keys, sounds and button states. Purchases go through BuyOperation or the named buy
 * methods, and each toggles the item's key between its number plus one and 0. The coins and the
 * bonus time are static, so the tests set them by hand after the first frame. Revisit loads the
 * scene anew over the same preferences, to show what a later visit makes of the stored keys.
 */
using Quobble.Game.Core;
using Quobble.Game.Shop;
using Quobble.Game.Survival;
using Quobble.Game.Tests.Level;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Shop;

/// <summary>The shop's purchases, refresh and choices, on a bare shop scene (build index 0 and again 1, for a second visit).</summary>
public sealed class ShopControllerTests : IDisposable
{
    private readonly MemoryPreferenceStore prefs = new();
    private readonly GameHost host;

    public ShopControllerTests() => host = TestScenes.Host(prefs, 0, ShopScene, ShopScene);

    public void Dispose() => host.Dispose();

    private static void ShopScene(Scene scene)
    {
        TestScenes.Camera(scene);
        LevelFixtures.Registry(scene);
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var buttons = new Button[15];
        // Buttons start out unusable, so a usable one proves that the shop turned it on.
        for (var k = 0; k < buttons.Length; k++)
            buttons[k] = scene.Create("Item " + k, canvas).AddComponent(new Button { Interactable = false });
        scene.Create("Shop").AddComponent(new Shopcontrollerscript { shopbuttons = buttons });
    }

    /// <summary>
    /// Looked up on each use, because Revisit replaces the scene and with it this component and its
    /// buttons.
    /// </summary>
    private Shopcontrollerscript Shop => host.Scenes.Active!.Find("Shop")!.GetRequiredComponent<Shopcontrollerscript>();

    private bool Usable(int k) => Shop.shopbuttons[k].Interactable;

    private List<string> Played() => LevelFixtures.Played(host);

    /// <summary>A fresh visit to the shop: the scene loaded again, every button as the scene makes it.</summary>
    private void Revisit()
    {
        // Switches between the two identical scenes. The preferences and the statics outlive the
        // load; the buttons do not.
        host.Scenes.Load(host.Scenes.ActiveBuildIndex == 0 ? 1 : 0);
        host.Step(2);
    }

    public static TheoryData<int, int> Prices() => new()
    {
        { 0, 250 }, { 1, 500 }, { 2, 500 }, { 3, 1000 }, { 4, 1000 }, { 5, 100 }, { 6, 200 },
        { 7, 50 }, { 8, 50 }, { 9, 50 }, { 10, 50 }, { 11, 50 }, { 12, 50 }, { 13, 50 }, { 14, 50 },
    };

    /// <summary>
    /// The position is the item's number. The first key carries no digit, so item 0 uses "unlock"
    /// and item 3 uses "unlock3".
    /// </summary>
    private static readonly string[] KeyNames =
        ["unlock", "unlock1", "unlock2", "unlock3", "unlock4", "unlock5", "unlock6", "unlock7", "unlock8", "unlock9", "unlock10", "unlock11", "unlock12", "unlock13", "unlock14"];

    [Theory]
    [MemberData(nameof(Prices))]
    public void An_item_costs_its_price_exactly_and_one_coin_short_buys_nothing(int k, int price)
    {
        host.Step();
        TimerS.time = 12f;

        // One coin short must leave no trace: no coins taken, no sound, no key, no flush, no
        // usable button and no added time.
        Hintandcoin.coinamount = price - 1;
        var flushes = prefs.FlushCalls;
        Shop.BuyOperation(k)();
        Assert.Equal(price - 1, Hintandcoin.coinamount);
        Assert.Empty(Played());
        Assert.False(prefs.HasKey(KeyNames[k]));
        Assert.Equal(flushes, prefs.FlushCalls);
        Assert.False(Usable(k));
        Assert.Equal(12f, TimerS.time);

        Hintandcoin.coinamount = price;
        Shop.BuyOperation(k)();
        Assert.Equal(0, Hintandcoin.coinamount);
        Assert.Equal(["Coin"], Played());
        // Read from the flushed values, so a key that was set but not yet flushed would fail here.
        Assert.Equal(k + 1, prefs.Flushed[KeyNames[k]]);
        Assert.True(Usable(k));
        // Only items 5 and 6 add time, so 12 becomes 17 or 22, and stays 12 for the rest.
        Assert.Equal(12f + (k == 5 ? 5f : k == 6 ? 10f : 0f), TimerS.time);
        Assert.Equal(k == 5 ? 1 : 0, host.Log.Messages.Count(m => m == "Add 5 secs"));

        // The purchase is the shop's to store; the wallet stores the balance. The next visit finds it owned.
        Revisit();
        Assert.True(Usable(k));
        // No other button may come on, which would happen if the purchase had been stored under
        // another item's key.
        Assert.All(Enumerable.Range(0, 15).Where(i => i != k), i => Assert.False(Usable(i)));
    }

    [Theory]
    [InlineData(5, 100, 5f, 6)]
    [InlineData(6, 200, 10f, 7)]
    public void A_time_bonus_can_be_bought_again_and_again_and_its_key_alternates(int k, int price, float seconds, int owned)
    {
        host.Step();
        TimerS.time = 3f;
        Hintandcoin.coinamount = price * 4;
        var stored = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            Shop.BuyOperation(k)();
            stored.Add(prefs.Flushed[KeyNames[k]]);
            host.Step(); // the next frame's refresh sees the new value
        }

        // For item 5, 400 coins buy four bonuses at 100 each: the key goes 6, 0, 6, 0 and the time
        // goes from 3 to 23. The bonus is paid on each purchase, also when the key falls back to
        // 0.
        Assert.Equal([owned, 0, owned, 0], stored);
        Assert.Equal(0, Hintandcoin.coinamount);
        Assert.Equal(4, Played().Count(s => s == "Coin"));
        Assert.Equal(3f + (4 * seconds), TimerS.time);
        Assert.Equal(k == 5 ? 4 : 0, host.Log.Messages.Count(m => m == "Add 5 secs"));

        // After an even number of purchases the next visit no longer makes its button usable.
        Assert.True(Usable(k));
        Revisit();
        Assert.False(Usable(k));
    }

    [Fact]
    public void Buying_an_owned_skin_again_takes_the_price_and_stores_0_so_the_next_visit_finds_it_unowned()
    {
        // Item 8 counts as owned when its key holds 9. Buying it again takes 50 of the 70 coins
        // and turns the 9 into 0.
        prefs.SetInt("unlock8", 9);
        prefs.SetInt("boxskin", 91);
        prefs.SetInt("ballch", 13);
        host.Step();
        Assert.True(Usable(8));

        Hintandcoin.coinamount = 70;
        Shop.buybox2();
        Assert.Equal(20, Hintandcoin.coinamount);
        Assert.Equal(["Coin"], Played());
        Assert.Equal(0, prefs.Flushed["unlock8"]);
        host.Step();
        Assert.True(Usable(8)); // for the rest of this visit

        // No purchase changes a choice.
        Assert.Equal(91, prefs.GetInt("boxskin"));
        Assert.Equal(13, prefs.GetInt("ballch"));

        Revisit();
        Assert.False(Usable(8));
        // With the key at 0, the same purchase now stores 9 again.
        Hintandcoin.coinamount = 50;
        Shop.buybox2();
        Assert.Equal(9, prefs.Flushed["unlock8"]);
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    [InlineData(7)] // item 7's own value belongs to item 6, not to item 3
    public void A_stored_value_other_than_0_and_k_plus_1_counts_as_owned_for_a_purchase_but_leaves_the_button_alone(int value)
    {
        // Item 3's own value is 4. The refresh turns the button on for that value alone, while a
        // purchase takes any value but 0 as owned, and so stores 0 here and still charges the full
        // 1000.
        prefs.SetInt("unlock3", value);
        host.Step(2);
        Assert.False(Usable(3));

        Hintandcoin.coinamount = 1000;
        Shop.buyskeleton();
        Assert.Equal(0, Hintandcoin.coinamount);
        Assert.Equal(0, prefs.Flushed["unlock3"]);
    }

    /// <summary>
    /// Each row names a method, the key it writes and the value. Balls take 12 to 16 and box skins
    /// 90 to 97, in the order of the methods.
    /// </summary>
    public static TheoryData<string, string, int> Choices() => new()
    {
        { nameof(Shopcontrollerscript.selectjagu), "ballch", 12 },
        { nameof(Shopcontrollerscript.selectcomben), "ballch", 13 },
        { nameof(Shopcontrollerscript.selectchamp), "ballch", 14 },
        { nameof(Shopcontrollerscript.selectskeleton), "ballch", 15 },
        { nameof(Shopcontrollerscript.selectdna), "ballch", 16 },
        { nameof(Shopcontrollerscript.skin1), "boxskin", 90 },
        { nameof(Shopcontrollerscript.skin2), "boxskin", 91 },
        { nameof(Shopcontrollerscript.skin3), "boxskin", 92 },
        { nameof(Shopcontrollerscript.skin4), "boxskin", 93 },
        { nameof(Shopcontrollerscript.skin5), "boxskin", 94 },
        { nameof(Shopcontrollerscript.skin6), "boxskin", 95 },
        { nameof(Shopcontrollerscript.skin7), "boxskin", 96 },
        { nameof(Shopcontrollerscript.skin8), "boxskin", 97 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Choosing_writes_the_choice_and_pops_even_for_an_item_not_owned_and_touches_nothing_else(string operation, string key, int value)
    {
        host.Step();
        Hintandcoin.coinamount = 5000;
        var flushes = prefs.FlushCalls;

        // Called by name so that one test covers all the rows. GetMethod finds public methods
        // only, so these must stay public and without parameters.
        typeof(Shopcontrollerscript).GetMethod(operation)!.Invoke(Shop, null);

        Assert.Equal(value, prefs.GetInt(key));
        Assert.Equal(["Pop"], Played());
        Assert.Equal(5000, Hintandcoin.coinamount);
        // A choice is set in the store but not flushed by the call itself, unlike a purchase.
        Assert.Equal(flushes, prefs.FlushCalls);
        Assert.All(KeyNames, k => Assert.False(prefs.HasKey(k)));
    }
}
