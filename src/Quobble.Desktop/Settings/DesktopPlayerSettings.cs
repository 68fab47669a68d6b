using Quobble.Game.PlayerLevels;
using Quobble.Game.Settings;

namespace Quobble.Desktop.Settings;

/// <summary>
/// The player's volumes, reduced motion and maker's name as the settings files have them; a change from the game is
/// written into the player's settings file in the data folder (off the window's thread), so it outlives the run and a
/// reset of progress.
/// </summary>
internal sealed class DesktopPlayerSettings(DesktopSettings settings) : IPlayerSettings
{
    public int MusicVolume
    {
        get => settings.Get(DesktopSettings.MusicVolume);
        set => Change(DesktopSettings.MusicVolume, Math.Clamp(value, 0, 100));
    }

    public int EffectsVolume
    {
        get => settings.Get(DesktopSettings.EffectsVolume);
        set => Change(DesktopSettings.EffectsVolume, Math.Clamp(value, 0, 100));
    }

    public bool ReducedMotion
    {
        get => settings.Get(DesktopSettings.ReducedMotion);
        set => Change(DesktopSettings.ReducedMotion, value);
    }

    // A name from the file is trimmed as the editor trims what is typed (the file may have refused it already).
    public string MakerName
    {
        get => LevelMaker.Clean(settings.Get(DesktopSettings.MakerName));
        set => Change(DesktopSettings.MakerName, LevelMaker.Clean(value));
    }

    // A value the settings already hold is not written again.
    private void Change<T>(Setting<T> setting, T value)
        where T : notnull
    {
        if (!EqualityComparer<T>.Default.Equals(settings.Get(setting), value))
            settings.Change(setting, value);
    }
}
