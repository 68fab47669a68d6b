using System.Globalization;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Core;

/// <summary>
/// The coin wallet. <see cref="coinamount"/> is the one balance every earner and spender changes directly; the
/// wallet loads it from "coinamount" when it starts, shows it, and writes it back and flushes the store every
/// frame, which also carries the unflushed writes of other components to disk.
/// </summary>
public sealed class Hintandcoin : Component
{
    private const string CoinKey = PrefKeys.CoinAmount;

    /// <summary>The coin balance of the whole run.</summary>
    public static int coinamount
    {
        get => GameState.Current.Coins;
        set => GameState.Current.Coins = value;
    }

    /// <summary>
    /// Pays coins into the balance. Every earner adds through here: the balance stops at <see cref="int.MaxValue"/>
    /// instead of wrapping round to a negative number (which the wallet would then save).
    /// </summary>
    public static void AddCoins(int coins)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(coins);
        var state = GameState.Current;
        state.Coins = (int)Math.Min((long)state.Coins + coins, int.MaxValue);
    }

    /// <summary>The text that shows the balance. A wallet without it does nothing at all.</summary>
    public TextWidget? cointext;

    // The balance the text was last built from, so a steady frame builds no new string.
    private int shownBalance;
    private bool hasShown;

    protected override void OnStart()
    {
        if (!IsAlive(cointext))
            return;

        // The game never saves a balance below 0 (every spender checks the price first): a negative one was edited
        // in by hand or damaged, and a player would not expect to owe coins, so it counts as none, and is saved so.
        var stored = Prefs.GetInt(CoinKey, 0);
        if (stored < 0)
        {
            Log.Warning($"The saved coin balance was {stored.ToString(CultureInfo.InvariantCulture)}, below 0, which the game never saves; it counts as 0.");
            stored = 0;
        }

        coinamount = stored;
        Prefs.Flush();
    }

    protected override void OnUpdate()
    {
        if (!IsAlive(cointext))
            return;
        var balance = coinamount;
        if (!hasShown || balance != shownBalance)
        {
            cointext!.Text = "C = " + balance.ToString(CultureInfo.InvariantCulture);
            shownBalance = balance;
            hasShown = true;
        }

        // Unconditional on purpose: the store itself skips a flush that has nothing new to write.
        Prefs.SetInt(CoinKey, balance);
        Prefs.Flush();
    }
}
