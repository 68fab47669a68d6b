using System.Numerics;
using Quobble.Game.Core;

namespace Quobble.Game.Scenes;

/// <summary>Where a hint marker sits over its box, and how large it is drawn.</summary>
/// <param name="Offset">From the box's centre, in world units (the marker keeps it as the box moves).</param>
/// <param name="Scale">Of the marker's full size.</param>
public readonly record struct HintSpot(Vector2 Offset, float Scale);

/// <summary>A box a hint marker points at: its centre, its size and its turn (degrees), as the level starts.</summary>
public readonly record struct HintTarget(Vector2 Centre, Vector2 Size, float Rotation);

/// <summary>
/// Places the hint's markers so that none covers another or the ball: each marker goes on its box, at the middle if
/// that is clear, else further along the box, else smaller; boxes that touch get their markers side by side. A marker
/// is its ring, the arrow standing over it and the number's badge at its upper right (see
/// <c>Content.Art.HintMarkerSprite</c>), and this works with that outline, taken as a few circles.
/// </summary>
public static class HintPlacement
{
    /// <summary>The sizes tried, largest first.</summary>
    public static readonly float[] Scales = [1f, 0.8f, 0.62f, 0.5f];

    /// <summary>Room kept between a marker and the ball, or another marker.</summary>
    public const float Clearance = 0.06f;

    /// <summary>How far from the middle a marker's outline may reach across the field (its half width, 5, less a margin).</summary>
    public const float FieldHalfWidth = 4.9f;

    /// <summary>
    /// The spot of each marker, in the hint's order. <paramref name="ringSize"/> is the ring's diameter at full size.
    /// Markers are placed one by one, each clear of the ball and of those placed before it; where that order leaves
    /// two touching, the markers are placed again in another order (a few boxes at most), and the clearest wins.
    /// </summary>
    public static HintSpot[] Place(IReadOnlyList<HintTarget> targets, Vector2 ball, float ballRadius, float ringSize)
    {
        ArgumentNullException.ThrowIfNull(targets);
        var order = Enumerable.Range(0, targets.Count).ToArray();
        var (best, left) = PlaceInOrder(targets, order, ball, ballRadius, ringSize);
        if (left <= 0f || targets.Count > 6)
            return best;
        foreach (var other in Orders.Of(targets.Count).Skip(1))
        {
            var (spots, overlap) = PlaceInOrder(targets, other, ball, ballRadius, ringSize);
            if (overlap < left - 1e-4f)
            {
                (best, left) = (spots, overlap);
                if (left <= 0f)
                    break;
            }
        }

        return best;
    }

    // Places the markers in the given order; returns their spots (in the hint's order) and what overlap remains.
    private static (HintSpot[] Spots, float Overlap) PlaceInOrder(IReadOnlyList<HintTarget> targets, int[] order, Vector2 ball, float ballRadius, float ringSize)
    {
        var spots = new HintSpot[targets.Count];
        var placed = new List<(Vector2 Centre, float Radius)>();
        var left = 0f;
        foreach (var i in order)
        {
            var best = new HintSpot(Vector2.Zero, 1f);
            var bestOverlap = float.MaxValue;
            foreach (var candidate in Candidates(targets[i], ringSize))
            {
                var overlap = Overlap(Outline(targets[i].Centre + candidate.Offset, candidate.Scale, ringSize), ball, ballRadius, placed);
                if (overlap < bestOverlap - 1e-4f)
                {
                    best = candidate;
                    bestOverlap = overlap;
                    if (overlap <= 0f)
                        break;
                }
            }

            spots[i] = best;
            left += bestOverlap;
            placed.AddRange(Outline(targets[i].Centre + best.Offset, best.Scale, ringSize));
        }

        return (spots, left);
    }

    /// <summary>
    /// The marker's outline as circles: the ring, the arrow over it (two circles up its length) and the badge.
    /// </summary>
    public static IEnumerable<(Vector2 Centre, float Radius)> Outline(Vector2 at, float scale, float ringSize)
    {
        var s = ringSize * scale;
        var r = s / 2;
        yield return (at, r);
        yield return (at + new Vector2(0, r + (s * 0.25f)), s * 0.22f);
        yield return (at + new Vector2(0, r + (s * 0.5f)), s * 0.12f);
        yield return (at + new Vector2(r * 0.78f, r * 0.78f), s * 0.22f);
    }

    // Spots for the marker, in the order they are preferred: at each size in turn, the middle of the box, then along
    // its length either way, then stepping off it in any direction (the ring still touching the box), nearest first.
    private static IEnumerable<HintSpot> Candidates(HintTarget t, float ringSize)
    {
        var turn = t.Rotation * (MathF.PI / 180f);
        var along = new Vector2(MathF.Cos(turn), MathF.Sin(turn));
        var across = new Vector2(-along.Y, along.X);
        var (length, axis) = t.Size.X >= t.Size.Y ? (t.Size.X, along) : (t.Size.Y, across);
        foreach (var scale in Scales)
        {
            var spots = new List<Vector2> { Vector2.Zero };
            var reach = MathF.Max(0f, (length / 2) - (ringSize * scale * 0.25f));
            for (var k = 1; k <= 4; k++)
            {
                spots.Add(axis * (reach * k / 4));
                spots.Add(axis * (-reach * k / 4));
            }

            var off = new List<Vector2>();
            var ring = ringSize * scale / 2;
            for (var k = 0; k < 16; k++)
            {
                var a = k * MathF.PI / 8;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // As far as the ring may go with its edge still on the box's edge.
                var edge = (MathF.Abs(Vector2.Dot(d, along)) * t.Size.X / 2) + (MathF.Abs(Vector2.Dot(d, across)) * t.Size.Y / 2);
                for (var step = 1; step <= 4; step++)
                    off.Add(d * (edge + (ring * 0.3f * step)));
            }

            foreach (var o in spots.Concat(off.OrderBy(v => v.LengthSquared())))
                yield return new HintSpot(o, scale);
        }
    }

    // How deep the outline runs into the ball, the markers already placed and past the field's sides (0: clear of all).
    private static float Overlap(IEnumerable<(Vector2 Centre, float Radius)> outline, Vector2 ball, float ballRadius, List<(Vector2 Centre, float Radius)> placed)
    {
        var total = 0f;
        foreach (var (c, r) in outline)
        {
            total += MathF.Max(0f, MathF.Abs(c.X) + r - FieldHalfWidth);
            total += MathF.Max(0f, r + ballRadius + Clearance - Vector2.Distance(c, ball));
            foreach (var (pc, pr) in placed)
                total += MathF.Max(0f, r + pr + Clearance - Vector2.Distance(c, pc));
        }

        return total;
    }
}
