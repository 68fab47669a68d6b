using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Art;

/// <summary>
/// The ball's looks, drawn in the world (y up). Each is a ball of the given radius with its own colour and a pattern
/// that is not round-symmetric, so the ball is seen to turn as the engine rotates it while it rolls.
/// </summary>
public static class BallSkins
{
    public const string Original = "originalball";
    public const string Jaguar = "jagu";
    public const string Football = "comben";
    public const string Champion = "champ";
    public const string Skeleton = "skeleton";
    public const string Dna = "dna";

    /// <summary>Every skin's name, the plain ball first.</summary>
    public static readonly IReadOnlyList<string> Names = [Original, Jaguar, Football, Champion, Skeleton, Dna];

    /// <summary>What a player calls each skin, in the order of <see cref="Names"/>.</summary>
    public static readonly IReadOnlyList<string> Titles = ["Classic", "Jaguar", "Football", "Champion", "Skeleton", "DNA"];

    /// <summary>The title of the skin called <paramref name="name"/>.</summary>
    public static string TitleOf(string name)
    {
        for (var i = 0; i < Names.Count; i++)
        {
            if (Names[i] == name)
                return Titles[i];
        }

        throw new ArgumentException($"There is no ball skin called '{name}'.", nameof(name));
    }

    /// <summary>The sprite of the skin called <paramref name="name"/>, <paramref name="radius"/> world units in radius.</summary>
    public static Sprite Create(string name, float radius)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(radius > 0f) || float.IsInfinity(radius))
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A ball's radius must be a positive number.");
        return name switch
        {
            Original => new OriginalBallSprite(radius),
            Jaguar => new JaguarBallSprite(radius),
            Football => new FootballSprite(radius),
            Champion => new ChampionBallSprite(radius),
            Skeleton => new SkullBallSprite(radius),
            Dna => new DnaBallSprite(radius),
            _ => throw new ArgumentException($"There is no ball skin called '{name}'; the skins are {string.Join(", ", Names)}.", nameof(name)),
        };
    }
}

/// <summary>A ball: a shaded body, the skin's pattern, an outline and a gloss on top.</summary>
public abstract class BallSprite : Sprite
{
    protected BallSprite(float radius)
    {
        Radius = radius;
        Size = new Vector2(radius * 2);
        CacheKey = new SpriteKey("Ball/" + GetType().Name, Size);
    }

    public float Radius { get; }

    public override Vector2 Size { get; }

    public override SpriteKey? CacheKey { get; }

    /// <summary>The colour the ball reads as (its body).</summary>
    public abstract Rgba BodyColor { get; }

    public sealed override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var r = Radius;
        var body = BodyColor;
        draw.FillCircle(Vector2.Zero, r, ArtDraw.Tint(body.Darker(0.28f), tint, alpha));
        // Lit from the upper left: a lighter disc shifted that way leaves a shaded crescent lower right.
        draw.FillCircleGradient(new Vector2(-0.1f * r, 0.1f * r), 0.84f * r, ArtDraw.Tint(body.Lighter(0.3f), tint, alpha), ArtDraw.Tint(body, tint, alpha));
        DrawPattern(draw, r, tint, alpha);
        draw.StrokeCircle(Vector2.Zero, r * 0.97f, r * 0.06f, ArtDraw.Tint(body.Darker(0.5f), tint, alpha));
        draw.FillCircle(new Vector2(-0.36f * r, 0.42f * r), 0.2f * r, ArtDraw.Tint(new Rgba(255, 255, 255, 150), tint, alpha));
        draw.FillCircle(new Vector2(-0.42f * r, 0.48f * r), 0.08f * r, ArtDraw.Tint(new Rgba(255, 255, 255, 230), tint, alpha));
    }

    protected abstract void DrawPattern(IDrawBackend draw, float r, Rgba tint, float alpha);

    /// <summary>The ball's disc, for cutting patterns to it.</summary>
    private protected ShapeArea Disc => new(ShapeKind.Circle, Size, 0f);
}

