/*
 * Paints recorded draw calls into an array of colours so that tests can measure them without a
 * window. Paint fills the background and hands each call in order to Fill, which finds the screen
 * area the shape may cover and maps every pixel centre there back into the shape's local space.
 * ColourAt then decides whether the point is inside and in which colour, and Fill blends that over
 * what is already there. The order of the calls therefore decides the result.
 */
using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Tests.Support;

/// <summary>
/// A picture of a recorded frame, painted by this simple rasteriser: every recorded shape filled with its colour and
/// alpha in drawing order, one sample per pixel; text is left out. Enough to measure colours and contrast headless,
/// not a copy of the window's pixels.
/// </summary>
internal sealed class SoftRaster
{
    private SoftRaster(int width, int height, Vector3[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>sRGB, 0..1 per channel, row after row.</summary>
    public Vector3[] Pixels { get; }

    /// <summary>
    /// Both coordinates must be in range: an x equal to Width would read the first pixel of the
    /// next row.
    /// </summary>
    public Vector3 this[int x, int y] => Pixels[(y * Width) + x];

    public static SoftRaster Paint(IReadOnlyList<DrawCall> calls, int width, int height, Rgba clear)
    {
        var pixels = new Vector3[width * height];
        // The alpha of the clear colour is dropped, so the background counts as opaque.
        Array.Fill(pixels, ToVector(clear));
        foreach (var call in calls)
            Fill(call, pixels, width, height);
        return new SoftRaster(width, height, pixels);
    }

    private static Vector3 ToVector(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private static void Fill(in DrawCall call, Vector3[] pixels, int width, int height)
    {
        // Both colours must be fully transparent to skip a shape, since a gradient may fade from
        // nothing into something visible.
        if (call.Kind == DrawKind.Text || call.Color.A == 0 && call.Color2.A == 0)
            return;
        // A transform that cannot be inverted, such as a scale of zero, flattens the shape to no
        // area.
        if (!Matrix3x2.Invert(call.ToScreen, out var toLocal))
            return;
        var (min, max) = LocalBounds(call);
        var screenMin = new Vector2(float.MaxValue);
        var screenMax = new Vector2(float.MinValue);
        // All four corners are transformed because under a rotation any of them can become the
        // outermost one.
        foreach (var corner in (ReadOnlySpan<Vector2>)[min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)])
        {
            var s = Vector2.Transform(corner, call.ToScreen);
            screenMin = Vector2.Min(screenMin, s);
            screenMax = Vector2.Max(screenMax, s);
        }

        // The range is cut to the picture. A shape wholly outside leaves it empty: at x 120 to 130
        // in a picture 100 wide, x0 is 120 and x1 is 99, so the loop never runs.
        var x0 = Math.Max(0, (int)MathF.Floor(screenMin.X));
        var y0 = Math.Max(0, (int)MathF.Floor(screenMin.Y));
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling(screenMax.X));
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling(screenMax.Y));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var local = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), toLocal);
                // The gradient position is measured on the screen, so it runs downwards even on a
                // rotated shape. The floor of 1 avoids dividing by zero for a flat one.
                if (ColourAt(call, local, (y + 0.5f - screenMin.Y) / MathF.Max(1f, screenMax.Y - screenMin.Y)) is not { } c)
                    continue;
                var a = c.A / 255f;
                ref var p = ref pixels[(y * width) + x];
                // Blends the sRGB values directly, without going through linear light.
                p = (p * (1 - a)) + (ToVector(c) * a);
            }
        }
    }

    /// <summary>
    /// The bounds may be too wide but not too narrow, as ColourAt tests each point again. Padding
    /// by the full thickness covers the half that strokes reach outwards.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) LocalBounds(in DrawCall call)
    {
        switch (call.Kind)
        {
            case DrawKind.Circle or DrawKind.CircleGradient or DrawKind.CircleOutline:
                var r = new Vector2(call.Radius + call.Thickness);
                return (call.A - r, call.A + r);
            case DrawKind.Line:
                var t = new Vector2(call.Thickness);
                return (Vector2.Min(call.A, call.B) - t, Vector2.Max(call.A, call.B) + t);
            case DrawKind.Triangle:
                return (Vector2.Min(call.A, Vector2.Min(call.B, call.C)), Vector2.Max(call.A, Vector2.Max(call.B, call.C)));
            default:
                return (call.Rect.Min, call.Rect.Max);
        }
    }

    /// <summary>The colour the shape paints at a local point, or null outside it; <paramref name="down"/> is 0 at its top on the screen, 1 at its bottom.</summary>
    private static Rgba? ColourAt(in DrawCall call, Vector2 p, float down)
    {
        switch (call.Kind)
        {
            case DrawKind.Rect:
                return call.Rect.Contains(p) ? call.Color : null;
            case DrawKind.RectGradient:
                return call.Rect.Contains(p) ? call.Color.Lerp(call.Color2, Math.Clamp(down, 0f, 1f)) : null;
            case DrawKind.RoundedRect:
                return InRounded(call.Rect, call.Radius, p) ? call.Color : null;
            case DrawKind.RoundedRectOutline:
                var inner = call.Rect.Inflate(-call.Thickness);
                // The ring is the outer shape minus the inner one, whose corner radius shrinks
                // with it: radius 8 and thickness 2 give 6. If the thickness leaves no inner area,
                // the whole shape is filled.
                return InRounded(call.Rect, call.Radius, p) && !(inner.Width > 0 && inner.Height > 0 && InRounded(inner, MathF.Max(0f, call.Radius - call.Thickness), p)) ? call.Color : null;
            case DrawKind.Circle:
                return Vector2.Distance(p, call.A) <= call.Radius ? call.Color : null;
            case DrawKind.CircleGradient:
                var d = Vector2.Distance(p, call.A);
                return d <= call.Radius ? call.Color.Lerp(call.Color2, d / MathF.Max(call.Radius, 1e-6f)) : null;
            case DrawKind.CircleOutline:
                // The stroke is centred on the radius, so radius 10 and thickness 2 cover
                // distances 9 to 11.
                return MathF.Abs(Vector2.Distance(p, call.A) - call.Radius) <= call.Thickness / 2 ? call.Color : null;
            case DrawKind.Line:
                return DistanceToSegment(p, call.A, call.B) <= call.Thickness / 2 ? call.Color : null;
            case DrawKind.Triangle:
                return InTriangle(p, call.A, call.B, call.C) ? call.Color : null;
            default:
                return null;
        }
    }

    private static bool InRounded(Rect r, float radius, Vector2 p)
    {
        if (!r.Contains(p))
            return false;
        radius = MathF.Min(radius, MathF.Min(r.Width, r.Height) / 2);
        if (radius <= 0)
            return true;
        // Finds the nearest point of the area spanned by the corner centres. For a 20 by 10
        // rectangle at the origin with radius 4, point (1, 1) is measured from (4, 4); its
        // distance of 4.24 puts it outside.
        var cx = Math.Clamp(p.X, r.X + radius, MathF.Max(r.X + radius, r.X + r.Width - radius));
        var cy = Math.Clamp(p.Y, r.Y + radius, MathF.Max(r.Y + radius, r.Y + r.Height - radius));
        return Vector2.Distance(p, new Vector2(cx, cy)) <= radius;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // A segment of no length uses its start point, which avoids dividing by zero. Clamping t
        // gives the line round ends.
        var t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => ((p.X - r.X) * (q.Y - r.Y)) - ((q.X - r.X) * (p.Y - r.Y));
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        // Mixed signs mean the point is outside. Either winding works, and a zero, on an edge,
        // counts as inside.
        return !(negative && positive);
    }
}
