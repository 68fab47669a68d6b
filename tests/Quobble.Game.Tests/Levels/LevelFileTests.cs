/*
 * Checks the loading of level files and of the manifest, levels.json, which gives the built-in
 * levels their titles, classes and themes. LevelLoader.Parse turns one file's JSON into a level,
 * filling in defaults; LevelManifest.Parse does the same for the list; WithManifest joins a parsed
 * level with its manifest entry, and LoadBuiltIn returns a level that carries the entry's values.
 * Faults in any of them come out as a LevelFileException whose message starts with the file's
 * name, and most tests here compare that text.
 */
using Quobble.Game.Content.Levels;

namespace Quobble.Game.Tests.Levels;

public class LevelFileTests
{
    /// <summary>
    /// Valid by itself, but its own title makes it unfit as a built-in level. It leaves out the
    /// class, the cup's width and the size of "b", so that the defaults can be seen.
    /// </summary>
    private const string Good = """
        {
          "title": "T",
          "ball": { "x": 0, "y": 1 },
          "cup": { "x": 0, "y": -6 },
          "obstacles": [ { "id": "a", "x": 0, "y": 0, "width": 2, "height": 0.5 }, { "id": "b", "x": 2, "y": 0 } ],
          "hint": [ "a" ]
        }
        """;

    [Fact]
    public void A_good_file_loads_with_its_defaults()
    {
        // The file name only labels messages here; the number 7 is what gives the class Destroy7,
        // as the JSON names none.
        var level = LevelLoader.Parse(Good, "level07.json", 7);
        Assert.Equal(7, level.Number);
        Assert.Equal("Destroy7", LevelLoader.ClassOf(level));
        Assert.Equal(2, level.Obstacles.Count);
        Assert.Equal(1f, level.Obstacles[1].Width);
        Assert.Equal(2.2f, level.Cup!.Width);
        Assert.Null(level.Fall);
    }

    // The game's design: level N uses class N up to 40, then Destroy31 to Destroy40 again; the manifest says so once.
    [Fact]
    public void The_manifest_lists_the_fifty_levels_each_with_the_class_of_its_number_and_a_title()
    {
        var manifest = LevelManifest.BuiltIn;
        Assert.Equal(LevelLoader.LevelCount, manifest.Count);
        // The class list counts from 0. Level 40 takes index 39, level 41 goes back to index 30
        // and level 50 ends at 39 again; level 45 takes index 34, which is Destroy35. Mismatches
        // are gathered as sentences, so a failure names all the wrong levels at once.
        var wrong = manifest.Levels
            .Select(e => (e.Number, e.ObstacleClass, Rule: LevelLoader.ObstacleClasses[e.Number <= 40 ? e.Number - 1 : e.Number - 11]))
            .Where(e => e.ObstacleClass != e.Rule).Select(e => $"level {e.Number} names {e.ObstacleClass}, not {e.Rule}").ToList();
        Assert.Empty(wrong);
        var level = LevelLoader.LoadBuiltIn(45);
        // The manifest is indexed by level number, counting from 1, unlike its list of entries in
        // error messages, where level 1 is levels[0].
        Assert.Equal((manifest[45].Title, "Destroy35", manifest[45].Theme), (level.Title, LevelLoader.ClassOf(level), LevelLoader.ThemeOf(level)));
        Assert.All(manifest.Levels, e => Assert.False(string.IsNullOrWhiteSpace(e.Title)));
    }

