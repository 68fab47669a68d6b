using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Survival;

/// <summary>The survival taps-left display: "T/A: " and the value, which may go below zero in stage 7.</summary>
public sealed class survivalscoreui : Component
{
    /// <summary>The number shown; survival boxes and stage changes write it.</summary>
    public static int Touchvalue
    {
        get => GameState.Current.SurvivalTapsLeft;
        set => GameState.Current.SurvivalTapsLeft = value;
    }

    /// <summary>The value shown at the start of stage 1.</summary>
    public int Touchconnect;

    public TextWidget Touchtext = null!;

    private NumberText shown;

    protected override void OnCreate()
    {
        Touchvalue = Touchconnect;
    }

    protected override void OnUpdate() => shown.Show(Touchtext, "T/A: ", Touchvalue);
}
