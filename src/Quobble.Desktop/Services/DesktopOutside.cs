using Quobble.Desktop.Backends;
using Quobble.Desktop.Settings;
using Quobble.Game;
using Quobble.Game.Engagement;
using Quobble.Game.Engagement.Share;
using Quobble.Platform.Logging;
using Quobble.Platform.Services;

namespace Quobble.Desktop.Services;

/// <summary>
/// The desktop's services for sharing, links and reminders, registered from the settings: the share panel with the
/// clipboard and the mail program behind it, the opener of the game's own links, the reminders as timers of the
/// service manager with the game's icon, and the player's reminders switch. Each logs through the host it serves.
/// Disposing waits a moment for reminder calls still on their way (the quit reminder is set on the way out), so dispose
/// it after the host has quit.
/// </summary>
internal sealed class DesktopOutside : IDisposable
{
    private readonly DesktopSettings settings;
    private readonly GameOptions options;
    private readonly string dataFolder;
    private readonly ReminderJob job;
    private readonly PathProgramRunner runner = new();
    private UserTimerReminders? reminders;

    private DesktopOutside(DesktopSettings settings, GameOptions options, string dataFolder, ReminderJob job)
    {
        this.settings = settings;
        this.options = options;
        this.dataFolder = dataFolder;
        this.job = job;
    }

    /// <summary>
    /// Readies the services. Their notifications show the game's icon: the one a former run saved until
    /// <see cref="MakeIcon"/> has drawn it anew.
    /// </summary>
    public static DesktopOutside Create(DesktopSettings settings, GameOptions options, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(options);
        var saved = Path.Combine(dataFolder, GameIconFile.FileName);
        return new DesktopOutside(settings, options, dataFolder, new ReminderJob(ReminderJob.CurrentLaunch(), File.Exists(saved) ? saved : null));
    }

    /// <summary>
    /// Draws the game's icon, sets it on the window and saves it for the notifications. The window must be open and no
    /// frame drawing: the launcher does it once the first frame is on screen.
    /// </summary>
    public void MakeIcon(RaylibDrawBackend draw, GameLog log) => job.ImagePath = GameIconFile.Make(draw, dataFolder, log) ?? job.ImagePath;

    /// <summary>Registers them, each made with the host when the host is made.</summary>
    public void AddTo(GameServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        services.Add<IClipboard>(new RaylibClipboard());
        services.Add<IEmailComposer>(host => new DesktopEmailComposer(runner, host.Log));
        services.Add<IShareBridge>(host => new ShareSheetBridge(host));
        services.Add<IUrlOpener>(host => new DesktopUrlOpener(options.Links.All, runner, host.Log));
        services.Add<IReminderSetting>(host => new DesktopReminderSetting(settings, host.Log));
        services.Add<IReminderScheduler>(host =>
        {
            if (settings.ReminderDelayTime is { } trial)
                host.Log.Info($"Reminders fire {trial.TotalSeconds} s after they are set (the settings' reminderDelaySeconds), not after hours.");
            return reminders = new UserTimerReminders(host.Log, job, settings.ReminderDelayTime);
        });
    }

    public void Dispose() => reminders?.Dispose();
}
