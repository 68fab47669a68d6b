using System.Numerics;
using System.Text.Json.Serialization;
using Quobble.Game.Content.Levels;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Mechanics;

/// <summary>A slab (a wall or ice) whose face runs: its "belt".</summary>
public abstract partial class SlabData
{
    /// <summary>A conveyor belt: the slab's upper face carries things at this speed along it (units per second; negative: the other way).</summary>
    [JsonPropertyName("belt")]
    public float? Belt { get; set; }
}

/// <summary>
/// A conveyor belt: a wall or an ice slab whose upper face carries what rests on it, with chevrons travelling the way
/// it runs. It moves on its own, so the verifier watches a level with one for a steady round.
/// </summary>
public sealed class BeltMechanic : Mechanic
{
    /// <summary>The fastest a belt may run, either way.</summary>
    public const float Fastest = 8f;

    private IReadOnlyList<PaletteItem>? palette;

    public override string Name => "belt";

    public override IReadOnlyList<PaletteItem> Palette => palette ??=
        [new("belt", this, (level, at) => WallMechanic.Place(level, new WallData { X = at.X, Y = at.Y, Width = 3f, Height = 0.3f, Belt = 1.5f }))];

    public override bool In(LevelData level) => Count(level) > 0;

    /// <summary>How many belts the level has.</summary>
    public static int Count(LevelData level) => level.Geometry.Count(g => g is SlabData { Belt: not null });

    internal void Check(SlabData piece, LevelChecks checks)
    {
        if (piece.Belt is { } belt && (!float.IsFinite(belt) || belt == 0 || MathF.Abs(belt) > Fastest))
            checks.Fail($"a belt's speed must be above 0 and at most {Fastest} either way (negative runs it the other way)");
    }

    internal void Build(PieceBuild build, SlabData piece, SceneObject o, float speed)
    {
        var size = new Vector2(piece.Width, piece.Height);
        o.AddComponent(new BoxCollider { Size = size, Friction = piece is IceData ? piece.SurfaceFriction : MathF.Max(piece.SurfaceFriction, 0.6f), SurfaceSpeed = speed });
        o.AddComponent(new ShapeRenderer { Size = size, CornerRadius = MathF.Min(0.2f, piece.Height / 2), Material = Art.MovingPartArt.Belt() });
        var chevron = Chevron(MathF.Round(MathF.Min(piece.Height * 0.7f, 0.3f), 2));
        var count = Math.Max(1, (int)((piece.Width - 0.2f) / BeltMarks.Spacing));
        var marks = new SpriteRenderer[count];
        for (var i = 0; i < count; i++)
        {
            var mark = build.Scene.Create("Belt Mark", o);
            mark.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, speed < 0 ? MathF.PI : 0f);
            marks[i] = mark.AddComponent(new SpriteRenderer { Sprite = chevron, SortingOrder = 3 });
        }

        o.AddComponent(new BeltMarks { Length = piece.Width - (2 * piece.Height), Speed = speed, Marks = marks });
    }

    private static Sprite Chevron(float height) => LevelLook.Once("Chevron", 0, height, 0, () => Art.MovingPartArt.Chevron(height));
}
