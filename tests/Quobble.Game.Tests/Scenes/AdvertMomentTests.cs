/*
 * Checks when the house adverts open and close in the real scenes, and which of them are offered.
 * The constructor gives the host an advert service with an in-memory history and a clock that the
 * tests move by hand, and keeps that service so that its open card and banner can be read
 * directly. Preferences are set before a scene starts, since they decide what the player is taken
 * to have done. Two clocks are at work: StepSeconds runs the game's time, and changing clock.Now
 * moves the wall clock behind the advert limits.
 */
using Quobble.Game.Content.Levels;
using Quobble.Game.Core;
using Quobble.Game.Engagement;
using Quobble.Game.Engagement.Ads;
using Quobble.Game.Flow;
using Quobble.Game.Tests.Support;
using Quobble.Game.Tools;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Services;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;
using Quobble.Game.Scenes;

namespace Quobble.Game.Tests.Scenes;

/// <summary>
/// The house adverts in the real scenes, where a player meets them: when the menu opens, between levels, on the menu's
/// banner, and what the cards offer.
/// </summary>
public sealed class AdvertMomentTests : IDisposable
{
    private readonly MemoryPreferenceStore prefs = new();
    /// <summary>
    /// Moving Now forward lets the first minutes go by without the host having to play them.
    /// </summary>
    private readonly WallClock clock = new();
    private readonly GameHost host;
    private readonly HouseAdService ads;

    public AdvertMomentTests()
    {
        // The service needs the host, which does not exist while its options are being built, so
        // it is registered as a function that receives the host.
        host = new GameHost(
            QuobbleGame.CreateBuildList(new GameOptions()),
            new HostOptions { Prefs = prefs, Services = new GameServices().Add<IAdService>(h => new HouseAdService(h, new MemoryHistory(), clock)) });
        QuobbleGame.Configure(host);
        // Held as the concrete type because OpenCard and OpenBanner are read from it; the cast
        // fails at once if another service was registered.
        ads = (HouseAdService)host.Services.Get<IAdService>()!;
    }

    public void Dispose() => host.Dispose();

    private SceneObject Find(string name) =>
        host.Scenes.Active!.Find(name) ?? throw new InvalidOperationException($"{host.Scenes.ActiveName} has no {name}.");

    private Button ButtonNamed(string name) => Find(name).GetComponent<Button>()!;

    private void Click(string name)
    {
        host.Click(ButtonNamed(name));
        host.Step();
    }

    // The title's Start, and the seconds after it in which the menu asks for its advert.
    private void StartFromTheTitle()
    {
        host.Start(BuildIndex.Launch);
        host.StepSeconds(2f);
        Click("Start");
        // Leaves the menu time to ask for its advert, so that a test finding no card has waited
        // for one.
        host.StepSeconds(2f);
    }

    [Fact]
    public void A_fresh_install_sees_no_advert_when_the_menu_opens()
    {
        StartFromTheTitle();

        // Without this, the missing advert could just mean that the menu never opened.
        Assert.Equal(BuildIndex.MainMenu, host.Scenes.ActiveBuildIndex);
        Assert.Null(ads.OpenCard);
    }

    [Fact]
    public void A_player_who_has_played_gets_the_menu_advert_once_the_first_minutes_are_past()
    {
        // A saved scene marks a player who has played before; the clock has not moved yet, so the
        // first opening still shows no advert.
        prefs.SetInt(PrefKeys.SavedScene, BuildIndex.OfLevel(3));
        StartFromTheTitle();
        Assert.Null(ads.OpenCard);

        clock.Now += HouseAdService.FirstMinutes;
        // The menu asks when it opens, so moving the clock is not enough: it has to be entered
        // again from the title.
        StartFromTheTitle();
        Assert.NotNull(ads.OpenCard);
    }

    [Fact]
    public void The_advert_between_levels_covers_the_next_level_Esc_closes_only_it_and_the_watch_button_stays_ready()
    {
        prefs.SetInt(PrefKeys.LevelReached, 4);
        // Moved before the level starts, so the first minutes are over when the level is won and
        // the break between levels may show its advert.
        clock.Now += HouseAdService.FirstMinutes;
        var level = LevelLoader.LoadBuiltIn(3);
        host.Start(BuildIndex.OfLevel(3));
        host.StepSeconds(LevelRun.SettleSeconds);
        // The hint lists the pieces in the order that wins. The wait before and between the taps
        // is the one LevelRun uses, since the pieces need time to move.
        foreach (var id in level.Hint)
        {
            host.Tap(Find(id));
            host.StepSeconds(LevelRun.TapSpacing);
        }

        Assert.True(host.StepUntil(() => Find(Quobble.Game.Scenes.ObjectNames.CompletePanel).ActiveSelf, level.TimeLimit), "level 3 was not won by its hint");
        Click(ObjectNames.NextLevel);
        host.Step();
        Assert.Equal(BuildIndex.OfLevel(4), host.Scenes.ActiveBuildIndex);
        var card = ads.OpenCard;
        Assert.NotNull(card);
        // The player is in a level already, so the card that advertises the levels must not be the
        // one chosen.
        Assert.NotEqual("50 levels", card.Ad.Promotion.Headline);

        host.PressKey(KeyName.Escape);
        host.Step();
        Assert.Null(ads.OpenCard);
        // Escape also opens the pause panel in a level, so the key must end with the card and not
        // reach the level under it.
        Assert.False(Find(ObjectNames.PausePanel).ActiveSelf);

        // The break used its own limit: the menu's watch button offers its advert.
        Click(ObjectNames.PauseButton);
        Click(ObjectNames.PauseMenu);
        host.StepSeconds(1f);
        Click(ObjectNames.FreeCoinsButton);
        var watch = ButtonNamed("Watch");
        // The button's label is the failure message, since it tells the reader what state the
        // button was in.
        Assert.True(watch.Interactable, watch.Label);
        Click("Watch");
        Assert.NotNull(ads.OpenCard);
    }

