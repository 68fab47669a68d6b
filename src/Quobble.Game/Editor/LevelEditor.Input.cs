/*
 * Turns keys, mouse and wheel into changes to the document, the view and the editor's mode.
 * HandleInput is the way in: an open overlay takes the input alone, otherwise the keys go first
 * (to the field being typed into, or as actions through Do), then the view's pan and zoom, then
 * the pointer. A press on the field lives in the press field from BeginPress through DragPress to
 * EndPress, and any gesture it begins in Document must be finished or cancelled there. The panels'
 * buttons share Do, so a key and its button act alike.
 */
using System.Numerics;
using Quobble.Platform.Input;

namespace Quobble.Game.Editor;

/// <summary>The editor's mouse and keys: clicks, drags, handles, the box, the wheel and the view's drag; and every key of <see cref="EditorKeys"/>.</summary>
public sealed partial class LevelEditor
{
    /// <summary>How far, in window pixels, the pointer moves with the button down before a press is a drag.</summary>
    public const float DragPixels = 5f;

    private readonly List<EditorAction> actions = [];
    /// <summary>
    /// Null when no press is under way. Cancel clears it with the button still down, and the rest
    /// of that drag then does nothing.
    /// </summary>
    private Press? press;
    private Vector2 lastPointer;
    /// <summary>
    /// Set only when the drag starts over the field, but kept when the pointer leaves it, until
    /// both view buttons are up.
    /// </summary>
    private bool panning;

    /// <summary>What a press on the field started, until the button comes up.</summary>
    private sealed class Press(Vector2 screen, Vector2 field)
    {
        /// <summary>
        /// In window pixels, so that the drag threshold is the same at every zoom.
        /// </summary>
        public Vector2 Screen { get; } = screen;

        /// <summary>
        /// The fixed point in field units that a move is measured from, and the box's first corner.
        /// </summary>
        public Vector2 Field { get; } = field;

        /// <summary>The piece the press landed on, to move once the pointer goes far enough.</summary>
        public PieceRef? Piece { get; init; }

        /// <summary>A handle being dragged (a resize or a turn, begun at once).</summary>
        public bool OnHandle { get; init; }

        /// <summary>A box dragged out on empty field (added to the selection with Shift).</summary>
        public bool Box { get; init; }

        /// <summary>
        /// Shift as it was when the button went down; letting go of it during the drag changes
        /// nothing.
        /// </summary>
        public bool Adds { get; init; }

        /// <summary>
        /// Stays true once set, so a piece brought back to within DragPixels of its start still
        /// follows the pointer. It also tells EndPress that a gesture is open.
        /// </summary>
        public bool Moving { get; set; }
    }

    private bool PointerOnField => FieldOnScreen.Contains(Input.PointerPosition) && !Ui.Help.ActiveSelf && !Ui.Confirm.ActiveSelf;

    private bool Shift => Input.IsKeyHeld(KeyName.Shift);

    private void HandleInput()
    {
        if (Ui.Help.ActiveSelf || Ui.Confirm.ActiveSelf)
        {
            OverlayKeys();
            return;
        }

        // The branch is chosen before any key is read, so an Enter that commits typed text does
        // not also end a hint's recording, and typed letters do not run as actions. The mouse
        // works on in both cases.
        if (entry is not null)
            EntryKeys();
        else
        {
            EditorKeys.Pressed(Input, actions);
            foreach (var action in actions)
                Do(action);
            if (Input.WasKeyPressed(KeyName.Enter))
                EnterPressed();
        }

        ViewInput();
        PointerInput();
    }

    private void ViewInput()
    {
        var pointer = Input.PointerPosition;
        var dragsView = Input.SecondaryHeld || Input.MiddleHeld;
        if (dragsView && !panning && PointerOnField)
            panning = true;
        else if (!dragsView)
            panning = false;
        if (panning && pointer != lastPointer)
            View.PanBy(pointer - lastPointer, FieldOnScreen);
        if (Input.WheelDelta != 0 && PointerOnField)
            View.ZoomAbout(pointer, Input.WheelDelta, FieldOnScreen, Input.ScreenWidth, Input.ScreenHeight);
        // Kept up to date when not panning too, so that a new pan starts with this step's movement
        // and not a jump from where the last one ended.
        lastPointer = pointer;
    }

