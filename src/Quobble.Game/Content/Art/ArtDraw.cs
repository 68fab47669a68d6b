using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Art;

/// <summary>Small drawing helpers the art shares: tinting, triangles, stars, polylines and rects by centre.</summary>
internal static class ArtDraw
{
    /// <summary>A colour under a renderer's tint and fade.</summary>
    public static Rgba Tint(Rgba color, Rgba tint, float alpha) => Painter.Tinted(color, tint, alpha);

    /// <summary>A triangle, its corners always given counter-clockwise (in y-up terms) so no backend culls it.</summary>
    public static void Triangle(IDrawBackend draw, Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (MathF.Abs(cross) < 1e-9f)
            return;
        if (cross > 0f)
            draw.FillTriangle(a, b, c, color);
        else
            draw.FillTriangle(a, c, b, color);
    }

    /// <summary>A filled convex quadrilateral (corners in order, either way round).</summary>
    public static void Quad(IDrawBackend draw, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Rgba color)
    {
        Triangle(draw, a, b, c, color);
        Triangle(draw, a, c, d, color);
    }

    public static Rect Centered(float cx, float cy, float w, float h) => new(cx - (w / 2), cy - (h / 2), w, h);

    /// <summary>A five-pointed star, one point towards +y times <paramref name="ySign"/>.</summary>
    public static void Star(IDrawBackend draw, Vector2 center, float outer, float inner, float ySign, Rgba color)
    {
        Span<Vector2> p = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = (i % 2 == 0) ? outer : inner;
            var t = (MathF.PI / 2) + (i * MathF.PI / 5);
            p[i] = center + new Vector2(MathF.Cos(t) * r, MathF.Sin(t) * r * ySign);
        }

        for (var i = 0; i < 10; i++)
            Triangle(draw, center, p[i], p[(i + 1) % 10], color);
    }

    /// <summary>A thick open polyline with round joints (a disc at every inner point hides the seams).</summary>
    public static void Polyline(IDrawBackend draw, ReadOnlySpan<Vector2> points, float thickness, Rgba color, bool roundEnds = false)
    {
        for (var i = 0; i + 1 < points.Length; i++)
            draw.Line(points[i], points[i + 1], thickness, color);
        var from = roundEnds ? 0 : 1;
        var to = roundEnds ? points.Length : points.Length - 1;
        for (var i = from; i < to; i++)
            draw.FillCircle(points[i], thickness / 2, color);
    }

    /// <summary>An arc as a polyline from angle <paramref name="start"/> to <paramref name="end"/> (radians, y-up sense times ySign).</summary>
    public static void Arc(IDrawBackend draw, Vector2 center, float radius, float start, float end, float thickness, float ySign, Rgba color, bool roundEnds = false)
    {
        const int MaxSegments = 32;
        var segments = Math.Clamp((int)MathF.Ceiling(MathF.Abs(end - start) / (MathF.PI / 12)), 2, MaxSegments);
        Span<Vector2> p = stackalloc Vector2[MaxSegments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var t = start + ((end - start) * i / segments);
            p[i] = center + new Vector2(MathF.Cos(t) * radius, MathF.Sin(t) * radius * ySign);
        }

        Polyline(draw, p[..(segments + 1)], thickness, color, roundEnds);
    }

    /// <summary>A stroke-only ring drawn as a thin annulus (a circle outline centred on the radius).</summary>
    public static void Ring(IDrawBackend draw, Vector2 center, float radius, float thickness, Rgba color) =>
        draw.StrokeCircle(center, radius, thickness, color);

    /// <summary>A small deterministic hash in 0..1 for scattering spots and cobbles (the same every frame).</summary>
    public static float Hash(int a, int b = 0)
    {
        unchecked
        {
            var h = (uint)((a * 73856093) ^ (b * 19349663) ^ 0x5bd1e995);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xffffff) / (float)0x1000000;
        }
    }
}
