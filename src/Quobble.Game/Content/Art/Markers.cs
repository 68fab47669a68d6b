using System.Globalization;
using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Art;

/// <summary>The hint markers: which obstacle to tap, and in which order.</summary>
public static class Markers
{
    /// <summary>The ring's diameter of a hint marker at full size, in world units.</summary>
    public const float RingSize = 1.2f;

    /// <summary>The marker for tap number <paramref name="step"/> (1 and up), its ring <paramref name="size"/> world units across.</summary>
    public static Sprite Hint(int step, float size = RingSize) => new HintMarkerSprite(step, size);
}

/// <summary>
/// A hint marker in the world (y up): a bright ring around the obstacle, centred on the origin, a badge with the step
/// number on the ring's upper right, and an arrow above pointing down at it.
/// </summary>
public sealed class HintMarkerSprite : Sprite
{
    private readonly string label;

    public HintMarkerSprite(int step, float size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(step, 1);
        if (!(size > 0f) || float.IsInfinity(size))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A marker needs a positive size.");
        Step = step;
        RingSize = size;
        // Formatted once: drawing a marker every frame allocates nothing.
        label = step.ToString(CultureInfo.InvariantCulture);
        var top = ArrowTop;
        Size = new Vector2(size * 1.3f, 2 * top);
        CacheKey = new SpriteKey("HintMarker/" + label, Size);
    }

    public int Step { get; }

    /// <summary>The ring's diameter in world units.</summary>
    public float RingSize { get; }

    public override Vector2 Size { get; }

    public override SpriteKey? CacheKey { get; }

    private float R => RingSize / 2;

    private float ArrowTop => R + (RingSize * 0.12f) + (RingSize * 0.45f);

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var r = R;
        var ring = ArtDraw.Tint(Palette.HintRing, tint, alpha);
        var ink = ArtDraw.Tint(Palette.TextOutline, tint, alpha);
        var white = ArtDraw.Tint(Rgba.White, tint, alpha);
        var t = RingSize * 0.09f;

        // The ring: dark, bright, white, so it stands out on any box and any sky.
        draw.StrokeCircle(Vector2.Zero, r - (t / 2), t * 1.5f, ink.WithAlpha((byte)(ink.A * 0.5f)));
        draw.StrokeCircle(Vector2.Zero, r - (t / 2), t, ring);
        draw.StrokeCircle(Vector2.Zero, r - (t * 1.1f), t * 0.25f, white);

        // The arrow above, pointing down at the ring.
        var gap = RingSize * 0.12f;
        var tip = new Vector2(0, r + gap);
        var head = RingSize * 0.22f;
        var shaft = RingSize * 0.12f;
        var top = ArrowTop;
        var o = RingSize * 0.035f;
        ArtDraw.Triangle(draw, tip - new Vector2(0, o * 1.6f), tip + new Vector2(-head - o, head + o), tip + new Vector2(head + o, head + o), ink);
        draw.FillRoundedRect(new Rect(-(shaft / 2) - o, tip.Y + head - o, shaft + (2 * o), top - tip.Y - head + o), shaft * 0.3f, ink);
        ArtDraw.Triangle(draw, tip, tip + new Vector2(-head, head), tip + new Vector2(head, head), ring);
        draw.FillRoundedRect(new Rect(-shaft / 2, tip.Y + head - (o * 0.5f), shaft, top - tip.Y - head - o), shaft * 0.3f, ring);

        // The badge with the step number.
        var badge = RingSize * 0.2f;
        var at = new Vector2(r * 0.78f, r * 0.78f);
        draw.FillCircle(at, badge + o, ink);
        draw.FillCircle(at, badge, ArtDraw.Tint(Palette.HintBadge, tint, alpha));
        draw.StrokeCircle(at, badge - (o * 0.5f), o, white);
        draw.Text(label, at, badge * 1.3f, white);
    }
}
