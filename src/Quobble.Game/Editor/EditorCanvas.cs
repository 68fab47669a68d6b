/*
 * Builds the level editor's whole widget tree in the constructor and hands it out through
 * read-only properties; it holds widgets and layout, and no level data. One method per screen area
 * places its widgets at offsets from that area's card rectangle, through the small factories
 * Label, Btn, Round, Card and Strip, so moving a card moves its contents. Repeated parts come out
 * as lists: palette buttons paired with their items, field rows and win rows. The help and the
 * confirm dialog hang on a second canvas and start hidden. The help is the one part with a
 * computed layout: HelpSize, Wrap and HelpRowHeight pick a text size before HelpLine places any
 * row.
 */
using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Game.Content.Mechanics;
using Quobble.Game.Scenes;
using Quobble.Game.Scenes.Ui;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Editor;

/// <summary>
/// The editor's widgets, laid out in the game's 1080 × 1920 column: a bar of actions along the top, the field on the
/// left with the level's own fields and the palette to its right, and below it the selected piece's fields beside the
/// verifier's panel. Every widget is made here once; <see cref="LevelEditor"/> fills them in.
/// </summary>
public sealed class EditorCanvas
{
    /// <summary>Where the field shows, in the column's reference units.</summary>
    public static readonly Rect FieldArea = new(15, 130, 680, 1209);

    /// <summary>
    /// The four cards are fitted round the field by hand, so a change to one rectangle has to be
    /// carried to its neighbours. The field ends at x = 15 + 680 = 695 and this column starts 15
    /// further on, at 710. Level ends at y = 130 + 455 = 585 and Palette starts at 600; Palette
    /// ends at 600 + 739 = 1339, level with the field's bottom edge, 130 + 1209.
    /// </summary>
    public static readonly Rect LevelCard = new(710, 130, 355, 455);
    public static readonly Rect PaletteCard = new(710, 600, 355, 739);
    public static readonly Rect FieldsCard = new(15, 1355, 520, 550);
    public static readonly Rect CheckCard = new(545, 1355, 520, 550);

    /// <summary>How many field rows the fields panel shows at once (the wheel scrolls through more).</summary>
    public const int FieldRows = 10;

    /// <summary>How many lines the verifier's panel has for ways to win.</summary>
    public const int WinRows = 4;

    /// <summary>The verifier's panel's lines of findings, and their text's size.</summary>
    public const int CheckLineCount = 7;
    public const float CheckTextSize = 26f;

    public static readonly Rgba Backing = new(120, 180, 250);
    /// <summary>
    /// Tappable, Fixed, Moving and Whole are what ColourOf chooses from for the palette. Whole goes
    /// to the moving cup and the timed tap, and also colours the Share button.
    /// </summary>
    public static readonly Rgba Tappable = UiKit.Primary;
    public static readonly Rgba Fixed = new(88, 96, 130);
    public static readonly Rgba Moving = new(40, 160, 170);
    public static readonly Rgba Whole = new(140, 100, 220);
    public static readonly Rgba Chosen = new(255, 200, 40);
    /// <summary>
    /// The pale face of the buttons that act as text fields (title, maker, a field row's value).
    /// Btn sets no label colour, so each of those sets dark ink itself to stay readable on it.
    /// </summary>
    private static readonly Rgba Field = new(245, 244, 252);

    private readonly Scene scene;

