/*
 * Defines a tappable box that also carries a blast. The record extends the ordinary box's, and the
 * shared base class builds the body, skin, tap and bolts; while doing so it calls Mark, which adds
 * the blast component and its sign. Reach and power travel unchanged from the record to that
 * component, so Check is what keeps them in range.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Effects;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Mechanics;

/// <summary>An explosive box: "kind" "Explosive".</summary>
public sealed class ExplosiveData : BoxData
{
    /// <summary>How far the blast reaches, and how hard it pushes at its middle.</summary>
    [JsonPropertyName("blast")]
    public float Blast { get; set; } = 2.5f;

    [JsonPropertyName("power")]
    public float Power { get; set; } = 4f;
}

/// <summary>A box that, broken, pushes away what is near it ("blast" units around, with "power"), marked with a blast sign.</summary>
public sealed class ExplosiveMechanic : TappableBoxMechanic<ExplosiveData>
{
    private IReadOnlyList<PaletteItem>? palette;

    public override string Kind => "Explosive";

    public override string Name => "explosive";

    public override string Noun => "an explosive box";

    /// <summary>
    /// Turns off what the tappable base class turns on, so a survival stage may not hold one.
    /// </summary>
    public override bool InSurvival => false;

    internal override IJsonTypeInfoResolver Json => ExplosiveJson.Default;

    public override IReadOnlyList<PaletteItem> Palette => palette ??=
        [new("explosive", this, (level, at) => BoxMechanic.Place(level, new ExplosiveData { X = at.X, Y = at.Y, Width = 0.7f, Height = 0.7f }))];

    /// <summary>
    /// Looks in the obstacles, not the geometry. BoxMechanic compares the exact type, so an
    /// explosive box is not counted as a plain box as well.
    /// </summary>
    public override bool In(LevelData level) => level.Obstacles.Any(o => o is ExplosiveData);

    protected override void Check(ExplosiveData piece, LevelChecks checks)
    {
        checks.Finite(piece.Blast, piece.Power);
        if (piece.Blast is < 0.5f or > 6f || piece.Power is < 0f or > 20f)
            checks.Fail("an explosive box needs a blast of 0.5 to 6 and a power of 0 to 20");
        // The base check covers riding a mover and has to be called, since this override replaces
        // it. Fail throws, so a bad blast is reported before any riding fault.
        base.Check(piece, checks);
    }

    private protected override void Mark(PieceBuild build, ExplosiveData piece, SceneObject box)
    {
        var size = new Vector2(piece.Width, piece.Height);
        // The burst's size is 0.3 of the reach, capped at 1.2: the default reach of 2.5 gives
        // 0.75, and from 4 upwards it stays 1.2.
        box.AddComponent(new Level.Explosive { Radius = piece.Blast, Power = piece.Power, Effect = Burst(piece.Blast) });
        var mark = build.Scene.Create("Blast Mark", box);
        mark.Transform.LocalPosition = new Vector3(0, 0, -0.05f);
        // Sorting order 2 is one above the bolts of a fixed box, which sit at the same depth.
        mark.AddComponent(new SpriteRenderer { Sprite = BlastMark(size), SortingOrder = 2 });
    }

    private static Sprite BlastMark(Vector2 size) => LevelLook.Once("BlastMark", 0, size.X, size.Y, () => Art.MechanicArt.BlastMark(size));

    /// <summary>The burst of the blast: fire colours, spread over its reach.</summary>
    private static Template Burst(float radius) =>
        BreakEffects.Create([new Rgba(255, 214, 60), new Rgba(255, 140, 30), new Rgba(230, 70, 40), new Rgba(80, 70, 80)], MathF.Min(1.2f, radius * 0.3f));
}

[JsonSerializable(typeof(ExplosiveData))]
internal sealed partial class ExplosiveJson : JsonSerializerContext
{
}
