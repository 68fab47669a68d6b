using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Art;

/// <summary>The play field's backdrop, the menu pages' backdrops and the band that marks where the ball is lost.</summary>
public static class Backdrops
{
    /// <summary>The play field's size in world units (portrait, 9:16).</summary>
    public static readonly Vector2 PlayFieldSize = new(10f, 17.78f);

    /// <summary>The backdrop behind level <paramref name="level"/>, in the world (y up): the level themes take turns.</summary>
    public static Sprite ForLevel(int level) => new BackdropSprite(Palette.LevelTheme(level), PlayFieldSize, upIsPositive: true);

    /// <summary>A backdrop of any theme and size in the world (y up).</summary>
    public static Sprite PlayField(BackdropTheme theme, float width = 10f, float height = 17.78f) => new BackdropSprite(theme, new Vector2(width, height), upIsPositive: true);

    /// <summary>Menu page 0 to 3 as a canvas picture (y down), the 1080 × 1920 reference column by default.</summary>
    public static Sprite MenuPage(int page, float width = CanvasView.ReferenceWidth, float height = CanvasView.ReferenceHeight) =>
        new BackdropSprite(Palette.MenuPage(page), new Vector2(width, height), upIsPositive: false);

    /// <summary>The fall zone: red and white warning stripes over a dark red band (y up).</summary>
    public static Sprite FallZone(float width, float height) => new FallZoneSprite(width, height);

    /// <summary>A vertical gradient from <paramref name="upper"/> (top of the picture on screen) to <paramref name="lower"/>.</summary>
    /// <remarks>The backend's gradient takes the colour of the edge higher up on screen first, in the world and on the canvas alike.</remarks>
    internal static void VerticalGradient(IDrawBackend draw, Rect rect, Rgba upper, Rgba lower) => draw.FillRectGradient(rect, upper, lower);
}

/// <summary>
/// A soft backdrop: the theme's gradient, a few large faint circles, two clouds and low hills in lighter tints (and
/// stars on a night theme). Laid out in fractions of its size so it fits the play field and a menu page alike.
/// </summary>
public sealed class BackdropSprite : Sprite
{
    // Large soft circles: centre (fractions of the size, up positive) and radius (fraction of the width).
    private static readonly Vector3[] Circles = [new(-0.3f, 0.3f, 0.3f), new(0.32f, 0.08f, 0.22f), new(-0.18f, -0.2f, 0.18f), new(0.28f, 0.38f, 0.12f)];

    // Clouds: centre and scale.
    private static readonly Vector3[] Clouds = [new(-0.22f, 0.4f, 1f), new(0.25f, 0.2f, 0.8f)];

    // Puffs of one cloud: offset (in cloud units) and radius.
    private static readonly Vector3[] Puffs = [new(-0.09f, 0f, 0.06f), new(-0.02f, 0.03f, 0.08f), new(0.07f, 0.01f, 0.065f), new(0.13f, -0.01f, 0.045f)];

    private static readonly Vector2[] StarSpots =
    [
        new(-0.4f, 0.45f), new(-0.1f, 0.42f), new(0.2f, 0.47f), new(0.42f, 0.36f), new(-0.3f, 0.3f), new(0.05f, 0.28f), new(0.34f, 0.18f),
        new(-0.42f, 0.12f), new(-0.15f, 0.1f), new(0.15f, 0.02f), new(0.4f, -0.02f), new(-0.3f, -0.08f), new(0.0f, -0.18f), new(0.3f, -0.2f),
    ];

    private const int CircleSides = 48;

    private readonly BackdropTheme theme;
    private readonly bool upIsPositive;

    // The shapes' corners depend on the size only, so they are worked out once: the big circles already cut to the
    // backdrop, and the hills' strips.
    private readonly Vector2[][] discs;
    private readonly Vector2[][] hills;

    /// <param name="upIsPositive">True in the world (y up), false on the canvas (y down).</param>
    public BackdropSprite(BackdropTheme theme, Vector2 size, bool upIsPositive)
    {
        ArgumentNullException.ThrowIfNull(theme);
        if (!(size.X > 0f) || !(size.Y > 0f))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A backdrop needs a positive size.");
        this.theme = theme;
        this.upIsPositive = upIsPositive;
        Size = size;
        discs = MakeDiscs(size, upIsPositive ? 1f : -1f);
        hills = [MakeHills(size.X, size.Y, upIsPositive ? 1f : -1f, 0.1f, 0.05f, 1.3f, 0.4f), MakeHills(size.X, size.Y, upIsPositive ? 1f : -1f, 0.06f, 0.035f, 2.1f, 2.2f)];
        CacheKey = new SpriteKey($"Backdrop/{theme.Name}/{(upIsPositive ? "world" : "canvas")}", Size);
    }

