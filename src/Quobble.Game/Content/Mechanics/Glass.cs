/*
 * Defines a fixed pane that holds things up until it is hit hard enough. Check bounds the breaking
 * speed, and Build gives the pane a collider, a glass look and a Glass component that receives
 * that speed and the shard effect. No rigid body is added here, so the pane does not fall.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quobble.Game.Content.Effects;
using Quobble.Game.Content.Levels;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Mechanics;

/// <summary>A glass pane: "kind" "Glass".</summary>
public sealed class GlassData : GeometryData
{
    /// <summary>The impact speed that breaks it (units per second).</summary>
    [JsonPropertyName("strength")]
    public float Strength { get; set; } = 5f;
}

/// <summary>A fixed pane that holds what is set on it and breaks, in shards, when something hits it at its strength or more.</summary>
public sealed class GlassMechanic : GeometryMechanic<GlassData>
{
    private IReadOnlyList<PaletteItem>? palette;

    public override string Kind => "Glass";

    public override string Name => "glass";

    public override string Noun => "glass";

    internal override IJsonTypeInfoResolver Json => GlassJson.Default;

    public override IReadOnlyList<PaletteItem> Palette => palette ??=
        [new("glass", this, (level, at) => WallMechanic.Place(level, new GlassData { X = at.X, Y = at.Y, Width = 2.4f, Height = 0.25f }))];

    public override bool In(LevelData level) => level.Geometry.Any(g => g is GlassData);

    protected override void Check(GlassData piece, LevelChecks checks)
    {
        // Needed ahead of the range test, because NaN compares false with both bounds and would
        // pass it.
        checks.Finite(piece.Strength);
        if (piece.Strength is < 0.5f or > 40f)
            checks.Fail("glass needs a strength (the impact speed that breaks it) of 0.5 to 40");
    }

    private protected override void Build(PieceBuild build, GlassData piece, SceneObject o, int index)
    {
        var size = new Vector2(piece.Width, piece.Height);
        o.AddComponent(new BoxCollider { Size = size, Friction = piece.SurfaceFriction });
        // Half the height limits the rounding on thin panes: at 0.25 high the radius is 0.06, at
        // 0.1 high it is 0.05.
        o.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.06f, piece.Height / 2), Material = Art.MechanicArt.Glass() });
        // Shards is a property that calls BreakEffects.Create on each read, so this asks for an
        // effect once per pane built.
        o.AddComponent(new Level.Glass { Strength = piece.Strength, Effect = Shards });
    }

    /// <summary>The shards a broken pane leaves.</summary>
    private static Template Shards => BreakEffects.Create([new Rgba(220, 244, 255), new Rgba(170, 215, 245), Rgba.White], 0.5f);
}

[JsonSerializable(typeof(GlassData))]
internal sealed partial class GlassJson : JsonSerializerContext
{
}
