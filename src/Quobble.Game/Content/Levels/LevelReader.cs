using System.Globalization;
using Quobble.Game.Level;

namespace Quobble.Game.Content.Levels;

/// <summary>The limits every level that comes from outside the game is held to, whatever way it comes in.</summary>
public static class LevelLimits
{
    /// <summary>A code, or a level file, as it comes in.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>What a code may unpack to (checked while unpacking).</summary>
    public const int MaxUnpackedBytes = 256 * 1024;

    /// <summary>Pieces to tap; with five taps these keep the verifier's search of every sequence within bounds.</summary>
    public const int MaxObstacles = 12;

    /// <summary>
    /// Pieces of both lists together. Chosen from the scale benchmark (<c>quobble-bench scale</c>): with every piece a
    /// loose box, awake and tumbling onto the others, 48 cost a headless frame about 40 µs on the development machine
    /// (300 about 0.45 ms, 1,000 about 2–3 ms and never at rest), so even eight catch-up steps in one frame leave a
    /// 60 fps frame almost whole to the drawing on a machine several times slower.
    /// </summary>
    public const int MaxPieces = 48;

    public const int MaxFallZones = 6;

    public const int MaxSolutions = 24;

    public const int MaxTitle = 40;

    public const int MaxMaker = 32;

    public const int MaxId = 24;

    /// <summary>The taps a player's level may allow: the budgets the obstacle classes have.</summary>
    public const int LeastTaps = 2;
    public const int MostTaps = 5;
}

/// <summary>A level that came in, or why it did not, in one line a player can read.</summary>
public sealed record LevelImport(LevelData? Level, string? Refusal)
{
    public bool Ok => Level is not null;

    public static LevelImport Refused(string why) => new(null, why);
}

