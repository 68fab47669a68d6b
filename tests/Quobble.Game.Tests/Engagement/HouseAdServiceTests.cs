/*
 * Follows house adverts from loading to closing: when a placement becomes ready, what content it
 * hands out, and how the card or banner looks, counts down and goes. Most tests take a host from
 * AttachedHost, which also sets the service field, and ShowCard then waits out the loading and
 * shows an advert. Time is moved only by stepping the host, and what is on screen is read back
 * from the recorded drawing. Two tests build their hosts themselves, to try the card with the
 * game's own level scene and with the advert controller.
 */
using Quobble.Game.Core;
using Quobble.Game.Engagement;
using Quobble.Game.Engagement.Ads;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Services;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;
using Quobble.Game.Scenes;

namespace Quobble.Game.Tests.Engagement;

public sealed class HouseAdServiceTests
{
    /// <summary>
    /// Null until a test has made its host: AttachedHost sets it, and so does the controller's
    /// reward test.
    /// </summary>
    private HouseAdService service = null!;

    // These tests are of how the service shows what it is asked for: as a player asks (a watch button), which no rule
    // of the game's breaks holds back (AdBreakTests has those).
    private GameHost AttachedHost(bool initialise = true, bool testMode = true)
    {
        (var host, service) = AdHosts.WithHouseAds(1, TestScenes.Empty(54));
        // The scope is left open, so the whole test counts as the player asking.
        service.AskedByPlayer();
        if (initialise)
            service.Initialize("quobble-desktop", testMode);
        return host;
    }

    /// <summary>
    /// Needs an initialised service. The 1.6 seconds outlast the loading, before which there is no
    /// content to show, and the Step afterwards gives the card a frame to be drawn in.
    /// </summary>
    private HouseAdOverlay ShowCard(GameHost host, string placement = "video")
    {
        host.StepSeconds(1.6f);
        service.Show(service.GetPlacementContent(placement)!);
        host.Step();
        return service.OpenCard!;
    }

    /// <summary>
    /// The hosts here are given no draw backend, so the cast relies on the host's default being the
    /// recording one.
    /// </summary>
    private static RecordingDrawBackend Drawn(GameHost host) => (RecordingDrawBackend)host.Draw;

    [Theory]
    [InlineData("video")]
    [InlineData("BannerFlow")]
    [InlineData("Rvideo")]
    public void A_placement_is_ready_a_moment_after_initialising_and_hands_out_showable_content(string placement)
    {
        var host = AttachedHost();

        // Checks at 1.4 and then 1.55 seconds after initialising hold the loading time between the
        // two.
        host.StepSeconds(1.4f);
        Assert.False(service.IsReady(placement));
        Assert.Null(service.GetPlacementContent(placement));

        host.StepSeconds(0.15f);
        Assert.True(service.IsReady(placement));
        var content = service.GetPlacementContent(placement);
        Assert.True(service.IsShowableAd(content));
        Assert.Equal(placement, content!.Placement);
    }

    [Fact]
    public void Loading_counts_real_time_so_a_paused_game_does_not_hold_it_up()
    {
        var host = AttachedHost();
        // A time scale of 0 stops the game's scaled time, so loading can finish only if it counts
        // unscaled time.
        host.Time.TimeScale = 0;

        host.StepSeconds(1.6f);

        Assert.True(service.IsReady("video"));
    }

    [Fact]
    public void Nothing_is_ready_before_initialising_or_for_an_unknown_placement()
    {
        var host = AttachedHost(initialise: false);
        // Two seconds is longer than the loading takes, so the missing Initialize is the only
        // thing left to keep the placement from being ready.
        host.StepSeconds(2);
        Assert.False(service.IsReady("video"));

        service.Initialize("quobble-desktop", true);
        host.StepSeconds(2);
        Assert.False(service.IsReady("interstitial"));
        Assert.Null(service.GetPlacementContent("interstitial"));
    }

    [Fact]
    public void Only_its_own_unshown_adverts_are_showable()
    {
        var host = AttachedHost();
        host.StepSeconds(1.6f);
        // This second service is made by hand on the same host and not registered with it, so it
        // needs its own player scope, Initialize and loading time before it has content to hand
        // out.
        var another = new HouseAdService(host);
        another.AskedByPlayer();
        another.Initialize("someone-else", true);
        host.StepSeconds(1.6f);

        var own = service.GetPlacementContent("video")!;
        Assert.False(service.IsShowableAd(null));
        Assert.False(service.IsShowableAd(another.GetPlacementContent("video")));
        Assert.Throws<ArgumentException>(() => service.Show(another.GetPlacementContent("video")!));

        // Showing uses the content up: the same object is showable before this call and not after
        // it.
        service.Show(own);
        Assert.False(service.IsShowableAd(own));
    }

