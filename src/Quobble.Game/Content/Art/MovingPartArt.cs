using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Art;

/// <summary>
/// The looks of the parts that move on their own: the track a platform or the cup runs along (a dashed rail between
/// two stops, so the player sees at once how far it goes), and the conveyor belt (dark rubber between two rollers, with
/// bright chevrons that travel the way the belt runs).
/// </summary>
public static class MovingPartArt
{
    /// <summary>The rail of a path <paramref name="length"/> long (along x), with a stop at each end.</summary>
    public static Sprite Track(float length) => new TrackSprite(length);

    /// <summary>A moving platform: the mover's slate blue with a bright rim, plain, so the arrows laid on it show the way it goes.</summary>
    public static Material Platform() => new("Platform", new Rgba(62, 80, 112))
    {
        Outline = new Rgba(38, 48, 70),
        Accent = new Rgba(140, 220, 255),
        OutlineWidth = 0.05f,
        Painter = new PlatformPainter(),
    };

    /// <summary>A double arrow <paramref name="length"/> long along x: laid on a platform along its path, it says which way it travels.</summary>
    public static Sprite PathArrows(float length) => new PathArrowsSprite(length);

    /// <summary>A conveyor belt's body: rubber, a tread, a roller at each end.</summary>
    public static Material Belt() => new("Belt", new Rgba(52, 56, 66))
    {
        Outline = new Rgba(28, 30, 36),
        Accent = new Rgba(150, 156, 170),
        OutlineWidth = 0.05f,
        Painter = new BeltPainter(),
    };

    /// <summary>One of the chevrons that travel along a belt, pointing along +x, for a belt <paramref name="height"/> thick.</summary>
    public static Sprite Chevron(float height) => new ChevronSprite(height);

    /// <summary>The chevrons' colour: bright, so the running belt reads from across the field.</summary>
    public static readonly Rgba ChevronColor = new(255, 210, 80);
}

/// <summary>A rail: a faint groove with light dashes along it, and a ring at each end where the part turns back.</summary>
internal sealed class TrackSprite(float length) : Sprite
{
    private const float Thick = 0.32f;

    public override Vector2 Size { get; } = new(length + Thick, Thick);

    public override SpriteKey? CacheKey => new SpriteKey("Track", Size);

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var half = length / 2;
        var groove = ArtDraw.Tint(new Rgba(40, 48, 70, 90), tint, alpha);
        var dash = ArtDraw.Tint(new Rgba(255, 255, 255, 150), tint, alpha);
        var stop = ArtDraw.Tint(new Rgba(40, 48, 70, 170), tint, alpha);
        draw.Line(new Vector2(-half, 0), new Vector2(half, 0), 0.09f, groove);
        var n = Math.Max(2, (int)(length / 0.32f));
        for (var i = 0; i < n; i++)
        {
            var x0 = -half + (length * (i + 0.25f) / n);
            var x1 = -half + (length * (i + 0.7f) / n);
            draw.Line(new Vector2(x0, 0), new Vector2(x1, 0), 0.035f, dash);
        }

        ReadOnlySpan<float> ends = [-half, half];
        foreach (var x in ends)
        {
            draw.FillCircle(new Vector2(x, 0), 0.11f, stop);
            draw.StrokeCircle(new Vector2(x, 0), 0.12f, 0.035f, dash);
        }
    }
}

/// <summary>Slate blue with a bright rim along the top and bottom: it is a part of the world, and it moves.</summary>
internal sealed class PlatformPainter : Painter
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
        var rim = Math.Clamp(a.Half.Y * 0.3f, 0.02f, 0.05f);
        c.Band(a.Half.Y - t - rim, a.Half.Y - t, t * 0.5f, m.Accent, rim * 0.5f);
        c.Band(-a.Half.Y + t, -a.Half.Y + t + rim, t * 0.5f, m.Accent.WithAlpha((byte)140), rim * 0.5f);
    }
}

/// <summary>A bright double arrow with a dark edge.</summary>
internal sealed class PathArrowsSprite(float length) : Sprite
{
    public override Vector2 Size { get; } = new(length, length * 0.5f);

    public override SpriteKey? CacheKey => new SpriteKey("PathArrows", Size);

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var edge = ArtDraw.Tint(new Rgba(30, 40, 60, 200), tint, alpha);
        var face = ArtDraw.Tint(new Rgba(140, 220, 255), tint, alpha);
        var half = length / 2;
        var head = length * 0.22f;
        var wide = length * 0.2f;
        ReadOnlySpan<(Rgba Color, float Grow)> layers = [(edge, 0.035f), (face, 0f)];
        foreach (var (color, grow) in layers)
        {
            draw.Line(new Vector2(-half + head, 0), new Vector2(half - head, 0), (length * 0.08f) + (2 * grow), color);
            ArtDraw.Triangle(draw, new Vector2(half + grow, 0), new Vector2(half - head - grow, wide + grow), new Vector2(half - head - grow, -wide - grow), color);
            ArtDraw.Triangle(draw, new Vector2(-half - grow, 0), new Vector2(-half + head + grow, wide + grow), new Vector2(-half + head + grow, -wide - grow), color);
        }
    }
}

/// <summary>Dark rubber with a fine tread, and a round roller with a hub at each end.</summary>
internal sealed class BeltPainter : Painter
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

        // The tread: short ribs across the belt's face.
        var rib = Math.Clamp(a.MinSide * 0.08f, 0.015f, 0.03f);
        var n = Math.Max(3, (int)(a.Half.X * 2 / 0.22f));
        for (var i = 0; i < n; i++)
        {
            var x = -a.Half.X + (a.Half.X * 2 * (i + 0.5f) / n);
            c.Line(new Vector2(x, a.Half.Y * 0.55f), new Vector2(x, a.Half.Y * 0.95f - t), rib, m.Color.Lighter(0.18f));
        }

        // The rollers the belt turns round.
        var r = a.Half.Y * 0.8f;
        ReadOnlySpan<float> rollers = [-a.Half.X + a.Half.Y, a.Half.X - a.Half.Y];
        foreach (var x in rollers)
        {
            c.Dot(new Vector2(x, 0), r, m.Accent.Darker(0.35f));
            c.Dot(new Vector2(x, 0), r * 0.45f, m.Accent);
        }
    }
}

/// <summary>A bright chevron pointing along +x.</summary>
internal sealed class ChevronSprite(float height) : Sprite
{
    public override Vector2 Size { get; } = new(height * 0.7f, height * 0.8f);

    public override SpriteKey? CacheKey => new SpriteKey("Chevron", Size);

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var color = ArtDraw.Tint(MovingPartArt.ChevronColor, tint, alpha);
        var w = Size.X / 2;
        var h = Size.Y / 2;
        Span<Vector2> arm = stackalloc Vector2[3] { new(-w, h), new(w * 0.6f, 0), new(-w, -h) };
        ArtDraw.Polyline(draw, arm, Size.Y * 0.22f, color, true);
    }
}
