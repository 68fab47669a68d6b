using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Editor;

/// <summary>What a click on the field does.</summary>
public enum EditorMode
{
    /// <summary>Select, drag, resize and turn pieces.</summary>
    Select,

    /// <summary>Place the palette's chosen item.</summary>
    Place,

    /// <summary>Tap the pieces of the hint in order.</summary>
    RecordHint,
}

/// <summary>
/// The level editor: it shows the session's level on the field, turns the maker's clicks, drags and keys into
/// changes of the document, and keeps the panels, the warnings and the view up to date. The field is drawn by the
/// game's own mechanics (<see cref="FieldPreview"/>); the marks over it by <see cref="FieldMarks"/>.
/// </summary>
public sealed partial class LevelEditor : Component
{
    private int shownVersion = -1;
    private int builtVersion = -1;
    private int shownTheme = -1;

    public EditorSession Session { get; set; } = null!;

    public EditorCanvas Ui { get; set; } = null!;

    public FieldPreview Preview { get; set; } = null!;

    public Camera Camera { get; set; } = null!;

    public SpriteRenderer Backdrop { get; set; } = null!;

    public LevelDocument Document => Session.Document;

    public FieldViewport View => Session.View;

    public EditorMode Mode { get; private set; } = EditorMode.Select;

    /// <summary>The palette's chosen item while placing (null with <see cref="PlacingFallZone"/>: a fall zone).</summary>
    public PaletteItem? Placing { get; private set; }

    public bool PlacingFallZone { get; private set; }

    /// <summary>The taps recorded so far while recording the hint.</summary>
    public List<string> RecordedHint { get; } = [];

    /// <summary>The piece under the pointer.</summary>
    public PieceRef? Hover { get; private set; }

    /// <summary>A box being dragged out on empty field, corner to corner, in field units.</summary>
    public (Vector2 From, Vector2 To)? BoxSelect { get; private set; }

    public IReadOnlyList<MakerWarning> Warnings { get; private set; } = [];

    /// <summary>Window pixels per field unit at the view's zoom.</summary>
    public float PixelsPerUnit { get; private set; } = 50f;

    /// <summary>The field's part of the window, in window pixels.</summary>
    public Rect FieldOnScreen { get; private set; }

    /// <summary>How many times the panels were filled in (a test reads it).</summary>
    public int Refreshes { get; private set; }

    /// <summary>A line for the maker at the foot of the window.</summary>
    public void Say(string line) => Ui.Toast.Show(line);

    protected override void OnStart()
    {
        Host.Focus.ClaimArrows(this);
        Ui.Warnings.Editor = this;
        Wire();
        if (Session.TestPlaying)
        {
            Session.TestPlaying = false;
            Say("Back from the test play: everything is as you left it.");
        }

        Host.Time.TimeScale = 1f;
        UpdateCamera();
        Refresh();
        OpenDraft();
    }

    protected override void OnUpdate()
    {
        UpdateCamera();
        if (Document.Version != shownVersion)
            Refresh();
        HandleInput();
        TickReplay();
        TickChecks();
        TickDraft();
        if (Document.Version != shownVersion)
            Refresh();
        else
            RefreshButtons();
    }

    protected override void OnDestroy()
    {
        StopReplay(rebuild: false);
        StopChecks();
    }

    /// <summary>The view's camera, in the field's part of the window.</summary>
    private void UpdateCamera()
    {
        var view = Host.Widgets.View;
        var min = view.ReferenceToScreen(EditorCanvas.FieldArea.Min);
        var max = view.ReferenceToScreen(EditorCanvas.FieldArea.Max);
        FieldOnScreen = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        var cam = View.CameraFor(FieldOnScreen, Input.ScreenWidth, Input.ScreenHeight);
        PixelsPerUnit = cam.PixelsPerUnit;
        Camera.Transform.Position = new Vector3(cam.Center, -10);
        Camera.OrthographicSize = Input.ScreenHeight / (2f * cam.PixelsPerUnit);
    }

    /// <summary>A point of the window on the field.</summary>
    public Vector2 ToField(Vector2 screen) => View.CameraFor(FieldOnScreen, Input.ScreenWidth, Input.ScreenHeight).ScreenToWorld(screen);

