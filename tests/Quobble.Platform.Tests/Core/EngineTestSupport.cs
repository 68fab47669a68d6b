/*
 * Gives the engine tests a scriptable component and short ways to build a running host. A test
 * passes a build lambda to TestHosts.Run, gets back a started host and steps it, while the engine
 * calls the hooks of the probes in the scene. The create, enable, start, update, fixed, disable
 * and destroy hooks go through Hook, whereas the trigger, collision and pointer hooks write their
 * entry and call their delegate directly. Probes given the same list write into one journal, so a
 * test can compare the order of hooks across objects.
 */
using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Logging;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Tests.Core;

/// <summary>
/// A component that writes its life-cycle hooks into a shared journal ("name.create", "name.enable", ...) and runs
/// whatever a test hands it in each hook. Per-frame hooks are counted, and journalled only when asked.
/// </summary>
internal sealed class Probe : Component
{
    public Probe(string name, List<string>? journal = null)
    {
        Name = name;
        // Without a list the probe gets one of its own, which keeps its entries out of the journal
        // a test is comparing.
        Journal = journal ?? [];
    }

    public string Name { get; }

    public List<string> Journal { get; }

    /// <summary>Also journal "name.update" and "name.fixed" every frame.</summary>
    public bool JournalFrames { get; init; }

    /// <summary>The hook ("OnCreate", "OnUpdate", ...) that throws, the first time it runs; or null.</summary>
    public string? ThrowIn { get; set; }

    public int Updates { get; private set; }

    public int FixedUpdates { get; private set; }

    public Action<Probe>? WhenCreated { get; set; }

    public Action<Probe>? WhenStarted { get; set; }

    public Action<Probe>? WhenUpdated { get; set; }

    public Action<Probe>? WhenFixedUpdated { get; set; }

    public Action<Probe>? WhenDisabled { get; set; }

    public Action<Probe>? WhenDestroyed { get; set; }

    public Action<Probe, Collider>? WhenTriggered { get; set; }

    public Action<Probe, Collision>? WhenCollided { get; set; }

    public Action<Probe>? WhenPointerDown { get; set; }

    // The protected services of a component, for the tests' lambdas.
    public GameTime Clock => Time;

    public SceneManager SceneLoader => Scenes;

    public void DestroyObject(SceneObject target, float delaySeconds = 0f) => Destroy(target, delaySeconds);

    public SceneObject SpawnCopy(Template template, Vector3 position) => Spawn(template, position, Quaternion.Identity);

    public SceneObject? FindTagged(string tag) => FindWithTag(tag);

    public T? FindOfType<T>()
        where T : class => FindObjectOfType<T>();

    public void Keep() => KeepAcrossLoads(SceneObject);

    protected internal override void OnCreate() => Hook("create", "OnCreate", WhenCreated);

    protected internal override void OnEnable() => Hook("enable", "OnEnable", null);

    protected internal override void OnStart() => Hook("start", "OnStart", WhenStarted);

    protected internal override void OnUpdate()
    {
        // Counted before the delegate runs, so WhenUpdated already sees the current update: a test
        // for Updates == 2 is true during the second one. A hook that then throws has still been
        // counted.
        Updates++;
        Hook(JournalFrames ? "update" : null, "OnUpdate", WhenUpdated);
    }

    protected internal override void OnFixedUpdate()
    {
        FixedUpdates++;
        Hook(JournalFrames ? "fixed" : null, "OnFixedUpdate", WhenFixedUpdated);
    }

    protected internal override void OnDisable() => Hook("disable", "OnDisable", WhenDisabled);

    protected internal override void OnDestroy() => Hook("destroy", "OnDestroy", WhenDestroyed);

    protected internal override void OnTriggerEnter(Collider other)
    {
        Journal.Add($"{Name}.trigger:{other.SceneObject.Name}");
        WhenTriggered?.Invoke(this, other);
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Journal.Add($"{Name}.collision:{collision.SceneObject.Name}");
        WhenCollided?.Invoke(this, collision);
    }

    protected internal override void OnPointerDown()
    {
        Journal.Add($"{Name}.pointer");
        WhenPointerDown?.Invoke(this);
    }

    /// <summary>
    /// A null entry skips the journal only; the delegate and the throw still happen. The order
    /// matters: a failing hook has already left its entry and run its delegate when the exception
    /// leaves.
    /// </summary>
    private void Hook(string? entry, string hook, Action<Probe>? action)
    {
        if (entry is not null)
            Journal.Add($"{Name}.{entry}");
        action?.Invoke(this);
        if (ThrowIn == hook)
        {
            // Disarmed before the throw, so a hook that runs every frame fails once and then works
            // again, unless a test sets ThrowIn anew.
            ThrowIn = null;
            throw new InvalidOperationException($"{Name} fails in {hook}");
        }
    }
}

internal static class TestHosts
{
    /// <summary>A host on a one-scene build list ("Main"), started.</summary>
    public static GameHost Run(Action<Scene> build, HostOptions? options = null)
    {
        var list = new BuildList();
        list.Add("Main", build);
        return Run(list, options);
    }

    /// <summary>
    /// Drawing is skipped only when no options are given; a test that passes its own options
    /// decides that itself. The caller owns the host and disposes it.
    /// </summary>
    public static GameHost Run(BuildList list, HostOptions? options = null)
    {
        var host = new GameHost(list, options ?? new HostOptions { SkipDrawing = true });
        // The scene is built during this call, so variables that a build lambda assigns are set
        // once Run returns.
        host.Start(0);
        return host;
    }

    public static string[] ErrorMessages(this GameLog log) =>
        log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();

    /// <summary>A static box of the given size, top face at <paramref name="top"/> when centred on x = 0.</summary>
    public static SceneObject Floor(Scene scene, float top = 0f, float width = 20f, string name = "Floor")
    {
        var floor = scene.Create(name);
        // The box is 1 high, so its centre lies half a unit below the top: top = -9 puts the
        // centre at -9.5 and the underside at -10.
        floor.Transform.Position = new Vector3(0, top - 0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector2(width, 1) });
        return floor;
    }

    /// <summary>A dynamic ball.</summary>
    public static SceneObject Ball(Scene scene, Vector2 at, float radius = 0.5f, string name = "Ball")
    {
        var ball = scene.Create(name);
        ball.Transform.Position = new Vector3(at, 0);
        ball.AddComponent(new CircleCollider { Radius = radius });
        ball.AddComponent<RigidBody>();
        return ball;
    }

    public static Vector2 XY(this SceneObject obj) => new(obj.Transform.Position.X, obj.Transform.Position.Y);
}
