using System.Numerics;
using Quobble.Game.Survival;
using Quobble.Game.Tests.Core;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;
using Quobble.Game.Core;

namespace Quobble.Game.Tests.Survival;

/// <summary>
/// A small survival scene: eight stage groups of six survival boxes each (only group 0 showing), the goal trigger with
/// the stage controller, four wall/floor objects, the end and lose panels, the taps-left display, and a loose ball
/// outside the groups that <see cref="Enter"/> drops into the goal. Scene 1 is an empty menu.
/// </summary>
internal sealed class StageRig : IDisposable
{
    public const int BoxesPerStage = 6;
    public const int Touchconnect = 3;

    public StageRig()
    {
        Host = TestScenes.Host(new MemoryPreferenceStore(), 0, Build, s => TestScenes.Camera(s));
    }

    public SceneObject[] Pair { get; } = new SceneObject[2];

    public GameHost Host { get; }

    public SceneObject[] Groups { get; } = new SceneObject[8];

    public SceneObject[] WallFloor { get; } = new SceneObject[4];

    public SceneObject Ball { get; private set; } = null!;

    public SceneObject Stranger { get; private set; } = null!;

    public SceneObject EndPanel { get; private set; } = null!;

    public SceneObject LosePanel { get; private set; } = null!;

    public TextWidget TapsText { get; private set; } = null!;

    public survivalpause Pause { get; private set; } = null!;

    public ToMainMenu ToMenu { get; private set; } = null!;

    public IReadOnlyList<string> Played => SoundFixtures.Audio(Host).Played;

    public int SpawnedEffects { get; private set; }

    private void Build(Scene scene)
    {
        TestScenes.Camera(scene);
        SoundFixtures.Registry(scene, SoundFixtures.Record("Enter"), SoundFixtures.Record("Coin"));
        var effect = new Template("Effect", _ => SpawnedEffects++);
        for (var g = 0; g < 8; g++)
        {
            var group = scene.Create($"Stage {g + 1}");
            for (var i = 0; i < BoxesPerStage; i++)
            {
                var box = scene.Create($"Box {g + 1}.{i + 1}", group);
                box.Transform.Position = new Vector3(-3.75f + (1.5f * i), 3f, 0);
                box.AddComponent(new BoxCollider { Size = Vector2.One });
                box.AddComponent(new Touch1 { theeffect = effect });
            }

            group.SetActive(g == 0);
            Groups[g] = group;
        }

        // Two balls that appear inside the goal together: they enter in the same physics step.
        for (var i = 0; i < 2; i++)
        {
            Pair[i] = Loose(scene, $"Pair Ball {i + 1}", new Vector3(-0.6f + (1.2f * i), -5f, 0), null);
            Pair[i].Tag = GameTags.Player;
            Pair[i].SetActive(false);
        }

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        TapsText = scene.Create("Taps", canvas).AddComponent<TextWidget>();
        EndPanel = scene.Create("End", canvas);
        EndPanel.SetActive(false);
        LosePanel = scene.Create("Lose", canvas);
        LosePanel.SetActive(false);

        var control = scene.Create("Walls and Floors");
        for (var i = 0; i < 4; i++)
            WallFloor[i] = scene.Create($"Arrangement {i}", control);
        var floors = control.AddComponent(new survivalwallfloorcontrol { wallandfloor = WallFloor, endgameui = EndPanel });

        var goal = scene.Create("Goal");
        goal.Transform.Position = new Vector3(0, -5f, 0);
        goal.AddComponent(new BoxCollider { Size = new Vector2(3f, 1f), IsTrigger = true });
        goal.AddComponent(new SurvivalEnd { gameobjects = Groups, survivalfloor = floors });
        goal.AddComponent(new survivalscoreui { Touchconnect = Touchconnect, Touchtext = TapsText });

        Ball = Loose(scene, "Ball", new Vector3(0, 0, 0), null);
        Ball.Tag = GameTags.Player;
        Ball.SetActive(false);
        Stranger = Loose(scene, "Stranger", new Vector3(0, 0, 0), null);
        Stranger.SetActive(false);

        Pause = scene.Create("Pause").AddComponent(new survivalpause { gameobjectsagain = Groups });
        ToMenu = LosePanel.AddComponent(new ToMainMenu { gameobjectsagain = Groups });
    }

    private static SceneObject Loose(Scene scene, string name, Vector3 at, SceneObject? parent)
    {
        var o = scene.Create(name, parent);
        o.Transform.Position = at;
        o.AddComponent(new CircleCollider { Radius = 0.3f });
        o.AddComponent<RigidBody>();
        return o;
    }

    /// <summary>
    /// Drops a body just above the goal and runs frames until it is in (for the player: until the entry has paid), then
    /// takes it away again.
    /// </summary>
    public void Enter(SceneObject? body = null)
    {
        body ??= Ball;
        var coins = Game.Core.Hintandcoin.coinamount;
        body.Transform.Position = new Vector3(0, -3.8f, 0);
        body.SetActive(true);
        Func<bool> inside = body.Tag == GameTags.Player ? () => Game.Core.Hintandcoin.coinamount != coins : () => body.Transform.Position.Y < -4.8f;
        Assert.True(Host.StepUntil(inside, 3f), "The body never reached the goal.");
        body.SetActive(false);
    }

    /// <summary>Plays stages 1 to <paramref name="stage"/> − 1 and runs the frame that derives the new stage.</summary>
    public void GoToStage(int stage)
    {
        Host.Step();
        for (var s = 1; s < stage; s++)
        {
            Enter();
            Host.Step();
        }

        Assert.Equal(stage, SurvivalEnd.snum);

        // The boxes read their budget from the number a frame after it changes.
        Host.Step();
    }

    /// <summary>Taps the next box of the showing stage that still stands (or, with all gone, the last one's spot).</summary>
    public bool TapBox(int stage)
    {
        var box = Groups[stage - 1].Children.FirstOrDefault(c => !c.IsDestroyed);
        if (box is null)
            return false;
        var before = box.IsDestroyed;
        Host.Tap(box);
        Host.Step();
        return !before && box.IsDestroyed;
    }

    public int BoxesLeft(int stage) => Groups[stage - 1].Children.Count(c => !c.IsDestroyed);

    public void Dispose() => Host.Dispose();
}
