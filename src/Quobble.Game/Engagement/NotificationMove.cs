using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Engagement;

/// <summary>
/// Return reminders: when the player leaves, a local notification is scheduled that invites them back. Pausing and
/// resuming cancel what is pending (so coming back within the delay leaves nothing), pausing then schedules the 5-hour
/// reminder; quitting schedules the 600-minute one; <see cref="Starttosend"/> a 180-minute one. Starting the game counts
/// as coming back (it cancels what an earlier run left pending). A player who turned
/// reminders off gets none: the hooks still cancel, but schedule nothing.
/// </summary>
public sealed class NotificationMove : Component
{
    /// <summary>The small icon's tint: pure green.</summary>
    public static readonly Rgba SmallIconColor = new(0, 255, 0, 255);

    /// <summary>The scheduler's clock glyph.</summary>
    public const string SmallIcon = "clock";

    public static readonly TimeSpan PauseDelay = TimeSpan.FromHours(5);
    public static readonly TimeSpan QuitDelay = TimeSpan.FromMinutes(600);
    public static readonly TimeSpan LaterDelay = TimeSpan.FromMinutes(180);

    private readonly string title = "QUOBBLE!";
    private readonly string content = "Hope we did not scare you off, come quobble!";
    private readonly string title1 = "QUOBBLE!";
    private readonly string content1 = "It's been a while, If you lost check the shop for FREE coins so you can use the hint";

    private IReminderScheduler? Scheduler => Host.Services.Get<IReminderScheduler>();

    private bool RemindersOn => Host.Services.Get<IReminderSetting>()?.RemindersOn ?? true;

    // A phone's engine tells every component, as it starts, that the game is not paused: a new run is the player coming
    // back, so what an earlier run left pending goes.
    protected override void OnCreate() => OnApplicationPause(false);

    protected override void OnApplicationPause(bool pause)
    {
        var scheduler = Scheduler;
        if (scheduler is null)
            return;
        scheduler.CancelAll();
        if (pause && RemindersOn)
            scheduler.Schedule(PauseDelay, title, content, SmallIconColor, SmallIcon);
    }

    protected override void OnApplicationQuit()
    {
        if (RemindersOn)
            Scheduler?.Schedule(QuitDelay, title1, content1, SmallIconColor, SmallIcon);
    }

    /// <summary>Schedules the pause reminder with a shorter delay, cancelling nothing.</summary>
    public void Starttosend()
    {
        if (RemindersOn)
            Scheduler?.Schedule(LaterDelay, title, content, SmallIconColor, SmallIcon);
    }
}
