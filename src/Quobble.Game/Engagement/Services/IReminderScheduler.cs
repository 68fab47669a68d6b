using Quobble.Platform.Rendering;

namespace Quobble.Game.Engagement;

/// <summary>Schedules local reminders that invite the player back.</summary>
public interface IReminderScheduler
{
    void CancelAll();

    void Schedule(TimeSpan delay, string title, string message, Rgba smallIconColor, string stockSmallIcon);
}
