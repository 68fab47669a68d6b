using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;
using Quobble.Game.Core;
using Quobble.Game.Level;
using Quobble.Game.Scenes.Ui;
using Quobble.Game.Shop;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>The state of one level scene while it is being built (see <see cref="LevelSceneBuilder"/>).</summary>
internal sealed partial class LevelBuild
{
    private readonly Scene scene;
    private readonly LevelData level;
    private readonly GameOptions options;

    private SceneObject gameManagerObject = null!;
    private GameManager gameManager = null!;
    private SceneObject obstacleGroup = null!;
    private SceneObject ballGroup = null!;
    private SceneObject cup = null!;
    private SpriteRenderer backdrop = null!;
    private readonly SceneObject[] balls = new SceneObject[6];
    private readonly SceneObject[] confetti = new SceneObject[6];
    private PieceBuild pieces = null!;

    private readonly bool player;

    public LevelBuild(Scene scene, LevelData level, GameOptions options, bool player)
    {
        this.scene = scene;
        this.level = level;
        this.options = options;
        this.player = player;
    }

    private int Theme => LevelLoader.ThemeOf(level);

    public void CameraAndBackdrop()
    {
        var cameraObject = scene.Create("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent(new Camera { OrthographicSize = LevelLoader.HalfHeight, Background = LevelLook.OuterColor(Theme + 1) });

        var back = scene.Create("Backdrop");
        back.Transform.Position = new Vector3(0, 0, 20);
        backdrop = back.AddComponent(new SpriteRenderer { Sprite = LevelLook.Backdrop(Theme + 1), SortingOrder = -100 });
        cameraObject.AddComponent(new Camerastuff { targetsize = backdrop });
    }

    /// <summary>The sound registry, the wallet and the level controller's object.</summary>
    public void Services()
    {
        SceneKit.Sound(scene);

        gameManagerObject = scene.Create("GameManager");
        // Winning level N unlocks N + 1; the last level's 51 unlocks no level but records that every level is won, so
        // its tick shows and the menu's next-level button leads on to survival.
        // A player's level unlocks nothing: no stored level reached is below 0.
        gameManager = gameManagerObject.AddComponent(new GameManager { leveltounlockuse = player ? 0 : level.Number + 1 });
        gameManagerObject.AddComponent<mutemanager>();
    }

    /// <summary>The parts the player cannot tap, each built by its mechanic; the tappable pieces are built with the same names.</summary>
    public void FixedGeometry()
    {
        pieces = new PieceBuild(scene, scene.Create("Geometry"), level)
        {
            ObstacleClass = LevelLoader.ClassOf(level),
            Looks = new BoxLooks(),
            Words = LevelLook.Words,
        };
        for (var i = 0; i < level.Geometry.Count; i++)
            pieces.Geometry(level.Geometry[i], i);
    }

    public void CupAndGoal()
    {
        cup = CupPiece.Create(scene, level.Cup!, out var goal);
        if (player)
            goal.AddComponent(new PlayerLevels.PlayerLevelGoal { GameManager = gameManager });
        else
            goal.AddComponent(new end { GameManager = gameManager });
    }

    public void FallZones()
    {
        var zones = level.Fall ?? [new ZoneData { X = 0, Y = -LevelLoader.HalfHeight + 0.2f, Width = 40, Height = 1.2f }];
        for (var i = 0; i < zones.Count; i++)
        {
            var o = FallZone(scene, zones[i], i == 0 ? "FallZone" : $"FallZone {i}");
            fallTriggers.Add(o.AddComponent<Falllevellost>());
        }
    }

    /// <summary>A fall zone's trigger and its stripes, as the level and the editor's field both show it.</summary>
    internal static SceneObject FallZone(Scene scene, ZoneData z, string name, SceneObject? parent = null)
    {
        var o = scene.Create(name, parent);
        o.Transform.Position = new Vector3(z.X, z.Y, 2);
        o.AddComponent(new BoxCollider { Size = new Vector2(z.Width, z.Height), IsTrigger = true });

        // The trigger reaches past the field's sides; its stripes are drawn only inside the field, so a wide window
        // does not show them running out into the surround.
        var left = MathF.Max(z.X - (z.Width / 2), -LevelLoader.HalfWidth);
        var right = MathF.Min(z.X + (z.Width / 2), LevelLoader.HalfWidth);
        if (right > left)
        {
            var look = scene.Create("Stripes", o);
            look.Transform.LocalPosition = new Vector3(((left + right) / 2) - z.X, 0, 0);
            look.AddComponent(new SpriteRenderer { Sprite = LevelLook.FallZone(right - left, z.Height), SortingOrder = -50 });
        }

        return o;
    }

    private readonly List<Falllevellost> fallTriggers = [];

    /// <summary>The tappable pieces built with the boxes (a rope waits for the ball it may hold: <see cref="Ropes"/>).</summary>
    public void Obstacles()
    {
        obstacleGroup = scene.Create("obstacle");
        pieces.Group = obstacleGroup;
        foreach (var data in level.Obstacles)
        {
            var mechanic = Registry.KindOf(data);
            if (!mechanic.BuiltAfterBall)
                mechanic.BuildPiece(pieces, data);
        }
    }

    /// <summary>Ties the built boxes to the other pieces (a box that rides a mover).</summary>
    public void Riders()
    {
        foreach (var data in level.Obstacles)
            Registry.KindOf(data).AttachPiece(pieces, data);
    }

    /// <summary>The tappable pieces that hold a body, once the ball is there.</summary>
    public void Ropes()
    {
        pieces.Balls = balls;
        foreach (var data in level.Obstacles)
        {
            var mechanic = Registry.KindOf(data);
            if (mechanic.BuiltAfterBall)
                mechanic.BuildPiece(pieces, data);
        }
    }

    public void Balls()
    {
        ballGroup = scene.Create("ball");
        var start = level.Ball!.ToVector();
        var names = BallNames;
        for (var i = 0; i < names.Length; i++)
        {
            var o = scene.Create(names[i], ballGroup);
            o.Tag = GameTags.Player;
            o.Transform.Position = new Vector3(start, -0.5f);
            o.AddComponent(new CircleCollider { Radius = LevelSceneBuilder.BallRadius, Friction = 0.4f, Restitution = 0.15f, Density = 1.2f });
            o.AddComponent(new RigidBody { AngularDamping = 0.05f, IsBullet = true });
            o.AddComponent(new SpriteRenderer { Sprite = LevelLook.Ball(names[i], LevelSceneBuilder.BallRadius), SortingOrder = 10 });
            if (i > 0)
                o.SetActive(false);
            balls[i] = o;
        }

        ballGroup.AddComponent(new ballskincontroller
        {
            originalball = balls[0],
            jagu = balls[1],
            comben = balls[2],
            champ = balls[3],
            skeleton = balls[4],
            dna = balls[5],
        });
    }

    /// <summary>The six ball objects in the order the overlays list them.</summary>
    public static readonly string[] BallNames = ["originalball", "jagu", "comben", "champ", "skeleton", "dna"];

    public void Confetti()
    {
        var c = level.Cup!;
        var group = scene.Create("Confetti");
        Vector2[] spots =
        [
            new(c.X, c.Y + 1.2f), new(-3.5f, 4f), new(3.5f, 4f), new(-3.5f, -1f), new(3.5f, -1f), new(0, 5.5f),
        ];
        for (var i = 0; i < confetti.Length; i++)
        {
            var o = scene.Create(i == 0 ? "ballconfetti" : $"ballconfetti{i}", group);
            o.Transform.Position = new Vector3(spots[i], -1);
            o.AddComponent<Settings.CalmConfetti>();
            o.AddComponent(LevelLook.ConfettiBurst(i));
            o.SetActive(false);
            confetti[i] = o;
        }
    }
}
