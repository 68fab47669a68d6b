/*
 * Drives the shop screen by its named buttons and checks coins, stored preferences, what was
 * played and what is showing. A test first calls OpenMenu, which fills the preferences and starts
 * a host on the main menu, and then OpenShop with a tab; the survival test instead builds the
 * screen alone in a bare scene. Find, Showing and Click work on the active scene of the current
 * host. The coin balance and the countdown are static, so tests set them through Hintandcoin and
 * TimerS once the host exists.
 */
using Quobble.Game.Core;
using Quobble.Game.Scenes;
using Quobble.Game.Shop;
using Quobble.Game.Survival;
using Quobble.Game.Tests.Level;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;
using Quobble.Game.Flow;

namespace Quobble.Game.Tests.Shop;

/// <summary>The shop screen of the main menu, clicked as a player clicks it.</summary>
public sealed class ShopScreenTests : IDisposable
{
    private readonly MemoryPreferenceStore prefs = new();
    /// <summary>
    /// Stays null until a test calls OpenMenu or assigns it, which has to happen before any helper
    /// is used and before Dispose runs.
    /// </summary>
    private GameHost host = null!;

    public void Dispose() => host.Dispose();

    private void OpenMenu(int coins, params (string Key, int Value)[] stored) => host = Menu(prefs, coins, stored);

    private SceneObject Find(string name) => host.Scenes.Active!.Find(name) ?? throw new InvalidOperationException($"No {name} in {host.Scenes.ActiveName}.");

    private Button ButtonNamed(string name) => Find(name).GetRequiredComponent<Button>();

    private bool Showing(string name) => Find(name).ActiveInHierarchy;

    /// <summary>
    /// The check for showing comes first because a disabled button may still be clicked here: only
    /// visibility is required, not Interactable. The step afterwards lets the scene react before
    /// the next assertion.
    /// </summary>
    private void Click(string name)
    {
        Assert.True(Showing(name), $"{name} is not showing");
        host.Click(ButtonNamed(name));
        host.Step();
    }

    private void OpenShop(string tab = "Balls")
    {
        Click("Shop");
        Click("Shop Tab " + tab);
    }

    private List<string> Played() => LevelFixtures.Played(host);

