using System.Globalization;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Core;

/// <summary>
/// A text that shows a fixed label and a number ("T/A: 3"), rebuilt only when the number changes, so a steady frame
/// builds no new string.
/// </summary>
internal struct NumberText
{
    private int shown;
    private bool hasShown;

    public void Show(TextWidget text, string label, int value)
    {
        if (hasShown && value == shown)
            return;
        text.Text = label + value.ToString(CultureInfo.InvariantCulture);
        shown = value;
        hasShown = true;
    }
}
