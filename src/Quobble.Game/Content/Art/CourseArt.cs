using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Art;

/// <summary>
/// The pieces of the extra course, drawn in the world (y up): the spinning coin, the portal, the bumper, the switch,
/// and the materials of the glass lid, the patrolling blocks and the cliff walls. Scenery is in <see cref="CourseScenery"/>.
/// </summary>
public static class CourseArt
{
    public static readonly Rgba CoinRim = new(214, 140, 20);
    public static readonly Rgba PortalPurple = new(150, 90, 240);
    public static readonly Rgba PortalCyan = new(90, 230, 255);
    public static readonly Rgba SwitchRed = new(236, 58, 70);

    /// <summary>A gold coin with a star, <paramref name="radius"/> in radius. It spins by narrowing and widening.</summary>
    public static Sprite Coin(float radius) => new CoinSprite(radius);

    /// <summary>A swirling ring of light; an animator turns it.</summary>
    public static Sprite Portal(float radius) => new PortalSprite(radius);

    /// <summary>A round springy post: white ring, pink body, a star in the middle.</summary>
    public static Sprite Bumper(float radius) => new BumperSprite(radius);

    /// <summary>A big red push button on a dark plate, <paramref name="size"/> across.</summary>
    public static Sprite Switch(float size) => new SwitchSprite(size);

    /// <summary>Clear glass with a light rim and a shine: breakable.</summary>
    public static Material Glass() => new("Glass", new Rgba(190, 236, 255, 150))
    {
        Outline = new Rgba(240, 252, 255, 235),
        Accent = new Rgba(255, 255, 255, 200),
        OutlineWidth = 0.12f,
        Painter = new LidGlassPainter(),
    };

    /// <summary>The patrolling blocks: warm red with light chevrons, so they read as things to avoid.</summary>
    public static Material Patrol() => new("Patrol", new Rgba(232, 84, 96))
    {
        Outline = new Rgba(120, 26, 44),
        Accent = new Rgba(255, 226, 210),
        OutlineWidth = 0.06f,
        Painter = new MoverPainter(),
    };

    /// <summary>The shaft's walls: layered rock in cool greys, darker with depth of the tint.</summary>
    public static Material Cliff() => new("Cliff", new Rgba(92, 100, 132))
    {
        Outline = new Rgba(52, 58, 82),
        Accent = new Rgba(128, 138, 172),
        Painter = new CliffPainter(),
    };
}

/// <summary>A gold coin: a darker rim, a lighter face, a raised star and a glint.</summary>
internal sealed class CoinSprite(float radius) : Sprite
{
    public override Vector2 Size { get; } = new(radius * 2, radius * 2);

    public override SpriteKey? CacheKey => new("Course/Coin", Size);

    // Its shadow, a little below it.
    public override float Overhang => radius * 0.1f;

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var r = radius;
        draw.FillCircle(new Vector2(0, -r * 0.08f), r, ArtDraw.Tint(Palette.CoinGoldDark.WithAlpha((byte)120), tint, alpha));
        draw.FillCircle(Vector2.Zero, r, ArtDraw.Tint(CourseArt.CoinRim, tint, alpha));
        draw.FillCircleGradient(Vector2.Zero, r * 0.82f, ArtDraw.Tint(Palette.CoinShine, tint, alpha), ArtDraw.Tint(Palette.CoinGold, tint, alpha));
        ArtDraw.Star(draw, new Vector2(0, -r * 0.03f), r * 0.5f, r * 0.22f, 1f, ArtDraw.Tint(CourseArt.CoinRim, tint, alpha));
        ArtDraw.Star(draw, new Vector2(0, r * 0.02f), r * 0.44f, r * 0.19f, 1f, ArtDraw.Tint(Palette.StarYellow, tint, alpha));
        draw.FillCircle(new Vector2(-r * 0.42f, r * 0.42f), r * 0.13f, ArtDraw.Tint(new Rgba(255, 255, 255, 210), tint, alpha));
    }
}