    /// <summary>
    /// The order matters. The scene comes first because every helper creates objects in it, and
    /// Root before anything parented to it. The marks are created ahead of the strips and cards
    /// that have to lie over them, and Frame's cards ahead of the widgets that sit on them.
    /// Overlays must exist before HelpOverlay and Dialog, which parent their modals to it.
    /// HelpOverlay also measures text, so the scene's host needs a working draw backend by the time
    /// this runs.
    /// </summary>
    public EditorCanvas(Scene scene)
    {
        this.scene = scene;
        Root = UiKit.Canvas(scene, "Editor Canvas");
        Marks = scene.Create("Field Marks", Root).AddComponent(new FieldMarks { StretchToWindow = true });
        Frame();
        TopBar();
        LevelFields();
        PaletteButtons();
        PieceFieldRows();
        CheckPanel();
        Warnings = scene.Create("Warning Labels", Root).AddComponent(new WarningLabels());
        Overlays = UiKit.Canvas(scene, "Editor Overlays", 20);
        Help = HelpOverlay();
        Help.SetActive(false);
        (Confirm, ConfirmTitle, ConfirmText, ConfirmYes, ConfirmNo, ConfirmCancel) = Dialog("Confirm");
        // Both modals are built in full and then switched off, so opening one later only means
        // activating its object.
        Confirm.SetActive(false);
        Toast = Scenes.Toast.Build(scene, 30, "Editor Toast");
    }

    /// <summary>
    /// The parent, directly or through a row's group, of everything but the two modals and the
    /// toast.
    /// </summary>
    public SceneObject Root { get; }

    /// <summary>The marks over the field (the grid, the selection, the handles), under every panel.</summary>
    public FieldMarks Marks { get; }

    public SceneObject Overlays { get; }

    /// <summary>The transparent widget over the field: a press on it is the editor's, not the world's.</summary>
    public Panel FieldCatcher { get; private set; } = null!;

    /// <summary>
    /// The properties with a private setter are filled by the layout methods the constructor calls;
    /// C# lets a get-only property be set only in the constructor's own body. Their null! holds
    /// just until then: initialisers run before the constructor body, so they can't overwrite a
    /// widget already made.
    /// </summary>
    public Button Back { get; private set; } = null!;
    public Button Undo { get; private set; } = null!;
    public Button Redo { get; private set; } = null!;
    public Button Save { get; private set; } = null!;
    public Button Share { get; private set; } = null!;
    public Button Test { get; private set; } = null!;
    public Button HelpButton { get; private set; } = null!;

    public Button Title { get; private set; } = null!;

    /// <summary>The maker's name on the level ("By"), under its title.</summary>
    public Button Maker { get; private set; } = null!;
    public Button TapsLess { get; private set; } = null!;
    public Button TapsMore { get; private set; } = null!;
    public TextWidget Taps { get; private set; } = null!;
    public Button ThemeBack { get; private set; } = null!;
    public Button ThemeOn { get; private set; } = null!;
    public TextWidget Theme { get; private set; } = null!;
    public TextWidget Hint { get; private set; } = null!;
    public Button RecordHint { get; private set; } = null!;
    public Button AnyOrder { get; private set; } = null!;

    /// <summary>The palette: one button per item of every mechanic, in the registry's order, then the fall zone.</summary>
    public IReadOnlyList<(Button Button, PaletteItem? Item)> Palette { get; private set; } = [];
    public Button Grid { get; private set; } = null!;
    public TextWidget PaletteHelp { get; private set; } = null!;

    public TextWidget FieldsHeading { get; private set; } = null!;
    public TextWidget FieldsNote { get; private set; } = null!;
    public Button CopyPiece { get; private set; } = null!;
    public Button DeletePiece { get; private set; } = null!;
    /// <summary>
    /// As many entries as FieldRows, whatever is selected: a piece with more fields is shown by
    /// refilling these rows, not by adding to them.
    /// </summary>
    public IReadOnlyList<FieldRow> Rows { get; private set; } = [];

    public TextWidget CheckHeading { get; private set; } = null!;
    public TextWidget[] CheckLines { get; private set; } = [];
    public IReadOnlyList<WinRow> Wins { get; private set; } = [];

    public WarningLabels Warnings { get; }

    public SceneObject Help { get; }

