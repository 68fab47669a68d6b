namespace Quobble.Game.Engagement;

/// <summary>
/// Whether the player lets the game remind them to come back: on unless they turned it off, and remembered outside the
/// saved game, so a reset of progress does not turn reminders back on.
/// </summary>
public interface IReminderSetting
{
    bool RemindersOn { get; set; }
}
