using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Platform.Rendering;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Editor;

/// <summary>A handle of the selected piece: a side or corner that resizes it, or the knob that turns it.</summary>
/// <param name="Side">-1, 0 or 1 on each axis of the piece for a resize handle; zero for the turning knob.</param>
public readonly record struct Handle(Vector2 Side, Vector2 At)
{
    public bool Turns => Side == Vector2.Zero;
}

/// <summary>
/// What the editor draws over the pieces: the field's edge and the snap grid, the selection with its handles, the
/// piece under the pointer, the hint's order, a box being dragged out, and the taps of a replay. It is a widget at the
/// bottom of the editor's canvas, drawing in the field's units through the camera, so the panels round the field
/// cover what reaches past it.
/// </summary>
public sealed class FieldMarks : Widget
{
    /// <summary>The size of a handle on screen, in window pixels, whatever the zoom.</summary>
    public const float HandlePixels = 11f;

    /// <summary>How far above the piece the turning knob stands, in window pixels.</summary>
    public const float KnobPixels = 34f;

    private static readonly Rgba Selected = new(255, 200, 40);
    private static readonly Rgba Hovered = new(255, 255, 255, 170);
    private static readonly Rgba GridFine = new(255, 255, 255, 38);
    private static readonly Rgba GridUnit = new(255, 255, 255, 80);
    private static readonly Rgba Edge = new(60, 50, 100, 150);
    private static readonly Rgba Warn = new(230, 70, 60);
    private static readonly string[] Numbers = ["1", "2", "3", "4", "5", "6", "7", "8", "9"];

    public LevelEditor? Editor { get; set; }

    private readonly List<Handle> handles = [];

    /// <summary>The handles of the one selected piece, where they stand on the field at this zoom (none for several).</summary>
    public static void HandlesOf(LevelData level, IReadOnlyList<PieceRef> selection, float pixelsPerUnit, List<Handle> handles)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(selection);
        ArgumentNullException.ThrowIfNull(handles);
        handles.Clear();
        if (selection.Count != 1 || !FieldPieces.Exists(level, selection[0]))
            return;
        var piece = selection[0];
        var outline = FieldPieces.Outline(level, piece);
        var half = outline.Round ? new Vector2(outline.Radius) : outline.Size / 2;
        if (FieldPieces.CanResize(level, piece))
        {
            for (var x = -1; x <= 1; x++)
            {
                for (var y = -1; y <= 1; y++)
                {
                    if (x != 0 || y != 0)
                        handles.Add(new Handle(new Vector2(x, y), outline.ToWorld(new Vector2(x * half.X, y * half.Y))));
                }
            }
        }

