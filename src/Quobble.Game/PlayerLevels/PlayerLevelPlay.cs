using Quobble.Game.Content.Levels;
using Quobble.Game.Core;
using Quobble.Game.Level;
using Quobble.Platform.Core;
using Quobble.Platform.Scenes;

namespace Quobble.Game.PlayerLevels;

/// <summary>
/// A player's level in play: which one, and the way into its scene and out of it. Its scene and My levels stand outside
/// the build list, so no command that counts build indices leads from them to a level of the game; both are left
/// through these commands or to the menu, with the tap counters cleared on the way in and on the way out.
/// </summary>
public static class PlayerLevelPlay
{
    /// <summary>The scene a player's level is played in, and the My levels screen.</summary>
    public const string SceneName = "Player Level";
    public const string MyLevelsScene = "My Levels";

    /// <summary>The level the player's scene builds (set before it loads).</summary>
    public static LevelData? Level
    {
        get => GameState.Current.PlayerLevel;
        set => GameState.Current.PlayerLevel = value;
    }

    /// <summary>The file of My levels the level came from; null for one opened from outside (the command line).</summary>
    public static string? StoredFile
    {
        get => GameState.Current.PlayerLevelFile;
        set => GameState.Current.PlayerLevelFile = value;
    }

    /// <summary>Plays a player's level: its scene loads at the end of the frame, its counters from zero.</summary>
    public static void Play(SceneManager scenes, LevelData level, string? storedFile)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(level);
        Level = level;
        StoredFile = storedFile;
        TapCounters.ResetTapCounters();
        scenes.LoadOutside(SceneName);
    }

    /// <summary>Opens a host on a player's level (the command line's <c>quobble play</c>): its first scene.</summary>
    public static void Open(GameHost host, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(level);
        host.EnsureOwnerThread();
        Level = level;
        StoredFile = null;
        TapCounters.ResetTapCounters();
        host.Start(SceneName);
    }

    /// <summary>Back to My levels, the counters cleared.</summary>
    public static void ToMyLevels(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        TapCounters.ResetTapCounters();
        scenes.LoadOutside(MyLevelsScene);
    }
}
