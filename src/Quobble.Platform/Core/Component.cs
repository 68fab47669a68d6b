using System.Numerics;
using Quobble.Platform.Audio;
using Quobble.Platform.Input;
using Quobble.Platform.Logging;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;

namespace Quobble.Platform.Core;

/// <summary>
/// A behaviour attached to a scene object. The engine calls the hooks; a hook that throws is logged with its scene,
/// object and component, and the frame goes on. Services of the host are reached through the properties here,
/// never through statics.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public GameHost Host => SceneObject.Host;

    public string Tag => SceneObject.Tag;

    /// <summary>Whether the component takes part (hooks run, renderers draw). Changing it on a live object runs OnEnable or OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (!Created || IsDestroyed || !SceneObject.ActiveInHierarchy)
                return;
            if (value)
                Host.Hooks.Enable(this);
            else
                Host.Hooks.Disable(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    /// <summary>OnEnable has run and OnDisable not since.</summary>
    internal bool IsEnabledLive { get; set; }

    internal HookMask Hooks { get; set; }

    internal long Order { get; set; }

    // ----- hooks -----

    /// <summary>Runs once, when the object is first live and active (after the scene is built, or at once for a spawned copy).</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Runs once, before the first OnUpdate of this component.</summary>
    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    /// <summary>Runs before every fixed physics step.</summary>
    protected internal virtual void OnFixedUpdate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Another collider entered a trigger of this object, or this object entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>This object's collider began touching another solid collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>The pointer was pressed on this object's collider (and no widget took the press).</summary>
    protected internal virtual void OnPointerDown()
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Engine systems (renderers, colliders, audio sources) register here, before OnEnable runs.</summary>
    internal virtual void OnEngineEnable()
    {
    }

    /// <summary>Engine systems unregister here, after OnDisable has run.</summary>
    internal virtual void OnEngineDisable()
    {
    }

    /// <summary>Engine systems release what they hold here, after OnDestroy has run.</summary>
    internal virtual void OnEngineDestroy()
    {
    }

    // ----- services -----

    protected GameTime Time => Host.Time;

    protected InputState Input => Host.Input;

    protected IPreferenceStore Prefs => Host.Prefs;

    protected GameLog Log => Host.Log;

    protected GameRandom Random => Host.Random;

    protected SceneManager Scenes => Host.Scenes;

    protected PhysicsWorld Physics => Host.Physics;

    protected AudioSystem Audio => Host.Audio;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    /// <summary>Starts a timed routine owned by this component. Its first step runs at once, inside this call.</summary>
    public Routine? StartRoutine(IEnumerator<Wait?> body, string? name = null) => Host.Scheduler.Start(this, body, name);

    public void StopAllRoutines() => Host.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once, <paramref name="delaySeconds"/> of game time from now (never inside this call).</summary>
    public ScheduledCall Invoke(Action action, float delaySeconds) => Host.Scheduler.Schedule(this, action, delaySeconds, 0f);

    /// <summary>Calls <paramref name="action"/> every <paramref name="intervalSeconds"/> of game time, the first time after <paramref name="delaySeconds"/>.</summary>
    public ScheduledCall InvokeRepeating(Action action, float delaySeconds, float intervalSeconds) =>
        Host.Scheduler.Schedule(this, action, delaySeconds, Math.Max(intervalSeconds, 1e-4f));

    public void CancelInvokes() => Host.Scheduler.CancelCalls(this);

    /// <summary>Makes a copy of a template in the active scene; its creation hooks run before this returns.</summary>
    protected SceneObject Spawn(Template template, Vector3 position, Quaternion rotation) => Host.Spawn(template, position, rotation);

    /// <summary>Destroys an object at the end of this frame's step, or after a delay in game time.</summary>
    protected void Destroy(SceneObject? target, float delaySeconds = 0f)
    {
        if (target is not null)
            Host.Destroy(target, delaySeconds);
    }

    protected SceneObject? FindWithTag(string tag) => Host.FindWithTag(tag);

    protected T? FindObjectOfType<T>()
        where T : class => Host.FindObjectOfType<T>();

    protected void KeepAcrossLoads(SceneObject target) => Host.KeepAcrossLoads(target);

    /// <summary>True when the reference points at a component whose object still lives.</summary>
    public static bool IsAlive(Component? c) => c is not null && !c.IsDestroyed;

    public override string ToString() => $"{SceneObject?.Name}/{GetType().Name}";
}
