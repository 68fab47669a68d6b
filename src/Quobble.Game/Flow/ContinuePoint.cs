using Quobble.Game.Core;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;

namespace Quobble.Game.Flow;

/// <summary>
/// The scene "SavedScene" names for Continue, read the way both continue commands read it: 0 means nothing to
/// continue, and so does a value that names no scene of the build list (a hand-edited or old save holding -5, say),
/// which would otherwise leave the loading screen waiting for a load the engine refused.
/// </summary>
internal static class ContinuePoint
{
    public static int Read(IPreferenceStore prefs, SceneManager scenes)
    {
        var saved = prefs.GetInt(PrefKeys.SavedScene, 0);
        return saved > 0 && scenes.BuildList.Contains(saved) ? saved : 0;
    }
}
