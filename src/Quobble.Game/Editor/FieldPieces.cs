using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;
using Quobble.Game.Scenes;

namespace Quobble.Game.Editor;

/// <summary>
/// The things of a level as the editor's field shows them: the ball, the cup, the fall zones and every piece, each
/// with its outline, its place, and what a maker may do with it (move, turn, resize, delete, copy).
/// </summary>
public static class FieldPieces
{
    /// <summary>The size of a rope's pin on the field, where it is picked.</summary>
    public const float PinSize = 0.4f;

    /// <summary>Everything on the field, in the order it is drawn (the last is on top, and picked first).</summary>
    public static IEnumerable<PieceRef> All(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        for (var i = 0; i < (level.Fall?.Count ?? 0); i++)
            yield return new PieceRef(PieceList.Fall, i);
        for (var i = 0; i < level.Geometry.Count; i++)
            yield return new PieceRef(PieceList.Geometry, i);
        if (level.Cup is not null)
            yield return PieceRef.Cup;
        for (var i = 0; i < level.Obstacles.Count; i++)
            yield return new PieceRef(PieceList.Obstacle, i);
        if (level.Ball is not null)
            yield return PieceRef.Ball;
    }

    /// <summary>Whether the reference names something the level has.</summary>
    public static bool Exists(LevelData level, PieceRef piece) => piece.List switch
    {
        PieceList.Ball => level.Ball is not null,
        PieceList.Cup => level.Cup is not null,
        PieceList.Fall => level.Fall is { } f && piece.Index >= 0 && piece.Index < f.Count,
        PieceList.Geometry => piece.Index >= 0 && piece.Index < level.Geometry.Count,
        PieceList.Obstacle => piece.Index >= 0 && piece.Index < level.Obstacles.Count,
        _ => false,
    };

    /// <summary>The level's record of the piece: a point, the cup, a zone, or a piece of one of the lists.</summary>
    public static object Data(LevelData level, PieceRef piece) => piece.List switch
    {
        PieceList.Ball => level.Ball!,
        PieceList.Cup => level.Cup!,
        PieceList.Fall => level.Fall![piece.Index],
        PieceList.Geometry => level.Geometry[piece.Index],
        PieceList.Obstacle => level.Obstacles[piece.Index],
        _ => throw new ArgumentOutOfRangeException(nameof(piece)),
    };

    /// <summary>The reference of a record the level holds, or null.</summary>
    public static PieceRef? Find(LevelData level, object data)
    {
        if (ReferenceEquals(data, level.Ball))
            return PieceRef.Ball;
        if (ReferenceEquals(data, level.Cup))
            return PieceRef.Cup;
        var i = level.Obstacles.FindIndex(o => ReferenceEquals(o, data));
        if (i >= 0)
            return new PieceRef(PieceList.Obstacle, i);
        i = level.Geometry.FindIndex(g => ReferenceEquals(g, data));
        if (i >= 0)
            return new PieceRef(PieceList.Geometry, i);
        i = level.Fall?.FindIndex(z => ReferenceEquals(z, data)) ?? -1;
        return i >= 0 ? new PieceRef(PieceList.Fall, i) : null;
    }

    /// <summary>What a maker calls the piece: its id when it has one, else its kind ("wall", "the cup").</summary>
    public static string Label(LevelData level, PieceRef piece) => Data(level, piece) switch
    {
        PointData => "the ball",
        CupData => "the cup",
        ZoneData => "fall zone",
        ObstacleData o => o.Id.Length > 0 ? o.Id : Registry.NameOf(o),
        GeometryData g => g.Id is { Length: > 0 } id ? id : Registry.NameOf(g),
        _ => piece.ToString(),
    };

    /// <summary>The piece's outline on the field.</summary>
    public static PieceShape Outline(LevelData level, PieceRef piece) => Data(level, piece) switch
    {
        PointData b => new PieceShape(b.ToVector(), new Vector2(2 * LevelSceneBuilder.BallRadius), 0, Round: true),
        CupData c => CupOutline(c),
        ZoneData z => new PieceShape(new Vector2(z.X, z.Y), new Vector2(z.Width, z.Height)),
        RopeData r => new PieceShape(new Vector2(r.X, r.Y), new Vector2(PinSize), 0, Round: true),
        BoxData b => new PieceShape(new Vector2(b.X, b.Y), new Vector2(b.Width, b.Height), b.Rotation, b.Round),
        ObstacleData o => new PieceShape(new Vector2(o.X, o.Y), new Vector2(o.Width, o.Height), o.Rotation),
        GeometryData g => new PieceShape(new Vector2(g.X, g.Y), new Vector2(g.Width, g.Height), g.Rotation),
        _ => throw new ArgumentOutOfRangeException(nameof(piece)),
    };

