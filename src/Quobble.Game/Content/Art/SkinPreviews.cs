using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Art;

/// <summary>
/// The shop's pictures of what it sells, for the canvas (y down): each ball skin on a ball, each box look on a box,
/// and a stopwatch for the time bonuses. One sprite per look for the whole run, so a picture keeps its identity
/// wherever it is shown (and a texture cache keyed by it draws it once).
/// </summary>
public static class SkinPreviews
{
    private static readonly Sprite[] WorldBalls = [.. BallSkins.Names.Select(n => BallSkins.Create(n, 0.5f))];

    private static readonly Sprite[] Balls = [.. WorldBalls.Select(b => (Sprite)new UprightOnCanvas(b))];

    private static readonly Sprite[] Boxes = [.. Enumerable.Range(0, BoxSkins.Count).Select(i => (Sprite)new UprightOnCanvas(new BoxPreviewSprite(BoxSkins.Create(i))))];

    private static readonly Sprite[] Watches = [new StopwatchSprite(5f), new StopwatchSprite(10f)];

    /// <summary>The ball skin called <paramref name="name"/> (originalball, jagu, comben, champ, skeleton, dna) on a ball.</summary>
    public static Sprite Ball(string name) => Balls[IndexOfBall(name)];

    /// <summary>The same ball for a world renderer (y up), half a unit in radius.</summary>
    public static Sprite WorldBall(string name) => WorldBalls[IndexOfBall(name)];

    /// <summary>Box look 0 (the default crate) to 8 on a square box.</summary>
    public static Sprite Box(int look) =>
        look >= 0 && look < Boxes.Length ? Boxes[look] : throw new ArgumentOutOfRangeException(nameof(look), look, "Box looks are numbered 0 to 8.");

    private static int IndexOfBall(string name)
    {
        for (var i = 0; i < BallSkins.Names.Count; i++)
        {
            if (BallSkins.Names[i] == name)
                return i;
        }

        throw new ArgumentException($"There is no ball skin called '{name}'.", nameof(name));
    }

    /// <summary>A stopwatch whose dial shows <paramref name="seconds"/> (5 or 10) in colour.</summary>
    public static Sprite Stopwatch(float seconds) => seconds <= 5f ? Watches[0] : Watches[1];
}

/// <summary>A picture drawn for the world (y up) shown the right way up on the canvas (y down).</summary>
public sealed class UprightOnCanvas(Sprite world) : Sprite
{
    private static readonly Matrix3x2 Flip = Matrix3x2.CreateScale(1f, -1f);

    public Sprite World { get; } = world;

    public override Vector2 Size => World.Size;

    public override SpriteKey? CacheKey { get; } = world.CacheKey is { } key ? key with { Name = key.Name + "/Upright" } : null;

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        draw.PushTransform(Flip);
        draw.DrawSprite(World, tint, alpha);
        draw.PopTransform();
    }
}

/// <summary>A square box in one look, as the boxes of the levels wear it (world units, y up), with its soft shadow.</summary>
public sealed class BoxPreviewSprite(Material look) : Sprite
{
    private const float Side = 1f;

    public Material Look { get; } = look;

    // The preview's look is never swapped, so the picture is the same every time.
    public override SpriteKey? CacheKey { get; } = new SpriteKey("BoxPreview/" + look.Name, new Vector2(Side + (2 * BoxSkins.ShadowDrop)));

    // Room below for the shadow, kept symmetric so the box stays centred.
    public override Vector2 Size => new(Side + (2 * BoxSkins.ShadowDrop), Side + (2 * BoxSkins.ShadowDrop));

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var args = new PaintArgs(ShapeKind.Box, new Vector2(Side), Side * 0.18f, Look, tint, alpha);
        if (Look.Painter is { } painter)
            painter.Paint(draw, args);
        else
            draw.FillRoundedRect(Rect.FromCenter(Vector2.Zero, new Vector2(Side)), args.CornerRadius, Painter.Tinted(Look.Color, tint, alpha));
    }
}

/// <summary>A stopwatch for the survival time bonuses (canvas, y down): the seconds it adds shown as a bright wedge of its dial.</summary>
public sealed class StopwatchSprite(float seconds) : Sprite
{
    private static readonly Rgba Case = new(74, 144, 226);
    private static readonly Rgba CaseDark = new(40, 90, 160);
    private static readonly Rgba Face = new(250, 252, 255);
    private static readonly Rgba Wedge = new(255, 196, 40);
    private static readonly Rgba Hand = new(43, 45, 66);

    public float Seconds { get; } = seconds;

    public override Vector2 Size => new(100, 100);

    public override SpriteKey? CacheKey { get; } = new SpriteKey("Stopwatch/" + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(100, 100));

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        Rgba C(Rgba c) => ArtDraw.Tint(c, tint, alpha);
        var centre = new Vector2(0, 8);

        // The crown and the two side buttons.
        draw.FillRoundedRect(new Rect(-9, -46, 18, 14), 4, C(CaseDark));
        draw.FillRoundedRect(new Rect(-16, -50, 32, 9), 4, C(Case));
        draw.FillCircle(centre, 40, C(CaseDark));
        draw.FillCircle(centre, 35, C(Case));
        draw.FillCircle(centre, 29, C(Face));

        // The wedge from twelve o'clock, clockwise on screen: a minute's dial, so five seconds is a twelfth of it.
        var sweep = Seconds / 60f * MathF.Tau;
        const int Steps = 12;
        for (var i = 0; i < Steps; i++)
        {
            var a0 = -MathF.PI / 2 + (sweep * i / Steps);
            var a1 = -MathF.PI / 2 + (sweep * (i + 1) / Steps);
            ArtDraw.Triangle(draw, centre, centre + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 27), centre + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 27), C(Wedge));
        }

        // Ticks at the quarters, and the hand at the wedge's end.
        for (var q = 0; q < 4; q++)
        {
            var a = q * MathF.PI / 2;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            draw.Line(centre + (dir * 22), centre + (dir * 28), 4, C(Hand.WithAlpha((byte)120)));
        }

        var end = -MathF.PI / 2 + sweep;
        draw.Line(centre, centre + (new Vector2(MathF.Cos(end), MathF.Sin(end)) * 24), 6, C(Hand));
        draw.FillCircle(centre, 6, C(Hand));
    }
}
