using Quobble.Game.Scenes;
namespace Quobble.EndToEnd.Tests.Harness;

/// <summary>
/// What a screenshot shows, for tests that wait for a screen before they click on it: a fixed sleep that is long
/// enough here may be too short on a slower machine, and then the click lands on the screen before.
/// </summary>
public static class ScreenChecks
{
    /// <summary>Level 1's "How to play" card is up, with its orange "Got it!" button.</summary>
    public static Func<Screenshot, bool> TutorialShowing(LayoutOracle level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var card = level.Widget(ObjectNames.TutorialPanelCard);
        var close = level.Widget("Close");

        // Left of the lines of text (they are centred) on the white card, and left of the label on the button.
        return shot => IsCard(shot.Pixel(card.X - 200, card.Y)) && IsOrange(shot.Pixel(close.X - 100, close.Y + 10));
    }

    /// <summary>The main menu is up and fully faded in: its blue "Levels" button shows at full colour.</summary>
    public static Func<Screenshot, bool> MenuShowing(LayoutOracle menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        var levels = menu.Widget("Levels");

        // Between the label and the button's left edge, at any window size: the button is 310 units wide, its label
        // about 225, and My levels stands 330 units to its right.
        var unit = (menu.Widget("My Levels").X - levels.X) / 330f;
        return shot => IsBlue(shot.Pixel(levels.X - (int)(135 * unit), levels.Y + 10));
    }

    public static bool IsOrange((byte R, byte G, byte B) c) => c.R > 200 && c.G is > 100 and < 200 && c.B < 110;

    public static bool IsCard((byte R, byte G, byte B) c) => c.R > 235 && c.G > 235 && c.B > 225;

    // The buttons' blue (74, 144, 226); the sky behind the menu and the faded-in button are much paler.
    public static bool IsBlue((byte R, byte G, byte B) c) => c.B > 180 && c.R < 130 && c.G is > 100 and < 190;
}