/// <summary>The plain ball: glossy red-pink with a soft lighter band that shows it turning.</summary>
internal sealed class OriginalBallSprite(float radius) : BallSprite(radius)
{
    public override Rgba BodyColor => new(255, 72, 110);

    protected override void DrawPattern(IDrawBackend draw, float r, Rgba tint, float alpha)
    {
        // A soft curved band low on the ball: enough to see it roll, not enough to look like a skin.
        var band = ArtDraw.Tint(new Rgba(255, 150, 175, 120), tint, alpha);
        ArtDraw.Arc(draw, new Vector2(0, 1.25f * r), 1.85f * r, -MathF.PI / 2 - 0.42f, -MathF.PI / 2 + 0.42f, 0.09f * r, 1f, band);
    }
}

/// <summary>The jaguar: golden fur with dark rosettes and spots.</summary>
internal sealed class JaguarBallSprite(float radius) : BallSprite(radius)
{
    // Rosette centres and sizes on the unit disc.
    private static readonly Vector3[] Rosettes =
    [
        new(-0.05f, 0.05f, 1.1f), new(0.5f, 0.35f, 1f), new(-0.5f, 0.35f, 0.9f), new(0.1f, 0.62f, 0.8f),
        new(0.45f, -0.3f, 1f), new(-0.4f, -0.4f, 1f), new(0.05f, -0.62f, 0.85f), new(0.72f, 0.05f, 0.7f), new(-0.75f, -0.02f, 0.7f),
    ];

    private static readonly Vector2[] Spots = [new(0.28f, 0.05f), new(-0.25f, -0.15f), new(-0.2f, 0.55f), new(0.3f, 0.72f), new(0.6f, -0.55f), new(-0.62f, 0.55f)];

    public override Rgba BodyColor => new(240, 170, 50);

    protected override void DrawPattern(IDrawBackend draw, float r, Rgba tint, float alpha)
    {
        var dark = ArtDraw.Tint(new Rgba(45, 26, 14), tint, alpha);
        var inner = ArtDraw.Tint(new Rgba(196, 110, 24), tint, alpha);
        var disc = Disc;
        foreach (var rosette in Rosettes)
        {
            var c = new Vector2(rosette.X, rosette.Y) * r;
            var size = rosette.Z * 0.14f * r;
            disc.Dot(draw, c, size * 0.8f, 0f, inner);
            // Broken rings of blobs are what make a rosette a rosette.
            for (var k = 0; k < 5; k++)
            {
                var t = (k * MathF.Tau / 5) + rosette.Z;
                disc.Dot(draw, c + (new Vector2(MathF.Cos(t), MathF.Sin(t)) * size), size * 0.48f, r * 0.04f, dark);
            }
        }

        foreach (var spot in Spots)
            disc.Dot(draw, spot * r, 0.05f * r, r * 0.04f, dark);
    }
}

/// <summary>The football: white with deep blue patches and seams.</summary>
internal sealed class FootballSprite(float radius) : BallSprite(radius)
{
    public override Rgba BodyColor => new(246, 250, 255);

    protected override void DrawPattern(IDrawBackend draw, float r, Rgba tint, float alpha)
    {
        var blue = ArtDraw.Tint(new Rgba(30, 70, 170), tint, alpha);
        var seam = ArtDraw.Tint(new Rgba(90, 120, 190), tint, alpha);
        var disc = Disc;
        Span<Vector2> pent = stackalloc Vector2[5];
        Span<Vector2> inner = stackalloc Vector2[5];
        Pentagon(pent, Vector2.Zero, 0.3f * r, MathF.PI / 2);
        inner.Clear();
        pent.CopyTo(inner);
        disc.FillConvex(draw, pent, 0f, blue);
        for (var i = 0; i < 5; i++)
        {
            var t = (MathF.PI / 2) + (i * MathF.Tau / 5);
            var dir = new Vector2(MathF.Cos(t), MathF.Sin(t));
            // The outer patches sit beyond each corner of the middle one, cut by the ball's edge.
            Pentagon(pent, dir * 0.98f * r, 0.28f * r, t + MathF.PI);
            disc.FillConvex(draw, pent, r * 0.03f, blue);
            disc.Line(draw, inner[i], dir * 0.7f * r, 0.045f * r, 0f, seam);
            var t2 = t + (MathF.Tau / 10);
            var mid = new Vector2(MathF.Cos(t2), MathF.Sin(t2));
            disc.Line(draw, dir * 0.7f * r, mid * 0.62f * r, 0.045f * r, 0f, seam);
            disc.Line(draw, mid * 0.62f * r, mid * r, 0.045f * r, r * 0.03f, seam);
            var next = new Vector2(MathF.Cos(t + (MathF.Tau / 5)), MathF.Sin(t + (MathF.Tau / 5)));
            disc.Line(draw, mid * 0.62f * r, next * 0.7f * r, 0.045f * r, 0f, seam);
        }
    }

