using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;
using Quobble.Game.Content.Survival;
using Quobble.Game.Core;
using Quobble.Game.Level;
using Quobble.Game.Shop;
using Quobble.Game.Survival;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Scenes;

/// <summary>The state of the survival scene while it is being built (see <see cref="SurvivalSceneBuilder"/>).</summary>
internal sealed partial class SurvivalBuild
{
    /// <summary>The backdrop theme of the survival run (a level theme number).</summary>
    public const int Theme = 45;

    private readonly Scene scene;
    private readonly SurvivalData run;
    private readonly BoxLooks looks = new();
    private readonly SceneObject[] stages = new SceneObject[SurvivalLoader.StageCount];
    private readonly SceneObject[] arrangements = new SceneObject[SurvivalLoader.ArrangementCount];

    private SceneObject root = null!;
    private SceneObject services = null!;
    private SceneObject goal = null!;
    private SceneObject gate = null!;
    private survivalwallfloorcontrol wallsAndFloors = null!;

    public SurvivalBuild(Scene scene, SurvivalData run)
    {
        this.scene = scene;
        this.run = run;
    }

    public void CameraAndBackdrop()
    {
        root = scene.Create("Survival");
        var cameraObject = scene.Create("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent(new Camera { OrthographicSize = LevelLoader.HalfHeight, Background = LevelLook.OuterColor(Theme) });
        var back = scene.Create("Backdrop");
        back.Transform.Position = new Vector3(0, 0, 20);
        var backdrop = back.AddComponent(new SpriteRenderer { Sprite = LevelLook.Backdrop(Theme), SortingOrder = -100 });
        cameraObject.AddComponent(new Camerastuff { targetsize = backdrop });
    }

    /// <summary>The sound registry and the object that carries the run's own components.</summary>
    public void Services()
    {
        SceneKit.Sound(scene, Content.Sounds.GameSounds.Race);
        services = scene.Create("Run");
        services.AddComponent<MusicRise>();
    }

    public void CupAndGoal()
    {
        CupPiece.Create(scene, run.Cup!, out goal);
    }

    public void WallsAndFloors()
    {
        var group = scene.Create("Walls and Floors");
        for (var i = 0; i < arrangements.Length; i++)
        {
            var a = run.WallsAndFloors[i];
            var o = scene.Create($"Walls and Floors {i + 1}", group);
            var pieces = new PieceBuild(scene, o);
            for (var k = 0; k < a.Geometry.Count; k++)
                pieces.Geometry(a.Geometry[k], k);
            arrangements[i] = o;
        }

        wallsAndFloors = group.AddComponent(new survivalwallfloorcontrol { wallandfloor = arrangements });
    }

    /// <summary>One stage group: its geometry, its boxes and its ball. Only stage 1 starts showing.</summary>
    public void Stage(int number)
    {
        var data = run.Stages[number - 1];
        var group = scene.Create(ObjectNames.SurvivalStage(number));
        var pieces = new PieceBuild(scene, group);
        for (var i = 0; i < data.Geometry.Count; i++)
            pieces.Geometry(data.Geometry[i], i);

        // Survival's boxes share one counter and the stage's budget (the loader lets a stage hold plain boxes only).
        foreach (var box in data.Obstacles.Cast<BoxData>())
        {
            var touch = new Touch1();
            TappableBox.Create(scene, group, box.Id, BoxMechanic.ShapeOf(box), looks, touch, effect => touch.theeffect = effect);
        }

        var ball = scene.Create(ObjectNames.SurvivalBall(number), group);
        ball.Tag = GameTags.Player;
        ball.Transform.Position = new Vector3(data.Ball!.ToVector(), -0.5f);
        ball.AddComponent(new CircleCollider { Radius = LevelSceneBuilder.BallRadius, Friction = 0.4f, Restitution = 0.15f, Density = 1.2f });
        ball.AddComponent(new RigidBody { AngularDamping = 0.05f, IsBullet = true });
        var look = ball.AddComponent(new SpriteRenderer { Sprite = LevelLook.Ball("originalball", LevelSceneBuilder.BallRadius), SortingOrder = 10 });
        ball.AddComponent(new ChosenBallLook { ball = look, skins = [.. BallSkins.Names.Select(n => LevelLook.Ball(n, LevelSceneBuilder.BallRadius))] });
        group.SetActive(number == 1);
        stages[number - 1] = group;
    }

    /// <summary>
    /// The gate of the opening seconds: an invisible ledge under stage 1's ball, drawn as a hatch, that goes three seconds
    /// into the run and lets the ball drop onto the stage. It stands outside the stage groups, so pausing (which hides the
    /// stage) does not stop it going.
    /// </summary>
    public void Gate()
    {
        var g = run.Gate!;
        gate = scene.Create(ObjectNames.SurvivalGate);
        gate.Transform.Position = new Vector3(g.X, g.Y, 0.8f);
        var size = new Vector2(g.Width, g.Height);
        gate.AddComponent(new BoxCollider { Size = size, Friction = 0.6f });
        gate.AddComponent(new ShapeRenderer { Size = size, Material = LevelLook.Wall });
        gate.AddComponent<offmeshsurvival>();
        var hatch = scene.Create("Gate Hatch", gate);
        hatch.Transform.LocalPosition = new Vector3(0, 0, -0.1f);
        hatch.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.12f, g.Height / 2), Material = LevelLook.Mover, SortingOrder = 2 });
    }
}