        if (FieldPieces.CanRotate(level, piece))
            handles.Add(new Handle(Vector2.Zero, outline.ToWorld(new Vector2(0, half.Y + (KnobPixels / pixelsPerUnit)))));
    }

    protected override void Draw(IDrawBackend draw, Rect rect, float alpha)
    {
        if (Editor is not { } editor || Host.MainCamera is not { } camera || !Matrix3x2.Invert(Host.Widgets.View.Matrix, out var fromWindow))
            return;

        // The field's units to the canvas's: through the camera to the window, and back into the column.
        draw.PushTransform(camera.ViewFor(Host.Input.ScreenWidth, Host.Input.ScreenHeight).Matrix * fromWindow);
        DrawMarks(draw, editor);
        draw.PopTransform();
    }

    private void DrawMarks(IDrawBackend draw, LevelEditor editor)
    {
        var level = editor.Document.Level;
        var ppu = editor.PixelsPerUnit;
        var px = 1f / ppu;
        DrawFieldEdge(draw, px, editor.Document.Snap.Enabled);
        if (editor.Replaying)
        {
            DrawReplay(draw, editor, px);
            return;
        }

        DrawHintOrder(draw, level, editor.Mode == EditorMode.RecordHint ? editor.RecordedHint : level.Hint, px, editor.Mode == EditorMode.RecordHint);
        if (editor.Hover is { } hover && FieldPieces.Exists(level, hover) && !editor.Document.IsSelected(hover))
            Outline(draw, FieldPieces.Outline(level, hover), 2 * px, Hovered);
        foreach (var p in editor.Document.Selection)
        {
            if (FieldPieces.Exists(level, p))
                Outline(draw, FieldPieces.Outline(level, p), 3 * px, Selected);
        }

        HandlesOf(level, editor.Document.Selection, ppu, handles);
        foreach (var h in handles)
        {
            var s = HandlePixels * px;
            if (h.Turns)
            {
                var piece = FieldPieces.Outline(level, editor.Document.Selection[0]);
                draw.Line(piece.ToWorld(new Vector2(0, (piece.Round ? piece.Radius : piece.Size.Y / 2))), h.At, 2 * px, Selected);
                draw.FillCircle(h.At, s * 0.6f, Selected);
                draw.StrokeCircle(h.At, s * 0.6f, 2 * px, Edge);
            }
            else
            {
                draw.FillRect(Rect.FromCenter(h.At, new Vector2(s)), Rgba.White);
                draw.FillRect(Rect.FromCenter(h.At, new Vector2(s - (4 * px))), Selected);
            }
        }

        foreach (var w in editor.Warnings)
        {
            if (!FieldPieces.Exists(level, w.Piece))
                continue;
            var b = FieldPieces.Outline(level, w.Piece).Bounds();
            var at = new Vector2(b.X + b.Width, b.Y + b.Height);
            draw.FillCircle(at, 11 * px, Rgba.White);
            draw.FillCircle(at, 9 * px, Warn);
            draw.Text("!", at, 15 * px, Rgba.White);
        }

        if (editor.BoxSelect is { } box)
        {
            var min = Vector2.Min(box.From, box.To);
            var max = Vector2.Max(box.From, box.To);
            var r = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            draw.FillRect(r, Selected.WithAlpha((byte)40));
            Outline(draw, new PieceShape(r.Center, r.Size), 2 * px, Selected);
        }
    }

    private static void DrawFieldEdge(IDrawBackend draw, float px, bool grid)
    {
        const float w = LevelLoader.HalfWidth;
        const float h = LevelLoader.HalfHeight;
        if (grid)
        {
            for (var x = -w; x <= w + 1e-3f; x += 0.5f)
                draw.Line(new Vector2(x, -h), new Vector2(x, h), px, MathF.Abs(x - MathF.Round(x)) < 1e-3f ? GridUnit : GridFine);
            for (var y = -8.5f; y <= h + 1e-3f; y += 0.5f)
                draw.Line(new Vector2(-w, y), new Vector2(w, y), px, MathF.Abs(y - MathF.Round(y)) < 1e-3f ? GridUnit : GridFine);
        }

        Outline(draw, new PieceShape(Vector2.Zero, new Vector2(2 * w, 2 * h)), 2 * px, Edge);
    }

    // The hint's taps numbered on their pieces (brighter while the maker records it).
    private static void DrawHintOrder(IDrawBackend draw, LevelData level, IReadOnlyList<string> hint, float px, bool recording)
    {
        for (var i = 0; i < hint.Count && i < Numbers.Length; i++)
        {
            var piece = ObstacleById(level, hint[i]);
            if (piece is null)
                continue;
            var at = new Vector2(piece.X, piece.Y);
            var r = (recording ? 16 : 12) * px;
            draw.FillCircle(at, r + (2 * px), Rgba.White);
            draw.FillCircle(at, r, recording ? new Rgba(60, 180, 90) : new Rgba(60, 150, 90, 220));
            draw.Text(Numbers[i], at, r * 1.3f, Rgba.White);
        }
    }

    // A replay: the next tap ringed and numbered, the ones made ticked off.
    private static void DrawReplay(IDrawBackend draw, LevelEditor editor, float px)
    {
        if (editor.ReplayNext is not { } next || editor.Preview.Named.GetValueOrDefault(next) is not { } o || o.IsDestroyed)
            return;
        var p = o.Transform.Position;
        var at = new Vector2(p.X, p.Y);
        var pulse = 1f + (0.12f * MathF.Sin((float)editor.Host.Time.UnscaledNow * 8f));
        draw.StrokeCircle(at, 26 * px * pulse, 4 * px, Selected);
        draw.FillCircle(at, 13 * px, new Rgba(60, 150, 90));
        draw.Text(Numbers[Math.Min(editor.ReplayIndex, Numbers.Length - 1)], at, 16 * px, Rgba.White);
    }

    private static ObstacleData? ObstacleById(LevelData level, string id)
    {
        foreach (var o in level.Obstacles)
        {
            if (o.Id == id)
                return o;
        }

        return null;
    }

    private static void Outline(IDrawBackend draw, PieceShape shape, float thickness, Rgba color)
    {
        if (shape.Round)
        {
            draw.StrokeCircle(shape.Center, shape.Radius, thickness, color);
            return;
        }

        Span<Vector2> c = stackalloc Vector2[4];
        shape.Corners(c);
        for (var i = 0; i < 4; i++)
            draw.Line(c[i], c[(i + 1) % 4], thickness, color);
    }
}
