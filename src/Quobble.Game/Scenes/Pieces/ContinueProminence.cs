using System.Globalization;
using Quobble.Game.Flow;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// Continue, the button a returning player wants: with a scene to continue it takes Play's place and colour and says
/// which level it goes back to; with none it is shut (a press on it says why).
/// </summary>
public sealed class ContinueProminence : Component
{
    public const string NothingYet = "Nothing to continue yet: play a level first.";

    public Button Play { get; set; } = null!;

    public Button Continue { get; set; } = null!;

    protected override void OnStart()
    {
        var saved = ContinuePoint.Read(Prefs, Scenes);
        if (saved == 0)
        {
            Continue.Interactable = false;
            return;
        }

        (Play.Position, Continue.Position) = (Continue.Position, Play.Position);
        (Play.Size, Continue.Size) = (Continue.Size, Play.Size);
        (Play.Color, Continue.Color) = (Continue.Color, Play.Color);
        Continue.Icon = Play.Icon;
        var level = BuildIndex.LevelAt(saved);
        if (level > 0)
            Continue.Label = string.Create(CultureInfo.InvariantCulture, $"Continue level {level}");
    }
}