    /// <summary>
    /// One dialog serves every question: its title, its text and the labels of Yes and No are built
    /// empty and need filling before it is shown. Only Cancel comes with a label, "Stay".
    /// </summary>
    public SceneObject Confirm { get; }
    public TextWidget ConfirmTitle { get; }
    public TextWidget ConfirmText { get; }
    public Button ConfirmYes { get; }
    public Button ConfirmNo { get; }
    public Button ConfirmCancel { get; }

    public Toast Toast { get; }

    /// <summary>A line of the fields panel: its label, its value (click to type or to choose), and a step down and up.</summary>
    public sealed record FieldRow(SceneObject Group, TextWidget Label, Button Value, Button Less, Button More);

    /// <summary>A way to win in the verifier's panel: its taps, and replaying it, making it the hint, or allowing it.</summary>
    public sealed record WinRow(SceneObject Group, TextWidget Taps, Button ShowMe, Button UseAsHint);

    // The backing round the field: four strips reaching past any window's edge, so a zoomed field shows only in its place.
    private void Frame()
    {
        // The strips meet edge to edge and leave a hole of exactly FieldArea. Top and bottom run
        // from x = -3000 to 4080, which is 3000 past either side of the 1080 column; left and
        // right fill only the field's height, from y = 130 to 1339.
        var f = FieldArea;
        Strip("Frame Top", new Rect(-3000, -3000, 7080, 3000 + f.Y));
        Strip("Frame Bottom", new Rect(-3000, f.Y + f.Height, 7080, 6000));
        Strip("Frame Left", new Rect(-3000, f.Y, 3000 + f.X, f.Height));
        Strip("Frame Right", new Rect(f.X + f.Width, f.Y, 7000, f.Height));
        // Covers the same rectangle as the hole. It has to be a widget, though nothing of it is
        // seen, because it is there to take the press.
        FieldCatcher = scene.Create("Field", Root).AddComponent(new Panel
        {
            Anchor = Vector2.Zero,
            Pivot = Vector2.Zero,
            Position = f.Min,
            Size = f.Size,
            Color = Rgba.Transparent,
            CornerRadius = 0,
            ShadowOffset = 0,
        });
        Card("Level Card", LevelCard);
        Card("Palette Card", PaletteCard);
        Card("Fields Card", FieldsCard);
        Card("Check Card", CheckCard);
    }

    private void TopBar()
    {
        // Placed by its centre: 62 less half of 92 gives a top of 16, the same as the rest of the
        // bar.
        Back = Round("Back Button", Icons.Back, new Vector2(51, 62), UiKit.Secondary);
        Undo = Btn(Root, "Undo Button", "Undo", new Rect(111, 16, 160, 92), UiKit.Secondary, 44);
        Redo = Btn(Root, "Redo Button", "Redo", new Rect(285, 16, 160, 92), UiKit.Secondary, 44);
        Save = Btn(Root, "Save Button", "Save", new Rect(459, 16, 150, 92), UiKit.Good, 44);
        Share = Btn(Root, "Share Code Button", "Share", new Rect(623, 16, 150, 92), Whole, 44);
        Test = Btn(Root, "Test Button", "Test", new Rect(787, 16, 190, 92), UiKit.Primary, 44);
        Test.Icon = Icons.Play;
        Test.IconSize = 40;
        HelpButton = Btn(Root, "Help Button", "?", new Rect(989, 16, 92, 92), UiKit.Secondary, 52);
        // Half of 92, which makes the square button a circle; Btn alone would stop at 30.
        HelpButton.CornerRadius = 46;
    }