    private static void Pentagon(Span<Vector2> p, Vector2 center, float radius, float start)
    {
        for (var i = 0; i < 5; i++)
        {
            var t = start + (i * MathF.Tau / 5);
            p[i] = center + (new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius);
        }
    }
}

/// <summary>The champion: polished gold with a medal ring, a white star and glints.</summary>
internal sealed class ChampionBallSprite(float radius) : BallSprite(radius)
{
    public override Rgba BodyColor => new(255, 200, 40);

    protected override void DrawPattern(IDrawBackend draw, float r, Rgba tint, float alpha)
    {
        var deep = ArtDraw.Tint(new Rgba(196, 120, 10), tint, alpha);
        // A ring of beads like a medal's rim.
        for (var i = 0; i < 16; i++)
        {
            var t = i * MathF.Tau / 16;
            draw.FillCircle(new Vector2(MathF.Cos(t), MathF.Sin(t)) * 0.8f * r, 0.045f * r, deep);
        }

        draw.StrokeCircle(Vector2.Zero, 0.62f * r, 0.07f * r, deep);
        draw.FillCircle(Vector2.Zero, 0.56f * r, ArtDraw.Tint(new Rgba(225, 40, 70), tint, alpha));
        ArtDraw.Star(draw, new Vector2(0.03f * r, -0.04f * r), 0.46f * r, 0.2f * r, 1f, ArtDraw.Tint(new Rgba(150, 20, 40), tint, alpha));
        ArtDraw.Star(draw, Vector2.Zero, 0.46f * r, 0.2f * r, 1f, ArtDraw.Tint(new Rgba(255, 252, 235), tint, alpha));
        // A glint on the rim.
        var glint = new Vector2(0.55f * r, 0.5f * r);
        var white = ArtDraw.Tint(new Rgba(255, 255, 255, 235), tint, alpha);
        var s = 0.16f * r;
        var w = 0.045f * r;
        ArtDraw.Quad(draw, glint + new Vector2(0, s), glint + new Vector2(w, 0), glint + new Vector2(0, -s), glint + new Vector2(-w, 0), white);
        ArtDraw.Quad(draw, glint + new Vector2(s, 0), glint + new Vector2(0, w), glint + new Vector2(-s, 0), glint + new Vector2(0, -w), white);
    }
}

/// <summary>The skeleton: a bone-white skull face with eye sockets, a nose and a row of teeth.</summary>
internal sealed class SkullBallSprite(float radius) : BallSprite(radius)
{
    public override Rgba BodyColor => new(240, 234, 216);

