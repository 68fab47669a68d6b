/*
 * Turns the JSON text of the extra course into a checked CourseData. LoadBuiltIn reads the
 * resource embedded in the assembly and hands its text to Parse, which deserializes it through the
 * generated CourseJson context, records the file name and runs Check. Check walks the course
 * section by section and stops at the first problem, because its Fail helper throws. JSON syntax
 * errors are worded by LevelLoader.Describe, so courses and levels report them alike. The class
 * keeps no state between calls.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quobble.Game.Content.Levels;

namespace Quobble.Game.Content.Extra;

/// <summary>
/// Reads the extra course's file ("course.json", built into the game) and checks it. A file with a mistake fails with
/// a <see cref="LevelFileException"/> naming the file, the place in it and the problem.
/// </summary>
public static class CourseLoader
{
    /// <summary>
    /// Serves both as the end of the embedded resource's name and as the file name shown in error
    /// messages.
    /// </summary>
    public const string FileName = "course.json";

    /// <summary>The most panes a lid is cut into.</summary>
    public const int MaxPanes = 8;

    public static CourseData LoadBuiltIn()
    {
        // GetManifestResourceStream returns null for a name that is not embedded; the throw turns
        // that into the same exception type as a faulty file.
        using var stream = typeof(CourseLoader).Assembly.GetManifestResourceStream("Extra/" + FileName)
            ?? throw new LevelFileException(FileName, string.Empty, "the game has no course file");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), FileName);
    }

    public static CourseData Parse(string json, string fileName)
    {
        CourseData? course;
        try
        {
            // CourseJson's options decide what is accepted: comments and trailing commas pass,
            // while an unknown field or a number written as a string raises JsonException.
            course = JsonSerializer.Deserialize(json, CourseJson.Default.CourseData);
        }
        catch (JsonException ex)
        {
            var place = ex.LineNumber is { } line ? $"line {line + 1}, column {(ex.BytePositionInLine ?? 0) + 1}" : string.Empty;
            throw new LevelFileException(fileName, place, LevelLoader.Describe(ex));
        }

        // The text "null" is valid JSON and deserializes to a null object without an exception, so
        // it needs its own test.
        if (course is null)
            throw new LevelFileException(fileName, string.Empty, "is empty (null); the course is a JSON object");
        // Source is ignored by the serializer and has to be filled in here.
        course.Source = fileName;
        Check(course, fileName);
        return course;
    }

    /// <summary>
    /// The order matters: width and green zone are verified first because Inside measures the later
    /// positions against them.
    /// </summary>
    private static void Check(CourseData c, string file)
    {
        void Fail(string place, string problem) => throw new LevelFileException(file, place, problem);

        // Comparisons with NaN are false, so a range test alone would let NaN through; callers run
        // this before comparing.
        void Finite(string place, params float[] values)
        {
            foreach (var v in values)
            {
                if (!float.IsFinite(v))
                    Fail(place, "numbers must be finite");
            }
        }

        if (c.Width is < 4f or > 20f || !float.IsFinite(c.Width))
            Fail("width", "the shaft must be between 4 and 20 wide");
        Finite("greenZone", c.GreenZone.Top, c.GreenZone.Bottom);
        if (c.GreenZone.Bottom >= c.GreenZone.Top)
            Fail("greenZone", "its top must be above its bottom");
        // The ceiling for positions is 10 above the ball: a ball at y = 2 allows up to y = 12. A
        // ball height that is not finite is rejected by the first Inside call, before this limit
        // decides anything.
        var top = c.Ball.Y + 10f;

        // Tests a single point, not the extent of the part placed there. With a width of 9, x may
        // run from -4.51 to 4.51; the 0.01 absorbs rounding at the walls.
        void Inside(string place, float x, float y)
        {
            Finite(place, x, y);
            if (MathF.Abs(x) > (c.Width / 2) + 0.01f || y > top || y < c.GreenZone.Bottom)
                Fail(place, $"({x.ToString(CultureInfo.InvariantCulture)}, {y.ToString(CultureInfo.InvariantCulture)}) is outside the shaft");
        }

        // The lower bound is exclusive and the upper inclusive: 0.05 fails, while exactly max
        // passes.
        void Size(string place, float width, float height, float max)
        {
            Finite(place, width, height);
            if (width <= 0.05f || height <= 0.05f || width > max || height > max)
                Fail(place, $"width and height must be between 0.05 and {max.ToString(CultureInfo.InvariantCulture)}");
        }

        Inside("ball", c.Ball.X, c.Ball.Y);
        if (c.Ball.Y <= c.GreenZone.Top)
            Fail("ball", "the ball must start above the green zone");
        Inside("gate", c.Gate.X, c.Gate.Y);
        Size("gate", c.Gate.Width, c.Gate.Height, c.Width);
        // Compares the two centres; neither the gate's thickness nor the ball's size enters into
        // it.
        if (c.Gate.Y >= c.Ball.Y)
            Fail("gate", "the gate must be under the ball");
        for (var i = 0; i < c.Walls.Count; i++)
        {
            Inside($"walls[{i}]", c.Walls[i].X, c.Walls[i].Y);
            // Slabs may be up to 40 long, twice the widest shaft allowed, where the gate and the
            // patrols are held to the shaft's width.
            Size($"walls[{i}]", c.Walls[i].Width, c.Walls[i].Height, 40f);
            Finite($"walls[{i}]", c.Walls[i].Rotation);
        }

        for (var i = 0; i < c.Bumpers.Count; i++)
        {
            Inside($"bumpers[{i}]", c.Bumpers[i].X, c.Bumpers[i].Y);
            // A bumper has one dimension, so its radius is passed as both width and height.
            Size($"bumpers[{i}]", c.Bumpers[i].Radius, c.Bumpers[i].Radius, 3f);
        }

        if (c.Coins.Count == 0)
            Fail("coins", "the course needs coins to pick up");
        for (var i = 0; i < c.Coins.Count; i++)
            Inside($"coins[{i}]", c.Coins[i].X, c.Coins[i].Y);
        for (var i = 0; i < c.Patrols.Count; i++)
        {
            var p = c.Patrols[i];
            Size($"patrols[{i}]", p.Width, p.Height, c.Width);
            // Must precede the comparison below, which a NaN speed would pass.
            Finite($"patrols[{i}]", p.Speed);
            if (p.Speed <= 0f)
                Fail($"patrols[{i}]", "the speed must be above 0");
            if (p.Points.Count < 2)
                Fail($"patrols[{i}]", "a patrol needs at least two points");
            for (var k = 0; k < p.Points.Count; k++)
                Inside($"patrols[{i}].points[{k}]", p.Points[k].X, p.Points[k].Y);
        }

        for (var i = 0; i < c.Portals.Count; i++)
        {
            Inside($"portals[{i}]", c.Portals[i].X, c.Portals[i].Y);
            Inside($"portals[{i}].to", c.Portals[i].ToX, c.Portals[i].ToY);
        }

        for (var i = 0; i < c.Lids.Count; i++)
        {
            // A lid has no x of its own; 0 is the shaft's middle, so this tests just the height.
            Inside($"lids[{i}]", 0f, c.Lids[i].Y);
            Inside($"lids[{i}].switch", c.Lids[i].Switch.X, c.Lids[i].Switch.Y);
            if (c.Lids[i].Panes is < 1 or > MaxPanes)
                Fail($"lids[{i}]", $"a lid has 1 to {MaxPanes} panes");
        }

        for (var i = 0; i < c.Water.Count; i++)
        {
            Finite($"water[{i}]", c.Water[i].Top, c.Water[i].Bottom);
            if (c.Water[i].Bottom >= c.Water[i].Top)
                Fail($"water[{i}]", "its top must be above its bottom");
            // Both edges are tested at the shaft's middle, which keeps the band between the
            // ceiling and the green zone's bottom.
            Inside($"water[{i}]", 0f, c.Water[i].Top);
            Inside($"water[{i}]", 0f, c.Water[i].Bottom);
        }

        // An empty route passes, and the order of its legs is not checked.
        for (var i = 0; i < c.Route.Count; i++)
            Inside($"route[{i}]", c.Route[i].X, c.Route[i].Y);

        for (var i = 0; i < c.Signs.Count; i++)
        {
            Inside($"signs[{i}]", c.Signs[i].X, c.Signs[i].Y);
            if (string.IsNullOrWhiteSpace(c.Signs[i].Text))
                Fail($"signs[{i}]", "a sign needs a text");
            Size($"signs[{i}]", c.Signs[i].Size, c.Signs[i].Size, 3f);
        }
    }
}

/// <summary>The course format's serializer, made at build time so the course loads without reflection.</summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(CourseData))]
internal sealed partial class CourseJson : JsonSerializerContext
{
}