    private void LevelFields()
    {
        // Offsets are from the card's corner. The right-hand controls all end at 335, which is 20
        // inside the card's width of 355: for taps, 170 to 226 is less, 226 to 279 the value and
        // 279 to 335 more.
        var c = LevelCard;
        Label(Root, "Level Heading", "Level", new Rect(c.X + 24, c.Y + 12, 300, 50), 40, UiKit.Ink);
        Title = Btn(Root, "Title Field", string.Empty, new Rect(c.X + 20, c.Y + 66, c.Width - 40, 62), Field, 34);
        Title.LabelColor = UiKit.Ink;
        Title.ShrinkLabelToFit = true;
        Label(Root, "Maker Label", "By", new Rect(c.X + 24, c.Y + 138, 60, 56), 34, UiKit.SoftInk);
        Maker = Btn(Root, "Maker Field", string.Empty, new Rect(c.X + 80, c.Y + 138, c.Width - 100, 56), Field, 30);
        Maker.LabelColor = UiKit.Ink;
        Maker.ShrinkLabelToFit = true;
        Label(Root, "Taps Label", "Taps", new Rect(c.X + 24, c.Y + 206, 140, 56), 34, UiKit.SoftInk);
        TapsLess = Btn(Root, "Taps Less", "−", new Rect(c.X + 170, c.Y + 206, 56, 56), UiKit.Secondary, 40);
        // The "2" here and the "sky" below are only starting texts; neither is read from a level.
        Taps = Label(Root, "Taps Value", "2", new Rect(c.X + 226, c.Y + 206, 53, 56), 38, UiKit.Ink, TextAlign.Center);
        TapsMore = Btn(Root, "Taps More", "+", new Rect(c.X + 279, c.Y + 206, 56, 56), UiKit.Secondary, 40);
        Label(Root, "Theme Label", "Theme", new Rect(c.X + 24, c.Y + 274, 140, 56), 34, UiKit.SoftInk);
        ThemeBack = Btn(Root, "Theme Back", "<", new Rect(c.X + 130, c.Y + 274, 56, 56), UiKit.Secondary, 44);
        Theme = Label(Root, "Theme Value", "sky", new Rect(c.X + 186, c.Y + 274, 93, 56), 32, UiKit.Ink, TextAlign.Center);
        ThemeOn = Btn(Root, "Theme On", ">", new Rect(c.X + 279, c.Y + 274, 56, 56), UiKit.Secondary, 44);
        Hint = Label(Root, "Hint Value", string.Empty, new Rect(c.X + 24, c.Y + 340, c.Width - 48, 44), 30, UiKit.Ink);
        Hint.ShrinkToFit = true;
        RecordHint = Btn(Root, "Record Hint", "Record hint", new Rect(c.X + 20, c.Y + 388, 180, 52), UiKit.Good, 30);
        AnyOrder = Btn(Root, "Any Order", "In order", new Rect(c.X + 210, c.Y + 388, 125, 52), UiKit.Secondary, 28);
    }

    private void PaletteButtons()
    {
        var c = PaletteCard;
        Label(Root, "Palette Heading", "Pieces", new Rect(c.X + 24, c.Y + 12, 300, 50), 40, UiKit.Ink);
        var items = new List<(Button, PaletteItem?)>();
        // The null at the end is the fall zone, which no mechanic's palette offers; its label and
        // colour below are chosen by that null. A mechanic added to the registry gets its buttons
        // here without a change to this method.
        var all = Registry.All.SelectMany(m => m.Palette).Select(p => (PaletteItem?)p).Append(null).ToList();
        for (var i = 0; i < all.Count; i++)
        {
            var item = all[i];
            // Two columns, filled left to right and then down: item 5 goes to column 1 of row 2,
            // at x + 182 and y + 186. Nine rows, so 18 buttons with the fall zone, end at 66 + 480
            // + 54 = 600, just above the help line at 604; a tenth row would start at 606 and run
            // into it.
            var r = new Rect(c.X + 18 + ((i % 2) * 164), c.Y + 66 + ((i / 2) * 60), 156, 54);
            var label = item?.Label ?? "fall zone";
            var b = Btn(Root, "Palette " + label, label, r, ColourOf(item), 28);
            items.Add((b, item));
        }

        Palette = items;
        PaletteHelp = Label(Root, "Palette Help", "Pick one, then click the field.", new Rect(c.X + 20, c.Y + 604, c.Width - 40, 44), 26, UiKit.SoftInk, TextAlign.Center);
        PaletteHelp.ShrinkToFit = true;
        Grid = Btn(Root, "Grid Button", "Grid: on", new Rect(c.X + 20, c.Y + 658, c.Width - 40, 60), UiKit.Secondary, 32);
    }

