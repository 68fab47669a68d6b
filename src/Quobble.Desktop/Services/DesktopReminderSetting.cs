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
    private readonly DesktopSettings settings;
    private readonly GameLog log;

    public DesktopReminderSetting(DesktopSettings settings, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        this.settings = settings;
        this.log = log;
    }

    public bool RemindersOn
    {
        get => settings.RemindersEnabled;
        set
        {
            if (settings.RemindersEnabled == value)
                return;
            settings.Change(DesktopSettings.Reminders, value);
            log.Info(value ? "Reminders turned on." : "Reminders turned off.");
        }
    }
}
