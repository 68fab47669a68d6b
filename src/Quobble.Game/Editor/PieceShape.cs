using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Editor;

/// <summary>
/// The outline of a piece on the field, in world units (y up): a box turned about its centre, or a disc. The editor
/// picks, selects and warns by it.
/// </summary>
/// <param name="Rotation">Degrees, counter-clockwise, as the level file has them.</param>
/// <param name="Round">A disc whose diameter is the smaller side.</param>
public readonly record struct PieceShape(Vector2 Center, Vector2 Size, float Rotation = 0f, bool Round = false)
{
    public float Radius => MathF.Min(Size.X, Size.Y) / 2;

    private float Radians => Rotation * (MathF.PI / 180f);

    /// <summary>A point of the field in the shape's own frame (its centre at the origin, its sides along the axes).</summary>
    public Vector2 ToLocal(Vector2 world) => Rotate(world - Center, -Radians);

    public Vector2 ToWorld(Vector2 local) => Center + Rotate(local, Radians);

    /// <summary>Whether the point lies inside, or within <paramref name="pad"/> of the edge.</summary>
    public bool Contains(Vector2 point, float pad = 0f)
    {
        if (Round)
            return Vector2.Distance(point, Center) <= Radius + pad;
        var p = ToLocal(point);
        return MathF.Abs(p.X) <= (Size.X / 2) + pad && MathF.Abs(p.Y) <= (Size.Y / 2) + pad;
    }

    /// <summary>The point of the shape (its inside included) nearest to <paramref name="point"/>.</summary>
    public Vector2 ClosestPoint(Vector2 point)
    {
        if (Round)
        {
            var d = point - Center;
            var length = d.Length();
            return length <= Radius ? point : Center + (d / length * Radius);
        }

        var p = ToLocal(point);
        var half = Size / 2;
        return ToWorld(Vector2.Clamp(p, -half, half));
    }

    /// <summary>How far the point is outside the shape; below 0, how deep inside it is.</summary>
    public float SignedDistance(Vector2 point)
    {
        if (Round)
            return Vector2.Distance(point, Center) - Radius;
        var p = ToLocal(point);
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - (Size / 2);
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        return outside > 0 ? outside : MathF.Max(q.X, q.Y);
    }

    /// <summary>The four corners, counter-clockwise from the lower left (a disc's are those of its square).</summary>
    public void Corners(Span<Vector2> into)
    {
        var h = Round ? new Vector2(Radius) : Size / 2;
        into[0] = ToWorld(new(-h.X, -h.Y));
        into[1] = ToWorld(new(h.X, -h.Y));
        into[2] = ToWorld(new(h.X, h.Y));
        into[3] = ToWorld(new(-h.X, h.Y));
    }

    /// <summary>The axis-aligned box round the shape.</summary>
    public Rect Bounds()
    {
        if (Round)
            return Rect.FromCenter(Center, new Vector2(2 * Radius));
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The share of the shape's area that lies inside any of <paramref name="others"/>, sampled on a grid.</summary>
    public float CoveredShare(IReadOnlyList<PieceShape> others, int samples = 7)
    {
        if (others.Count == 0)
            return 0f;
        var inside = 0;
        var total = 0;
        var half = Round ? new Vector2(Radius) : Size / 2;
        for (var i = 0; i < samples; i++)
        {
            for (var j = 0; j < samples; j++)
            {
                var local = new Vector2(half.X * (((2f * i) + 1) / samples - 1), half.Y * (((2f * j) + 1) / samples - 1));
                if (Round && local.Length() > Radius)
                    continue;
                total++;
                var p = ToWorld(local);
                for (var k = 0; k < others.Count; k++)
                {
                    if (others[k].Contains(p))
                    {
                        inside++;
                        break;
                    }
                }
            }
        }

        return total == 0 ? 0f : inside / (float)total;
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }
}
