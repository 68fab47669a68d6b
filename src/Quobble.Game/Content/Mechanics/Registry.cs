using System.Collections.Frozen;
using Quobble.Game.Content.Levels;

namespace Quobble.Game.Content.Mechanics;

/// <summary>
/// The one list of the mechanics a level can hold. The loader reads each piece by the mechanic its "kind" names, the
/// builders build it by that mechanic, the verifier's report names it by it, survival asks it whether a stage may hold
/// it, and the editor's palette offers what it lists. A new mechanic is one file in this folder and its line here.
/// </summary>
public static class Registry
{
    public static readonly BoxMechanic Box = new();
    public static readonly ExplosiveMechanic Explosive = new();
    public static readonly RopeMechanic Rope = new();
    public static readonly RidingBoxMechanic RidingBox = new();
    public static readonly WallMechanic Wall = new();
    public static readonly IceMechanic Ice = new();
    public static readonly BeltMechanic Belt = new();
    public static readonly BouncePadMechanic BouncePad = new();
    public static readonly SeesawMechanic Seesaw = new();
    public static readonly MoverMechanic Mover = new();
    public static readonly GlassMechanic Glass = new();
    public static readonly SteelMechanic Steel = new();
    public static readonly FlapMechanic Flap = new();
    public static readonly MovingCupMechanic MovingCup = new();
    public static readonly TimedTapMechanic TimedTap = new();

    /// <summary>Every mechanic, in the order the palette and the docs show them.</summary>
    public static IReadOnlyList<Mechanic> All { get; } =
        [Box, Explosive, Rope, RidingBox, Wall, Ice, Belt, BouncePad, Seesaw, Mover, Glass, Steel, Flap, MovingCup, TimedTap];

    /// <summary>The kind an obstacle or a geometry piece is when the file names none.</summary>
    public static ObstacleMechanic DefaultObstacle => Box;

    public static GeometryMechanic DefaultGeometry => Wall;

    private static readonly FrozenDictionary<Type, PieceMechanic> ByRecord =
        All.OfType<PieceMechanic>().ToFrozenDictionary(m => m.Record);

    /// <summary>The kinds of the "obstacles" list, and of the "geometry" list.</summary>
    public static IReadOnlyList<ObstacleMechanic> ObstacleKinds { get; } = [.. All.OfType<ObstacleMechanic>()];

    public static IReadOnlyList<GeometryMechanic> GeometryKinds { get; } = [.. All.OfType<GeometryMechanic>()];

    /// <summary>The kind a piece's record is.</summary>
    public static PieceMechanic Of(object piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        return ByRecord.TryGetValue(piece.GetType(), out var m)
            ? m
            : throw new ArgumentException($"{piece.GetType().Name} is the record of no mechanic.", nameof(piece));
    }

    public static ObstacleMechanic KindOf(ObstacleData piece) => (ObstacleMechanic)Of(piece);

    public static GeometryMechanic KindOf(GeometryData piece) => (GeometryMechanic)Of(piece);

    /// <summary>The mechanic a piece is in play (a wall whose face runs is a belt).</summary>
    public static Mechanic MechanicOf(object piece) => Of(piece).MechanicOf(piece);

    /// <summary>A piece's name in the report: its mechanic's, or the kind's own word for it ("peg", "loose box").</summary>
    public static string NameOf(object piece) => Of(piece).NameOf(piece);

    /// <summary>The kind of a list's piece that a file's "kind" names (a name of any case; none gives the list's default), or null.</summary>
    public static PieceMechanic? FindKind(Type list, string? kind)
    {
        var kinds = KindsOf(list);
        if (kind is null)
            return list == typeof(ObstacleData) ? DefaultObstacle : DefaultGeometry;
        return kinds.FirstOrDefault(m => string.Equals(m.Kind, kind, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The kinds a list ("obstacles" or "geometry", by its record's base type) may hold.</summary>
    public static IReadOnlyList<PieceMechanic> KindsOf(Type list) =>
        list == typeof(ObstacleData) ? ObstacleKinds : list == typeof(GeometryData) ? GeometryKinds
        : throw new ArgumentException($"{list.Name} is not a list of a level file.", nameof(list));

    /// <summary>The mechanics a level holds, in registry order.</summary>
    public static IReadOnlyList<Mechanic> In(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return [.. All.Where(m => m.In(level))];
    }

    /// <summary>
    /// The names of the mechanics a level uses, sorted, as the report lists them: every piece by its name (plain walls
    /// left out), and what the level as a whole holds (a moving cup, a timed tap).
    /// </summary>
    public static IReadOnlyList<string> Names(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var piece in level.Obstacles.Cast<object>().Concat(level.Geometry))
        {
            var kind = Of(piece);
            var mechanic = kind.MechanicOf(piece);
            if (mechanic.Listed)
                names.Add(mechanic == kind ? kind.NameOf(piece) : mechanic.Name);
        }

        foreach (var m in All)
        {
            if (m is not PieceMechanic && m.Listed && m.In(level))
                names.Add(m.Name);
        }

        return [.. names];
    }
}
