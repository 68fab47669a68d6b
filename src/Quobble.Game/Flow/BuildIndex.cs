namespace Quobble.Game.Flow;

/// <summary>
/// The scene map: which build index holds which scene. The launch (title) screen is 0, the main menu 1, level N is
/// N + 1 (levels 1 to 50 at 2 to 51), survival 52 and the extra course 53.
/// </summary>
public static class BuildIndex
{
    public const int Launch = 0;

    public const int MainMenu = 1;

    public const int FirstLevel = 2;

    public const int LastLevel = 51;

    public const int Survival = 52;

    public const int Extra = 53;

    /// <summary>How many scenes the build list holds (0 to 53).</summary>
    public const int Count = 54;

    /// <summary>How many levels there are.</summary>
    public const int LevelCount = LastLevel - FirstLevel + 1;

    /// <summary>The build index of level 1 to 50.</summary>
    public static int OfLevel(int level) => level + 1;

    /// <summary>The level a build index holds (1 to 50), or 0 for the other scenes.</summary>
    public static int LevelAt(int buildIndex) => buildIndex is >= FirstLevel and <= LastLevel ? buildIndex - 1 : 0;
}