    private void PointerInput()
    {
        var screen = Input.PointerPosition;
        var at = ToField(screen);
        if (Replaying)
        {
            // A click on the field during a replay stops it.
            if (Input.PrimaryWentDown && PointerOnField)
                StopReplay();
            return;
        }

        if (Input.PrimaryWentDown && PointerOnField)
        {
            // Typed text is taken before the press can place, select or begin a gesture.
            CommitEntry();
            BeginPress(screen, at);
        }

        if (press is { } p && Input.PrimaryHeld)
            DragPress(p, screen, at);
        // A press and release seen in the same call still count as a click. The held test ends a
        // press whose release went unseen, as when an overlay opened and this method was not
        // reached.
        if (press is not null && (Input.PrimaryWentUp || !Input.PrimaryHeld))
            EndPress(at);

        Hover = press is null && PointerOnField && Mode != EditorMode.Place ? Document.PieceAt(at) : null;
    }

    /// <summary>
    /// Placing and recording return without setting press, so no drag follows them. Otherwise the
    /// first match wins: a handle, a piece, then the empty field.
    /// </summary>
    private void BeginPress(Vector2 screen, Vector2 at)
    {
        switch (Mode)
        {
            case EditorMode.Place:
                PlaceAt(at, keepChoosing: Shift);
                return;
            case EditorMode.RecordHint:
                RecordTap(at);
                return;
        }

        // A handle of the selected piece first: it stands over the piece's edge. Inside the piece a handle takes the press
        // only when it is much nearer than the piece's middle, so a thin piece can still be grabbed by its middle.
        var grab = HandleRadiusPixels / PixelsPerUnit;
        // Null unless exactly one existing piece is selected; the distance to the handle then
        // decides alone.
        PieceShape? selected = Document.Selection.Count == 1 && FieldPieces.Exists(Document.Level, Document.Selection[0])
            ? FieldPieces.Outline(Document.Level, Document.Selection[0]) : null;
        foreach (var h in HandlesNow())
        {
            var d = Vector2.Distance(h.At, at);
            // At 28 pixels a unit the reach is 14 / 28 = 0.5 units. For a press inside the piece
            // and 0.3 from a handle, a middle 0.8 away gives the handle the press (0.3 is within
            // 0.4), while a middle 0.4 away leaves it to the piece (0.3 is over 0.2).
            if (d > grab || (selected is { } s && s.Contains(at) && d > 0.5f * Vector2.Distance(s.Center, at)))
                continue;
            var piece = Document.Selection[0];
            if (h.Turns)
                Document.BeginTurn(piece, at);
            else
                Document.BeginResize(piece, h.Side);
            press = new Press(screen, at) { OnHandle = true };
            return;
        }

        if (Document.PieceAt(at) is { } hit)
        {
            if (Shift)
            {
                Document.Toggle(hit);
                // Neither Piece nor Box is set, so dragging on does nothing and the release leaves
                // the toggled selection alone.
                press = new Press(screen, at);
                return;
            }

            // A piece already selected keeps the whole selection, so that dragging one of several
            // moves them all.
            if (!Document.IsSelected(hit))
                Document.Select(hit);
            press = new Press(screen, at) { Piece = hit };
            return;
        }

        press = new Press(screen, at) { Box = true, Adds = Shift };
    }

