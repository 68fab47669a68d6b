using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Level;

/// <summary>The taps-left display: starts from the scene's value on every load and shows "T/A: " and the value.</summary>
public sealed class ScoreUi : Component
{
    /// <summary>The taps-left value shown; obstacles lower it per counted tap.</summary>
    public static int Touchvalue
    {
        get => GameState.Current.TapsLeft;
        set => GameState.Current.TapsLeft = value;
    }

    /// <summary>The value the display starts from in this scene.</summary>
    public int Touchconnect;

    public TextWidget Touchtext = null!;

    private NumberText shown;

    protected override void OnCreate()
    {
        Touchvalue = Touchconnect;
    }

    protected override void OnUpdate() => shown.Show(Touchtext, "T/A: ", Touchvalue);
}
