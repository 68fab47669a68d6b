/*
 * Builds the survival run's interface: a strip of readouts along the top, with the pause, lose and
 * end panels and the restart prompt on canvases above it. Canvas is the entry point; it lays out
 * the readouts, then calls one private method per overlay. Each of those builds its modal,
 * switches it off and stores its root and the widgets that change later in fields. No click
 * listeners are added to the panel buttons here, so these fields are the handles through which the
 * rest of the class fills in texts and wires clicks.
 */
using System.Numerics;
using Quobble.Game.Scenes.Ui;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Widgets;
using Quobble.Game.Content.Art;

namespace Quobble.Game.Scenes;

internal sealed partial class SurvivalBuild
{
    /// <summary>The countdown bar's colour while more than five seconds are left.</summary>
    public static readonly Rgba BarColor = new(120, 220, 110);

    /// <summary>
    /// These widget fields are declared non-null but hold null until Canvas has run, so nothing may
    /// read them earlier.
    /// </summary>
    private TextWidget tapsText = null!;
    private TextWidget coinText = null!;
    private TextWidget secondsText = null!;
    private TextWidget stageText = null!;
    private ImageWidget bar = null!;
    private Button pauseButton = null!;
    private Button muteButton = null!;
    private SceneObject readyNote = null!;
    private SceneObject pausePanel = null!;
    private SceneObject losePanel = null!;
    private SceneObject endPanel = null!;
    private TextWidget loseStage = null!;
    private TextWidget endResult = null!;
    private Button resumeButton = null!;
    private Button restartButton = null!;
    private Button pauseMenuButton = null!;
    private Button tryAgainButton = null!;
    private Button loseMenuButton = null!;
    private Button collectButton = null!;
    private Button playAgainButton = null!;
    private Button endMenuButton = null!;
    /// <summary>
    /// The prompt's root, switched on and off as a whole; the title, body and two buttons below are
    /// its children.
    /// </summary>
    private SceneObject restartPrompt = null!;
    private TextWidget restartPromptTitle = null!;
    private TextWidget restartPromptBody = null!;
    private Button restartPromptYes = null!;
    private Button restartPromptNo = null!;

    /// <summary>
    /// The place in the pause panel's card where the shop opens (its time bonuses lengthen the run being paused). It
    /// holds nothing until the shop puts its button there.
    /// </summary>
    public SceneObject ShopSlot { get; private set; } = null!;

    /// <summary>
    /// Creates all the widgets and sets ShopSlot. It has to run before
    /// ShopScreenBuilder.InPausePanel is given the slot, because that method throws on null.
    /// </summary>
    public void Canvas()
    {
        var hud = UiKit.Canvas(scene, "Canvas");

        // Row 1: pause, taps left, coins, mute (as in the levels).
        pauseButton = UiKit.RoundButton(scene, hud, "Pause Button", Icons.Pause, new Vector2(-465, 90), 116, UiKit.Secondary);
        // Pill returns the text widget, which is kept for updating; the pill's own object comes
        // back through the out parameter and isn't needed here.
        tapsText = UiKit.Pill(scene, hud, "Taps", new Vector2(-205, 90), new Vector2(330, 104), UiKit.Primary, out _, Icons.TapHand);
        coinText = UiKit.Pill(scene, hud, "Coins", new Vector2(205, 90), new Vector2(330, 104), UiKit.Gold, out _, Icons.Coin);
        muteButton = SceneKit.MuteButton(scene, services, hud, new Vector2(465, 90), 116);

        // Row 2: the stage, the draining bar and the seconds left.
        stageText = UiKit.Pill(scene, hud, "Stage", new Vector2(-385, 215), new Vector2(270, 84), new Rgba(52, 40, 84, 190), out _);
        var track = scene.Create("Countdown Track", hud);
        // The track is 560 wide around x = 85, so it spans -195 to 365 and fits between the stage
        // pill, ending at -250, and the seconds pill, starting at 375.
        track.AddComponent(new Panel { Anchor = new Vector2(0.5f, 0), Position = new Vector2(85, 215), Size = new Vector2(560, 60), Color = new Rgba(40, 30, 70, 170), CornerRadius = 30, Outline = new Rgba(255, 255, 255, 230), OutlineWidth = 5, ShadowOffset = 6, TakesPresses = false });
        var fill = scene.Create("Countdown Bar", track);
        // Anchor and pivot both sit at the left middle, so a smaller width drains the bar from the
        // right while its left end stays put. Full width is 544: the track's 560 less a margin of
        // 8 at each end. Code that scales the bar must treat 544 as full.
        bar = fill.AddComponent(new ImageWidget { Anchor = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), Position = new Vector2(8, 0), Size = new Vector2(544, 44), Color = BarColor, CornerRadius = 22 });
        secondsText = UiKit.Pill(scene, hud, "Seconds", new Vector2(440, 215), new Vector2(130, 104), UiKit.Danger, out _);

        // Stage 1's ball waits on the gate for the first seconds of a run.
        readyNote = scene.Create("Ready Note", hud);
        // Unlike the panels, the note is left switched on, so it shows from the start until
        // something hides it.
        readyNote.AddComponent(new Panel { Anchor = new Vector2(0.5f, 0), Position = new Vector2(0, 330), Size = new Vector2(560, 96), Color = new Rgba(255, 255, 255, 225), CornerRadius = 48, TakesPresses = false });
        scene.Create("Ready Note Text", readyNote).AddComponent(new TextWidget { Stretch = true, Text = "Get ready: plan your taps!", FontSize = 44, Color = UiKit.Ink });

