using Quobble.Game.Level;

namespace Quobble.Game.Content.Levels;

/// <summary>
/// A level a player made or was given: the game's level format with "format": 1, a title and the maker's name, its
/// budget its "tapsLeft" (played with the first obstacle class that allows that many taps, unless it names one).
/// </summary>
public static class PlayerLevel
{
    public const int Format = 1;

    /// <summary>The maker named on copies of the game's own levels.</summary>
    public const string GameMaker = "Quobble";

    /// <summary>A copy of a level as a player's level: a built-in one keeps its title, class, theme and budget.</summary>
    public static LevelData CopyOf(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var copy = LevelLoader.Read(LevelLoader.Write(level, indented: false), level.Source);
        if (level.Format is null)
            copy.Maker = GameMaker;
        copy.Format = Format;
        copy.ObstacleClass = LevelLoader.ClassOf(level);
        copy.Theme = LevelLoader.ThemeOf(level);
        copy.TapsLeft ??= TapCounters.TapsAllowed(copy.ObstacleClass);
        copy.Tutorial = false;
        return copy;
    }

    /// <summary>The first obstacle class of the level family that allows this many taps.</summary>
    public static string ClassFor(int taps)
    {
        for (var i = 0; i < TapCounters.Count; i++)
        {
            if (TapCounters.Budget(i) + 1 == taps)
                return TapCounters.FamilyNames[i];
        }

        throw new ArgumentOutOfRangeException(nameof(taps), taps, "No obstacle class allows that many taps.");
    }
}
