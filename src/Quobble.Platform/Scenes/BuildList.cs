namespace Quobble.Platform.Scenes;

/// <summary>
/// Builds a scene's objects step by step. Each yielded value is the fraction of the work done so far (0 to 1), which
/// is what an asynchronous load reports as its progress; a builder that yields nothing builds in one go.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

/// <summary>
/// The game's scenes by build index and name, and the scenes that stand outside the list: named, loaded only by their
/// name, and holding no build index a command could count from (see <see cref="NotInList"/>).
/// </summary>
public sealed class BuildList
{
    /// <summary>
    /// The build index a scene outside the list reports. Its neighbours are outside the list too, so a command that
    /// loads "the next scene" or "the one before" from it is refused and the scene stays.
    /// </summary>
    public const int NotInList = -100;

    private readonly List<(string Name, SceneBuilder Builder)> entries = [];
    private readonly Dictionary<string, SceneBuilder> outside = new(StringComparer.Ordinal);

    public int Count => entries.Count;

    /// <summary>Adds the next build index; returns it.</summary>
    public int Add(string name, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (IndexOf(name) >= 0 || outside.ContainsKey(name))
            throw new ArgumentException($"A scene called {name} is already in the build list.", nameof(name));
        entries.Add((name, builder));
        return entries.Count - 1;
    }

    /// <summary>Adds a scene whose builder does its work in one go.</summary>
    public int Add(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return Add(name, scene => OneStep(build, scene));
    }

    /// <summary>Adds a scene outside the list, loaded by its name only.</summary>
    public void AddOutside(string name, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (IndexOf(name) >= 0 || !outside.TryAdd(name, builder))
            throw new ArgumentException($"A scene called {name} is already in the build list.", nameof(name));
    }

    /// <summary>Whether a scene of this name stands outside the list.</summary>
    public bool IsOutside(string name) => outside.ContainsKey(name);

    internal SceneBuilder OutsideBuilderOf(string name) => outside[name];

    public string NameOf(int index) => entries[index].Name;

    public int IndexOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Name == name)
                return i;
        }

        return -1;
    }

    public bool Contains(int index) => index >= 0 && index < entries.Count;

    internal SceneBuilder BuilderOf(int index) => entries[index].Builder;

    private static IEnumerable<float> OneStep(Action<Scene> build, Scene scene)
    {
        build(scene);
        yield break;
    }
}
