using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Art;

/// <summary>The pictures on the game's buttons.</summary>
public enum IconKind
{
    Pause,
    Play,
    SoundOn,
    SoundOff,
    Restart,
    Hint,
    Next,
    Back,
    Home,
    Lock,
    Coin,
    Star,
    ShopBag,
    Advert,
    Share,
    Close,
    Check,
    LockedOverlay,
    TapHand,
    Bell,
    Heart,
    Gear,
}

/// <summary>
/// Canvas icons (y down), drawn white so a button's label colour tints them; the coin, the star's rim and the locked
/// overlay keep their own colours. Every icon is <see cref="IconSprite.Extent"/> reference pixels square; a button
/// scales it to its icon size. The tap hand has a world version too: <see cref="TapHandWorldSprite"/>.
/// </summary>
public static class Icons
{
    private static readonly IconSprite[] All = CreateAll();

    public static Sprite Pause => Get(IconKind.Pause);

    public static Sprite Play => Get(IconKind.Play);

    public static Sprite SoundOn => Get(IconKind.SoundOn);

    public static Sprite SoundOff => Get(IconKind.SoundOff);

    public static Sprite Restart => Get(IconKind.Restart);

    public static Sprite Hint => Get(IconKind.Hint);

    public static Sprite Next => Get(IconKind.Next);

    public static Sprite Back => Get(IconKind.Back);

    public static Sprite Home => Get(IconKind.Home);

    public static Sprite Lock => Get(IconKind.Lock);

    public static Sprite Coin => Get(IconKind.Coin);

    public static Sprite Star => Get(IconKind.Star);

    public static Sprite ShopBag => Get(IconKind.ShopBag);

    public static Sprite Advert => Get(IconKind.Advert);

    public static Sprite Share => Get(IconKind.Share);

    public static Sprite Close => Get(IconKind.Close);

    public static Sprite Check => Get(IconKind.Check);

    /// <summary>A padlock in its own colours to lay over a level button that is not yet open.</summary>
    public static Sprite LockedOverlay => Get(IconKind.LockedOverlay);

    /// <summary>The pointing hand with its pulse ring, on the canvas.</summary>
    public static Sprite TapHand => Get(IconKind.TapHand);

    /// <summary>A bell: reminders.</summary>
    public static Sprite Bell => Get(IconKind.Bell);

    /// <summary>A heart: the game's social pages.</summary>
    public static Sprite Heart => Get(IconKind.Heart);

    /// <summary>A cog wheel: the settings.</summary>
    public static Sprite Gear => Get(IconKind.Gear);

    /// <summary>The icon of this kind (icons hold no state, so one sprite serves every button).</summary>
    public static Sprite Get(IconKind kind) =>
        (int)kind >= 0 && (int)kind < All.Length ? All[(int)kind] : throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such icon.");

    /// <summary>The tap hand for the world (y up), <paramref name="size"/> world units square.</summary>
    public static Sprite TapHandInWorld(float size) => new TapHandWorldSprite(size);

    private static IconSprite[] CreateAll()
    {
        var kinds = Enum.GetValues<IconKind>();
        var all = new IconSprite[kinds.Length];
        foreach (var k in kinds)
            all[(int)k] = new IconSprite(k);
        return all;
    }
}

/// <summary>One canvas icon, drawn y down in a square of <see cref="Extent"/> reference pixels centred on the origin.</summary>
public sealed class IconSprite : Sprite
{
    public const float Extent = 100f;

    private static readonly Rgba Detail = new(0, 0, 0, 80);
    private static readonly Rgba Ink = new(40, 30, 60);

    public IconSprite(IconKind kind)
    {
        Kind = kind;
        CacheKey = new SpriteKey("Icon/" + kind, new Vector2(Extent, Extent));
    }

    public IconKind Kind { get; }

    public override Vector2 Size => new(Extent, Extent);

