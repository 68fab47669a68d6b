/*
 * Defines the steel block: level data with no fields of its own, and the mechanic that turns it
 * into a moving body. The palette entry adds a 0.8 square block to the level, and Build gives it
 * collider, body and look, then registers it by id when it has one.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quobble.Game.Content.Levels;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Mechanics;

/// <summary>A steel block: "kind" "Steel". Its "id" lets a rope hold it.</summary>
public sealed class SteelData : GeometryData
{
}

/// <summary>A heavy loose block: it falls, slides and shoves, and a tap does nothing to it.</summary>
public sealed class SteelMechanic : GeometryMechanic<SteelData>
{
    private IReadOnlyList<PaletteItem>? palette;

    public override string Kind => "Steel";

    public override string Name => "steel";

    public override string Noun => "a steel block";

    public override string? IdFor => "for a rope to hold it";

    internal override IJsonTypeInfoResolver Json => SteelJson.Default;

    public override IReadOnlyList<PaletteItem> Palette => palette ??=
        [new("steel", this, (level, at) => WallMechanic.Place(level, new SteelData { X = at.X, Y = at.Y, Width = 0.8f, Height = 0.8f }))];

    public override bool In(LevelData level) => level.Geometry.Any(g => g is SteelData);

    private protected override void Build(PieceBuild build, SteelData piece, SceneObject o, int index)
    {
        var size = new Vector2(piece.Width, piece.Height);
        o.Transform.Position = new Vector3(piece.X, piece.Y, 0.5f);
        // Weight comes from density: by area, the palette's block has 0.8 x 0.8 x 5 = 3.2, against
        // 4 x 0.25 x 0.6 = 0.6 for the palette's seesaw plank.
        o.AddComponent(new BoxCollider { Size = size, Friction = piece.SurfaceFriction, Density = 5f });
        o.AddComponent(new RigidBody { AngularDamping = 0.3f });
        // The radius is 0.08 until the shorter side drops below 0.32, then a quarter of that side.
        o.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.08f, MathF.Min(piece.Width, piece.Height) / 4), Material = Art.MechanicArt.Steel() });
        // The id is optional, and a null one cannot serve as a key, so such a block is built but
        // not entered by name.
        if (piece.Id is not null)
            build.Named[piece.Id] = o;
    }
}

[JsonSerializable(typeof(SteelData))]
internal sealed partial class SteelJson : JsonSerializerContext
{
}
