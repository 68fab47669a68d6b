/*
 * Builds a level's on-screen interface: the hud with its pills and buttons, then the overlay
 * panels for losing, winning, pausing and the tutorial. Canvas creates the widgets and leaves the
 * ones needed later in fields shared with the rest of the class; ResultPanel, PausePanel and
 * TutorialPanel each make one overlay and return it hidden. No button gets a click listener from
 * Canvas or these panel methods: Wire adds the listeners and hands the panels to the scripts that
 * show them, so Canvas has to run before Wire. Whether the level is a player's own decides the
 * labels, the panel heights and the extra way back.
 */
using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Core;
using Quobble.Game.Level;
using Quobble.Game.Scenes.Ui;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Widgets;
using Quobble.Game.Content.Art;

namespace Quobble.Game.Scenes;

internal sealed partial class LevelBuild
{
    /// <summary>
    /// Kept after Canvas because Wire hangs the advert note and the out-of-taps prompt on it. Like
    /// the other null! fields here, it holds nothing until Canvas has run.
    /// </summary>
    private SceneObject hud = null!;
    private SceneObject tapsPill = null!;
    private SceneObject noTapsPill = null!;
    private TextWidget tapsText = null!;
    private TextWidget coinText = null!;
    private Button pauseButton = null!;
    private Button muteButton = null!;
    private Button hintButton = null!;
    private SceneObject tapHint = null!;
    private SceneObject outOfTapsPanel = null!;
    private SceneObject fallPanel = null!;
    private SceneObject completePanel = null!;
    /// <summary>
    /// Stays null unless the level has its tutorial flag set. Wire tests this and tutorialClose
    /// before it adds the tutorial scripts, so the two must be set together.
    /// </summary>
    private SceneObject? tutorialPanel;
    private SceneObject pausePanel = null!;
    private Button retryAfterTaps = null!;
    private Button retryAfterFall = null!;
    private Button nextButton = null!;
    private Button resumeButton = null!;
    private Button restartButton = null!;
    private Button? tutorialClose;
    private Button pauseMenuButton = null!;
    private Button completeMenuButton = null!;

    public const string MyLevelsLabel = "My levels";

    /// <summary>Where a player's level leads back to during a test play from the editor.</summary>
    public const string EditorLabel = "Editor";

    // A player's level leads back to My levels, or to the editor it is test played from.
    private string BackLabel => Editor.EditorSession.Of(scene.Host) is { TestPlaying: true } ? EditorLabel : MyLevelsLabel;
    public const string CopyCodeLabel = "Copy code";

    /// <summary>
    /// Null when the host offers no clipboard service; Wire then adds no copy command.
    /// </summary>
    private Button? copyCodeButton;
    /// <summary>
    /// Filled only for a player's level, one button for each of the two loss panels. Wire gives
    /// them the same command as that level's other ways back.
    /// </summary>
    private Button[] lossBackButtons = [];

    public const string LastLevelTitle = "All levels won!";
    /// <summary>
    /// Display text only: the coins named here and in the ordinary win text are not paid by this
    /// code, so changing the amount here does not change the reward.
    /// </summary>
    public const string LastLevelBody = "You have finished every level.\n+10 coins. Survival mode is next.";

