using System.Numerics;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quobble.Game.Content.Levels;
using Quobble.Game.Level;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Mechanics;

/// <summary>A moving platform: "kind" "Mover". Its "id" lets boxes ride it and a timed tap name it.</summary>
public sealed class MoverData : GeometryData, IPathData
{
    /// <summary>The far end of its path, and how it travels (see <see cref="IPathData"/>).</summary>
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
/// A platform that moves to and fro between its place and (toX, toY) on a rail, carrying what rests on it, with a
/// double arrow on it along its way. It moves on its own, so the verifier plays its level at phases of its cycle.
/// </summary>
public sealed class MoverMechanic : GeometryMechanic<MoverData>
{
    private IReadOnlyList<PaletteItem>? palette;

    public override string Kind => "Mover";

    public override string Name => "mover";

    public override bool InSurvival => true;

    public override string? IdFor => "for boxes to ride";

    internal override IJsonTypeInfoResolver Json => MoverJson.Default;

    public override IReadOnlyList<PaletteItem> Palette => palette ??=
        [new("mover", this, (level, at) => WallMechanic.Place(level, new MoverData { X = at.X, Y = at.Y, Width = 2f, Height = 0.3f, ToX = at.X + 3f, ToY = at.Y, Cycle = 6f, Wait = 0.5f }))];

    public override bool In(LevelData level) => level.Geometry.Any(g => g is MoverData);

    protected override void Check(MoverData piece, LevelChecks checks)
    {
        if (piece.ToX is null || piece.ToY is null || piece.Speed is <= 0)
            checks.Fail("a mover needs \"toX\", \"toY\" and a speed above 0");
        MovingPath.Check(piece, checks);
    }

    private protected override void Build(PieceBuild build, MoverData piece, SceneObject o, int index)
    {
        var scene = build.Scene;
        var size = new Vector2(piece.Width, piece.Height);

        // The mover goes first, so the platform stands at its start place before its body joins.
        var path = MovingPath.Of(piece);
        o.Transform.Position = new Vector3(PathMover.StartPlace(path, scene.Host.Time.FixedDeltaTime), 1);
        o.AddComponent(new PathMover { Path = path });
        o.AddComponent(new BoxCollider { Size = size, Friction = piece.SurfaceFriction });
        o.AddComponent(new RigidBody { IsKinematic = true });
        o.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.12f, piece.Height / 2), Material = Art.MovingPartArt.Platform() });
        RailTrack.Create(scene, build.Group, $"Mover {index} Track", path);

        // A double arrow on the platform, along its path, says which way it goes.
        var arrows = scene.Create($"Mover {index} Arrows", o);
        var way = path.To - path.From;
        arrows.Transform.LocalPosition = new Vector3(0, 0, -0.05f);
        arrows.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(way.Y, way.X) - (piece.Rotation * MathF.PI / 180f));
        arrows.AddComponent(new SpriteRenderer { Sprite = Arrows(MathF.Round(MathF.Min(0.7f, MathF.Max(piece.Width, piece.Height) * 0.6f), 2)), SortingOrder = 2 });
    }

    private static Sprite Arrows(float length) => LevelLook.Once("PathArrows", 0, length, 0, () => Art.MovingPartArt.PathArrows(length));
}

[JsonSerializable(typeof(MoverData))]
internal sealed partial class MoverJson : JsonSerializerContext
{
}
