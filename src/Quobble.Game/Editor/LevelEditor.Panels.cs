using System.Globalization;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;
using Quobble.Game.PlayerLevels;
using Quobble.Game.Scenes.Ui;
using Quobble.Platform.Input;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Editor;

/// <summary>The editor's panels: the level's fields (its title and maker among them), the palette, the selected piece's fields with typing into them, and the buttons' states.</summary>
public sealed partial class LevelEditor
{
    // The place, size and turn of a piece come after its own fields: its own are what make it what it is.
    private static readonly HashSet<string> PlaceFields = new(StringComparer.Ordinal) { "x", "y", "width", "height", "rotation", "friction" };

    private TextEntry? entry;
    private IReadOnlyList<PieceField> fields = [];
    private int fieldScroll;

    /// <summary>Text being typed into a field: what it shows in, and what to do with it on Enter.</summary>
    private sealed class TextEntry(Button shows, string text, int maxLength, Func<string, string?> commit)
    {
        public Button Shows { get; } = shows;

        /// <summary>The most letters the field takes (a level file's limit for what it holds).</summary>
        public int MaxLength { get; } = maxLength;

        public string Text { get; set; } = text;

        /// <summary>Nothing typed yet: the first letter replaces the whole text, and a backspace clears it (as a field selected whole does).</summary>
        public bool Fresh { get; set; } = true;

        /// <summary>Takes the text; returns why not (the entry stays open), or null.</summary>
        public Func<string, string?> Commit { get; } = commit;
    }

    /// <summary>The fields the panel lists for the one selected piece, in order.</summary>
    public IReadOnlyList<PieceField> Fields => fields;

    /// <summary>Whether a field is being typed into.</summary>
    public bool Typing => entry is not null;

    private void Wire()
    {
        Ui.Back.OnClick.AddListener(Leave);
        Ui.Undo.OnClick.AddListener(() => Do(EditorAction.Undo));
        Ui.Redo.OnClick.AddListener(() => Do(EditorAction.Redo));
        Ui.Save.OnClick.AddListener(() => Save());
        Ui.Share.OnClick.AddListener(Share);
        Ui.Test.OnClick.AddListener(TestPlay);
        Ui.HelpButton.OnClick.AddListener(() => Ui.Help.SetActive(true));
        Ui.HelpClose.OnClick.AddListener(() => Ui.Help.SetActive(false));
        Ui.Title.OnClick.AddListener(BeginTitle);
        Ui.Maker.OnClick.AddListener(BeginMaker);
        Ui.TapsLess.OnClick.AddListener(() => Document.SetTaps(LevelDocument.TapsOf(Document.Level) - 1));
        Ui.TapsMore.OnClick.AddListener(() => Document.SetTaps(LevelDocument.TapsOf(Document.Level) + 1));
        Ui.ThemeBack.OnClick.AddListener(() => Document.SetTheme(LevelDocument.ThemeOf(Document.Level) - 1));
        Ui.ThemeOn.OnClick.AddListener(() => Document.SetTheme(LevelDocument.ThemeOf(Document.Level) + 1));
        Ui.RecordHint.OnClick.AddListener(() => Do(EditorAction.RecordHint));
        Ui.AnyOrder.OnClick.AddListener(() => Document.SetAnyOrder(!Document.Level.AnyOrder));
        Ui.Grid.OnClick.AddListener(ToggleGrid);
        Ui.CopyPiece.OnClick.AddListener(Duplicate);
        Ui.DeletePiece.OnClick.AddListener(() => Document.Delete());
        for (var i = 0; i < Ui.Palette.Count; i++)
        {
            var index = i;
            Ui.Palette[i].Button.OnClick.AddListener(() => Choose(index));
        }

        for (var i = 0; i < Ui.Rows.Count; i++)
        {
            var row = i;
            Ui.Rows[i].Value.OnClick.AddListener(() => FieldClicked(row));
            Ui.Rows[i].Less.OnClick.AddListener(() => StepField(row, -1));
            Ui.Rows[i].More.OnClick.AddListener(() => StepField(row, 1));
        }

        for (var i = 0; i < Ui.Wins.Count; i++)
        {
            var row = i;
            Ui.Wins[i].ShowMe.OnClick.AddListener(() => ShowWin(row));
            Ui.Wins[i].UseAsHint.OnClick.AddListener(() => UseWin(row));
        }

        Ui.ConfirmCancel.OnClick.AddListener(() => Ui.Confirm.SetActive(false));
    }

