using Quobble.Game.Content.Levels;

namespace Quobble.Game.Tests.Levels;

public class LevelFileTests
{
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
        var level = LevelLoader.Parse(Good, "level07.json", 7);
        Assert.Equal(7, level.Number);
        Assert.Equal("Destroy7", LevelLoader.ClassOf(level));
        Assert.Equal(2, level.Obstacles.Count);
        Assert.Equal(1f, level.Obstacles[1].Width);
        Assert.Equal(2.2f, level.Cup!.Width);
        Assert.Null(level.Fall);
    }

    [Theory]
    [InlineData(41, "Destroy31")]
    [InlineData(50, "Destroy40")]
    [InlineData(1, "destroyonclick")]
    [InlineData(40, "Destroy40")]
    public void Levels_take_the_class_of_their_number(int number, string expected) =>
        Assert.Equal(expected, LevelLoader.DefaultClass(number));

    // A file may name its class, and the verifier only checks the display against the class named: a level whose
    // "obstacleClass" is not its number's would play with another level's budget and counter and nothing else would say.
    [Fact]
    public void Every_built_in_level_plays_with_the_class_of_its_number()
    {
        var wrong = Enumerable.Range(1, LevelLoader.LevelCount).Where(LevelLoader.HasBuiltIn).Select(LevelLoader.LoadBuiltIn)
            .Where(l => LevelLoader.ClassOf(l) != LevelLoader.DefaultClass(l.Number))
            .Select(l => $"level {l.Number} names {LevelLoader.ClassOf(l)}, not {LevelLoader.DefaultClass(l.Number)}").ToList();
        Assert.Empty(wrong);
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
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
        Assert.StartsWith("level03.json", ex.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void A_missing_file_says_so()
    {
        var ex = Assert.Throws<LevelFileException>(() => LevelLoader.LoadFile(Path.Combine(Path.GetTempPath(), "no-such-dir", "level09.json"), 9));
        Assert.StartsWith("level09.json: cannot be read", ex.Message, StringComparison.Ordinal);
    }
}
