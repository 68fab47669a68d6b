using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Art;

/// <summary>The extra course's scenery, in the world (y up): its sky, clouds, the water band and the green zone.</summary>
public static class CourseScenery
{
    /// <summary>The sky behind the course: bright at the top; the course tints it warmer as the ball goes deeper.</summary>
    public static readonly BackdropTheme Sky = new("course sky", new Rgba(110, 180, 255), new Rgba(215, 238, 255), new Rgba(255, 255, 255), new Rgba(120, 170, 230));

    /// <summary>A sky bigger than any window, to hang behind the camera.</summary>
    public static Sprite SkyBackdrop() => Backdrops.PlayField(Sky, 40f, 40f);

    /// <summary>The sunset the sky warms into deep down the course.</summary>
    public static Sprite SunsetBackdrop() => Backdrops.PlayField(Palette.Sunset, 40f, 40f);

    /// <summary>A soft white cloud about <paramref name="width"/> wide.</summary>
    public static Sprite Cloud(float width) => new CloudSprite(width);

    /// <summary>Water: a clear blue body with a lighter wavy top and a few rising bubbles drawn in.</summary>
    public static Sprite Water(float width, float height) => new WaterSprite(width, height);

    /// <summary>
    /// The green zone: a chequered finish strip along the top, a band of grass with tufts and flowers, and earth below
    /// it to the bottom of the picture.
    /// </summary>
    public static Sprite Meadow(float width, float height) => new MeadowSprite(width, height);

    public static readonly Rgba WaterBlue = new(60, 150, 230, 120);
    public static readonly Rgba Grass = new(96, 200, 96);
}

internal sealed class CloudSprite(float width) : Sprite
{
    private static readonly Vector3[] Puffs = [new(-0.3f, 0f, 0.2f), new(-0.08f, 0.1f, 0.27f), new(0.18f, 0.04f, 0.22f), new(0.36f, -0.03f, 0.14f)];

    public override Vector2 Size { get; } = new(width, width * 0.5f);

    public override SpriteKey? CacheKey => new("Course/Cloud", Size);

    // The top puffs rise a quarter of the height over it.
    public override float Overhang => width * 0.13f;

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var shade = ArtDraw.Tint(new Rgba(200, 220, 245, 150), tint, alpha);
        var white = ArtDraw.Tint(new Rgba(255, 255, 255, 200), tint, alpha);
        foreach (var p in Puffs)
            draw.FillCircle(new Vector2(p.X * width, (p.Y * width) - (width * 0.03f)), p.Z * width, shade);
        foreach (var p in Puffs)
            draw.FillCircle(new Vector2(p.X * width, p.Y * width), p.Z * width * 0.95f, white);
        draw.FillRoundedRect(new Rect(-width * 0.42f, -width * 0.14f, width * 0.84f, width * 0.16f), width * 0.08f, white);
    }
}

internal sealed class WaterSprite(float width, float height) : Sprite
{
    public override Vector2 Size { get; } = new(width, height);

    public override SpriteKey? CacheKey => new("Course/Water", Size);

    // The crests on its surface.
    public override float Overhang => 0.3f;

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var w = width;
        var h = height;
        draw.FillRectGradient(new Rect(-w / 2, -h / 2, w, h), ArtDraw.Tint(new Rgba(90, 190, 245, 110), tint, alpha), ArtDraw.Tint(new Rgba(30, 90, 200, 150), tint, alpha));

        // The surface: a lighter band with round crests.
        var top = h / 2;
        var crest = ArtDraw.Tint(new Rgba(200, 240, 255, 200), tint, alpha);
        draw.FillRect(new Rect(-w / 2, top - 0.12f, w, 0.12f), crest);
        var n = Math.Max(2, (int)(w / 0.6f));
        for (var i = 0; i < n; i++)
            draw.FillCircle(new Vector2((-w / 2) + (w * (i + 0.5f) / n), top - 0.1f), w / n * 0.45f, crest);

        var bubble = ArtDraw.Tint(new Rgba(230, 248, 255, 120), tint, alpha);
        for (var i = 0; i < 14; i++)
        {
            var p = new Vector2((ArtDraw.Hash(i, 31) - 0.5f) * w * 0.9f, (ArtDraw.Hash(i, 32) - 0.5f) * h * 0.9f);
            ArtDraw.Ring(draw, p, 0.06f + (0.1f * ArtDraw.Hash(i, 33)), 0.03f, bubble);
        }
    }
}

internal sealed class MeadowSprite(float width, float height) : Sprite
{
    private const float Cell = 0.3f;
    private const float GrassDepth = 1.6f;

    public override Vector2 Size { get; } = new(width, height);

    public override SpriteKey? CacheKey => new("Course/Meadow", Size);

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var w = width;
        var h = height;
        var top = h / 2;
        var grass = MathF.Min(GrassDepth, h);
        draw.FillRectGradient(new Rect(-w / 2, -h / 2, w, h - grass), ArtDraw.Tint(new Rgba(150, 100, 70), tint, alpha), ArtDraw.Tint(new Rgba(90, 58, 44), tint, alpha));
        draw.FillRectGradient(new Rect(-w / 2, top - grass, w, grass), ArtDraw.Tint(CourseScenery.Grass, tint, alpha), ArtDraw.Tint(new Rgba(52, 150, 80), tint, alpha));

        // Pebbles in the earth.
        var pebble = ArtDraw.Tint(new Rgba(176, 128, 96), tint, alpha);
        for (var i = 0; i < 40; i++)
        {
            var p = new Vector2((ArtDraw.Hash(i, 51) - 0.5f) * w * 0.95f, top - grass - 0.3f - (ArtDraw.Hash(i, 52) * (h - grass - 0.6f)));
            draw.FillCircle(p, 0.08f + (0.12f * ArtDraw.Hash(i, 53)), pebble);
        }

        // The chequered finish strip along the top edge.
        var cols = (int)MathF.Ceiling(w / Cell);
        var white = ArtDraw.Tint(Rgba.White, tint, alpha);
        var dark = ArtDraw.Tint(new Rgba(40, 40, 60), tint, alpha);
        for (var i = 0; i < cols; i++)
        {
            for (var row = 0; row < 2; row++)
            {
                var x = (-w / 2) + (i * Cell);
                draw.FillRect(new Rect(x, top - ((row + 1) * Cell), MathF.Min(Cell, (w / 2) - x), Cell), (i + row) % 2 == 0 ? white : dark);
            }
        }

        // Tufts and flowers in the grass.
        var tuft = ArtDraw.Tint(new Rgba(150, 235, 120), tint, alpha);
        for (var i = 0; i < 30; i++)
        {
            var x = (ArtDraw.Hash(i, 41) - 0.5f) * w * 0.95f;
            var y = top - (2 * Cell) - 0.3f - (ArtDraw.Hash(i, 42) * (grass - (2 * Cell) - 0.45f));
            ArtDraw.Triangle(draw, new Vector2(x - 0.12f, y), new Vector2(x + 0.12f, y), new Vector2(x + 0.03f, y + 0.3f), tuft);
            if (i % 3 == 0)
            {
                var petal = ArtDraw.Tint(i % 2 == 0 ? new Rgba(255, 240, 120) : new Rgba(255, 170, 210), tint, alpha);
                draw.FillCircle(new Vector2(x + 0.25f, y + 0.1f), 0.1f, petal);
                draw.FillCircle(new Vector2(x + 0.25f, y + 0.1f), 0.04f, white);
            }
        }
    }
}
