using System.Globalization;
using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Engagement;
using Quobble.Game.Flow;
using Quobble.Game.Scenes.Ui;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Widgets;
using Quobble.Game.Content.Art;

namespace Quobble.Game.Scenes;

/// <summary>
/// The main menu (build index 1): the next new level, continue, play from level 1, the level selector with its fifty buttons and the loading screen,
/// survival behind its lock, the extra course, free coins from adverts, mute, the rating prompt, four menu pages that
/// follow progress, and a reset of progress behind a confirmation.
/// </summary>
public static class MenuSceneBuilder
{
    /// <summary>The level whose button unlocks survival mode when it can be pressed.</summary>
    public const int SurvivalUnlockLevel = 11;

    /// <summary>Play's label: it starts at level 1, whatever the player has won.</summary>
    public const string PlayLabel = "Play from\nlevel 1";

    /// <summary>The levels whose buttons choose the four menu pages.</summary>
    public static readonly int[] PageLevels = [1, 13, 26, 38];

    public static IEnumerable<float> Build(Scene scene, GameOptions options)
    {
        SceneKit.Camera(scene, new Rgba(120, 180, 250));
        SceneKit.Sound(scene);
        var menu = scene.Create("Menu");
        menu.AddComponent<TargetFPS>();
        yield return 0.2f;

        // The four pages: backdrops that change as the player gets further.
        var pagesCanvas = UiKit.Canvas(scene, "Pages", -10);
        var pages = new SceneObject[4];
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i] = scene.Create($"Page {i + 1}", pagesCanvas);
            pages[i].AddComponent(new ImageWidget { StretchToWindow = true, StretchSprite = true, Sprite = MenuLook.Page(i), Color = Rgba.White });
            pages[i].SetActive(i == 0);
        }

        var canvas = UiKit.Canvas(scene, "Canvas");
        var title = UiKit.Text(scene, canvas, "Title", "Quobble", new Vector2(0, 250), 170, Rgba.White);
        title.ShadowColor = new Rgba(40, 20, 80, 110);
        UiKit.Text(scene, canvas, "Tagline", "Break the boxes. Drop the ball.", new Vector2(0, 380), 52, new Rgba(255, 255, 255, 230));

        // Top bar: back to the title, mute, coins and free coins.
        var back = UiKit.RoundButton(scene, canvas, "Back Button", Icons.Back, new Vector2(-465, 90), 110, UiKit.Secondary);
        back.SceneObject.AddComponent<previous>();
        back.OnClick.AddListener(back.SceneObject.GetComponent<previous>()!.ChangeScene);
        var mute = SceneKit.MuteButton(scene, menu, canvas, new Vector2(-335, 90), 110);
        SettingsPiece.OpenButton(scene, canvas, SettingsPiece.Add(scene), new Vector2(-205, 90), 110);
        var coins = UiKit.Pill(scene, canvas, "Coins", new Vector2(230, 90), new Vector2(330, 104), UiKit.Gold, out var coinDisplay, Icons.Coin);
        SceneKit.Wallet(menu, coins);
        var freeCoins = UiKit.RoundButton(scene, canvas, "Free Coins Button", Icons.Advert, new Vector2(465, 90), 110, UiKit.Good);
        yield return 0.4f;

        // The loading screen, which the level buttons and Continue go through.
        var loader = LoadingScreen(scene);

        // Main column: the next new level up front; under it, back to the last level entered, and from the start.
        var next = UiKit.Button(scene, canvas, "Next", NextLevelButton.LabelOf(1), new Vector2(0, 620), new Vector2(640, 170), UiKit.Primary, Icons.Play, 68);
        var nextLevel = menu.AddComponent(new NextLevelButton { Button = next, Loader = loader });
        next.OnClick.AddListener(nextLevel.Open);
        var cont = UiKit.Button(scene, canvas, "Continue", ContinueButtonState.PlainLabel, new Vector2(-165, 820), new Vector2(310, 150), UiKit.Secondary, null, 46);
        cont.OnClick.AddListener(() => loader.loadreturn(0));
        var continueCommand = menu.AddComponent<Continue>();
        var play = UiKit.Button(scene, canvas, "Play", PlayLabel, new Vector2(165, 820), new Vector2(310, 150), UiKit.Secondary, null, 46);
        play.OnClick.AddListener(menu.AddComponent<MainMenu>().PlayGame);
        // The levels of the game, and beside them the player's own (where the desktop keeps a folder of them).
        var mine = scene.Host.Services.Get<PlayerLevels.PlayerLevelStore>() is not null;
        var levelsButton = UiKit.Button(scene, canvas, "Levels", "Levels", new Vector2(mine ? -165 : 0, 1000), new Vector2(mine ? 310 : 640, 150), UiKit.Secondary, null, 68);
        if (mine)
        {
            var myLevels = UiKit.Button(scene, canvas, "My Levels", "My levels", new Vector2(165, 1000), new Vector2(310, 150), UiKit.Secondary, null, 56);
            myLevels.OnClick.AddListener(menu.AddComponent<PlayerLevels.PlayerLevelCommands>().BackToMyLevels);
        }

        var survival = UiKit.Button(scene, canvas, "Survival", "Survival", new Vector2(-170, 1190), new Vector2(300, 140), UiKit.Danger, null, 56);
        survival.OnClick.AddListener(() => loader.Loadlevel(BuildIndex.Survival));
        var lockObject = scene.Create("Survival Lock", survival.SceneObject);
        var lockImage = lockObject.AddComponent(new ImageWidget { Anchor = new Vector2(1, 0), Position = new Vector2(-10, 10), Size = new Vector2(64, 64), Sprite = Icons.Lock, Color = Rgba.White });
        SceneObject SurvivalNote()
        {
            var note = UiKit.Text(scene, canvas, "Survival Note", $"Reach level {SurvivalUnlockLevel}", new Vector2(-170, 1296), 38, new Rgba(255, 255, 255, 230), 320);
            note.OutlineColor = UiKit.CaptionEdge;
            return note.SceneObject;
        }

        var lockNote = SurvivalNote();

        // The line that says what a shut button needs (a locked level, survival, Continue, the extra course's coins).
        var toast = Toast.Build(scene, 40);
        ExtraCourseMenu.Add(scene, canvas, menu, new Vector2(190, 1190), toast);

        var tryLevel = UiKit.Button(scene, canvas, "Try Level 1", "Practice level 1", new Vector2(0, 1400), new Vector2(520, 120), UiKit.Good, null, 50);
        tryLevel.OnClick.AddListener(menu.AddComponent<ToShop>().ChangeToShop);

        var shop = ShopScreenBuilder.InMenu(scene, canvas, coinDisplay);

        // The reset sits just under the shop, above the band at the foot that the advertising banner takes now and then.
        var resetLink = UiKit.Button(scene, canvas, "Reset", "Reset progress", new Vector2(0, Engagement.Ads.HouseAdOverlay.BannerTop - 52), new Vector2(420, 80), new Rgba(40, 30, 80, 110), null, 38);
        yield return 0.6f;

        // The level selector: fifty buttons; the ones not reached are locked.
        var (selectorPanel, selector) = LevelSelectorPanel(scene, menu, loader, out var levelButtons, out var copyPanel);
        levelsButton.OnClick.AddListener(() => selectorPanel.SetActive(true));

        // Pages follow the level buttons of levels 1, 13, 26 and 38.
        menu.AddComponent(new scenechange
        {
            scene1 = pages[0],
            scene2 = pages[1],
            scene3 = pages[2],
            scene4 = pages[3],
            button0 = levelButtons[PageLevels[0] - 1],
            button1 = levelButtons[PageLevels[1] - 1],
            button2 = levelButtons[PageLevels[2] - 1],
            button3 = levelButtons[PageLevels[3] - 1],
        });

        // Survival stays locked until level 11 can be played; a short fade opens the menu.
        var transitionCanvas = UiKit.Canvas(scene, "Transition", 30);
        var transition = scene.Create("Transition Overlay", transitionCanvas);
        transition.AddComponent(new Panel { StretchToWindow = true, Color = new Rgba(255, 255, 255), CornerRadius = 0, ShadowOffset = 0, TakesPresses = false });
        transition.AddComponent(new WidgetFade { Seconds = 1f });
        var survivalLock = menu.AddComponent(new transtionandlock
        {
            transition = transition,
            survivalb = survival,
            unlockb = levelButtons[SurvivalUnlockLevel - 1],
            lockimg = lockImage,
            sbutton = lockNote,
        });

        // A reset of progress locks survival again at once.
        menu.AddComponent(new SurvivalRelock { Lock = survivalLock, MakeNote = SurvivalNote });

        // Continue names its level; what opens a locked button; ticks on won levels.
        MenuProgressCues.Add(menu, toast, cont, survival, SurvivalUnlockLevel, levelButtons);

        // The rating prompt shows on visits while the level reached is 8 or 9.
        var rate = RatePrompt(scene);
        menu.AddComponent(new ratethegame
        {
            rateui = rate,
            one = levelButtons[7],
            two = levelButtons[7],
            three = levelButtons[8],
            four = levelButtons[8],
            five = levelButtons[9],
            six = levelButtons[9],
        });

        // Share, rate, links and reminders.
        var engagementPanels = MenuEngagement.Build(scene, menu, canvas, rate, options);

        // Reset behind a confirmation.
        var confirm = ResetConfirmation(scene, menu, selector);
        resetLink.OnClick.AddListener(() => confirm.SetActive(true));
        yield return 0.8f;

        // Adverts: free coins and a banner now and then, none of it with adverts off.
        var advertPanels = MenuAdverts.Build(scene, canvas, freeCoins, options);

        menu.AddComponent(new MenuShortcuts { Continue = continueCommand, Panels = [selectorPanel, copyPanel, .. advertPanels, confirm, rate, shop, .. engagementPanels], Next = next, Back = back, MuteButton = mute });
        yield return 1f;
    }

    /// <summary>
    /// Builds the full-window loading screen and returns the component that runs it, to be shared
    /// by Continue, survival and the level buttons.
    /// </summary>
    private static levelloader LoadingScreen(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Loading", 20);
        var panel = scene.Create("Loading Screen", canvas);
        panel.AddComponent(new Panel { StretchToWindow = true, Color = new Rgba(110, 90, 210), GradientBottom = new Rgba(250, 140, 120), CornerRadius = 0, ShadowOffset = 0 });
        UiKit.Text(scene, panel, "Loading Title", "Loading…", new Vector2(0, 760), 96, Rgba.White);
        var sliderObject = scene.Create("Loading Bar", panel);
        var slider = sliderObject.AddComponent(new Slider { Anchor = new Vector2(0.5f, 0), Position = new Vector2(0, 960), Size = new Vector2(760, 56) });
        var percent = UiKit.Text(scene, panel, "Loading Percent", "0%", new Vector2(0, 1090), 64, Rgba.White);
        panel.SetActive(false);
        // The component sits on the canvas, not on the panel, so it stays active while the panel
        // it shows is switched off.
        return canvas.AddComponent(new levelloader { loadingscreen = panel, slider = slider, progresstext = percent });
    }

    // The selector component sits on the always-active menu object: it must start even while its panel is closed.
    private static (SceneObject Panel, LevelSelector Selector) LevelSelectorPanel(Scene scene, SceneObject menu, levelloader loader, out Button[] buttons, out SceneObject copies)
    {
        var canvas = UiKit.Canvas(scene, "Selector", 10);
        // The card ends above the strip where a locked level says what opens it, so the line never covers Close.
        var (overlay, card) = UiKit.Modal(scene, canvas, "Level Selector", new Vector2(1000, 1760), 60);
        UiKit.Text(scene, card, "Title", "Choose a level", new Vector2(0, 90), 80, UiKit.Ink);
        var selector = menu.AddComponent<LevelSelector>();
        buttons = new Button[LevelManifest.BuiltIn.Count];
        for (var i = 0; i < buttons.Length; i++)
        {
            var col = i % 5;
            var row = i / 5;
            var number = i + 1;
            var b = UiKit.Button(scene, card, $"Level {number}", number.ToString(CultureInfo.InvariantCulture),
                new Vector2(-360 + (col * 180), 240 + (row * 140)), new Vector2(150, 116), MenuLook.LevelColor(i), null, 56);
            b.DisabledIcon = Icons.LockedOverlay;
            b.IconSize = 56;
            b.OnClick.AddListener(() => selector.ChangeLevel(number));
            var index = BuildIndex.OfLevel(number);
            b.OnClick.AddListener(() => loader.Loadlevel(index));
            buttons[i] = b;
        }

        selector.levelButton = buttons;
        var close = UiKit.Button(scene, card, "Close", "Close", new Vector2(230, 1650), new Vector2(400, 120), UiKit.Secondary, null, 56);
        close.OnClick.AddListener(() => overlay.SetActive(false));
        copies = EditCopyPanel.Build(scene, card, new Vector2(-230, 1650));
        overlay.SetActive(false);
        return (overlay, selector);
    }

    /// <summary>
    /// The prompt is dismissed by its own button, and nothing in here opens it. Build passes the
    /// returned overlay to ratethegame and also to the engagement panels and the shortcuts.
    /// </summary>
    private static SceneObject RatePrompt(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Rate", 12);
        var (overlay, card) = UiKit.Modal(scene, canvas, "Rate Prompt", new Vector2(860, 640), 640);
        UiKit.Text(scene, card, "Title", "Enjoying Quobble?", new Vector2(0, 130), 80, UiKit.Ink);
        UiKit.Text(scene, card, "Body", "A quick rating helps a lot.", new Vector2(0, 260), 50, UiKit.SoftInk);
        var later = UiKit.Button(scene, card, "Later", "Not now", new Vector2(0, 480), new Vector2(460, 130), UiKit.Secondary, null, 56);
        later.OnClick.AddListener(() => overlay.SetActive(false));
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// Builds the closed pop-up that guards the wipe. The components doing the work are put on the
    /// menu object, so closing the pop-up does not switch them off.
    /// </summary>
    private static SceneObject ResetConfirmation(Scene scene, SceneObject menu, LevelSelector selector)
    {
        var canvas = UiKit.Canvas(scene, "Confirm", 14);
        var (overlay, card) = UiKit.Modal(scene, canvas, "Reset Confirmation", new Vector2(880, 760), 600);
        UiKit.Text(scene, card, "Title", "Reset progress?", new Vector2(0, 130), 80, UiKit.Ink);
        UiKit.Text(scene, card, "Body", "Every level but the first is locked again\nand your choices are forgotten.\nYour coins and the looks you bought stay.", new Vector2(0, 310), 46, UiKit.SoftInk, 820);
        var yes = UiKit.Button(scene, card, "Yes", "Reset", new Vector2(-200, 560), new Vector2(340, 130), UiKit.Danger, null, 56);
        var no = UiKit.Button(scene, card, "No", "Cancel", new Vector2(200, 560), new Vector2(340, 130), UiKit.Secondary, null, 56);
        // What was bought with coins outlasts the wipe, as the coins do.
        var purchases = menu.AddComponent<PurchasesOutlastReset>();
        // The order of these listeners carries the meaning: purchases are remembered before the
        // two resets and restored after them. Moving Restore ahead of either reset would let that
        // reset run over what was just put back. The pop-up closes last.
        yes.OnClick.AddListener(purchases.Remember);
        yes.OnClick.AddListener(menu.AddComponent<resetall>().Resetall);
        yes.OnClick.AddListener(selector.ResetAll);
        yes.OnClick.AddListener(purchases.Restore);
        yes.OnClick.AddListener(() => overlay.SetActive(false));
        no.OnClick.AddListener(() => overlay.SetActive(false));
        overlay.SetActive(false);
        return overlay;
    }
}
