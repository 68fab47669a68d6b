/*
 * Builds a small playable scene around obstacles of a chosen class and records what happens in it.
 * Of creates the rig, whose constructor prepares the templates and then starts a host with Build
 * as its scene builder. Build runs on every load and refills the object properties and lists, so
 * tests should read them from the rig again after a reload. Probes on the scene objects and a log
 * sink both report to Note, which puts visibility changes and log messages into one ordered
 * timeline along with the sound and counter state at that moment.
 */
using System.Numerics;
using Quobble.Game.Level;
using Quobble.Game.Tests.Core;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Logging;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Level;

/// <summary>What the rig's scene holds besides its obstacles.</summary>
internal sealed record TapRigOptions
{
    /// <summary>
    /// Obstacles are laid out in rows of six; zero gives an empty group, and the timeline then
    /// shows -1 as the counter.
    /// </summary>
    public int Obstacles { get; init; } = 3;

    public int Touchconnect { get; init; } = 2;

    public bool Registry { get; init; } = true;

    /// <summary>Word templates named "Word0", "Word1" …; null gives none at all.</summary>
    public int? Words { get; init; } = 2;

    /// <summary>
    /// Becomes the DestroyTime of each spawned word, so a short value lets a test watch words
    /// vanish sooner.
    /// </summary>
    public float WordLife { get; init; } = 1f;

    public Vector3 GroupPosition { get; init; }

    public float GroupTurnDegrees { get; init; }
}

/// <summary>
/// A small level for the obstacle tests: a camera, a sound registry, a row of obstacles of one class with box
/// colliders under the "obstacle" group, a ball, a cup, the restart panel (hidden), touch (shown) and touch0 (hidden),
/// and the taps-left display. Every load of the scene refreshes the references here.
/// </summary>
internal sealed class TapRig : IDisposable
{
    /// <summary>
    /// Called once per obstacle on each load, so a reloaded scene gets new components instead of
    /// ones belonging to the scene before it.
    /// </summary>
    private readonly Func<TappableObstacle> make;
    private readonly TapRigOptions options;

    private TapRig(Func<TappableObstacle> make, TapRigOptions options)
    {
        this.make = make;
        this.options = options;
        // An effect with nothing on it: tests can see that it was spawned without particles or
        // timers getting in the way.
        Effect = new Template("Effect", _ => { });
        Words = Enumerable.Range(0, options.Words ?? 0)
            .Select(i => new Template("Word" + i, o =>
            {
                o.Tag = "Text";
                o.AddComponent(new FloatingTextScript { DestroyTime = options.WordLife });
            }))
            .ToArray();
        // Creating the host already loads the scene through Build, which reads make, options,
        // Effect and Words. They must be assigned above this line, or the first scene would be
        // built from nulls.
        Host = TestScenes.Host(new MemoryPreferenceStore(), 0, Build);
        Host.Log.AddSink(new TimelineSink(this));
    }

    public GameHost Host { get; }

    public Template Effect { get; }

    public Template[] Words { get; }

    public SceneObject Group { get; private set; } = null!;

    public SceneObject Cup { get; private set; } = null!;

    public SceneObject Ball { get; private set; } = null!;

    public SceneObject Restart { get; private set; } = null!;

    public SceneObject Touch { get; private set; } = null!;

    public SceneObject Touch0 { get; private set; } = null!;

    public TextWidget Display { get; private set; } = null!;

    /// <summary>
    /// Obstacles and Components are filled in step, so the same index gives a scene object and its
    /// tappable component.
    /// </summary>
    public List<SceneObject> Obstacles { get; } = [];

    public List<TappableObstacle> Components { get; } = [];

    /// <summary>What the rig's probes saw, in order (clear it before the step of interest).</summary>
    public List<string> Timeline { get; } = [];

    public static TapRig Of(Func<TappableObstacle> make, TapRigOptions? options = null) => new(make, options ?? new TapRigOptions());

    public static TapRig Of<T>(TapRigOptions? options = null)
        where T : TappableObstacle, new() => Of(() => new T(), options);

    public IReadOnlyList<string> Played => SoundFixtures.Audio(Host).Played;

