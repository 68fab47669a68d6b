/*
 * Holds the registry of mechanics against three things: the built-in files, the loader's error
 * messages and the report of a level's mechanics. The built-in files are walked as raw JSON to
 * collect their kinds, then loaded to compare each piece's record type with its registry entry.
 * The table BadFields feeds one broken level per row to LevelLoader.Parse, and a further test
 * requires rows for each registered mechanic. Adding a mechanic therefore means adding rows there,
 * and the lists of kinds and of survival pieces quoted in the expected messages may need to change
 * with it.
 */
using System.Text.Json;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;
using Quobble.Game.Content.Survival;

namespace Quobble.Game.Tests.Levels;

/// <summary>The registry of mechanics: every kind a file may hold is one of its entries, and each entry checks its own fields.</summary>
public class MechanicRegistryTests
{
    /// <summary>
    /// Reads a file embedded in the game's assembly. A wrong resource name gives a null stream, and
    /// the StreamReader constructor then throws.
    /// </summary>
    private static string BuiltIn(string resource)
    {
        using var stream = typeof(LevelLoader).Assembly.GetManifestResourceStream(resource)!;
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>
    /// Walks the JSON to any depth and yields the value of each property named exactly "kind",
    /// repeats included. For { "geometry": [ { "kind": "Ice" } ] } it goes from object to list to
    /// object and yields "Ice". A piece that leaves its kind to the default adds nothing, and
    /// numbers and strings end the walk.
    /// </summary>
    private static IEnumerable<string> KindsIn(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                if (p.Name == "kind")
                    yield return p.Value.GetString()!;
                foreach (var k in KindsIn(p.Value))
                    yield return k;
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var k in e.EnumerateArray().SelectMany(KindsIn))
                yield return k;
        }
    }

    // Read as plain JSON, not through the loader: a kind the registry did not know would not get this far otherwise.
    [Fact]
    public void Every_kind_in_a_built_in_file_is_registered_and_reads_back_as_its_own_record()
    {
        // JsonDocument refuses comments and trailing commas unless told otherwise, and one such
        // file would stop the test.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var files = Enumerable.Range(1, LevelLoader.LevelCount).Select(n => "Levels/" + LevelLoader.FileName(n)).Append("Survival/survival.json");
        var kinds = files.SelectMany(f => KindsIn(JsonDocument.Parse(BuiltIn(f), options).RootElement)).Distinct().ToList();

        // Assert.All passes on an empty list, so these two show that the walk found something:
        // Rope is a kind of obstacle and Flap a kind of geometry.
        Assert.Contains("Rope", kinds);
        Assert.Contains("Flap", kinds);
        Assert.All(kinds, k => Assert.True(
            Registry.FindKind(typeof(ObstacleData), k) is not null || Registry.FindKind(typeof(GeometryData), k) is not null,
            $"\"{k}\" is in a built-in file but not in the registry"));
        // Now through the loader: the record the registry gives for a piece must be the type that
        // was really built. The cast to object lets the two lists, which have different element
        // types, be joined.
        foreach (var level in Enumerable.Range(1, LevelLoader.LevelCount).Select(LevelLoader.LoadBuiltIn))
        {
            foreach (var piece in level.Obstacles.Cast<object>().Concat(level.Geometry))
                Assert.Equal(Registry.Of(piece).Record, piece.GetType());
        }
    }

    [Fact]
    public void Each_kind_has_one_record_and_one_name()
    {
        // Only piece mechanics have a Kind and a Record to compare; the names are checked further
        // down over all the entries.
        var kinds = Registry.All.OfType<PieceMechanic>().ToList();
        Assert.Equal(kinds.Count, kinds.Select(k => k.Record).Distinct().Count());
        // Upper-casing makes two kinds that differ only in case count as one, so such a pair
        // fails.
        Assert.Equal(kinds.Count, kinds.Select(k => k.Kind.ToUpperInvariant()).Distinct().Count());
        Assert.Equal(Registry.All.Count, Registry.All.Select(m => m.Name).Distinct().Count());
    }

    [Theory]
    [InlineData("obstacles", """{ "id": "b", "kind": "Bomb" }""", "obstacles[1]: there is no kind \"Bomb\" here; the kinds are Box, Explosive, Rope")]
    [InlineData("geometry", """{ "kind": "Lava", "x": 1 }""", "geometry[0]: there is no kind \"Lava\" here; the kinds are Wall, Ice, Bounce")]
    [InlineData("geometry", """{ "kind": 3 }""", "geometry[0]: a piece's \"kind\" is a name in quotes")]
    public void A_kind_the_registry_does_not_know_is_named(string list, string piece, string expected)
    {
        // The piece goes second among the obstacles, after the "a" that the hint needs, but first
        // in the geometry; hence obstacles[1] and geometry[0] in the expected lines.
        var json = list == "obstacles"
            ? $$"""{ "ball": { "x": 0, "y": 1 }, "cup": { "x": 0, "y": -6 }, "obstacles": [ { "id": "a" }, {{piece}} ], "hint": [ "a" ] }"""
            : $$"""{ "ball": { "x": 0, "y": 1 }, "cup": { "x": 0, "y": -6 }, "obstacles": [ { "id": "a" } ], "geometry": [ {{piece}} ], "hint": [ "a" ] }""";
        var ex = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "level09.json", 9));
        Assert.StartsWith("level09.json: " + expected, ex.Message, StringComparison.Ordinal);
    }

    // One mechanic per group of rows: a piece (or the cup, or the timing) with a bad field, and the line the file fails with.
    public static TheoryData<string, string, string, string, string, string> BadFields => new()
    {
        // mechanic, cup, more obstacles, geometry, more level fields → the message after "levelNN.json: "
        { "box", "", """, { "id": "b", "widht": 2 }""", "", "", """obstacles[1]: a box has no field "widht" """ },
        { "box", "", """, { "id": "b", "shape": "Triangle" }""", "", "", """obstacles[1]: shape: expects one of "Box", "Circle" """ },
        { "box", "", """, { "id": "b", "holds": "ball" }""", "", "", """obstacles[1]: a box has no field "holds" """ },
        { "explosive", "", """, { "id": "b", "kind": "Explosive", "blast": 9 }""", "", "", "obstacles[1]: an explosive box needs a blast of 0.5 to 6 and a power of 0 to 20" },
        { "explosive", "", """, { "id": "b", "kind": "Explosive", "power": -1 }""", "", "", "obstacles[1]: an explosive box needs a blast of 0.5 to 6" },
        { "rope", "", """, { "id": "r", "kind": "Rope", "x": 0, "y": 4 }""", "", "", "obstacles[1]: a rope needs \"holds\"" },
        { "rope", "", """, { "id": "r", "kind": "Rope", "x": 0, "y": 4, "holds": "a" }""", "", "", "obstacles[1]: a rope holds \"ball\", a loose obstacle or a steel block; \"a\" is none of these" },
        { "rope", "", """, { "id": "r", "kind": "Rope", "x": 0, "y": 4, "holds": "ball", "length": 20 }""", "", "", "obstacles[1]: a rope's length must be between 0.3 and 16" },
        { "rope", "", """, { "id": "r", "kind": "Rope", "x": 0, "y": 4, "holds": "ball", "loose": true }""", "", "", """obstacles[1]: a rope has no field "loose" """ },
        { "riding box", "", """, { "id": "b", "on": "ferry" }""", "", "", "obstacles[1]: \"on\" names the mover a box rides; no mover has the id \"ferry\"" },
        { "riding box", "", """, { "id": "b", "on": "lift", "loose": true }""", Lift, "", "obstacles[1]: only a fixed box rides a mover" },
        { "wall", "", "", """{ "kind": "Wall", "id": "w" }""", "", "geometry[0]: only a mover (for boxes to ride) or a steel block (for a rope to hold it) has an \"id\"" },
        { "wall", "", "", """{ "kind": "Wall", "cycle": 4 }""", "", """geometry[0]: a wall has no field "cycle" """ },
        { "wall", "", "", """{ "kind": "Wall", "friction": -1 }""", "", "geometry[0]: friction must be between 0 and 2" },
        { "wall", "", "", """{ "kind": "Wall", "width": 0 }""", "", "geometry[0]: width and height must be between 0.05 and 20" },
        { "ice", "", "", """{ "kind": "Ice", "x": 40 }""", "", "geometry[0]: (40, 0) is outside the play field" },
        { "belt", "", "", """{ "kind": "Wall", "belt": 12 }""", "", "geometry[0]: a belt's speed must be above 0 and at most 8 either way" },
        { "belt", "", "", """{ "kind": "Ice", "belt": 0 }""", "", "geometry[0]: a belt's speed must be above 0" },
        { "belt", "", "", """{ "kind": "Glass", "belt": 2 }""", "", """geometry[0]: glass has no field "belt" """ },
        { "bounce pad", "", "", """{ "kind": "Bounce", "bounce": 2 }""", "", "geometry[0]: bounce must be between 0 and 1.5" },
        { "seesaw", "", "", """{ "kind": "Seesaw", "width": 2, "pivotX": 1.5 }""", "", "geometry[0]: the pivot must lie on the plank" },
        { "mover", "", "", """{ "kind": "Mover", "x": 0, "y": 0, "toX": 2 }""", "", "geometry[0]: a mover needs \"toX\", \"toY\" and a speed above 0" },
        { "mover", "", "", """{ "kind": "Mover", "x": 0, "y": 0, "toX": 2, "toY": 0, "speed": 1, "cycle": 4 }""", "", "geometry[0]: give a \"speed\" or a \"cycle\", not both" },
        { "mover", "", "", """{ "kind": "Mover", "x": 0, "y": 0, "toX": 2, "toY": 0, "cycle": 0.5 }""", "", "geometry[0]: the cycle (there and back, waits included) is 0.5 s; keep it between 1.5 and 20 s" },
        { "mover", "", "", """{ "kind": "Mover", "x": 0, "y": 0, "toX": 2, "toY": 0, "cycle": 4, "wait": 1.9 }""", "", "geometry[0]: the waits leave 0.1 s for each way" },
        { "mover", "", "", """{ "kind": "Mover", "x": 0, "y": 0, "toX": 2, "toY": 0, "phase": 1 }""", "", "geometry[0]: the phase is a fraction of the cycle" },
        { "mover", "", "", """{ "kind": "Mover", "x": 0, "y": 0, "toX": 0.1, "toY": 0 }""", "", "geometry[0]: the far end of the path is less than 0.2 from the start" },
        { "glass", "", "", """{ "kind": "Glass", "strength": 0 }""", "", "geometry[0]: glass needs a strength (the impact speed that breaks it) of 0.5 to 40" },
        { "steel", "", "", """{ "kind": "Steel", "strength": 9 }""", "", """geometry[0]: a steel block has no field "strength" """ },
        { "flap", "", "", """{ "kind": "Flap", "width": 0.2, "height": 1, "opens": "up" }""", "", "geometry[0]: a flap opens \"left\" or \"right\", not \"up\"" },
        { "flap", "", "", """{ "kind": "Flap", "width": 1, "height": 0.3 }""", "", "geometry[0]: a flap hangs from its top: make it taller than it is wide" },
        { "moving cup", """{ "x": 0, "y": -6, "toX": 3 }""", "", "", "", "cup: a moving part needs both \"toX\" and \"toY\"" },
        { "moving cup", """{ "x": 0, "y": -6, "toX": 3, "toY": 30 }""", "", "", "", "cup: the far end (3, 30) is outside the play field" },
        { "moving cup", """{ "x": 0, "y": -6, "cycle": 3 }""", "", "", "", "cup: a moving part needs both" },
        { "timed tap", "", "", Lift, """, "timing": { "tap": "b", "part": "lift", "from": 0, "to": 0.5 }""", "timing.tap: the timed tap must be one of the hint's" },
        { "timed tap", "", "", Lift, """, "timing": { "tap": "a", "part": "cup", "from": 0, "to": 0.5 }""", "timing.part: names the moving part whose cycle the window is part of (\"cup\" or a mover's id); \"cup\" does not move" },
        { "timed tap", "", "", Lift, """, "timing": { "tap": "a", "part": "lift", "from": 0.1, "to": 0.4 }""", "timing: the window is 1.8 s of a 6.0 s cycle" },
        { "timed tap", "", "", Lift, """, "timing": { "tap": "a", "part": "lift", "from": 0.5, "to": 1.5 }""", "timing: \"from\" and \"to\" are fractions" },
    };

    /// <summary>
    /// Serves the riding box and timed tap rows, whose expected text depends on its numbers: a
    /// window from 0.1 to 0.4 of this 6 s cycle is 0.3 × 6 = 1.8 s. The wait counts at both ends,
    /// which leaves (6 - 2 × 0.5) / 2 = 2.5 s for each way.
    /// </summary>
    private const string Lift = """{ "id": "lift", "kind": "Mover", "x": -3, "y": -2, "toX": -3, "toY": 2, "cycle": 6, "wait": 0.5 }""";

    [Theory]
    [MemberData(nameof(BadFields))]
    public void Each_mechanic_refuses_its_bad_fields_with_one_line(string mechanic, string cup, string obstacles, string geometry, string extra, string expected)
    {
        // Catches a misspelt name in the table. Together with the test below, which looks the
        // other way, it keeps the table and the registry naming the same mechanics.
        Assert.Contains(Registry.All, m => m.Name == mechanic);
        // Doubled braces insert a value and single ones are plain JSON. An empty cup column gives
        // a standing cup, and an empty geometry column an empty list. The obstacles and extra
        // columns follow something already written, so their rows must begin with a comma; the
        // row's obstacle comes after "a" and is reported as obstacles[1].
        var json = $$"""
            { "ball": { "x": 0, "y": 1 }, "cup": {{(cup.Length > 0 ? cup : """{ "x": 0, "y": -6 }""")}},
              "obstacles": [ { "id": "a", "x": 0, "y": 0.4 }{{obstacles}} ],
              "geometry": [ {{geometry}} ],
              "hint": [ "a" ]{{extra}} }
            """;
        var ex = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "level33.json", 33));
        // A raw string cannot end in a quote right before its closing quotes, so rows whose
        // message ends in one have a space after it; TrimEnd takes it off.
        Assert.StartsWith("level33.json: " + expected.TrimEnd(), ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ex.Message);
    }

    /// <summary>
    /// Takes the table's names away from the registry's; what is left are mechanics with no row,
    /// and there must be none.
    /// </summary>
    [Fact]
    public void Every_mechanic_has_rows_in_the_table_of_bad_fields() =>
        Assert.Empty(Registry.All.Select(m => m.Name).Except(BadFields.Select(row => (string)row[0])));

    // Survival's stages are built of the plain kinds: the registry says which.
    [Theory]
    [InlineData("""{ "kind": "Glass", "x": 0, "y": 0, "width": 2, "height": 0.3 }""", "stages[0]: glass is a level mechanic; a survival stage holds only box, wall, bounce pad, seesaw, mover, moving cup")]
    [InlineData("""{ "kind": "Wall", "x": 0, "y": 0, "width": 2, "height": 0.3, "belt": 2 }""", "stages[0]: a belt is a level mechanic")]
    [InlineData("""{ "kind": "Seesaw", "x": 0, "y": -3, "width": 3, "height": 0.3 }""", null)]
    public void A_survival_stage_holds_only_what_survival_may_use(string piece, string? expected)
    {
        using var stream = typeof(SurvivalLoader).Assembly.GetManifestResourceStream("Survival/survival.json")!;
        var text = new StreamReader(stream).ReadToEnd();
        // Finds the first geometry list in the real survival file, which the expected messages
        // place in stages[0]. The search needs this exact spacing.
        var at = text.IndexOf("\"geometry\": [", StringComparison.Ordinal);
        // Puts the piece right after the opening bracket. A comma follows it only if the list
        // already holds something: "[ {…} ]" becomes "[piece, {…} ]", while "[ ]" becomes "[piece
        // ]", since a comma there would leave a trailing one.
        var edited = text.Insert(text.IndexOf('[', at) + 1, piece + (text[(text.IndexOf('[', at) + 1)..].TrimStart().StartsWith(']') ? string.Empty : ","));
        // The row without a message shows that the edited file still loads, so the refusals in the
        // other rows come from the piece and not from the way it was inserted.
        if (expected is null)
        {
            Assert.NotNull(SurvivalLoader.Parse(edited, "survival.json"));
            return;
        }

        var ex = Assert.Throws<LevelFileException>(() => SurvivalLoader.Parse(edited, "survival.json"));
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_report_names_each_piece_by_its_mechanic()
    {
        var level = LevelLoader.Parse("""
            { "ball": { "x": 0, "y": 1 }, "cup": { "x": 0, "y": -6, "toX": 2, "toY": -6, "cycle": 6 },
              "obstacles": [ { "id": "a" }, { "id": "p", "shape": "Circle", "x": 2 }, { "id": "l", "loose": true, "x": -2 }, { "id": "r", "on": "lift", "x": -3, "y": -1.5 } ],
              "geometry": [ { "x": 0, "y": -2 }, { "x": 0, "y": -3, "friction": 0.05 }, { "kind": "Ice", "x": 0, "y": -4, "belt": 1 }, { "kind": "Mover", "id": "lift", "x": -3, "y": -2, "toX": -3, "toY": 2, "cycle": 6 } ],
              "hint": [ "a" ], "timing": { "tap": "a", "part": "cup", "from": 0, "to": 0.6 } }
            """, "level33.json", 33);

        // The name depends on the fields as well as the kind: a circle is a peg and a loose box
        // has a name of its own. The box on the lift is still called "box" here.
        Assert.Equal(["box", "peg", "loose box", "box"], level.Obstacles.Select(Registry.NameOf));
        // A wall with a friction of 0.05 is named "ice", and the Ice piece that has a belt is
        // named "belt".
        Assert.Equal(["wall", "ice", "belt", "mover"], level.Geometry.Select(Registry.NameOf));
        // Names covers the whole level, sorted and without repeats. It adds what no single piece's
        // name shows: the riding box, the moving cup (from toX and toY) and the timed tap (from
        // "timing"). The plain wall is left out, though NameOf names it.
        Assert.Equal(["belt", "box", "ice", "loose box", "mover", "moving cup", "peg", "riding box", "timed tap"], Registry.Names(level));
    }
}