    /// <summary>Fills in every panel from the level, the selection and the mode.</summary>
    private void RefreshPanels()
    {
        var level = Document.Level;
        if (entry?.Shows != Ui.Title)
            Ui.Title.Label = level.Title.Length == 0 ? "(no title)" : level.Title;
        if (entry?.Shows != Ui.Maker)
        {
            var maker = LevelMaker.Clean(level.Maker);
            Ui.Maker.Label = maker.Length == 0 ? "(your name)" : maker;
            Ui.Maker.LabelColor = maker.Length == 0 ? UiKit.SoftInk : UiKit.Ink;
        }

        Ui.Taps.Text = LevelDocument.TapsOf(level).ToString(CultureInfo.InvariantCulture);
        Ui.Theme.Text = LevelDocument.ThemeName(LevelDocument.ThemeOf(level));
        var hint = Mode == EditorMode.RecordHint ? RecordedHint : level.Hint;
        Ui.Hint.Text = Mode == EditorMode.RecordHint
            ? (hint.Count == 0 ? "Tap the pieces in order…" : "Taps: " + string.Join(", ", hint))
            : hint.Count == 0 ? "No hint yet: record one (H)." : "Hint: " + string.Join(", ", hint);
        Ui.RecordHint.Label = Mode == EditorMode.RecordHint ? "Done (Enter)" : "Record hint";
        Ui.AnyOrder.Label = level.AnyOrder ? "Any order" : "In order";
        Ui.Grid.Label = Document.Snap.Enabled ? "Grid: on (G)" : "Grid: off (G)";
        var chosen = ChosenIndex;
        for (var i = 0; i < Ui.Palette.Count; i++)
            Ui.Palette[i].Button.Color = i == chosen ? EditorCanvas.Chosen : EditorCanvas.ColourOf(Ui.Palette[i].Item);
        Ui.PaletteHelp.Text = Mode switch
        {
            EditorMode.Place => "Click the field to place it (Shift: more).",
            EditorMode.RecordHint => "Click the pieces of the hint in order.",
            _ => "Pick one, then click the field.",
        };
        RefreshFields();
        RefreshChecks();
        RefreshButtons();
    }

    /// <summary>What can be pressed now.</summary>
    private void RefreshButtons()
    {
        Ui.Undo.Interactable = Document.CanUndo;
        Ui.Redo.Interactable = Document.CanRedo;
        Ui.Save.Label = Document.Dirty || Session.SavedAs is null ? "Save" : "Saved";
        Ui.TapsLess.Interactable = LevelDocument.TapsOf(Document.Level) > LevelDocument.FewestTaps;
        Ui.TapsMore.Interactable = LevelDocument.TapsOf(Document.Level) < LevelDocument.MostTaps;
    }

    private void RefreshFields()
    {
        var level = Document.Level;
        var selection = Document.Selection;
        var deletable = selection.Any(FieldPieces.CanDelete);
        Ui.CopyPiece.SceneObject.SetActive(deletable);
        Ui.DeletePiece.SceneObject.SetActive(deletable);
        if (selection.Count != 1 || !FieldPieces.Exists(level, selection[0]))
        {
            fields = [];
            fieldScroll = 0;
            Ui.FieldsHeading.Text = selection.Count switch { 0 => "Nothing selected", 1 => "1 piece", _ => $"{selection.Count} pieces" };
            Ui.FieldsNote.Text = selection.Count == 0
                ? "Click a piece, or drag a box round several."
                : "Drag, arrows, Q and E, [ ] and = - change them all.";
            foreach (var row in Ui.Rows)
                row.Group.SetActive(false);
            return;
        }

        var piece = selection[0];
        var data = FieldPieces.Data(level, piece);
        var all = PieceFields.Of(level, piece);
        fields = [.. all.Where(f => !PlaceFields.Contains(f.Name)), .. all.Where(f => PlaceFields.Contains(f.Name))];
        fieldScroll = Math.Clamp(fieldScroll, 0, Math.Max(0, fields.Count - Ui.Rows.Count));
        var label = FieldPieces.Label(level, piece);
        Ui.FieldsHeading.Text = data is ObstacleData or GeometryData && label != Registry.NameOf(data) ? $"{label} · {Registry.NameOf(data)}" : label;
        Ui.FieldsNote.Text = Warnings.FirstOrDefault(w => w.Piece == piece)?.Text
            ?? (fields.Count > Ui.Rows.Count ? $"Scroll for more: {fields.Count} fields." : string.Empty);
        for (var i = 0; i < Ui.Rows.Count; i++)
        {
            var row = Ui.Rows[i];
            var k = i + fieldScroll;
            row.Group.SetActive(k < fields.Count);
            if (k >= fields.Count)
                continue;
            var f = fields[k];
            row.Label.Text = f.Label;
            if (entry?.Shows != row.Value)
                row.Value.Label = PieceFields.Show(data, f);
            var steps = f.Kind is FieldKind.Number or FieldKind.OptionalNumber or FieldKind.Choice;
            row.Less.SceneObject.SetActive(steps);
            row.More.SceneObject.SetActive(steps);
        }
    }

    /// <summary>Scrolls the fields panel by whole rows (the wheel over it).</summary>
    public void ScrollFields(int rows)
    {
        fieldScroll = Math.Clamp(fieldScroll + rows, 0, Math.Max(0, fields.Count - Ui.Rows.Count));
        shownVersion = -1;
    }