    /// <summary>The colour of a palette item: bright for what the player taps, dark for fixed parts, teal for moving ones.</summary>
    public static Rgba ColourOf(PaletteItem? item) => item?.Mechanic switch
    {
        null => Fixed.Lighter(0.2f),
        ObstacleMechanic => Tappable,
        MovingCupMechanic or TimedTapMechanic => Whole,
        MoverMechanic or BeltMechanic => Moving,
        _ => Fixed,
    };

    private void PieceFieldRows()
    {
        var c = FieldsCard;
        FieldsHeading = Label(Root, "Fields Heading", "Nothing selected", new Rect(c.X + 24, c.Y + 12, 300, 50), 36, UiKit.Ink);
        FieldsHeading.ShrinkToFit = true;
        CopyPiece = Btn(Root, "Copy Piece", "Copy", new Rect(c.X + 330, c.Y + 14, 80, 46), UiKit.Secondary, 26);
        DeletePiece = Btn(Root, "Delete Piece", "Delete", new Rect(c.X + 418, c.Y + 14, 88, 46), UiKit.Danger, 26);
        FieldsNote = Label(Root, "Fields Note", string.Empty, new Rect(c.X + 24, c.Y + 66, c.Width - 48, 40), 26, UiKit.SoftInk);
        FieldsNote.ShrinkToFit = true;
        var rows = new List<FieldRow>();
        for (var i = 0; i < FieldRows; i++)
        {
            // The last of the ten rows starts at 110 + 9 × 43 = 497 and ends at 535, inside the
            // card's 550. An eleventh would end at 578, so raising FieldRows needs a smaller step
            // or a taller card.
            var y = c.Y + 110 + (i * 43);
            // The row's widgets share this parent, so the row can be shown or hidden as one. It
            // has no place of its own: the rectangles below still count from the column's corner.
            var group = scene.Create($"Field Row {i}", Root);
            var label = Label(group, $"Field Row {i} Label", string.Empty, new Rect(c.X + 24, y, 190, 38), 28, UiKit.SoftInk);
            label.ShrinkToFit = true;
            var value = Btn(group, $"Field Row {i} Value", string.Empty, new Rect(c.X + 220, y, 180, 38), Field, 28);
            value.LabelColor = UiKit.Ink;
            value.CornerRadius = 12;
            var less = Btn(group, $"Field Row {i} Less", "−", new Rect(c.X + 408, y, 46, 38), UiKit.Secondary, 30);
            var more = Btn(group, $"Field Row {i} More", "+", new Rect(c.X + 460, y, 46, 38), UiKit.Secondary, 30);
            less.CornerRadius = more.CornerRadius = 12;
            rows.Add(new FieldRow(group, label, value, less, more));
        }

        Rows = rows;
    }

