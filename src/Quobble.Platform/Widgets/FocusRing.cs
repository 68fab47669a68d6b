using Quobble.Platform.Rendering;

namespace Quobble.Platform.Widgets;

/// <summary>
/// The keyboard's focus ring: a dark band round a bright one, so it shows on light and dark backgrounds alike and
/// reads by its shape, not its colour, whatever colours a player sees.
/// </summary>
internal static class FocusRing
{
    /// <summary>
    /// The whole band's width, inside the ring's rectangle: dark, bright, dark. Slim, so a ring round a button stays
    /// clear of the caption under it.
    /// </summary>
    public const float Outer = 16f;

    private const float Inner = 10f;

    private static readonly Rgba Dark = new(20, 24, 40, 235);
    private static readonly Rgba Bright = new(255, 236, 120, 255);

    public static void Draw(IDrawBackend draw, Rect ring)
    {
        var radius = MathF.Min(44f, MathF.Min(ring.Width, ring.Height) / 2f);
        draw.StrokeRoundedRect(ring, radius, Outer, Dark);
        draw.StrokeRoundedRect(ring.Inflate(-(Outer - Inner) / 2f), MathF.Max(0f, radius - ((Outer - Inner) / 2f)), Inner, Bright);
    }
}
