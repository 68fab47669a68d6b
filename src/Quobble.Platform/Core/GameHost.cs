using System.Numerics;
using Quobble.Platform.Audio;
using Quobble.Platform.Input;
using Quobble.Platform.Logging;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Services;
using Quobble.Platform.Storage;
using Quobble.Platform.Widgets;

namespace Quobble.Platform.Core;

/// <summary>
/// Everything one running game has: the build list, the loaded scene and the objects kept across loads, the clock,
/// the preference store, input, audio, physics, widgets, drawing, logging, random numbers and the outside services.
/// The same host runs in the window and headless; headless, frames advance at a fixed time so a run is deterministic
/// for the same inputs and seed.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly List<(SceneObject Target, double Due)> delayedDestroys = [];
    private readonly List<SceneObject> dueDestroys = [];
    private float accumulator;
    private bool lastFocused = true;
    private bool lastPaused;
    private bool disposed;

    public GameHost(BuildList buildList, HostOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(buildList);
        OwnerThreadId = Environment.CurrentManagedThreadId;
        options ??= new HostOptions();
        BuildList = buildList;
        Log = new GameLog(options.LogCapacity);
        Random = new GameRandom(options.Seed);
        EffectsRandom = new GameRandom(unchecked((options.Seed * 31) + 7));
        InputSource = options.Input ?? new ScriptedInput();
        Draw = options.Draw ?? new RecordingDrawBackend();
        Audio = new AudioSystem(options.Audio ?? new RecordingAudioBackend());
        Prefs = options.Prefs ?? new MemoryPreferenceStore();
        Services = options.Services ?? new GameServices();
        Headless = options.Headless;
        Hooks = new Hooks(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Rendering = new RenderSystem(this);
        Widgets = new WidgetSystem(this);
        KeptScene = new Scene(this, "Kept across loads", -1) { IsLoaded = true };

        // Last, so a service made with the host finds everything else in place.
        Services.Bind(this);
    }

    public BuildList BuildList { get; }

    public SceneManager Scenes { get; }

    public GameTime Time { get; } = new();

    public IPreferenceStore Prefs { get; }

    public InputState Input { get; } = new();

    public IInputSource InputSource { get; }

    /// <summary>The script of a headless host's input (null when the input is real).</summary>
    public ScriptedInput? Script => InputSource as ScriptedInput;

    public AudioSystem Audio { get; }

    public PhysicsWorld Physics { get; private set; }

    public RenderSystem Rendering { get; }

    public WidgetSystem Widgets { get; }

    public IDrawBackend Draw { get; }

    public GameLog Log { get; }

    /// <summary>The game's random numbers (seeded).</summary>
    public GameRandom Random { get; }

    /// <summary>Random numbers for visual effects only, so effects never shift the game's own draws.</summary>
    public GameRandom EffectsRandom { get; }

    /// <summary>The outside services, by the interface the game asks for (<see cref="GameServices.Get{T}"/>).</summary>
    public GameServices Services { get; }

    public Hooks Hooks { get; }

    public Scheduler Scheduler { get; }

    /// <summary>The scene that holds objects kept across scene loads.</summary>
    public Scene KeptScene { get; }

    public bool Headless { get; }

    /// <summary>Seconds a headless <see cref="Step"/> advances.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public Camera? MainCamera => Rendering.MainCamera;

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// The managed thread that made the host. Only that thread may start or step it: the game keeps state in
    /// thread-bound statics, so a host stepped from another thread would read and write another game's state.
    /// </summary>
    public int OwnerThreadId { get; }

    /// <summary>Fails unless the calling thread is the one that made the host.</summary>
    public void EnsureOwnerThread()
    {
        var current = Environment.CurrentManagedThreadId;
        if (current != OwnerThreadId)
        {
            throw new InvalidOperationException(
                $"A game host runs on the thread that made it (thread {OwnerThreadId}), not on thread {current}.");
        }
    }

    /// <summary>
    /// Set while a sheet of an outside service covers the game and has the player's attention (the share sheet): the
    /// game hears it has lost focus, as a phone game does when the system's sheet slides over it, and hears it regain
    /// focus once the sheet has gone and the window has focus. Frames go on meanwhile.
    /// </summary>
    public bool FocusHeldOutside { get; set; }

    /// <summary>Loads the first scene at once and polls input once, so a test can act before the first frame.</summary>
    public void Start(int buildIndex)
    {
        EnsureOwnerThread();
        PollInput();
        Scenes.LoadNow(buildIndex);
    }

    /// <summary>Runs headless frames at <see cref="FrameTime"/>.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            RunFrame(FrameTime);
    }

    /// <summary>Steps until the condition holds or the game-time limit passes; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, float timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var frames = (int)MathF.Ceiling(timeoutSeconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
                return true;
            RunFrame(FrameTime);
        }

        return condition();
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / FrameTime));

    /// <summary>One frame, in the engine's fixed order.</summary>
    public void RunFrame(float realSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        EnsureOwnerThread();

        // The clock moves once, here; everything in the frame reads the same time.
        var unscaled = Math.Clamp(float.IsFinite(realSeconds) ? realSeconds : 0f, 0f, GameTime.MaxFrameTime);
        Time.FrameCount++;
        Log.Frame = Time.FrameCount;
        Time.UnscaledDeltaTime = unscaled;
        Time.FrameDelta = unscaled * Time.TimeScale;
        Time.Now += Time.FrameDelta;
        Time.UnscaledNow += unscaled;

        // 1. Input, focus and pause.
        PollInput();
        var frame = Input.Frame;
        var focused = frame.Focused && !FocusHeldOutside;
        if (focused != lastFocused)
        {
            lastFocused = focused;
            Hooks.ApplicationFocus(focused);
        }

        if (frame.Paused != lastPaused)
        {
            lastPaused = frame.Paused;
            Hooks.ApplicationPause(frame.Paused);
        }

        // 2. Fixed steps.
        if (Time.TimeScale > 0f)
        {
            accumulator += Time.FrameDelta;
            var steps = 0;
            var fixedDt = Time.FixedDeltaTime;
            while (accumulator >= fixedDt - 1e-6f && steps < GameTime.MaxFixedStepsPerFrame)
            {
                Time.InFixedStep = true;
                Hooks.FixedUpdate();
                Physics.Step(fixedDt);
                Time.InFixedStep = false;
                Physics.DeliverContacts();
                accumulator -= fixedDt;
                steps++;
            }

            if (steps == GameTime.MaxFixedStepsPerFrame)
                accumulator = MathF.Min(accumulator, fixedDt);
        }

        // 3. Widgets take the pointer first, then the world; then buttons take the keys that are their shortcuts.
        var taken = Widgets.HandlePointer();
        if (!taken && Input.PrimaryWentDown)
            PressWorld(Input.PointerPosition);
        Widgets.HandleShortcuts();

        // 4. Start, then update.
        Hooks.StartAndUpdate();

        // 5. Routines and scheduled calls.
        Scheduler.RunDue();

        // 6. Destructions, then a requested scene load.
        RunDestructions();
        Scenes.ApplyPending();
        RunDestructions();
        Hooks.Compact();

        // 7. Draw and audio.
        if (!Headless)
            Rendering.Draw(Draw, Input.ScreenWidth, Input.ScreenHeight);
        else
            Widgets.SkippedDraw();

        if (Audio.Backend is RecordingAudioBackend rec)
            rec.SecondsPerUpdate = unscaled;
        Audio.Backend.Update();
    }

    private void PollInput()
    {
        var frame = Input.Frame;
        frame.ClearEdges();
        InputSource.Poll(frame);
        if (frame.QuitRequested)
            QuitRequested = true;
        Input.Apply();
    }

    private void PressWorld(Vector2 screenPoint)
    {
        var camera = MainCamera;
        if (camera is null)
            return;
        var collider = Physics.QueryPoint(camera.ScreenToWorld(screenPoint));
        if (collider is not null)
            Hooks.PointerDown(collider.SceneObject);
    }

    // ----- objects -----

    /// <summary>
    /// Makes a copy of a template in the active scene and runs its creation hooks at once. While that scene is being
    /// unloaded the copy is born destroyed.
    /// </summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        var scene = Scenes.Active ?? throw new InvalidOperationException("There is no active scene to spawn into.");
        var obj = new SceneObject(this, scene, template.Name);
        if (scene.IsUnloading)
        {
            // Spawned by a hook of a scene on its way out (an effect from an OnDestroy): born destroyed, so it
            // neither runs in the next scene nor brings a body into its physics.
            obj.IsDestroyed = true;
            template.Build(obj);
            return obj;
        }

        template.Build(obj);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        scene.AddRoot(obj);
        MakeLive(obj);
        return obj;
    }

    /// <summary>Destroys an object at the end of this frame's step (or after a delay in game time).</summary>
    public void Destroy(SceneObject target, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.IsDestroyed)
            return;
        if (delaySeconds > 0f)
        {
            delayedDestroys.Add((target, Time.Now + delaySeconds));
            return;
        }

        if (target.DestroyRequested)
            return;
        target.DestroyRequested = true;
        dueDestroys.Add(target);
    }

    private void RunDestructions()
    {
        var now = Time.Now + 1e-6;
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = delayedDestroys[i];
            if (target.IsDestroyed)
            {
                delayedDestroys.RemoveAt(i);
            }
            else if (due <= now)
            {
                delayedDestroys.RemoveAt(i);
                if (!target.DestroyRequested)
                {
                    target.DestroyRequested = true;
                    dueDestroys.Add(target);
                }
            }
        }

        // OnDestroy hooks may destroy more; keep going until none are left.
        for (var i = 0; i < dueDestroys.Count; i++)
            Hooks.DestroyNow(dueDestroys[i]);
        dueDestroys.Clear();
    }

    /// <summary>The first active object with the tag in the loaded scenes, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        var found = Scenes.Active is { } active ? FindTag(active.RootList, tag) : null;
        return found ?? FindTag(KeptScene.RootList, tag);
    }

    private static SceneObject? FindTag(List<SceneObject> objects, string tag)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveSelf || o.IsDestroyed)
                continue;
            if (string.Equals(o.Tag, tag, StringComparison.Ordinal))
                return o;
            var inner = FindTag(o.ChildList, tag);
            if (inner is not null)
                return inner;
        }

        return null;
    }

    /// <summary>The first component of the type on an active object of the loaded scenes, or null.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        var found = Scenes.Active is { } active ? FindType<T>(active.RootList) : null;
        return found ?? FindType<T>(KeptScene.RootList);
    }

    private static T? FindType<T>(List<SceneObject> objects)
        where T : class
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveSelf || o.IsDestroyed)
                continue;
            var c = o.GetComponent<T>();
            if (c is not null)
                return c;
            var inner = FindType<T>(o.ChildList);
            if (inner is not null)
                return inner;
        }

        return null;
    }

    /// <summary>
    /// Moves the object's root into the scene kept across loads. An object that is not live yet (asked for by a
    /// builder or a template) moves when it goes live, so it gets its hooks and a failed build keeps nothing.
    /// </summary>
    public void KeepAcrossLoads(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var root = target;
        while (root.Parent is not null)
            root = root.Parent;
        if (root.Scene == KeptScene || root.IsDestroyed)
            return;
        if (!root.IsLive)
        {
            root.KeepWhenLive = true;
            return;
        }

        root.Scene.RemoveRoot(root);
        SetScene(root, KeptScene);
        KeptScene.RootList.Add(root);
    }

    private static void SetScene(SceneObject obj, Scene scene)
    {
        obj.Scene = scene;
        for (var i = 0; i < obj.ChildList.Count; i++)
            SetScene(obj.ChildList[i], scene);
    }

    internal void MakeLive(SceneObject obj)
    {
        MarkLive(obj);
        KeepIfAsked(obj);
        if (obj.ActiveInHierarchy)
            Hooks.ActivateTree(obj);
    }

    private void MarkLive(SceneObject obj)
    {
        obj.IsLive = true;
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
            Hooks.Register(list[i]);
        for (var i = 0; i < obj.ChildList.Count; i++)
            MarkLive(obj.ChildList[i]);
    }

    private void KeepIfAsked(SceneObject root)
    {
        if (!root.KeepWhenLive || root.Parent is not null)
            return;
        root.KeepWhenLive = false;
        KeepAcrossLoads(root);
    }

    internal void MakeSceneLive(Scene scene)
    {
        // A creation hook may move a root out of the scene (kept across loads), which would shift the next root past
        // the loop; go over the roots as the builder left them. Spawned roots go live on their own.
        var roots = scene.RootList.ToArray();
        for (var i = 0; i < roots.Length; i++)
        {
            MarkLive(roots[i]);
            KeepIfAsked(roots[i]);
        }

        for (var i = 0; i < roots.Length; i++)
        {
            if (roots[i].ActiveInHierarchy)
                Hooks.ActivateTree(roots[i]);
        }
    }

    internal void UnloadScene(Scene scene)
    {
        scene.IsUnloading = true;
        var roots = scene.RootList.ToArray();
        foreach (var root in roots)
            Hooks.DestroyNow(root);
        scene.IsLoaded = false;
        Hooks.Compact();
        Widgets.Clear();
        delayedDestroys.RemoveAll(d => d.Target.IsDestroyed);
    }

    internal void ResetPhysicsWorld() => Physics.ResetWorld();

    // ----- the application -----

    /// <summary>Tells every live component the application is quitting.</summary>
    public void Quit()
    {
        if (QuitRequested && disposed)
            return;
        QuitRequested = true;
        Hooks.ApplicationQuit();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        if (Prefs is IDisposable d)
            d.Dispose();
    }
}
