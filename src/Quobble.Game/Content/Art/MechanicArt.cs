using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Art;

/// <summary>
/// The looks of the level mechanics, each readable at a glance: glass (a pale pane with shine streaks, it breaks),
/// ice (frosted white-blue with glints, it is slippery), steel (riveted dark metal: heavy, loose, not for tapping), a
/// rope (twisted tan cord from a dark pin), and the marks laid over tappable boxes: bolts on a fixed box (a loose one
/// has none, so it reads as free to fall), a blast mark on an explosive one.
/// </summary>
public static class MechanicArt
{
    // The pane is see-through, so its rim and streaks are what show it: a rim dark enough to stand out from the sky in
    // any colour vision, and streaks white over it.
    public static Material Glass() => new("Glass", new Rgba(200, 236, 255, 120))
    {
        Outline = new Rgba(48, 112, 176, 240),
        Accent = new Rgba(255, 255, 255, 235),
        OutlineWidth = 0.05f,
        Painter = new GlassPainter(),
    };

    public static Material Ice() => new("Ice", new Rgba(214, 240, 255))
    {
        Outline = new Rgba(120, 176, 214),
        Accent = new Rgba(255, 255, 255),
        OutlineWidth = 0.05f,
        Painter = new IceSurfacePainter(),
    };

    // Dark gunmetal: much darker than any box that breaks, so it reads as something else in grey as in colour.
    public static Material Steel() => new("Steel", new Rgba(96, 103, 118))
    {
        Outline = new Rgba(38, 42, 52),
        Accent = new Rgba(176, 184, 198),
        OutlineWidth = 0.06f,
        Painter = new SteelPainter(),
    };

    public static Material Rope() => new("Rope", new Rgba(214, 170, 104))
    {
        Outline = new Rgba(130, 90, 44),
        Accent = new Rgba(246, 214, 150),
        Painter = new RopePainter(),
    };

    /// <summary>Four bolts at the corners of a fixed box <paramref name="size"/> big (two along a thin one).</summary>
    public static Sprite Bolts(Vector2 size, bool round) => new BoltsSprite(size, round);

    /// <summary>A bomb-like blast mark for an explosive box of this size.</summary>
    public static Sprite BlastMark(Vector2 size) => new BlastMarkSprite(MathF.Min(size.X, size.Y));

    /// <summary>The dark pin a rope hangs from.</summary>
    public static Sprite Pin { get; } = new PinSprite(0.34f);

    /// <summary>An arrow along a flap's swing, pointing the way it opens (+1 right, −1 left).</summary>
    public static Sprite FlapArrow(float length, int side) => new FlapArrowSprite(length, side);
}

/// <summary>A see-through pale pane, a bright rim and two diagonal shine streaks.</summary>
internal sealed class GlassPainter : Painter
{
    public override void Paint(IDrawBackend draw, in PaintArgs args)
    {
        var a = ShapeArea.From(args);
        if (a.Half.X <= 0f || a.Half.Y <= 0f)
            return;
        var m = args.Material;
        var t = Math.Clamp(a.MinSide * 0.16f, 0.04f, 0.08f);
        var c = new SkinCanvas(draw, a, t, m, args.Tint, args.Alpha);
        c.Fill(a, m.Outline);
        c.Fill(a.Inset(t), m.Color);
        var w = Math.Clamp(a.MinSide * 0.18f, 0.03f, 0.08f);
        var span = a.Half.Y * 1.6f;
        for (var i = 0; i < 3; i++)
        {
            var x = -a.Half.X + (a.Half.X * 2 * (0.22f + (0.3f * i)));
            c.Line(new Vector2(x - span, -a.Half.Y), new Vector2(x + span, a.Half.Y), i == 1 ? w * 0.5f : w, m.Accent);
        }
    }
}

