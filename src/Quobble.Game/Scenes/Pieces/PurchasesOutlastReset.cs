using Quobble.Game.Shop;
using Quobble.Platform.Core;

namespace Quobble.Game.Scenes;

/// <summary>
/// Keeps what a player bought in the shop through the menu's reset of progress. The reset wipes every saved value while
/// the coins in hand stay, so without this a look bought with those coins would be lost while the coins were not:
/// the reset's button remembers the fifteen ownership keys before the wipe and writes them back after it.
/// </summary>
internal sealed class PurchasesOutlastReset : Component
{
    private readonly int[] owned = new int[ShopItems.Count];

    /// <summary>Before the wipe: what each ownership key holds.</summary>
    public void Remember()
    {
        for (var k = 0; k < owned.Length; k++)
            owned[k] = Prefs.GetInt(ShopItems.Keys[k]);
    }

    /// <summary>After the wipe: every key that held something holds it again, stored at once.</summary>
    public void Restore()
    {
        for (var k = 0; k < owned.Length; k++)
        {
            if (owned[k] != 0)
                Prefs.SetInt(ShopItems.Keys[k], owned[k]);
        }

        Prefs.Flush();
    }
}
