using System.Numerics;
using Quobble.Game.Behaviours;
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Scenes.Ui;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;
using Quobble.Platform.Widgets;
using Quobble.Game.Content.Art;

namespace Quobble.Game.Scenes;

/// <summary>The extra course's canvas (readouts, the start card, the pause and finish panels) and its wiring.</summary>
internal sealed partial class ExtraBuild
{
    /// <summary>Sideways speed change per second of a held key, in the air and in water.</summary>
    public const float AirSteer = 26f;
    public const float WaterSteer = 150f;

    /// <summary>
    /// Touch force scales. In the air a held press steers about as a key does (the force over one step of a ball of
    /// 0.6 gives 26 units per second each second). In water the stop clears the speed every step, so a press glides
    /// the ball along at the speed one step's push gives (after the water's damping), about 4 units per second.
    /// </summary>
    public const float AirTouchForce = 936f;
    public const float WaterTouchForce = 10400f;

    /// <summary>The readouts' frosted band: white, see-through enough to show the course under it as a pale ghost.</summary>
    public static readonly Rgba ReadoutBand = new(255, 255, 255, 165);

    /// <summary>Where the band ends, in the column's units from its top (the second row of pills ends at 285).</summary>
    public const float ReadoutBandBottom = 305;

    private SceneObject hud = null!;
    private TextWidget scoreText = null!;
    private TextWidget clockText = null!;
    private TextWidget distanceText = null!;
    private TextWidget runText = null!;
    private SceneObject waterNote = null!;

    /// <summary>What to do in the water, shown while the ball is in it.</summary>
    public const string WaterHint = "Water! Let go to float,\nhold a side to dive.";
    private Button pauseButton = null!;
    private Button muteButton = null!;
    private SceneObject startCard = null!;
    private Button dropButton = null!;
    private SceneObject pausePanel = null!;
    private Button resumeButton = null!;
    private Button restartButton = null!;
    private Button pauseMenuButton = null!;
    private SceneObject finishPanel = null!;
    private TextWidget finishTitle = null!;
    private TextWidget finishCoins = null!;
    private TextWidget finishTime = null!;
    private readonly ImageWidget[] stars = new ImageWidget[3];
    private Button playAgainButton = null!;
    private Button finishMenuButton = null!;

    public void Canvas()
    {
        hud = UiKit.Canvas(scene, "Canvas");
        // A frosted band behind the two rows of readouts: the course scrolls up under them, and the band veils it there,
        // so the small caption and the gaps between the pills read against a calm face. It ends just under the second
        // row, above the ball, and lets presses through to the steering.
        var band = scene.Create("Readout Band", hud);
        band.AddComponent(new Panel
        {
            Anchor = new Vector2(0.5f, 0),
            Pivot = new Vector2(0.5f, 1),
            Position = new Vector2(0, ReadoutBandBottom),
            Size = new Vector2(CanvasView.ReferenceWidth, ReadoutBandBottom + 60),
            Color = ReadoutBand,
            CornerRadius = 56,
            ShadowOffset = 0,
            TakesPresses = false,
        });
        pauseButton = UiKit.RoundButton(scene, hud, "Pause Button", Icons.Pause, new Vector2(-465, 90), 116, UiKit.Secondary);
        scoreText = UiKit.Pill(scene, hud, "Pickups", new Vector2(-190, 90), new Vector2(330, 104), UiKit.Gold, out _);
        clockText = UiKit.Pill(scene, hud, "Clock", new Vector2(165, 90), new Vector2(250, 104), new Rgba(52, 40, 84, 190), out _);
        muteButton = UiKit.RoundButton(scene, hud, "Mute Button", Icons.SoundOn, new Vector2(465, 90), 116, UiKit.Secondary);
        // The pickup counter runs on across runs, so it says so; this run's own count sits in a pill of its own in the
        // second row, over no part of the course.
        UiKit.Text(scene, hud, "Pickups Caption", "in all runs", new Vector2(-190, 170), 36, UiKit.Ink, 330);
        distanceText = UiKit.Pill(scene, hud, "Distance", new Vector2(-225, 240), new Vector2(440, 90), UiKit.Good, out _);
        runText = UiKit.Pill(scene, hud, "This Run", new Vector2(250, 240), new Vector2(400, 90), new Rgba(52, 40, 84, 190), out _);

        // What the water asks of the player, shown under the readouts while the ball is in it.
        waterNote = scene.Create("Water Note", hud);
        waterNote.AddComponent(new Panel { Anchor = new Vector2(0.5f, 0), Position = new Vector2(0, 370), Size = new Vector2(760, 130), Color = new Rgba(255, 255, 255, 230), CornerRadius = 50, TakesPresses = false });
        scene.Create("Water Note Text", waterNote).AddComponent(new TextWidget { Stretch = true, Text = WaterHint, FontSize = 42, Color = UiKit.Ink });
        waterNote.SetActive(false);

        // How to play, and the button that drops the ball.
        var cards = UiKit.Canvas(scene, "Cards", 5);
        startCard = scene.Create("Start Card", cards);
        startCard.AddComponent(new Panel { Anchor = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), Position = new Vector2(0, 1230), Size = new Vector2(900, 560), Color = UiKit.Card, CornerRadius = 64, Outline = Rgba.White, OutlineWidth = 8 });
        UiKit.Text(scene, startCard, "Title", course.Title, new Vector2(0, 70), 84, UiKit.Ink);
        UiKit.Text(scene, startCard, "How", "Steer with A and D or the arrow keys,\nor press and hold either half of the window.", new Vector2(0, 190), 42, UiKit.SoftInk, 860);
        UiKit.Text(scene, startCard, "Goal", "Grab the coins on your way to the green zone!", new Vector2(0, 290), 42, UiKit.Ink, 860);
        dropButton = UiKit.Button(scene, startCard, "Drop", "Drop!", new Vector2(0, 430), new Vector2(460, 150), UiKit.Good, Icons.Play, 72);

