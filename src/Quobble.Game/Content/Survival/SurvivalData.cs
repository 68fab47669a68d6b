using System.Text.Json.Serialization;
using Quobble.Game.Content.Levels;

namespace Quobble.Game.Content.Survival;

/// <summary>
/// The survival run as its file describes it: the goal cup every stage shares, the gate that holds stage 1's ball for
/// the opening seconds, the four wall and floor arrangements the stages switch between, and the eight stages. World
/// units as in the level files (10 wide, about 17.8 high, y up); keep the top 2.8 units free for the displays.
/// </summary>
public sealed class SurvivalData
{
    /// <summary>The taps-left value shown at the start of stage 1.</summary>
    [JsonPropertyName("touchConnect")]
    public int TouchConnect { get; set; }

    [JsonPropertyName("cup")]
    public CupData? Cup { get; set; }

    /// <summary>The invisible gate under stage 1's ball, there for the first three seconds of a run.</summary>
    [JsonPropertyName("gate")]
    public ZoneData? Gate { get; set; }

    /// <summary>Four arrangements of walls and floors, shown one at a time as the stage table says.</summary>
    [JsonPropertyName("wallsAndFloors")]
    public List<ArrangementData> WallsAndFloors { get; set; } = [];

    [JsonPropertyName("stages")]
    public List<StageData> Stages { get; set; } = [];

    [JsonIgnore]
    public string Source { get; set; } = string.Empty;
}

/// <summary>One arrangement of walls and floors.</summary>
public sealed class ArrangementData
{
    [JsonPropertyName("name")]
    public string Name { get; set; } = string.Empty;

    [JsonPropertyName("geometry")]
    public List<GeometryData> Geometry { get; set; } = [];
}

/// <summary>One stage: its ball, its boxes and its own geometry, and the taps that win it.</summary>
public sealed class StageData
{
    [JsonPropertyName("title")]
    public string Title { get; set; } = string.Empty;

    [JsonPropertyName("ball")]
    public PointData? Ball { get; set; }

    [JsonPropertyName("obstacles")]
    public List<ObstacleData> Obstacles { get; set; } = [];

    [JsonPropertyName("geometry")]
    public List<GeometryData> Geometry { get; set; } = [];

    /// <summary>The ids of the boxes to tap, in order: a winning sequence within the stage's budget.</summary>
    [JsonPropertyName("hint")]
    public List<string> Hint { get; set; } = [];

    /// <summary>Other winning sequences meant, as in a level file: the verifier fails a stage with a win that is none of these.</summary>
    [JsonPropertyName("otherSolutions")]
    public List<List<string>> OtherSolutions { get; set; } = [];

    /// <summary>Every order of the hint's taps is meant to win.</summary>
    [JsonPropertyName("anyOrder")]
    public bool AnyOrder { get; set; }
}
