using System.Numerics;

namespace Quobble.Game.Tests.Support;

/// <summary>How a colour looks to an eye that sees colour differently, and how far apart two colours look.</summary>
internal static class ColourVision
{
    public enum View
    {
        Normal,
        Protanopia,
        Deuteranopia,
        Tritanopia,
        Grey,
    }

    public static readonly View[] All = Enum.GetValues<View>();

    // The simulations of Machado, Oliveira and Fernandes (2009) at full severity, on linear RGB.
    private static readonly Matrix4x4 Protan = Rows((0.152286f, 1.052583f, -0.204868f), (0.114503f, 0.786281f, 0.099216f), (-0.003882f, -0.048116f, 1.051998f));
    private static readonly Matrix4x4 Deutan = Rows((0.367322f, 0.860646f, -0.227968f), (0.280085f, 0.672501f, 0.047413f), (-0.011820f, 0.042940f, 0.968881f));
    private static readonly Matrix4x4 Tritan = Rows((1.255528f, -0.076749f, -0.178779f), (-0.078411f, 0.930809f, 0.147602f), (0.004733f, 0.691367f, 0.303900f));

    /// <summary>An sRGB colour (0..1) as the view sees it, in CIELAB.</summary>
    public static Vector3 Lab(Vector3 srgb, View view)
    {
        var linear = new Vector3(ToLinear(srgb.X), ToLinear(srgb.Y), ToLinear(srgb.Z));
        var seen = view switch
        {
            View.Protanopia => Apply(Protan, linear),
            View.Deuteranopia => Apply(Deutan, linear),
            View.Tritanopia => Apply(Tritan, linear),
            View.Grey => new Vector3(Luminance(linear)),
            _ => linear,
        };
        seen = Vector3.Clamp(seen, Vector3.Zero, Vector3.One);
        return ToLab(seen);
    }

    /// <summary>How far apart two CIELAB colours look (CIE76: 2.3 is just noticeable, over 10 plain at a glance).</summary>
    public static float DeltaE(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    private static float Luminance(Vector3 linear) => (0.2126f * linear.X) + (0.7152f * linear.Y) + (0.0722f * linear.Z);

    private static Matrix4x4 Rows((float, float, float) r, (float, float, float) g, (float, float, float) b) =>
        new(r.Item1, r.Item2, r.Item3, 0, g.Item1, g.Item2, g.Item3, 0, b.Item1, b.Item2, b.Item3, 0, 0, 0, 0, 1);

    private static Vector3 Apply(Matrix4x4 m, Vector3 c) => new(
        (m.M11 * c.X) + (m.M12 * c.Y) + (m.M13 * c.Z),
        (m.M21 * c.X) + (m.M22 * c.Y) + (m.M23 * c.Z),
        (m.M31 * c.X) + (m.M32 * c.Y) + (m.M33 * c.Z));

    private static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static Vector3 ToLab(Vector3 linear)
    {
        // Linear sRGB to XYZ under D65, then to L*a*b*.
        var x = ((0.4124f * linear.X) + (0.3576f * linear.Y) + (0.1805f * linear.Z)) / 0.95047f;
        var y = (0.2126f * linear.X) + (0.7152f * linear.Y) + (0.0722f * linear.Z);
        var z = ((0.0193f * linear.X) + (0.1192f * linear.Y) + (0.9505f * linear.Z)) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);
        var (fx, fy, fz) = (F(x), F(y), F(z));
        return new Vector3((116f * fy) - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }
}
