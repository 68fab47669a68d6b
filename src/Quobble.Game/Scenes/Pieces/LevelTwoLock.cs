using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// The title's button that goes straight to level 2 (the carousel's own command): shut, and saying why, while level 2
/// is still locked, so a fresh install cannot skip level 1 from the title.
/// </summary>
public sealed class LevelTwoLock : Component
{
    public const string OpenLabel = "Play level 2";
    public const string LockedLabel = "Level 2: win level 1 first";

    public Button Button { get; set; } = null!;

    protected override void OnStart()
    {
        var open = Prefs.GetInt(PrefKeys.LevelReached, 1) >= 2;
        Button.Interactable = open;
        Button.Label = open ? OpenLabel : LockedLabel;
    }
}
