using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quobble.Game.Content.Levels;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Mechanics;

/// <summary>A slab of ice: "kind" "Ice".</summary>
public sealed class IceData : SlabData
{
    protected override float DefaultFriction => IceMechanic.DefaultFriction;
}

/// <summary>A fixed slab nothing grips (friction 0.02 unless set), pale and glossy: what lands on it slides on.</summary>
public sealed class IceMechanic : SlabMechanic<IceData>
{
    /// <summary>Friction below which any slab is ice: drawn so, and counted so.</summary>
    public const float Friction = 0.15f;

    public const float DefaultFriction = 0.02f;

    private IReadOnlyList<PaletteItem>? palette;

    public override string Kind => "Ice";

    public override string Name => "ice";

    public override string Noun => "ice";

    internal override IJsonTypeInfoResolver Json => IceJson.Default;

    public override IReadOnlyList<PaletteItem> Palette => palette ??=
        [new("ice", this, (level, at) => WallMechanic.Place(level, new IceData { X = at.X, Y = at.Y, Width = 3f, Height = 0.3f }))];

    public override bool In(LevelData level) => level.Geometry.Any(g => Registry.MechanicOf(g) == this);

    public static Material Look => Art.MechanicArt.Ice();
}

[JsonSerializable(typeof(IceData))]
internal sealed partial class IceJson : JsonSerializerContext
{
}
