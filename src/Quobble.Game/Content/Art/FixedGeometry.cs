using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Art;

/// <summary>
/// The looks of what a tap never changes: walls, ramps and ledges (dark slate, plain), the seesaw's plank (dark wood)
/// and its pivot, the springy bounce pad and the moving platform. Dark and plain on purpose: against them the bright,
/// patterned, outlined boxes read as the things to tap.
/// </summary>
public static class FixedGeometry
{
    /// <summary>Walls, ramps and ledges.</summary>
    public static Material Wall() => new("Wall", Palette.Slate)
    {
        Outline = Palette.SlateDark,
        Accent = Palette.SlateHighlight,
        OutlineWidth = 0.04f,
        Painter = new SlatePainter(),
    };

    /// <summary>A seesaw's plank.</summary>
    public static Material Plank() => new("Plank", Palette.DarkWood)
    {
        Outline = Palette.DarkWoodGrain.Darker(0.3f),
        Accent = Palette.DarkWoodGrain,
        OutlineWidth = 0.05f,
        Painter = new DarkPlankPainter(),
    };

    /// <summary>A springy pad that throws the ball: dark, with a bright spring stripe.</summary>
    public static Material BouncePad() => new("BouncePad", Palette.SlateDark)
    {
        Outline = Palette.SlateDark.Darker(0.3f),
        Accent = Palette.SpringYellow,
        OutlineWidth = 0.04f,
        Painter = new BouncePadPainter(),
    };

    /// <summary>A platform that travels a fixed path: slate with bright arrow marks.</summary>
    public static Material MovingPlatform() => new("MovingPlatform", new Rgba(62, 80, 112))
    {
        Outline = Palette.SlateDark,
        Accent = new Rgba(140, 220, 255),
        OutlineWidth = 0.04f,
        Painter = new MoverPainter(),
    };

    /// <summary>The seesaw's pivot: a dark triangle with a bolt at its tip, <paramref name="size"/> wide and high.</summary>
    public static Sprite Pivot(float size = 0.7f) => new PivotSprite(size);
}

/// <summary>Plain dark slate with a subtle light edge along the top.</summary>
internal sealed class SlatePainter : Painter
{
    public override void Paint(IDrawBackend draw, in PaintArgs args)
    {
        var a = ShapeArea.From(args);
        if (a.Half.X <= 0f || a.Half.Y <= 0f)
            return;
        var m = args.Material;
        var t = FixedLook.Outline(m, a);
        var c = new SkinCanvas(draw, a, t, m, args.Tint, args.Alpha);
        c.Fill(a, m.Outline);
        c.Fill(a.Inset(t), m.Color);
        FixedLook.TopHighlight(c, m.Accent);
    }
}

/// <summary>Dark wood: a plank with a few grain lines and a bolt at each end.</summary>
internal sealed class DarkPlankPainter : Painter
{
    public override void Paint(IDrawBackend draw, in PaintArgs args)
    {
        var a = ShapeArea.From(args);
        if (a.Half.X <= 0f || a.Half.Y <= 0f)
            return;
        var m = args.Material;
        var t = FixedLook.Outline(m, a);
        var c = new SkinCanvas(draw, a, t, m, args.Tint, args.Alpha);
        c.Fill(a, m.Outline);
        c.Fill(a.Inset(t), m.Color);
        var grain = Math.Clamp(a.MinSide * 0.06f, 0.012f, 0.03f);
        for (var i = 1; i <= 2; i++)
        {
            var y = -a.Half.Y + (a.Half.Y * 2 * i / 3);
            var x0 = -a.Half.X + (a.Half.X * 2 * (0.1f + (0.2f * ArtDraw.Hash(i, 3))));
            c.Line(new Vector2(x0, y), new Vector2(x0 + (a.Half.X * 1.1f), y), grain, m.Accent);
        }

        var bolt = Math.Clamp(a.MinSide * 0.16f, 0.02f, 0.07f);
        if (a.SpanAt(0f, t, out var l, out var r))
        {
            c.Dot(new Vector2(l + (bolt * 2), 0f), bolt, m.Accent.Darker(0.3f));
            c.Dot(new Vector2(r - (bolt * 2), 0f), bolt, m.Accent.Darker(0.3f));
        }

        FixedLook.TopHighlight(c, m.Color.Lighter(0.2f));
    }
}

