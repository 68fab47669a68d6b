using System.Numerics;
using Quobble.Platform.Rendering;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Editor;

/// <summary>
/// The maker's warnings, each on a red label beside the piece it concerns (at the piece's badge, kept inside the
/// field's part of the window); several about one piece stack under each other.
/// </summary>
public sealed class WarningLabels : Widget
{
    public const float TextSize = 24f;

    private static readonly Rgba Warn = new(215, 60, 55, 235);

    // How many labels each piece has so far in this drawing (reused, so drawing makes nothing new).
    private readonly List<PieceRef> labelled = [];

    public LevelEditor? Editor { get; set; }

    protected override void Draw(IDrawBackend draw, Rect rect, float alpha)
    {
        if (Editor is not { Replaying: false } editor || Host.MainCamera is not { } camera)
            return;
        var level = editor.Document.Level;
        var view = Host.Widgets.View;
        var area = EditorCanvas.FieldArea;
        labelled.Clear();
        foreach (var w in editor.Warnings)
        {
            if (!FieldPieces.Exists(level, w.Piece))
                continue;
            var b = FieldPieces.Outline(level, w.Piece).Bounds();
            var at = view.ScreenToReference(camera.WorldToScreen(new Vector2(b.X + b.Width, b.Y + b.Height)));
            var n = 0;
            foreach (var p in labelled)
            {
                if (p == w.Piece)
                    n++;
            }

            labelled.Add(w.Piece);
            var size = TextSize;
            var width = draw.MeasureText(w.Text, size).X;
            var room = area.Width - 20;
            if (width + 24 > room)
            {
                size *= (room - 24) / width;
                width = room - 24;
            }

            var pill = new Rect(at.X + 14, at.Y - 18 + (n * 40), width + 24, 36);
            pill = pill with
            {
                X = Math.Clamp(pill.X, area.X + 6, area.X + area.Width - pill.Width - 6),
                Y = Math.Clamp(pill.Y, area.Y + 6, area.Y + area.Height - pill.Height - 6),
            };
            draw.FillRoundedRect(pill, 18, Warn.WithAlpha(Warn.A / 255f * alpha));
            draw.Text(w.Text, new Vector2(pill.X + 12, pill.Y + (pill.Height / 2)), size, Rgba.White.WithAlpha(alpha), TextAlign.Left);
        }
    }
}