    private void CheckPanel()
    {
        var c = CheckCard;
        CheckHeading = Label(Root, "Check Heading", "Verifier", new Rect(c.X + 24, c.Y + 12, c.Width - 48, 50), 36, UiKit.Ink);
        CheckHeading.ShrinkToFit = true;
        var lines = new TextWidget[CheckLineCount];
        for (var i = 0; i < lines.Length; i++)
        {
            // Seven lines at a step of 36 end at 64 + 216 + 34 = 314, just short of the win rows
            // at 326. CheckLineCount can't grow without moving those.
            lines[i] = Label(Root, $"Check Line {i}", string.Empty, new Rect(c.X + 24, c.Y + 64 + (i * 36), c.Width - 48, 34), CheckTextSize, UiKit.Ink);
            lines[i].ShrinkToFit = true;
        }

        CheckLines = lines;
        var wins = new List<WinRow>();
        for (var i = 0; i < WinRows; i++)
        {
            // The fourth row starts at 326 + 162 = 488 and ends at 536, which leaves 14 of the
            // card below it.
            var y = c.Y + 326 + (i * 54);
            var group = scene.Create($"Win Row {i}", Root);
            var taps = Label(group, $"Win Row {i} Taps", string.Empty, new Rect(c.X + 24, y, 240, 48), 26, UiKit.Ink);
            taps.ShrinkToFit = true;
            var show = Btn(group, $"Win Row {i} Show", "Show me", new Rect(c.X + 270, y, 120, 48), UiKit.Primary, 26);
            var use = Btn(group, $"Win Row {i} Use", "Use", new Rect(c.X + 398, y, 100, 48), UiKit.Good, 26);
            wins.Add(new WinRow(group, taps, show, use));
        }

        Wins = wins;
    }

    // The help's rows: a key (or keys) and what it does, in the key's colour.
    private SceneObject HelpOverlay()
    {
        var (overlay, card) = UiKit.Modal(scene, Overlays, "Help", new Vector2(1000, 1800), 60);
        UiKit.Text(scene, card, "Help Title", "Making a level", new Vector2(0, 70), 56);
        // Mouse actions come first, in green, then one row per keyboard action. Bindings that
        // share an action are merged: two shown as "A" and "B" give "A or B", Distinct drops a
        // name that would appear twice, and the description is the first binding's. Only the first
        // keyboard row has Gap set, which parts the two groups.
        var rows = EditorKeys.Mouse.Select(m => (Keys: m.Shown, m.Does, Colour: UiKit.Good, Gap: false))
            .Concat(EditorKeys.All.GroupBy(k => k.Action).Select((keys, i) => (Keys: string.Join(" or ", keys.Select(k => k.Shown).Distinct()), keys.First().Does, Colour: UiKit.Primary, Gap: i == 0)))
            .ToList();
        // Sizes and line breaks are settled for all rows together, because each row's height
        // depends on them and the total has to fit the card.
        var (size, lines) = HelpSize(rows.Select(r => (r.Keys, r.Does)).ToList());
        var y = HelpTop;
        for (var i = 0; i < rows.Count; i++)
        {
            // Added before the row is placed, so the space falls above the first keyboard row.
            // HelpSize counts the same gap once in its total.
            if (rows[i].Gap)
                y += HelpGroupGap;
            HelpLine(card, rows[i].Keys, lines[i], y, size, rows[i].Colour);
            // The same height function as in HelpSize, so the rows end where the measurement said
            // they would.
            y += HelpRowHeight(size, lines[i].Length);
        }

        var close = UiKit.Button(scene, card, "Help Close", "Got it", new Vector2(0, 1730), new Vector2(300, 100), UiKit.Good, null, 48);
        HelpClose = close;
        return overlay;
    }

    public Button HelpClose { get; private set; } = null!;

    // Where the help's rows go on its card, and how wide each column is.
    private const float HelpTop = 140;
    /// <summary>
    /// The rows' lower limit, kept above the close button that HelpOverlay places at 1730. From
    /// HelpTop that leaves 1520, or 1508 after the gap.
    /// </summary>
    private const float HelpBottom = 1660;
    private const float HelpGroupGap = 12;
    private const float HelpKeysWidth = 300;
    private const float HelpDoesWidth = 620;
    /// <summary>
    /// The size tried first. At 28 a one-line row takes 42, so up to 35 such rows fit (1470 of
    /// 1508); more rows, or wrapped ones, bring the size down.
    /// </summary>
    private const float HelpLargest = 28;

    /// <summary>
    /// One and a half sizes for the first line and 1.15 for each further one: at 28, one line takes
    /// 42 and two take 74.2. HelpLine spaces its lines by the same 1.15, so the two have to change
    /// together.
    /// </summary>
    private static float HelpRowHeight(float size, int lines) => (size * 1.5f) + ((lines - 1) * size * 1.15f);