/// <summary>Frosted white-blue with a snowy top and a few glints: a surface nothing grips.</summary>
internal sealed class IceSurfacePainter : Painter
{
    public override void Paint(IDrawBackend draw, in PaintArgs args)
    {
        var a = ShapeArea.From(args);
        if (a.Half.X <= 0f || a.Half.Y <= 0f)
            return;
        var m = args.Material;
        var t = Math.Clamp(a.MinSide * 0.1f, 0.02f, 0.05f);
        var c = new SkinCanvas(draw, a, t, m, args.Tint, args.Alpha);
        c.Fill(a, m.Outline);
        c.Fill(a.Inset(t), m.Color);
        var snow = Math.Clamp(a.Half.Y * 0.7f, 0.03f, 0.1f);
        c.Band(a.Half.Y - t - snow, a.Half.Y - t, t * 0.5f, m.Accent, snow * 0.5f);
        var n = Math.Max(2, (int)(a.Half.X * 2 / 0.7f));
        var g = Math.Clamp(a.MinSide * 0.12f, 0.02f, 0.045f);
        for (var i = 0; i < n; i++)
        {
            var x = -a.Half.X + (a.Half.X * 2 * (i + 0.3f + (0.4f * ArtDraw.Hash(i, 7))) / n);
            var y = -a.Half.Y * 0.25f;
            c.Line(new Vector2(x - (g * 2.5f), y - g), new Vector2(x + (g * 2.5f), y + g), g * 0.6f, m.Accent.WithAlpha(200));
        }
    }
}

/// <summary>Brushed dark metal, a darker frame and a rivet in each corner.</summary>
internal sealed class SteelPainter : Painter
{
    public override void Paint(IDrawBackend draw, in PaintArgs args)
    {
        var a = ShapeArea.From(args);
        if (a.Half.X <= 0f || a.Half.Y <= 0f)
            return;
        var m = args.Material;
        var t = Math.Clamp(a.MinSide * 0.1f, 0.04f, 0.09f);
        var c = new SkinCanvas(draw, a, t, m, args.Tint, args.Alpha);
        c.Fill(a, m.Outline);
        c.Fill(a.Inset(t), m.Color);
        c.Fill(a.Inset(t * 2.2f), m.Color.Lighter(0.08f));
        for (var i = 1; i < 4; i++)
        {
            var y = -a.Half.Y + (a.Half.Y * 2 * i / 4);
            c.Line(new Vector2(-a.Half.X, y), new Vector2(a.Half.X, y), t * 0.35f, m.Accent.WithAlpha(120));
        }

        var r = t * 0.55f;
        var inset = t * 2.1f;
        ReadOnlySpan<(int X, int Y)> corners = [(-1, -1), (1, -1), (-1, 1), (1, 1)];
        foreach (var (sx, sy) in corners)
        {
            var p = new Vector2(sx * (a.Half.X - inset), sy * (a.Half.Y - inset));
            c.Dot(p, r, m.Outline);
            c.Dot(p + new Vector2(-r * 0.3f, r * 0.3f), r * 0.45f, m.Accent);
        }
    }
}

/// <summary>A twisted cord: tan with slanted darker strands.</summary>
internal sealed class RopePainter : Painter
{
    public override void Paint(IDrawBackend draw, in PaintArgs args)
    {
        var a = ShapeArea.From(args);
        if (a.Half.X <= 0f || a.Half.Y <= 0f)
            return;
        var m = args.Material;
        draw.FillRoundedRect(a.Bounds, a.Half.Y, Tinted(m.Outline, args.Tint, args.Alpha));
        var inner = new Rect(-a.Half.X, -a.Half.Y * 0.6f, a.Half.X * 2, a.Half.Y * 1.2f);
        draw.FillRoundedRect(inner, a.Half.Y * 0.6f, Tinted(m.Color, args.Tint, args.Alpha));
        var step = a.Half.Y * 1.6f;
        for (var x = -a.Half.X + step; x < a.Half.X - step; x += step)
            draw.Line(new Vector2(x, -a.Half.Y * 0.6f), new Vector2(x + (step * 0.7f), a.Half.Y * 0.6f), a.Half.Y * 0.35f, Tinted(m.Outline, args.Tint, args.Alpha));
    }
}

internal sealed class BoltsSprite(Vector2 size, bool round) : Sprite
{
    public override Vector2 Size => size;

