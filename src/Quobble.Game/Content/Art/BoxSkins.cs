using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Art;

/// <summary>
/// The looks of the boxes a player may tap: the default crate (entry 0) and the eight shop skins (1 to 8). Each has
/// its own colour, pattern and outline, so a box reads as tappable and as its skin even without colour.
/// </summary>
public static class BoxSkins
{
    /// <summary>How far (world units) the soft shadow falls below a box; the only part drawn outside the shape.</summary>
    public const float ShadowDrop = 0.07f;

    /// <summary>Number of looks <see cref="Create"/> returns: the default and eight skins.</summary>
    public const int Count = 9;

    /// <summary>The skins' names, by index.</summary>
    public static readonly IReadOnlyList<string> Names = ["Crate", "Wood", "Brick", "Wave", "Candy", "Checker", "Jelly", "Stone", "Gift"];

    /// <summary>
    /// Fresh materials: index 0 the default crate, 1 to 8 the skins. A box-skin component wears entry v − 89 for a
    /// stored value v (90 to 97).
    /// </summary>
    public static Material[] Create() =>
    [
        Crate(),
        Wood(),
        Brick(),
        Wave(),
        Candy(),
        Checker(),
        Jelly(),
        Stone(),
        Gift(),
    ];

    /// <summary>The material at <paramref name="index"/> (0 to 8), fresh.</summary>
    public static Material Create(int index) => index switch
    {
        0 => Crate(),
        1 => Wood(),
        2 => Brick(),
        3 => Wave(),
        4 => Candy(),
        5 => Checker(),
        6 => Jelly(),
        7 => Stone(),
        8 => Gift(),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Box looks are numbered 0 (default) to 8."),
    };

    public static Material Crate() => new("Crate", new Rgba(255, 150, 54))
    {
        Outline = new Rgba(150, 70, 20),
        Accent = new Rgba(255, 200, 120),
        OutlineWidth = 0.07f,
        Painter = new CratePainter(),
    };

    public static Material Wood() => new("Wood", new Rgba(204, 140, 78))
    {
        Outline = new Rgba(92, 52, 24),
        Accent = new Rgba(226, 172, 110),
        OutlineWidth = 0.09f,
        Painter = new WoodPainter(),
    };

    public static Material Brick() => new("Brick", new Rgba(204, 80, 58))
    {
        Outline = new Rgba(110, 36, 26),
        Accent = new Rgba(238, 224, 204),
        OutlineWidth = 0.08f,
        Painter = new BrickPainter(),
    };

    public static Material Wave() => new("Wave", new Rgba(38, 112, 222))
    {
        Outline = new Rgba(16, 48, 128),
        Accent = new Rgba(236, 246, 255),
        OutlineWidth = 0.08f,
        Painter = new WavePainter(),
    };

    public static Material Candy() => new("Candy", new Rgba(255, 240, 246))
    {
        Outline = new Rgba(214, 30, 100),
        Accent = new Rgba(255, 84, 146),
        OutlineWidth = 0.07f,
        Painter = new CandyPainter(),
    };

    public static Material Checker() => new("Checker", new Rgba(250, 250, 246))
    {
        Outline = new Rgba(200, 28, 44),
        Accent = new Rgba(34, 34, 42),
        OutlineWidth = 0.08f,
        Painter = new CheckerPainter(),
    };

    public static Material Jelly() => new("Jelly", new Rgba(80, 214, 100, 235))
    {
        Outline = new Rgba(26, 128, 52),
        Accent = new Rgba(190, 255, 200),
        OutlineWidth = 0.1f,
        Painter = new JellyPainter(),
    };

    public static Material Stone() => new("Stone", new Rgba(172, 160, 142))
    {
        Outline = new Rgba(70, 62, 52),
        Accent = new Rgba(206, 196, 180),
        OutlineWidth = 0.1f,
        Painter = new StonePainter(),
    };

    public static Material Gift() => new("Gift", new Rgba(156, 90, 240))
    {
        Outline = new Rgba(84, 36, 150),
        Accent = new Rgba(255, 212, 60),
        OutlineWidth = 0.07f,
        Painter = new GiftPainter(),
    };
}