/// <summary>A dark pad with a bright zigzag spring along it and a bright top edge.</summary>
internal sealed class BouncePadPainter : Painter
{
    public override void Paint(IDrawBackend draw, in PaintArgs args)
    {
        var a = ShapeArea.From(args);
        if (a.Half.X <= 0f || a.Half.Y <= 0f)
            return;
        var m = args.Material;
        var t = FixedLook.Outline(m, a);
        var c = new SkinCanvas(draw, a, t, m, args.Tint, args.Alpha);
        c.Fill(a, m.Outline);
        c.Fill(a.Inset(t), m.Color);

        // The spring: a zigzag across the pad's length, between a quarter and three quarters of its height.
        var thick = Math.Clamp(a.MinSide * 0.12f, 0.025f, 0.07f);
        var amp = MathF.Max(0f, (a.Half.Y * 0.5f) - thick);
        var n = Math.Max(2, (int)(a.Half.X * 2 / 0.22f));
        var span = (a.Half.X - t - thick) * 2;
        var x = -span / 2;
        var step = span / n;
        var prev = new Vector2(x, -amp * 0.6f);
        for (var i = 0; i < n; i++)
        {
            x += step;
            var next = new Vector2(x, (i % 2 == 0) ? amp : -amp);
            c.Line(prev, next, thick, m.Accent);
            c.Dot(next, thick / 2, m.Accent);
            prev = next;
        }

        // A bright lip along the top says "this surface throws".
        var lip = Math.Clamp(a.Half.Y * 0.35f, 0.03f, 0.09f);
        c.Band(a.Half.Y - t - lip, a.Half.Y - t, t * 0.5f, m.Accent, lip * 0.5f);
    }
}

/// <summary>Slate with light arrow marks pointing both ways: it moves.</summary>
internal sealed class MoverPainter : Painter
{
    public override void Paint(IDrawBackend draw, in PaintArgs args)
    {
        var a = ShapeArea.From(args);
        if (a.Half.X <= 0f || a.Half.Y <= 0f)
            return;
        var m = args.Material;
        var t = FixedLook.Outline(m, a);
        var c = new SkinCanvas(draw, a, t, m, args.Tint, args.Alpha);
        c.Fill(a, m.Outline);
        c.Fill(a.Inset(t), m.Color);
        var h = MathF.Min(a.Half.Y - t, 0.2f) * 0.8f;
        var w = h * 1.3f;
        var n = Math.Max(1, (int)(a.Half.X * 2 / 0.8f));
        Span<Vector2> tri = stackalloc Vector2[3];
        for (var i = 0; i < n; i++)
        {
            var x = -a.Half.X + ((a.Half.X * 2) * (i + 0.5f) / n);
            var pointsRight = i % 2 == 0;
            var tip = pointsRight ? x + (w / 2) : x - (w / 2);
            var back = pointsRight ? x - (w / 2) : x + (w / 2);
            tri[0] = new Vector2(tip, 0);
            tri[1] = new Vector2(back, h);
            tri[2] = new Vector2(back, -h);
            c.Convex(tri, m.Accent.WithAlpha((byte)220));
        }

        FixedLook.TopHighlight(c, m.Color.Lighter(0.25f));
    }
}

internal static class FixedLook
{
    /// <summary>A thin outline: fixed geometry is not meant to stand out.</summary>
    public static float Outline(Material m, ShapeArea a) => MathF.Min(Math.Clamp(m.OutlineWidth * a.MinSide, 0.02f, 0.05f), a.MinSide * 0.2f);

    /// <summary>A light strip just under the top edge, as if lit from above.</summary>
    public static void TopHighlight(in SkinCanvas c, Rgba color)
    {
        var a = c.Area;
        var strip = Math.Clamp(a.MinSide * 0.12f, 0.02f, 0.06f);
        var top = a.Half.Y - c.Outline;
        c.Band(top - strip, top, c.Outline, color.WithAlpha((byte)(color.A * 0.8f)), strip / 2);
    }
}

/// <summary>The seesaw's pivot: a dark triangle standing on its base, a bolt at the tip where the plank turns.</summary>
internal sealed class PivotSprite(float size) : Sprite
{
    public override Vector2 Size { get; } = new(size, size);

    public override SpriteKey? CacheKey { get; } = new SpriteKey("Pivot", new Vector2(size, size));

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var h = size / 2;
        var dark = ArtDraw.Tint(Palette.SlateDark, tint, alpha);
        var face = ArtDraw.Tint(Palette.Slate, tint, alpha);
        var lit = ArtDraw.Tint(Palette.SlateHighlight, tint, alpha);
        var edge = size * 0.06f;
        ArtDraw.Triangle(draw, new Vector2(-h, -h), new Vector2(h, -h), new Vector2(0, h), dark);
        ArtDraw.Triangle(draw, new Vector2(-h + (edge * 1.7f), -h + edge), new Vector2(h - (edge * 1.7f), -h + edge), new Vector2(0, h - (edge * 2.2f)), face);
        // The lit left flank.
        ArtDraw.Triangle(draw, new Vector2(-h + (edge * 1.7f), -h + edge), new Vector2(-h + (edge * 3.2f), -h + edge), new Vector2(0, h - (edge * 2.2f)), lit.WithAlpha((byte)(lit.A * 0.5f)));
        draw.FillRoundedRect(new Rect(-h, -h, size, size * 0.12f), size * 0.04f, dark);
        var bolt = size * 0.11f;
        var at = new Vector2(0, h - (bolt * 1.4f));
        draw.FillCircle(at, bolt, lit);
        draw.FillCircle(at, bolt * 0.5f, dark);
    }
}
