using System.Globalization;
using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Game.Core;
using Quobble.Game.Scenes.Ui;
using Quobble.Game.Shop;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>Where a shop screen stands: it decides whether the survival time bonuses are on sale.</summary>
public enum ShopPlace
{
    /// <summary>The main menu: the time bonuses are shown but bought only during a run, whose start would overwrite them.</summary>
    Menu,

    /// <summary>A survival run (its pause panel): a time bonus adds its seconds to the countdown at once.</summary>
    SurvivalRun,
}

/// <summary>A built shop screen: the object to show, its way back, and the controller behind its buttons.</summary>
public sealed record ShopScreen(SceneObject Root, Button Back, Shopcontrollerscript Controller);

/// <summary>
/// The shop screen, for the main menu and the survival pause panel: the coin balance, the ball and box the game shows
/// now, and three pages: the balls on a six-ball carousel, the box looks on a grid, and the survival time bonuses.
/// Every item shows what it looks like, its price, and whether it is owned or in use. The choose buttons of the skins
/// are the shop's <see cref="Shopcontrollerscript.shopbuttons"/>; the shop makes them usable once an item is owned.
/// </summary>
public static class ShopScreenBuilder
{
    /// <summary>The canvas order of the shop: over the menu's panels, under the loading screen and adverts.</summary>
    public const int SortOrder = 16;

    private static readonly Rgba PageColor = new(255, 255, 255, 235);
    private static readonly Rgba TabOff = new(120, 110, 170);
    private static readonly Rgba InUseGreen = new(40, 160, 90);
    private static readonly Rgba PriceInk = new(110, 62, 0);

    // A line on each ball, in the order of the ball skins' names.
    private static readonly string[] BallTaglines =
    [
        "The ball every player starts with",
        "Golden fur with dark rosettes",
        "Ready for the big match",
        "A gold medal that rolls",
        "Spooky, and a little cracked",
        "A double helix in deep violet",
    ];

    /// <summary>Builds the shop screen, closed; its back button closes it.</summary>
    public static ShopScreen Build(Scene scene, ShopPlace place)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiKit.Canvas(scene, "Shop", SortOrder);

        // The root carries no widget, so the column's content is laid out in the 9:16 column; the backdrop covers the window.
        var root = scene.Create("Shop Screen", canvas);
        scene.Create("Shop Backdrop", root).AddComponent(new Panel { StretchToWindow = true, Color = new Rgba(124, 98, 214), GradientBottom = new Rgba(255, 170, 150), CornerRadius = 0, ShadowOffset = 0 });
        var column = scene.Create("Shop Column", root);

        var shop = root.AddComponent(new Shopcontrollerscript { shopbuttons = new Button[ShopItems.Count] });
        var defaults = root.AddComponent<DefaultSkinChoice>();
        var toast = Toast.Build(scene, SortOrder + 1, "Shop Toast");
        var ops = new ShopOperations(shop, toast);

        // Top bar: back, title, balance.
        var back = UiKit.RoundButton(scene, column, "Shop Back", Icons.Back, new Vector2(-465, 90), 110, UiKit.Secondary);
        var title = UiKit.Text(scene, column, "Shop Title", "Shop", new Vector2(-40, 90), 100, Rgba.White, 500);
        title.ShadowColor = new Rgba(40, 20, 80, 110);
        var balance = UiKit.Pill(scene, column, "Shop Coins", new Vector2(300, 90), new Vector2(330, 104), UiKit.Gold, out _);
        root.AddComponent(new CoinBalanceText { Text = balance });

        NowUsing(scene, column, new BoxLooks());

