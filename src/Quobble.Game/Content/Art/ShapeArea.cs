using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Art;

/// <summary>
/// The area a painter may draw in: a rounded box or a circle centred on the origin. There is no clipping in the
/// draw backend, so every pattern is cut to this area here (rows, segments and convex polygons) and never spills
/// past the outline, whatever the box's proportions.
/// </summary>
internal readonly struct ShapeArea
{
    // Circles are clipped against an inscribed polygon with this many sides (it lies inside the circle).
    private const int CircleSides = 24;

    public ShapeArea(ShapeKind shape, Vector2 size, float cornerRadius)
    {
        IsCircle = shape == ShapeKind.Circle;
        var w = MathF.Max(0f, size.X);
        var h = MathF.Max(0f, size.Y);
        if (IsCircle)
        {
            var d = MathF.Min(w, h);
            Half = new Vector2(d / 2);
            Corner = d / 2;
        }
        else
        {
            Half = new Vector2(w / 2, h / 2);
            Corner = Math.Clamp(cornerRadius, 0f, MathF.Min(w, h) / 2);
        }
    }

    public static ShapeArea From(in PaintArgs args) => new(args.Shape, args.Size, args.CornerRadius);

    public bool IsCircle { get; }

    /// <summary>Half the width and height (for a circle, its radius both ways).</summary>
    public Vector2 Half { get; }

    /// <summary>Corner radius of the box (for a circle, its radius).</summary>
    public float Corner { get; }

    public float Radius => Half.X;

    public float MinSide => 2 * MathF.Min(Half.X, Half.Y);

    public Rect Bounds => new(-Half.X, -Half.Y, 2 * Half.X, 2 * Half.Y);

    /// <summary>The shape shrunk by <paramref name="margin"/> on every side (never below a point).</summary>
    public ShapeArea Inset(float margin)
    {
        var hx = MathF.Max(0f, Half.X - margin);
        var hy = MathF.Max(0f, Half.Y - margin);
        return IsCircle
            ? new ShapeArea(ShapeKind.Circle, new Vector2(2 * MathF.Min(hx, hy)), 0f)
            : new ShapeArea(ShapeKind.Box, new Vector2(2 * hx, 2 * hy), MathF.Max(0f, Corner - margin));
    }

    /// <summary>Fills the shape (a rounded rectangle or a circle).</summary>
    public void Fill(IDrawBackend draw, Rgba color)
    {
        if (IsCircle)
            draw.FillCircle(Vector2.Zero, Radius, color);
        else
            draw.FillRoundedRect(Bounds, Corner, color);
    }

    /// <summary>Strokes just inside the shape's edge: the whole stroke stays within the shape.</summary>
    public void Stroke(IDrawBackend draw, float thickness, Rgba color)
    {
        if (thickness <= 0f || Half.X <= 0f || Half.Y <= 0f)
            return;
        thickness = MathF.Min(thickness, MathF.Min(Half.X, Half.Y));
        if (IsCircle)
        {
            draw.StrokeCircle(Vector2.Zero, Radius - (thickness / 2), thickness, color);
            return;
        }

        // A rounded rect's outline lies inside the rectangle it is given.
        draw.StrokeRoundedRect(Bounds, Corner, thickness, color);
    }

    /// <summary>The left and right ends of the row at height <paramref name="y"/>, shrunk by a margin; false when the row misses.</summary>
    public bool SpanAt(float y, float margin, out float left, out float right)
    {
        left = right = 0f;
        var s = Inset(margin);
        var ay = MathF.Abs(y);
        if (ay > s.Half.Y || s.Half.X <= 0f)
            return false;
        float half;
        if (s.IsCircle)
        {
            half = MathF.Sqrt(MathF.Max(0f, (s.Radius * s.Radius) - (y * y)));
        }
        else
        {
            var straight = s.Half.Y - s.Corner;
            if (ay <= straight)
            {
                half = s.Half.X;
            }
            else
            {
                var dy = ay - straight;
                half = s.Half.X - s.Corner + MathF.Sqrt(MathF.Max(0f, (s.Corner * s.Corner) - (dy * dy)));
            }
        }

        left = -half;
        right = half;
        return half > 0f;
    }

    /// <summary>The ends of a band between two heights that stay inside over the whole band.</summary>
    public bool BandSpan(float y0, float y1, float margin, out float left, out float right)
    {
        left = right = 0f;
        if (!SpanAt(y0, margin, out var l0, out var r0) || !SpanAt(y1, margin, out var l1, out var r1))
            return false;
        // The narrowest row of a convex shape between two heights is at one of them, unless the band holds the
        // widest row, which is only wider.
        left = MathF.Max(l0, l1);
        right = MathF.Min(r0, r1);
        return right > left;
    }

    /// <summary>Whether a disc of radius <paramref name="margin"/> at <paramref name="p"/> lies inside the shape.</summary>
    public bool Contains(Vector2 p, float margin)
    {
        var s = Inset(margin);
        if (s.Half.X <= 0f || s.Half.Y <= 0f)
            return false;
        if (s.IsCircle)
            return p.LengthSquared() <= s.Radius * s.Radius;
        var ax = MathF.Abs(p.X);
        var ay = MathF.Abs(p.Y);
        if (ax > s.Half.X || ay > s.Half.Y)
            return false;
        var cx = s.Half.X - s.Corner;
        var cy = s.Half.Y - s.Corner;
        if (ax <= cx || ay <= cy)
            return true;
        var dx = ax - cx;
        var dy = ay - cy;
        return (dx * dx) + (dy * dy) <= s.Corner * s.Corner;
    }

    /// <summary>
    /// An axis-aligned rectangle inside the shape shrunk by <paramref name="margin"/>: the whole inset box except the
    /// tips of its rounded corners, or the square inscribed in a circle.
    /// </summary>
    public Rect SafeRect(float margin)
    {
        var s = Inset(margin);
        if (s.IsCircle)
        {
            var h = s.Radius * 0.7071f;
            return new Rect(-h, -h, 2 * h, 2 * h);
        }

        // A corner point inset by c(1 - 1/√2) from both edges lies on the corner arc.
        var cut = s.Corner * 0.2929f;
        var hx = MathF.Max(0f, s.Half.X - cut);
        var hy = MathF.Max(0f, s.Half.Y - cut);
        return new Rect(-hx, -hy, 2 * hx, 2 * hy);
    }

    /// <summary>Cuts a segment to the shape shrunk by a margin; false when nothing of it is inside.</summary>
    public bool ClipSegment(ref Vector2 a, ref Vector2 b, float margin)
    {
        if (IsCircle)
            return ClipToCircle(ref a, ref b, MathF.Max(0f, Radius - margin));
        var r = SafeRect(margin);
        return ClipToRect(ref a, ref b, r);
    }

    /// <summary>Draws a line cut to the shape so that its whole thickness stays inside.</summary>
    public void Line(IDrawBackend draw, Vector2 a, Vector2 b, float thickness, float margin, Rgba color)
    {
        if (ClipSegment(ref a, ref b, margin + (thickness / 2)) && Vector2.DistanceSquared(a, b) > 1e-8f)
            draw.Line(a, b, thickness, color);
    }

    /// <summary>Draws a disc if it fits inside the shape shrunk by a margin.</summary>
    public void Dot(IDrawBackend draw, Vector2 center, float radius, float margin, Rgba color)
    {
        if (radius > 0f && Contains(center, margin + radius))
            draw.FillCircle(center, radius, color);
    }

    /// <summary>Fills a convex polygon cut to the shape shrunk by a margin.</summary>
    public void FillConvex(IDrawBackend draw, ReadOnlySpan<Vector2> polygon, float margin, Rgba color)
    {
        Span<Vector2> a = stackalloc Vector2[ClipRoom(polygon.Length)];
        var n = Clip(polygon, margin, a);
        FillFan(draw, a[..n], color);
    }

    /// <summary>How many points <see cref="Clip"/> may need for a polygon of this many.</summary>
    public static int ClipRoom(int points) => points + CircleSides + 4;

    /// <summary>Draws a convex polygon as a fan of triangles from its first point.</summary>
    public static void FillFan(IDrawBackend draw, ReadOnlySpan<Vector2> polygon, Rgba color)
    {
        for (var i = 1; i + 1 < polygon.Length; i++)
            ArtDraw.Triangle(draw, polygon[0], polygon[i], polygon[i + 1], color);
    }

    /// <summary>
    /// The part of a convex polygon (counter-clockwise) inside the shape less the margin, into <paramref name="a"/>
    /// (<see cref="ClipRoom"/> points long); returns its number of points.
    /// </summary>
    public int Clip(ReadOnlySpan<Vector2> polygon, float margin, Span<Vector2> a)
    {
        Span<Vector2> b = stackalloc Vector2[ClipRoom(polygon.Length)];
        polygon.CopyTo(a);
        var n = polygon.Length;
        if (IsCircle)
        {
            var r = MathF.Max(0f, Radius - margin);
            for (var i = 0; i < CircleSides && n > 0; i++)
            {
                var t0 = i * MathF.Tau / CircleSides;
                var t1 = (i + 1) * MathF.Tau / CircleSides;
                var p0 = new Vector2(MathF.Cos(t0), MathF.Sin(t0)) * r;
                var p1 = new Vector2(MathF.Cos(t1), MathF.Sin(t1)) * r;
                n = ClipHalfPlane(a[..n], b, p0, p1);
                b[..n].CopyTo(a);
            }
        }
        else
        {
            var rect = SafeRect(margin);
            var c0 = rect.Min;
            var c1 = new Vector2(rect.X + rect.Width, rect.Y);
            var c2 = rect.Max;
            var c3 = new Vector2(rect.X, rect.Y + rect.Height);
            n = ClipHalfPlane(a[..n], b, c0, c1);
            b[..n].CopyTo(a);
            n = ClipHalfPlane(a[..n], b, c1, c2);
            b[..n].CopyTo(a);
            n = ClipHalfPlane(a[..n], b, c2, c3);
            b[..n].CopyTo(a);
            n = ClipHalfPlane(a[..n], b, c3, c0);
            b[..n].CopyTo(a);
        }

        return n;
    }

    // Keeps the part of the polygon to the left of the directed edge p0 → p1 (counter-clockwise clip polygons).
    private static int ClipHalfPlane(ReadOnlySpan<Vector2> input, Span<Vector2> output, Vector2 p0, Vector2 p1)
    {
        var n = 0;
        if (input.Length == 0)
            return 0;
        var edge = p1 - p0;
        static float Side(Vector2 e, Vector2 p0, Vector2 p) => (e.X * (p.Y - p0.Y)) - (e.Y * (p.X - p0.X));
        var prev = input[^1];
        var prevSide = Side(edge, p0, prev);
        foreach (var cur in input)
        {
            var curSide = Side(edge, p0, cur);
            if (curSide >= 0f)
            {
                if (prevSide < 0f)
                    output[n++] = Vector2.Lerp(prev, cur, prevSide / (prevSide - curSide));
                output[n++] = cur;
            }
            else if (prevSide >= 0f)
            {
                output[n++] = Vector2.Lerp(prev, cur, prevSide / (prevSide - curSide));
            }

            prev = cur;
            prevSide = curSide;
        }

        return n;
    }

    private static bool ClipToRect(ref Vector2 a, ref Vector2 b, Rect r)
    {
        // Liang–Barsky.
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        bool Edge(float p, float q)
        {
            if (p == 0f)
                return q >= 0f;
            var t = q / p;
            if (p < 0f)
            {
                if (t > t1)
                    return false;
                if (t > t0)
                    t0 = t;
            }
            else
            {
                if (t < t0)
                    return false;
                if (t < t1)
                    t1 = t;
            }

            return true;
        }

        if (!Edge(-d.X, a.X - r.X) || !Edge(d.X, r.X + r.Width - a.X) || !Edge(-d.Y, a.Y - r.Y) || !Edge(d.Y, r.Y + r.Height - a.Y))
            return false;
        var start = a;
        a = start + (d * t0);
        b = start + (d * t1);
        return t1 > t0;
    }

    private static bool ClipToCircle(ref Vector2 a, ref Vector2 b, float r)
    {
        var d = b - a;
        var qa = d.LengthSquared();
        if (qa <= 0f)
            return a.LengthSquared() <= r * r;
        var qb = 2 * Vector2.Dot(a, d);
        var qc = a.LengthSquared() - (r * r);
        var disc = (qb * qb) - (4 * qa * qc);
        if (disc <= 0f)
            return false;
        var sq = MathF.Sqrt(disc);
        var t0 = MathF.Max(0f, (-qb - sq) / (2 * qa));
        var t1 = MathF.Min(1f, (-qb + sq) / (2 * qa));
        if (t1 <= t0)
            return false;
        var start = a;
        a = start + (d * t0);
        b = start + (d * t1);
        return true;
    }
}