/// <summary>
/// What every box painter does: a soft shadow below, then the skin, then the skin's outline on top. Everything but
/// the shadow stays inside the shape for any size and proportion.
/// </summary>
internal abstract class BoxPainter : Painter
{
    public sealed override void Paint(IDrawBackend draw, in PaintArgs args)
    {
        var area = AreaFor(args);
        if (area.Half.X <= 0f || area.Half.Y <= 0f)
            return;
        var outline = OutlineThickness(args.Material, area);
        var canvas = new SkinCanvas(draw, area, outline, args.Material, args.Tint, args.Alpha);
        DrawShadow(draw, area, canvas);
        PaintSkin(canvas);
    }

    /// <summary>The outline in world units: thick enough to see on a thin box, never swallowing a small one.</summary>
    public static float OutlineThickness(Material material, ShapeArea area)
    {
        var t = Math.Clamp(material.OutlineWidth * area.MinSide, 0.035f, 0.11f);
        return MathF.Min(t, area.MinSide * 0.2f);
    }

    /// <summary>The shadow falls below the box.</summary>
    public override float Overhang => BoxSkins.ShadowDrop;

    protected virtual ShapeArea AreaFor(in PaintArgs args) => ShapeArea.From(args);

    protected abstract void PaintSkin(in SkinCanvas c);

    private static void DrawShadow(IDrawBackend draw, ShapeArea area, in SkinCanvas c)
    {
        // Two offset layers read as a soft edge without a blur.
        var shadow = c.C(Palette.Shadow);
        for (var layer = 1; layer <= 2; layer++)
        {
            var drop = BoxSkins.ShadowDrop * layer / 2;
            draw.PushTransform(Matrix3x2.CreateTranslation(0, -drop));
            area.Fill(draw, shadow);
            draw.PopTransform();
        }
    }

    /// <summary>Strokes a thin line just inside the outline, for skins with a double edge.</summary>
    protected static void InnerEdge(in SkinCanvas c, float thickness, Rgba color) =>
        c.Stroke(c.Area.Inset(c.Outline), MathF.Min(thickness, c.Area.MinSide * 0.1f), color);
}

/// <summary>The default crate: warm orange, a lighter bevel and a dashed inner outline.</summary>
internal sealed class CratePainter : BoxPainter
{
    protected override void PaintSkin(in SkinCanvas c)
    {
        var m = c.Material;
        var a = c.Area;
        var bevel = Math.Clamp(a.MinSide * 0.12f, 0.03f, 0.12f);
        c.Fill(a, m.Color.Darker(0.18f));
        c.Fill(a.Inset(c.Outline * 0.5f), m.Accent);
        var face = a.Inset(c.Outline + bevel);
        c.Fill(face, m.Color);
        // A shade along the bottom of the face and a gloss along its top give the bevel its light.
        c.Band(-face.Half.Y, -face.Half.Y * 0.7f, c.Outline + bevel, m.Color.Darker(0.08f));
        c.Band(face.Half.Y * 0.4f, face.Half.Y, c.Outline + bevel, new Rgba(255, 255, 255, 38));

        var dashInset = c.Outline + (bevel * 1.6f);
        var thickness = Math.Clamp(a.MinSide * 0.05f, 0.02f, 0.05f);
        var inner = a.SafeRect(dashInset);
        if (inner.Width > thickness * 2 && inner.Height > thickness * 2)
            Dashes(c, inner, thickness, m.Outline.WithAlpha((byte)200));
        c.Stroke(a, c.Outline, m.Outline);
    }

    private static void Dashes(in SkinCanvas c, Rect r, float thickness, Rgba color)
    {
        var x0 = r.X;
        var x1 = r.X + r.Width;
        var y0 = r.Y;
        var y1 = r.Y + r.Height;
        Edge(c, new Vector2(x0, y0), new Vector2(x1, y0), thickness, color);
        Edge(c, new Vector2(x0, y1), new Vector2(x1, y1), thickness, color);
        Edge(c, new Vector2(x0, y0), new Vector2(x0, y1), thickness, color);
        Edge(c, new Vector2(x1, y0), new Vector2(x1, y1), thickness, color);
    }

    private static void Edge(in SkinCanvas c, Vector2 from, Vector2 to, float thickness, Rgba color)
    {
        const float Dash = 0.13f;
        const float Gap = 0.08f;
        var length = Vector2.Distance(from, to);
        var n = Math.Max(1, (int)((length + Gap) / (Dash + Gap)));
        var dash = MathF.Min(Dash, length);
        var step = n > 1 ? (length - dash) / (n - 1) : 0f;
        var dir = length > 0 ? (to - from) / length : Vector2.Zero;
        var start = n > 1 ? 0f : (length - dash) / 2;
        for (var i = 0; i < n; i++)
        {
            var s = from + (dir * (start + (i * step)));
            c.Line(s, s + (dir * dash), thickness, color);
        }
    }
}

