/*
 * Opens level 2 with a chosen number of coins and checks what pressing the hint button does to the
 * balance, the label and the markers. OpenLevel must run first, since the HintButton and Markers
 * properties search the active scene. The balance is read from the static Hintandcoin.coinamount,
 * which is why the statics are reset before each host is built.
 */
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Scenes;

/// <summary>The hint button of a real level: one hint per attempt, never paid twice, and it says what it costs.</summary>
public sealed class HintButtonTests : IDisposable
{
    private readonly MemoryPreferenceStore prefs = new();
    private readonly GameHost host;

    public HintButtonTests()
    {
        GameStatics.ResetAll();
        host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs });
        QuobbleGame.Configure(host);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Searched for on each use, so after a restart it returns the new scene's button and not the
    /// old one.
    /// </summary>
    private Button HintButton => host.Scenes.Active!.Find("Hint Button")!.GetComponent<Button>()!;

    private SceneObject[] Markers => host.Scenes.Active!.Find("Hint Markers")!.Children.ToArray();

    /// <summary>
    /// The coins are stored before Start so that the level opens with them as its balance.
    /// </summary>
    private void OpenLevel(int coins)
    {
        prefs.SetInt(PrefKeys.CoinAmount, coins);
        host.Start(BuildIndex.OfLevel(2));
        host.StepSeconds(0.5f);
    }

    [Fact]
    public void A_second_press_in_the_same_attempt_takes_no_more_coins_and_the_button_says_the_hint_is_shown()
    {
        OpenLevel(coins: 300);
        Assert.Equal(HintButtonBinding.PaidLabel, HintButton.Label);

        host.Click(HintButton);
        Assert.Equal(200, Hintandcoin.coinamount);
        Assert.False(HintButton.Interactable);
        // With several markers the hint is still running after the click; with a single one it is
        // already complete.
        Assert.Equal(Markers.Length > 1 ? HintButtonBinding.RunningLabel : HintButtonBinding.ShownLabel, HintButton.Label);

        host.Click(HintButton);
        // Two seconds per marker are enough for the whole hint to be revealed, and the clicks
        // before and after cover both the running and the finished state.
        host.StepSeconds(2f * Markers.Length);
        host.Click(HintButton);

        Assert.Equal(200, Hintandcoin.coinamount);
        Assert.All(Markers, m => Assert.True(m.ActiveSelf));
        Assert.Equal(HintButtonBinding.ShownLabel, HintButton.Label);
        // The message is logged once per payment, so a single entry confirms that the extra clicks
        // bought nothing.
        Assert.Single(host.Log.Messages, m => m == "Working for 100 coins only");
    }

    [Fact]
    public void A_restart_gives_a_fresh_hint_button_that_takes_the_price_again()
    {
        OpenLevel(coins: 300);
        host.Click(HintButton);

        host.PressKey("r");
        host.StepSeconds(0.5f);

        Assert.True(HintButton.Interactable);
        Assert.Equal(HintButtonBinding.PaidLabel, HintButton.Label);
        Assert.All(Markers, m => Assert.False(m.ActiveSelf));
        host.Click(HintButton);
        // Two attempts cost 100 each: 300 falls to 200, then to 100.
        Assert.Equal(100, Hintandcoin.coinamount);
    }

    [Fact]
    public void Below_the_price_the_button_says_the_hint_is_free_and_it_is()
    {
        // One coin below the price of 100, the highest balance that still gets a free hint.
        OpenLevel(coins: 99);
        Assert.Equal(HintButtonBinding.FreeLabel, HintButton.Label);

        host.Click(HintButton);

        Assert.Equal(99, Hintandcoin.coinamount);
        Assert.True(Markers[0].ActiveSelf);
    }
}
