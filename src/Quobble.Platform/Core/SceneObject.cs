using System.Numerics;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Core;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a place in the hierarchy, a transform and components.
/// Builders make objects with <see cref="Scene.Create"/>; at run time objects come from templates (<see cref="GameHost.Spawn"/>).
/// Operations on a destroyed object do nothing.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private readonly List<SceneObject> children = [];
    private bool activeSelf = true;

    internal SceneObject(GameHost host, Scene scene, string name)
    {
        Host = host;
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public GameHost Host { get; }

    /// <summary>The scene the object belongs to (the host's kept-across-loads scene for kept objects).</summary>
    public Scene Scene { get; internal set; }

    public string Name { get; set; }

    public string Tag { get; set; } = Tags.Untagged;

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>A purely visual offset, scale, turn and fade applied when drawing this object and its children (animators set it; physics never sees it).</summary>
    public VisualPose Pose { get; set; } = VisualPose.Identity;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && !IsDestroyed && (Parent is null || Parent.ActiveInHierarchy);

    public bool IsDestroyed { get; internal set; }

    /// <summary>Set once the object's scene is running (or it was spawned): from then on hooks run as things change.</summary>
    internal bool IsLive { get; set; }

    /// <summary>Asked to be kept across loads before it was live: it moves to the kept scene when it goes live.</summary>
    internal bool KeepWhenLive { get; set; }

    /// <summary>A pending destruction is due at the end of the frame step.</summary>
    internal bool DestroyRequested { get; set; }

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value)
            return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        if (!IsLive)
            return;
        var nowActive = ActiveInHierarchy;
        if (wasActive == nowActive)
            return;
        if (nowActive)
            Host.Hooks.ActivateTree(this);
        else
            Host.Hooks.DeactivateTree(this);
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made by the caller (so a builder can set its fields first).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.SceneObject is not null)
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to {component.SceneObject.Name}.");
        component.SceneObject = this;
        if (IsDestroyed)
        {
            // Born dead: it never joins the object, runs no hook, and reads as destroyed to whoever holds it.
            component.IsDestroyed = true;
            return component;
        }

        component.Hooks = HookMasks.Of(component.GetType());
        components.Add(component);
        if (IsLive)
            Host.Hooks.Attach(component);
        return component;
    }

    /// <summary>The first component of the type (or implementing the interface), or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
                return t;
        }

        return null;
    }

    public T GetRequiredComponent<T>()
        where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}.");

    public void GetComponents<T>(List<T> into)
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
                into.Add(t);
        }
    }

    /// <summary>The first component of the type on this object or below it, searching depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    /// <summary>Makes a child object in the same scene.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = new SceneObject(Host, Scene, name);

        // A child of a destroyed object is born destroyed: it never joins, so nothing of it runs or lingers.
        if (IsDestroyed)
        {
            child.Parent = this;
            child.IsDestroyed = true;
            return child;
        }

        child.AttachTo(this);
        if (IsLive)
            Host.Objects.MakeLive(child);
        return child;
    }

    /// <summary>The child with this name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Name == name)
                return children[i];
        }

        return null;
    }

    /// <summary>Places the object under a new parent (or at the root), keeping its world position and rotation.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent || IsDestroyed)
            return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"{Name} cannot be placed under its own descendant {parent!.Name}.");
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var wasActive = ActiveInHierarchy;
        Detach();
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            AttachTo(parent);
            SetSceneOfChildren(this);
        }

        if (keepWorldPose)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }

        // Under an inactive parent the object stops (leaves physics and drawing); under an active one it starts again.
        if (!IsLive)
            return;
        Host.Widgets.MarkLayoutChanged();
        var nowActive = ActiveInHierarchy;
        if (nowActive && !wasActive)
            Host.Hooks.ActivateTree(this);
        else if (wasActive && !nowActive)
            Host.Hooks.DeactivateTree(this);
    }

    // A subtree moved under a parent of another scene (the scene kept across loads, say) belongs to that scene.
    private static void SetSceneOfChildren(SceneObject obj)
    {
        for (var i = 0; i < obj.children.Count; i++)
        {
            obj.children[i].Scene = obj.Scene;
            SetSceneOfChildren(obj.children[i]);
        }
    }

    internal void AttachTo(SceneObject parent)
    {
        Parent = parent;
        Scene = parent.Scene;
        parent.children.Add(this);
        Transform.ParentChanged();
    }

    internal void Detach()
    {
        if (Parent is not null)
            Parent.children.Remove(this);
        else
            Scene.RemoveRoot(this);
        Parent = null;
        Transform.ParentChanged();
    }

    internal List<Component> ComponentList => components;

    internal List<SceneObject> ChildList => children;

    /// <summary>The path from the root, for log lines: "Cup/Rim".</summary>
    public string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";

    public void SetPosition(Vector3 position) => Transform.Position = position;

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}

/// <summary>A visual-only change to how an object is drawn.</summary>
public readonly record struct VisualPose(Vector2 Offset, float Scale, float RotationDegrees, float Alpha)
{
    public static readonly VisualPose Identity = new(Vector2.Zero, 1f, 0f, 1f);

    public bool IsIdentity => Offset == Vector2.Zero && Scale == 1f && RotationDegrees == 0f && Alpha == 1f;
}
