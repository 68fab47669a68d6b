/*
 * Boils a level's data down to a sorted list of distinct mechanic names. Most names come from the
 * PartName overloads, so rewording a string there also changes what Of returns.
 */
using Quobble.Game.Content.Levels;

namespace Quobble.Game.Tools;

/// <summary>The mechanics a level file uses, by name, so the report can say where each one first appears.</summary>
public static class LevelMechanics
{
    public static IReadOnlyList<string> Of(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        // The set drops repeats, and ordinal order keeps the result independent of file order and
        // culture.
        var names = new SortedSet<string>(StringComparer.Ordinal);
        // An obstacle with On set counts as a riding box whatever its kind or shape.
        foreach (var o in level.Obstacles)
            names.Add(o.On is null ? PartName(o) : "riding box");
        foreach (var g in level.Geometry)
        {
            // Plain walls are skipped; a wall at friction 0.1 passes as ice, one at exactly 0.15
            // does not.
            if (g.Kind != GeometryKind.Wall || g.SurfaceFriction < IceFriction || g.Belt is not null)
                names.Add(PartName(g));
        }

        if (level.Cup is { } cup && MovingPath.Moves(cup))
            names.Add("moving cup");
        if (level.Timing is not null)
            names.Add("timed tap");

        return [.. names];
    }

    /// <summary>Friction below which a surface is ice (drawn so, and counted as a mechanic).</summary>
    public const float IceFriction = 0.15f;

    public static string PartName(ObstacleData o)
    {
        ArgumentNullException.ThrowIfNull(o);
        return o.Kind switch
        {
            ObstacleKind.Rope => "rope",
            ObstacleKind.Explosive => "explosive",
            _ => o.Shape == ObstacleShape.Circle ? (o.Loose ? "loose ball" : "peg") : o.Loose ? "loose box" : "box",
        };
    }

    public static string PartName(GeometryData g)
    {
        ArgumentNullException.ThrowIfNull(g);
        // Arm order decides: a belted wall at friction 0.1 is "belt", not "ice". Unbelted Ice at
        // 0.15 or above reaches the last arm, whose lower-cased kind still gives "ice".
        return g.Kind switch
        {
            GeometryKind.Wall or GeometryKind.Ice when g.Belt is not null => "belt",
            GeometryKind.Wall or GeometryKind.Ice when g.SurfaceFriction < IceFriction => "ice",
            GeometryKind.Wall => "wall",
            GeometryKind.Bounce => "bounce pad",
            GeometryKind.Seesaw => "seesaw",
            GeometryKind.Mover => "mover",
            _ => g.Kind.ToString().ToLowerInvariant(),
        };
    }
}