    public override SpriteKey? CacheKey { get; } = new(round ? "Bolts/round" : "Bolts/square", size);

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var r = Math.Clamp(MathF.Min(size.X, size.Y) * 0.09f, 0.035f, 0.07f);
        var dark = ArtDraw.Tint(new Rgba(40, 44, 60, 230), tint, alpha);
        var lit = ArtDraw.Tint(new Rgba(235, 238, 245, 240), tint, alpha);
        void Bolt(Vector2 p)
        {
            draw.FillCircle(p, r, dark);
            draw.FillCircle(p + new Vector2(-r * 0.25f, r * 0.25f), r * 0.55f, lit);
            draw.Line(p - new Vector2(r * 0.45f, -r * 0.45f), p + new Vector2(r * 0.45f, -r * 0.45f), r * 0.3f, dark);
        }

        if (round)
        {
            Bolt(Vector2.Zero);
            return;
        }

        var hx = (size.X / 2) - (r * 2.2f);
        var hy = (size.Y / 2) - (r * 2.2f);
        if (hy < r * 0.5f)
        {
            Bolt(new Vector2(-hx, 0));
            Bolt(new Vector2(hx, 0));
            return;
        }

        Bolt(new Vector2(-hx, -hy));
        Bolt(new Vector2(hx, -hy));
        Bolt(new Vector2(-hx, hy));
        Bolt(new Vector2(hx, hy));
    }
}

internal sealed class BlastMarkSprite(float side) : Sprite
{
    public override Vector2 Size { get; } = new(side, side);

    public override SpriteKey? CacheKey => new SpriteKey("BlastMark", Size);

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var r = side * 0.3f;
        ArtDraw.Star(draw, Vector2.Zero, r * 1.25f, r * 0.7f, 1f, ArtDraw.Tint(new Rgba(255, 120, 30, 235), tint, alpha));
        draw.FillCircle(new Vector2(0, -r * 0.1f), r * 0.62f, ArtDraw.Tint(new Rgba(40, 36, 50, 245), tint, alpha));
        draw.FillCircle(new Vector2(-r * 0.2f, r * 0.08f), r * 0.2f, ArtDraw.Tint(new Rgba(255, 255, 255, 160), tint, alpha));
        draw.Line(new Vector2(r * 0.3f, r * 0.45f), new Vector2(r * 0.6f, r * 0.85f), r * 0.14f, ArtDraw.Tint(new Rgba(120, 80, 40), tint, alpha));
        draw.FillCircle(new Vector2(r * 0.62f, r * 0.9f), r * 0.16f, ArtDraw.Tint(new Rgba(255, 220, 60), tint, alpha));
    }
}

internal sealed class PinSprite(float size) : Sprite
{
    public override Vector2 Size { get; } = new(size, size);

    public override SpriteKey? CacheKey => new SpriteKey("RopePin", Size);

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        draw.FillCircle(Vector2.Zero, size / 2, ArtDraw.Tint(Palette.SlateDark, tint, alpha));
        draw.FillCircle(Vector2.Zero, size * 0.32f, ArtDraw.Tint(Palette.Slate, tint, alpha));
        draw.FillCircle(new Vector2(-size * 0.08f, size * 0.08f), size * 0.12f, ArtDraw.Tint(Palette.SlateHighlight, tint, alpha));
    }
}

internal sealed class FlapArrowSprite(float length, int side) : Sprite
{
    public override Vector2 Size { get; } = new(length, length);

    public override SpriteKey? CacheKey => new SpriteKey(side > 0 ? "FlapArrow/Right" : "FlapArrow/Left", Size);

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        // A quarter arc from the flap's foot towards the side it opens to, ending in an arrowhead.
        var color = ArtDraw.Tint(new Rgba(255, 255, 255, 170), tint, alpha);
        var r = length * 0.8f;
        var start = -MathF.PI / 2;
        var end = start + (side * MathF.PI / 5);
        ArtDraw.Arc(draw, new Vector2(0, length / 2), r, MathF.Min(start, end), MathF.Max(start, end), length * 0.05f, 1f, color, true);
        var tip = new Vector2(0, length / 2) + (new Vector2(MathF.Cos(end), MathF.Sin(end)) * r);
        var along = new Vector2(-MathF.Sin(end), MathF.Cos(end)) * side;
        var across = new Vector2(MathF.Cos(end), MathF.Sin(end));
        var head = length * 0.14f;
        ArtDraw.Triangle(draw, tip + (along * head), tip - (across * head * 0.7f), tip + (across * head * 0.7f), color);
    }
}
