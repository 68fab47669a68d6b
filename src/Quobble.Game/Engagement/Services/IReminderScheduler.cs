using Quobble.Platform.Rendering;

namespace Quobble.Game.Engagement;

/// <summary>Schedules local reminders that invite the player back.</summary>
public interface IReminderScheduler
{
    /// <summary>Cancels every reminder the game has scheduled that has not been shown yet, and nothing else.</summary>
    void CancelAll();

    /// <summary>Schedules a reminder for <paramref name="delay"/> from now, with its small icon (a stock glyph) in a colour.</summary>
    void Schedule(TimeSpan delay, string title, string message, Rgba smallIconColor, string stockSmallIcon);
}