    public override Vector2 Size { get; }

    public BackdropTheme Theme => theme;

    public override SpriteKey? CacheKey { get; }

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var w = Size.X;
        var h = Size.Y;
        var s = upIsPositive ? 1f : -1f;
        Backdrops.VerticalGradient(draw, new Rect(-w / 2, -h / 2, w, h), ArtDraw.Tint(theme.Top, tint, alpha), ArtDraw.Tint(theme.Bottom, tint, alpha));
        Vector2 At(float u, float v) => new(u * w, v * h * s);

        // The big circles may run off the edge; they are cut to the backdrop so nothing shows beyond it.
        foreach (var disc in discs)
            ShapeArea.FillFan(draw, disc, ArtDraw.Tint(theme.Glow.WithAlpha((byte)28), tint, alpha));

        if (theme.Stars)
        {
            for (var i = 0; i < StarSpots.Length; i++)
            {
                var p = At(StarSpots[i].X, StarSpots[i].Y);
                var size = w * (0.004f + (0.006f * ArtDraw.Hash(i, 5)));
                var star = ArtDraw.Tint(new Rgba(255, 250, 220, (byte)(150 + (100 * ArtDraw.Hash(i, 6)))), tint, alpha);
                draw.FillCircle(p, size, star);
                if (i % 3 == 0)
                {
                    var l = size * 3.5f;
                    var t = size * 0.6f;
                    ArtDraw.Quad(draw, p + new Vector2(0, l), p + new Vector2(t, 0), p + new Vector2(0, -l), p + new Vector2(-t, 0), star);
                    ArtDraw.Quad(draw, p + new Vector2(l, 0), p + new Vector2(0, t), p + new Vector2(-l, 0), p + new Vector2(0, -t), star);
                }
            }
        }
        else
        {
            var cloud = ArtDraw.Tint(new Rgba(255, 255, 255, 90), tint, alpha);
            foreach (var c in Clouds)
            {
                var center = At(c.X, c.Y);
                var unit = c.Z * w;
                foreach (var puff in Puffs)
                    draw.FillCircle(center + new Vector2(puff.X * unit, puff.Y * unit * s), puff.Z * unit, cloud);
                draw.FillRoundedRect(new Rect(center.X - (0.13f * unit), center.Y - (0.04f * unit), 0.3f * unit, 0.08f * unit), 0.04f * unit, cloud);
            }
        }

        // Two rows of low hills along the bottom, the nearer one lighter.
        Hills(draw, hills[0], ArtDraw.Tint(theme.Glow.WithAlpha((byte)45), tint, alpha));
        Hills(draw, hills[1], ArtDraw.Tint(theme.Glow.WithAlpha((byte)70), tint, alpha));
    }

    private static Vector2[][] MakeDiscs(Vector2 size, float s)
    {
        var w = size.X;
        var h = size.Y;
        var frame = new ShapeArea(ShapeKind.Box, size, 0f);
        Span<Vector2> disc = stackalloc Vector2[CircleSides];
        Span<Vector2> cut = stackalloc Vector2[ShapeArea.ClipRoom(CircleSides)];
        var discs = new Vector2[Circles.Length][];
        for (var k = 0; k < Circles.Length; k++)
        {
            var c = Circles[k];
            var center = new Vector2(c.X * w, c.Y * h * s);
            for (var i = 0; i < CircleSides; i++)
            {
                var t = i * MathF.Tau / CircleSides;
                disc[i] = center + (new Vector2(MathF.Cos(t), MathF.Sin(t)) * (c.Z * w));
            }

            discs[k] = cut[..frame.Clip(disc, 0f, cut)].ToArray();
        }

        return discs;
    }

    // A strip of hills from the bottom edge up to base + amplitude × a gentle wave, in fractions of the height: the
    // four corners of each of its quads.
    private static Vector2[] MakeHills(float w, float h, float s, float baseHeight, float amplitude, float waves, float phase)
    {
        const int Steps = 24;
        var corners = new Vector2[Steps * 4];
        var bottom = -h / 2 * s;
        for (var i = 0; i < Steps; i++)
        {
            var u0 = -0.5f + ((float)i / Steps);
            var u1 = -0.5f + ((float)(i + 1) / Steps);
            var top0 = -0.5f + baseHeight + (amplitude * MathF.Sin((u0 * waves * MathF.Tau) + phase));
            var top1 = -0.5f + baseHeight + (amplitude * MathF.Sin((u1 * waves * MathF.Tau) + phase));
            corners[(i * 4) + 0] = new Vector2(u0 * w, bottom);
            corners[(i * 4) + 1] = new Vector2(u1 * w, bottom);
            corners[(i * 4) + 2] = new Vector2(u1 * w, top1 * h * s);
            corners[(i * 4) + 3] = new Vector2(u0 * w, top0 * h * s);
        }

        return corners;
    }

    private static void Hills(IDrawBackend draw, Vector2[] corners, Rgba color)
    {
        for (var i = 0; i < corners.Length; i += 4)
            ArtDraw.Quad(draw, corners[i], corners[i + 1], corners[i + 2], corners[i + 3], color);
    }
}