    /// <summary>
    /// One size for every line of the help: the largest at which each key fits its column, each "does" fits its column
    /// on one line or two (broken at blanks), and the rows fit the card. Measured with the window's own font.
    /// </summary>
    private (float Size, string[][] Lines) HelpSize(IReadOnlyList<(string Keys, string Does)> rows)
    {
        var draw = scene.Host.Draw;
        string[][] lines = [];
        var size = HelpLargest;
        // Tries whole sizes from 28 down to 13 and stops at the first that fits. If none does, the
        // loop runs out at 12 and returns the breaks found at 13, which are no wider at the
        // smaller size.
        for (; size > 12; size -= 1)
        {
            // Wrapped afresh for each size, since the breaks move as the text shrinks. Both
            // columns are measured at nine tenths of their width, 558 of 620 here and 270 of 300
            // for the keys, which keeps a little room spare.
            lines = [.. rows.Select(r => Wrap(draw, r.Does, size, HelpDoesWidth * 0.9f))];
            var fits = rows.All(r => draw.MeasureText(r.Keys, size).X <= HelpKeysWidth * 0.9f) && lines.All(l => l.Length <= 2);
            var height = HelpGroupGap + lines.Sum(l => HelpRowHeight(size, l.Length));
            if (fits && HelpTop + height <= HelpBottom)
                break;
        }

        return (size, lines);
    }

    // Breaks a text at its blanks into lines no wider than the room.
    private static string[] Wrap(IDrawBackend draw, string text, float size, float room)
    {
        // Greedy: a word joins the current line while the result fits. If "aa bb" fits and "aa bb
        // cc" doesn't, the result is "aa bb" and "cc".
        var lines = new List<string>();
        var line = string.Empty;
        foreach (var word in text.Split(' '))
        {
            var longer = line.Length == 0 ? word : line + " " + word;
            // The length check keeps an empty line from being added ahead of a first word that is
            // itself too wide. Such a word is not broken; it stands on a line wider than the room,
            // and HelpLine's ShrinkToFit has to deal with it.
            if (line.Length > 0 && draw.MeasureText(longer, size).X > room)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = longer;
            }
        }

