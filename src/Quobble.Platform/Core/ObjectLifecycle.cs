using System.Numerics;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Core;

/// <summary>
/// The life of a host's scene objects: spawning copies of templates, destroying now or after a delay (at the end of
/// the frame's step), finding by tag or component, keeping across scene loads, and bringing a built scene's or a new
/// object's components live (their hooks registered, their activation run).
/// </summary>
public sealed class ObjectLifecycle
{
    private readonly GameHost host;
    private readonly List<(SceneObject Target, double Due)> delayedDestroys = [];
    private readonly List<SceneObject> dueDestroys = [];

    internal ObjectLifecycle(GameHost host)
    {
        this.host = host;
    }


    /// <summary>
    /// Makes a copy of a template in the active scene and runs its creation hooks at once. While that scene is being
    /// unloaded the copy is born destroyed.
    /// </summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        var scene = host.Scenes.Active ?? throw new InvalidOperationException("There is no active scene to spawn into.");
        var obj = new SceneObject(host, scene, template.Name);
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
            delayedDestroys.Add((target, host.Time.Now + delaySeconds));
            return;
        }

        if (target.DestroyRequested)
            return;
        target.DestroyRequested = true;
        dueDestroys.Add(target);
    }

    /// <summary>Frame step 6: destroys what is due, and what those destructions destroy in turn.</summary>
    internal void RunDestructions()
    {
        var now = host.Time.Now + 1e-6;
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
            host.Hooks.DestroyNow(dueDestroys[i]);
        dueDestroys.Clear();
    }

    /// <summary>The first active object with the tag in the loaded scenes, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        var found = host.Scenes.Active is { } active ? FindTag(active.RootList, tag) : null;
        return found ?? FindTag(host.KeptScene.RootList, tag);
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
        var found = host.Scenes.Active is { } active ? FindType<T>(active.RootList) : null;
        return found ?? FindType<T>(host.KeptScene.RootList);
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
        if (root.Scene == host.KeptScene || root.IsDestroyed)
            return;
        if (!root.IsLive)
        {
            root.KeepWhenLive = true;
            return;
        }

        root.Scene.RemoveRoot(root);
        SetScene(root, host.KeptScene);
        host.KeptScene.RootList.Add(root);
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
            host.Hooks.ActivateTree(obj);
    }

    private void MarkLive(SceneObject obj)
    {
        obj.IsLive = true;
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
            host.Hooks.Register(list[i]);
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
                host.Hooks.ActivateTree(roots[i]);
        }
    }

    internal void UnloadScene(Scene scene)
    {
        scene.IsUnloading = true;
        var roots = scene.RootList.ToArray();
        foreach (var root in roots)
            host.Hooks.DestroyNow(root);
        scene.IsLoaded = false;
        host.Hooks.Compact();
        host.Widgets.Clear();
        delayedDestroys.RemoveAll(d => d.Target.IsDestroyed);
    }
}
