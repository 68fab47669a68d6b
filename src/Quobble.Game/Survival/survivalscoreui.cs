using System.Globalization;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Survival;

/// <summary>The survival taps-left display: "T/A: " and the value, which may go below zero in stage 7.</summary>
public sealed class survivalscoreui : Component
{
    /// <summary>The number shown; survival boxes and stage changes write it.</summary>
    [ThreadStatic]
    public static int Touchvalue;

    /// <summary>The value shown at the start of stage 1.</summary>
    public int Touchconnect;

    public TextWidget Touchtext = null!;

    // The value the text was last built from, so a steady frame builds no new string.
    private int shownValue;
    private bool hasShown;

    protected override void OnCreate()
    {
        Touchvalue = Touchconnect;
    }

    protected override void OnUpdate()
    {
        var value = Touchvalue;
        if (hasShown && value == shownValue)
            return;
        Touchtext.Text = "T/A: " + value.ToString(CultureInfo.InvariantCulture);
        shownValue = value;
        hasShown = true;
    }
}