        // Three pages behind three tabs.
        var pages = new[]
        {
            BallPage(scene, column, shop, ops, defaults),
            BoxPage(scene, column, shop, ops, defaults),
            TimePage(scene, column, shop, ops, place),
        };
        string[] tabNames = ["Balls", "Boxes", "Time"];
        var tabs = new Button[pages.Length];
        for (var i = 0; i < pages.Length; i++)
        {
            tabs[i] = UiKit.Button(scene, column, $"Shop Tab {tabNames[i]}", tabNames[i], new Vector2(-340 + (i * 340), 420), new Vector2(320, 104), TabOff, null, 56);
            var open = i;
            tabs[i].OnClick.AddListener(() => ShowPage(pages, tabs, open));
        }

        ShowPage(pages, tabs, 0);
        back.Shortcut = KeyName.Escape;
        back.OnClick.AddListener(() => root.SetActive(false));
        back.OnClick.AddListener(() => toast.SceneObject.SetActive(false));
        root.SetActive(false);
        return new ShopScreen(root, back, shop);
    }

    /// <summary>
    /// The shop in the main menu: the screen, a shop button in the menu's column, and the coin display as a second way
    /// in. Returns the screen's root, for the menu's keys to close.
    /// </summary>
    public static SceneObject InMenu(Scene scene, SceneObject canvas, SceneObject coinDisplay)
    {
        var screen = Build(scene, ShopPlace.Menu);
        var open = UiKit.Button(scene, canvas, "Shop", "Shop", new Vector2(0, 1570), new Vector2(520, 130), Palette.ButtonPurple, Icons.ShopBag, 60);
        open.OnClick.AddListener(() => screen.Root.SetActive(true));

        // The coin display opens the shop too: a button with no face of its own over it.
        var coins = scene.Create("Coins Shop Button", coinDisplay);
        coins.AddComponent(new ButtonClickSound());
        var hidden = coins.AddComponent(new Button { Stretch = true, Alpha = 0f });
        hidden.OnClick.AddListener(() => screen.Root.SetActive(true));
        return screen.Root;
    }

    /// <summary>
    /// The shop of a survival run: the screen, and its button in the place the pause panel keeps for it. The run stays
    /// paused behind it, and a time bonus bought here lengthens the run at once.
    /// </summary>
    public static ShopScreen InPausePanel(Scene scene, SceneObject slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        var screen = Build(scene, ShopPlace.SurvivalRun);
        var openObject = scene.Create("Pause Shop", slot);
        var open = openObject.AddComponent(new Button
        {
            Stretch = true,
            Label = "Shop",
            LabelSize = 66,
            Color = Palette.ButtonPurple,
            Icon = Icons.ShopBag,
            IconSize = 90,
            CornerRadius = 44,
        });
        openObject.AddComponent(new ButtonClickSound());
        open.OnClick.AddListener(() => screen.Root.SetActive(true));
        return screen;
    }

    private static void ShowPage(SceneObject[] pages, Button[] tabs, int open)
    {
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == open);
            tabs[i].Color = i == open ? UiKit.Primary : TabOff;
        }
    }

    // What the game shows now: the chosen ball, and a box dressed by the box-skin component itself, as every level's boxes are.
    private static void NowUsing(Scene scene, SceneObject column, BoxLooks looks)
    {
        var strip = Card(scene, column, "Shop Now Using", new Vector2(0, 195), new Vector2(1000, 160));

        var ball = scene.Create("Now Using Ball", strip).AddComponent(new ImageWidget { Anchor = new Vector2(0.5f, 0), Position = new Vector2(-405, 80), Size = new Vector2(112, 112) });
        Caption(scene, strip, "Now Using Ball Label", "Your ball", -330, 50, 36, UiKit.SoftInk);
        var ballName = Caption(scene, strip, "Now Using Ball Name", string.Empty, -330, 102, 52, UiKit.Ink);
        strip.AddComponent(new ChosenBallImage { Image = ball, Caption = ballName });

        var boxObject = scene.Create("Now Using Box", strip);
        var box = boxObject.AddComponent(new ShapeRenderer { Size = Vector2.One, CornerRadius = 0.18f, Material = looks.Materials[0] });
        boxObject.AddComponent(new SkinController { material = looks.Materials });
        boxObject.AddComponent(new RendererImage { Anchor = new Vector2(0.5f, 0), Position = new Vector2(95, 80), Size = new Vector2(104, 104) });
        Caption(scene, strip, "Now Using Box Label", "Your box", 170, 50, 36, UiKit.SoftInk);
        var boxName = Caption(scene, strip, "Now Using Box Name", string.Empty, 170, 102, 52, UiKit.Ink);
        strip.AddComponent(new ChosenBoxCaption { Box = box, Caption = boxName });
    }

    // A left-aligned line starting at x (from the parent's centre line), centred on y.
    private static TextWidget Caption(Scene scene, SceneObject parent, string name, string text, float x, float y, float size, Rgba color)
    {
        const float Width = 320;
        return UiKit.Text(scene, parent, name, text, new Vector2(x + (Width / 2), y), size, color, Width, TextAlign.Left);
    }

    // ----- the balls: a six-ball carousel with the shown ball's offer under it -----

    private static SceneObject BallPage(Scene scene, SceneObject column, Shopcontrollerscript shop, ShopOperations ops, DefaultSkinChoice defaults)
    {
        var page = Card(scene, column, "Shop Balls Page", new Vector2(0, 510), new Vector2(1000, 1340));
        var names = BallSkins.Names;

        // The six display balls: the carousel moves them between the show position and a parking place far off the card.
        var show = new Vector3(0, 300, 0);
        var park = new Vector3(6000, 300, 0);
        var balls = new SceneObject[names.Count];
        for (var i = 0; i < balls.Length; i++)
        {
            var o = scene.Create($"Shop Ball {BallSkins.Titles[i]}", page);
            o.Transform.LocalPosition = i == 0 ? show : park;
            o.AddComponent(new SpriteRenderer { Sprite = SkinPreviews.WorldBall(names[i]) });
            o.AddComponent(new RendererImage { Anchor = new Vector2(0.5f, 0), Size = new Vector2(440, 440) });
            o.AddComponent<WidgetFollowsTransform>();
            balls[i] = o;
        }

        var carousel = page.AddComponent(new Button_Selector
        {
            The_One = balls[0],
            The_Two = balls[1],
            The_Three = balls[2],
            The_Four = balls[3],
            The_Five = balls[4],
            The_Six = balls[5],
        });
        var previous = UiKit.RoundButton(scene, page, "Shop Previous Ball", Icons.Back, new Vector2(-400, 300), 130, UiKit.Secondary);
        previous.OnClick.AddListener(carousel.PreviousCharacter);
        var next = UiKit.RoundButton(scene, page, "Shop Next Ball", Icons.Next, new Vector2(400, 300), 130, UiKit.Secondary);
        next.OnClick.AddListener(carousel.NextCharacter);
        page.AddComponent(new ShopShortcuts { Previous = previous, Next = next });

        // One offer per ball, under the carousel; only the shown ball's is on.
        var offers = new SceneObject[balls.Length];
        offers[0] = BallOffer(scene, page, null, 0, defaults.ChooseClassicBall, shop, ops);
        var skins = ShopItems.BallSkins.ToList();
        for (var i = 0; i < skins.Count; i++)
            offers[i + 1] = BallOffer(scene, page, skins[i], i + 1, ops.Choose(skins[i]), shop, ops);

        // The six thumbnails: every ball at a glance, with its price or state; a click brings it round.
        var marks = new SceneObject[balls.Length];
        var pagesOf = page.AddComponent(new CarouselPages { Carousel = carousel, Pages = offers, Marks = marks });
        for (var i = 0; i < balls.Length; i++)
        {
            var x = -400 + (i * 160);
            var mark = scene.Create($"Shop Ball Mark {i + 1}", page);
            mark.AddComponent(new Panel { Anchor = new Vector2(0.5f, 0), Position = new Vector2(x, 1030), Size = new Vector2(150, 150), CornerRadius = 75, Color = UiKit.Primary.WithAlpha((byte)150), ShadowOffset = 0, TakesPresses = false });
            marks[i] = mark;
            var thumb = UiKit.RoundButton(scene, page, $"Shop Ball Thumb {i + 1}", SkinPreviews.Ball(names[i]), new Vector2(x, 1030), 128, new Rgba(236, 232, 250));
            thumb.IconSize = 104;
            var number = i + 1;
            thumb.OnClick.AddListener(() => pagesOf.ShowObject(number));
            var state = UiKit.Text(scene, page, $"Shop Ball State {i + 1}", string.Empty, new Vector2(x, 1140), 34, UiKit.SoftInk, 160);
            page.AddComponent(new ShopItemView
            {
                Item = i == 0 ? null : skins[i - 1],
                DefaultOf = i == 0 ? PrefKeys.BallChoice : null,
                Use = i == 0 ? null : shop.shopbuttons[skins[i - 1].Number],
                Status = state,
                StatusTexts = ThumbTexts(i == 0 ? null : skins[i - 1]),
            });
        }

        UiKit.Text(scene, page, "Shop Balls Note", "Your ball rolls in every level and survival stage.", new Vector2(0, 1250), 40, UiKit.SoftInk, 900);
        return page;
    }

    private static SceneObject BallOffer(Scene scene, SceneObject page, ShopItem? item, int ball, Action choose, Shopcontrollerscript shop, ShopOperations ops)
    {
        var key = BallSkins.Titles[ball];
        var offer = scene.Create($"Shop Ball Offer {key}", page);
        UiKit.Text(scene, offer, $"Shop Ball Name {key}", key, new Vector2(0, 600), 84, UiKit.Ink, 700);
        UiKit.Text(scene, offer, $"Shop Ball Tagline {key}", BallTaglines[ball], new Vector2(0, 690), 44, UiKit.SoftInk, 800);
        SkinOffer(scene, offer, $"Ball {key}", item, PrefKeys.BallChoice, choose, new Vector2(0, 820), new Vector2(480, 140), 64, shop, ops);
        offer.SetActive(false);
        return offer;
    }

    // ----- the boxes: the crate and the eight skins on a grid -----

    private static SceneObject BoxPage(Scene scene, SceneObject column, Shopcontrollerscript shop, ShopOperations ops, DefaultSkinChoice defaults)
    {
        var page = scene.Create("Shop Boxes Page", column);
        var items = ShopItems.BoxSkins.ToList();
        for (var look = 0; look < BoxSkins.Count; look++)
        {
            var item = look == 0 ? null : items[look - 1];
            var name = BoxSkins.Names[look];
            var at = new Vector2(-340 + ((look % 3) * 340), 510 + ((look / 3) * 450));
            var card = Card(scene, page, $"Shop Box Card {name}", at, new Vector2(320, 430));
            scene.Create($"Shop Box Preview {name}", card).AddComponent(new ImageWidget { Anchor = new Vector2(0.5f, 0), Position = new Vector2(0, 125), Size = new Vector2(190, 190), Sprite = SkinPreviews.Box(look) });
            UiKit.Text(scene, card, $"Shop Box Name {name}", name, new Vector2(0, 258), 50, UiKit.Ink, 300);
            var choose = item is null ? defaults.ChooseClassicBox : ops.Choose(item);
            SkinOffer(scene, card, $"Box {name}", item, PrefKeys.BoxSkin, choose, new Vector2(0, 350), new Vector2(270, 104), 50, shop, ops);
        }

        return page;
    }

    // ----- the time bonuses -----

    private static SceneObject TimePage(Scene scene, SceneObject column, Shopcontrollerscript shop, ShopOperations ops, ShopPlace place)
    {
        var page = scene.Create("Shop Time Page", column);
        var inRun = place == ShopPlace.SurvivalRun;
        var items = ShopItems.TimeBonuses.ToList();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var card = Card(scene, page, $"Shop Time Card {item.Number}", new Vector2(-255 + (i * 510), 510), new Vector2(480, 700));
            scene.Create($"Shop Time Picture {item.Number}", card).AddComponent(new ImageWidget { Anchor = new Vector2(0.5f, 0), Position = new Vector2(0, 190), Size = new Vector2(260, 260), Sprite = SkinPreviews.Stopwatch(item.Seconds) });
            UiKit.Text(scene, card, $"Shop Time Name {item.Number}", item.Title, new Vector2(0, 380), 64, UiKit.Ink, 460);
            var status = UiKit.Text(scene, card, $"Shop Time Status {item.Number}", string.Empty, new Vector2(0, 460), 42, UiKit.SoftInk, 460);
            var buy = BuyButton(scene, card, $"Shop Buy Time {item.Number}", item, new Vector2(0, 590), new Vector2(380, 130), 60, ops);
            var runOnly = Badge(scene, card, $"Shop Time Run Only {item.Number}", "In a run", new Vector2(0, 590), new Vector2(380, 130), 52, UiKit.SoftInk, new Rgba(236, 234, 244), Icons.Lock);

            // The shop makes entry k usable whenever it counts item k as bought; for a time bonus that entry is its buy
            // button, which is on sale in a run anyway and hidden outside one, so it never offers what cannot work.
            shop.shopbuttons[item.Number] = buy;
            card.AddComponent(new ShopItemView { Item = item, Buy = buy, RunOnlyBadge = runOnly, Status = status, InRun = inRun, StatusTexts = TimeTexts(item) });
        }

        var note = inRun
            ? "Each one adds its seconds to this run's\ncountdown at once, as often as you like."
            : "Extra seconds are bought during a survival run:\npause the run, then open the shop.";
        UiKit.Text(scene, page, "Shop Time Note", note, new Vector2(0, 1320), 48, Rgba.White, 960).ShadowColor = new Rgba(40, 20, 80, 110);
        if (inRun)
        {
            var left = UiKit.Pill(scene, page, "Shop Time Left", new Vector2(0, 1500), new Vector2(700, 110), UiKit.Danger, out var pill);
            pill.AddComponent(new RunSecondsText { Text = left });
        }
        return page;
    }

    // ----- shared pieces -----

    private static SceneObject Card(Scene scene, SceneObject parent, string name, Vector2 topCentre, Vector2 size)
    {
        var card = scene.Create(name, parent);
        card.AddComponent(new Panel
        {
            Anchor = new Vector2(0.5f, 0),
            Pivot = new Vector2(0.5f, 0),
            Position = topCentre,
            Size = size,
            Color = PageColor,
            CornerRadius = MathF.Min(48, size.Y / 4),
            Outline = Rgba.White,
            OutlineWidth = 6,
            ShadowOffset = 12,
            Shadow = new Rgba(20, 10, 50, 70),
        });
        return card;
    }

    /// <summary>
    /// A skin's offer in one place of its card: its buy button (for sale), its choose button (owned; the shop's entry of
    /// the item, usable once it is owned), its "In use" badge, and the view that shows the one that fits. The free
    /// default look (<paramref name="item"/> null) has a choose button that is always usable.
    /// </summary>
    private static void SkinOffer(Scene scene, SceneObject parent, string name, ShopItem? item, string choiceKey, Action choose, Vector2 at, Vector2 size, float labelSize, Shopcontrollerscript shop, ShopOperations ops)
    {
        var buy = item is null ? null : BuyButton(scene, parent, $"Shop Buy {name}", item, at, size, labelSize, ops);
        var use = UiKit.Button(scene, parent, $"Shop Use {name}", "Use", at, size, UiKit.Good, null, labelSize);
        use.Interactable = item is null;
        use.OnClick.AddListener(choose);
        use.SceneObject.SetActive(false);
        if (item is not null)
            shop.shopbuttons[item.Number] = use;
        var badge = Badge(scene, parent, $"Shop In Use {name}", "In use", at, size, labelSize * 0.85f, InUseGreen, new Rgba(220, 245, 228), Icons.Check);
        parent.AddComponent(new ShopItemView
        {
            Item = item,
            DefaultOf = item is null ? choiceKey : null,
            Buy = buy,
            Use = use,
            InUseBadge = badge,
        });
    }

    /// <summary>A flat pill with an icon and a word, where a button would stand: a state, not an action.</summary>
    private static SceneObject Badge(Scene scene, SceneObject parent, string name, string text, Vector2 at, Vector2 size, float textSize, Rgba ink, Rgba fill, Sprite icon)
    {
        var badge = scene.Create(name, parent);
        badge.AddComponent(new Panel { Anchor = new Vector2(0.5f, 0), Position = at, Size = size, CornerRadius = MathF.Min(44, size.Y / 2), Color = fill, Outline = ink, OutlineWidth = 5, ShadowOffset = 0, TakesPresses = false });
        scene.Create(name + " Icon", badge).AddComponent(new ImageWidget { Position = new Vector2(-size.X * 0.27f, 0), Size = new Vector2(size.Y * 0.5f, size.Y * 0.5f), Sprite = icon, Color = ink });
        scene.Create(name + " Label", badge).AddComponent(new TextWidget { Position = new Vector2(size.Y * 0.2f, 0), Size = new Vector2(size.X * 0.7f, size.Y), Text = text, FontSize = textSize, Color = ink });
        badge.SetActive(false);
        return badge;
    }

    private static Button BuyButton(Scene scene, SceneObject parent, string name, ShopItem item, Vector2 at, Vector2 size, float labelSize, ShopOperations ops)
    {
        var buy = UiKit.Button(scene, parent, name, item.Price.ToString(CultureInfo.InvariantCulture), at, size, UiKit.Gold, Icons.Coin, labelSize);
        buy.IconSize = size.Y * 0.55f;
        buy.LabelColor = PriceInk;
        buy.OnClick.AddListener(ops.Buy(item));
        buy.OnLockedClick.AddListener(() => ops.TooFewCoins(item));
        return buy;
    }

    private static Dictionary<ShopOffer, string> TimeTexts(ShopItem item)
    {
        var price = $"{item.Price.ToString(CultureInfo.InvariantCulture)} coins";
        return new() { [ShopOffer.ForSale] = price, [ShopOffer.DuringRunOnly] = price };
    }

    private static Dictionary<ShopOffer, string> ThumbTexts(ShopItem? item) => new()
    {
        [ShopOffer.ForSale] = item?.Price.ToString(CultureInfo.InvariantCulture) ?? string.Empty,
        [ShopOffer.Owned] = item is null ? "Free" : "Yours",
        [ShopOffer.InUse] = "In use",
        [ShopOffer.Unavailable] = "Owned",
    };

    /// <summary>The shop's buy and choose operations by item, for binding to buttons, and the line a greyed price gives.</summary>
    private sealed class ShopOperations(Shopcontrollerscript s, Toast toast)
    {
        /// <summary>A click on a price the player cannot pay yet: it buys nothing and says how far off it is.</summary>
        public void TooFewCoins(ShopItem item)
        {
            var missing = item.Price - Hintandcoin.coinamount;
            if (missing > 0)
                toast.Show(missing == 1 ? "You need 1 more coin." : $"You need {missing.ToString(CultureInfo.InvariantCulture)} more coins.");
        }

        public Action Buy(ShopItem item) => s.BuyOperation(item.Number);

        public Action Choose(ShopItem item) => s.SelectOperation(item.Number);
    }
}