/// <summary>Wood planks: horizontal boards with seams, grain and a nail at each end.</summary>
internal sealed class WoodPainter : BoxPainter
{
    private const float PlankHeight = 0.26f;

    protected override void PaintSkin(in SkinCanvas c)
    {
        var m = c.Material;
        var a = c.Area;
        c.Fill(a, m.Color);
        var top = a.Half.Y - c.PatternMargin;
        var height = 2 * top;
        var n = Math.Max(1, (int)MathF.Round(height / PlankHeight));
        var ph = height / n;
        var seam = Math.Clamp(ph * 0.1f, 0.012f, 0.03f);
        for (var i = 0; i < n; i++)
        {
            var y0 = -top + (i * ph);
            var y1 = y0 + ph;
            var shade = (i % 2 == 0) ? m.Color : m.Accent;
            c.Band(y0, y1, c.PatternMargin, shade);
            var yc = (y0 + y1) / 2;
            if (a.SpanAt(yc, c.Outline, out var l, out var r))
            {
                // A grain line and a knot, placed by the plank's number so every frame looks the same.
                var g0 = l + ((r - l) * (0.1f + (0.4f * ArtDraw.Hash(i, 1))));
                var g1 = g0 + ((r - l) * 0.35f);
                var gy = yc + (ph * 0.18f * (ArtDraw.Hash(i, 2) - 0.5f));
                c.Line(new Vector2(g0, gy), new Vector2(g1, gy), seam * 0.8f, m.Color.Darker(0.2f));
                var nail = MathF.Min(0.03f, ph * 0.13f);
                var inset = MathF.Max(ph * 0.35f, nail * 2.5f);
                c.Dot(new Vector2(l + inset, yc), nail, m.Outline);
                c.Dot(new Vector2(r - inset, yc), nail, m.Outline);
            }

            if (i > 0)
                c.Line(new Vector2(-a.Half.X, y0), new Vector2(a.Half.X, y0), seam, m.Outline.WithAlpha((byte)200));
        }

        c.Stroke(a, c.Outline, m.Outline);
    }
}

/// <summary>Brick: staggered rows of bricks on light mortar.</summary>
internal sealed class BrickPainter : BoxPainter
{
    private const float RowHeight = 0.2f;

    protected override void PaintSkin(in SkinCanvas c)
    {
        var m = c.Material;
        var a = c.Area;
        c.Fill(a, m.Accent);
        var top = a.Half.Y - c.PatternMargin;
        var height = 2 * top;
        var rows = Math.Max(2, (int)MathF.Round(height / RowHeight));
        var rh = height / rows;
        var mortar = Math.Clamp(rh * 0.14f, 0.012f, 0.035f);
        var brick = rh * 2.1f;
        for (var row = 0; row < rows; row++)
        {
            var y0 = -top + (row * rh) + (mortar / 2);
            var y1 = y0 + rh - mortar;
            if (!a.BandSpan(y0, y1, c.PatternMargin, out var l, out var r))
                continue;
            var offset = (row % 2 == 0) ? 0f : brick / 2;
            var first = (int)MathF.Floor((l - offset) / brick) - 1;
            for (var k = first; ; k++)
            {
                var bx0 = (k * brick) + offset + (mortar / 2);
                var bx1 = bx0 + brick - mortar;
                if (bx0 >= r)
                    break;
                bx0 = MathF.Max(bx0, l);
                bx1 = MathF.Min(bx1, r);
                if (bx1 - bx0 < mortar * 2)
                    continue;
                var shade = m.Color.Darker(0.14f * ArtDraw.Hash(k, row));
                var rect = new Rect(bx0, y0, bx1 - bx0, y1 - y0);
                c.Draw.FillRoundedRect(rect, MathF.Min(rh * 0.15f, rect.Width / 2), c.C(shade));
                // A lit top edge on each brick.
                var lit = MathF.Min(rect.Height * 0.22f, 0.03f);
                c.Draw.FillRect(new Rect(rect.X + lit, rect.Y + rect.Height - (lit * 2), MathF.Max(0f, rect.Width - (lit * 2)), lit), c.C(new Rgba(255, 255, 255, 55)));
            }
        }

        c.Stroke(a, c.Outline, m.Outline);
    }
}

