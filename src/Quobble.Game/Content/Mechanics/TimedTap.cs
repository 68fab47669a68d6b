using System.Globalization;
using System.Text.Json.Serialization;
using Quobble.Game.Content.Levels;
using Quobble.Game.Level;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Content.Mechanics;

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
    [JsonIgnore]
    public float Share => MovingPath.Wrap(To - From) is var w && w == 0f ? 1f : w;

    /// <summary>Whether a phase (0 to 1) lies in the window.</summary>
    public bool Contains(float phase) => MovingPath.Wrap(phase - From) < Share;
}

/// <summary>
/// A "when" puzzle: a tap of the hint that wins only while a moving part is in part of its cycle (the level's
/// "timing"). Its hint marker is bright only while the part is in the window.
/// </summary>
public sealed class TimedTapMechanic : Mechanic
{
    /// <summary>The least a window may last, and the share of its part's cycle it must cover at least.</summary>
    public const float ShortestWindow = 1f;
    public const float LeastWindowShare = 0.5f;

    private IReadOnlyList<PaletteItem>? palette;

    public override string Name => "timed tap";

    public override IReadOnlyList<PaletteItem> Palette => palette ??=
    [
        new("timing window", this, (level, at) =>
            level.Timing ??= new TimingData
            {
                Tap = level.Hint.LastOrDefault() ?? string.Empty,
                Part = MovingPath.PartsOf(level).Select(p => p.Name).FirstOrDefault() ?? MovingPath.CupName,
                From = 0f,
                To = 0.5f,
            }),
    ];

    public override bool In(LevelData level) => level.Timing is not null;

    internal override void CheckLevel(LevelData level, LevelChecks checks)
    {
        if (level.Timing is not { } timing)
            return;
        var inv = CultureInfo.InvariantCulture;
        if (!level.Hint.Contains(timing.Tap))
            checks.Fail("timing.tap", $"the timed tap must be one of the hint's; \"{timing.Tap}\" is not");
        var part = MovingPath.PartsOf(level).Where(p => p.Name == timing.Part).Select(p => (RailPath?)p.Path).FirstOrDefault();
        if (part is not { } partPath)
            checks.Fail("timing.part", $"names the moving part whose cycle the window is part of (\"cup\" or a mover's id); \"{timing.Part}\" does not move");
        else if (!float.IsFinite(timing.From) || !float.IsFinite(timing.To) || timing.From is < 0 or > 1 || timing.To is < 0 or > 1)
            checks.Fail("timing", "\"from\" and \"to\" are fractions of the part's cycle, 0 to 1");
        else if (timing.Share < LeastWindowShare || timing.Share * partPath.Cycle < ShortestWindow)
            checks.Fail("timing", string.Create(inv, $"the window is {timing.Share * partPath.Cycle:0.0} s of a {partPath.Cycle:0.0} s cycle; a fair one lasts at least {ShortestWindow:0} s and half the cycle"));
    }

    /// <summary>The hint marker of the timed tap shows when to tap: bright only while its moving part is in the window.</summary>
    internal static void Mark(Scene scene, LevelData level, SceneObject cup, SceneObject marker, SpriteRenderer sprite, string tap)
    {
        if (level.Timing is not { } timing || timing.Tap != tap)
            return;
        var index = level.Geometry.FindIndex(g => g is MoverData && g.Id == timing.Part);
        var part = timing.Part == MovingPath.CupName ? cup : scene.Find(index >= 0 ? $"{Registry.Mover.Kind} {index}" : timing.Part);
        if (part?.GetComponent<PathMover>() is { } mover)
            marker.AddComponent(new TimingCue { Part = mover, Window = timing, Marker = sprite });
    }
}
