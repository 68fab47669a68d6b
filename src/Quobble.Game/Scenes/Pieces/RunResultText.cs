using System.Globalization;
using Quobble.Game.Survival;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>On the end panel: what the finished run earned and how many seconds were left when the clock stopped.</summary>
public sealed class RunResultText : Component
{
    public TextWidget Text { get; set; } = null!;

    protected override void OnEnable()
    {
        var spare = Math.Max(0, (int)MathF.Round(TimerS.time));
        var coins = SurvivalEnd.CoinsPerStage * 8;
        Text.Text = string.Create(CultureInfo.InvariantCulture, $"All 8 stages cleared with {spare} s to spare.\n{coins} coins earned on the way");
    }
}
