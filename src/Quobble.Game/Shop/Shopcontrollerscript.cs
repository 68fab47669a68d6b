using Quobble.Game.Core;
using Quobble.Game.Survival;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Shop;

/// <summary>
/// The shop: fifteen items bought with the wallet's coins (five ball skins, two survival time bonuses, eight box
/// skins) and the choice of ball and box skin. Item k's key holds k + 1 once it is owned. Every frame the shop reads
/// the keys: a flag per item says whether it is still to buy, and the button of every owned item is made usable.
/// </summary>
public sealed class Shopcontrollerscript : Component
{
    /// <summary>Entry k belongs to item k (<see cref="ShopItems.All"/>); the shop makes it interactable once the item is owned, and never the other way.</summary>
    public Button[] shopbuttons = [];

    // True while item k's key holds 0 (not owned), as the last frame read it; only the buy operations read them.
    private bool isbuy;
    private bool isbuy1;
    private bool isbuy2;
    private bool isbuy3;
    private bool isbuy4;
    private bool isbuy5;
    private bool isbuy6;
    private bool isbuy7;
    private bool isbuy8;
    private bool isbuy9;
    private bool isbuy10;
    private bool isbuy11;
    private bool isbuy12;
    private bool isbuy13;
    private bool isbuy14;

    protected override void OnUpdate()
    {
        var keys = ShopItems.Keys;
        for (var k = 0; k < ShopItems.Count; k++)
            IsBuy(k) = Prefs.GetInt(keys[k]) == 0;

        // Only the exact owned value makes the button usable; any other value leaves it as it is.
        for (var k = 0; k < ShopItems.Count; k++)
        {
            if (Prefs.GetInt(keys[k]) == k + 1)
                shopbuttons[k].Interactable = true;
        }
    }

    // ----- buying -----

    public void jagu() => Buy(0);

    public void buycomben() => Buy(1);

    public void buychamp() => Buy(2);

    public void buyskeleton() => Buy(3);

    public void buydna() => Buy(4);

    public void buyfivesec() => Buy(5);

    public void buytensec() => Buy(6);

    public void buybox1() => Buy(7);

    public void buybox2() => Buy(8);

    public void buybox3() => Buy(9);

    public void buybox4() => Buy(10);

    public void buybox5() => Buy(11);

    public void buybox6() => Buy(12);

    public void buybox7() => Buy(13);

    public void buybox8() => Buy(14);

    /// <summary>The buy operation of item k (<see cref="ShopItems.All"/>), for binding to the item's button.</summary>
    public Action BuyOperation(int k) => k switch
    {
        0 => jagu,
        1 => buycomben,
        2 => buychamp,
        3 => buyskeleton,
        4 => buydna,
        5 => buyfivesec,
        6 => buytensec,
        7 => buybox1,
        8 => buybox2,
        9 => buybox3,
        10 => buybox4,
        11 => buybox5,
        12 => buybox6,
        13 => buybox7,
        14 => buybox8,
        _ => throw new ArgumentOutOfRangeException(nameof(k), k, "The shop sells items 0 to 14."),
    };

    // ----- choosing -----

    public void selectjagu() => Select(PrefKeys.BallChoice, 12);

    public void selectcomben() => Select(PrefKeys.BallChoice, 13);

    public void selectchamp() => Select(PrefKeys.BallChoice, 14);

    public void selectskeleton() => Select(PrefKeys.BallChoice, 15);

    public void selectdna() => Select(PrefKeys.BallChoice, 16);

    public void skin1() => Select(PrefKeys.BoxSkin, 90);

    public void skin2() => Select(PrefKeys.BoxSkin, 91);

    public void skin3() => Select(PrefKeys.BoxSkin, 92);

    public void skin4() => Select(PrefKeys.BoxSkin, 93);

    public void skin5() => Select(PrefKeys.BoxSkin, 94);

    public void skin6() => Select(PrefKeys.BoxSkin, 95);

    public void skin7() => Select(PrefKeys.BoxSkin, 96);

    public void skin8() => Select(PrefKeys.BoxSkin, 97);

    /// <summary>The select operation of skin k (items 0 to 4 and 7 to 14), for binding to its choose button.</summary>
    public Action SelectOperation(int k) => k switch
    {
        0 => selectjagu,
        1 => selectcomben,
        2 => selectchamp,
        3 => selectskeleton,
        4 => selectdna,
        7 => skin1,
        8 => skin2,
        9 => skin3,
        10 => skin4,
        11 => skin5,
        12 => skin6,
        13 => skin7,
        14 => skin8,
        _ => throw new ArgumentOutOfRangeException(nameof(k), k, "Only skins are chosen."),
    };

    /// <summary>
    /// Takes the price, plays "Coin", makes the item's button usable, adds a time bonus to the countdown, and stores
    /// the item as owned when the last refresh saw it unowned, or as 0 when it was owned already, with the balance it
    /// leaves. Too few coins: nothing.
    /// </summary>
    private void Buy(int k)
    {
        var price = ShopItems.All[k].Price;
        if (Hintandcoin.coinamount < price)
            return;
        Hintandcoin.coinamount -= price;
        FindObjectOfType<AudioManager>()?.Play(SoundNames.Coin);
        shopbuttons[k].Interactable = true;
        if (k == 5)
        {
            TimerS.time += 5f;
            Log.Info("Add 5 secs");
        }
        else if (k == 6)
        {
            TimerS.time += 10f;
        }

        // The item and the lower balance go to the store together, in one flush: a crash after it leaves the item
        // paid for, and one before it leaves the coins and the item as they were, never the item owned but unpaid.
        Prefs.SetInt(ShopItems.Keys[k], IsBuy(k) ? k + 1 : 0);
        Prefs.SetInt(PrefKeys.CoinAmount, Hintandcoin.coinamount);
        Prefs.Flush();
    }

    /// <summary>Writes the choice and plays "Pop". Ownership is not checked here: only the button's state guards it.</summary>
    private void Select(string key, int value)
    {
        Prefs.SetInt(key, value);
        FindObjectOfType<AudioManager>()?.Play(SoundNames.Pop);
    }

    private ref bool IsBuy(int k)
    {
        switch (k)
        {
            case 0: return ref isbuy;
            case 1: return ref isbuy1;
            case 2: return ref isbuy2;
            case 3: return ref isbuy3;
            case 4: return ref isbuy4;
            case 5: return ref isbuy5;
            case 6: return ref isbuy6;
            case 7: return ref isbuy7;
            case 8: return ref isbuy8;
            case 9: return ref isbuy9;
            case 10: return ref isbuy10;
            case 11: return ref isbuy11;
            case 12: return ref isbuy12;
            case 13: return ref isbuy13;
            default: return ref isbuy14;
        }
    }
}