/// <summary>A portal: a dark heart inside rings of purple and cyan, with sparks along the outer ring.</summary>
internal sealed class PortalSprite(float radius) : Sprite
{
    public override Vector2 Size { get; } = new(radius * 2, radius * 2);

    public override SpriteKey? CacheKey => new("Course/Portal", Size);

    // Its glow.
    public override float Overhang => radius * 0.2f;

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var r = radius;
        draw.FillCircleGradient(Vector2.Zero, r * 1.15f, ArtDraw.Tint(CourseArt.PortalPurple.WithAlpha((byte)120), tint, alpha), ArtDraw.Tint(CourseArt.PortalPurple.WithAlpha((byte)0), tint, alpha));
        draw.FillCircleGradient(Vector2.Zero, r, ArtDraw.Tint(new Rgba(30, 10, 60), tint, alpha), ArtDraw.Tint(CourseArt.PortalPurple, tint, alpha));
        ArtDraw.Ring(draw, Vector2.Zero, r * 0.92f, r * 0.12f, ArtDraw.Tint(CourseArt.PortalCyan, tint, alpha));

        // Three swirl arms: arcs that make the turn visible.
        for (var k = 0; k < 3; k++)
        {
            var start = k * MathF.Tau / 3;
            ArtDraw.Arc(draw, Vector2.Zero, r * 0.6f, start, start + 1.6f, r * 0.1f, 1f, ArtDraw.Tint(CourseArt.PortalCyan.WithAlpha((byte)200), tint, alpha), roundEnds: true);
            ArtDraw.Arc(draw, Vector2.Zero, r * 0.32f, start + 0.8f, start + 2.2f, r * 0.08f, 1f, ArtDraw.Tint(new Rgba(255, 255, 255, 170), tint, alpha), roundEnds: true);
        }

        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.Tau / 8;
            draw.FillCircle(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 1.02f, r * (0.05f + (0.04f * ArtDraw.Hash(k, 9))), ArtDraw.Tint(Rgba.White, tint, alpha));
        }
    }
}

/// <summary>A bumper: a soft shadow, a white ring, a pink body and a light star.</summary>
internal sealed class BumperSprite(float radius) : Sprite
{
    public override Vector2 Size { get; } = new(radius * 2, radius * 2);

    public override SpriteKey? CacheKey => new("Course/Bumper", Size);

    // Its shadow, a little larger and below it.
    public override float Overhang => radius * 0.15f;

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var r = radius;
        draw.FillCircle(new Vector2(0, -r * 0.1f), r * 1.04f, ArtDraw.Tint(Palette.Shadow, tint, alpha));
        draw.FillCircle(Vector2.Zero, r, ArtDraw.Tint(Rgba.White, tint, alpha));
        draw.FillCircleGradient(Vector2.Zero, r * 0.8f, ArtDraw.Tint(new Rgba(255, 150, 200), tint, alpha), ArtDraw.Tint(new Rgba(230, 60, 140), tint, alpha));
        ArtDraw.Star(draw, Vector2.Zero, r * 0.42f, r * 0.18f, 1f, ArtDraw.Tint(new Rgba(255, 240, 250), tint, alpha));
        draw.FillCircle(new Vector2(-r * 0.35f, r * 0.4f), r * 0.12f, ArtDraw.Tint(new Rgba(255, 255, 255, 200), tint, alpha));
    }
}

/// <summary>A push button: a dark bolted plate, a red dome with a highlight.</summary>
internal sealed class SwitchSprite(float size) : Sprite
{
    public override Vector2 Size { get; } = new(size, size);

