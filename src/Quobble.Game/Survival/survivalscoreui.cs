using Quobble.Game.Core;
using Quobble.Game.Level;

namespace Quobble.Game.Survival;

/// <summary>The survival taps-left display: "T/A: " and the value, which may go below zero in stage 7.</summary>
public sealed class survivalscoreui : TapsLeftDisplay
{
    /// <summary>The number shown; survival boxes and stage changes write it.</summary>
    public static int Touchvalue
    {
        get => GameState.Current.SurvivalTapsLeft;
        set => GameState.Current.SurvivalTapsLeft = value;
    }

    protected override int Value
    {
        get => Touchvalue;
        set => Touchvalue = value;
    }
}