    /// <summary>The cup's glass, from its base's middle up (its place is the base's middle, and it turns about it).</summary>
    public static PieceShape CupOutline(CupData c)
    {
        var turned = new PieceShape(new Vector2(c.X, c.Y), Vector2.One, c.Rotation);
        var size = new Vector2(c.Width + (2 * CupPiece.WallThickness), c.Height);
        return new PieceShape(turned.ToWorld(new Vector2(0, c.Height / 2)), size, c.Rotation);
    }

    /// <summary>The cup's three solid sides, as the cup piece builds them.</summary>
    public static IEnumerable<PieceShape> CupWalls(CupData c)
    {
        const float wall = CupPiece.WallThickness;
        var frame = new PieceShape(new Vector2(c.X, c.Y), Vector2.One, c.Rotation);
        yield return new PieceShape(frame.ToWorld(new Vector2(-(c.Width / 2) - (wall / 2), c.Height / 2)), new Vector2(wall, c.Height), c.Rotation);
        yield return new PieceShape(frame.ToWorld(new Vector2((c.Width / 2) + (wall / 2), c.Height / 2)), new Vector2(wall, c.Height), c.Rotation);
        yield return new PieceShape(frame.ToWorld(new Vector2(0, wall / 2)), new Vector2(c.Width + (2 * wall), wall), c.Rotation);
    }

    /// <summary>The inside of the cup, where a ball counts as in.</summary>
    public static PieceShape CupInside(CupData c)
    {
        var frame = new PieceShape(new Vector2(c.X, c.Y), Vector2.One, c.Rotation);
        return new PieceShape(frame.ToWorld(new Vector2(0, (c.Height + CupPiece.WallThickness) / 2)), new Vector2(c.Width, c.Height - CupPiece.WallThickness), c.Rotation);
    }

    /// <summary>Where the rope's cord runs: from its pin to the body it holds (null when that is not there).</summary>
    public static (Vector2 Pin, Vector2 End)? Cord(LevelData level, RopeData rope)
    {
        var pin = new Vector2(rope.X, rope.Y);
        if (rope.Holds == RopeMechanic.Ball)
            return level.Ball is { } b ? (pin, b.ToVector()) : null;
        if (level.Obstacles.FirstOrDefault(o => o.Id == rope.Holds && o is not RopeData) is { } held)
            return (pin, new Vector2(held.X, held.Y + (held.Height / 2)));
        if (level.Geometry.FirstOrDefault(g => g.Id == rope.Holds) is { } part)
            return (pin, new Vector2(part.X, part.Y + (part.Height / 2)));
        return null;
    }

    /// <summary>The solid things of the field a ball can rest on or be stuck in: every piece but ropes, and the cup's sides.</summary>
    public static IEnumerable<(PieceRef Piece, PieceShape Shape)> Solids(LevelData level)
    {
        for (var i = 0; i < level.Geometry.Count; i++)
            yield return (new PieceRef(PieceList.Geometry, i), Outline(level, new PieceRef(PieceList.Geometry, i)));
        for (var i = 0; i < level.Obstacles.Count; i++)
        {
            if (level.Obstacles[i] is not RopeData)
                yield return (new PieceRef(PieceList.Obstacle, i), Outline(level, new PieceRef(PieceList.Obstacle, i)));
        }

        if (level.Cup is { } cup)
        {
            foreach (var wall in CupWalls(cup))
                yield return (PieceRef.Cup, wall);
        }
    }

    public static Vector2 Position(LevelData level, PieceRef piece) => Data(level, piece) switch
    {
        PointData b => b.ToVector(),
        CupData c => new Vector2(c.X, c.Y),
        ZoneData z => new Vector2(z.X, z.Y),
        ObstacleData o => new Vector2(o.X, o.Y),
        GeometryData g => new Vector2(g.X, g.Y),
        _ => Vector2.Zero,
    };

