using System.Numerics;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Quobble.Game.Content.Levels;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Mechanics;

public enum ObstacleShape
{
    Box,
    Circle,
}

/// <summary>A box (or a disc) that breaks when tapped: "kind" "Box", or none.</summary>
public partial class BoxData : ObstacleData
{
    [JsonPropertyName("shape")]
    [JsonConverter(typeof(JsonStringEnumConverter<ObstacleShape>))]
    public ObstacleShape Shape { get; set; } = ObstacleShape.Box;

    /// <summary>A loose box falls and tumbles under physics; a fixed one stays where it is until tapped.</summary>
    [JsonPropertyName("loose")]
    public bool Loose { get; set; }

    [JsonIgnore]
    public bool Round => Shape == ObstacleShape.Circle;
}

/// <summary>
/// What every tappable box does, whatever else it does when broken: its shape and body, its look in the box skin of the
/// shop, the tap component of the level's class, bolts when it is fixed, and riding a mover when it names one.
/// </summary>
public abstract class TappableBoxMechanic<T> : ObstacleMechanic<T>
    where T : BoxData, new()
{
    public override bool InSurvival => true;

    protected override Mechanic MechanicOf(T piece) => piece.On is null ? this : Registry.RidingBox;

    /// <summary>Its name where the report names each piece: the kind's, riding or not.</summary>
    public override string NameOf(object piece) => Name;

    protected override void Check(T piece, LevelChecks checks) => Registry.RidingBox.Check(piece, checks);

    private protected override void Build(PieceBuild build, T piece)
    {
        var tap = build.NewTap();
        var box = TappableBox.Create(build.Scene, build.Group, piece.Id, ShapeOf(piece), build.Looks!, tap);
        build.Named[piece.Id] = box;
        Mark(build, piece, box);
        if (!piece.Loose)
        {
            var bolts = build.Scene.Create("Bolts", box);
            bolts.Transform.LocalPosition = new Vector3(0, 0, -0.05f);
            bolts.AddComponent(new SpriteRenderer { Sprite = Bolts(new Vector2(piece.Width, piece.Height), piece.Round), SortingOrder = 1 });
        }
    }

    private protected override void Attach(PieceBuild build, T piece) => Registry.RidingBox.Attach(build, piece);

    /// <summary>What the box tells at a glance beyond its skin, and does when broken (a blast mark and the blast).</summary>
    private protected virtual void Mark(PieceBuild build, T piece, SceneObject box)
    {
    }

    /// <summary>Where the box stands and what shape it is, for the piece that builds every tappable box.</summary>
    internal static TappableBoxShape ShapeOf(BoxData piece) =>
        new(new Vector2(piece.X, piece.Y), piece.Rotation, new Vector2(piece.Width, piece.Height), piece.Round, piece.Loose);

    /// <summary>The bolts on a fixed box, that say it will not fall by itself.</summary>
    private static Sprite Bolts(Vector2 size, bool round) =>
        LevelLook.Once("Bolts", round ? 1 : 0, size.X, size.Y, () => Art.MechanicArt.Bolts(size, round));
}

/// <summary>A box that breaks when tapped: the heart of the game. A disc is a peg (or, loose, a ball that rolls).</summary>
public sealed class BoxMechanic : TappableBoxMechanic<BoxData>
{
    public override string Kind => "Box";

    public override string Name => "box";

    internal override IJsonTypeInfoResolver Json => BoxJson.Default;

    private IReadOnlyList<PaletteItem>? palette;

    /// <summary>A disc is a peg, or loose a ball; a loose box tumbles.</summary>
    public override string NameOf(object piece) =>
        piece is BoxData { Round: true } b ? (b.Loose ? "loose ball" : "peg") : piece is BoxData { Loose: true } ? "loose box" : Name;

    public override IReadOnlyList<PaletteItem> Palette => palette ??=
    [
        new("box", this, (level, at) => Place(level, new BoxData { X = at.X, Y = at.Y, Width = 1.4f, Height = 0.3f })),
        new("circle", this, (level, at) => Place(level, new BoxData { X = at.X, Y = at.Y, Width = 0.8f, Height = 0.8f, Shape = ObstacleShape.Circle })),
        new("loose box", this, (level, at) => Place(level, new BoxData { X = at.X, Y = at.Y, Width = 0.8f, Height = 0.8f, Loose = true })),
    ];

    public override bool In(LevelData level) => level.Obstacles.Any(o => o.GetType() == typeof(BoxData));

    /// <summary>Adds a tappable piece to the level under an id no other piece has ("box 3").</summary>
    internal static ObstacleData Place(LevelData level, ObstacleData piece)
    {
        var word = Registry.NameOf(piece);
        var n = 1;
        while (level.Obstacles.Any(o => o.Id == $"{word} {n}") || level.Geometry.Any(g => g.Id == $"{word} {n}"))
            n++;
        piece.Id = $"{word} {n}";
        level.Obstacles.Add(piece);
        return piece;
    }
}

[JsonSerializable(typeof(BoxData))]
internal sealed partial class BoxJson : JsonSerializerContext
{
}
