/*
 * Opens the main menu under different advert settings and checks which advert controls exist, show
 * and accept a press. Menu builds the host from two separate switches, the game options and
 * whether an advert service is registered, and Find then looks objects up by name. The last test
 * follows one advert in order, from loading through watching to the wait for the next.
 */
using Quobble.Game.Core;
using Quobble.Game.Engagement;
using Quobble.Game.Engagement.Ads;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Services;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Scenes;

/// <summary>The menu's adverts as a player meets them: only what can work, and buttons that say when they can.</summary>
public sealed class MenuAdvertsTests
{
    private static GameHost Menu(GameOptions options, bool houseAds)
    {
        var services = new GameServices();
        if (houseAds)
            services.Add<IAdService>(h => new HouseAdService(h));
        var host = new GameHost(QuobbleGame.CreateBuildList(options), new HostOptions { Prefs = new MemoryPreferenceStore(), Services = services });
        QuobbleGame.Configure(host);
        host.Start(BuildIndex.MainMenu);
        host.StepSeconds(0.2f);
        return host;
    }

    private static SceneObject? Find(GameHost host, string name) => host.Scenes.Active!.Find(name);

    [Fact]
    public void With_adverts_off_nothing_about_adverts_shows()
    {
        var host = Menu(new GameOptions { AdsEnabled = false }, houseAds: false);

        // The button and the note exist but are inactive, whereas the free coins object is not in
        // the scene at all, hence the null check for it.
        Assert.False(Find(host, ObjectNames.FreeCoinsButton)!.ActiveInHierarchy);
        Assert.False(Find(host, ObjectNames.AdvertNote)!.ActiveInHierarchy);
        Assert.Null(Find(host, ObjectNames.FreeCoins));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_delayed_advert_test_is_a_developer_tool(bool developer)
    {
        var host = Menu(new GameOptions { DeveloperMode = developer }, houseAds: true);

        Assert.Equal(developer, Find(host, "Test") is not null);
    }

    [Fact]
    public void The_advert_buttons_say_when_the_next_advert_comes_and_shut_until_then()
    {
        var host = Menu(new GameOptions(), houseAds: true);
        host.Click(Find(host, ObjectNames.FreeCoinsButton)!.GetComponent<Button>()!);
        var watch = Find(host, "Watch")!.GetComponent<Button>()!;
        host.StepSeconds(HouseAdService.LoadSeconds);
        Assert.True(watch.Interactable);
        Assert.Equal("Watch an advert  +20", watch.Label);

        host.Click(watch);
        // Runs past the advert card's full time, so the label is read once the wait for the next
        // advert has begun.
        host.StepSeconds(HouseAdService.CardSeconds + 0.5f);

        Assert.False(watch.Interactable);
        // The service counts its limits by the wall clock: about three minutes to go.
        Assert.Matches(@"^Next advert in (3:00|2:5\d)$", watch.Label);
        // Read only after the first advert has ended, so the comparison below judges the press on
        // the shut button alone.
        var coins = Hintandcoin.coinamount;
        host.Click(watch);
        host.StepSeconds(2.5f);
        Assert.Equal(coins, Hintandcoin.coinamount);
    }
}
