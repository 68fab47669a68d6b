using System.Numerics;
using System.Text.Json.Serialization;

namespace Quobble.Game.Content.Levels;

/// <summary>
/// One level as its file describes it. World units: the play field is 10 wide and about 17.8 high, centred on the origin,
/// y up; keep the top 1.5 units free for the taps-left and coin displays.
/// </summary>
public sealed class LevelData
{
    /// <summary>Shown on the completion panel and in the level list.</summary>
    [JsonPropertyName("title")]
    public string Title { get; set; } = string.Empty;

    /// <summary>The obstacle class every tappable box carries; empty means the class of the level's number.</summary>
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

    /// <summary>The backdrop theme (0 based); absent means it follows the level number.</summary>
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

/// <summary>What a tappable obstacle is.</summary>
public enum ObstacleKind
{
    /// <summary>A box (or a disc) that breaks when tapped.</summary>
    Box,

    /// <summary>A rope from a fixed pin (x, y) to the ball or a loose body ("holds"); a tap cuts it.</summary>
    Rope,

    /// <summary>A box that, broken, pushes away what is near it ("blast" units around, with "power").</summary>
    Explosive,
}

public enum ObstacleShape
{
    Box,
    Circle,
}

public sealed class ObstacleData
{
    /// <summary>A name the hint refers to.</summary>
    [JsonPropertyName("id")]
    public string Id { get; set; } = string.Empty;

    [JsonPropertyName("kind")]
    [JsonConverter(typeof(JsonStringEnumConverter<ObstacleKind>))]
    public ObstacleKind Kind { get; set; } = ObstacleKind.Box;

    [JsonPropertyName("shape")]
    [JsonConverter(typeof(JsonStringEnumConverter<ObstacleShape>))]
    public ObstacleShape Shape { get; set; } = ObstacleShape.Box;

    /// <summary>Rope: what it holds, "ball" or the id of a loose obstacle or a steel block.</summary>
    [JsonPropertyName("holds")]
    public string? Holds { get; set; }

    /// <summary>Rope: its length; absent means taut, from the pin to where the held body starts.</summary>
    [JsonPropertyName("length")]
    public float? Length { get; set; }

    /// <summary>Explosive: how far the blast reaches and how hard it pushes at its middle.</summary>
    [JsonPropertyName("blast")]
    public float Blast { get; set; } = 2.5f;

    [JsonPropertyName("power")]
    public float Power { get; set; } = 4f;

    [JsonPropertyName("x")]
    public float X { get; set; }

    [JsonPropertyName("y")]
    public float Y { get; set; }

    [JsonPropertyName("width")]
    public float Width { get; set; } = 1f;

    [JsonPropertyName("height")]
    public float Height { get; set; } = 1f;

    /// <summary>Degrees, counter-clockwise.</summary>
    [JsonPropertyName("rotation")]
    public float Rotation { get; set; }

    /// <summary>A loose box falls and tumbles under physics; a fixed one stays where it is until tapped.</summary>
    [JsonPropertyName("loose")]
    public bool Loose { get; set; }

    /// <summary>A fixed box that rides a moving platform: the platform's id.</summary>
    [JsonPropertyName("on")]
    public string? On { get; set; }
}

public enum GeometryKind
{
    /// <summary>A fixed slab: wall, floor, ledge or ramp (rotated).</summary>
    Wall,

    /// <summary>A springy fixed pad that throws the ball.</summary>
    Bounce,

    /// <summary>A plank on a fixed pivot at its centre (or at pivotX along it), free to tip.</summary>
    Seesaw,

    /// <summary>A platform that moves to and fro between its position and (toX, toY), carrying what rests on it.</summary>
    Mover,

    /// <summary>A fixed pane that breaks when something hits it at "strength" units per second or more.</summary>
    Glass,

    /// <summary>A heavy loose block: it falls, slides and shoves, and a tap does nothing to it.</summary>
    Steel,

    /// <summary>A one-way flap: a plank hanging from a hinge at its top that swings only to the side it "opens" to.</summary>
    Flap,

    /// <summary>A fixed slab nothing grips (friction 0.02 unless set).</summary>
    Ice,
}

public sealed class GeometryData : IPathData
{
    /// <summary>A name to refer to the part by: a steel block for a rope's "holds", a mover for a box "on" it or a timing.</summary>
    [JsonPropertyName("id")]
    public string? Id { get; set; }

    [JsonPropertyName("kind")]
    [JsonConverter(typeof(JsonStringEnumConverter<GeometryKind>))]
    public GeometryKind Kind { get; set; } = GeometryKind.Wall;

    [JsonPropertyName("x")]
    public float X { get; set; }

    [JsonPropertyName("y")]
    public float Y { get; set; }

    [JsonPropertyName("width")]
    public float Width { get; set; } = 1f;

    [JsonPropertyName("height")]
    public float Height { get; set; } = 0.4f;

    [JsonPropertyName("rotation")]
    public float Rotation { get; set; }

    /// <summary>Seesaw: the pivot's place along the plank from its centre.</summary>
    [JsonPropertyName("pivotX")]
    public float PivotX { get; set; }

    /// <summary>Bounce: how springy (0 to 1.2).</summary>
    [JsonPropertyName("bounce")]
    public float Bounce { get; set; } = 0.9f;

    /// <summary>Mover: the far end of its path, and how it travels (see <see cref="IPathData"/>).</summary>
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

    /// <summary>Wall or ice: a conveyor belt whose upper face carries things at this speed along the slab (units per second; negative: the other way).</summary>
    [JsonPropertyName("belt")]
    public float? Belt { get; set; }

    /// <summary>Friction of the surface (default 0.5; ice 0.02). A wall below 0.15 is drawn as ice.</summary>
    [JsonPropertyName("friction")]
    public float? Friction { get; set; }

    /// <summary>The friction that applies: the file's, or the kind's default.</summary>
    public float SurfaceFriction => Friction ?? (Kind == GeometryKind.Ice ? 0.02f : 0.5f);

    /// <summary>Glass: the impact speed that breaks it.</summary>
    [JsonPropertyName("strength")]
    public float Strength { get; set; } = 5f;

    /// <summary>Flap: the side it swings open to, "left" or "right".</summary>
    [JsonPropertyName("opens")]
    public string Opens { get; set; } = "right";
}

/// <summary>A tap that wins only in part of a moving part's cycle: from and to are fractions of that cycle (0 to 1; to below from wraps round).</summary>
public sealed class TimingData
{
    /// <summary>The obstacle whose tap is timed (one of the hint's).</summary>
    [JsonPropertyName("tap")]
    public string Tap { get; set; } = string.Empty;

    /// <summary>The moving part whose cycle the window is part of: "cup", or a mover's id.</summary>
    [JsonPropertyName("part")]
    public string Part { get; set; } = string.Empty;

    [JsonPropertyName("from")]
    public float From { get; set; }

    [JsonPropertyName("to")]
    public float To { get; set; }

    /// <summary>The window's share of the cycle.</summary>
    public float Share => MovingPath.Wrap(To - From) is var w && w == 0f ? 1f : w;

    /// <summary>Whether a phase (0 to 1) lies in the window.</summary>
    public bool Contains(float phase) => MovingPath.Wrap(phase - From) < Share;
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
