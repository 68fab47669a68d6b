using System.Numerics;
using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;

namespace Quobble.Game.Tests.Support;

/// <summary>Small headless scenes for the game's tests, on a fresh set of statics.</summary>
public static class TestScenes
{
    /// <summary>
    /// A host whose build list holds the given scenes at indices 0, 1, … (named "S0", "S1", …), started on
    /// <paramref name="start"/>, with a fresh game state of its own (tests run in parallel, each host with its own).
    /// </summary>
    public static GameHost Host(IPreferenceStore? prefs, int start, params Action<Scene>[] scenes)
    {
        var list = new BuildList();
        for (var i = 0; i < scenes.Length; i++)
            list.Add("S" + i, scenes[i]);
        var host = new GameHost(list, new HostOptions { Prefs = prefs ?? new MemoryPreferenceStore() });
        GameState.Attach(host);
        host.Start(start);
        return host;
    }

    public static GameHost Host(params Action<Scene>[] scenes) => Host(null, 0, scenes);

    /// <summary>A host with no scene and a fresh game state, for tests of the game's shared values on their own.</summary>
    public static GameHost Bare()
    {
        var host = new GameHost(new BuildList());
        GameState.Attach(host);
        return host;
    }

    /// <summary>The checkout the tests were built from (the folder that holds Quobble.slnx).</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Quobble.slnx")))
                    return dir.FullName;
            }

            throw new InvalidOperationException($"No Quobble.slnx above '{AppContext.BaseDirectory}'.");
        }
    }

    /// <summary>A main camera looking at the origin, 8 units half-height.</summary>
    public static Camera Camera(Scene scene, float size = 8f)
    {
        var o = scene.Create("Main Camera");
        o.Tag = Tags.MainCamera;
        o.Transform.Position = new Vector3(0, 0, -10);
        return o.AddComponent(new Camera { OrthographicSize = size });
    }

    /// <summary>A list of scenes where a test needs more than a few (build indices up to n − 1, all empty but for a camera).</summary>
    public static Action<Scene>[] Empty(int n) => Enumerable.Range(0, n).Select(_ => (Action<Scene>)(s => Camera(s))).ToArray();
}