    [Theory]
    [InlineData(true, "TEST AD")]
    [InlineData(false, "Ad")]
    public void Showing_a_video_puts_up_a_promotion_card_over_everything(bool testMode, string badge)
    {
        var host = AttachedHost(testMode: testMode);
        var card = ShowCard(host);

        // The card lives in the host's kept scene and not the active one, which is what lets it
        // outlast a scene load.
        Assert.Contains(card.SceneObject, host.KeptScene.Roots);
        Assert.True(card.SceneObject.GetComponent<Canvas>()!.SortOrder >= 1000);
        var drawn = Drawn(host);
        Assert.True(drawn.HasText(badge));
        Assert.Equal(testMode, drawn.HasText("TEST AD"));
        Assert.True(drawn.HasText(card.Ad.Promotion.Headline));
        Assert.True(drawn.HasText(card.Ad.Promotion.Line));
        Assert.True(drawn.HasText("Closes in 5"));
        Assert.True(drawn.HasText("Close"));
    }

    [Fact]
    public void Successive_adverts_rotate_through_the_promotions()
    {
        var host = AttachedHost();
        host.StepSeconds(1.6f);

        // Asking for content is enough to move on to the next promotion; none of the three is
        // shown.
        var headlines = Enumerable.Range(0, 3).Select(_ => ((HouseAd)service.GetPlacementContent("video")!).Promotion.Headline).ToList();

        Assert.Equal(3, headlines.Distinct().Count());
    }

    [Fact]
    public void The_card_counts_down_in_real_time_and_closes_itself_after_five_seconds()
    {
        var host = AttachedHost();
        host.Time.TimeScale = 0;
        var card = ShowCard(host);

        // The card's five seconds are followed in steps: at 1.05 it reads 4, at 4.85 it is still
        // open, and at 5.05 it has closed, with the game's time stopped throughout.
        host.StepSeconds(1.05f);
        Assert.True(Drawn(host).HasText("Closes in 4"));
        host.StepSeconds(3.8f);
        Assert.True(card.IsOpen);

        host.StepSeconds(0.2f);
        Assert.False(card.IsOpen);
        Assert.Null(service.OpenCard);
        Assert.DoesNotContain(card.SceneObject, host.KeptScene.Roots);
    }

    [Fact]
    public void The_close_button_takes_the_card_down_at_once()
    {
        var host = AttachedHost();
        var card = ShowCard(host);

        // No step follows the click, so the card must close within the click itself and not on a
        // later frame.
        host.Click(card.CloseButton!);

        Assert.False(card.IsOpen);
    }

    [Fact]
    public void Esc_over_a_card_closes_the_card_and_nothing_else()
    {
        // The game's real scenes are used here because the test needs a level with a pause panel,
        // which Esc would otherwise open.
        var host = new GameHost(
            Quobble.Game.Scenes.GameScenes.Create(new GameOptions()),
            new HostOptions { Prefs = new MemoryPreferenceStore(), Services = new GameServices().Add<IAdService>(h => new HouseAdService(h)) });
        GameState.Attach(host);
        host.Start(Quobble.Game.Flow.BuildIndex.OfLevel(2));
        var ads = (HouseAdService)host.Services.Get<IAdService>()!;
        host.StepSeconds(2f);
        // The preference store is empty, as for a new player, so the rules for the game's breaks
        // would refuse this advert if the player were not the one asking.
        using (ads.AskedByPlayer())
            ads.Show(ads.GetPlacementContent("video")!);
        host.Step();
        var pausePanel = host.Scenes.Active!.Find(ObjectNames.PausePanel)!;

        host.PressKey("escape");
        host.Step();

        // One press closes the card and must be used up by it: if the level saw the same press,
        // the pause panel would be open as well.
        Assert.Null(ads.OpenCard);
        Assert.False(pausePanel.ActiveSelf);

        // With the card gone, Esc is the level's again.
        host.PressKey("escape");
        Assert.True(pausePanel.ActiveSelf);
    }

