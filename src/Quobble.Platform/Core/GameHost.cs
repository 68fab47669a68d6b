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
    private float accumulator;
    private bool lastFocused = true;
    private bool lastPaused;
    private bool disposed;

    // The host last made, started or stepped on each thread.
    [ThreadStatic]
    private static GameHost? onThisThread;

    public GameHost(BuildList buildList, HostOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(buildList);
        OwnerThreadId = Environment.CurrentManagedThreadId;
        onThisThread = this;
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
        SkipDrawing = options.SkipDrawing;
        Hooks = new Hooks(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Rendering = new RenderSystem(this);
        Widgets = new WidgetSystem(this);
        Focus = new KeyboardFocus(this);
        KeptScene = new Scene(this, "Kept across loads", -1) { IsLoaded = true };
        Objects = new ObjectLifecycle(this);

        // Last, so a service made with the host finds everything else in place.
        Services.Bind(this);
    }

    /// <summary>
    /// The host last made, started or stepped on the calling thread. A host runs only on the thread that made it, so
    /// the code on that thread is its game's: class-wide values of a game reach their host's <see cref="GameState"/>
    /// through it. Null on a thread that never had a host.
    /// </summary>
    public static GameHost? OnThisThread => onThisThread;

    /// <summary>What the game running in this host keeps for the whole run; the engine holds it and never looks inside.</summary>
    public object? GameState { get; set; }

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

    /// <summary>Keyboard play: the ring that Tab and the arrows move, and Space or Enter taps.</summary>
    public KeyboardFocus Focus { get; }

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

    /// <summary>Spawning, destroying, finding and keeping scene objects, and bringing them live.</summary>
    public ObjectLifecycle Objects { get; }

    /// <summary>The scene that holds objects kept across scene loads.</summary>
    public Scene KeptScene { get; }

    /// <summary>The draw step is skipped (tools that only simulate, such as the level verifier).</summary>
    public bool SkipDrawing { get; }

    /// <summary>Seconds a headless <see cref="Step"/> advances.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public Camera? MainCamera => Rendering.MainCamera;

    public bool QuitRequested { get; private set; }

    /// <summary>
    /// The managed thread that made the host. Only that thread may start or step it: a game reaches its shared values
    /// through the host on the calling thread (<see cref="OnThisThread"/>), so a host stepped from another thread
    /// would read and write another game's state.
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
        onThisThread = this;
        PollInput();
        Scenes.LoadNow(buildIndex);
    }

    /// <summary>Loads a first scene that stands outside the build list, by its name, as <see cref="Start(int)"/> does.</summary>
    public void Start(string outsideScene)
    {
        EnsureOwnerThread();
        PollInput();
        Scenes.LoadOutsideNow(outsideScene);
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
        onThisThread = this;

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

        // 3. Widgets take the pointer first, then the world; then the keyboard's focus takes its keys, and buttons the
        // keys that are their shortcuts.
        var taken = Widgets.HandlePointer();
        if (!taken && Input.PrimaryWentDown)
            PressWorld(Input.PointerPosition);
        Focus.HandleKeys();
        Widgets.HandleShortcuts();

        // 4. Start, then update.
        Hooks.StartAndUpdate();

        // 5. Routines and scheduled calls.
        Scheduler.RunDue();

        // 6. Destructions, then a requested scene load.
        Objects.RunDestructions();
        Scenes.ApplyPending();
        Objects.RunDestructions();
        Hooks.Compact();

        // Whatever the frame's components wrote is saved now, in whatever scene: a scene need not hold the coin
        // display (whose own flush carries the others' writes) for its changes to reach the disk, and they do before
        // the frame is drawn. A store with nothing new to write returns at once.
        Prefs.Flush();

        // 7. Draw and audio.
        if (!SkipDrawing)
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

    /// <summary>
    /// The keyboard's tap on the world at a window point: a press as the pointer makes one there, with the primary
    /// button gone down for the pieces that answer it.
    /// </summary>
    internal void PressWorldFromKeyboard(Vector2 screenPoint) => Input.PressFromKeyboard(() => PressWorld(screenPoint));

    /// <summary>
    /// Presses an object of the world from the game's own code, as a player's press on it would (a replay of a
    /// player's taps): its pointer hooks run with the primary button counted as gone down in this frame.
    /// </summary>
    public void PressObject(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Input.PressFromKeyboard(() => Hooks.PointerDown(target));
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

    // ----- objects (the lifecycle itself is in ObjectLifecycle) -----

    /// <summary>
    /// Makes a copy of a template in the active scene and runs its creation hooks at once. While that scene is being
    /// unloaded the copy is born destroyed.
    /// </summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation) => Objects.Spawn(template, position, rotation);

    /// <summary>Destroys an object at the end of this frame's step (or after a delay in game time).</summary>
    public void Destroy(SceneObject target, float delaySeconds = 0f) => Objects.Destroy(target, delaySeconds);

    /// <summary>The first active object with the tag in the loaded scenes, or null.</summary>
    public SceneObject? FindWithTag(string tag) => Objects.FindWithTag(tag);

    /// <summary>The first component of the type on an active object of the loaded scenes, or null.</summary>
    public T? FindObjectOfType<T>()
        where T : class => Objects.FindObjectOfType<T>();

    /// <summary>Moves the object's root into the scene kept across loads (see <see cref="ObjectLifecycle.KeepAcrossLoads"/>).</summary>
    public void KeepAcrossLoads(SceneObject target) => Objects.KeepAcrossLoads(target);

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

        // What runs on this thread after it is no longer this host's game.
        if (onThisThread == this)
            onThisThread = null;
        if (Prefs is IDisposable d)
            d.Dispose();
    }
}
