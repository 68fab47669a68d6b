/*
 * Defines the seesaw piece: its level data, the check on that data, and the scene objects made
 * from it. The palette entry adds a SeesawData to the level through WallMechanic.Place; Check then
 * bounds the pivot, and Build relies on that bound when it hinges the plank and draws the pivot.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quobble.Game.Content.Levels;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Mechanics;

/// <summary>A seesaw: "kind" "Seesaw".</summary>
public sealed class SeesawData : GeometryData
{
    /// <summary>The pivot's place along the plank from its centre.</summary>
    [JsonPropertyName("pivotX")]
    public float PivotX { get; set; }
}

/// <summary>A plank on a fixed pivot at its centre (or at pivotX along it), free to tip under what rests on it.</summary>
public sealed class SeesawMechanic : GeometryMechanic<SeesawData>
{
    private IReadOnlyList<PaletteItem>? palette;

    public override string Kind => "Seesaw";

    public override string Name => "seesaw";

    public override bool InSurvival => true;

    internal override IJsonTypeInfoResolver Json => SeesawJson.Default;

    /// <summary>
    /// Built on the first read and kept; the lambda makes a new SeesawData at each placing, so
    /// placed planks share no data.
    /// </summary>
    public override IReadOnlyList<PaletteItem> Palette => palette ??=
        [new("seesaw", this, (level, at) => WallMechanic.Place(level, new SeesawData { X = at.X, Y = at.Y, Width = 4f, Height = 0.25f }))];

    public override bool In(LevelData level) => level.Geometry.Any(g => g is SeesawData);

    protected override void Check(SeesawData piece, LevelChecks checks)
    {
        checks.Finite(piece.PivotX);
        // A plank 4 wide takes pivots strictly between -2 and 2. NaN would pass this comparison,
        // hence the finite check before it.
        if (MathF.Abs(piece.PivotX) >= piece.Width / 2)
            checks.Fail("the pivot must lie on the plank (|pivotX| < width / 2)");
    }

    private protected override void Build(PieceBuild build, SeesawData piece, SceneObject o, int index)
    {
        var size = new Vector2(piece.Width, piece.Height);
        o.AddComponent(new BoxCollider { Size = size, Friction = piece.SurfaceFriction, Density = 0.6f });
        o.AddComponent(new RigidBody { AngularDamping = 0.4f });
        o.AddComponent(new HingeJoint { Anchor = new Vector2(piece.PivotX, 0) });
        o.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.1f, piece.Height / 2), Material = LevelLook.Plank });
        var pivot = build.Scene.Create($"Pivot {index}", build.Group);
        // The hinge takes the pivot in the plank's own space, but the sprite needs a world
        // position, so the plank's transform must be set before this.
        var anchor = o.Transform.TransformPoint(new Vector3(piece.PivotX, 0, 0));
        // The pivot is a separate object, so its sprite stays upright and still while the plank
        // tips.
        pivot.Transform.Position = new Vector3(anchor.X, anchor.Y - 0.35f, 1.5f);
        pivot.AddComponent(new SpriteRenderer { Sprite = Pivot, SortingOrder = -1 });
    }

    private static Sprite Pivot => LevelLook.Once("Pivot", 0, 0, 0, () => Art.FixedGeometry.Pivot());
}

[JsonSerializable(typeof(SeesawData))]
internal sealed partial class SeesawJson : JsonSerializerContext
{
}
