using System.Text.Json.Serialization;

namespace Quobble.Game.Content.Extra;

/// <summary>
/// The extra course as its file describes it: a tall shaft the ball falls down, y up, the start near y = 0 and the
/// green zone at the bottom. World units; the window shows about 10 across.
/// </summary>
public sealed class CourseData
{
    [JsonPropertyName("title")]
    public string Title { get; set; } = string.Empty;

    /// <summary>The shaft's inner width (its side walls stand just outside it).</summary>
    [JsonPropertyName("width")]
    public float Width { get; set; } = 9f;

    /// <summary>Where the ball waits on the start gate.</summary>
    [JsonPropertyName("ball")]
    public CoursePoint Ball { get; set; } = new();

    /// <summary>The gate under the ball that the Drop button opens.</summary>
    [JsonPropertyName("gate")]
    public CourseBox Gate { get; set; } = new();

    /// <summary>Fixed slabs: ledges, deflectors, dividers (rotated as given).</summary>
    [JsonPropertyName("walls")]
    public List<CourseBox> Walls { get; set; } = [];

    /// <summary>Round springy posts that throw the ball off.</summary>
    [JsonPropertyName("bumpers")]
    public List<CourseBumper> Bumpers { get; set; } = [];

    [JsonPropertyName("coins")]
    public List<CoursePoint> Coins { get; set; } = [];

    /// <summary>Blocks that patrol their points for ever.</summary>
    [JsonPropertyName("patrols")]
    public List<CoursePatrol> Patrols { get; set; } = [];

    /// <summary>One-shot portals to a point further down.</summary>
    [JsonPropertyName("portals")]
    public List<CoursePortal> Portals { get; set; } = [];

    /// <summary>Glass lids across the shaft that break when the player taps their switch.</summary>
    [JsonPropertyName("lids")]
    public List<CourseLid> Lids { get; set; } = [];

    /// <summary>Water: bands of the shaft where the ball stops when no key is held.</summary>
    [JsonPropertyName("water")]
    public List<CourseBand> Water { get; set; } = [];

    /// <summary>Words painted on the course (how to steer, what a switch does).</summary>
    [JsonPropertyName("signs")]
    public List<CourseSign> Signs { get; set; } = [];

    /// <summary>The green zone at the bottom: its top edge and its depth.</summary>
    [JsonPropertyName("greenZone")]
    public CourseBand GreenZone { get; set; } = new();

    /// <summary>
    /// The line of a perfect run, top to bottom: each leg says where to steer (x) until the ball is below its height
    /// (y). Players never see it; the tests and the benchmark fly it.
    /// </summary>
    [JsonPropertyName("route")]
    public List<CoursePoint> Route { get; set; } = [];

    [JsonIgnore]
    public string Source { get; set; } = string.Empty;
}

public sealed class CoursePoint
{
    [JsonPropertyName("x")]
    public float X { get; set; }

    [JsonPropertyName("y")]
    public float Y { get; set; }
}

public sealed class CourseBox
{
    [JsonPropertyName("x")]
    public float X { get; set; }

    [JsonPropertyName("y")]
    public float Y { get; set; }

    [JsonPropertyName("width")]
    public float Width { get; set; } = 2f;

    [JsonPropertyName("height")]
    public float Height { get; set; } = 0.4f;

    /// <summary>Degrees, counter-clockwise.</summary>
    [JsonPropertyName("rotation")]
    public float Rotation { get; set; }
}

public sealed class CourseBumper
{
    [JsonPropertyName("x")]
    public float X { get; set; }

    [JsonPropertyName("y")]
    public float Y { get; set; }

    [JsonPropertyName("radius")]
    public float Radius { get; set; } = 0.6f;
}

public sealed class CoursePatrol
{
    [JsonPropertyName("width")]
    public float Width { get; set; } = 2f;

    [JsonPropertyName("height")]
    public float Height { get; set; } = 0.5f;

    /// <summary>Units per second.</summary>
    [JsonPropertyName("speed")]
    public float Speed { get; set; } = 2f;

    /// <summary>The points it visits in turn; it starts on the first.</summary>
    [JsonPropertyName("points")]
    public List<CoursePoint> Points { get; set; } = [];
}

public sealed class CoursePortal
{
    [JsonPropertyName("x")]
    public float X { get; set; }

    [JsonPropertyName("y")]
    public float Y { get; set; }

    [JsonPropertyName("toX")]
    public float ToX { get; set; }

    [JsonPropertyName("toY")]
    public float ToY { get; set; }
}

public sealed class CourseLid
{
    /// <summary>Height of the lid's middle.</summary>
    [JsonPropertyName("y")]
    public float Y { get; set; }

    /// <summary>How many glass panes span the shaft.</summary>
    [JsonPropertyName("panes")]
    public int Panes { get; set; } = 4;

    /// <summary>Where the switch that breaks it sits.</summary>
    [JsonPropertyName("switch")]
    public CoursePoint Switch { get; set; } = new();
}

public sealed class CourseBand
{
    /// <summary>The band's top edge.</summary>
    [JsonPropertyName("top")]
    public float Top { get; set; }

    [JsonPropertyName("bottom")]
    public float Bottom { get; set; }
}

public sealed class CourseSign
{
    [JsonPropertyName("x")]
    public float X { get; set; }

    [JsonPropertyName("y")]
    public float Y { get; set; }

    [JsonPropertyName("text")]
    public string Text { get; set; } = string.Empty;

    /// <summary>Height of a line in world units.</summary>
    [JsonPropertyName("size")]
    public float Size { get; set; } = 0.6f;
}
