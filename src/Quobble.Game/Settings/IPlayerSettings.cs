namespace Quobble.Game.Settings;

/// <summary>
/// The player's own settings: how loud the music and the effects are, whether the game keeps its motion down, and the
/// name they sign their levels with. They are kept apart from the saved game (the desktop writes them into the data
/// folder's settings file), so a reset of progress leaves them as they are.
/// </summary>
public interface IPlayerSettings
{
    /// <summary>The music's volume, 0 to 100 %.</summary>
    int MusicVolume { get; set; }

    /// <summary>The effects' volume, 0 to 100 %.</summary>
    int EffectsVolume { get; set; }

    /// <summary>No screen shake, no confetti burst, no drifting backgrounds, shorter fades; the play is the same.</summary>
    bool ReducedMotion { get; set; }

    /// <summary>The name the player signs the levels they make with (empty: none given yet, the levels show "someone").</summary>
    string MakerName { get; set; }
}

/// <summary>The settings for a game with nowhere to keep them (headless, tests): they hold for the run.</summary>
public sealed class MemoryPlayerSettings : IPlayerSettings
{
    private int music = 100;
    private int effects = 100;
    private string maker = string.Empty;

    public int MusicVolume
    {
        get => music;
        set => music = Math.Clamp(value, 0, 100);
    }

    public int EffectsVolume
    {
        get => effects;
        set => effects = Math.Clamp(value, 0, 100);
    }

    public bool ReducedMotion { get; set; }

    public string MakerName
    {
        get => maker;
        set => maker = PlayerLevels.LevelMaker.Clean(value);
    }
}
