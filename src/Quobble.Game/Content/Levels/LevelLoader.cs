using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quobble.Game.Content.Mechanics;
using Quobble.Game.Level;

namespace Quobble.Game.Content.Levels;

/// <summary>
/// Reads level files (JSON, one per level; the built-in ones are listed in the manifest, "levels.json") and checks
/// them. A file with a mistake fails with a <see cref="LevelFileException"/> naming the file, the place and the problem.
/// </summary>
public static class LevelLoader
{
    public const int LevelCount = Flow.BuildIndex.LevelCount;

    /// <summary>The play field's half extents (positions may lie up to two units past them).</summary>
    public const float HalfWidth = 5f;
    /// <summary>
    /// Half of the 17.8-unit field. The position checks allow 2 units more on each side, so parts
    /// may sit a little out of view.
    /// </summary>
    public const float HalfHeight = 8.9f;

    /// <summary>The obstacle classes a level file may name, in family order (the level family of <see cref="TapCounters"/>).</summary>
    public static IReadOnlyList<string> ObstacleClasses => TapCounters.FamilyNames;

    /// <summary>The file of built-in level 1 to 50, as the manifest names it.</summary>
    public static string FileName(int number) => LevelManifest.BuiltIn[number].File;

    /// <summary>Loads level <paramref name="number"/> from the files built into the game, with its title, class and theme from the manifest.</summary>
    public static LevelData LoadBuiltIn(int number)
    {
        if (number < 1 || number > LevelManifest.BuiltIn.Count)
            throw new LevelFileException(LevelManifest.FileName, string.Empty, $"lists no level {number}");
        var entry = LevelManifest.BuiltIn[number];
        using var stream = typeof(LevelLoader).Assembly.GetManifestResourceStream("Levels/" + entry.File)
            ?? throw new LevelFileException(entry.File, string.Empty, "the game has no such level file");
        using var reader = new StreamReader(stream);
        return WithManifest(Parse(reader.ReadToEnd(), entry.File, number), entry);
    }

    /// <summary>A built-in level's file with what the manifest gives it; a file that gives any of it itself is refused (it is listed once).</summary>
    internal static LevelData WithManifest(LevelData level, ManifestEntry entry)
    {
        if (level.Title.Length > 0 || level.ObstacleClass is not null || level.Theme is not null)
            throw new LevelFileException(entry.File, string.Empty, $"a built-in level's title, obstacle class and theme are given in {LevelManifest.FileName}, not in its file");
        level.Title = entry.Title;
        level.ObstacleClass = entry.ObstacleClass;
        level.Theme = entry.Theme;
        return level;
    }

    /// <summary>Whether the game carries a file for this level.</summary>
    public static bool HasBuiltIn(int number) =>
        number >= 1 && number <= LevelManifest.BuiltIn.Count
        && typeof(LevelLoader).Assembly.GetManifestResourceInfo("Levels/" + FileName(number)) is not null;

    /// <summary>
    /// Reads a level from disk. The number comes from the caller and is not taken from the file
    /// name; error messages show the name without its folder.
    /// </summary>
    public static LevelData LoadFile(string path, int number)
    {
        var name = Path.GetFileName(path);
        string text;
        try
        {
            // A missing file or folder raises a kind of IOException and is reported as a level
            // error. Exceptions outside the filter below, such as ArgumentException for an empty
            // path, reach the caller unchanged.
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(name, string.Empty, $"cannot be read ({ex.Message})");
        }

        return Parse(text, name, number);
    }

    /// <summary>Parses and checks a level file's text.</summary>
    public static LevelData Parse(string json, string fileName, int number)
    {
        var level = Read(json, fileName);
        level.Number = number;
        level.Source = fileName;
        Check(level, fileName);
        return level;
    }

    /// <summary>Reads a level file's text without checking it; a fault in the JSON fails with its place in the file.</summary>
    internal static LevelData Read(string json, string fileName)
    {
        LevelData? level;
        try
        {
            level = (LevelData?)JsonSerializer.Deserialize(json, Json.GetTypeInfo(typeof(LevelData)));
        }
        catch (JsonException ex)
        {
            throw new LevelFileException(fileName, PlaceOf(ex), Describe(ex));
        }

        return level ?? throw new LevelFileException(fileName, string.Empty, "is empty (null); a level is a JSON object");
    }

    /// <summary>The level as a level file holds it (indented, each piece with its kind).</summary>
    public static string Write(LevelData level, bool indented = true)
    {
        ArgumentNullException.ThrowIfNull(level);
        return JsonSerializer.Serialize(level, indented ? JsonIndented.GetTypeInfo(typeof(LevelData)) : Json.GetTypeInfo(typeof(LevelData)));
    }

