using Quobble.Platform.Rendering;

namespace Quobble.Game.Tests.Support;

/// <summary>How well one colour reads over another: the contrast ratio of the usual relative-luminance formula.</summary>
internal static class Contrast
{
    /// <summary>The ratio (1 to 21) of a colour drawn over an opaque one, its alpha blended in.</summary>
    public static double Of(Rgba over, Rgba under)
    {
        static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(double r, double g, double b) => (0.2126 * Linear(r / 255)) + (0.7152 * Linear(g / 255)) + (0.0722 * Linear(b / 255));
        var a = over.A / 255.0;
        double Mix(byte top, byte bottom) => (top * a) + (bottom * (1 - a));
        var l1 = Luminance(Mix(over.R, under.R), Mix(over.G, under.G), Mix(over.B, under.B));
        var l2 = Luminance(under.R, under.G, under.B);
        return (Math.Max(l1, l2) + 0.05) / (Math.Min(l1, l2) + 0.05);
    }
}
