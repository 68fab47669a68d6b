using System.Numerics;
using System.Text.Json.Serialization;
using Quobble.Game.Content.Mechanics;

namespace Quobble.Game.Content.Levels;

/// <summary>
/// One level as its file describes it. World units: the play field is 10 wide and about 17.8 high, centred on the origin,
/// y up; keep the top 1.5 units free for the taps-left and coin displays.
/// </summary>
public sealed class LevelData
{
    /// <summary>The format of a player's level file (1); absent in the game's own files.</summary>
    [JsonPropertyName("format")]
    public int? Format { get; set; }

    /// <summary>Who made a player's level, as they gave their name.</summary>
    [JsonPropertyName("maker")]
    public string? Maker { get; set; }

    /// <summary>Shown on the completion panel and in the level list (a built-in level's comes from the manifest).</summary>
    [JsonPropertyName("title")]
    public string Title { get; set; } = string.Empty;

    /// <summary>The level's idea in a phrase (what the player has to see), for the verifier's report.</summary>
    [JsonPropertyName("idea")]
    public string? Idea { get; set; }

    /// <summary>The obstacle class every tappable box carries (a built-in level's comes from the manifest).</summary>
    [JsonPropertyName("obstacleClass")]
    public string? ObstacleClass { get; set; }

    /// <summary>Where the taps-left display starts; absent means the class's taps allowed.</summary>
    [JsonPropertyName("tapsLeft")]
    public int? TapsLeft { get; set; }

    [JsonPropertyName("tutorial")]
    public bool Tutorial { get; set; }

    [JsonPropertyName("ball")]
    public PointData? Ball { get; set; }

    [JsonPropertyName("cup")]
    public CupData? Cup { get; set; }

    [JsonPropertyName("obstacles")]
    public List<ObstacleData> Obstacles { get; set; } = [];

    [JsonPropertyName("geometry")]
    public List<GeometryData> Geometry { get; set; } = [];

    /// <summary>Fall triggers; absent means one band along the bottom of the play field.</summary>
    [JsonPropertyName("fall")]
    public List<ZoneData>? Fall { get; set; }

    /// <summary>The ids of the obstacles to tap, in order: a winning sequence within the budget (one to five taps).</summary>
    [JsonPropertyName("hint")]
    public List<string> Hint { get; set; } = [];

    /// <summary>
    /// Other winning sequences the designer means (the hint is the first): the verifier fails a level with a winning
    /// sequence that is neither the hint nor one of these.
    /// </summary>
    [JsonPropertyName("otherSolutions")]
    public List<List<string>> OtherSolutions { get; set; } = [];

    /// <summary>Every order of the hint's taps is meant to win (as if each were listed in otherSolutions).</summary>
    [JsonPropertyName("anyOrder")]
    public bool AnyOrder { get; set; }

    /// <summary>
    /// A tap of the hint that wins only while a moving part is in part of its cycle (a "when" puzzle); absent means
    /// every intended win holds at every phase of every moving part.
    /// </summary>
    [JsonPropertyName("timing")]
    public TimingData? Timing { get; set; }

    /// <summary>Seconds the verifier gives an intended sequence to win after its last tap.</summary>
    [JsonPropertyName("timeLimit")]
    public float TimeLimit { get; set; } = 12f;

    /// <summary>The backdrop theme (0 based; a built-in level's comes from the manifest).</summary>
    [JsonPropertyName("theme")]
    public int? Theme { get; set; }

    /// <summary>Set by the loader: the level's number (1 to 50) and the file it came from.</summary>
    [JsonIgnore]
    public int Number { get; set; }

    [JsonIgnore]
    public string Source { get; set; } = string.Empty;
}

public sealed class PointData
{
    [JsonPropertyName("x")]
    public float X { get; set; }

    [JsonPropertyName("y")]
    public float Y { get; set; }

    public Vector2 ToVector() => new(X, Y);
}

public sealed class CupData : IPathData
{
    [JsonPropertyName("x")]
    public float X { get; set; }

    [JsonPropertyName("y")]
    public float Y { get; set; }

    /// <summary>Inner width of the opening.</summary>
    [JsonPropertyName("width")]
    public float Width { get; set; } = 2.2f;

