/*
 * Buys hints in level 2 through the real button and follows coins, label, button state and markers
 * across retries, a win and a return from the menu. The tests open the level with a chosen number
 * of coins, click, and let simulated time pass so that markers can appear or a reload can settle.
 * Coins are read from a static field, and the log serves as a second witness of how often a hint
 * was paid for.
 */
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Scenes;

/// <summary>
/// The hint button of a real level: one hint per attempt, kept over the retries of the level and so never paid twice,
/// and it says what it costs.
/// </summary>
public sealed class HintButtonTests : IDisposable
{
    private readonly MemoryPreferenceStore prefs = new();
    private readonly GameHost host;

    public HintButtonTests()
    {
        host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs });
        QuobbleGame.Configure(host);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up anew on each use, because a restart reloads the level and a button kept from
    /// before would belong to the old scene. The same holds for the markers.
    /// </summary>
    private Button HintButton => host.Scenes.Active!.Find(ObjectNames.HintButton)!.GetComponent<Button>()!;

    private SceneObject[] Markers => host.Scenes.Active!.Find(ObjectNames.HintMarkers)!.Children.ToArray();

    /// <summary>
    /// Coins must be stored before Start, since the button's first label depends on them.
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
        // With several markers the hint is still being played out after the click; with a single
        // one it is complete at once.
        Assert.Equal(Markers.Length > 1 ? HintButtonBinding.RunningLabel : HintButtonBinding.ShownLabel, HintButton.Label);

        host.Click(HintButton);
        // Allows two seconds per marker, so three markers would get six. The clicks before and
        // after it try the button both during the hint and once it is complete.
        host.StepSeconds(2f * Markers.Length);
        host.Click(HintButton);

        Assert.Equal(200, Hintandcoin.coinamount);
        Assert.All(Markers, m => Assert.True(m.ActiveSelf));
        Assert.Equal(HintButtonBinding.ShownLabel, HintButton.Label);
        // Exactly one such message means that one purchase went through, whatever the balance
        // says.
        Assert.Single(host.Log.Messages, m => m == "Working for 100 coins only");
    }

    private SceneObject Find(string name) => host.Scenes.Active!.Find(name)!;

    /// <summary>
    /// Call after a reload has settled. It takes the expected balance and clicks the disabled
    /// button once more, to prove that the click costs nothing.
    /// </summary>
    private void AssertHintKept(int coins)
    {
        Assert.All(Markers, m => Assert.True(m.ActiveSelf));
        Assert.False(HintButton.Interactable);
        Assert.Equal(HintButtonBinding.ShownLabel, HintButton.Label);
        host.Click(HintButton);
        Assert.Equal(coins, Hintandcoin.coinamount);
    }

    [Fact]
    public void A_hint_bought_once_is_shown_again_free_on_every_retry_until_the_level_is_left()
    {
        OpenLevel(coins: 300);
        host.Click(HintButton);
        Assert.Equal(200, Hintandcoin.coinamount);

        // R: the reloaded level shows the whole hint at once, and the button stays shut.
        host.PressKey("r");
        host.StepSeconds(0.5f);
        AssertHintKept(200);

        // Lost by a fall, then Try again: kept again (the hint of a kept attempt is kept in turn).
        host.Tap(Find("backstop"));
        host.StepSeconds(0.5f);
        host.Tap(Find("stopper"));
        Assert.True(host.StepUntil(() => Find(ObjectNames.FallPanel).ActiveSelf, 8f), "the ball did not fall");
        host.Click(Find("Retry").GetComponent<Button>()!);
        host.StepSeconds(0.5f);
        AssertHintKept(200);
        // Still one message after three attempts at the level: the first, the restart and the
        // retry after the fall.
        Assert.Single(host.Log.Messages, m => m == "Working for 100 coins only");

        // Left for the menu and back: a new visit, a new hint to buy.
        host.Click(Find(ObjectNames.PauseButton).GetComponent<Button>()!);
        host.Step();
        host.Click(Find(ObjectNames.PauseMenu).GetComponent<Button>()!);
        host.StepSeconds(0.5f);
        Assert.Equal(BuildIndex.MainMenu, host.Scenes.ActiveBuildIndex);
        host.Scenes.Load(BuildIndex.OfLevel(2));
        host.StepSeconds(0.5f);
        // The balance is still 200, enough for another hint, so the paid label returns rather than
        // the free one.
        Assert.True(HintButton.Interactable);
        Assert.Equal(HintButtonBinding.PaidLabel, HintButton.Label);
        Assert.All(Markers, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void Once_the_level_is_won_a_restart_starts_without_the_hint()
    {
        OpenLevel(coins: 300);
        host.Click(HintButton);
        // Tapping the stopper alone wins the level, because the backstop stays in place.
        host.Tap(Find("stopper"));
        Assert.True(host.StepUntil(() => Find(ObjectNames.CompletePanel).ActiveSelf, 10f), "level 2 was not won");

        host.PressKey("r");
        host.StepSeconds(0.5f);

        // The restart must reload level 2 and not move on, or the missing hint would merely be
        // that of another level.
        Assert.Equal(BuildIndex.OfLevel(2), host.Scenes.ActiveBuildIndex);
        Assert.True(HintButton.Interactable);
        Assert.All(Markers, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void Below_the_price_the_button_says_the_hint_is_free_and_it_is()
    {
        // One coin below the price of 100, the highest balance that still gets a free hint.
        OpenLevel(coins: 99);
        Assert.Equal(HintButtonBinding.FreeLabel, HintButton.Label);

        host.Click(HintButton);

        Assert.Equal(99, Hintandcoin.coinamount);
        // No time has been stepped since the click, so just the first marker is checked.
        Assert.True(Markers[0].ActiveSelf);
    }
}
