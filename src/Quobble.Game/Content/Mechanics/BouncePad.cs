/*
 * Defines the springy fixed pad: its record in the level file, its check and how it is built.
 * Check runs on a piece before it can be relied on by Build, which puts a box collider and a drawn
 * shape of the same size on the object its caller has made and placed. The bounce itself is only
 * the collider's restitution; no rigid body is added here.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quobble.Game.Content.Levels;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Mechanics;

/// <summary>A bounce pad: "kind" "Bounce".</summary>
public sealed class BounceData : GeometryData
{
    /// <summary>How springy (0 to 1.5).</summary>
    [JsonPropertyName("bounce")]
    public float Bounce { get; set; } = 0.9f;
}

/// <summary>A springy fixed pad that throws the ball (its restitution).</summary>
public sealed class BouncePadMechanic : GeometryMechanic<BounceData>
{
    private IReadOnlyList<PaletteItem>? palette;

    public override string Kind => "Bounce";

    public override string Name => "bounce pad";

    public override bool InSurvival => true;

    internal override IJsonTypeInfoResolver Json => BounceJson.Default;

    public override IReadOnlyList<PaletteItem> Palette => palette ??=
        [new("bounce pad", this, (level, at) => WallMechanic.Place(level, new BounceData { X = at.X, Y = at.Y, Width = 1.6f, Height = 0.3f }))];

    public override bool In(LevelData level) => level.Geometry.Any(g => g is BounceData);

    protected override void Check(BounceData piece, LevelChecks checks)
    {
        // Must come before the range test: NaN is neither below 0 nor above 1.5, so that test
        // alone would let it through.
        checks.Finite(piece.Bounce);
        if (piece.Bounce is < 0 or > 1.5f)
            checks.Fail("bounce must be between 0 and 1.5");
    }

    private protected override void Build(PieceBuild build, BounceData piece, SceneObject o, int index)
    {
        var size = new Vector2(piece.Width, piece.Height);
        o.AddComponent(new BoxCollider { Size = size, Friction = piece.SurfaceFriction, Restitution = piece.Bounce });
        // The corner radius is held to half the height, so a pad 0.2 high gets 0.1 instead of
        // 0.15.
        o.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.15f, piece.Height / 2), Material = Look });
    }

    private static Material Look => Art.FixedGeometry.BouncePad();
}

[JsonSerializable(typeof(BounceData))]
internal sealed partial class BounceJson : JsonSerializerContext
{
}