    private void FieldClicked(int row)
    {
        if (Document.Selection.Count != 1 || row + fieldScroll >= fields.Count)
            return;
        var piece = Document.Selection[0];
        var field = fields[row + fieldScroll];
        var data = FieldPieces.Data(Document.Level, piece);
        if (field.Kind is FieldKind.Toggle or FieldKind.Choice)
        {
            StepField(row, 1);
            return;
        }

        var shown = PieceFields.Show(data, field);
        BeginEntry(Ui.Rows[row].Value, shown == field.Unset ? string.Empty : shown, LevelDocument.TitleLength, text =>
        {
            if (!FieldPieces.Exists(Document.Level, piece))
                return null;
            var value = PieceFields.Parse(FieldPieces.Data(Document.Level, piece), field, text, out var problem);
            return problem ?? Document.SetField(piece, field, value);
        });
    }

    private void StepField(int row, int direction)
    {
        if (Document.Selection.Count != 1 || row + fieldScroll >= fields.Count)
            return;
        CommitEntry();
        var piece = Document.Selection[0];
        var field = fields[row + fieldScroll];
        var value = PieceFields.Stepped(Document.Level, FieldPieces.Data(Document.Level, piece), field, direction);
        if (Document.SetField(piece, field, value) is { } why)
            Say(why);
    }

    // ----- typing into a field -----

    private void BeginTitle() => BeginEntry(Ui.Title, Document.Level.Title, LevelDocument.TitleLength, text =>
    {
        Document.SetTitle(text);
        return null;
    });

    /// <summary>
    /// Types the maker's name. On a level of the player's own (a new one, or one that carries their name or none) the
    /// name typed is also the one remembered for the levels they make next; a level someone else made keeps its
    /// maker unless the player types over it, and that changes nothing else.
    /// </summary>
    private void BeginMaker() => BeginEntry(Ui.Maker, LevelMaker.Clean(Document.Level.Maker), LevelMaker.MaxLength, text =>
    {
        var own = LevelMaker.IsOwn(Host, Document.Level);
        Document.SetMaker(text);
        if (own)
            LevelMaker.Remember(Host, text);
        return null;
    });

    private void BeginEntry(Button shows, string text, int maxLength, Func<string, string?> commit)
    {
        CommitEntry();
        entry = new TextEntry(shows, text, maxLength, commit);
        shows.Label = text + "|";
        shows.LabelColor = UiKit.Ink;
        Host.Focus.PutRingAway();
    }

    /// <summary>Takes what was typed (a click elsewhere does too); a value that does not fit is said and dropped.</summary>
    private void CommitEntry()
    {
        if (entry is not { } e)
            return;
        entry = null;
        if (e.Commit(e.Text) is { } why)
            Say(why);
        shownVersion = -1;
    }

    private void EntryKeys()
    {
        var e = entry!;

        // Tab moved the ring on (the focus keys come first): the typing is over, as when leaving a field of a form.
        if (Host.Focus.RingVisible)
        {
            CommitEntry();
            return;
        }

        foreach (var c in Input.Typed)
        {
            if (char.IsControl(c))
                continue;
            if (e.Fresh)
                e.Text = string.Empty;
            e.Fresh = false;
            if (e.Text.Length < e.MaxLength)
                e.Text += c;
        }

        if (Input.WasKeyPressed(KeyName.Backspace) && e.Text.Length > 0)
        {
            e.Text = e.Fresh ? string.Empty : e.Text[..^1];
            e.Fresh = false;
        }
        if (Input.WasKeyPressed(KeyName.Enter))
        {
            CommitEntry();
            return;
        }

        if (Input.WasKeyPressed(KeyName.Escape))
        {
            entry = null;
            shownVersion = -1;
            return;
        }

        e.Shows.Label = e.Text + "|";
    }

    // ----- leaving -----

    /// <summary>Leaves the editor, asking first when there are changes not saved.</summary>
    public void Leave()
    {
        CommitEntry();
        if (!Document.Dirty)
        {
            LeaveNow();
            return;
        }

        Ask("Leave the editor?", "Your changes since the last save\nwill be lost.", "Save, then leave", () =>
        {
            if (Save())
                LeaveNow();
        }, "Leave", LeaveNow);
    }

    private void Ask(string title, string text, string yes, Action onYes, string no, Action onNo)
    {
        Ui.ConfirmTitle.Text = title;
        Ui.ConfirmText.Text = text;
        Ui.ConfirmYes.Label = yes;
        Ui.ConfirmNo.Label = no;
        Ui.ConfirmYes.OnClick.RemoveAllListeners();
        Ui.ConfirmNo.OnClick.RemoveAllListeners();
        Ui.ConfirmYes.OnClick.AddListener(() =>
        {
            Ui.Confirm.SetActive(false);
            onYes();
        });
        Ui.ConfirmNo.OnClick.AddListener(() =>
        {
            Ui.Confirm.SetActive(false);
            onNo();
        });
        Ui.Confirm.SetActive(true);
    }

    private void LeaveNow()
    {
        StopReplay(rebuild: false);
        StopChecks();
        Drafts?.Forget();
        var to = Session.LeaveTo;
        Session.End();
        Leaving(to);
    }
}
