using System.Text.Json;
using System.Text.Json.Serialization;
using Quobble.Game.Content.Art;
using Quobble.Game.Level;

namespace Quobble.Game.Content.Levels;

/// <summary>One built-in level as the manifest lists it: its file, its title, the obstacle class of its boxes and its backdrop.</summary>
public sealed class ManifestEntry
{
    [JsonPropertyName("file")]
    public string File { get; set; } = string.Empty;

    [JsonPropertyName("title")]
    public string Title { get; set; } = string.Empty;

    [JsonPropertyName("obstacleClass")]
    public string ObstacleClass { get; set; } = string.Empty;

    /// <summary>The backdrop theme, 0 based.</summary>
    [JsonPropertyName("theme")]
    public int Theme { get; set; }

    /// <summary>Set by the manifest: the level's number, 1 based.</summary>
    [JsonIgnore]
    public int Number { get; set; }
}

/// <summary>
/// The built-in levels, listed once ("levels.json"): their order, and each one's file, title, obstacle class and theme.
/// The build list, the loader and the level selector read it; a level file holds the layout only.
/// </summary>
public sealed class LevelManifest
{
    public const string FileName = "levels.json";

    [JsonPropertyName("levels")]
    public List<ManifestEntry> Levels { get; set; } = [];

    private static readonly Lazy<LevelManifest> BuiltInManifest = new(LoadBuiltIn);

    /// <summary>The game's own manifest (read and checked once; a mistake in it fails loudly naming the entry).</summary>
    public static LevelManifest BuiltIn => BuiltInManifest.Value;

    /// <summary>Level 1 to 50.</summary>
    public ManifestEntry this[int number] => Levels[number - 1];

    public int Count => Levels.Count;

    public static LevelManifest Parse(string json)
    {
        LevelManifest? manifest;
        try
        {
            manifest = JsonSerializer.Deserialize(json, ManifestJson.Default.LevelManifest);
        }
        catch (JsonException ex)
        {
            throw new LevelFileException(FileName, ex.LineNumber is { } line ? $"line {line + 1}" : string.Empty, LevelLoader.Describe(ex));
        }

        if (manifest is null)
            throw new LevelFileException(FileName, string.Empty, "is empty (null); the manifest is a JSON object");
        manifest.Check();
        return manifest;
    }

    private static LevelManifest LoadBuiltIn()
    {
        using var stream = typeof(LevelManifest).Assembly.GetManifestResourceStream("Levels/" + FileName)
            ?? throw new LevelFileException(FileName, string.Empty, "the game has no manifest of its levels");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }

    private void Check()
    {
        void Fail(string place, string problem) => throw new LevelFileException(FileName, place, problem);
        if (Levels.Count != Flow.BuildIndex.LevelCount)
            Fail("levels", $"lists {Levels.Count} levels; the scene map holds exactly {Flow.BuildIndex.LevelCount}");
        var files = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < Levels.Count; i++)
        {
            var e = Levels[i];
            var place = $"levels[{i}]";
            e.Number = i + 1;
            if (string.IsNullOrWhiteSpace(e.File) || e.File.Contains('/', StringComparison.Ordinal) || e.File.Contains('\\', StringComparison.Ordinal) || !files.Add(e.File))
                Fail(place, $"names the file \"{e.File}\"; each level has a file of its own beside the manifest");
            if (string.IsNullOrWhiteSpace(e.Title))
                Fail(place, "needs a \"title\"");
            if (TapCounters.IndexOf(e.ObstacleClass) < 0)
                Fail(place, $"\"{e.ObstacleClass}\" is not an obstacle class (destroyonclick, Destroy2 … Destroy40)");
            if (e.Theme < 0 || e.Theme >= Palette.LevelThemeCount)
                Fail(place, $"the theme is 0 to {Palette.LevelThemeCount - 1}");
        }
    }
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(LevelManifest))]
internal sealed partial class ManifestJson : JsonSerializerContext
{
}