    /// <summary>
    /// The panels are all built up front and hidden, not made when first needed, because Wire
    /// passes the finished objects to the tap, fall, pause and win scripts.
    /// </summary>
    public void Canvas()
    {
        hud = UiKit.Canvas(scene, "Canvas");

        // Row 1: pause, taps left, coins, mute.
        pauseButton = UiKit.RoundButton(scene, hud, "Pause Button", Icons.Pause, new Vector2(-465, 90), 116, UiKit.Secondary);
        tapsText = UiKit.Pill(scene, hud, "Taps", new Vector2(-205, 90), new Vector2(330, 104), UiKit.Primary, out tapsPill, Icons.TapHand);
        // Shares the exact place and size of the taps pill, so only one of the two may be active
        // at a time. Wire gives both to every tap script. The wording is fixed, so only the object
        // is kept, not its text widget.
        UiKit.Pill(scene, hud, "NoTaps", new Vector2(-205, 90), new Vector2(330, 104), UiKit.Danger, out noTapsPill).Text = "No taps left";
        noTapsPill.SetActive(false);
        coinText = UiKit.Pill(scene, hud, "Coins", new Vector2(205, 90), new Vector2(330, 104), UiKit.Gold, out _, Icons.Coin);
        muteButton = UiKit.RoundButton(scene, hud, "Mute Button", Icons.SoundOn, new Vector2(465, 90), 116, UiKit.Secondary);

        // Row 2: the level's name and the hint button, which says what it costs.
        UiKit.Pill(scene, hud, "Level Name", new Vector2(-300, 210), new Vector2(300, 84), new Rgba(52, 40, 84, 170), out _).Text = player ? ShortTitle(level.Title) : $"Level {level.Number}";
        hintButton = UiKit.Button(scene, hud, "Hint Button", HintButtonBinding.PaidLabel, new Vector2(300, 210), new Vector2(360, 100), UiKit.Good, Icons.Hint, 50);

        // The tap hint, shown for the first two seconds, where it hides neither the cup nor the ball.
        tapHint = scene.Create("Tap Hint", hud);
        // TakesPresses is off so that the hint, which lies over the play field, does not take a
        // tap meant for what is behind it.
        tapHint.AddComponent(new Panel { Anchor = new Vector2(0.5f, 0), Position = new Vector2(0, ClearPlacement.TapHintCenterY(level)), Size = new Vector2(ClearPlacement.TapHintWidth, ClearPlacement.TapHintHeight), Color = new Rgba(255, 255, 255, 225), CornerRadius = 65, TakesPresses = false });
        var hand = scene.Create("Tap Hint Hand", tapHint);
        hand.AddComponent(new ImageWidget { Anchor = new Vector2(0, 0.5f), Position = new Vector2(80, 0), Size = new Vector2(96, 96), Sprite = Icons.TapHand, Color = UiKit.Primary });
        hand.AddComponent(new WidgetBob { Amplitude = new Vector2(0, 10), Period = 0.8f });
        var hintText = scene.Create("Tap Hint Text", tapHint);
        hintText.AddComponent(new TextWidget { Position = new Vector2(50, 0), Size = new Vector2(400, 110), Text = "Tap a box!", FontSize = 58, Color = UiKit.Ink });

        var panels = UiKit.Canvas(scene, "Panels", 10);
        // A player's level's losses offer the way back to My levels under the retry.
        var lossHeight = player ? 880 : 720;
        // The taller card is needed for the second button: it sits at 740, already past the end of
        // a 720 card, but inside one of 880.
        outOfTapsPanel = ResultPanel(panels, ObjectNames.OutOfTapsPanel, "Out of taps!", "One tap more than this level allows.\nThink first, then tap!", "Try again", "Try Again", UiKit.Danger, out retryAfterTaps, lossHeight);
        fallPanel = ResultPanel(panels, ObjectNames.FallPanel, "Oops!", "The ball fell past the cup.\nTry another way.", "Try again", "Retry", UiKit.Danger, out retryAfterFall, lossHeight);
        if (player)
        {
            // ResultPanel returns just the overlay, so the card is reached as its first child.
            // Anything inserted ahead of the card in the overlay would become the parent of these
            // buttons instead.
            lossBackButtons =
            [
                UiKit.Button(scene, outOfTapsPanel.Children[0], "Taps My Levels", MyLevelsLabel, new Vector2(0, 740), new Vector2(420, 110), UiKit.Secondary, Icons.Back, 50),
                UiKit.Button(scene, fallPanel.Children[0], "Fall My Levels", MyLevelsLabel, new Vector2(0, 740), new Vector2(420, 110), UiKit.Secondary, Icons.Back, 50),
            ];
        }
        // The completion panel dims the field only a little, so the confetti shows.
        // After the last level the panel says so before its button leads on to survival.
        // A player's level pays nothing and leads back to My levels.
        var last = !player && level.Number >= LevelLoader.LevelCount;
        // The player test comes first, so a player's level never gets the coin line or the
        // last-level text, whatever its number. Otherwise a level numbered LevelCount or higher
        // gets LastLevelBody, and a lower one its title and the coins.
        var body = player ? $"{level.Title}\nby {PlayerLevels.LevelMaker.Shown(level)}" : last ? LastLevelBody : $"{level.Title}\n+10 coins";
        // One button serves three ways on: back, to survival or to the next level. Only its label
        // is chosen here; Wire picks the command by the same player flag, so the two choices must
        // agree.
        completePanel = ResultPanel(panels, ObjectNames.CompletePanel, last ? LastLevelTitle : "Level complete!", body, player ? BackLabel : last ? "Onwards" : "Next level", "Next Level", UiKit.Good, out nextButton, 880, 40);
        var copyable = scene.Host.Services.Get<Engagement.IClipboard>() is not null;
        // With a copy button beside it, the menu button moves left: centred at -205 and 380 wide
        // it spans -395 to -15, and its neighbour 15 to 395, which leaves a gap of 30. Alone, it
        // sits in the middle.
        completeMenuButton = UiKit.Button(scene, completePanel.Children[0], "Complete Menu", "Menu", new Vector2(copyable ? -205 : 0, 740), new Vector2(copyable ? 380 : 360, 110), UiKit.Secondary, Icons.Home, 50);
        if (copyable)
            copyCodeButton = UiKit.Button(scene, completePanel.Children[0], "Copy Code", CopyCodeLabel, new Vector2(205, 740), new Vector2(380, 110), UiKit.Secondary, Icons.Share, 50);
        pausePanel = PausePanel(panels);
        if (level.Tutorial)
            tutorialPanel = TutorialPanel(panels);
    }