        var panels = UiKit.Canvas(scene, "Panels", 10);
        (pausePanel, var pauseCard) = UiKit.Modal(scene, panels, "Pause Panel", new Vector2(820, 1000), 480);
        UiKit.Text(scene, pauseCard, "Title", "Paused", new Vector2(0, 130), 96, UiKit.Ink);
        resumeButton = UiKit.Button(scene, pauseCard, "Resume", "Resume", new Vector2(0, 330), new Vector2(560, 150), UiKit.Good, Icons.Play, 66);
        restartButton = UiKit.Button(scene, pauseCard, "Restart", "Restart", new Vector2(0, 530), new Vector2(560, 150), UiKit.Primary, Icons.Restart, 66);
        pauseMenuButton = UiKit.Button(scene, pauseCard, "Pause Menu", "Menu", new Vector2(0, 730), new Vector2(560, 150), UiKit.Secondary, Icons.Home, 66);
        UiKit.Text(scene, pauseCard, "Leave Note", $"Restarting is free; coming back\nfrom the menu costs {Loadrandomscenes.Price} coins.", new Vector2(0, 880), 40, UiKit.SoftInk, 760);
        SettingsPiece.OpenButton(scene, pauseCard, SettingsPiece.Add(scene), new Vector2(320, 70), 104);

        // The finish card sits low, so the green zone and the confetti show above it.
        (finishPanel, var finishCard) = UiKit.Modal(scene, panels, "Finish Panel", new Vector2(880, 930), 930);
        finishPanel.GetComponent<Panel>()!.Color = UiKit.Scrim.WithAlpha(60);
        finishTitle = UiKit.Text(scene, finishCard, "Finish Title", "Course complete!", new Vector2(0, 120), 88, UiKit.Ink);
        for (var i = 0; i < stars.Length; i++)
        {
            var s = scene.Create($"Star {i + 1}", finishCard);
            stars[i] = s.AddComponent(new ImageWidget { Anchor = new Vector2(0.5f, 0), Position = new Vector2((i - 1) * 170, 270 - (i == 1 ? 20 : 0)), Size = new Vector2(i == 1 ? 170 : 140, i == 1 ? 170 : 140), Sprite = Icons.Star, Color = Rgba.White });
        }