    public override SpriteKey? CacheKey => new("Course/Switch", Size);

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var h = size / 2;
        draw.FillRoundedRect(new Rect(-h, -h, size, size), size * 0.18f, ArtDraw.Tint(Palette.SlateDark, tint, alpha));
        draw.FillRoundedRect(new Rect(-h * 0.86f, -h * 0.86f, size * 0.86f, size * 0.86f), size * 0.14f, ArtDraw.Tint(Palette.Slate, tint, alpha));
        foreach (var c in (ReadOnlySpan<Vector2>)[new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f)])
            draw.FillCircle(c * h, size * 0.045f, ArtDraw.Tint(Palette.SlateHighlight, tint, alpha));
        draw.FillCircle(new Vector2(0, -h * 0.08f), h * 0.6f, ArtDraw.Tint(CourseArt.SwitchRed.Darker(0.35f), tint, alpha));
        draw.FillCircleGradient(new Vector2(0, h * 0.02f), h * 0.54f, ArtDraw.Tint(CourseArt.SwitchRed.Lighter(0.35f), tint, alpha), ArtDraw.Tint(CourseArt.SwitchRed, tint, alpha));
        draw.FillCircle(new Vector2(-h * 0.2f, h * 0.22f), h * 0.14f, ArtDraw.Tint(new Rgba(255, 255, 255, 190), tint, alpha));
    }
}

/// <summary>Glass: a translucent face, a light rim and two diagonal shine streaks.</summary>
internal sealed class LidGlassPainter : Painter
{
    public override void Paint(IDrawBackend draw, in PaintArgs args)
    {
        var a = ShapeArea.From(args);
        if (a.Half.X <= 0f || a.Half.Y <= 0f)
            return;
        var m = args.Material;
        var t = MathF.Min(0.06f, a.MinSide * 0.2f);
        var c = new SkinCanvas(draw, a, t, m, args.Tint, args.Alpha);
        c.Fill(a, m.Outline);
        c.Fill(a.Inset(t), m.Color);
        var streak = a.MinSide * 0.18f;
        c.Line(new Vector2(-a.Half.X * 0.6f, -a.Half.Y), new Vector2(-a.Half.X * 0.3f, a.Half.Y), streak, m.Accent);
        c.Line(new Vector2(-a.Half.X * 0.15f, -a.Half.Y), new Vector2(0f, a.Half.Y), streak * 0.5f, m.Accent.WithAlpha((byte)130));
    }
}

/// <summary>Rock: the body in bands of two greys, scattered stones, and a lit inner edge.</summary>
internal sealed class CliffPainter : Painter
{
    public override void Paint(IDrawBackend draw, in PaintArgs args)
    {
        var a = ShapeArea.From(args);
        if (a.Half.X <= 0f || a.Half.Y <= 0f)
            return;
        var m = args.Material;
        var c = new SkinCanvas(draw, a, 0f, m, args.Tint, args.Alpha);
        c.Fill(a, m.Color);

        // Bands one unit apart, alternately a touch lighter, with a stone every few units along each, staggered.
        var rows = (int)MathF.Floor(a.Half.Y * 2);
        var perRow = Math.Max(1, (int)MathF.Ceiling(a.Half.X * 2 / 4f));
        var span = a.Half.X * 2 / perRow;
        for (var i = 0; i < rows; i++)
        {
            var y0 = -a.Half.Y + i;
            if (i % 2 == 0)
                c.Band(y0, y0 + 1f, 0.05f, m.Color.Lighter(0.05f));
            for (var k = 0; k < perRow; k++)
            {
                var sx = -a.Half.X + (span * k) + (span * 0.8f * ArtDraw.Hash(i, 17 + k));
                var w = 0.35f + (0.5f * ArtDraw.Hash(i, 40 + k));
                c.Tile(new Rect(sx, y0 + 0.3f, w, 0.35f), 0.15f, 0.06f, k % 3 == 1 ? m.Outline.Lighter(0.2f) : m.Accent);
            }
        }

        // A dark seam and a lit lip down both long sides: the shaft's edge reads wherever the rock is.
        draw.FillRect(new Rect(-a.Half.X, -a.Half.Y, 0.12f, a.Half.Y * 2), c.C(m.Outline));
        draw.FillRect(new Rect(a.Half.X - 0.12f, -a.Half.Y, 0.12f, a.Half.Y * 2), c.C(m.Outline));
        draw.FillRect(new Rect(-a.Half.X + 0.12f, -a.Half.Y, 0.08f, a.Half.Y * 2), c.C(m.Accent));
        draw.FillRect(new Rect(a.Half.X - 0.2f, -a.Half.Y, 0.08f, a.Half.Y * 2), c.C(m.Accent));
    }
}
