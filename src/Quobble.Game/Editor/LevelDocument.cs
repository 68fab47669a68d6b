using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;
using Quobble.Game.Level;

namespace Quobble.Game.Editor;

/// <summary>
/// The level being made, as the editor holds it: the level's data, what is selected, and every state the session has
/// been through, so that undo and redo reach every earlier state and back. Each change is one step; a drag is one
/// step however many frames it moves through. A state is the level as its file would hold it, so a step restores
/// exactly what was there, every field included.
/// </summary>
public sealed partial class LevelDocument
{
    /// <summary>The taps a maker may give a level: what the obstacle classes allow.</summary>
    public const int FewestTaps = LevelLimits.LeastTaps;
    public const int MostTaps = LevelLimits.MostTaps;

    /// <summary>The longest title a level may have, and the longest id of a piece.</summary>
    public const int TitleLength = LevelLimits.MaxTitle;
    public const int IdLength = LevelLimits.MaxId;

    private readonly List<Step> steps = [];
    private int at;
    private string saved;
    private List<PieceRef> selection = [];
    private Gesture? gesture;

    public LevelDocument(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Level = level;
        Number = level.Number;
        Source = level.Source;

        // What the game builds for a level that gives no fall zones is the band along the bottom: the editor shows it as
        // a zone the maker can move.
        level.Fall ??= [DefaultFallZone()];
        steps.Add(new Step("open", Write(level), [], []));
        saved = steps[0].Json;
    }

    /// <summary>A new level: the ball in the air over the cup, the fall band at the bottom, two taps, nothing to tap yet.</summary>
    public static LevelDocument NewLevel() => new(Blank());

    public static LevelData Blank() => new()
    {
        Format = PlayerLevel.Format,
        Title = "My level",
        ObstacleClass = ClassFor(FewestTaps),
        TapsLeft = FewestTaps,
        Theme = 0,
        Ball = new PointData { X = 0, Y = 2.5f },
        Cup = new CupData { X = 0, Y = -6.6f },
        Fall = [DefaultFallZone()],
    };

    public static ZoneData DefaultFallZone() => new() { X = 0, Y = -LevelLoader.HalfHeight + 0.2f, Width = 12, Height = 1.2f };

    /// <summary>The level as it stands now (a new object after undo or redo: read it afresh, never keep it).</summary>
    public LevelData Level { get; private set; }

    /// <summary>Counts every change to <see cref="Level"/> (drags, undo and redo included), so views know to redraw.</summary>
    public int Version { get; private set; }

    public Snapping Snap { get; set; } = new(true);

    public IReadOnlyList<PieceRef> Selection => selection;

    public bool IsSelected(PieceRef piece) => selection.Contains(piece);

    public bool CanUndo => at > 0;

    public bool CanRedo => at < steps.Count - 1;

    /// <summary>How many steps undo can go back, and redo forward.</summary>
    public int UndoSteps => at;

    public int RedoSteps => steps.Count - 1 - at;

    /// <summary>What the next undo takes back ("move"), or null.</summary>
    public string? UndoName => CanUndo ? steps[at].What : null;

    public string? RedoName => CanRedo ? steps[at + 1].What : null;

    /// <summary>Whether the level differs from what was last saved (or opened).</summary>
    public bool Dirty => steps[at].Json != saved;

    /// <summary>The level as its file holds it, as of the last finished change (a drag under way is not in it).</summary>
    public string Json => steps[at].Json;

    /// <summary>Whether a drag is under way.</summary>
    public bool InGesture => gesture is not null;

    private int Number { get; }

    private string Source { get; }

    /// <summary>Notes that the level as it stands is what is saved.</summary>
    public void MarkSaved() => saved = steps[at].Json;

    /// <summary>Makes one change to the level as one step; false when it changed nothing (no step is made).</summary>
    public bool Edit(string what, Action<LevelData> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        FinishGesture();
        var before = selection.ToArray();
        change(Level);
        return Record(what, before);
    }

    /// <summary>Puts another level in place of this one as one step (a draft brought back): undo returns to what was there.</summary>
    public bool ReplaceWith(LevelData other, string what)
    {
        ArgumentNullException.ThrowIfNull(other);
        FinishGesture();
        var before = selection.ToArray();
        Level = Read(Write(other));
        selection.Clear();
        return Record(what, before);
    }

    public void Undo()
    {
        CancelGesture();
        if (!CanUndo)
            return;
        var undone = steps[at];
        at--;
        Restore(steps[at].Json, undone.Before);
    }

    public void Redo()
    {
        CancelGesture();
        if (!CanRedo)
            return;
        at++;
        Restore(steps[at].Json, steps[at].After);
    }