    /// <summary>
    /// Destroyed words are filtered out explicitly, so one that has ended but is still listed by
    /// the scene does not count.
    /// </summary>
    public int LiveWords => Host.Scenes.Active!.AllObjects().Count(o => o.Tag == "Text" && !o.IsDestroyed);

    public void Tap(int obstacle) => Host.Tap(Obstacles[obstacle]);

    public void Dispose() => Host.Dispose();

    private void Build(Scene scene)
    {
        // The lists outlive the scene. Without clearing them, a reload would append to the old
        // entries and Tap(0) would aim at an object of the previous scene.
        Obstacles.Clear();
        Components.Clear();
        TestScenes.Camera(scene);
        if (options.Registry)
        {
            SoundFixtures.Registry(
                scene,
                SoundFixtures.Record("Theme", loop: true),
                SoundFixtures.Record("Pop"),
                SoundFixtures.Record("Flame"),
                SoundFixtures.Record("Fail"));
        }

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        Display = scene.Create("TapsLeft", canvas).AddComponent<TextWidget>();
        scene.Create("ScoreUi").AddComponent(new ScoreUi { Touchconnect = options.Touchconnect, Touchtext = Display });

        Group = Probed(scene.Create("obstacle"));
        Group.Transform.Position = options.GroupPosition;
        Group.Transform.RotationZDegrees = options.GroupTurnDegrees;
        Cup = Probed(scene.Create("cup"));
        Cup.Transform.Position = new Vector3(0, -6, 0);
        Ball = Probed(scene.Create("ball"));
        Ball.Transform.Position = new Vector3(0, 6, 0);
        Restart = Probed(scene.Create("restart"));
        Restart.SetActive(false);
        Touch = Probed(scene.Create("touch"));
        Touch0 = Probed(scene.Create("touch0"));
        Touch0.SetActive(false);

        for (var i = 0; i < options.Obstacles; i++)
        {
            var o = scene.Create("box" + i, Group);
            // Six to a row, 1.2 apart, with rows 1.5 apart going down; i / 6 is integer division.
            // Obstacle 7 has column 1 and row 1, so it lands at (-1.8, 0.5). The position is
            // local, so moving or turning the group carries the row with it.
            o.Transform.LocalPosition = new Vector3(-3f + (i % 6 * 1.2f), 2f - (i / 6 * 1.5f), 0f);
            o.AddComponent(new BoxCollider { Size = Vector2.One });
            // The references are filled in before AddComponent, so the component is complete by
            // the time it joins the scene object.
            var tap = make();
            tap.theeffect = Effect;
            tap.TextTemplates = Words;
            tap.restarttextUI = Restart;
            tap.touch = Touch;
            tap.touch0 = Touch0;
            tap.obstacle = Group;
            tap.cup = Cup;
            tap.ball = Ball;
            o.AddComponent(tap);
            Obstacles.Add(o);
            Components.Add(tap);
        }
    }

    private SceneObject Probed(SceneObject o)
    {
        o.AddComponent(new TimelineProbe(this));
        return o;
    }

    internal void Note(string what)
    {
        // The first load runs before the host is handed back; nothing of interest happens then.
        if (Host is null)
            return;
        // Plays and counter are read when the event arrives, not when the test looks, so an entry
        // shows whether a sound or a count came before or after it.
        Timeline.Add($"{what} | plays {Played.Count} | counter {Counter()}");
    }

    /// <summary>
    /// Reads the counter of the first obstacle's class, which stands for the rig since one factory
    /// makes them all. During a reload the list is empty until the first obstacle is added, so
    /// earlier entries show -1.
    /// </summary>
    private int Counter() => Components.Count == 0 ? -1 : TapCounters.Counter(TapCounters.IndexOf(Components[0].GetType()));

    private sealed class TimelineProbe(TapRig rig) : Component
    {
        protected override void OnEnable() => rig.Note(SceneObject.Name + " shown");

        protected override void OnDisable() => rig.Note(SceneObject.Name + " hidden");
    }

    /// <summary>
    /// Puts log messages in the same list as the probes' entries, so a test can check their order
    /// against objects being shown or hidden.
    /// </summary>
    private sealed class TimelineSink(TapRig rig) : ILogSink
    {
        public void Write(in LogEntry entry) => rig.Note("log " + entry.Message);
    }
}
