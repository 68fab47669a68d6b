using System.Numerics;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quobble.Game.Content.Levels;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Mechanics;

/// <summary>A fixed slab: a wall, floor, ledge or ramp (turned), or a slab of ice. Either may run as a belt.</summary>
public abstract partial class SlabData : GeometryData
{
}

/// <summary>A wall: "kind" "Wall", or none.</summary>
public sealed class WallData : SlabData
{
}

/// <summary>
/// What a fixed slab does: it stands where it is, dark and plain so it never looks tappable, in its own look. A slab
/// whose face runs is a belt, and a wall nothing grips is drawn and counted as ice.
/// </summary>
public abstract class SlabMechanic<T> : GeometryMechanic<T>
    where T : SlabData, new()
{
    protected override Mechanic MechanicOf(T piece) =>
        piece.Belt is not null ? Registry.Belt : IsIce(piece) ? Registry.Ice : this;

    /// <summary>Whether the slab is ice: drawn so and counted so.</summary>
    protected static bool IsIce(T piece) => piece is IceData || piece.SurfaceFriction < IceMechanic.Friction;

    protected override void Check(T piece, LevelChecks checks) => Registry.Belt.Check(piece, checks);

    private protected override void Build(PieceBuild build, T piece, SceneObject o, int index)
    {
        if (piece.Belt is { } speed)
        {
            Registry.Belt.Build(build, piece, o, speed);
            return;
        }

        var size = new Vector2(piece.Width, piece.Height);
        o.AddComponent(new BoxCollider { Size = size, Friction = piece.SurfaceFriction });
        o.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.12f, piece.Height / 2), Material = IsIce(piece) ? IceMechanic.Look : WallMechanic.Look });
    }
}

/// <summary>A fixed slab: wall, floor, ledge or ramp. Every level has them, so the report does not list them.</summary>
public sealed class WallMechanic : SlabMechanic<WallData>
{
    private IReadOnlyList<PaletteItem>? palette;

    public override string Kind => "Wall";

    public override string Name => "wall";

    public override bool InSurvival => true;

    public override bool Listed => false;

    internal override IJsonTypeInfoResolver Json => WallJson.Default;

    public override IReadOnlyList<PaletteItem> Palette => palette ??=
        [new("wall", this, (level, at) => Place(level, new WallData { X = at.X, Y = at.Y, Width = 2f, Height = 0.3f }))];

    public override bool In(LevelData level) => level.Geometry.Any(g => g is WallData && Registry.MechanicOf(g) == this);

    /// <summary>The walls' look, also the survival gate's.</summary>
    public static Material Look => Art.FixedGeometry.Wall();

    /// <summary>Adds a geometry piece to the level.</summary>
    internal static GeometryData Place(LevelData level, GeometryData piece)
    {
        level.Geometry.Add(piece);
        return piece;
    }
}

[JsonSerializable(typeof(WallData))]
internal sealed partial class WallJson : JsonSerializerContext
{
}
