using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Engagement;
using Quobble.Game.Flow;
using Quobble.Game.Scenes.Ui;
using Quobble.Game.Shop;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Widgets;
using Quobble.Game.Content.Art;

namespace Quobble.Game.Scenes;

/// <summary>
/// The scene the game opens on (build index 0): the title, a carousel of the six balls (starting at the ball in use),
/// mute, the start button, which loads the menu and asks for the video advert a second later, and Quit.
/// </summary>
public static class LaunchSceneBuilder
{
    /// <summary>Where the carousel shows its ball, and where it parks the others (off to the side).</summary>
    public static readonly Vector3 ShowPosition = new(0, 0.6f, 0);
    public static readonly Vector3 ParkPosition = new(30, 0.6f, 0);

    public static void Build(Scene scene, GameOptions options)
    {
        SceneKit.Camera(scene, new Rgba(110, 170, 250));
        SceneKit.Sound(scene);
        var root = scene.Create("Launch");

        // The saved mute holds from the first frame, so the theme the registry starts here stays silent when muted.
        root.AddComponent<mutemanager>();
        root.AddComponent<TesterAd>();

        ReminderPiece.Ensure(scene);

        // The advertising service starts here, so its adverts have loaded by the time the menu asks for one.
        root.AddComponent(new Adcontroller(options.AdGameId) { network = scene.Create("Advert Note") });

        var sky = scene.Create("Sky");
        sky.Transform.Position = new Vector3(0, 0, 50);
        sky.AddComponent(new SpriteRenderer { Sprite = LevelLook.Sky(1), SortingOrder = -100 });

        // The six balls; the carousel shows one at a time at the show position, starting at the ball in use: its first
        // object is that ball, and the others follow in the shop's order round the cycle.
        var names = LevelBuild.BallNames;
        var inUse = BallInUse(scene.Host.Prefs.GetInt(PrefKeys.BallChoice));
        var balls = new SceneObject[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var o = scene.Create("Carousel " + names[i]);
            o.Transform.Position = i == inUse ? ShowPosition : ParkPosition;
            o.Transform.LocalScale = new Vector3(3.2f, 3.2f, 1);
            o.AddComponent(new SpriteRenderer { Sprite = LevelLook.Ball(names[i], 0.36f), Enabled = i == inUse });
            o.AddComponent<Spin>();
            balls[i] = o;
        }

        SceneObject Nth(int n) => balls[(inUse + n) % balls.Length];
        var carousel = root.AddComponent(new Selector_Script
        {
            TheOne = Nth(0),
            TheTwo = Nth(1),
            TheThree = Nth(2),
            TheFour = Nth(3),
            TheFive = Nth(4),
            TheSix = Nth(5),
        });

        var canvas = UiKit.Canvas(scene, "Canvas");
        var title = UiKit.Text(scene, canvas, "Title", "Quobble", new Vector2(0, 300), 200, Rgba.White);
        title.ShadowColor = new Rgba(40, 20, 80, 120);
        UiKit.Text(scene, canvas, "Tagline", "A little physics puzzle", new Vector2(0, 450), 56, new Rgba(255, 255, 255, 235));
        var name = UiKit.Text(scene, canvas, "Ball Name", BallTitles[inUse], new Vector2(0, 1215), 60, Rgba.White);

        // The carousel only shows the balls: which one rolls in the levels is chosen in the shop, and the note says so.
        var note = UiKit.Text(scene, canvas, "Ball Note", CarouselCaption.InUseNote, new Vector2(0, 1285), 40, new Rgba(255, 255, 255, 230), 900);
        root.AddComponent(new CarouselCaption { Caption = name, Note = note, Balls = balls, Names = BallTitles, InUse = inUse });

        // Mute, as every other scene has it (M too).
        var mute = root.GetComponent<mutemanager>()!;
        var muteButton = UiKit.RoundButton(scene, canvas, "Mute Button", Icons.SoundOn, new Vector2(465, 90), 110, UiKit.Secondary);
        muteButton.OnClick.AddListener(mute.mutepressed);
        muteButton.SceneObject.AddComponent(new MuteButtonIcon { Switch = mute, On = Icons.SoundOn, Off = Icons.SoundOff });

        var previous = UiKit.RoundButton(scene, canvas, "Previous Ball", Icons.Back, new Vector2(-380, 880), 130, UiKit.Secondary);
        previous.OnClick.AddListener(carousel.PreviousCharacter);
        var next = UiKit.RoundButton(scene, canvas, "Next Ball", Icons.Next, new Vector2(380, 880), 130, UiKit.Secondary);
        next.OnClick.AddListener(carousel.NextCharacter);
        var tryIt = UiKit.Button(scene, canvas, "Try It", LevelTwoLock.OpenLabel, new Vector2(0, 1385), new Vector2(560, 110), UiKit.Good, null, 46);
        tryIt.OnClick.AddListener(carousel.changescene);
        root.AddComponent(new LevelTwoLock { Button = tryIt });

        // Start: the loader is kept across the load for as long as its advert routine needs, then goes.
        var loaderObject = scene.Create("Menu Loader");
        var loader = loaderObject.AddComponent<MenuFinalLoad>();
        var start = UiKit.Button(scene, canvas, "Start", "Start", new Vector2(0, 1580), new Vector2(620, 180), UiKit.Primary, Icons.Play, 84);
        start.OnClick.AddListener(() =>
        {
            scene.Host.KeepAcrossLoads(loaderObject);
            loaderObject.AddComponent(new RemoveAfter { Seconds = 3f });
        });
        start.OnClick.AddListener(loader.LoadMenu);
        root.AddComponent(new LaunchShortcuts { Start = start, Next = next, Previous = previous, MuteButton = muteButton });

        // Quit, as a desktop game has it: the way out in full screen, where the window shows no close button. It leaves
        // as closing the window does (everything saved, the quit reminder set).
        var quit = UiKit.Button(scene, canvas, ObjectNames.QuitButton, "Quit", new Vector2(0, 1790), new Vector2(340, 96), new Rgba(40, 30, 80, 110), null, 44);
        quit.OnClick.AddListener(scene.Host.Quit);
    }

    /// <summary>Which of the six balls (in <see cref="LevelBuild.BallNames"/>' order) a stored "ballch" plays with: 0, the classic ball, for no skin.</summary>
    public static int BallInUse(int ballChoice) => ballChoice is >= BallSkin.Jaguar and <= BallSkin.Jaguar + 4 ? ballChoice - BallSkin.Jaguar + 1 : 0;

    /// <summary>What the carousel calls each ball: the names the shop sells them under.</summary>
    public static readonly string[] BallTitles = [.. Content.Art.BallSkins.Titles];
}