        // The last line is still pending when the words run out. An empty text also ends here with
        // one empty line, so the result has at least one entry and HelpRowHeight never gets a
        // count of 0.
        lines.Add(line);
        return [.. lines];
    }

    private void HelpLine(SceneObject card, string keys, string[] does, float y, float size, Rgba colour)
    {
        // A deep shade of the kind's colour: the button colours themselves are too pale for small text on white. The keys
        // sit level with the first line of what they do.
        var line = size * 1.3f;
        // These rectangles count from the card's corner, not the column's. Keys take 40 to 340 and
        // the descriptions 350 to 970 of a card 1000 wide. The box is 1.3 sizes high against a row
        // of 1.5, which leaves a small gap between rows.
        var k = Label(card, "Help Keys " + keys, keys, new Rect(40, y, HelpKeysWidth, line), size, colour.Darker(0.4f));
        k.ShrinkToFit = true;
        var text = string.Join('\n', does);
        Label(card, "Help Does " + keys, text, new Rect(350, y, HelpDoesWidth, line + ((does.Length - 1) * size * 1.15f)), size, UiKit.Ink).ShrinkToFit = true;
    }

    /// <summary>
    /// The constructor takes this tuple apart by position. The three buttons have the same type, as
    /// do the two texts, so a swapped pair would compile and put, say, No's behaviour on Yes; keep
    /// both orders alike.
    /// </summary>
    private (SceneObject, TextWidget, TextWidget, Button, Button, Button) Dialog(string name)
    {
        var (overlay, card) = UiKit.Modal(scene, Overlays, name, new Vector2(880, 620));
        var title = UiKit.Text(scene, card, name + " Title", string.Empty, new Vector2(0, 90), 58);
        var text = UiKit.Text(scene, card, name + " Text", string.Empty, new Vector2(0, 210), 40, UiKit.SoftInk, 800);
        // Yes and No are 360 wide and 400 apart, so 40 stays free between them.
        var yes = UiKit.Button(scene, card, name + " Yes", string.Empty, new Vector2(-200, 360), new Vector2(360, 110), UiKit.Good, null, 44);
        var no = UiKit.Button(scene, card, name + " No", string.Empty, new Vector2(200, 360), new Vector2(360, 110), UiKit.Danger, null, 44);
        var cancel = UiKit.Button(scene, card, name + " Cancel", "Stay", new Vector2(0, 500), new Vector2(300, 96), UiKit.Secondary, null, 40);
        return (overlay, title, text, yes, no, cancel);
    }

    // ----- helpers: widgets placed by their top-left corner in the column -----

    private void Strip(string name, Rect r) => scene.Create(name, Root).AddComponent(new Panel
    {
        Anchor = Vector2.Zero,
        Pivot = Vector2.Zero,
        Position = r.Min,
        Size = r.Size,
        Color = Backing,
        CornerRadius = 0,
        ShadowOffset = 0,
    });

    /// <summary>
    /// Anchor and pivot at zero make Position the top-left corner, so a card's rectangle can be
    /// passed in as it stands; Btn and Label place their widgets in the same way.
    /// </summary>
    private void Card(string name, Rect r) => scene.Create(name, Root).AddComponent(new Panel
    {
        Anchor = Vector2.Zero,
        Pivot = Vector2.Zero,
        Position = r.Min,
        Size = r.Size,
        Color = UiKit.Card,
        CornerRadius = 36,
        Outline = new Rgba(255, 255, 255, 255),
        OutlineWidth = 5,
        ShadowOffset = 10,
        Shadow = new Rgba(20, 10, 50, 60),
    });

    /// <summary>
    /// Every button made here also gets the click sound. The corner radius is 30 or half the
    /// height, whichever is less, so low buttons get round ends instead of overlapping corners: 92
    /// high gives 30, 54 gives 27 and 38 gives 19. The disabled colour is named through Content.Art
    /// because plain Palette means this class's own property.
    /// </summary>
    private Button Btn(SceneObject parent, string name, string label, Rect r, Rgba colour, float labelSize)
    {
        var o = scene.Create(name, parent);
        o.AddComponent(new ButtonClickSound());
        return o.AddComponent(new Button
        {
            Anchor = Vector2.Zero,
            Pivot = Vector2.Zero,
            Position = r.Min,
            Size = r.Size,
            Label = label,
            LabelSize = labelSize,
            Color = colour,
            DisabledColor = Content.Art.Palette.ButtonDisabled,
            CornerRadius = MathF.Min(30, r.Height / 2),
            ShrinkLabelToFit = true,
        });
    }

    /// <summary>
    /// Turns a centre into the corner rectangle Btn wants: (51, 62) becomes a 92-wide square at (5,
    /// 16). The radius is then raised from Btn's 30 to 46, half the width, for a full circle.
    /// </summary>
    private Button Round(string name, Sprite icon, Vector2 centre, Rgba colour)
    {
        var b = Btn(Root, name, string.Empty, Rect.FromCenter(centre, new Vector2(92)), colour, 40);
        b.Icon = icon;
        b.IconSize = 52;
        b.CornerRadius = 46;
        return b;
    }

    private TextWidget Label(SceneObject parent, string name, string text, Rect r, float size, Rgba colour, TextAlign align = TextAlign.Left) =>
        scene.Create(name, parent).AddComponent(new TextWidget
        {
            Anchor = Vector2.Zero,
            Pivot = Vector2.Zero,
            Position = r.Min,
            Size = r.Size,
            Text = text,
            FontSize = size,
            Color = colour,
            Align = align,
        });
}
