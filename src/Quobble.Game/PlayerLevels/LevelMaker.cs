using Quobble.Game.Content.Levels;
using Quobble.Game.Settings;
using Quobble.Platform.Core;

namespace Quobble.Game.PlayerLevels;

/// <summary>
/// Who made a level: the name a player signs the levels they make with (typed once in the editor and remembered in
/// the player's settings), and how a level's maker is shown. A level with no name shows "someone".
/// </summary>
public static class LevelMaker
{
    /// <summary>The longest name a level file may carry.</summary>
    public const int MaxLength = LevelLimits.MaxMaker;

    /// <summary>What a level with no maker's name shows.</summary>
    public const string Nobody = "someone";

    /// <summary>
    /// A name as typed or read, made fit for a level file: control characters taken out, trimmed, and cut to
    /// <see cref="MaxLength"/> (never between the two halves of a character outside the basic plane).
    /// </summary>
    public static string Clean(string? typed)
    {
        if (string.IsNullOrEmpty(typed))
            return string.Empty;
        var clean = new string([.. typed.Where(c => !char.IsControl(c))]).Trim();
        if (clean.Length > MaxLength)
            clean = clean[..(char.IsHighSurrogate(clean[MaxLength - 1]) ? MaxLength - 1 : MaxLength)].TrimEnd();
        return clean;
    }

    /// <summary>The level's maker as a player reads it: the name, or "someone".</summary>
    public static string Shown(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return Clean(level.Maker) is { Length: > 0 } name ? name : Nobody;
    }

    /// <summary>The name the player signs their levels with (empty while they have given none).</summary>
    public static string Remembered(GameHost host) => Clean(PlayerSettings.Of(host).MakerName);

    /// <summary>Remembers the player's name for the levels they make from now on (an empty name forgets it).</summary>
    public static void Remember(GameHost host, string name)
    {
        var settings = PlayerSettings.Of(host);
        var clean = Clean(name);
        if (Clean(settings.MakerName) != clean)
            settings.MakerName = clean;
    }

    /// <summary>
    /// Whether a level is the player's own to sign: it carries no name yet, or the name they sign with. A level that
    /// names someone else (one pasted from a friend's code) is theirs, and keeps its maker.
    /// </summary>
    public static bool IsOwn(GameHost host, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return Clean(level.Maker) is var name && (name.Length == 0 || name == Remembered(host));
    }

    /// <summary>A new level, or a copy of one of the game's, signed with the player's name (when they have given one).</summary>
    public static LevelData Signed(GameHost host, LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        level.Maker = Remembered(host) is { Length: > 0 } name ? name : null;
        return level;
    }
}