/// <summary>
/// Where the ball is lost: a band of red and white hazard stripes along the top, a dark red body below it with
/// chevrons pointing down. Centred on the origin, y up.
/// </summary>
public sealed class FallZoneSprite : Sprite
{
    private const float StripePeriod = 0.5f;

    public FallZoneSprite(float width, float height)
    {
        if (!(width > 0f) || !(height > 0f))
            throw new ArgumentOutOfRangeException(nameof(width), "A fall zone needs a positive width and height.");
        Size = new Vector2(width, height);
        CacheKey = new SpriteKey("FallZone", Size);
        stripes = MakeStripes(width, Band(height));
    }

    // The hazard tape's stripes, already cut to its band: they depend on the size only, so they are worked out once.
    private readonly Vector2[][] stripes;

    public override Vector2 Size { get; }

    public override SpriteKey? CacheKey { get; }

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var w = Size.X;
        var h = Size.Y;
        Backdrops.VerticalGradient(draw, new Rect(-w / 2, -h / 2, w, h), ArtDraw.Tint(Palette.DangerRed.Darker(0.2f), tint, alpha), ArtDraw.Tint(Palette.DangerDark, tint, alpha));

        // The hazard tape: stripes cut to a band along the top.
        var band = Band(h);
        var bandCenter = (h / 2) - (band / 2);
        draw.PushTransform(Matrix3x2.CreateTranslation(0, bandCenter));
        var area = new ShapeArea(ShapeKind.Box, new Vector2(w, band), 0f);
        area.Fill(draw, ArtDraw.Tint(Palette.DangerWhite, tint, alpha));
        var red = ArtDraw.Tint(Palette.DangerRed, tint, alpha);
        foreach (var stripe in stripes)
            ShapeArea.FillFan(draw, stripe, red);

        var edge = MathF.Min(band * 0.12f, 0.05f);
        var dark = ArtDraw.Tint(Palette.DangerDark, tint, alpha);
        draw.FillRect(new Rect(-w / 2, (band / 2) - edge, w, edge), dark);
        draw.FillRect(new Rect(-w / 2, -band / 2, w, edge), dark);
        draw.PopTransform();

        // Chevrons in the body: "down here the ball is lost".
        var body = h - band;
        var size = MathF.Min(body * 0.35f, 0.3f);
        if (size < 0.06f)
            return;
        var cy = (-h / 2) + (body / 2);
        var chevron = ArtDraw.Tint(Palette.DangerWhite.WithAlpha((byte)80), tint, alpha);
        var n = Math.Max(1, (int)(w / 1.4f));
        for (var i = 0; i < n; i++)
        {
            var x = -w / 2 + (w * (i + 0.5f) / n);
            var a = new Vector2(x - size, cy + (size * 0.4f));
            var tip = new Vector2(x, cy - (size * 0.4f));
            var b = new Vector2(x + size, cy + (size * 0.4f));
            draw.Line(a, tip, size * 0.3f, chevron);
            draw.Line(tip, b, size * 0.3f, chevron);
        }
    }

    private static float Band(float h) => MathF.Min(h, Math.Clamp(h * 0.45f, 0.25f, 0.5f));

    private static Vector2[][] MakeStripes(float w, float band)
    {
        var area = new ShapeArea(ShapeKind.Box, new Vector2(w, band), 0f);
        Span<Vector2> stripe = stackalloc Vector2[4];
        Span<Vector2> cut = stackalloc Vector2[ShapeArea.ClipRoom(4)];
        var made = new List<Vector2[]>();
        var reach = (w / 2) + band;
        var hb = band;
        var first = (int)MathF.Floor(-reach / StripePeriod) - 1;
        for (var k = first; k * StripePeriod <= reach; k++)
        {
            var u = k * StripePeriod;
            var sw = StripePeriod / 2;
            stripe[0] = new Vector2(u + hb, -hb);
            stripe[1] = new Vector2(u + sw + hb, -hb);
            stripe[2] = new Vector2(u + sw - hb, hb);
            stripe[3] = new Vector2(u - hb, hb);
            made.Add(cut[..area.Clip(stripe, 0f, cut)].ToArray());
        }

        return [.. made];
    }
}