    [Fact]
    public void The_card_takes_presses_so_the_game_under_it_is_not_pressed()
    {
        var host = AttachedHost();
        var canvas = host.Scenes.Active!.Create("Game Canvas");
        canvas.AddComponent<Canvas>();
        var gameButton = host.Scenes.Active.Create("Play", canvas).AddComponent(new Button { Size = new System.Numerics.Vector2(400, 200) });
        var presses = 0;
        gameButton.OnClick.AddListener(() => presses++);
        ShowCard(host);

        // The click is made at the button's place on the screen, where the card now lies on top.
        // The listener was added before the card went up, so a press that got through would be
        // counted.
        host.Click(gameButton);

        Assert.Equal(0, presses);
    }

    [Fact]
    public void A_shown_banner_is_ready_again_a_few_seconds_later_and_the_other_placements_are_not_held_up()
    {
        var host = AttachedHost();
        host.StepSeconds(1.6f);
        service.Show(service.GetPlacementContent("BannerFlow")!);

        // Each placement reloads by itself: the banner is out until its reload is over, while the
        // other two stay ready.
        Assert.False(service.IsReady("BannerFlow"));
        Assert.True(service.IsReady("video"));
        Assert.True(service.IsReady("Rvideo"));
        host.StepSeconds(HouseAdService.ReloadSeconds + 0.1f);
        Assert.True(service.IsReady("BannerFlow"));
    }

    [Fact]
    public void The_card_stays_up_across_a_scene_load()
    {
        var host = AttachedHost();
        var card = ShowCard(host);

        host.Scenes.Load(2);
        host.Step();

        Assert.Equal(2, host.Scenes.ActiveBuildIndex);
        Assert.True(card.IsOpen);
    }

    [Fact]
    public void A_banner_is_a_slim_strip_at_the_bottom_for_a_while()
    {
        var host = AttachedHost();
        host.StepSeconds(1.6f);

        service.Show(service.GetPlacementContent("BannerFlow")!);
        host.Step();

        var banner = service.OpenBanner!;
        // Cards and banners are held apart, so showing a banner leaves OpenCard null. The banner
        // has no close button and goes only when its time is up.
        Assert.Null(service.OpenCard);
        Assert.Null(banner.CloseButton);
        var strip = banner.SceneObject.Children.Single().GetComponent<Panel>()!;
        Assert.InRange(strip.LayoutRect.Height, 1, 200);
        // Y grows downwards in the layout, so Y plus the height is the strip's lower edge, which
        // has to lie near the bottom of the screen.
        Assert.True(strip.LayoutRect.Y + strip.LayoutRect.Height > 1850);
        Assert.True(Drawn(host).HasText(banner.Ad.Promotion.Banner));
        Assert.True(Drawn(host).HasText("TEST AD"));

        host.StepSeconds(HouseAdService.BannerSeconds + 0.1f);
        Assert.False(banner.IsOpen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_card_never_holds_up_the_reward_of_the_controller(bool closedAtOnce)
    {
        var scenes = TestScenes.Empty(54);
        Adcontroller controller = null!;
        scenes[1] = s => controller = s.Create("Ads").AddComponent(new Adcontroller { network = s.Create("network") });
        (var host, service) = AdHosts.WithHouseAds(1, scenes);
        host.Step();
        // The test never calls Initialize: the controller does it once its scene runs.
        Assert.True(service.IsInitialized);
        host.StepSeconds(1.6f);

        using (service.AskedByPlayer())
            controller.ShowRewardorInstantiate();
        var card = service.OpenCard!;
        // Watched or skipped, the reward comes two seconds after the advert started.
        if (closedAtOnce)
            host.Click(card.CloseButton!);
        // The reward is due at two seconds: none at 1.8, and 20 coins at 2.1. A card left alone is
        // still open then, as it stays for five seconds, so the coins depend neither on its
        // closing nor on its staying up.
        host.StepSeconds(1.8f);
        Assert.Equal(0, Hintandcoin.coinamount);
        host.StepSeconds(0.3f);

        Assert.Equal(!closedAtOnce, card.IsOpen);
        Assert.Equal(20, Hintandcoin.coinamount);
    }

    [Fact]
    public void A_later_initialise_keeps_the_first_settings()
    {
        // The host is not needed here; the call is made for the service it sets up and
        // initialises.
        AttachedHost(testMode: true);

        service.Initialize("another-id", false);

        Assert.Equal("quobble-desktop", service.GameId);
        Assert.True(service.TestMode);
    }
}