    public override SpriteKey? CacheKey { get; }

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var white = ArtDraw.Tint(Rgba.White, tint, alpha);
        var detail = ArtDraw.Tint(Detail, Rgba.White, alpha);
        switch (Kind)
        {
            case IconKind.Pause:
                draw.FillRoundedRect(new Rect(-30, -36, 22, 72), 8, white);
                draw.FillRoundedRect(new Rect(8, -36, 22, 72), 8, white);
                break;
            case IconKind.Play:
                ArtDraw.Triangle(draw, new Vector2(-24, -38), new Vector2(-24, 38), new Vector2(40, 0), white);
                break;
            case IconKind.SoundOn:
                Speaker(draw, white);
                ArtDraw.Arc(draw, new Vector2(4, 0), 20, -0.9f, 0.9f, 7, 1f, white, roundEnds: true);
                ArtDraw.Arc(draw, new Vector2(4, 0), 34, -0.9f, 0.9f, 7, 1f, white, roundEnds: true);
                break;
            case IconKind.SoundOff:
                Speaker(draw, white);
                RoundLine(draw, new Vector2(16, -16), new Vector2(42, 16), 9, white);
                RoundLine(draw, new Vector2(16, 16), new Vector2(42, -16), 9, white);
                break;
            case IconKind.Restart:
                // Most of a circle, with the arrow head where it ends.
                ArtDraw.Arc(draw, Vector2.Zero, 30, -0.5f, 4.3f, 11, 1f, white, roundEnds: false);
                draw.FillCircle(new Vector2(MathF.Cos(4.3f) * 30, MathF.Sin(4.3f) * 30), 5.5f, white);
                ArrowHeadAt(draw, -0.5f, 30, white);
                break;
            case IconKind.Hint:
                Bulb(draw, white, detail);
                break;
            case IconKind.Next:
                Arrow(draw, 1f, white);
                break;
            case IconKind.Back:
                Arrow(draw, -1f, white);
                break;
            case IconKind.Home:
                ArtDraw.Triangle(draw, new Vector2(-46, -2), new Vector2(0, -42), new Vector2(46, -2), white);
                draw.FillRect(new Rect(20, -36, 12, 22), white);
                // Walls either side of the door and the lintel above it: the door is the gap.
                draw.FillRect(new Rect(-32, -6, 22, 44), white);
                draw.FillRect(new Rect(10, -6, 22, 44), white);
                draw.FillRect(new Rect(-10, -6, 20, 18), white);
                break;
            case IconKind.Lock:
                Padlock(draw, white, white, detail, ink: null, alpha);
                break;
            case IconKind.Coin:
                Coin(draw, OwnColours(tint), alpha);
                break;
            case IconKind.Star:
                ArtDraw.Star(draw, new Vector2(0, 3), 48, 21, -1f, white);
                break;
            case IconKind.ShopBag:
                ArtDraw.Arc(draw, new Vector2(0, -14), 16, MathF.PI, MathF.Tau, 7, 1f, white, roundEnds: true);
                ArtDraw.Quad(draw, new Vector2(-34, -14), new Vector2(34, -14), new Vector2(40, 42), new Vector2(-40, 42), white);
                draw.FillCircle(new Vector2(-16, -2), 4, detail);
                draw.FillCircle(new Vector2(16, -2), 4, detail);
                break;
            case IconKind.Advert:
                draw.StrokeRoundedRect(new Rect(-44, -26, 88, 62), 12, 8, white);
                RoundLine(draw, new Vector2(0, -26), new Vector2(-16, -44), 6, white);
                RoundLine(draw, new Vector2(0, -26), new Vector2(16, -44), 6, white);
                ArtDraw.Triangle(draw, new Vector2(-10, -8), new Vector2(-10, 20), new Vector2(16, 6), white);
                draw.FillRoundedRect(new Rect(-20, 40, 40, 7), 3, white);
                break;
            case IconKind.Share:
                RoundLine(draw, new Vector2(-24, 0), new Vector2(24, -26), 7, white);
                RoundLine(draw, new Vector2(-24, 0), new Vector2(24, 26), 7, white);
                draw.FillCircle(new Vector2(-24, 0), 13, white);
                draw.FillCircle(new Vector2(24, -26), 13, white);
                draw.FillCircle(new Vector2(24, 26), 13, white);
                break;
            case IconKind.Close:
                RoundLine(draw, new Vector2(-28, -28), new Vector2(28, 28), 15, white);
                RoundLine(draw, new Vector2(-28, 28), new Vector2(28, -28), 15, white);
                break;
            case IconKind.Check:
                RoundLine(draw, new Vector2(-34, 2), new Vector2(-10, 26), 15, white);
                RoundLine(draw, new Vector2(-10, 26), new Vector2(36, -26), 15, white);
                break;
            case IconKind.LockedOverlay:
                tint = OwnColours(tint);
                draw.FillCircle(Vector2.Zero, 48, ArtDraw.Tint(new Rgba(30, 30, 50, 120), tint, alpha));
                Padlock(draw, ArtDraw.Tint(Palette.CoinGold, tint, alpha), ArtDraw.Tint(new Rgba(225, 230, 240), tint, alpha), ArtDraw.Tint(new Rgba(90, 60, 10), tint, alpha), ArtDraw.Tint(Ink, tint, alpha), alpha);
                break;
            case IconKind.TapHand:
                TapHandDrawing.Draw(draw, tint, alpha);
                break;
            case IconKind.Bell:
                draw.FillCircle(new Vector2(0, -41), 6, white);
                draw.FillCircle(new Vector2(0, -11), 26, white);
                ArtDraw.Quad(draw, new Vector2(-26, -11), new Vector2(26, -11), new Vector2(36, 23), new Vector2(-36, 23), white);
                draw.FillRoundedRect(new Rect(-44, 19, 88, 12), 6, white);
                draw.FillCircle(new Vector2(0, 38), 8, white);
                break;
            case IconKind.Heart:
                draw.FillCircle(new Vector2(-19, -12), 22, white);
                draw.FillCircle(new Vector2(19, -12), 22, white);
                ArtDraw.Triangle(draw, new Vector2(-40, -4), new Vector2(40, -4), new Vector2(0, 40), white);
                break;
            case IconKind.Gear:
                // Eight square teeth round a wheel, with the hub's hole darker.
                for (var i = 0; i < 8; i++)
                {
                    draw.PushTransform(Matrix3x2.CreateRotation(i * MathF.PI / 4f));
                    draw.FillRoundedRect(new Rect(-9, -46, 18, 24), 4, white);
                    draw.PopTransform();
                }

                draw.FillCircle(Vector2.Zero, 31, white);
                draw.FillCircle(Vector2.Zero, 12, detail);
                break;
        }
    }

    // Icons in their own colours take only the tint's fade, so a label colour never turns a gold coin grey.
    private static Rgba OwnColours(Rgba tint) => Rgba.White.WithAlpha(tint.A);

    private static void RoundLine(IDrawBackend draw, Vector2 a, Vector2 b, float thickness, Rgba color)
    {
        draw.Line(a, b, thickness, color);
        draw.FillCircle(a, thickness / 2, color);
        draw.FillCircle(b, thickness / 2, color);
    }

    private static void Speaker(IDrawBackend draw, Rgba color)
    {
        draw.FillRoundedRect(new Rect(-42, -14, 22, 28), 4, color);
        ArtDraw.Quad(draw, new Vector2(-24, -14), new Vector2(2, -36), new Vector2(2, 36), new Vector2(-24, 14), color);
    }

    private static void Arrow(IDrawBackend draw, float direction, Rgba color)
    {
        var d = direction;
        draw.FillRoundedRect(d > 0 ? new Rect(-40, -11, 48, 22) : new Rect(-8, -11, 48, 22), 6, color);
        ArtDraw.Triangle(draw, new Vector2(2 * d, -34), new Vector2(2 * d, 34), new Vector2(42 * d, 0), color);
    }

    // The arrow head of the restart icon: at the arc's start, pointing along the turn.
    private static void ArrowHeadAt(IDrawBackend draw, float angle, float radius, Rgba color)
    {
        var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        var outward = Vector2.Normalize(at);
        var along = new Vector2(outward.Y, -outward.X);
        ArtDraw.Triangle(draw, at + (outward * 18), at - (outward * 18), at + (along * 20), color);
    }

    private static void Bulb(IDrawBackend draw, Rgba white, Rgba detail)
    {
        var glass = new Vector2(0, -6);
        draw.FillCircle(glass, 25, white);
        ArtDraw.Quad(draw, new Vector2(-17, 9), new Vector2(17, 9), new Vector2(12, 26), new Vector2(-12, 26), white);
        draw.FillRoundedRect(new Rect(-13, 28, 26, 7), 3, white);
        draw.FillRoundedRect(new Rect(-10, 38, 20, 7), 3, white);
        // The filament, and rays of light around the top.
        ArtDraw.Arc(draw, glass + new Vector2(0, 4), 8, 0.2f, MathF.PI - 0.2f, 3.5f, 1f, detail);
        for (var i = 0; i < 5; i++)
        {
            var t = MathF.PI + (MathF.PI * (i + 1) / 6);
            var dir = new Vector2(MathF.Cos(t), MathF.Sin(t));
            RoundLine(draw, glass + (dir * 32), glass + (dir * 40), 5, white);
        }
    }

    private static void Padlock(IDrawBackend draw, Rgba body, Rgba shackle, Rgba keyhole, Rgba? ink, float alpha)
    {
        if (ink is { } outline)
        {
            ArtDraw.Arc(draw, new Vector2(0, -8), 19, MathF.PI, MathF.Tau, 15, 1f, outline);
            draw.Line(new Vector2(-19, -8), new Vector2(-19, 6), 15, outline);
            draw.Line(new Vector2(19, -8), new Vector2(19, 6), 15, outline);
            draw.FillRoundedRect(new Rect(-35, -3, 70, 50), 12, outline);
        }

        ArtDraw.Arc(draw, new Vector2(0, -8), 19, MathF.PI, MathF.Tau, 9, 1f, shackle);
        draw.Line(new Vector2(-19, -8), new Vector2(-19, 6), 9, shackle);
        draw.Line(new Vector2(19, -8), new Vector2(19, 6), 9, shackle);
        draw.FillRoundedRect(new Rect(-31, 1, 62, 42), 9, body);
        draw.FillCircle(new Vector2(0, 17), 7, keyhole);
        ArtDraw.Triangle(draw, new Vector2(-4, 18), new Vector2(4, 18), new Vector2(0, 32), keyhole);
        if (ink is not null)
            draw.FillRoundedRect(new Rect(-25, 5, 50, 8), 4, new Rgba(255, 255, 255, (byte)(90 * Math.Clamp(alpha, 0f, 1f))));
    }

    private static void Coin(IDrawBackend draw, Rgba tint, float alpha)
    {
        draw.FillCircle(Vector2.Zero, 46, ArtDraw.Tint(Palette.CoinGoldDark, tint, alpha));
        draw.FillCircle(new Vector2(0, -2), 42, ArtDraw.Tint(Palette.CoinGold, tint, alpha));
        draw.StrokeCircle(new Vector2(0, -2), 33, 4, ArtDraw.Tint(Palette.CoinShine, tint, alpha));
        // The C: most of a ring, open to the right.
        ArtDraw.Arc(draw, new Vector2(0, -2), 17, 0.8f, MathF.Tau - 0.8f, 9, 1f, ArtDraw.Tint(Palette.CoinGoldDark, tint, alpha), roundEnds: true);
        draw.FillCircle(new Vector2(-20, -24), 6, ArtDraw.Tint(new Rgba(255, 255, 255, 200), tint, alpha));
    }
}

