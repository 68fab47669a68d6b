/*
 * Defines a plank that hangs from a hinge at its top and can swing to one side only. Build turns
 * the "opens" word into a sign, which picks the hinge's angle limits and the arrow's direction.
 * The plank is a moving body, while the pin and the arrow are separate objects in the build's
 * group, so they stay put as it swings.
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

/// <summary>A one-way flap: "kind" "Flap".</summary>
public sealed class FlapData : GeometryData
{
    /// <summary>The side it swings open to, "left" or "right".</summary>
    [JsonPropertyName("opens")]
    public string Opens { get; set; } = "right";
}

/// <summary>A one-way flap: a plank hanging from a hinge at its top that swings up towards the side it opens to, never the other way.</summary>
public sealed class FlapMechanic : GeometryMechanic<FlapData>
{
    private IReadOnlyList<PaletteItem>? palette;

    public override string Kind => "Flap";

    public override string Name => "flap";

    internal override IJsonTypeInfoResolver Json => FlapJson.Default;

    public override IReadOnlyList<PaletteItem> Palette => palette ??=
        [new("flap", this, (level, at) => WallMechanic.Place(level, new FlapData { X = at.X, Y = at.Y, Width = 0.2f, Height = 1.6f }))];

    public override bool In(LevelData level) => level.Geometry.Any(g => g is FlapData);

    protected override void Check(FlapData piece, LevelChecks checks)
    {
        // The match is exact, so "Left" or a null fails too. Build relies on this: it takes
        // whatever is not "left" as right.
        if (piece.Opens is not ("left" or "right"))
            checks.Fail($"a flap opens \"left\" or \"right\", not \"{piece.Opens}\"");
        // Equal sides fail as well: a flap 0.2 by 0.2 is refused.
        if (piece.Height <= piece.Width)
            checks.Fail("a flap hangs from its top: make it taller than it is wide");
    }

    private protected override void Build(PieceBuild build, FlapData piece, SceneObject o, int index)
    {
        var scene = build.Scene;
        var size = new Vector2(piece.Width, piece.Height);
        var side = piece.Opens == "left" ? -1 : 1;
        o.AddComponent(new BoxCollider { Size = size, Friction = piece.SurfaceFriction, Density = 0.5f });
        o.AddComponent(new RigidBody { AngularDamping = 0.6f });
        // The anchor is the middle of the top edge in the plank's own space. Opening right allows
        // 0 to 80 degrees and opening left -80 to 0; the limit at 0 is what stops it swinging the
        // other way.
        o.AddComponent(new HingeJoint { Anchor = new Vector2(0, piece.Height / 2), UseLimits = true, LowerAngle = side > 0 ? 0f : -80f, UpperAngle = side > 0 ? 80f : 0f });
        o.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.08f, piece.Width / 2), Material = LevelLook.Plank });
        var hinge = scene.Create($"Flap Hinge {index}", build.Group);
        // Goes through the transform so that the pin lands on the hinge even when the piece is
        // turned.
        var top = o.Transform.TransformPoint(new Vector3(0, piece.Height / 2, 0));
        hinge.Transform.Position = new Vector3(top.X, top.Y, 0.4f);
        hinge.AddComponent(new SpriteRenderer { Sprite = LevelLook.Pin, SortingOrder = 2 });
        var arrow = scene.Create($"Flap Arrow {index}", build.Group);
        // Half a height straight down from the hinge, which is the plank's middle when it hangs
        // unturned.
        arrow.Transform.Position = new Vector3(top.X, top.Y - (piece.Height / 2), 1.2f);
        arrow.AddComponent(new SpriteRenderer { Sprite = Arrow(piece.Height, side), SortingOrder = -2 });
    }

    /// <summary>The arrow beside a flap that shows which way it lets things through.</summary>
    private static Sprite Arrow(float length, int side) => LevelLook.Once("FlapArrow", side, length, 0, () => Art.MechanicArt.FlapArrow(length, side));
}

[JsonSerializable(typeof(FlapData))]
internal sealed partial class FlapJson : JsonSerializerContext
{
}