/// <summary>
/// Wave: deep opaque blue with rows of white wave crests and a gloss along the top. Solid and saturated, so it never
/// reads as the pale see-through glass or the frosted ice of the levels.
/// </summary>
internal sealed class WavePainter : BoxPainter
{
    private const float RowSpacing = 0.26f;
    private const float WaveLength = 0.36f;

    protected override void PaintSkin(in SkinCanvas c)
    {
        var m = c.Material;
        var a = c.Area;
        c.Fill(a, m.Color);
        c.Band(-a.Half.Y, -a.Half.Y * 0.35f, c.Outline, m.Color.Darker(0.14f));

        var top = a.Half.Y - c.PatternMargin;
        var rows = Math.Max(1, (int)MathF.Round(2 * top / RowSpacing));
        var spacing = 2 * top / rows;
        var amplitude = MathF.Min(spacing * 0.22f, 0.05f);
        var thickness = Math.Clamp(spacing * 0.16f, 0.018f, 0.04f);
        var step = WaveLength / 6;
        var n = (int)MathF.Ceiling(a.Half.X * 2 / step) + 2;
        for (var row = 0; row < rows; row++)
        {
            var y = -top + ((row + 0.5f) * spacing);
            var shift = (row % 2) * (WaveLength / 2);
            var from = new Vector2(-a.Half.X - step, Crest(-a.Half.X - step, y, shift, amplitude));
            for (var i = 0; i < n; i++)
            {
                var x = -a.Half.X + (i * step);
                var to = new Vector2(x, Crest(x, y, shift, amplitude));
                c.Line(from, to, thickness, m.Accent.WithAlpha((byte)(row % 2 == 0 ? 235 : 170)));
                from = to;
            }
        }

        c.Band(a.Half.Y * 0.5f, a.Half.Y - c.Outline, c.Outline * 1.5f, new Rgba(255, 255, 255, 60), a.MinSide * 0.1f);
        c.Stroke(a, c.Outline, m.Outline);
        InnerEdge(c, c.Outline * 0.4f, m.Color.Lighter(0.35f));
    }

    private static float Crest(float x, float y, float shift, float amplitude) =>
        y + (amplitude * MathF.Sin((x + shift) * MathF.Tau / WaveLength));
}

/// <summary>Candy: white with bold diagonal pink stripes, a gloss along the top and a pink-and-white double edge.</summary>
internal sealed class CandyPainter : BoxPainter
{
    private const float Period = 0.32f;

    protected override void PaintSkin(in SkinCanvas c)
    {
        var m = c.Material;
        var a = c.Area;
        c.Fill(a, m.Color);
        var hy = a.Half.Y * 1.2f;
        var reach = a.Half.X + a.Half.Y;
        var width = Period * 0.48f;
        Span<Vector2> stripe = stackalloc Vector2[4];
        var first = (int)MathF.Floor(-reach / Period) - 1;
        for (var k = first; k * Period <= reach; k++)
        {
            // The stripe is the band where x − y lies in [u, u + width]: a parallelogram, cut to the shape.
            var u = k * Period;
            stripe[0] = new Vector2(u - hy, -hy);
            stripe[1] = new Vector2(u + width - hy, -hy);
            stripe[2] = new Vector2(u + width + hy, hy);
            stripe[3] = new Vector2(u + hy, hy);
            c.Convex(stripe, m.Accent);
        }

        c.Band(a.Half.Y * 0.45f, a.Half.Y - c.Outline, c.Outline * 1.5f, new Rgba(255, 255, 255, 70), a.MinSide * 0.1f);
        c.Stroke(a, c.Outline, m.Outline);
        InnerEdge(c, c.Outline * 0.5f, Rgba.White);
    }
}

/// <summary>
/// Checker: a chequered flag of dark and white squares in a red frame. Black and white at a glance, so it stands apart
/// from every other look in colour and in grey alike, and has nothing of the grey riveted steel of the levels.
/// </summary>
internal sealed class CheckerPainter : BoxPainter
{
    private const float Cell = 0.22f;