/// <summary>
/// The pointing hand with a pulse ring around its fingertip, drawn y down in a 100 × 100 square. The fingertip (and
/// the ring's centre) is at <see cref="Fingertip"/>, above the square's centre.
/// </summary>
internal static class TapHandDrawing
{
    public static readonly Vector2 Fingertip = new(-2, -26);

    private static readonly Rgba Ink = new(40, 30, 60);
    private static readonly Rgba Cuff = new(150, 200, 255);

    public static void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var white = ArtDraw.Tint(Rgba.White, tint, alpha);
        var ink = ArtDraw.Tint(Ink, Rgba.White, alpha);
        var ring = ArtDraw.Tint(new Rgba(255, 255, 255, 200), tint, alpha);
        draw.StrokeCircle(Fingertip, 14, 7, ink.WithAlpha((byte)(ink.A * 0.5f)));
        draw.StrokeCircle(Fingertip, 14, 4, ring);
        draw.StrokeCircle(Fingertip, 21, 5, ink.WithAlpha((byte)(ink.A * 0.3f)));
        draw.StrokeCircle(Fingertip, 21, 3, ArtDraw.Tint(new Rgba(255, 255, 255, 140), tint, alpha));
        // The dark silhouette first, then the hand on it: it reads over bright boxes and pale skies alike.
        Shapes(draw, 4f, ink, ink);
        Shapes(draw, 0f, white, ArtDraw.Tint(Cuff, tint, alpha));
        // Creases between the curled fingers.
        draw.Line(new Vector2(10, 4), new Vector2(10, 14), 2.5f, ink.WithAlpha((byte)(ink.A * 0.6f)));
        draw.Line(new Vector2(20, 6), new Vector2(20, 15), 2.5f, ink.WithAlpha((byte)(ink.A * 0.6f)));
    }

    private static void Shapes(IDrawBackend draw, float grow, Rgba skin, Rgba cuff)
    {
        // The index finger pointing up.
        draw.FillRoundedRect(new Rect(-10 - grow, -28 - grow, 16 + (2 * grow), 44 + (2 * grow)), 8 + grow, skin);
        // Curled fingers and the palm.
        draw.FillRoundedRect(new Rect(-14 - grow, -2 - grow, 42 + (2 * grow), 38 + (2 * grow)), 12 + grow, skin);
        draw.FillCircle(new Vector2(10, 2), 8 + grow, skin);
        draw.FillCircle(new Vector2(20, 4), 8 + grow, skin);
        // The thumb across the front.
        draw.Line(new Vector2(-18, 22), new Vector2(-8, 8), 13 + (2 * grow), skin);
        draw.FillCircle(new Vector2(-18, 22), 6.5f + grow, skin);
        draw.FillCircle(new Vector2(-8, 8), 6.5f + grow, skin);
        // The cuff.
        draw.FillRoundedRect(new Rect(-12 - grow, 34 - grow, 38 + (2 * grow), 12 + (2 * grow)), 4 + grow, cuff);
    }
}

/// <summary>
/// The tap hand in the world (y up), <paramref name="size"/> world units square. It draws the canvas hand mirrored,
/// so the finger points up on screen in both places.
/// </summary>
public sealed class TapHandWorldSprite(float size) : Sprite
{
    public override Vector2 Size { get; } = new(size, size);

    public override SpriteKey? CacheKey { get; } = new SpriteKey("TapHand/World", new Vector2(size, size));

    /// <summary>Where the fingertip (and the pulse ring) is, relative to the sprite's centre, in world units.</summary>
    public Vector2 FingertipOffset => new Vector2(TapHandDrawing.Fingertip.X, -TapHandDrawing.Fingertip.Y) * (size / IconSprite.Extent);

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var k = size / IconSprite.Extent;
        draw.PushTransform(Matrix3x2.CreateScale(k, -k));
        TapHandDrawing.Draw(draw, tint, alpha);
        draw.PopTransform();
    }
}