/// <summary>
/// The one way a level comes in from outside the game (a code, a level file, the clipboard, the command line): within
/// the size, count and value limits of <see cref="LevelLimits"/>, as a player's level ("format": 1, a title), checked
/// by the loader. Anything else is refused with one line that names the problem; nothing is written here.
/// </summary>
public static class LevelReader
{
    /// <summary>A code, or a level file's text.</summary>
    public static LevelImport Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > LevelLimits.MaxBytes || System.Text.Encoding.UTF8.GetByteCount(text) > LevelLimits.MaxBytes)
            return LevelImport.Refused($"This is too big to be a level (more than {LevelLimits.MaxBytes / 1024} KB).");
        if (string.IsNullOrWhiteSpace(text))
            return LevelImport.Refused("There is no level here: the text is empty.");
        if (LevelCode.LooksLikeCode(text))
            return LevelCode.TryUnpack(text, out var json, out var refusal) ? FromJson(json) : LevelImport.Refused(refusal);
        if (text.TrimStart().StartsWith('{'))
            return FromJson(text);
        return LevelImport.Refused($"This is not a level code: a code starts with \"{LevelCode.Start}\".");
    }

    /// <summary>A level file (or a file holding a code): only a regular file of at most <see cref="LevelLimits.MaxBytes"/> is read.</summary>
    public static LevelImport ReadFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var read = Platform.Storage.SmallFile.Read(path, LevelLimits.MaxBytes);
        switch (read.Outcome)
        {
            case Platform.Storage.SmallFile.Outcome.Missing:
                return LevelImport.Refused($"There is no file \"{Path.GetFileName(path)}\".");
            case Platform.Storage.SmallFile.Outcome.Refused:
                return LevelImport.Refused(read.Reason is { } why && why.StartsWith("it is larger", StringComparison.Ordinal)
                    ? $"\"{Path.GetFileName(path)}\" is too big to be a level (more than {LevelLimits.MaxBytes / 1024} KB)."
                    : $"\"{Path.GetFileName(path)}\" cannot be opened as a level: {read.Reason}.");
        }

        string text;
        try
        {
            text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(read.Bytes!);
        }
        catch (System.Text.DecoderFallbackException)
        {
            return LevelImport.Refused($"\"{Path.GetFileName(path)}\" is not a level: it is not text.");
        }

        return Read(text.TrimStart('\uFEFF'));
    }

    private static LevelImport FromJson(string json)
    {
        LevelData level;
        try
        {
            level = LevelLoader.Read(json, "level");
        }
        catch (LevelFileException ex)
        {
            return Mistake(ex);
        }

        if (Limits(level) is { } refusal)
            return LevelImport.Refused(refusal);
        level.Number = 0;
        level.Source = string.Empty;
        try
        {
            LevelLoader.Check(level, "level");
        }
        catch (LevelFileException ex)
        {
            return Mistake(ex);
        }

        return new LevelImport(level, null);
    }

    private static LevelImport Mistake(LevelFileException ex) =>
        LevelImport.Refused(string.IsNullOrEmpty(ex.Place) ? $"This level has a mistake: {ex.Problem}." : $"This level has a mistake at {ex.Place}: {ex.Problem}.");

    // What a player's level must be beyond the loader's checks: of the format this game reads, named, within the counts
    // and lengths, with a budget an obstacle class has.
    internal static string? Limits(LevelData level)
    {
        var inv = CultureInfo.InvariantCulture;
        if (level.Format is not { } format)
            return "This is not a shared level: it has no \"format\": 1.";
        if (format != PlayerLevel.Format)
            return string.Create(inv, $"This level is of format {format}, which this Quobble does not know (it reads format {PlayerLevel.Format}); a newer Quobble may play it.");
        if (Text("title", level.Title, LevelLimits.MaxTitle, pathSafe: true) is { } title)
            return title;
        if (level.Title.Trim().Length == 0)
            return "The level has no title.";
        if (level.Maker is { } maker && Text("maker's name", maker, LevelLimits.MaxMaker, pathSafe: false) is { } makerProblem)
            return makerProblem;
        var pieces = level.Obstacles.Count + level.Geometry.Count;
        if (level.Obstacles.Count > LevelLimits.MaxObstacles || pieces > LevelLimits.MaxPieces)
            return string.Create(inv, $"This level has {level.Obstacles.Count} pieces to tap and {pieces} in all; a level may have at most {LevelLimits.MaxObstacles} to tap and {LevelLimits.MaxPieces} in all.");
        if (level.Fall is { Count: > LevelLimits.MaxFallZones })
            return string.Create(inv, $"This level has {level.Fall.Count} fall zones; a level may have at most {LevelLimits.MaxFallZones}.");
        if (level.OtherSolutions.Count > LevelLimits.MaxSolutions)
            return string.Create(inv, $"This level lists {level.OtherSolutions.Count} other solutions; a level may list at most {LevelLimits.MaxSolutions}.");
        foreach (var id in level.Obstacles.Select(o => o.Id).Concat(level.Geometry.Select(g => g.Id ?? string.Empty)))
        {
            if (Text("name of a piece", id, LevelLimits.MaxId, pathSafe: false) is { } idProblem)
                return idProblem;
        }

        if (level.TapsLeft is { } taps && (taps < LevelLimits.LeastTaps || taps > LevelLimits.MostTaps))
            return string.Create(inv, $"This level allows {taps} taps; a level allows {LevelLimits.LeastTaps} to {LevelLimits.MostTaps}.");
        if (level.TapsLeft is null && string.IsNullOrEmpty(level.ObstacleClass))
            return "This level does not say how many taps it allows (its \"tapsLeft\").";
        if (level.TapsLeft is { } given && level.ObstacleClass is { Length: > 0 } cls && TapCounters.IndexOf(cls) >= 0 && TapCounters.TapsAllowed(cls) != given)
            return string.Create(inv, $"This level allows {given} taps but its boxes count {TapCounters.TapsAllowed(cls)}.");
        return null;
    }

    // Text a player reads is plain: no control characters, and a title holds no path separators (a title never names a file).
    private static string? Text(string what, string value, int max, bool pathSafe)
    {
        if (value.Any(char.IsControl))
            return $"The level's {what} holds a control character; it must be plain text.";
        if (pathSafe && (value.Contains('/', StringComparison.Ordinal) || value.Contains('\\', StringComparison.Ordinal)))
            return $"The level's {what} holds a / or a \\; it must be plain words.";
        if (value.Length > max)
            return string.Create(CultureInfo.InvariantCulture, $"The level's {what} is {value.Length} letters long; it may be {max} at most.");
        return null;
    }
}
