using Quobble.Desktop.Settings;
using Quobble.Platform.Logging;
using Quobble.Game.Engagement;

namespace Quobble.Desktop.Services;

/// <summary>
/// The player's reminders switch, as the settings have it; turning it in the game writes it into the player's
/// settings file in the data folder, so it outlives a reset of progress and is the same on the next start.
/// </summary>
internal sealed class DesktopReminderSetting : IReminderSetting
{
    private readonly string dataFolder;
    private readonly GameLog log;
    private bool on;

    public DesktopReminderSetting(bool on, string dataFolder, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        this.on = on;
        this.dataFolder = dataFolder;
        this.log = log;
    }

    public bool RemindersOn
    {
        get => on;
        set
        {
            if (on == value)
                return;
            on = value;
            if (PlayerSettingsFile.Set(dataFolder, DesktopSettings.RemindersEnabledKey, value, log))
                log.Info(value ? "Reminders turned on." : "Reminders turned off.");
        }
    }
}
