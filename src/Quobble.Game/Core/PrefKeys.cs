using System.Globalization;

namespace Quobble.Game.Core;

/// <summary>
/// Every key the game keeps in the preference store. Use these names, never the strings: a key written in one place
/// and read in another under a misspelt name loses a player's progress without a word.
/// </summary>
public static class PrefKeys
{
    /// <summary>The coin balance (the wallet's copy of <see cref="Hintandcoin.coinamount"/>).</summary>
    public const string CoinAmount = "coinamount";

    /// <summary>The highest level number unlocked so far.</summary>
    public const string LevelReached = "levelReached";

    /// <summary>A build index to continue from; 0 means none.</summary>
    public const string SavedScene = "SavedScene";

    /// <summary>1 when sound is muted.</summary>
    public const string Muted = "MUTED";

    /// <summary>The chosen ball skin, 12 to 16.</summary>
    public const string BallChoice = "ballch";

    /// <summary>The chosen box skin, 90 to 97.</summary>
    public const string BoxSkin = "boxskin";

    /// <summary>The carousel's last step (written, never read).</summary>
    public const string SelectedCharacter = "selectedCharacter";

    /// <summary>The ownership key of shop item 0.</summary>
    public const string Unlock = "unlock";

    /// <summary>The ownership key of shop item k: "unlock" for 0, "unlock1" to "unlock14" after it.</summary>
    public static string UnlockOf(int item) => item == 0 ? Unlock : Unlock + item.ToString(CultureInfo.InvariantCulture);
}