    protected override void DrawPattern(IDrawBackend draw, float r, Rgba tint, float alpha)
    {
        var hole = ArtDraw.Tint(new Rgba(40, 32, 48), tint, alpha);
        var shade = ArtDraw.Tint(new Rgba(200, 190, 165), tint, alpha);
        // Cheekbones: a soft shade under each eye socket.
        draw.FillCircle(new Vector2(-0.36f * r, -0.08f * r), 0.18f * r, shade);
        draw.FillCircle(new Vector2(0.36f * r, -0.08f * r), 0.18f * r, shade);
        draw.FillCircle(new Vector2(-0.34f * r, 0.12f * r), 0.23f * r, hole);
        draw.FillCircle(new Vector2(0.34f * r, 0.12f * r), 0.23f * r, hole);
        ArtDraw.Triangle(draw, new Vector2(-0.1f * r, -0.12f * r), new Vector2(0.1f * r, -0.12f * r), new Vector2(0, -0.3f * r), hole);

        // The teeth: a dark mouth with white teeth standing in it.
        var mouth = new Rect(-0.4f * r, -0.66f * r, 0.8f * r, 0.24f * r);
        draw.FillRoundedRect(mouth, 0.08f * r, hole);
        const int Teeth = 5;
        var gap = 0.035f * r;
        var tw = (mouth.Width - (gap * (Teeth + 1))) / Teeth;
        for (var i = 0; i < Teeth; i++)
        {
            var x = mouth.X + gap + (i * (tw + gap));
            draw.FillRoundedRect(new Rect(x, mouth.Y + gap, tw, mouth.Height - (2 * gap)), tw * 0.3f, ArtDraw.Tint(new Rgba(255, 252, 240), tint, alpha));
        }

        // A crack on the crown.
        Span<Vector2> crack = [new(0.1f * r, 0.88f * r), new(0.02f * r, 0.7f * r), new(0.12f * r, 0.6f * r), new(0.04f * r, 0.46f * r)];
        for (var i = 0; i + 1 < crack.Length; i++)
            draw.Line(crack[i], crack[i + 1], 0.035f * r, hole);
    }
}

/// <summary>The DNA ball: deep violet with a bright double helix winding across it.</summary>
internal sealed class DnaBallSprite(float radius) : BallSprite(radius)
{
    private const int Segments = 24;

    public override Rgba BodyColor => new(52, 40, 120);

    protected override void DrawPattern(IDrawBackend draw, float r, Rgba tint, float alpha)
    {
        var cyan = ArtDraw.Tint(new Rgba(70, 235, 255), tint, alpha);
        var pink = ArtDraw.Tint(new Rgba(255, 90, 220), tint, alpha);
        var rung = ArtDraw.Tint(new Rgba(235, 230, 255, 200), tint, alpha);
        var disc = Disc;
        // The helix runs along a tilted axis; u along it, v across it.
        var axis = Vector2.Normalize(new Vector2(1f, 0.7f));
        var across = new Vector2(-axis.Y, axis.X);
        var amp = 0.32f * r;
        var length = 1.1f * r;
        var margin = 0.06f * r;
        for (var i = 0; i <= Segments; i++)
        {
            var u = -length + (2 * length * i / Segments);
            var phase = u / r * 3.4f;
            var s = MathF.Sin(phase) * amp;
            var a = (axis * u) + (across * s);
            var b = (axis * u) - (across * s);
            if (i % 2 == 0)
                disc.Line(draw, a, b, 0.05f * r, margin, rung);
            if (i > 0)
            {
                var pu = -length + (2 * length * (i - 1) / Segments);
                var ps = MathF.Sin(pu / r * 3.4f) * amp;
                var pa = (axis * pu) + (across * ps);
                var pb = (axis * pu) - (across * ps);
                // The strand in front changes at each crossing, so draw the one with the larger depth last.
                var front = MathF.Cos(phase) > 0f;
                if (front)
                {
                    Strand(draw, disc, pb, b, r, margin, pink);
                    Strand(draw, disc, pa, a, r, margin, cyan);
                }
                else
                {
                    Strand(draw, disc, pa, a, r, margin, cyan);
                    Strand(draw, disc, pb, b, r, margin, pink);
                }
            }
        }
    }

    // One piece of a strand, with a round joint so the strand has no notches at its bends.
    private static void Strand(IDrawBackend draw, ShapeArea disc, Vector2 from, Vector2 to, float r, float margin, Rgba color)
    {
        disc.Line(draw, from, to, 0.11f * r, margin, color);
        disc.Dot(draw, to, 0.055f * r, margin, color);
    }
}