    [Fact]
    public void The_menus_banner_goes_when_the_player_leaves_the_menu()
    {
        host.Start(BuildIndex.MainMenu);
        // The banner is not there from the start; by 61 seconds on the menu it must have opened.
        host.StepSeconds(61f);
        Assert.NotNull(ads.OpenBanner);

        Click("Play");
        host.Step();

        // With no saved progress Play leads to level 1. The scene is checked first, so that the
        // missing banner is known to come from having left the menu.
        Assert.Equal(BuildIndex.OfLevel(1), host.Scenes.ActiveBuildIndex);
        Assert.Null(ads.OpenBanner);
    }

    [Fact]
    public void The_menus_banner_hides_none_of_its_buttons_and_a_panel_opened_over_it_covers_it()
    {
        host.Start(BuildIndex.MainMenu);
        host.StepSeconds(61f);
        var banner = ads.OpenBanner;
        Assert.NotNull(banner);

        // Every button of the menu still takes its click while the strip is up: Reset progress, at the foot, too.
        host.Widgets.Layout();
        var view = host.Widgets.View;
        var canvas = Find("Canvas");
        foreach (var button in ButtonsUnder(canvas))
        {
            // Layout rectangles are in reference units while HitTest takes a point on the screen,
            // so each button's middle is converted first.
            var top = host.Widgets.HitTest(view.ReferenceToScreen(button.LayoutRect.Center));
            // The widget hit may be a child of the button, such as its label, so anything under
            // the button counts as the button.
            Assert.True(top is not null && IsUnder(top.SceneObject, button.SceneObject), $"{button.SceneObject.Name} is covered by {top?.SceneObject.Name}.");
        }

        Click("Reset");
        Assert.True(Find(ObjectNames.ResetConfirmationCard).ActiveInHierarchy, "Reset progress did not open its confirmation under the banner.");
        Click("No");

        // A panel over the menu covers the strip as it covers the menu: the bottom of the window is the panel's.
        Click("Levels");
        // A point near the foot of the window, where the strip lies. Something must be hit there,
        // and it must not be part of the banner.
        var foot = host.Widgets.HitTest(view.ReferenceToScreen(new System.Numerics.Vector2(540, 1840)));
        Assert.NotNull(foot);
        Assert.False(IsUnder(foot.SceneObject, banner.SceneObject), "The banner is drawn over the level selector.");
    }

    /// <summary>
    /// Gives the root's own button first and then goes through the children, whether or not the
    /// root has one. Buttons that are switched off are left out, since they take no clicks.
    /// </summary>
    private static IEnumerable<Button> ButtonsUnder(SceneObject root)
    {
        if (root.GetComponent<Button>() is { IsActiveAndEnabled: true } b)
            yield return b;
        foreach (var child in root.Children)
        {
            foreach (var inner in ButtonsUnder(child))
                yield return inner;
        }
    }

    /// <summary>
    /// Walks up the parents starting with the object itself, so an object counts as being under
    /// itself.
    /// </summary>
    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
        {
            if (p == root)
                return true;
        }

        return false;
    }

    /// <summary>
    /// The rows come in pairs for one headline, refused and then offered, with a single thing
    /// changed: 40 against 150 coins, all balls owned against not, or the scene that the card would
    /// lead to against the menu.
    /// </summary>
    public static TheoryData<int, int, bool, string, bool> Moments() => new()
    {
        // Build index, coins, every ball owned, headline, offered.
        { BuildIndex.MainMenu, 40, false, "Stuck?", false },
        { BuildIndex.MainMenu, 150, false, "Stuck?", true },
        { BuildIndex.MainMenu, 2000, true, "Fresh looks", false },
        { BuildIndex.MainMenu, 2000, false, "Fresh looks", true },
        { BuildIndex.OfLevel(5), 40, false, "50 levels", false },
        { BuildIndex.MainMenu, 40, false, "50 levels", true },
        { BuildIndex.Survival, 40, false, "Survival mode", false },
        { BuildIndex.MainMenu, 40, false, "Survival mode", true },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_card_offers_only_what_fits_the_moment(int scene, int coins, bool ballsOwned, string headline, bool offered)
    {
        prefs.SetInt(PrefKeys.CoinAmount, coins);
        if (ballsOwned)
        {
            // Each ball has its own preference key and its own value for being owned, so both are
            // taken from the shop's list.
            foreach (var ball in Quobble.Game.Shop.ShopItems.BallSkins)
                prefs.SetInt(ball.Key, ball.OwnedValue);
        }

        host.Start(scene);
        // Survival has no advert of its own: the service is started as another scene's controller would.
        ads.Initialize("quobble-test", testMode: true);
        // Content can be asked for only once it has loaded; the extra 0.2 seconds keeps the test
        // off the exact limit.
        host.StepSeconds(HouseAdService.LoadSeconds + 0.2f);
        var headlines = new List<string>();
        using (ads.AskedByPlayer())
        {
            // Each request gives one card, so a single one would prove little. Twelve let the
            // cards come round: a headline counts as offered if it appears at all and as refused
            // only if it is in none. Adding more cards may call for more requests.
            for (var i = 0; i < 12; i++)
                headlines.Add(((HouseAd)ads.GetPlacementContent("BannerFlow")!).Promotion.Headline);
        }

        Assert.Equal(offered, headlines.Contains(headline));
    }
}
