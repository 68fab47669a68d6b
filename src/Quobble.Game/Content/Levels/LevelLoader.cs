/*
 * Turns level JSON, embedded in the game or read from disk, into a checked LevelData. LoadBuiltIn
 * and LoadFile differ in where the text comes from; both pass it to Parse, which deserializes it
 * through the generated LevelJson context, stamps the level's number and file name on it and runs
 * Check. Check covers fields, ids and references between parts, then calls CheckMovingParts for
 * whatever travels. The first problem found is thrown as a LevelFileException, so a level that is
 * returned has passed the whole run.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quobble.Game.Level;

namespace Quobble.Game.Content.Levels;

/// <summary>
/// Reads level files (JSON, one per level, "level01.json" to "level50.json") and checks them. A file with a mistake
/// fails with a <see cref="LevelFileException"/> naming the file, the place and the problem.
/// </summary>
public static partial class LevelLoader
{
    public const int LevelCount = Flow.BuildIndex.LevelCount;

    /// <summary>Play-field bounds every position must lie within.</summary>
    public const float HalfWidth = 5f;
    /// <summary>
    /// Half of the 17.8-unit field. The position checks allow 2 units more on each side, so parts
    /// may sit a little out of view.
    /// </summary>
    public const float HalfHeight = 8.9f;


    /// <summary>The obstacle classes a level file may name, in family order (the level family of <see cref="TapCounters"/>).</summary>
    public static IReadOnlyList<string> ObstacleClasses => TapCounters.FamilyNames;

    /// <summary>
    /// Pads to two digits, so level 7 is "level07.json"; the embedded resources are looked up by
    /// this name.
    /// </summary>
    public static string FileName(int number) => $"level{number:00}.json";

    /// <summary>The obstacle class a level uses when its file does not say: class N up to 40, then Destroy31 to Destroy40.</summary>
    public static string DefaultClass(int number) => number <= 40 ? ObstacleClasses[number - 1] : ObstacleClasses[number - 11];

    /// <summary>Loads level <paramref name="number"/> from the files built into the game.</summary>
    public static LevelData LoadBuiltIn(int number)
    {
        var name = FileName(number);
        // A number without an embedded file ends here, since the lookup returns null; the number
        // itself is not range-checked beforehand.
        using var stream = typeof(LevelLoader).Assembly.GetManifestResourceStream("Levels/" + name)
            ?? throw new LevelFileException(name, string.Empty, "the game has no such level file");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), name, number);
    }

    /// <summary>Whether the game carries a file for this level.</summary>
    public static bool HasBuiltIn(int number) =>
        typeof(LevelLoader).Assembly.GetManifestResourceInfo("Levels/" + FileName(number)) is not null;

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
        LevelData? level;
        try
        {
            level = JsonSerializer.Deserialize(json, LevelJson.Default.LevelData);
        }
        catch (JsonException ex)
        {
            // Lines and bytes are counted from 0 in the exception, hence the added 1. The JSON
            // path is appended without its root sign: "$.obstacles[2].width" becomes
            // "(obstacles[2].width)", and a bare "$" is dropped because it says nothing about the
            // place.
            var place = ex.LineNumber is { } line
                ? $"line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1}" + (string.IsNullOrEmpty(ex.Path) || ex.Path == "$" ? string.Empty : $" ({ex.Path.TrimStart('$', '.')})")
                : string.Empty;
            throw new LevelFileException(fileName, place, Describe(ex));
        }

        // The literal text "null" parses without an error but yields no object.
        if (level is null)
            throw new LevelFileException(fileName, string.Empty, "is empty (null); a level is a JSON object");
        // The serializer ignores both of these properties. ClassOf depends on the number when the
        // file names no obstacle class.
        level.Number = number;
        level.Source = fileName;
        Check(level, fileName);
        return level;
    }

    // System.Text.Json's messages carry its own path and position; keep the part that says what is wrong.
    internal static string Describe(JsonException ex)
    {
        var message = ex.Message;
        // For example, "'x' is an invalid start of a value. Path: $.ball | LineNumber: 3 |
        // BytePositionInLine: 9." is cut before " Path:", and the final full stop is trimmed at
        // the end.
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut > 0)
            message = message[..cut];
        // The message for an unknown field quotes the field's name first, so the second piece of a
        // split on the quote mark is that name: "The JSON property 'colour' could not be mapped
        // ..." gives: unknown field "colour".
        if (message.Contains("could not be mapped", StringComparison.Ordinal))
            return "unknown field " + (message.Split('\'').Skip(1).FirstOrDefault() is { } field ? $"\"{field}\"" : "in the file");
        return message.TrimEnd('.');
    }

    /// <summary>
    /// Changes nothing in the level; it returns quietly or throws at the first problem. The order
    /// of the steps matters, as later ones use the id sets built earlier and take the ball and cup
    /// to be present.
    /// </summary>
    internal static void Check(LevelData level, string file)
    {
        // The compiler cannot tell that this never returns, which is why the code after a null
        // test still needs null-forgiving marks.
        void Fail(string place, string problem) => throw new LevelFileException(file, place, problem);

        // NaN makes comparisons false and so would slip through the range tests; this has to come
        // before them.
        void CheckFinite(string place, params float[] values)
        {
            foreach (var v in values)
            {
                if (!float.IsFinite(v))
                    Fail(place, "numbers must be finite");
            }
        }

        // Accepts x from -7 to 7 and y from -10.9 to 10.9. It looks at the position alone, so a
        // large part may reach further out.
        void InField(string place, float x, float y)
        {
            CheckFinite(place, x, y);
            if (MathF.Abs(x) > HalfWidth + 2 || MathF.Abs(y) > HalfHeight + 2)
                Fail(place, $"({x.ToString(CultureInfo.InvariantCulture)}, {y.ToString(CultureInfo.InvariantCulture)}) is outside the play field");
        }

        // A null or empty class skips the test, because ClassOf then picks the default for the
        // level's number.
        if (level.ObstacleClass is { Length: > 0 } cls && !ObstacleClasses.Contains(cls))
            Fail("obstacleClass", $"\"{cls}\" is not an obstacle class (destroyonclick, Destroy2 … Destroy40)");
        // An absent value is null, matches neither pattern and passes.
        if (level.TapsLeft is < 0 or > 99)
            Fail("tapsLeft", "must be between 0 and 99");
        if (level.Ball is null)
            Fail("ball", "is missing");
        InField("ball", level.Ball!.X, level.Ball.Y);
        if (level.Cup is null)
            Fail("cup", "is missing");
        InField("cup", level.Cup!.X, level.Cup.Y);
        if (level.Cup.Width < 1f || level.Cup.Height < 0.5f)
            Fail("cup", "the cup must be at least 1 wide and 0.5 high");
        if (level.Obstacles.Count == 0)
            Fail("obstacles", "a level needs at least one obstacle to tap");

        // Holds the obstacles' ids, compared case-sensitively. The geometry, hint and solution
        // checks below look names up in it, so it must be filled first.
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < level.Obstacles.Count; i++)
        {
            var o = level.Obstacles[i];
            var place = $"obstacles[{i}]";
            if (string.IsNullOrWhiteSpace(o.Id))
                Fail(place, "needs an \"id\"");
            if (!ids.Add(o.Id))
                Fail(place, $"the id \"{o.Id}\" is used twice");
            InField(place, o.X, o.Y);
            // A rope without a length is a taut one, so null is replaced by a finite number that
            // passes.
            CheckFinite(place, o.Width, o.Height, o.Rotation, o.Blast, o.Power, o.Length ?? 1f);
            if (o.Width <= 0.1f || o.Height <= 0.1f || o.Width > 10 || o.Height > 10)
                Fail(place, "width and height must be between 0.1 and 10");
            if (o.Kind != ObstacleKind.Rope && (o.Holds is not null || o.Length is not null))
                Fail(place, "only a rope \"holds\" something or has a \"length\"");
            // Blast and power have defaults on other kinds too, so their ranges are tested for
            // explosives alone.
            if (o.Kind == ObstacleKind.Explosive && (o.Blast is < 0.5f or > 6f || o.Power is < 0f or > 20f))
                Fail(place, "an explosive box needs a blast of 0.5 to 6 and a power of 0 to 20");
            if (o.Kind == ObstacleKind.Rope && (o.Loose || o.Shape != ObstacleShape.Box))
                Fail(place, "a rope hangs from a fixed pin: it cannot be loose or round");
        }

        // Geometry ids must differ from the obstacles' ids as well as from one another, because a
        // rope's "holds" may name something in either list.
        var geometryIds = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < level.Geometry.Count; i++)
        {
            var g = level.Geometry[i];
            if (g.Id is null)
                continue;
            if (g.Kind is not (GeometryKind.Steel or GeometryKind.Mover))
                Fail($"geometry[{i}]", "only a steel block (for a rope to hold it) or a mover (for boxes to ride) has an \"id\"");
            if (ids.Contains(g.Id) || !geometryIds.Add(g.Id))
                Fail($"geometry[{i}]", $"the id \"{g.Id}\" is used twice");
        }

        var held = new HashSet<string>(StringComparer.Ordinal);
        // A second pass over the obstacles, so that a rope may hold one that is listed after it.
        for (var i = 0; i < level.Obstacles.Count; i++)
        {
            var o = level.Obstacles[i];
            if (o.Kind != ObstacleKind.Rope)
                continue;
            var place = $"obstacles[{i}]";
            if (string.IsNullOrEmpty(o.Holds))
                Fail(place, "a rope needs \"holds\": \"ball\" or the id of a loose obstacle or a steel block");
            var target = level.Obstacles.FirstOrDefault(x => x.Id == o.Holds);
            var steel = level.Geometry.Any(g => g.Kind == GeometryKind.Steel && g.Id == o.Holds);
            // The pattern also covers a null target, so an unknown id and a fixed obstacle fail
            // with the same message.
            if (o.Holds != "ball" && !steel && target is not { Loose: true })
                Fail(place, $"a rope holds \"ball\", a loose obstacle or a steel block; \"{o.Holds}\" is none of these");
            // Ropes cannot be loose, so a rope as target usually fails the test above already.
            // This one catches "holds": "ball" where a rope has taken "ball" as its own id.
            if (target is { Kind: ObstacleKind.Rope })
                Fail(place, "a rope cannot hold a rope");
            if (o.Length is { } length && (length < 0.3f || length > 16f))
                Fail(place, "a rope's length must be between 0.3 and 16");
            _ = held.Add(o.Holds!);
        }

        for (var i = 0; i < level.Geometry.Count; i++)
        {
            var g = level.Geometry[i];
            var place = $"geometry[{i}]";
            InField(place, g.X, g.Y);
            // An absent speed counts as 1 here, and SurfaceFriction supplies the kind's default
            // when the file gives no friction.
            CheckFinite(place, g.Width, g.Height, g.Rotation, g.PivotX, g.Bounce, g.Speed ?? 1f, g.SurfaceFriction, g.Strength);
            if (g.Width <= 0.05f || g.Height <= 0.05f || g.Width > 14 || g.Height > 20)
                Fail(place, "width and height must be between 0.05 and 20");
            // The ends are excluded: on a plank 4 wide, pivotX must lie strictly between -2 and 2.
            if (g.Kind == GeometryKind.Seesaw && MathF.Abs(g.PivotX) >= g.Width / 2)
                Fail(place, "the pivot must lie on the plank (|pivotX| < width / 2)");
            // An absent speed passes, since null is not <= 0; CheckMovingParts later judges the
            // path itself.
            if (g.Kind == GeometryKind.Mover && (g.ToX is null || g.ToY is null || g.Speed is <= 0))
                Fail(place, "a mover needs \"toX\", \"toY\" and a speed above 0");
            if (g.SurfaceFriction < 0 || g.Bounce < 0 || g.Bounce > 1.5f)
                Fail(place, "friction must not be negative and bounce must be between 0 and 1.5");
            if (g.Kind == GeometryKind.Glass && g.Strength is < 0.5f or > 40f)
                Fail(place, "glass needs a strength (the impact speed that breaks it) of 0.5 to 40");
            // The match is exact, so "Left" is refused.
            if (g.Kind == GeometryKind.Flap && g.Opens is not ("left" or "right"))
                Fail(place, $"a flap opens \"left\" or \"right\", not \"{g.Opens}\"");
            if (g.Kind == GeometryKind.Flap && g.Height <= g.Width)
                Fail(place, "a flap hangs from its top: make it taller than it is wide");
        }

        // Null stands for the default band and skips the checks; an empty list passes too.
        if (level.Fall is { } fall)
        {
            for (var i = 0; i < fall.Count; i++)
            {
                InField($"fall[{i}]", fall[i].X, fall[i].Y);
                if (fall[i].Width <= 0 || fall[i].Height <= 0)
                    Fail($"fall[{i}]", "width and height must be above 0");
            }
        }

        if (level.Hint.Count < 1 || level.Hint.Count > 5)
            Fail("hint", "a hint shows one to five taps");
        for (var i = 0; i < level.Hint.Count; i++)
        {
            // Hints name obstacles only; the id of a steel block or a mover is not in this set.
            if (!ids.Contains(level.Hint[i]))
                Fail($"hint[{i}]", $"no obstacle has the id \"{level.Hint[i]}\"");
        }

        if (level.Hint.Distinct(StringComparer.Ordinal).Count() != level.Hint.Count)
            Fail("hint", "names an obstacle twice; each tap destroys its obstacle");
        // Starts with the hint so that a solution equal to it counts as a repeat. Joining keeps
        // the order, so a then b differs from b then a, and the line break keeps "ab", "c" apart
        // from "a", "bc".
        var seen = new HashSet<string>(StringComparer.Ordinal) { string.Join('\n', level.Hint) };
        for (var k = 0; k < level.OtherSolutions.Count; k++)
        {
            var solution = level.OtherSolutions[k];
            var place = $"otherSolutions[{k}]";
            if (solution.Count is < 1 or > 5)
                Fail(place, "a solution is one to five taps");
            for (var i = 0; i < solution.Count; i++)
            {
                if (!ids.Contains(solution[i]))
                    Fail($"{place}[{i}]", $"no obstacle has the id \"{solution[i]}\"");
            }

            if (solution.Distinct(StringComparer.Ordinal).Count() != solution.Count)
                Fail(place, "names an obstacle twice; each tap destroys its obstacle");
            // Add returns false when the same sequence is already in the set.
            if (!seen.Add(string.Join('\n', solution)))
                Fail(place, "repeats the hint or another solution");
        }

        // Has to follow the checks above: it dereferences the cup without a test and looks the
        // timed tap up in the hint.
        CheckMovingParts(level, file);
        if (!float.IsFinite(level.TimeLimit) || level.TimeLimit < 2 || level.TimeLimit > 60)
            Fail("timeLimit", "must be between 2 and 60 seconds");
    }

    /// <summary>The class this level's obstacles carry.</summary>
    public static string ClassOf(LevelData level) =>
        level.ObstacleClass is { Length: > 0 } c ? c : DefaultClass(level.Number);

    internal static Assembly ContentAssembly => typeof(LevelLoader).Assembly;
}

/// <summary>The level format's serializer, made at build time so a level loads without reflection at start-up.</summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(LevelData))]
internal sealed partial class LevelJson : JsonSerializerContext
{
}