    private void DragPress(Press p, Vector2 screen, Vector2 at)
    {
        if (p.OnHandle)
        {
            // The press does not record whether the handle resizes or turns, so both calls are
            // made, counting on Document to act only on the gesture begun.
            Document.ResizeTo(at);
            Document.TurnTowards(at);
            return;
        }

        // A pointer 3 pixels across and 4 down from the press is exactly 5 away, and counts as a
        // drag.
        var far = Vector2.Distance(screen, p.Screen) >= DragPixels;
        if (p.Piece is { } piece && (p.Moving || far))
        {
            if (!p.Moving)
            {
                // Begun only once the pointer has gone far enough, so a plain click opens no
                // gesture.
                Document.BeginMove(piece);
                p.Moving = true;
            }

            // The whole offset since the press, not the last step: pressed at (2, 1), a pointer at
            // (3.5, 1) gives (1.5, 0), and then at (4, 1) gives (2, 0).
            Document.MoveBy(at - p.Field);
        }
        else if (p.Box && far)
        {
            BoxSelect = (p.Field, at);
        }
    }

    private void EndPress(Vector2 at)
    {
        var p = press!;
        press = null;
        if (p.OnHandle || p.Moving)
        {
            Document.FinishGesture();
            return;
        }

        if (p.Box)
        {
            // BoxSelect is still null if the pointer never went DragPixels away: that is a click
            // on empty field, which deselects unless Shift was down.
            if (BoxSelect is { } box)
                Document.SelectIn(box.From, box.To, p.Adds);
            else if (!p.Adds)
                Document.SelectNone();
            BoxSelect = null;
        }
    }

    /// <summary>How near a handle a press must land to take it, in window pixels.</summary>
    private const float HandleRadiusPixels = 14f;

    private readonly List<Handle> handlesNow = [];

    /// <summary>
    /// Returns the same list each time, so a result holds only until the next call.
    /// </summary>
    private List<Handle> HandlesNow()
    {
        FieldMarks.HandlesOf(Document.Level, Document.Selection, PixelsPerUnit, handlesNow);
        return handlesNow;
    }

    // ----- keys -----

    /// <summary>Does what a key of the editor asks for.</summary>
    public void Do(EditorAction action)
    {
        // Shift changes what several keys do: it steps backwards through the pieces, makes sizes
        // change by four steps, and turns by exactly 1 whatever the grid's turn step.
        var far = Shift;
        var snap = Document.Snap;
        switch (action)
        {
            case EditorAction.Undo:
                // Does nothing when no replay runs.
                StopReplay();
                Document.Undo();
                break;
            case EditorAction.Redo:
                StopReplay();
                Document.Redo();
                break;
            case EditorAction.Delete:
                Document.Delete();
                break;
            case EditorAction.Duplicate:
                Duplicate();
                break;
            case EditorAction.SelectAll:
                Document.SelectAll();
                break;
            case EditorAction.NextPiece:
                SelectNext(far ? -1 : 1);
                break;
            case EditorAction.NudgeLeft:
                Document.Nudge(-Vector2.UnitX, far);
                break;
            case EditorAction.NudgeRight:
                Document.Nudge(Vector2.UnitX, far);
                break;
            case EditorAction.NudgeUp:
                Document.Nudge(Vector2.UnitY, far);
                break;
            case EditorAction.NudgeDown:
                Document.Nudge(-Vector2.UnitY, far);
                break;
            case EditorAction.TurnLeft:
                Document.Turn(far ? 1f : snap.TurnStep);
                break;
            case EditorAction.TurnRight:
                Document.Turn(far ? -1f : -snap.TurnStep);
                break;
            case EditorAction.Wider:
                Document.Grow(new Vector2(Snapping.SizeStep * (far ? 4 : 1), 0));
                break;
            case EditorAction.Narrower:
                Document.Grow(new Vector2(-Snapping.SizeStep * (far ? 4 : 1), 0));
                break;
            case EditorAction.Taller:
                Document.Grow(new Vector2(0, Snapping.SizeStep * (far ? 4 : 1)));
                break;
            case EditorAction.Shorter:
                Document.Grow(new Vector2(0, -Snapping.SizeStep * (far ? 4 : 1)));
                break;
            case EditorAction.ToggleGrid:
                ToggleGrid();
                break;
            case EditorAction.RecordHint:
                if (Mode == EditorMode.RecordHint)
                    EndRecording(keep: true);
                else
                    StartRecording();
                break;
            case EditorAction.TestPlay:
                TestPlay();
                break;
            case EditorAction.Save:
                Save();
                break;
            case EditorAction.Share:
                Share();
                break;
            case EditorAction.Help:
                Ui.Help.SetActive(true);
                break;
            case EditorAction.ResetView:
                View.Reset();
                break;
            case EditorAction.ZoomIn:
                // A key has no place of its own to zoom about, so the middle of the field's area
                // is used; the wheel zooms about the pointer.
                View.ZoomAbout(FieldOnScreen.Center, 1, FieldOnScreen, Input.ScreenWidth, Input.ScreenHeight);
                break;
            case EditorAction.ZoomOut:
                View.ZoomAbout(FieldOnScreen.Center, -1, FieldOnScreen, Input.ScreenWidth, Input.ScreenHeight);
                break;
            case EditorAction.PreviousTool:
                // Wraps round: with 8 items, index 0 or below goes to 7, and NextTool takes 7 back
                // to 0.
                Choose(ChosenIndex <= 0 ? PaletteItems.Count - 1 : ChosenIndex - 1);
                break;
            case EditorAction.NextTool:
                Choose((ChosenIndex + 1) % PaletteItems.Count);
                break;
            case EditorAction.PlaceHere:
                if (Mode == EditorMode.Place)
                    PlaceAt(PointerOnField ? ToField(Input.PointerPosition) : Vector2.Zero);
                break;
            case EditorAction.Cancel:
                Cancel();
                break;
        }
    }

