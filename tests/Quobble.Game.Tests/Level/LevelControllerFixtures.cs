using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Level;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Audio;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Tests.Level;

/// <summary>Pieces the level-play tests build their small scenes from.</summary>
internal static class LevelFixtures
{
    /// <summary>Every sound the level components play, each with its own silent clip of the same name.</summary>
    public static readonly string[] SoundNames = ["Theme", "Enter", "Coin", "Happy", "Fail", "Pop", "Flame"];

    /// <summary>Adds a sound registry that knows every level sound.</summary>
    public static void Registry(Scene scene)
    {
        var o = scene.Create("AudioManager");
        o.AddComponent(new AudioManager
        {
            sounds = SoundNames.Select(n => new Sound { name = n, clip = new AudioClip(n, new float[441]) }).ToArray(),
        });
    }

    /// <summary>The sounds started so far, the theme and the buttons' ticks left out.</summary>
    public static List<string> Played(GameHost host) =>
        ((RecordingAudioBackend)host.Audio.Backend).Played.Where(n => n is not "Theme" and not "Click").ToList();

    /// <summary>An object that the tests move in and out of triggers by hand: no gravity, a small circle.</summary>
    public static SceneObject Mover(Scene scene, string name, string tag, Vector2 at)
    {
        var o = scene.Create(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent(new RigidBody { GravityScale = 0f });
        o.AddComponent(new CircleCollider { Radius = 0.4f });
        return o;
    }

    /// <summary>A 2 × 2 box at <paramref name="at"/>; a trigger or a solid.</summary>
    public static SceneObject Box(Scene scene, string name, Vector2 at, bool trigger)
    {
        var o = scene.Create(name);
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent(new BoxCollider { Size = new Vector2(2, 2), IsTrigger = trigger });
        return o;
    }

    /// <summary>Moves an object onto a point and runs frames until the physics has seen it there.</summary>
    public static void MoveTo(GameHost host, SceneObject mover, Vector2 at)
    {
        mover.Transform.Position = new Vector3(at, 0);
        host.Step(2);
    }

    public static int Count(GameHost host, string line) => host.Log.Messages.Count(m => m == line);

    public static SceneObject Inactive(Scene scene, string name)
    {
        var o = scene.Create(name);
        o.SetActive(false);
        return o;
    }
}

/// <summary>Records what the game looked like at the moment its object was shown (the completion panel's view).</summary>
internal sealed class ShownProbe : Component
{
    public int? BalanceWhenShown;

    public List<string>? SoundsWhenShown;

    protected override void OnEnable()
    {
        BalanceWhenShown = Hintandcoin.coinamount;
        SoundsWhenShown = LevelFixtures.Played(Host);
    }
}

/// <summary>Notes each showing and hiding of its object, with the sounds played so far and one class's tap counter.</summary>
internal sealed class OrderProbe(List<string> seen, Func<int> counter) : Component
{
    protected override void OnEnable() => Note("shown");

    protected override void OnDisable() => Note("hidden");

    private void Note(string what) =>
        seen.Add($"{SceneObject.Name} {what} | counter {counter()} | sounds {string.Join(",", LevelFixtures.Played(Host))}");
}

/// <summary>Records every obstacle class's tap counter when its scene's objects are created.</summary>
internal sealed class CounterProbe : Component
{
    public int[]? CountersAtCreation;

    protected override void OnCreate() =>
        CountersAtCreation = Enumerable.Range(0, TapCounters.Count).Select(TapCounters.Counter).ToArray();
}

/// <summary>
/// A level scene around one <see cref="GameManager"/>: completion panel, tap hint, six confetti objects, a goal trigger
/// (<see cref="end"/> or <see cref="EndTrigger"/>), a fall trigger and a ball that the tests move by hand. Building it
/// again (a reload) points the fields at the new scene's objects.
/// </summary>
internal sealed class LevelRig
{
    public static readonly Vector2 Away = new(20, 20);
    public static readonly Vector2 GoalAt = new(0, 0);
    public static readonly Vector2 FallAt = new(0, -10);

    public int UnlockNumber { get; init; } = 3;

    public bool UseEndTrigger { get; init; }

    public GameManager Manager { get; private set; } = null!;

    public SceneObject Panel { get; private set; } = null!;

    public ShownProbe PanelProbe { get; private set; } = null!;

    public SceneObject TouchHint { get; private set; } = null!;

    public SceneObject[] Confetti { get; private set; } = [];

    public SceneObject Ball { get; private set; } = null!;

    public SceneObject RestartPanel { get; private set; } = null!;

    public SceneObject Obstacles { get; private set; } = null!;

    public SceneObject Cup { get; private set; } = null!;

    public CounterProbe Counters { get; private set; } = null!;

    public int Builds { get; private set; }

    public void Build(Scene scene)
    {
        Builds++;
        TestScenes.Camera(scene);
        LevelFixtures.Registry(scene);
        Counters = scene.Create("Probe").AddComponent(new CounterProbe());
        Panel = LevelFixtures.Inactive(scene, "CompleteLevelUI");
        PanelProbe = Panel.AddComponent(new ShownProbe());
        TouchHint = LevelFixtures.Inactive(scene, "touchanimUI");
        // Built active, so the creation hook's hiding shows.
        Confetti = Enumerable.Range(0, 6).Select(i => scene.Create("confetti" + i)).ToArray();
        RestartPanel = LevelFixtures.Inactive(scene, "restartlevelui");
        Obstacles = scene.Create("obstacle");
        Cup = scene.Create("cup");

        Manager = scene.Create("GameManager").AddComponent(new GameManager
        {
            CompleteLevelUI = Panel,
            leveltounlockuse = UnlockNumber,
            touchanimUI = TouchHint,
            ballconfetti = Confetti[0],
            ballconfetti1 = Confetti[1],
            ballconfetti2 = Confetti[2],
            ballconfetti3 = Confetti[3],
            ballconfetti4 = Confetti[4],
            ballconfetti5 = Confetti[5],
        });

        var goal = LevelFixtures.Box(scene, "Goal", GoalAt, trigger: true);
        if (UseEndTrigger)
            goal.AddComponent(new EndTrigger { gamemanager = Manager });
        else
            goal.AddComponent(new end { GameManager = Manager });

        Ball = LevelFixtures.Mover(scene, "Ball", GameTags.Player, Away);
        LevelFixtures.Box(scene, "Fall", FallAt, trigger: true).AddComponent(new Falllevellost
        {
            restartlevelui = RestartPanel,
            obstacle = Obstacles,
            ball = Ball,
            cup = Cup,
            gamemanager = Manager,
        });
    }

    /// <summary>Moves the ball into the goal (out and back in when it is already there, for a new entry).</summary>
    public void EnterGoal(GameHost host)
    {
        LevelFixtures.MoveTo(host, Ball, Away);
        LevelFixtures.MoveTo(host, Ball, GoalAt);
    }
}