        // Order 10 lifts the panels over the readouts and 11 puts the prompt over the pause panel;
        // the shop's canvas, at 16, opens above both.
        var panels = UiKit.Canvas(scene, "Panels", 10);
        PausePanel(panels);
        LosePanel(panels);
        EndPanel(panels);
        RestartPrompt(UiKit.Canvas(scene, "Prompts", 11));
    }

    // Over the pause panel: a restart, or leaving for the menu, that would lose bought seconds asks first.
    private void RestartPrompt(SceneObject parent)
    {
        var (overlay, card) = UiKit.Modal(scene, parent, "Restart Prompt", new Vector2(880, 640), 560);
        restartPromptTitle = UiKit.Text(scene, card, "Title", SurvivalRestartPrompt.Title, new Vector2(0, 120), 80, UiKit.Ink);
        // Starts empty, so the text must be set before the prompt is shown.
        restartPromptBody = UiKit.Text(scene, card, "Body", string.Empty, new Vector2(0, 250), 48, UiKit.SoftInk, 800);
        restartPromptYes = UiKit.Button(scene, card, "Restart Anyway", "Restart", new Vector2(-200, 470), new Vector2(340, 140), UiKit.Danger, Icons.Restart, 56);
        restartPromptNo = UiKit.Button(scene, card, "Keep Playing", "Keep playing", new Vector2(200, 470), new Vector2(340, 140), UiKit.Good, null, 52);
        // Escape gives the answer that keeps the run, so a stray key press can't discard bought
        // seconds.
        restartPromptNo.Shortcut = "escape";
        overlay.SetActive(false);
        restartPrompt = overlay;
    }

    private void PausePanel(SceneObject parent)
    {
        var (overlay, card) = UiKit.Modal(scene, parent, "Pause Panel", new Vector2(820, 1080), 440);
        UiKit.Text(scene, card, "Title", "Paused", new Vector2(0, 120), 96, UiKit.Ink);
        UiKit.Text(scene, card, "Body", "The clock stops while the stage is hidden.", new Vector2(0, 230), 42, UiKit.SoftInk, 740);
        resumeButton = UiKit.Button(scene, card, "Resume", "Resume", new Vector2(0, 360), new Vector2(560, 150), UiKit.Good, Icons.Play, 66);
        restartButton = UiKit.Button(scene, card, "Restart", "Restart", new Vector2(0, 540), new Vector2(560, 150), UiKit.Primary, Icons.Restart, 66);
        pauseMenuButton = UiKit.Button(scene, card, "Pause Menu", "Menu", new Vector2(0, 720), new Vector2(560, 150), UiKit.Secondary, Icons.Home, 66);
        SettingsPiece.OpenButton(scene, card, SettingsPiece.Add(scene), new Vector2(320, 70), 104);
        ShopSlot = scene.Create("Shop Slot", card);
        // A transparent panel gives the slot its size, which the shop's stretched button then
        // fills. It matches the 560 by 150 buttons above and continues their step of 180: 360,
        // 540, 720, 900.
        ShopSlot.AddComponent(new Panel { Anchor = new Vector2(0.5f, 0), Position = new Vector2(0, 900), Size = new Vector2(560, 150), Color = new Rgba(0, 0, 0, 0), ShadowOffset = 0, TakesPresses = false });
        overlay.SetActive(false);
        pausePanel = overlay;
    }

    private void LosePanel(SceneObject parent)
    {
        var (overlay, card) = UiKit.Modal(scene, parent, ObjectNames.SurvivalLosePanel, new Vector2(880, 820), 560);
        UiKit.Text(scene, card, "Title", "Time's up", new Vector2(0, 130), 96, UiKit.Ink);
        // Left empty here; the line has to be written before the panel opens.
        loseStage = UiKit.Text(scene, card, "Body", string.Empty, new Vector2(0, 270), 50, UiKit.SoftInk, 800);
        tryAgainButton = UiKit.Button(scene, card, "Try Again", "Try again", new Vector2(0, 430), new Vector2(560, 150), UiKit.Primary, Icons.Restart, 66);
        loseMenuButton = UiKit.Button(scene, card, "Lose Menu", "Menu", new Vector2(0, 610), new Vector2(560, 150), UiKit.Secondary, Icons.Home, 66);
        overlay.SetActive(false);
        losePanel = overlay;
    }

    // Above the lose panel: a ball that rolls in just after the clock ran out still finishes the run.
    private void EndPanel(SceneObject parent)
    {
        var (overlay, card) = UiKit.Modal(scene, parent, ObjectNames.SurvivalEndPanel, new Vector2(900, 1100), 420);
        // Thins the backdrop behind this card only. It relies on Modal putting a Panel on the
        // overlay object itself; without one this line would fail on null.
        overlay.GetComponent<Panel>()!.Color = UiKit.Scrim.WithAlpha(110);
        UiKit.Text(scene, card, "Title", "You made it!", new Vector2(0, 130), 96, UiKit.Ink);
        endResult = UiKit.Text(scene, card, "Body", string.Empty, new Vector2(0, 290), 48, UiKit.SoftInk, 820);
        // The 200 is fixed label text and pays nothing by itself, so a different reward needs this
        // string changed as well.
        collectButton = UiKit.Button(scene, card, "Collect", "Collect 200", new Vector2(0, 470), new Vector2(560, 150), UiKit.Gold, Icons.Coin, 62);
        playAgainButton = UiKit.Button(scene, card, "Play Again", "Play again", new Vector2(0, 650), new Vector2(560, 150), UiKit.Primary, Icons.Restart, 62);
        endMenuButton = UiKit.Button(scene, card, "End Menu", "Menu", new Vector2(0, 830), new Vector2(560, 150), UiKit.Secondary, Icons.Home, 62);
        overlay.SetActive(false);
        endPanel = overlay;
    }
}
