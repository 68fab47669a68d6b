using Quobble.Platform.Physics;

namespace Quobble.Platform.Core;

/// <summary>
/// Runs components' hooks for the host: creation and enabling as objects go live or active, disabling and destruction
/// as they go, the per-frame hooks, and the reporting of a hook that throws (logged with scene, object and component;
/// the frame goes on).
/// </summary>
/// <remarks>
/// A frame walks only what has work in it: the components whose type has an update hook, those with a fixed-update
/// hook, and those enabled but not yet started. Each list stays in creation order, the order the hooks run in, and the
/// destroyed are dropped from them only in a frame in which something was destroyed.
/// </remarks>
public sealed class Hooks
{
    private readonly GameHost host;
    private readonly List<Component> live = [];
    private readonly List<Component> updating = [];
    private readonly List<Component> fixedUpdating = [];

    // Enabled and not started yet, in creation order.
    private readonly List<Component> toStart = [];
    private long nextOrder;
    private bool destroyedSinceCompact;

    internal Hooks(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Every live component of the loaded scenes, in creation order.</summary>
    public IReadOnlyList<Component> Live => live;

    /// <summary>Hooks that threw since the host started.</summary>
    public int Failures { get; private set; }

    /// <summary>
    /// An object or scene that is missing shows as "?", so reporting a failure does not itself fail
    /// on a null.
    /// </summary>
    internal void Report(Component c, string hook, Exception ex)
    {
        Failures++;
        var scene = c.SceneObject?.Scene?.Name ?? "?";
        var path = c.SceneObject?.Path ?? "?";
        host.Log.Error($"{c.GetType().Name}.{hook} failed in {scene}/{path}: {ex.GetType().Name}: {ex.Message}", ex);
    }

    // ----- life cycle -----

    /// <summary>Registers a component added to a live object and, if the object is active, creates and enables it.</summary>
    internal void Attach(Component c)
    {
        // Registration does not depend on activity: a component on an inactive object waits in the
        // live list, uncreated, until ActivateTree reaches it.
        Register(c);
        if (c.SceneObject.ActiveInHierarchy)
            CreateAndEnable(c);
    }

    internal void Register(Component c)
    {
        c.Order = nextOrder++;
        live.Add(c);
        if ((c.Hooks & HookMask.Update) != 0)
            updating.Add(c);
        if ((c.Hooks & HookMask.FixedUpdate) != 0)
            fixedUpdating.Add(c);
    }

    /// <summary>An object (and its subtree) just became active in the hierarchy.</summary>
    internal void ActivateTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
            return;
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            // Asked again before each component, because the hook just run may have deactivated
            // the object; the rest of the subtree is then left alone.
            if (!obj.ActiveInHierarchy)
                return;
            CreateAndEnable(list[i]);
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            // A child switched off itself stays inactive whatever its parent does, so its whole
            // subtree is skipped.
            if (children[i].ActiveSelf)
                ActivateTree(children[i]);
        }
    }

    /// <summary>An object (and its subtree) just stopped being active: its routines end and its components are disabled.</summary>
    internal void DeactivateTree(SceneObject obj)
    {
        // Routines stop before the first OnDisable, so this call does not end one that an
        // OnDisable starts on the object.
        host.Scheduler.StopAllOf(obj);
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].IsEnabledLive)
                DisableNow(list[i]);
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveSelf)
                DeactivateTree(children[i]);
        }
    }

    internal void Enable(Component c)
    {
        // A component not yet created goes the long way, which checks Enabled and the hierarchy;
        // the other branch checks neither and leaves that to the caller.
        if (!c.Created)
            CreateAndEnable(c);
        else if (!c.IsEnabledLive)
            EnableNow(c);
    }

    internal void Disable(Component c)
    {
        if (c.IsEnabledLive)
            DisableNow(c);
    }

    private void CreateAndEnable(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (!c.Created)
        {
            // Set before the call, so OnCreate runs at most once even if it throws or enables its
            // own component.
            c.Created = true;
            try
            {
                c.OnCreate();
            }
            catch (Exception ex)
            {
                Report(c, "OnCreate", ex);
            }
        }

        // OnCreate may have disabled, destroyed, deactivated or already enabled the component, so
        // all of that is checked after it. A failed OnCreate does not prevent enabling.
        if (c.Enabled && !c.IsEnabledLive && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            EnableNow(c);
    }

    private void EnableNow(Component c)
    {
        c.IsEnabledLive = true;
        if (!c.Started)
            QueueStart(c);
        try
        {
            c.OnEngineEnable();
        }
        catch (Exception ex)
        {
            Report(c, "engine enable", ex);
        }

        try
        {
            c.OnEnable();
        }
        catch (Exception ex)
        {
            Report(c, "OnEnable", ex);
        }
    }

    private void DisableNow(Component c)
    {
        c.IsEnabledLive = false;
        try
        {
            c.OnDisable();
        }
        catch (Exception ex)
        {
            Report(c, "OnDisable", ex);
        }

        try
        {
            c.OnEngineDisable();
        }
        catch (Exception ex)
        {
            Report(c, "engine disable", ex);
        }
    }

    /// <summary>Destroys an object and its subtree now: disable, OnDestroy, then it leaves the scene.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        // Disables the whole subtree before the first OnDestroy runs. An object that never went
        // live has nothing to disable.
        if (obj.IsLive && obj.ActiveInHierarchy)
            DeactivateTree(obj);
        DestroyComponents(obj);
        // Under a parent already destroyed, the object stays attached, as that parent is itself on
        // its way out.
        if (obj.Parent is not null && !obj.Parent.IsDestroyed)
            obj.Detach();
        else if (obj.Parent is null)
            obj.Scene.RemoveRoot(obj);
    }

    private void DestroyComponents(SceneObject obj)
    {
        host.Scheduler.StopAllOf(obj);
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed)
                continue;

            // The object is still active while it is destroyed, so an earlier component's OnDisable or OnDestroy may
            // have enabled this one again; it must leave the engine's systems (physics, drawing) all the same.
            if (c.IsEnabledLive)
                DisableNow(c);
            if (c.Created)
            {
                try
                {
                    c.OnDestroy();
                }
                catch (Exception ex)
                {
                    Report(c, "OnDestroy", ex);
                }
            }

            if (c.IsEnabledLive)
                DisableNow(c);
            c.IsDestroyed = true;
            destroyedSinceCompact = true;
            try
            {
                c.OnEngineDestroy();
            }
            catch (Exception ex)
            {
                Report(c, "engine destroy", ex);
            }
        }

        obj.IsDestroyed = true;
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
            DestroyComponents(children[i]);
    }

    /// <summary>Drops destroyed components from the lists (end of the frame step), when any were destroyed.</summary>
    internal void Compact()
    {
        if (!destroyedSinceCompact)
            return;
        destroyedSinceCompact = false;
        live.RemoveAll(static c => c.IsDestroyed);
        updating.RemoveAll(static c => c.IsDestroyed);
        fixedUpdating.RemoveAll(static c => c.IsDestroyed);
        toStart.RemoveAll(static c => c.IsDestroyed);
    }

    // Keeps the components waiting to start in creation order; they mostly come in that order, so most go at the end.
    private void QueueStart(Component c)
    {
        var at = toStart.Count;
        while (at > 0 && toStart[at - 1].Order > c.Order)
            at--;
        if (at > 0 && toStart[at - 1] == c)
            return;
        toStart.Insert(at, c);
    }

    // Where the components waiting to start that were made after the one of the given order begin.
    private int FirstToStartAfter(long order)
    {
        int lo = 0, hi = toStart.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (toStart[mid].Order <= order)
                lo = mid + 1;
            else
                hi = mid;
        }

        return lo;
    }

    // ----- per-frame hooks -----

    internal void FixedUpdate()
    {
        var n = fixedUpdating.Count;
        for (var i = 0; i < n; i++)
        {
            var c = fixedUpdating[i];
            if (!c.IsEnabledLive || !c.Started)
                continue;
            try
            {
                c.OnFixedUpdate();
            }
            catch (Exception ex)
            {
                Report(c, "OnFixedUpdate", ex);
            }
        }
    }

    internal void StartAndUpdate()
    {
        // Components made during this step start and update from the next frame on; one enabled by an earlier
        // component's OnStart starts now if it was made after that component, next frame if before (creation order).
        var n = updating.Count;
        var madeBefore = nextOrder;
        var after = -1L;
        while (true)
        {
            var at = FirstToStartAfter(after);
            if (at == toStart.Count || toStart[at].Order >= madeBefore)
                break;
            var c = toStart[at];
            toStart.RemoveAt(at);
            after = c.Order;
            if (c.Started || !c.IsEnabledLive)
                continue;
            c.Started = true;
            if ((c.Hooks & HookMask.Start) == 0)
                continue;
            try
            {
                c.OnStart();
            }
            catch (Exception ex)
            {
                Report(c, "OnStart", ex);
            }
        }

        for (var i = 0; i < n; i++)
        {
            var c = updating[i];
            if (!c.IsEnabledLive || !c.Started)
                continue;
            try
            {
                c.OnUpdate();
            }
            catch (Exception ex)
            {
                Report(c, "OnUpdate", ex);
            }
        }
    }

    /// <summary>
    /// Reaches the pressed object's own components, not its parents or children. Started is not
    /// tested, and presses come before the start pass, so OnPointerDown can precede OnStart.
    /// </summary>
    internal void PointerDown(SceneObject obj)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.Hooks & HookMask.PointerDown) == 0 || !c.IsEnabledLive)
                continue;
            try
            {
                c.OnPointerDown();
            }
            catch (Exception ex)
            {
                Report(c, "OnPointerDown", ex);
            }
        }
    }

    internal void TriggerEnter(SceneObject obj, Collider other)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Tested per component, so one that an earlier handler disabled during this contact is
            // passed over.
            if ((c.Hooks & HookMask.TriggerEnter) == 0 || !c.IsEnabledLive)
                continue;
            try
            {
                c.OnTriggerEnter(other);
            }
            catch (Exception ex)
            {
                Report(c, "OnTriggerEnter", ex);
            }
        }
    }

    /// <summary>
    /// Contacts are delivered between fixed steps, so this too can reach a component before its
    /// OnStart.
    /// </summary>
    internal void CollisionEnter(SceneObject obj, in Collision collision)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.Hooks & HookMask.CollisionEnter) == 0 || !c.IsEnabledLive)
                continue;
            try
            {
                c.OnCollisionEnter(collision);
            }
            catch (Exception ex)
            {
                Report(c, "OnCollisionEnter", ex);
            }
        }
    }

    internal void ApplicationPause(bool paused) => Broadcast(HookMask.ApplicationPause, c => c.OnApplicationPause(paused), "OnApplicationPause");

    internal void ApplicationFocus(bool focused) => Broadcast(HookMask.ApplicationFocus, c => c.OnApplicationFocus(focused), "OnApplicationFocus");

    internal void ApplicationQuit() => Broadcast(HookMask.ApplicationQuit, static c => c.OnApplicationQuit(), "OnApplicationQuit");

    /// <summary>
    /// The mask, call and name must belong to the same hook: the mask picks the receivers, and the
    /// name serves only the failure report. Components that are disabled at that moment miss the
    /// message; it is not repeated when they are enabled.
    /// </summary>
    private void Broadcast(HookMask mask, Action<Component> call, string name)
    {
        var n = live.Count;
        for (var i = 0; i < n; i++)
        {
            var c = live[i];
            if ((c.Hooks & mask) == 0 || !c.IsEnabledLive)
                continue;
            try
            {
                call(c);
            }
            catch (Exception ex)
            {
                Report(c, name, ex);
            }
        }
    }

    internal void Clear()
    {
        live.Clear();
        updating.Clear();
        fixedUpdating.Clear();
        toStart.Clear();
    }
}