    /// <summary>Copies the selection, or says why not.</summary>
    public void Duplicate()
    {
        if (Document.WhyNotDuplicate() is { } why)
            Say(why);
        else
            Document.Duplicate();
    }

    /// <summary>Enter ends the hint's recording, as its button does.</summary>
    private void EnterPressed()
    {
        if (Mode == EditorMode.RecordHint)
            EndRecording(keep: true);
    }

    /// <summary>Esc stops what is under way, else deselects, else asks to leave.</summary>
    private void Cancel()
    {
        // Each Esc undoes one layer only, the first that applies, so leaving takes several when
        // more is under way. While a field is typed into, EntryKeys handles Esc instead.
        if (Replaying)
            StopReplay();
        else if (Document.InGesture || press is not null)
        {
            Document.CancelGesture();
            press = null;
            BoxSelect = null;
        }
        else if (Mode == EditorMode.RecordHint)
            EndRecording(keep: false);
        else if (Mode == EditorMode.Place)
            Choose(ChosenIndex);
        else if (Document.Selection.Count > 0)
            Document.SelectNone();
        else
            Leave();
    }

    public void ToggleGrid()
    {
        Document.Snap = new Snapping(!Document.Snap.Enabled);
        // The grid's button shows Snap, so what is shown is marked out of date, as ScrollFields
        // and CommitEntry do.
        shownVersion = -1;
    }

    private void SelectNext(int by)
    {
        var all = FieldPieces.All(Document.Level).ToList();
        if (all.Count == 0)
            return;
        var at = Document.Selection.Count > 0 ? all.IndexOf(Document.Selection[^1]) : -1;
        // The remainder of a negative number is negative in C#, so the count is added before the
        // second one: from the first of 5 pieces, a step of -1 gives -1 + 5 = 4, the last.
        Document.Select(all[(((at + by) % all.Count) + all.Count) % all.Count]);
    }

    private void OverlayKeys()
    {
        // Help closes before a question does. Esc on a question only hides it and runs neither
        // answer, and Enter does not answer it.
        if (Ui.Help.ActiveSelf && (Input.WasKeyPressed(KeyName.Escape) || Input.WasKeyPressed(KeyName.Enter) || Input.WasKeyPressed(KeyName.F1)))
            Ui.Help.SetActive(false);
        else if (Ui.Confirm.ActiveSelf && Input.WasKeyPressed(KeyName.Escape))
            Ui.Confirm.SetActive(false);
    }
}
