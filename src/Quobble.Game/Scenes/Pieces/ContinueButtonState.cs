using System.Globalization;
using Quobble.Game.Flow;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// Continue says which level it goes back to, and is shut when there is nothing to continue (a press on it says why).
/// It follows the saved scene every frame, so a reset of progress shuts it at once instead of leaving a "Continue
/// level 30" that does nothing.
/// </summary>
public sealed class ContinueButtonState : Component
{
    public const string NothingYet = "Nothing to continue yet: play a level first.";
    public const string PlainLabel = "Continue";

    // Made once, so a steady frame builds no string.
    private static readonly string[] LevelLabels =
        [.. Enumerable.Range(0, BuildIndex.LevelCount + 1).Select(n => string.Create(CultureInfo.InvariantCulture, $"Continue\nlevel {n}"))];

    private int shownScene = -1;

    public Button Continue { get; set; } = null!;

    public static string LabelOf(int savedScene)
    {
        var level = BuildIndex.LevelAt(savedScene);
        return level > 0 ? LevelLabels[level] : PlainLabel;
    }

    protected override void OnUpdate()
    {
        var saved = ContinuePoint.Read(Prefs, Scenes);
        if (saved == shownScene)
            return;
        shownScene = saved;
        Continue.Interactable = saved != 0;
        Continue.Label = LabelOf(saved);
    }
}
