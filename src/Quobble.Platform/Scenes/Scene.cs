using Quobble.Platform.Core;

namespace Quobble.Platform.Scenes;

/// <summary>A loaded (or loading) scene: its root objects in creation order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(GameHost host, string name, int buildIndex)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameHost Host { get; }

    public string Name { get; }

    /// <summary>The scene's index in the build list; -1 for the host's scene of objects kept across loads.</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    public bool IsLoaded { get; internal set; }

    /// <summary>The scene is being unloaded: what is made in it now (by an OnDestroy, say) is born destroyed.</summary>
    public bool IsUnloading { get; internal set; }

    /// <summary>Makes an object in this scene, at the root or under <paramref name="parent"/>.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        if (parent is not null)
            return parent.CreateChild(name);
        var obj = new SceneObject(Host, this, name);
        if (IsUnloading)
        {
            obj.IsDestroyed = true;
            return obj;
        }

        roots.Add(obj);
        if (IsLoaded)
            Host.Objects.MakeLive(obj);
        return obj;
    }

    /// <summary>Every object of the scene, depth first, active or not.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (var i = roots.Count - 1; i >= 0; i--)
            stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o.Children.Count - 1; i >= 0; i--)
                stack.Push(o.Children[i]);
        }
    }

    /// <summary>The first object with this name anywhere in the scene, or null.</summary>
    public SceneObject? Find(string name) => AllObjects().FirstOrDefault(o => o.Name == name);

    internal void AddRoot(SceneObject obj)
    {
        obj.Scene = this;
        roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => roots.Remove(obj);

    internal List<SceneObject> RootList => roots;

    public override string ToString() => $"{Name} ({BuildIndex})";
}
