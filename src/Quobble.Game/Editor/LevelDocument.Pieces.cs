using System.Numerics;
using System.Text.Json;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;

namespace Quobble.Game.Editor;

/// <summary>What the maker does to the pieces: place, drag, nudge, turn, resize, delete and copy them.</summary>
public sealed partial class LevelDocument
{
    /// <summary>How far a copy lands from its original.</summary>
    public static readonly Vector2 CopyOffset = new(0.5f, -0.5f);

    /// <summary>
    /// Places a palette item at a point of the field (snapped) and selects what it placed; a piece that others name by
    /// id (a steel block, a mover) gets one at once. Returns the piece placed, or null when the item changed the level
    /// as a whole (a timing window).
    /// </summary>
    public PieceRef? Place(PaletteItem item, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (WhyNotPlace(item) is not null)
            return null;
        PieceRef? placed = null;
        Edit("place " + item.Label, level =>
        {
            var made = item.Place(level, Snap.Point(at));
            if (made is GeometryData { Id: null } g && Registry.KindOf(g).IdFor is not null)
                g.Id = FreeId(level, Registry.NameOf(g));
            placed = FieldPieces.Find(level, made);
            selection = placed is { } p ? [p] : [];
        });
        return placed;
    }

    /// <summary>
    /// Why the item cannot be placed (a level holds at most so many pieces, as every way a level comes in is held to),
    /// or null when it can.
    /// </summary>
    public string? WhyNotPlace(PaletteItem? item, int count = 1)
    {
        var tapped = Level.Obstacles.Count;
        var pieces = tapped + Level.Geometry.Count;
        if (item is null)
            return (Level.Fall?.Count ?? 0) + count > LevelLimits.MaxFallZones ? $"A level has at most {LevelLimits.MaxFallZones} fall zones." : null;
        if (item.Mechanic is ObstacleMechanic && tapped + count > LevelLimits.MaxObstacles)
            return $"A level has at most {LevelLimits.MaxObstacles} pieces to tap.";
        if (item.Mechanic is PieceMechanic or BeltMechanic && pieces + count > LevelLimits.MaxPieces)
            return $"A level has at most {LevelLimits.MaxPieces} pieces in all.";
        return null;
    }

    /// <summary>Moves every selected piece by one step of the grid (four with <paramref name="far"/>).</summary>
    public bool Nudge(Vector2 direction, bool far = false)
    {
        var by = direction * Snap.NudgeStep * (far ? 4 : 1);
        return Edit("nudge", level =>
        {
            foreach (var p in selection)
                FieldPieces.SetPosition(level, p, Round(FieldPieces.Position(level, p) + by));
        });
    }

    /// <summary>Turns every selected piece that turns by <paramref name="degrees"/>, landing on the snap angle when snapping.</summary>
    public bool Turn(float degrees) => Edit("turn", level =>
    {
        foreach (var p in selection)
        {
            var r = FieldPieces.Rotation(level, p) + degrees;
            FieldPieces.SetRotation(level, p, MathF.Abs(degrees) >= Snapping.Angle ? Snap.Degrees(r) : MathF.Round(r, 1));
        }
    });

    /// <summary>Makes every selected piece that has a size larger (or, negative, smaller) by <paramref name="by"/>.</summary>
    public bool Grow(Vector2 by) => Edit("resize", level =>
    {
        foreach (var p in selection)
            FieldPieces.SetSize(level, p, Snap.Size(FieldPieces.Size(level, p) + by));
    });

