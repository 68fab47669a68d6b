using System.Numerics;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quobble.Game.Content.Levels;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Mechanics;

/// <summary>A rope: "kind" "Rope". Its x and y are the fixed pin it hangs from; its width, how wide a tap on it may land.</summary>
public sealed class RopeData : ObstacleData
{
    /// <summary>What it holds: "ball", or the id of a loose box or a steel block.</summary>
    [JsonPropertyName("holds")]
    public string? Holds { get; set; }

    /// <summary>Its length; absent means taut, from the pin to where the held body starts.</summary>
    [JsonPropertyName("length")]
    public float? Length { get; set; }
}

/// <summary>A rope from a fixed pin to the ball or a loose body; a tap cuts it (and counts as a tap).</summary>
public sealed class RopeMechanic : ObstacleMechanic<RopeData>
{
    /// <summary>What a rope's "holds" says to hold the ball (all six ball objects: whichever skin is shown).</summary>
    public const string Ball = "ball";

    private IReadOnlyList<PaletteItem>? palette;

    public override string Kind => "Rope";

    public override string Name => "rope";

    internal override IJsonTypeInfoResolver Json => RopeJson.Default;

    internal override bool BuiltAfterBall => true;

    public override IReadOnlyList<PaletteItem> Palette => palette ??=
        [new("rope", this, (level, at) => BoxMechanic.Place(level, new RopeData { X = at.X, Y = at.Y, Holds = Ball }))];

    public override bool In(LevelData level) => level.Obstacles.Any(o => o is RopeData);

    protected override void Check(RopeData piece, LevelChecks checks)
    {
        checks.Finite(piece.Length ?? 1f);
        if (string.IsNullOrEmpty(piece.Holds))
            checks.Fail("a rope needs \"holds\": \"ball\" or the id of a loose obstacle or a steel block");
        var target = checks.Level.Obstacles.FirstOrDefault(x => x.Id == piece.Holds);
        var steel = checks.Level.Geometry.Any(g => g is SteelData && g.Id == piece.Holds);
        if (target is RopeData)
            checks.Fail("a rope cannot hold a rope");
        if (piece.Holds != Ball && !steel && target is not BoxData { Loose: true })
            checks.Fail($"a rope holds \"ball\", a loose obstacle or a steel block; \"{piece.Holds}\" is none of these");
        if (piece.Length is { } length && (length < 0.3f || length > 16f))
            checks.Fail("a rope's length must be between 0.3 and 16");
    }

    /// <summary>The rope from its pin to the ball (all six ball objects) or to a loose box or steel block, a tap's width wide.</summary>
    private protected override void Build(PieceBuild build, RopeData piece)
    {
        var scene = build.Scene;
        var level = build.Level!;
        var pin = new Vector2(piece.X, piece.Y);
        SceneObject[] held;
        Vector2 anchor;
        if (piece.Holds == Ball)
        {
            held = build.Balls;
            anchor = Vector2.Zero;
        }
        else
        {
            held = [build.Named[piece.Holds!]];
            var part = (float?)level.Obstacles.FirstOrDefault(o => o.Id == piece.Holds)?.Height ?? level.Geometry.First(g => g.Id == piece.Holds).Height;
            anchor = new Vector2(0, part / 2);
        }

        var start = held[0].Transform.TransformPoint(new Vector3(anchor, 0));
        var end = new Vector2(start.X, start.Y);
        var span = end - pin;
        var length = piece.Length ?? span.Length();
        var holds = held.Select(h => h.AddComponent(new RopeJoint { Anchor = anchor, ConnectedAnchor = pin, MaxLength = length })).ToArray();

        var rope = scene.Create(piece.Id, build.Group);
        rope.Transform.Position = new Vector3(pin + (span / 2), 0.3f);
        rope.Transform.RotationZDegrees = MathF.Atan2(span.Y, span.X) * (180f / MathF.PI);
        var tapArea = new Vector2(MathF.Max(0.3f, span.Length() - LevelSceneBuilder.BallRadius), MathF.Max(0.42f, piece.Width));
        rope.AddComponent(new BoxCollider { Size = tapArea, TouchesBodies = false });
        var cord = Cord;
        rope.AddComponent(new ShapeRenderer { Size = new Vector2(span.Length(), 0.11f), CornerRadius = 0.05f, Material = cord, SortingOrder = -1 });
        rope.AddComponent(new Level.Rope { Pin = pin, Holds = holds });
        var tap = build.NewTap();
        tap.theeffect = LevelLook.BreakEffect(cord);
        rope.AddComponent((Component)tap);
        build.Named[piece.Id] = rope;

        var pinObject = scene.Create(piece.Id + " Pin", build.Group);
        pinObject.Transform.Position = new Vector3(pin, 0.25f);
        pinObject.AddComponent(new SpriteRenderer { Sprite = LevelLook.Pin, SortingOrder = 2 });
    }

    private static Material Cord => Art.MechanicArt.Rope();
}

[JsonSerializable(typeof(RopeData))]
internal sealed partial class RopeJson : JsonSerializerContext
{
}