    [JsonPropertyName("height")]
    public float Height { get; set; } = 1.6f;

    [JsonPropertyName("rotation")]
    public float Rotation { get; set; }

    /// <summary>A moving cup: the far end of its path (its base's middle there), and how it travels (see <see cref="IPathData"/>).</summary>
    [JsonPropertyName("toX")]
    public float? ToX { get; set; }

    [JsonPropertyName("toY")]
    public float? ToY { get; set; }

    [JsonPropertyName("speed")]
    public float? Speed { get; set; }

    [JsonPropertyName("cycle")]
    public float? Cycle { get; set; }

    [JsonPropertyName("wait")]
    public float Wait { get; set; } = MovingPath.DefaultWait;

    [JsonPropertyName("phase")]
    public float Phase { get; set; }
}

/// <summary>
/// Something in the level's "obstacles" list: a thing the player taps. Its "kind" picks its mechanic and so its record
/// (a box when the file gives none); each mechanic's file (Content/Mechanics) adds the fields of its own.
/// </summary>
public abstract class ObstacleData
{
    /// <summary>The kind as the file names it (the record's type is its kind: see <see cref="Registry"/>).</summary>
    [JsonIgnore]
    public string Kind => Registry.Of(this).Kind;

    /// <summary>A name the hint refers to.</summary>
    [JsonPropertyName("id")]
    [JsonPropertyOrder(-1)]
    public string Id { get; set; } = string.Empty;

    [JsonPropertyName("x")]
    [JsonPropertyOrder(-1)]
    public float X { get; set; }

    [JsonPropertyName("y")]
    [JsonPropertyOrder(-1)]
    public float Y { get; set; }

    [JsonPropertyName("width")]
    [JsonPropertyOrder(-1)]
    public float Width { get; set; } = 1f;

    [JsonPropertyName("height")]
    [JsonPropertyOrder(-1)]
    public float Height { get; set; } = 1f;

    /// <summary>Degrees, counter-clockwise.</summary>
    [JsonPropertyName("rotation")]
    [JsonPropertyOrder(-1)]
    public float Rotation { get; set; }
}

/// <summary>
/// Something in the level's "geometry" list: a part the player cannot tap. Its "kind" picks its mechanic and so its
/// record (a wall when the file gives none); each mechanic's file (Content/Mechanics) adds the fields of its own.
/// </summary>
public abstract class GeometryData
{
    /// <summary>The kind as the file names it (the record's type is its kind: see <see cref="Registry"/>).</summary>
    [JsonIgnore]
    public string Kind => Registry.Of(this).Kind;

    /// <summary>A name to refer to the part by, for the kinds that other parts name (a steel block a rope holds, a mover a box rides).</summary>
    [JsonPropertyName("id")]
    [JsonPropertyOrder(-1)]
    public string? Id { get; set; }

    [JsonPropertyName("x")]
    [JsonPropertyOrder(-1)]
    public float X { get; set; }

    [JsonPropertyName("y")]
    [JsonPropertyOrder(-1)]
    public float Y { get; set; }

    [JsonPropertyName("width")]
    [JsonPropertyOrder(-1)]
    public float Width { get; set; } = 1f;

    [JsonPropertyName("height")]
    [JsonPropertyOrder(-1)]
    public float Height { get; set; } = 0.4f;

    [JsonPropertyName("rotation")]
    [JsonPropertyOrder(-1)]
    public float Rotation { get; set; }

    /// <summary>Friction of the surface; absent means the kind's own.</summary>
    [JsonPropertyName("friction")]
    public float? Friction { get; set; }

    /// <summary>The friction that applies: the file's, or the kind's default.</summary>
    [JsonIgnore]
    public float SurfaceFriction => Friction ?? DefaultFriction;

    /// <summary>The kind's friction when the file gives none.</summary>
    [JsonIgnore]
    protected virtual float DefaultFriction => 0.5f;
}

public sealed class ZoneData
{
    [JsonPropertyName("x")]
    public float X { get; set; }

    [JsonPropertyName("y")]
    public float Y { get; set; }

    [JsonPropertyName("width")]
    public float Width { get; set; } = 10f;

    [JsonPropertyName("height")]
    public float Height { get; set; } = 1f;
}