    /// <summary>
    /// Takes the selected pieces out (the ball and the cup stay): the hint and the other solutions lose their taps, and
    /// a box that rode a deleted mover stands still. A rope that held a deleted piece keeps its word, and the warnings say so.
    /// </summary>
    public bool Delete()
    {
        var gone = selection.Where(FieldPieces.CanDelete).ToList();
        if (gone.Count == 0)
            return false;
        return Edit(gone.Count == 1 ? "delete " + FieldPieces.Label(Level, gone[0]) : $"delete {gone.Count} pieces", level =>
        {
            var ids = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in gone.OrderByDescending(p => p.Index))
            {
                switch (p.List)
                {
                    case PieceList.Obstacle:
                        ids.Add(level.Obstacles[p.Index].Id);
                        level.Obstacles.RemoveAt(p.Index);
                        break;
                    case PieceList.Geometry:
                        if (level.Geometry[p.Index].Id is { } id)
                            ids.Add(id);
                        level.Geometry.RemoveAt(p.Index);
                        break;
                    case PieceList.Fall:
                        level.Fall!.RemoveAt(p.Index);
                        break;
                }
            }

            ForgetIds(level, ids);
            selection.Clear();
        });
    }

    /// <summary>Copies the selected pieces a little down and to the right, each copy under a new id, and selects the copies.</summary>
    public bool Duplicate() => WhyNotDuplicate() is null && CopySelection();

    /// <summary>Why the selection cannot be copied (the level would hold more pieces than a level may), or null.</summary>
    public string? WhyNotDuplicate()
    {
        var copied = selection.Where(FieldPieces.CanDelete).ToList();
        var tapped = copied.Count(p => p.List == PieceList.Obstacle);
        var fixedParts = copied.Count(p => p.List == PieceList.Geometry);
        var zones = copied.Count(p => p.List == PieceList.Fall);
        if (Level.Obstacles.Count + tapped > LevelLimits.MaxObstacles)
            return $"A level has at most {LevelLimits.MaxObstacles} pieces to tap.";
        if (Level.Obstacles.Count + Level.Geometry.Count + tapped + fixedParts > LevelLimits.MaxPieces)
            return $"A level has at most {LevelLimits.MaxPieces} pieces in all.";
        return (Level.Fall?.Count ?? 0) + zones > LevelLimits.MaxFallZones ? $"A level has at most {LevelLimits.MaxFallZones} fall zones." : null;
    }

    private bool CopySelection()
    {
        var copied = selection.Where(FieldPieces.CanDelete).ToList();
        if (copied.Count == 0)
            return false;
        return Edit(copied.Count == 1 ? "copy " + FieldPieces.Label(Level, copied[0]) : $"copy {copied.Count} pieces", level =>
        {
            var copies = new List<PieceRef>();
            foreach (var p in copied)
            {
                var copy = Clone(FieldPieces.Data(level, p));
                switch (copy)
                {
                    case ObstacleData o:
                        o.Id = FreeId(level, Registry.NameOf(o));
                        level.Obstacles.Add(o);
                        break;
                    case GeometryData g:
                        if (g.Id is not null)
                            g.Id = FreeId(level, Registry.NameOf(g));
                        level.Geometry.Add(g);
                        break;
                    case ZoneData z:
                        level.Fall!.Add(z);
                        break;
                }

                var at = FieldPieces.Find(level, copy)!.Value;
                FieldPieces.SetPosition(level, at, Round(FieldPieces.Position(level, at) + CopyOffset));
                copies.Add(at);
            }

            selection = copies;
        });
    }

    /// <summary>Adds a fall zone at a point of the field and selects it.</summary>
    public bool AddFallZone(Vector2 at) => WhyNotPlace(null) is null && Edit("add a fall zone", level =>
    {
        var p = Snap.Point(at);
        (level.Fall ??= []).Add(new ZoneData { X = p.X, Y = p.Y, Width = 3f, Height = 1f });
        selection = [new PieceRef(PieceList.Fall, level.Fall.Count - 1)];
    });

    // ----- drags: the pieces follow the pointer frame by frame, and the whole drag is one step -----

    /// <summary>Starts dragging the selection, led by <paramref name="lead"/> (the piece under the pointer), which lands on the grid.</summary>
    public void BeginMove(PieceRef lead) => Begin("move", lead);

    /// <summary>Puts every dragged piece <paramref name="by"/> from where it was when the drag began.</summary>
    public void MoveBy(Vector2 by)
    {
        if (gesture is not { } g)
            return;
        var lead = g.Start[g.Lead].Position;
        var snapped = Snap.Point(lead + by) - lead;
        foreach (var (p, s) in g.Start)
            FieldPieces.SetPosition(Level, p, Round(s.Position + snapped));
        Version++;
    }

    /// <summary>Starts resizing one piece by a handle: <paramref name="handle"/> is the side or corner, -1, 0 or 1 on each axis of the piece.</summary>
    public void BeginResize(PieceRef piece, Vector2 handle)
    {
        Begin("resize", piece, [piece]);
        gesture!.Handle = handle;
    }

    /// <summary>Drags the resize handle to a point of the field: the opposite side stays where it is.</summary>
    public void ResizeTo(Vector2 point)
    {
        if (gesture is not { } g || g.Handle == Vector2.Zero)
            return;
        var s = g.Start[g.Lead];
        var outline = s.Outline;
        var p = outline.ToLocal(point);

        // The outline may be larger than the size (the cup's glass has its sides round it): the difference stays.
        var extra = outline.Size - s.Size;
        var fixedEdge = -g.Handle * (outline.Size / 2);
        var reach = Vector2.Abs(p - fixedEdge) - extra;
        var size = new Vector2(
            g.Handle.X == 0 ? s.Size.X : Snap.Length(MathF.Max(0.05f, reach.X)),
            g.Handle.Y == 0 ? s.Size.Y : Snap.Length(MathF.Max(0.05f, reach.Y)));
        if (FieldPieces.Data(Level, g.Lead) is BoxData { Round: true })
            size = new Vector2(g.Handle.X != 0 ? size.X : size.Y);
        FieldPieces.SetSize(Level, g.Lead, size);
        size = FieldPieces.Size(Level, g.Lead);

        // The outline's centre moves so that the fixed side stays; the piece's place moves with it (a cup's place is
        // its base, so its height's change lifts it by half).
        var grown = size + extra;
        var centre = new Vector2(
            g.Handle.X == 0 ? 0 : fixedEdge.X + (g.Handle.X * grown.X / 2),
            g.Handle.Y == 0 ? 0 : fixedEdge.Y + (g.Handle.Y * grown.Y / 2));
        var moved = outline.ToWorld(centre) - outline.Center;
        FieldPieces.SetPosition(Level, g.Lead, Round(s.Position + moved - CupLift(g.Lead, s.Size, size, outline.Rotation)));
        Version++;
    }

    /// <summary>Starts turning one piece by its handle.</summary>
    public void BeginTurn(PieceRef piece, Vector2 pointer)
    {
        Begin("turn", piece, [piece]);
        gesture!.TurnFrom = AngleTo(gesture.Start[piece].Outline.Center, pointer);
    }

    /// <summary>Turns the piece so its handle points at the pointer (snapped to 15 degrees when snapping).</summary>
    public void TurnTowards(Vector2 pointer)
    {
        if (gesture is not { } g)
            return;
        var s = g.Start[g.Lead];
        var degrees = s.Rotation + AngleTo(s.Outline.Center, pointer) - g.TurnFrom;
        FieldPieces.SetRotation(Level, g.Lead, Snap.Degrees(degrees));
        Version++;
    }

    /// <summary>Ends a drag, making it one step (none when nothing moved).</summary>
    public void FinishGesture()
    {
        if (gesture is not { } g)
            return;
        gesture = null;
        Record(g.What, g.Before);
    }

    /// <summary>Puts everything back where the drag found it.</summary>
    public void CancelGesture()
    {
        if (gesture is not { } g)
            return;
        gesture = null;
        Restore(steps[at].Json, g.Before);
    }

    private void Begin(string what, PieceRef lead, IReadOnlyList<PieceRef>? pieces = null)
    {
        FinishGesture();
        if (!FieldPieces.Exists(Level, lead))
            return;
        if (!selection.Contains(lead))
            selection = [lead];
        var g = new Gesture(what, lead, selection.ToArray());
        foreach (var p in pieces ?? selection)
            g.Start[p] = new(FieldPieces.Position(Level, p), FieldPieces.Size(Level, p), FieldPieces.Rotation(Level, p), FieldPieces.Outline(Level, p));
        gesture = g;
    }

    // A cup's place is its base, not its middle: resizing its height moves the middle by half the change.
    private Vector2 CupLift(PieceRef piece, Vector2 before, Vector2 after, float rotation)
    {
        if (piece != PieceRef.Cup)
            return Vector2.Zero;
        var frame = new PieceShape(Vector2.Zero, Vector2.One, rotation);
        return frame.ToWorld(new Vector2(0, (after.Y - before.Y) / 2));
    }

    private static float AngleTo(Vector2 from, Vector2 to) => MathF.Atan2(to.Y - from.Y, to.X - from.X) * (180f / MathF.PI);

    private static Vector2 Round(Vector2 p) => new(MathF.Round(p.X, 3), MathF.Round(p.Y, 3));

    // ----- ids -----

    /// <summary>An id no piece of the level has: "box 1", "box 2" …</summary>
    public static string FreeId(LevelData level, string word)
    {
        ArgumentNullException.ThrowIfNull(level);
        for (var n = 1; ; n++)
        {
            var id = $"{word} {n}";
            if (!level.Obstacles.Any(o => o.Id == id) && !level.Geometry.Any(g => g.Id == id))
                return id;
        }
    }

    // Whatever named a piece that has gone forgets it (a rope keeps its word: the maker sees a warning and chooses).
    private static void ForgetIds(LevelData level, HashSet<string> ids)
    {
        if (ids.Count == 0)
            return;
        level.Hint.RemoveAll(ids.Contains);
        level.OtherSolutions.RemoveAll(s => s.Any(ids.Contains));
        if (level.Timing is { } t && (ids.Contains(t.Tap) || ids.Contains(t.Part)))
            level.Timing = null;
        foreach (var box in level.Obstacles.OfType<BoxData>())
        {
            if (box.On is { } on && ids.Contains(on))
                box.On = null;
        }
    }

    /// <summary>Gives a piece a new id, and everything that named it (the hint, the solutions, ropes, riders, the timing) the new one.</summary>
    private static void Rename(LevelData level, string from, string to)
    {
        for (var i = 0; i < level.Hint.Count; i++)
        {
            if (level.Hint[i] == from)
                level.Hint[i] = to;
        }

        foreach (var s in level.OtherSolutions)
        {
            for (var i = 0; i < s.Count; i++)
            {
                if (s[i] == from)
                    s[i] = to;
            }
        }

        foreach (var o in level.Obstacles)
        {
            if (o is RopeData r && r.Holds == from)
                r.Holds = to;
            if (o is BoxData b && b.On == from)
                b.On = to;
        }

        if (level.Timing is { } t)
        {
            if (t.Tap == from)
                t.Tap = to;
            if (t.Part == from)
                t.Part = to;
        }
    }

    /// <summary>A deep copy of a piece's record, through the level file's own reading and writing.</summary>
    private static object Clone(object piece)
    {
        var type = piece switch
        {
            ObstacleData => typeof(ObstacleData),
            GeometryData => typeof(GeometryData),
            _ => piece.GetType(),
        };
        var info = LevelLoader.Json.GetTypeInfo(type);
        return JsonSerializer.Deserialize(JsonSerializer.Serialize(piece, info), info)!;
    }

    private sealed class Gesture(string what, PieceRef lead, PieceRef[] before)
    {
        public string What { get; } = what;

        public PieceRef Lead { get; } = lead;

        public PieceRef[] Before { get; } = before;

        public Dictionary<PieceRef, Start> Start { get; } = [];

        public Vector2 Handle { get; set; }

        public float TurnFrom { get; set; }
    }

    private readonly record struct Start(Vector2 Position, Vector2 Size, float Rotation, PieceShape Outline);
}
