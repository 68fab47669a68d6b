using Quobble.Platform.Input;

namespace Quobble.Game.Editor;

/// <summary>Everything the editor does on a key.</summary>
public enum EditorAction
{
    Undo,
    Redo,
    Delete,
    Duplicate,
    SelectAll,
    NextPiece,
    NudgeLeft,
    NudgeRight,
    NudgeUp,
    NudgeDown,
    TurnLeft,
    TurnRight,
    Wider,
    Narrower,
    Taller,
    Shorter,
    ToggleGrid,
    RecordHint,
    TestPlay,
    Save,
    Share,
    Help,
    ResetView,
    ZoomIn,
    ZoomOut,
    PreviousTool,
    NextTool,
    PlaceHere,
    Cancel,
}

/// <summary>One key of the editor: the key, the modifiers it needs, and what the help overlay says of it.</summary>
/// <param name="Shift">True: only with Shift; false: only without; null: either (the action reads Shift itself).</param>
public sealed record EditorKey(EditorAction Action, string Key, bool Control, bool? Shift, string Shown, string Does);

/// <summary>
/// The editor's keys, the one table that both the editor and its help overlay read, so every action the help lists
/// has the key it shows. Arrows, turns and sizes go four times as far with Shift (the turns a single degree).
/// </summary>
public static class EditorKeys
{
    public static IReadOnlyList<EditorKey> All { get; } =
    [
        new(EditorAction.Undo, "z", true, false, "Ctrl+Z", "undo"),
        new(EditorAction.Redo, "z", true, true, "Ctrl+Shift+Z", "redo"),
        new(EditorAction.Redo, "y", true, null, "Ctrl+Y", "redo"),
        new(EditorAction.Delete, KeyName.Delete, false, null, "Delete", "delete the selected pieces"),
        new(EditorAction.Delete, KeyName.Backspace, false, null, "Backspace", "delete the selected pieces"),
        new(EditorAction.Duplicate, "d", true, null, "Ctrl+D", "copy the selected pieces"),
        new(EditorAction.SelectAll, "a", true, null, "Ctrl+A", "select every piece"),
        new(EditorAction.NextPiece, "n", false, null, "N", "select the next piece (Shift: the one before)"),
        new(EditorAction.NudgeLeft, KeyName.Left, false, null, "Left arrow", "nudge left (Shift: four steps)"),
        new(EditorAction.NudgeRight, KeyName.Right, false, null, "Right arrow", "nudge right"),
        new(EditorAction.NudgeUp, KeyName.Up, false, null, "Up arrow", "nudge up"),
        new(EditorAction.NudgeDown, KeyName.Down, false, null, "Down arrow", "nudge down"),
        new(EditorAction.TurnLeft, "q", false, null, "Q", "turn anticlockwise (Shift: one degree)"),
        new(EditorAction.TurnRight, "e", false, null, "E", "turn clockwise"),
        new(EditorAction.Wider, KeyName.RightBracket, false, null, "]", "wider"),
        new(EditorAction.Narrower, KeyName.LeftBracket, false, null, "[", "narrower"),
        new(EditorAction.Taller, KeyName.Equal, false, null, "=", "taller"),
        new(EditorAction.Shorter, KeyName.Minus, false, null, "-", "shorter"),
        new(EditorAction.ToggleGrid, "g", false, null, "G", "snap to the grid on or off"),
        new(EditorAction.RecordHint, "h", false, null, "H", "record the hint: tap the pieces in order, Enter ends"),
        new(EditorAction.TestPlay, "t", false, null, "T", "save and test play (R restarts; Editor on its panels comes back)"),
        new(EditorAction.TestPlay, KeyName.F5, false, null, "F5", "save and test play"),
        new(EditorAction.Save, "s", true, null, "Ctrl+S", "save"),
        new(EditorAction.Share, "c", true, true, "Ctrl+Shift+C", "copy the level's code to share it"),
        new(EditorAction.Help, KeyName.F1, false, null, "F1", "this list"),
        new(EditorAction.Help, KeyName.Slash, false, true, "?", "this list"),
        new(EditorAction.ResetView, "0", false, null, "0", "the whole field in view"),
        new(EditorAction.ZoomIn, KeyName.Equal, true, null, "Ctrl+=", "zoom in (or the wheel)"),
        new(EditorAction.ZoomOut, KeyName.Minus, true, null, "Ctrl+-", "zoom out"),
        new(EditorAction.PreviousTool, KeyName.Comma, false, null, ",", "the palette's item before"),
        new(EditorAction.NextTool, KeyName.Period, false, null, ".", "the palette's next item"),
        new(EditorAction.PlaceHere, "p", false, null, "P", "place the palette's item at the pointer"),
        new(EditorAction.Cancel, KeyName.Escape, false, null, "Esc", "stop what is under way, then deselect, then leave"),
    ];

    /// <summary>What the mouse does, for the help overlay.</summary>
    public static IReadOnlyList<(string Shown, string Does)> Mouse { get; } =
    [
        ("Click", "select a piece; with an item of the palette chosen, place it"),
        ("Shift+click", "add a piece to the selection, or take it out"),
        ("Drag", "move the selection; on empty field, select the pieces in a box"),
        ("Drag a handle", "resize (the corners and sides) or turn (the round one above)"),
        ("Wheel", "zoom about the pointer"),
        ("Right or middle drag", "move the view"),
    ];

    /// <summary>The actions the keys pressed in this frame ask for, in the table's order, into <paramref name="actions"/>.</summary>
    public static void Pressed(InputState input, List<EditorAction> actions)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(actions);
        actions.Clear();
        var control = input.IsKeyHeld(KeyName.Control);
        var shift = input.IsKeyHeld(KeyName.Shift);
        for (var i = 0; i < All.Count; i++)
        {
            var k = All[i];
            if (input.WasKeyPressed(k.Key) && k.Control == control && (k.Shift is null || k.Shift == shift))
                actions.Add(k.Action);
        }
    }
}
