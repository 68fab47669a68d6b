namespace Quobble.Platform.Core;

/// <summary>
/// A named recipe for a scene object: the builder adds the object's components and children.
/// <see cref="GameHost.Spawn"/> makes a copy and runs its creation hooks at once.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;

    public Template(string name, Action<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal void Build(SceneObject target) => build(target);

    public override string ToString() => Name;
}