    protected override void PaintSkin(in SkinCanvas c)
    {
        var m = c.Material;
        var a = c.Area;
        c.Fill(a, m.Color);

        // Squares counted from the centre, so a box of any size shows whole squares in its middle.
        var cols = (int)MathF.Ceiling(a.Half.X / Cell) + 1;
        var rows = (int)MathF.Ceiling(a.Half.Y / Cell) + 1;
        Span<Vector2> square = stackalloc Vector2[4];
        for (var j = -rows; j < rows; j++)
        {
            for (var i = -cols; i < cols; i++)
            {
                if (((i + j) & 1) != 0)
                    continue;
                var x0 = i * Cell;
                var y0 = j * Cell;
                square[0] = new Vector2(x0, y0);
                square[1] = new Vector2(x0 + Cell, y0);
                square[2] = new Vector2(x0 + Cell, y0 + Cell);
                square[3] = new Vector2(x0, y0 + Cell);
                c.Convex(square, m.Accent);
            }
        }

        c.Band(a.Half.Y * 0.45f, a.Half.Y - c.Outline, c.Outline * 1.5f, new Rgba(255, 255, 255, 45), a.MinSide * 0.1f);
        c.Stroke(a, c.Outline, m.Outline);
        InnerEdge(c, c.Outline * 0.4f, Rgba.White);
    }
}

/// <summary>Jelly: very round, glossy green with a bright highlight and bubbles inside.</summary>
internal sealed class JellyPainter : BoxPainter
{
    protected override ShapeArea AreaFor(in PaintArgs args)
    {
        var plain = ShapeArea.From(args);
        return new ShapeArea(args.Shape, args.Size, MathF.Max(plain.Corner, plain.MinSide * 0.38f));
    }

    protected override void PaintSkin(in SkinCanvas c)
    {
        var m = c.Material;
        var a = c.Area;
        c.Fill(a, m.Color.Darker(0.15f));
        var body = a.Inset(c.Outline * 0.6f);
        c.Fill(body, m.Color);
        c.Band(-a.Half.Y, -a.Half.Y * 0.4f, c.Outline, m.Color.Darker(0.1f), a.MinSide * 0.2f);

        // Bubbles rising in the jelly.
        var s = a.MinSide;
        var n = Math.Clamp((int)(a.Half.X * a.Half.Y * 6), 2, 10);
        for (var i = 0; i < n; i++)
        {
            var p = new Vector2((ArtDraw.Hash(i, 7) - 0.5f) * 1.6f * a.Half.X, (ArtDraw.Hash(i, 8) - 0.7f) * 1.2f * a.Half.Y);
            var r = Math.Clamp(s * (0.04f + (0.05f * ArtDraw.Hash(i, 9))), 0.015f, 0.07f);
            c.Dot(p, r, m.Accent.WithAlpha((byte)170));
        }

        // The gloss: a soft pill high up, and a bright spot at its left end.
        var inset = c.Outline * 1.4f;
        var glossTop = a.Half.Y - inset - 0.005f;
        var glossBottom = glossTop - ((a.Half.Y - inset) * 0.55f);
        c.Band(glossBottom, glossTop, inset, new Rgba(255, 255, 255, 100), (glossTop - glossBottom) / 2);
        var spot = Math.Clamp(s * 0.07f, 0.02f, 0.07f);
        var spotY = (glossBottom + glossTop) / 2;
        if (a.BandSpan(glossBottom, glossTop, inset, out var l, out _))
            c.Dot(new Vector2(l + ((glossTop - glossBottom) / 2), spotY), spot, new Rgba(255, 255, 255, 220));
        c.Stroke(a, c.Outline, m.Outline);
    }
}

/// <summary>Stone: chunky cobbles in warm greys with a crack, and a chiselled double edge.</summary>
internal sealed class StonePainter : BoxPainter
{
    private const float Cell = 0.34f;