    // ----- selection (not a step of its own: undo brings back what was selected around each change) -----

    public void Select(PieceRef piece, bool add = false)
    {
        if (!FieldPieces.Exists(Level, piece))
            return;
        if (!add)
            selection.Clear();
        if (!selection.Contains(piece))
            selection.Add(piece);
        Version++;
    }

    /// <summary>Adds the piece to the selection, or takes it out when it is in (Shift and a click).</summary>
    public void Toggle(PieceRef piece)
    {
        if (!selection.Remove(piece))
            selection.Add(piece);
        Version++;
    }

    public void SelectNone()
    {
        if (selection.Count == 0)
            return;
        selection.Clear();
        Version++;
    }

    public void SelectAll()
    {
        selection = [.. FieldPieces.All(Level).Where(p => p.List is PieceList.Obstacle or PieceList.Geometry)];
        Version++;
    }

    /// <summary>Selects every piece whose outline lies wholly in the box (added to the selection with <paramref name="add"/>).</summary>
    public void SelectIn(Vector2 corner, Vector2 otherCorner, bool add = false)
    {
        var min = Vector2.Min(corner, otherCorner);
        var max = Vector2.Max(corner, otherCorner);
        if (!add)
            selection.Clear();
        foreach (var p in FieldPieces.All(Level))
        {
            var b = FieldPieces.Outline(Level, p).Bounds();
            if (b.X >= min.X && b.Y >= min.Y && b.X + b.Width <= max.X && b.Y + b.Height <= max.Y && !selection.Contains(p))
                selection.Add(p);
        }

        Version++;
    }

    /// <summary>The topmost piece at a point of the field (a rope by its pin or its cord), or null.</summary>
    public PieceRef? PieceAt(Vector2 point, float pad = 0.08f)
    {
        PieceRef? found = null;
        foreach (var p in FieldPieces.All(Level))
        {
            if (FieldPieces.Outline(Level, p).Contains(point, pad) || OnCord(p, point, pad))
                found = p;
        }

        return found;
    }

    private bool OnCord(PieceRef piece, Vector2 point, float pad)
    {
        if (FieldPieces.Data(Level, piece) is not RopeData rope || FieldPieces.Cord(Level, rope) is not { } cord)
            return false;
        var d = cord.End - cord.Pin;
        var t = Math.Clamp(Vector2.Dot(point - cord.Pin, d) / MathF.Max(d.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(point, cord.Pin + (d * t)) <= (MathF.Max(0.42f, rope.Width) / 2) + pad;
    }

    // ----- history -----

    private bool Record(string what, PieceRef[] before)
    {
        Version++;
        var json = Write(Level);
        if (json == steps[at].Json)
            return false;
        steps.RemoveRange(at + 1, steps.Count - at - 1);
        steps.Add(new Step(what, json, before, selection.ToArray()));
        at++;
        return true;
    }

    private void Restore(string json, IReadOnlyList<PieceRef> select)
    {
        Level = Read(json);
        selection = [.. select.Where(p => FieldPieces.Exists(Level, p))];
        Version++;
    }

    /// <summary>The level as its file holds it.</summary>
    public static string Write(LevelData level) => LevelLoader.Write(level, indented: false);

    private LevelData Read(string json)
    {
        var level = LevelLoader.Read(json, Source);
        level.Number = Number;
        level.Source = Source;
        return level;
    }

    /// <summary>A copy of the level as it stands, for a run that must not see later edits (the verifier, a test play).</summary>
    public LevelData Copy() => Read(Write(Level));

    /// <summary>The obstacle class that allows <paramref name="taps"/> taps (2 to 5), first in the family.</summary>
    public static string ClassFor(int taps) => PlayerLevel.ClassFor(taps);

    /// <summary>A level of the game, or a player's, as the editor edits it: a player's level of its own, its class, theme and budget said outright.</summary>
    public static LevelData ForEditing(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var copy = PlayerLevel.CopyOf(level);

        // A copy the player edits is the player's own level.
        if (copy.Maker == PlayerLevel.GameMaker)
            copy.Maker = null;
        copy.Number = 0;
        copy.Source = string.Empty;
        return copy;
    }

    /// <summary>The taps the level allows.</summary>
    public static int TapsOf(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return level.ObstacleClass is { Length: > 0 } c && TapCounters.IndexOf(c) >= 0 ? TapCounters.TapsAllowed(c) : level.TapsLeft ?? FewestTaps;
    }

    private sealed record Step(string What, string Json, IReadOnlyList<PieceRef> Before, IReadOnlyList<PieceRef> After);
}
