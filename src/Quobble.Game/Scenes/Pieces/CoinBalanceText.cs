using System.Globalization;
using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>Shows the coin balance as the wallet shows it, for a panel that covers the wallet's own display.</summary>
internal sealed class CoinBalanceText : Component
{
    private int shownBalance;
    private bool hasShown;

    public TextWidget Text { get; set; } = null!;

    protected override void OnUpdate()
    {
        var balance = Hintandcoin.coinamount;
        if (hasShown && balance == shownBalance)
            return;
        Text.Text = "C = " + balance.ToString(CultureInfo.InvariantCulture);
        shownBalance = balance;
        hasShown = true;
    }
}
