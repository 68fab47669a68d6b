using Quobble.Game.Survival;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>Shows the survival stage being played ("Stage 3 of 8", or with another wording), rebuilt only when it changes.</summary>
public sealed class StageLabel : Component
{
    public TextWidget Text { get; set; } = null!;

    /// <summary>The words before the number.</summary>
    public string Before { get; set; } = "Stage ";

    /// <summary>The words after the number.</summary>
    public string After { get; set; } = " of 8";

    private string[] lines = [];
    private int shown = -1;

    protected override void OnCreate()
    {
        lines = [.. Enumerable.Range(0, 9).Select(i => Before + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + After)];
    }

    protected override void OnUpdate()
    {
        var stage = Math.Clamp(SurvivalEnd.snum, 1, 8);
        if (stage == shown)
            return;
        shown = stage;
        Text.Text = lines[stage];
    }
}