    [Theory]
    [InlineData("{ \"levels\": [] }", "levels.json: levels: lists 0 levels; the scene map holds exactly 50")]
    [InlineData("DUPLICATE", "levels.json: levels[1]: names the file \"level01.json\"")]
    [InlineData("../secret.json", "levels.json: levels[0]: names the file \"../secret.json\"")]
    [InlineData("CLASS", "levels.json: levels[0]: \"Destroy41\" is not an obstacle class")]
    [InlineData("THEME", "levels.json: levels[0]: the theme is 0 to 5")]
    public void A_broken_manifest_names_the_entry(string change, string expected)
    {
        // Starts from fifty good entries, level01.json to level50.json, and spoils one. DUPLICATE
        // changes the second entry, so the error is expected at levels[1], where the name comes up
        // again, and not at its first use. THEME sets 6, one past the highest theme. All entries
        // share Destroy2, so the parser itself must not insist on the class of the level's number.
        var entries = Enumerable.Range(1, 50).Select(n => $$"""{ "file": "level{{n:00}}.json", "title": "T{{n}}", "obstacleClass": "Destroy2", "theme": 0 }""").ToList();
        if (change == "DUPLICATE")
            entries[1] = entries[1].Replace("level02", "level01", StringComparison.Ordinal);
        else if (change == "CLASS")
            entries[0] = entries[0].Replace("Destroy2", "Destroy41", StringComparison.Ordinal);
        else if (change == "THEME")
            entries[0] = entries[0].Replace("\"theme\": 0", "\"theme\": 6", StringComparison.Ordinal);
        else if (change.EndsWith(".json", StringComparison.Ordinal))
            entries[0] = entries[0].Replace("level01.json", change, StringComparison.Ordinal);
        // A change that starts with a brace is a whole manifest and replaces the fifty entries.
        var json = change.StartsWith('{') ? change : "{ \"levels\": [" + string.Join(",", entries) + "] }";
        var ex = Assert.Throws<LevelFileException>(() => LevelManifest.Parse(json));
        Assert.StartsWith(expected, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_built_in_file_that_gives_its_own_title_is_refused()
    {
        var level = LevelLoader.Parse(Good, "level07.json", 7);
        // Parse lets the title through, since a level may carry its own; the refusal comes only
        // when the level is joined with its manifest entry.
        var ex = Assert.Throws<LevelFileException>(() => LevelLoader.WithManifest(level, LevelManifest.BuiltIn[7]));
        Assert.Equal("level07.json: a built-in level's title, obstacle class and theme are given in levels.json, not in its file", ex.Message);
    }

    // Each broken file names the file, the place and the problem on one line (each mechanic's own faults: MechanicRegistryTests).
    [Theory]
    [InlineData("""{ "title": "T", "ball": { "x": 0, "y": 1 }, "cup": { "x": 0, "y": -6 }, "obstacles": [ { "id": "a" ]}""", "level03.json: line 1")]
    [InlineData("""{ "cup": { "x": 0, "y": -6 }, "obstacles": [ { "id": "a" } ], "hint": ["a"] }""", "level03.json: ball: is missing")]
    [InlineData("""{ "ball": { "x": 0, "y": 1 }, "obstacles": [ { "id": "a" } ], "hint": ["a"] }""", "level03.json: cup: is missing")]
    [InlineData("""{ "ball": { "x": 0, "y": 1 }, "cup": { "x": 0, "y": -6 }, "obstacles": [], "hint": [] }""", "obstacles: a level needs at least one obstacle")]
    [InlineData("""{ "ball": { "x": 0, "y": 1 }, "cup": { "x": 0, "y": -6 }, "obstacles": [ { "id": "a" }, { "id": "a" } ], "hint": ["a"] }""", "obstacles[1]: the id \"a\" is used twice")]
    [InlineData("""{ "ball": { "x": 0, "y": 1 }, "cup": { "x": 0, "y": -6 }, "obstacles": [ { "id": "a", "width": 0 } ], "hint": ["a"] }""", "obstacles[0]: width and height")]
    [InlineData("""{ "ball": { "x": 30, "y": 1 }, "cup": { "x": 0, "y": -6 }, "obstacles": [ { "id": "a" } ], "hint": ["a"] }""", "ball: (30, 1) is outside the play field")]
    [InlineData("""{ "ball": { "x": 0, "y": 1 }, "cup": { "x": 0, "y": -6 }, "obstacles": [ { "id": "a" } ], "hint": ["b"] }""", "hint[0]: no obstacle has the id \"b\"")]
    [InlineData("""{ "ball": { "x": 0, "y": 1 }, "cup": { "x": 0, "y": -6 }, "obstacles": [ { "id": "a" } ], "hint": [] }""", "hint: a hint shows one to five taps")]
    [InlineData("""{ "obstacleClass": "Destroy41", "ball": { "x": 0, "y": 1 }, "cup": { "x": 0, "y": -6 }, "obstacles": [ { "id": "a" } ], "hint": ["a"] }""", "obstacleClass: \"Destroy41\" is not an obstacle class")]
    [InlineData("""{ "ball": { "x": 0, "y": "up" }, "cup": { "x": 0, "y": -6 }, "obstacles": [ { "id": "a" } ], "hint": ["a"] }""", "(ball.y)")]
    [InlineData("""{ "ball": { "x": 0, "y": 1 }, "cup": { "x": 0, "y": -6 }, "obstacles": [ { "id": "a" } ], "hint": ["a"], "otherSolutions": [ ["b"] ] }""", "otherSolutions[0][0]: no obstacle has the id \"b\"")]
    [InlineData("""{ "ball": { "x": 0, "y": 1 }, "cup": { "x": 0, "y": -6 }, "obstacles": [ { "id": "a" } ], "hint": ["a"], "otherSolutions": [ ["a"] ] }""", "otherSolutions[0]: repeats the hint")]
    [InlineData("""{ "titel": "T", "ball": { "x": 0, "y": 1 }, "cup": { "x": 0, "y": -6 }, "obstacles": [ { "id": "a" } ], "hint": ["a"] }""", "unknown field \"titel\"")]
    [InlineData("""{ "ball": { "x": 0, "y": 1 }, "cup": { "x": 0, "y": -6 }, "obstacles": { "id": "a" }, "hint": ["a"] }""", "(obstacles): expects a list here")]
    [InlineData("null", "level03.json: is empty")]
    public void Broken_files_fail_with_one_clear_line(string json, string expected)
    {
        var ex = Assert.Throws<LevelFileException>(() => LevelLoader.Parse(json, "level03.json", 3));
        // Some rows give only the part after the file name, so the name is checked separately
        // below. A value of the wrong type is reported with its path in brackets, such as
        // (ball.y). The row "null" is valid JSON that yields no level, and must be refused like
        // the rest.
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
        Assert.StartsWith("level03.json", ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void A_missing_file_says_so()
    {
        // The folder is missing as well as the file. The input error must arrive as a
        // LevelFileException, because Assert.Throws accepts only that exact type, and the message
        // shows the file's name without its folder.
        var ex = Assert.Throws<LevelFileException>(() => LevelLoader.LoadFile(Path.Combine(Path.GetTempPath(), "no-such-dir", "level09.json"), 9));
        Assert.StartsWith("level09.json: cannot be read", ex.Message, StringComparison.Ordinal);
    }
}