    /// <summary>The level changed: the field, the warnings, the panels and the backdrop follow.</summary>
    private void Refresh()
    {
        shownVersion = Document.Version;
        Refreshes++;
        var level = Document.Level;
        if (!Replaying && builtVersion != Document.Version)
        {
            builtVersion = Document.Version;
            Preview.Show(level, live: false);
        }

        Warnings = MakerWarnings.Of(level);
        var theme = LevelDocument.ThemeOf(level);
        if (theme != shownTheme)
        {
            shownTheme = theme;
            Backdrop.Sprite = LevelLook.Backdrop(theme + 1);
            Camera.Background = LevelLook.OuterColor(theme + 1);
        }

        RefreshPanels();
    }

    // ----- the palette -----

    /// <summary>Every item of the palette in order: each mechanic's, then the fall zone (null).</summary>
    public static IReadOnlyList<PaletteItem?> PaletteItems { get; } = [.. Registry.All.SelectMany(m => m.Palette), null];

    /// <summary>Chooses a palette item to place with the next click (the same again goes back to selecting).</summary>
    public void Choose(int index)
    {
        if (index < 0 || index >= PaletteItems.Count)
            return;
        var item = PaletteItems[index];
        if (Mode == EditorMode.Place && Placing == item && PlacingFallZone == (item is null))
        {
            Mode = EditorMode.Select;
            Placing = null;
            PlacingFallZone = false;
            return;
        }

        EndRecording(keep: false);
        Mode = EditorMode.Place;
        Placing = item;
        PlacingFallZone = item is null;
    }

    /// <summary>The index of the chosen palette item, or -1.</summary>
    public int ChosenIndex
    {
        get
        {
            if (Mode != EditorMode.Place)
                return -1;
            for (var i = 0; i < PaletteItems.Count; i++)
            {
                if (PaletteItems[i] == Placing && (PaletteItems[i] is null) == PlacingFallZone)
                    return i;
            }

            return -1;
        }
    }

    /// <summary>Places the chosen item at a point of the field.</summary>
    public void PlaceAt(Vector2 at, bool keepChoosing = false)
    {
        if (Mode != EditorMode.Place)
            return;
        if (Document.WhyNotPlace(Placing) is { } why)
        {
            Say(why);
            return;
        }

        if (PlacingFallZone)
            Document.AddFallZone(at);
        else if (Placing is { } item)
            Document.Place(item, at);
        if (!keepChoosing)
        {
            Mode = EditorMode.Select;
            Placing = null;
            PlacingFallZone = false;
        }
    }

    // ----- the hint -----

    /// <summary>Starts recording the hint: the taps on the pieces from now on, in order.</summary>
    public void StartRecording()
    {
        StopReplay();
        Mode = EditorMode.RecordHint;
        Placing = null;
        PlacingFallZone = false;
        RecordedHint.Clear();
        Document.SelectNone();
    }

    /// <summary>Ends recording: with <paramref name="keep"/>, the taps recorded become the hint.</summary>
    public void EndRecording(bool keep)
    {
        if (Mode != EditorMode.RecordHint)
            return;
        Mode = EditorMode.Select;
        if (keep)
        {
            if (Document.SetHint([.. RecordedHint]) is { } why)
                Say(why);
            else
                Say(RecordedHint.Count == 0 ? "The hint is cleared." : $"The hint is {RecordedHint.Count} tap{(RecordedHint.Count == 1 ? string.Empty : "s")}: {string.Join(", ", RecordedHint)}.");
        }

        RecordedHint.Clear();
        shownVersion = -1;
    }

    /// <summary>A tap on a piece while recording: it joins the hint (a second tap on the last one takes it back).</summary>
    private void RecordTap(Vector2 at)
    {
        if (Document.PieceAt(at) is not { List: PieceList.Obstacle } piece)
            return;
        var id = Document.Level.Obstacles[piece.Index].Id;
        if (RecordedHint.Count > 0 && RecordedHint[^1] == id)
            RecordedHint.RemoveAt(RecordedHint.Count - 1);
        else if (RecordedHint.Contains(id))
            Say($"\"{id}\" is in the hint already: each tap breaks its piece.");
        else if (RecordedHint.Count >= LevelDocument.TapsOf(Document.Level))
            Say($"The level allows {LevelDocument.TapsOf(Document.Level)} taps: that is the whole hint. Enter keeps it.");
        else
            RecordedHint.Add(id);
        shownVersion = -1;
    }
}