    /// <summary>The main menu on a fresh game with these coins and stored values.</summary>
    internal static GameHost Menu(MemoryPreferenceStore prefs, int coins, params (string Key, int Value)[] stored)
    {
        // The preferences are filled before the host starts, so the game finds them as values from
        // an earlier session. The stored pairs come after the coins and would win if they named
        // the same key.
        prefs.SetInt(PrefKeys.CoinAmount, coins);
        foreach (var (key, value) in stored)
            prefs.SetInt(key, value);
        var host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs });
        QuobbleGame.Configure(host);
        host.Start(BuildIndex.MainMenu);
        host.Step(2);
        return host;
    }

    [Fact]
    public void The_shop_opens_from_its_button_and_from_the_coin_display_and_closes_with_back_or_escape()
    {
        OpenMenu(0);
        Click("Shop");
        Assert.True(Showing(ObjectNames.ShopScreen));
        Click(ObjectNames.ShopBack);
        Assert.False(Showing(ObjectNames.ShopScreen));

        Click(ObjectNames.CoinsShopButton);
        Assert.True(Showing(ObjectNames.ShopScreen));
        Assert.Equal("C = 0", Find(ObjectNames.ShopCoinsText).GetRequiredComponent<TextWidget>().Text);
        host.PressKey("escape");
        Assert.False(Showing(ObjectNames.ShopScreen));
        Assert.Equal(BuildIndex.MainMenu, host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Buying_a_box_skin_takes_its_price_turns_it_owned_and_choosing_it_dresses_the_box_beside_the_shop_at_once()
    {
        OpenMenu(120);
        OpenShop("Boxes");
        // The preview is looked up once and kept, so the later checks on its material show that
        // the same object changes without the shop being reopened.
        var preview = Find(ObjectNames.NowUsingBox).GetRequiredComponent<ShapeRenderer>();
        Assert.Equal("Crate", preview.Material!.Name);

        Click("Shop Buy Box Brick");
        // The brick skin costs 50, so 120 coins become 70.
        Assert.Equal(70, Hintandcoin.coinamount);
        Assert.Equal(["Coin"], Played());
        // Flushed holds what was written out, not just set, so this proves that the purchase is
        // saved at once. The value is the item's number plus one: 8 gives 9.
        Assert.Equal(9, prefs.Flushed["unlock8"]);

        // Owned: the buy button is gone for good, the choose button is there.
        Assert.False(Showing("Shop Buy Box Brick"));
        Click("Shop Use Box Brick");
        Assert.Equal(91, prefs.GetInt(PrefKeys.BoxSkin));
        Assert.Equal("Pop", Played()[^1]);
        Assert.Equal("Brick", preview.Material!.Name);
        Assert.Equal("Brick", Find(ObjectNames.NowUsingBoxName).GetRequiredComponent<TextWidget>().Text);
        Assert.True(Showing("Shop In Use Box Brick"));
        Assert.False(Showing("Shop Use Box Brick"));

        // Back to the crate, at once as well.
        Click("Shop Use Box Crate");
        // The crate is the look without a purchase, and choosing it stores 0.
        Assert.Equal(0, prefs.GetInt(PrefKeys.BoxSkin));
        Assert.Equal("Crate", preview.Material!.Name);
        Assert.True(Showing("Shop Use Box Brick"));
    }

    /// <summary>
    /// Passes item numbers, not items, to the theory. The test uses a number as an index into both
    /// ShopItems.All and ShopItems.Keys, so a Number has to equal the item's position in those
    /// lists.
    /// </summary>
    public static TheoryData<int> Skins() => [.. ShopItems.All.Where(i => i.Kind != ShopItemKind.TimeBonus).Select(i => i.Number)];

    [Theory]
    [MemberData(nameof(Skins))]
    public void Each_skin_buys_and_chooses_through_its_own_buttons_and_an_owned_one_is_never_offered_again(int k)
    {
        var item = ShopItems.All[k];
        // One coin more than the price makes the balance after the purchase exactly 1, which tells
        // a correct deduction from a balance that was merely emptied.
        OpenMenu(item.Price + 1);
        var (tab, name) = item.Kind == ShopItemKind.BallSkin ? ("Balls", "Ball " + item.Title) : ("Boxes", "Box " + item.Title);
        OpenShop(tab);
        // A ball's offer shows only while that ball is on the carousel, so its thumb is clicked
        // first. Thumbs count from 1 and the first is the classic ball, which is not among the
        // items sold; item 0 is therefore thumb 2 and item 3 is thumb 5.
        if (item.Kind == ShopItemKind.BallSkin)
            Click($"Shop Ball Thumb {k + 2}");

        Click("Shop Buy " + name);
        Assert.Equal(1, Hintandcoin.coinamount);
        Assert.Equal(k + 1, prefs.Flushed[ShopItems.Keys[k]]);
        // No other item's key may appear, so a purchase that wrote to a neighbouring key would
        // fail here.
        Assert.All(ShopItems.Keys.Where((_, i) => i != k), key => Assert.False(prefs.HasKey(key)));
        Click("Shop Use " + name);
        Assert.Equal(item.ChoiceValue, prefs.GetInt(item.ChoiceKey!));

        // A later visit finds it owned and offers no second purchase, whatever the coins.
        Hintandcoin.coinamount = 5000;
        // Loading the menu again on the same host gives a new scene, so what the shop shows next
        // has to come from what was kept and not from the old buttons.
        host.Scenes.Load(BuildIndex.MainMenu);
        host.Step(2);
        OpenShop(tab);
        if (item.Kind == ShopItemKind.BallSkin)
            Click($"Shop Ball Thumb {k + 2}");
        Assert.False(Showing("Shop Buy " + name));
        Assert.True(Showing("Shop In Use " + name));
    }

    [Fact]
    public void With_too_few_coins_the_buy_buttons_are_greyed_and_a_click_buys_nothing_but_says_how_many_are_missing()
    {
        OpenMenu(49);
        OpenShop("Boxes");
        Assert.False(Showing(ObjectNames.ShopToastCard));
        // Too few coins leave the button visible but not interactable. The click below still has
        // an effect, because the shop answers it with the toast.
        Assert.False(ButtonNamed("Shop Buy Box Wood").Interactable);
        host.Click(ButtonNamed("Shop Buy Box Wood"));
        host.Step();
        Assert.Equal(49, Hintandcoin.coinamount);
        Assert.False(prefs.HasKey("unlock7"));
        Assert.Empty(Played());
        Assert.True(Showing(ObjectNames.ShopToastCard));
        // The wood box costs 50 and 49 coins are held, so one is missing and the word is singular.
        // For the jaguar ball below, 250 - 49 gives 201 and the plural.
        Assert.Equal("You need 1 more coin.", Find(ObjectNames.ShopToastText).GetRequiredComponent<TextWidget>().Text);

        Click(ObjectNames.ShopTabBalls);
        Click(ObjectNames.ShopNextBall);
        host.Click(ButtonNamed("Shop Buy Ball Jaguar"));
        Assert.Equal("You need 201 more coins.", Find(ObjectNames.ShopToastText).GetRequiredComponent<TextWidget>().Text);
        Assert.Equal(49, Hintandcoin.coinamount);

        // Leaving the shop takes the line with it.
        Click(ObjectNames.ShopBack);
        Assert.False(Showing(ObjectNames.ShopToastCard));
        OpenShop("Boxes");

        // Sets the balance behind the shop's back while it is open; one step is enough for the
        // button to follow it.
        Hintandcoin.coinamount = 50;
        host.Step();
        Assert.True(ButtonNamed("Shop Buy Box Wood").Interactable);
    }

    [Fact]
    public void A_reset_of_progress_keeps_the_looks_bought_as_it_keeps_the_coins_and_forgets_the_choices()
    {
        // Two looks are owned and both choices are set, so the reset has something to keep and
        // something to forget.
        OpenMenu(300, ("levelReached", 5), ("unlock", 1), ("unlock8", 9), ("ballch", 12), ("boxskin", 91));
        Click("Reset");
        Click("Yes");
        host.Step();

        Assert.False(prefs.HasKey("levelReached"));
        // Checks that the key is gone, not that it reads as 0, since GetInt would give the default
        // 0 in both cases.
        Assert.False(prefs.HasKey("ballch"));
        Assert.False(prefs.HasKey("boxskin"));
        Assert.Equal(300, prefs.Flushed["coinamount"]);
        Assert.Equal(1, prefs.Flushed["unlock"]);
        Assert.Equal(9, prefs.Flushed["unlock8"]);
        Assert.All(ShopItems.Keys.Where(k => k is not "unlock" and not "unlock8"), k => Assert.False(prefs.HasKey(k)));

        // The shop offers the bought looks to choose, not to buy again.
        OpenShop("Boxes");
        Assert.True(Showing("Shop Use Box Brick"));
        // With boxskin deleted the choice falls back to the crate, so the brick is owned but no
        // longer in use.
        Assert.True(Showing("Shop In Use Box Crate"));
        Assert.True(Showing("Shop Buy Box Wood"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)] // bought an odd number of times in a run: the shop counts it as owned and makes its entry usable
    public void In_the_menu_the_time_bonuses_are_shown_but_not_sold(int stored)
    {
        OpenMenu(1000, ("unlock5", stored));
        OpenShop("Time");
        Assert.False(Showing("Shop Buy Time 5"));
        Assert.False(Showing("Shop Buy Time 6"));
        Assert.True(Showing("Shop Time Run Only 5"));
        Assert.Contains("survival run", Find(ObjectNames.ShopTimeNote).GetRequiredComponent<TextWidget>().Text, StringComparison.Ordinal);
        Assert.Equal(1000, Hintandcoin.coinamount);
    }

    [Fact]
    public void The_ball_page_shows_the_offer_of_the_ball_on_the_carousel()
    {
        // The football is owned and in use, yet the carousel opens on the classic ball, which is
        // why the first checks expect the classic offer with a button to choose it.
        OpenMenu(600, ("unlock1", 2), ("ballch", 13));
        OpenShop();
        Assert.True(Showing("Shop Ball Offer Classic"));
        Assert.True(Showing("Shop Use Ball Classic"));

        host.PressKey("right");
        Assert.True(Showing("Shop Ball Offer Jaguar"));
        Assert.False(Showing("Shop Ball Offer Classic"));
        Assert.True(Showing("Shop Buy Ball Jaguar"));

        Click("Shop Ball Thumb 3");
        Assert.True(Showing("Shop In Use Ball Football"));
        Assert.Equal("In use", Find("Shop Ball State 3").GetRequiredComponent<TextWidget>().Text);
        Assert.Equal("Football", Find(ObjectNames.NowUsingBallName).GetRequiredComponent<TextWidget>().Text);

        // Two steps back from thumb 3 pass the jaguar at 2 and end on the classic ball at 1.
        Click(ObjectNames.ShopPreviousBall);
        Click(ObjectNames.ShopPreviousBall);
        Assert.True(Showing("Shop Ball Offer Classic"));
        Click("Shop Use Ball Classic");
        Assert.Equal(0, prefs.GetInt(PrefKeys.BallChoice));
        Assert.Equal("Classic", Find(ObjectNames.NowUsingBallName).GetRequiredComponent<TextWidget>().Text);
    }

    [Fact]
    public void The_shops_pictures_are_made_once_for_the_run_and_each_has_its_own_key()
    {
        // Builds a fresh menu, gathers the sprites under the shop screen and disposes the host
        // again, so two calls share nothing but what outlives a host.
        List<Sprite> Pictures()
        {
            OpenMenu(0);
            var screen = Find(ObjectNames.ShopScreen);
            var all = new List<Sprite>();
            // Matching on the start of the path takes in the screen itself and everything below
            // it.
            foreach (var o in host.Scenes.Active!.AllObjects().Where(o => o.Path.StartsWith(screen.Path, StringComparison.Ordinal)))
            {
                if (o.GetComponent<ImageWidget>()?.Sprite is { } image)
                    all.Add(image);
                if (o.GetComponent<SpriteRenderer>()?.Sprite is { } world)
                    all.Add(world);
            }

            host.Dispose();
            return all;
        }

        var first = Pictures();
        var second = Pictures();
        OpenMenu(0);
        // Zip stops at the shorter list, so unequal counts have to be caught before the pairs are
        // compared.
        Assert.Equal(first.Count, second.Count);
        // Compares references: the second host must be handed the very same sprite objects, not
        // equal copies.
        Assert.All(first.Zip(second), p => Assert.Same(p.First, p.Second));
        Assert.All(first, s => Assert.NotNull(s.CacheKey));
        // One picture may be used in several places, so repeats are dropped first. If two
        // different pictures shared a key, there would be fewer keys than pictures.
        var pictures = first.Distinct().ToList();
        Assert.Equal(pictures.Count, pictures.Select(s => s.CacheKey).Distinct().Count());
    }

    [Fact]
    public void In_a_survival_run_a_time_bonus_adds_its_seconds_at_once_and_is_sold_again_and_again()
    {
        ShopScreen screen = null!;
        // The callback has to run before Host returns, because screen is used right below. This
        // scene has no menu button to open the shop, so its root is switched on by hand.
        host = TestScenes.Host(prefs, 0, scene =>
        {
            TestScenes.Camera(scene);
            LevelFixtures.Registry(scene);
            screen = ShopScreenBuilder.Build(scene, ShopPlace.SurvivalRun);
        });
        Hintandcoin.coinamount = 400;
        TimerS.time = 7f;
        screen.Root.SetActive(true);
        host.Step();
        Click(ObjectNames.ShopTabTime);

        var stored = new List<int>();
        for (var i = 0; i < 2; i++)
        {
            Click("Shop Buy Time 5");
            // Records the stored value after each purchase. It goes to 6 and then back to 0, yet
            // the button must still be there for the second round.
            stored.Add(prefs.Flushed["unlock5"]);
        }

        Click("Shop Buy Time 6");
        // Two bonuses of 5 seconds and one of 10 take the countdown from 7 to 27.
        Assert.Equal(7f + 5f + 5f + 10f, TimerS.time);
        Assert.Equal([6, 0], stored);
        Assert.Equal(0, Hintandcoin.coinamount);
        Assert.True(Showing("Shop Buy Time 5"));
        Assert.False(ButtonNamed("Shop Buy Time 5").Interactable); // no coins left
        Assert.Contains("this run", Find(ObjectNames.ShopTimeNote).GetRequiredComponent<TextWidget>().Text, StringComparison.Ordinal);
    }
}