    protected override void PaintSkin(in SkinCanvas c)
    {
        var m = c.Material;
        var a = c.Area;
        c.Fill(a, m.Color.Darker(0.3f));
        var margin = c.PatternMargin;
        var rows = (int)MathF.Ceiling(a.Half.Y * 2 / Cell) + 1;
        var cols = (int)MathF.Ceiling(a.Half.X * 2 / Cell) + 2;
        var gap = Math.Clamp(a.MinSide * 0.05f, 0.015f, 0.03f);
        Span<Vector2> quad = stackalloc Vector2[4];
        for (var row = 0; row < rows; row++)
        {
            var y0 = -a.Half.Y + (row * Cell);
            var offset = (row % 2 == 0) ? 0f : Cell / 2;
            for (var col = -1; col < cols; col++)
            {
                var x0 = -a.Half.X + (col * Cell) + offset;
                var jitter = ArtDraw.Hash(col, row);
                var w = Cell * (0.8f + (0.2f * jitter)) - gap;
                var h = Cell - gap;
                var rect = new Rect(x0 + (gap / 2), y0 + (gap / 2), w, h);
                var shade = m.Color.Darker(0.12f).Lerp(m.Accent, ArtDraw.Hash(row, col + 31));
                // Whole cobbles keep their round corners; the ones the edge cuts are cut square, as a frame would.
                if (!c.Tile(rect, Cell * 0.3f, margin, shade))
                {
                    quad[0] = rect.Min;
                    quad[1] = new Vector2(rect.X + rect.Width, rect.Y);
                    quad[2] = rect.Max;
                    quad[3] = new Vector2(rect.X, rect.Y + rect.Height);
                    c.Convex(quad, shade);
                }
            }
        }

        // A crack across the middle, where there is room to see it.
        if (a.MinSide < 0.6f)
        {
            c.Stroke(a, c.Outline, m.Outline);
            InnerEdge(c, c.Outline * 0.45f, m.Accent);
            return;
        }

        var crack = Math.Clamp(a.MinSide * 0.03f, 0.01f, 0.025f);
        Span<Vector2> p = [new(-a.Half.X * 0.5f, a.Half.Y * 0.35f), new(-a.Half.X * 0.2f, a.Half.Y * 0.05f), new(-a.Half.X * 0.05f, a.Half.Y * 0.2f), new(a.Half.X * 0.25f, -a.Half.Y * 0.25f)];
        for (var i = 0; i + 1 < p.Length; i++)
            c.Line(p[i], p[i + 1], crack, m.Outline);
        c.Stroke(a, c.Outline, m.Outline);
        InnerEdge(c, c.Outline * 0.45f, m.Accent);
    }
}

/// <summary>Gift: a purple box with polka dots, a gold ribbon both ways and a bow where they cross.</summary>
internal sealed class GiftPainter : BoxPainter
{
    private const float DotSpacing = 0.3f;

    protected override void PaintSkin(in SkinCanvas c)
    {
        var m = c.Material;
        var a = c.Area;
        c.Fill(a, m.Color);
        var dot = MathF.Min(0.045f, a.MinSide * 0.08f);
        var rows = (int)(a.Half.Y / DotSpacing) + 1;
        var cols = (int)(a.Half.X / DotSpacing) + 1;
        for (var j = -rows; j <= rows; j++)
        {
            for (var i = -cols; i <= cols; i++)
            {
                var x = (i + ((j & 1) * 0.5f)) * DotSpacing;
                c.Dot(new Vector2(x, j * DotSpacing), dot, m.Color.Lighter(0.3f));
            }
        }

        var ribbon = Math.Clamp(a.MinSide * 0.2f, 0.06f, 0.2f);
        var hx = a.Half.X * 1.1f;
        var hy = a.Half.Y * 1.1f;
        var edge = m.Accent.Darker(0.25f);
        Span<Vector2> band = [new(-ribbon / 2, -hy), new(ribbon / 2, -hy), new(ribbon / 2, hy), new(-ribbon / 2, hy)];
        c.Convex(band, m.Accent);
        Span<Vector2> across = [new(-hx, -ribbon / 2), new(hx, -ribbon / 2), new(hx, ribbon / 2), new(-hx, ribbon / 2)];
        c.Convex(across, m.Accent);
        var line = ribbon * 0.12f;
        c.Line(new Vector2(-ribbon / 2, -hy), new Vector2(-ribbon / 2, hy), line, edge);
        c.Line(new Vector2(ribbon / 2, -hy), new Vector2(ribbon / 2, hy), line, edge);
        c.Line(new Vector2(-hx, ribbon / 2), new Vector2(hx, ribbon / 2), line, edge);
        c.Line(new Vector2(-hx, -ribbon / 2), new Vector2(hx, -ribbon / 2), line, edge);

        // The bow: two loops and a knot, sized to the box so that it fits even on a thin one.
        var bow = MathF.Min(ribbon * 2.2f, a.MinSide * 0.4f);
        Span<Vector2> left = [Vector2.Zero, new(-bow, bow * 0.6f), new(-bow, -bow * 0.6f)];
        Span<Vector2> right = [Vector2.Zero, new(bow, -bow * 0.6f), new(bow, bow * 0.6f)];
        c.Convex(left, m.Accent.Lighter(0.2f));
        c.Convex(right, m.Accent.Lighter(0.2f));
        c.Dot(Vector2.Zero, ribbon * 0.45f, edge);
        c.Stroke(a, c.Outline, m.Outline);
        InnerEdge(c, c.Outline * 0.4f, m.Accent);
    }
}
