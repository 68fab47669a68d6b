using Quobble.Game.Survival;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>Shows the seconds left in the paused survival run, so a time bonus is seen to lengthen it.</summary>
internal sealed class RunSecondsText : Component
{
    private int shown = int.MinValue;
    private string[] texts = [];

    public TextWidget Text { get; set; } = null!;

    protected override void OnCreate()
    {
        // The run's few dozen whole seconds, made once, so a purchase builds no string.
        texts = [.. Enumerable.Range(0, 200).Select(s => "Time left in this run: " + TimerS.SecondsText(s) + " s")];
    }

    protected override void OnUpdate()
    {
        var whole = Math.Max(0, (int)MathF.Round(TimerS.time));
        if (whole == shown)
            return;
        shown = whole;
        Text.Text = whole < texts.Length ? texts[whole] : "Time left in this run: " + TimerS.SecondsText(whole) + " s";
    }
}
