using Quobble.Platform.Core;

namespace Quobble.Platform.Scenes;

/// <summary>
/// Loads scenes by build index or name. A synchronous request takes effect at the end of the frame, after the operation
/// that made it has returned; the last request of a frame wins. An asynchronous load builds its scene a step per frame,
/// reporting honest progress up to 0.9, and is done once the new scene is active. An index outside the build list is
/// refused with a logged error and the scene stays. A scene outside the list is loaded by its name; while it is active,
/// a load of its own build index (<see cref="BuildList.NotInList"/>) or name loads it afresh.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost host;
    private int pendingIndex = -1;
    private string? pendingOutside;
    private AsyncLoad? pendingAsync;

    internal SceneManager(GameHost host)
    {
        this.host = host;
    }

    public BuildList BuildList => host.BuildList;

    public Scene? Active { get; private set; }

    public int ActiveBuildIndex => Active?.BuildIndex ?? -1;

    public string ActiveName => Active?.Name ?? string.Empty;

    /// <summary>How many scenes have been made active since the host started.</summary>
    public int LoadsCompleted { get; private set; }

    public bool HasPendingLoad => pendingIndex >= 0 || pendingOutside is not null || pendingAsync is not null;

    /// <summary>Whether the active scene stands outside the build list.</summary>
    public bool ActiveIsOutside => Active is { BuildIndex: BuildList.NotInList };

    public void Load(int buildIndex)
    {
        if (buildIndex == BuildList.NotInList && ActiveIsOutside)
        {
            LoadOutside(Active!.Name);
            return;
        }

        if (!CheckIndex(buildIndex))
            return;
        CancelAsync();
        pendingOutside = null;
        pendingIndex = buildIndex;
    }

    /// <summary>Loads a scene that stands outside the build list, by its name; the last request of a frame wins.</summary>
    public void LoadOutside(string name)
    {
        if (!host.BuildList.IsOutside(name))
        {
            host.Log.Error($"There is no scene called \"{name}\" outside the build list; the scene stays.");
            return;
        }

        CancelAsync();
        pendingIndex = -1;
        pendingOutside = name;
    }

    public void Load(string name)
    {
        if (host.BuildList.IsOutside(name))
        {
            LoadOutside(name);
            return;
        }

        var index = host.BuildList.IndexOf(name);
        if (index < 0)
        {
            host.Log.Error($"There is no scene called \"{name}\" in the build list; the scene stays.");
            return;
        }

        Load(index);
    }

    public AsyncLoad LoadAsync(int buildIndex)
    {
        var op = new AsyncLoad(buildIndex);
        if (!CheckIndex(buildIndex))
        {
            op.Refused = true;
            op.IsDone = true;
            return op;
        }

        pendingIndex = -1;
        pendingOutside = null;
        CancelAsync();
        pendingAsync = op;
        return op;
    }

    private bool CheckIndex(int buildIndex)
    {
        if (host.BuildList.Contains(buildIndex))
            return true;
        host.Log.Error($"Scene index {buildIndex} is not in the build list (0 to {host.BuildList.Count - 1}); the scene stays.");
        return false;
    }

    private void CancelAsync()
    {
        if (pendingAsync is null)
            return;
        pendingAsync.Cancelled = true;
        pendingAsync = null;
    }

    /// <summary>Loads a scene at once (the host's first scene, or a tool's).</summary>
    internal void LoadNow(int buildIndex)
    {
        if (!CheckIndex(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene index {buildIndex} is not in the build list.");
        var scene = new Scene(host, host.BuildList.NameOf(buildIndex), buildIndex);
        if (BuildAll(scene))
            Activate(scene);
        else
            throw new InvalidOperationException($"Scene {scene.Name} could not be built; see the log.");
    }

    /// <summary>Loads a scene outside the build list at once (the host's first scene).</summary>
    internal void LoadOutsideNow(string name)
    {
        if (!host.BuildList.IsOutside(name))
            throw new ArgumentException($"There is no scene called {name} outside the build list.", nameof(name));
        var scene = new Scene(host, name, BuildList.NotInList);
        if (BuildAll(scene, host.BuildList.OutsideBuilderOf(name)))
            Activate(scene);
        else
            throw new InvalidOperationException($"Scene {scene.Name} could not be built; see the log.");
    }

    /// <summary>Frame step 6: carry out the request of this frame, or advance an asynchronous load by one step.</summary>
    internal void ApplyPending()
    {
        if (pendingOutside is { } outsideName)
        {
            pendingOutside = null;
            var scene = new Scene(host, outsideName, BuildList.NotInList);
            if (BuildAll(scene, host.BuildList.OutsideBuilderOf(outsideName)))
                Activate(scene);
            return;
        }

        if (pendingIndex >= 0)
        {
            var index = pendingIndex;
            pendingIndex = -1;
            var scene = new Scene(host, host.BuildList.NameOf(index), index);
            if (BuildAll(scene))
                Activate(scene);
            return;
        }

        var op = pendingAsync;
        if (op is null)
            return;
        op.Staged ??= new Scene(host, host.BuildList.NameOf(op.BuildIndex), op.BuildIndex);
        try
        {
            // A builder that is not an iterator does its work (and may throw) when called, so the call is guarded too.
            op.Steps ??= host.BuildList.BuilderOf(op.BuildIndex)(op.Staged).GetEnumerator();
            if (op.Steps.MoveNext())
            {
                op.Progress = 0.9f * Math.Clamp(op.Steps.Current, 0f, 1f);
                return;
            }
        }
        catch (Exception ex)
        {
            pendingAsync = null;
            op.Cancelled = true;
            host.Log.Error($"Scene {op.Staged.Name} could not be built: {ex.Message}", ex);
            return;
        }

        pendingAsync = null;
        op.Progress = 0.9f;
        op.BuildFinished = true;
        Activate(op.Staged);
        op.Progress = 1f;
        op.IsDone = true;
    }

    private bool BuildAll(Scene scene) => BuildAll(scene, host.BuildList.BuilderOf(scene.BuildIndex));

    private bool BuildAll(Scene scene, SceneBuilder builder)
    {
        try
        {
            foreach (var _ in builder(scene))
            {
            }

            return true;
        }
        catch (Exception ex)
        {
            host.Log.Error($"Scene {scene.Name} could not be built: {ex.Message}", ex);
            return false;
        }
    }

    private void Activate(Scene scene)
    {
        var old = Active;
        if (old is not null)
            host.Objects.UnloadScene(old);
        host.ResetPhysicsWorld();
        Active = scene;
        scene.IsLoaded = true;
        LoadsCompleted++;
        host.Objects.MakeSceneLive(scene);
    }
}