    /// <summary>The serializer settings of the level format, every mechanic's pieces among them.</summary>
    internal static readonly JsonSerializerOptions Json = PieceJson.Options(LevelJson.Default);

    private static readonly JsonSerializerOptions JsonIndented = new(Json) { WriteIndented = true };

    // A piece's own fault names the piece; any other names the line and column, and the field when there is one.
    private static string PlaceOf(JsonException ex)
    {
        var path = string.IsNullOrEmpty(ex.Path) || ex.Path == "$" ? string.Empty : ex.Path.TrimStart('$', '.');
        if (ex is PieceJsonException && path.Length > 0)
            return path;
        return ex.LineNumber is { } line
            ? $"line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1}" + (path.Length == 0 ? string.Empty : $" ({path})")
            : string.Empty;
    }

    // System.Text.Json's messages carry its own path and position, and name .NET types; keep the part that says what
    // is wrong, in the words of one who writes level files.
    internal static string Describe(JsonException ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        if (ex is PieceJsonException)
            return ex.Message;
        var message = ex.Message;
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0)
            message = message[..cut];
        if (message.Contains("could not be mapped", StringComparison.Ordinal))
            return "unknown field " + (message.Split('\'').Skip(1).FirstOrDefault() is { } field ? $"\"{field}\"" : "in the file");
        const string Converted = "could not be converted to ";
        if (message.IndexOf(Converted, StringComparison.Ordinal) is var at and >= 0)
            return Expected(message[(at + Converted.Length)..].TrimEnd('.'));
        return message.TrimEnd('.');
    }

    // What a field of this .NET type takes, for a value that is not one.
    private static string Expected(string type)
    {
        var inner = type.StartsWith("System.Nullable`1[", StringComparison.Ordinal) ? type["System.Nullable`1[".Length..].TrimEnd(']') : type;
        return inner switch
        {
            "System.Single" or "System.Double" => "expects a number here, a finite one of sensible size",
            "System.Int32" => "expects a whole number here",
            "System.Boolean" => "expects true or false here",
            "System.String" => "expects text in quotes here",
            _ when typeof(LevelLoader).Assembly.GetType(inner) is { IsEnum: true } e => "expects one of " + string.Join(", ", Enum.GetNames(e).Select(n => $"\"{n}\"")),
            _ when inner.StartsWith("System.Collections.Generic.List", StringComparison.Ordinal) => "expects a list here, [ … ]",
            _ => "expects something else here",
        };
    }

    internal static void Check(LevelData level, string file)
    {
        var checks = new LevelChecks(level, file);

        if (level.ObstacleClass is { Length: > 0 } cls && !ObstacleClasses.Contains(cls))
            checks.Fail("obstacleClass", $"\"{cls}\" is not an obstacle class (destroyonclick, Destroy2 … Destroy40)");
        if (level.TapsLeft is < 0 or > 99)
            checks.Fail("tapsLeft", "must be between 0 and 99");
        if (level.Ball is not { } ball)
            checks.Fail("ball", "is missing");
        else
            checks.At("ball").InField(ball.X, ball.Y);
        if (level.Cup is not { } cup)
            checks.Fail("cup", "is missing");
        else
        {
            checks.At("cup").InField(cup.X, cup.Y);
            checks.Finite(cup.Width, cup.Height, cup.Rotation);
            if (cup.Width < 1f || cup.Height < 0.5f || cup.Width > 8f || cup.Height > 6f)
                checks.Fail("the cup must be 1 to 8 wide and 0.5 to 6 high");
            checks.Turn(cup.Rotation);
        }

        if (level.Obstacles.Count == 0)
            checks.Fail("obstacles", "a level needs at least one obstacle to tap");

        // Ids first, both lists: pieces name each other (a rope what it holds, a box the mover it rides).
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < level.Obstacles.Count; i++)
        {
            var o = level.Obstacles[i];
            checks.At($"obstacles[{i}]");
            if (string.IsNullOrWhiteSpace(o.Id))
                checks.Fail("needs an \"id\"");
            if (!ids.Add(o.Id))
                checks.Fail($"the id \"{o.Id}\" is used twice");
        }

        var named = Registry.GeometryKinds.Where(m => m.IdFor is not null).ToList();
        for (var i = 0; i < level.Geometry.Count; i++)
        {
            var g = level.Geometry[i];
            if (g.Id is null)
                continue;
            checks.At($"geometry[{i}]");
            if (Registry.KindOf(g).IdFor is null)
                checks.Fail("only " + string.Join(" or ", named.Select(m => $"{m.Noun} ({m.IdFor})")) + " has an \"id\"");
            if (!ids.Add(g.Id))
                checks.Fail($"the id \"{g.Id}\" is used twice");
        }

        for (var i = 0; i < level.Obstacles.Count; i++)
        {
            var o = level.Obstacles[i];
            checks.At($"obstacles[{i}]").InField(o.X, o.Y);
            checks.Finite(o.Width, o.Height, o.Rotation);
            if (o.Width <= 0.1f || o.Height <= 0.1f || o.Width > 10 || o.Height > 10)
                checks.Fail("width and height must be between 0.1 and 10");
            checks.Turn(o.Rotation);
            Registry.KindOf(o).CheckPiece(o, checks);
        }

        for (var i = 0; i < level.Geometry.Count; i++)
        {
            var g = level.Geometry[i];
            checks.At($"geometry[{i}]").InField(g.X, g.Y);
            checks.Finite(g.Width, g.Height, g.Rotation, g.SurfaceFriction);
            if (g.Width <= 0.05f || g.Height <= 0.05f || g.Width > 14 || g.Height > 20)
                checks.Fail("width and height must be between 0.05 and 20");
            if (g.SurfaceFriction is < 0 or > 2)
                checks.Fail("friction must be between 0 and 2");
            checks.Turn(g.Rotation);
            Registry.KindOf(g).CheckPiece(g, checks);
        }

        if (level.Fall is { } fall)
        {
            for (var i = 0; i < fall.Count; i++)
            {
                checks.At($"fall[{i}]").InField(fall[i].X, fall[i].Y);
                checks.Finite(fall[i].Width, fall[i].Height);
                if (fall[i].Width <= 0 || fall[i].Height <= 0 || fall[i].Width > 40 || fall[i].Height > 20)
                    checks.Fail("width must be above 0 and at most 40, and height above 0 and at most 20");
            }
        }

        if (level.Hint.Count < 1 || level.Hint.Count > 5)
            checks.Fail("hint", "a hint shows one to five taps");
        var tappable = new HashSet<string>(level.Obstacles.Select(o => o.Id), StringComparer.Ordinal);
        for (var i = 0; i < level.Hint.Count; i++)
        {
            if (!tappable.Contains(level.Hint[i]))
                checks.Fail($"hint[{i}]", $"no obstacle has the id \"{level.Hint[i]}\"");
        }

        if (level.Hint.Distinct(StringComparer.Ordinal).Count() != level.Hint.Count)
            checks.Fail("hint", "names an obstacle twice; each tap destroys its obstacle");
        var seen = new HashSet<string>(StringComparer.Ordinal) { string.Join('\n', level.Hint) };
        for (var k = 0; k < level.OtherSolutions.Count; k++)
        {
            var solution = level.OtherSolutions[k];
            var place = $"otherSolutions[{k}]";
            if (solution.Count is < 1 or > 5)
                checks.Fail(place, "a solution is one to five taps");
            for (var i = 0; i < solution.Count; i++)
            {
                if (!tappable.Contains(solution[i]))
                    checks.Fail($"{place}[{i}]", $"no obstacle has the id \"{solution[i]}\"");
            }

            if (solution.Distinct(StringComparer.Ordinal).Count() != solution.Count)
                checks.Fail(place, "names an obstacle twice; each tap destroys its obstacle");
            if (!seen.Add(string.Join('\n', solution)))
                checks.Fail(place, "repeats the hint or another solution");
        }

        foreach (var mechanic in Registry.All)
            mechanic.CheckLevel(level, checks.At(string.Empty));

        if (!float.IsFinite(level.TimeLimit) || level.TimeLimit < 2 || level.TimeLimit > 60)
            checks.Fail("timeLimit", "must be between 2 and 60 seconds");
    }

    /// <summary>The class this level's obstacles carry.</summary>
    public static string ClassOf(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.ObstacleClass is { Length: > 0 } c)
            return c;
        return level.Number is >= 1 and <= LevelCount || level.TapsLeft is null
            ? LevelManifest.BuiltIn[Math.Clamp(level.Number, 1, LevelCount)].ObstacleClass
            : PlayerLevel.ClassFor(level.TapsLeft.Value);
    }

    /// <summary>The backdrop theme this level shows: its own, or that of the built-in level of its number.</summary>
    public static int ThemeOf(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.Theme ?? (level.Number is >= 1 and <= LevelCount ? LevelManifest.BuiltIn[level.Number].Theme : 0);
    }
}

/// <summary>The level format's serializer, made at build time so a level loads without reflection at start-up (its pieces are the mechanics').</summary>
[JsonSerializable(typeof(LevelData))]
internal sealed partial class LevelJson : JsonSerializerContext
{
}