        finishCoins = UiKit.Text(scene, finishCard, "Finish Coins", string.Empty, new Vector2(0, 420), 62, UiKit.Ink);
        finishTime = UiKit.Text(scene, finishCard, "Finish Time", string.Empty, new Vector2(0, 510), 62, UiKit.Ink);
        playAgainButton = UiKit.Button(scene, finishCard, "Play Again", "Play again", new Vector2(0, 680), new Vector2(560, 150), UiKit.Good, Icons.Restart, 66);
        finishMenuButton = UiKit.Button(scene, finishCard, "Finish Menu", "Menu", new Vector2(0, 850), new Vector2(400, 120), UiKit.Secondary, Icons.Home, 54);
    }

    /// <summary>Sets the references between the parts and binds the buttons and keys.</summary>
    public void Wire()
    {
        // Pickups and the distance to the green zone.
        services.AddComponent(new ScoringSystem { scoreText = scoreText.SceneObject });
        ball.AddComponent(new DistanceToend { endpoint = endMarker.Transform, distanceText = distanceText });

        // The ball's steering: in the air and in water, keys and touches.
        var steering = ball.AddComponent(new CourseSteering { Body = ballBody, Bands = [.. course.Water.Select(w => (w.Top, w.Bottom))] });
        steering.Air = ball.AddComponent(new fall2 { rb = ballBody, Fside = AirSteer });
        steering.AirTouch = ball.AddComponent(new TouchFlow { character = ball, MoveSpeed = AirTouchForce });
        steering.Water = ball.AddComponent(new FallAdjustMovement { rb = ballBody, Fside = WaterSteer });
        steering.WaterTouch = ball.AddComponent(new TouchFlow { character = ball, MoveSpeed = WaterTouchForce });
        var splash = scene.Create("Splash");
        steering.Splash = splash.AddComponent(new ParticleEffect
        {
            Count = 18,
            PlayOnEnable = false,
            ParticleShape = ParticleShape.Circle,
            Colors = [new Rgba(220, 245, 255), new Rgba(140, 210, 255)],
            MinSpeed = 2f,
            MaxSpeed = 5f,
            Direction = 90f,
            Spread = 60f,
            Gravity = 12f,
            MinLife = 0.3f,
            MaxLife = 0.6f,
            MinSize = 0.08f,
            MaxSize = 0.2f,
            SortingOrder = 14,
        });
        var bubble = scene.Create("Bubble", ball);
        bubble.AddComponent(new ShapeRenderer { Shape = ShapeKind.Circle, Size = new Vector2(BallRadius * 2.7f), Material = new Material("Bubble", new Rgba(220, 245, 255, 70)) { Outline = new Rgba(240, 252, 255, 200), OutlineWidth = 0.06f }, SortingOrder = 11 });
        steering.Bubble = bubble;
        hud.AddComponent(new WaterNote { Note = waterNote, Steering = steering });

        var run = services.AddComponent(new CourseRun
        {
            Gate = gate.AddComponent<boolcontrol>(),
            Steering = steering,
            StartCard = startCard,
            FinishPanel = finishPanel,
            FinishTitle = finishTitle,
            FinishCoins = finishCoins,
            FinishTime = finishTime,
            Stars = stars,
            PausePanel = pausePanel,
            Confetti = confetti,
            ClockText = clockText,
            RunText = runText,
            CoinCount = coins.Count,
        });
        goalRun.Run = run;

        dropButton.OnClick.AddListener(run.Drop);
        pauseButton.OnClick.AddListener(run.Pause);
        resumeButton.OnClick.AddListener(run.Resume);
        restartButton.OnClick.AddListener(run.Restart);
        playAgainButton.OnClick.AddListener(run.Restart);

        // Both ways to the menu go through the command that clears the counters and puts the time scale back. The
        // course carries no ToMenu: Continue must not bring a player back into it without paying.
        var toMenu = services.AddComponent<movetomenu>();
        pauseMenuButton.OnClick.AddListener(toMenu.movemenu);
        finishMenuButton.OnClick.AddListener(toMenu.movemenu);

        var mute = services.GetComponent<mutemanager>()!;
        muteButton.OnClick.AddListener(mute.mutepressed);
        muteButton.SceneObject.AddComponent(new MuteButtonIcon { Switch = mute, On = Icons.SoundOn, Off = Icons.SoundOff });
        services.AddComponent(new CourseShortcuts { Run = run, MuteButton = muteButton, PlayAgain = playAgainButton });
        services.AddComponent<load10and20>();
        services.AddComponent(new CourseCulling { Camera = camera, Renderers = [.. culled] });
    }
}
