using Quobble.Game.Core;

namespace Quobble.Game.Level;

/// <summary>The taps-left display: starts from the scene's value on every load and shows "T/A: " and the value.</summary>
public sealed class ScoreUi : TapsLeftDisplay
{
    /// <summary>The taps-left value shown; obstacles lower it per counted tap.</summary>
    public static int Touchvalue
    {
        get => GameState.Current.TapsLeft;
        set => GameState.Current.TapsLeft = value;
    }

    protected override int Value
    {
        get => Touchvalue;
        set => Touchvalue = value;
    }
}