    /// <summary>A player's level's title as the name pill has room for it.</summary>
    private static string ShortTitle(string title) => title.Length <= 14 ? title : title[..13].TrimEnd() + "…";

    /// <summary>
    /// The name and actionName arguments name the scene objects, while title, body and action are
    /// what the player reads. The caller receives the button through the out parameter and keeps it
    /// for Wire.
    /// </summary>
    private SceneObject ResultPanel(SceneObject parent, string name, string title, string body, string action, string actionName, Rgba actionColor, out Button button, float height = 720, byte scrim = 150)
    {
        var (overlay, card) = UiKit.Modal(scene, parent, name, new Vector2(880, height), 600);
        // Replaces the overlay's colour with the scrim at the given alpha out of 255: the default
        // 150 covers about 59 percent, the win panel's 40 about 16 percent.
        overlay.GetComponent<Panel>()!.Color = UiKit.Scrim.WithAlpha(scrim);
        UiKit.Text(scene, card, "Title", title, new Vector2(0, 130), 96, UiKit.Ink);
        UiKit.Text(scene, card, "Body", body, new Vector2(0, 300), 50, UiKit.SoftInk, 800);
        button = UiKit.Button(scene, card, actionName, action, new Vector2(0, 560), new Vector2(560, 150), actionColor, null, 68);
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// Opening and closing are left to listeners in Wire, which also hide the pause button while
    /// this panel is up and bring it back on resume.
    /// </summary>
    private SceneObject PausePanel(SceneObject parent)
    {
        var (overlay, card) = UiKit.Modal(scene, parent, "Pause Panel", new Vector2(820, 900), 520);
        UiKit.Text(scene, card, "Title", "Paused", new Vector2(0, 130), 96, UiKit.Ink);
        resumeButton = UiKit.Button(scene, card, "Resume", "Resume", new Vector2(0, 330), new Vector2(560, 150), UiKit.Good, Icons.Play, 66);
        restartButton = UiKit.Button(scene, card, "Restart", "Restart", new Vector2(0, 530), new Vector2(560, 150), UiKit.Primary, Icons.Restart, 66);
        pauseMenuButton = UiKit.Button(scene, card, "Pause Menu", player ? BackLabel : "Menu", new Vector2(0, 730), new Vector2(560, 150), UiKit.Secondary, player ? Icons.Back : Icons.Home, 66);
        SettingsPiece.OpenButton(scene, card, SettingsPiece.Add(scene), new Vector2(320, 70), 104);
        overlay.SetActive(false);
        return overlay;
    }

    private SceneObject TutorialPanel(SceneObject parent)
    {
        var (overlay, card) = UiKit.Modal(scene, parent, ObjectNames.TutorialPanel, new Vector2(900, 900), 520);
        UiKit.Text(scene, card, "Title", "How to play", new Vector2(0, 120), 90, UiKit.Ink);
        UiKit.Text(scene, card, "Line 1", "Click a box to break it.", new Vector2(0, 280), 56, UiKit.Ink, 820);
        UiKit.Text(scene, card, "Line 2", "Drop the ball into the cup!", new Vector2(0, 370), 56, UiKit.Ink, 820);
        UiKit.Text(scene, card, "Line 3", "T/A shows the taps you have left.\nOne tap too many and you start over.", new Vector2(0, 530), 46, UiKit.SoftInk, 820);
        // Wire also adds this button to the shortcut confirmations, and its click restores the
        // play field as well as hiding the panel.
        tutorialClose = UiKit.Button(scene, card, "Close", "Got it!", new Vector2(0, 760), new Vector2(520, 150), UiKit.Primary, null, 68);
        overlay.SetActive(false);
        return overlay;
    }
}
