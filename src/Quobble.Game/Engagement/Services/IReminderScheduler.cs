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

/// <summary>Whether reminders can be set on this desktop, as far as the scheduler has found out yet.</summary>
public enum ReminderReach
{
    /// <summary>Not known yet (the first call has not come back).</summary>
    Unknown,

    /// <summary>A call went through: reminders are set.</summary>
    Available,

    /// <summary>Nothing on this desktop can hold a reminder (no session bus, no service manager).</summary>
    Unavailable,
}

/// <summary>A scheduler that can tell whether its reminders can be set at all, so the game promises none it cannot keep.</summary>
public interface IReminderReach
{
    ReminderReach Reach { get; }
}
