using Quobble.Game.Core;
using Quobble.Platform.Core;

namespace Quobble.Game.Flow;

/// <summary>Marks a scene the continue button returns to: entering it saves its build index.</summary>
public sealed class ToMenu : Component
{
    /// <summary>The build index of the last scene whose marker was created; 0 until then.</summary>
    public static int currentSceneIndex
    {
        get => GameState.Current.MarkedScene;
        set => GameState.Current.MarkedScene = value;
    }

    protected override void OnCreate()
    {
        currentSceneIndex = Scenes.ActiveBuildIndex;
        // Not flushed here: the wallet flushes the store every frame.
        Prefs.SetInt(PrefKeys.SavedScene, currentSceneIndex);
    }
}