    /// <summary>Puts the piece at a place; a part on a path takes its path along (the far end keeps its distance).</summary>
    public static void SetPosition(LevelData level, PieceRef piece, Vector2 at)
    {
        var by = at - Position(level, piece);
        switch (Data(level, piece))
        {
            case PointData b:
                (b.X, b.Y) = (at.X, at.Y);
                break;
            case CupData c:
                (c.X, c.Y) = (at.X, at.Y);
                (c.ToX, c.ToY) = (c.ToX + by.X, c.ToY + by.Y);
                break;
            case ZoneData z:
                (z.X, z.Y) = (at.X, at.Y);
                break;
            case ObstacleData o:
                (o.X, o.Y) = (at.X, at.Y);
                break;
            case MoverData m:
                (m.X, m.Y) = (at.X, at.Y);
                (m.ToX, m.ToY) = (m.ToX + by.X, m.ToY + by.Y);
                break;
            case GeometryData g:
                (g.X, g.Y) = (at.X, at.Y);
                break;
        }
    }

    /// <summary>Whether the piece turns (the ball, the zones and a rope's pin do not).</summary>
    public static bool CanRotate(LevelData level, PieceRef piece) => Data(level, piece) is CupData or GeometryData or (ObstacleData and not RopeData);

    /// <summary>Whether the piece has a size a maker sets (the ball's is the game's, a rope's pin is a point).</summary>
    public static bool CanResize(LevelData level, PieceRef piece) => Data(level, piece) is CupData or ZoneData or GeometryData or (ObstacleData and not RopeData);

    /// <summary>Whether the piece may go: a level keeps its ball and its cup.</summary>
    public static bool CanDelete(PieceRef piece) => piece.List is PieceList.Fall or PieceList.Geometry or PieceList.Obstacle;

    public static float Rotation(LevelData level, PieceRef piece) => Data(level, piece) switch
    {
        CupData c => c.Rotation,
        ObstacleData o => o.Rotation,
        GeometryData g => g.Rotation,
        _ => 0f,
    };

    public static void SetRotation(LevelData level, PieceRef piece, float degrees)
    {
        if (!CanRotate(level, piece))
            return;
        degrees = Normalize(degrees);
        switch (Data(level, piece))
        {
            case CupData c:
                c.Rotation = degrees;
                break;
            case ObstacleData o:
                o.Rotation = degrees;
                break;
            case GeometryData g:
                g.Rotation = degrees;
                break;
        }
    }

    public static Vector2 Size(LevelData level, PieceRef piece) => Data(level, piece) switch
    {
        CupData c => new Vector2(c.Width, c.Height),
        ZoneData z => new Vector2(z.Width, z.Height),
        ObstacleData o => new Vector2(o.Width, o.Height),
        GeometryData g => new Vector2(g.Width, g.Height),
        _ => Vector2.Zero,
    };

    /// <summary>Sets the size, kept within what the level file allows for the piece.</summary>
    public static void SetSize(LevelData level, PieceRef piece, Vector2 size)
    {
        if (!CanResize(level, piece))
            return;
        var (min, max) = SizeRange(level, piece);
        size = Vector2.Clamp(size, min, max);
        switch (Data(level, piece))
        {
            case CupData c:
                (c.Width, c.Height) = (size.X, size.Y);
                break;
            case ZoneData z:
                (z.Width, z.Height) = (size.X, size.Y);
                break;
            case BoxData { Round: true } b:
                // A disc stays round: its smaller side is its diameter, and the file keeps both sides equal.
                var d = size.X != b.Width ? size.X : size.Y;
                (b.Width, b.Height) = (d, d);
                break;
            case ObstacleData o:
                (o.Width, o.Height) = (size.X, size.Y);
                break;
            case GeometryData g:
                (g.Width, g.Height) = (size.X, size.Y);
                break;
        }
    }

    /// <summary>The smallest and largest size the level file takes for the piece.</summary>
    public static (Vector2 Min, Vector2 Max) SizeRange(LevelData level, PieceRef piece) => Data(level, piece) switch
    {
        CupData => (new Vector2(1f, 0.5f), new Vector2(6f, 4f)),
        ZoneData => (new Vector2(0.2f), new Vector2(40f, 10f)),
        ObstacleData => (new Vector2(0.15f), new Vector2(10f)),
        _ => (new Vector2(0.1f), new Vector2(14f, 20f)),
    };

    /// <summary>Degrees in (-180, 180].</summary>
    public static float Normalize(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f)
            d -= 360f;
        if (d <= -180f)
            d += 360f;
        return d;
    }
}
