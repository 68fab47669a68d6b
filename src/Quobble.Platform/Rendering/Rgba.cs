/*
 * Holds a colour as four bytes; blending works in floats and rounds back to bytes. ToString writes
 * eight digits that Hex reads back to an equal colour.
 */
namespace Quobble.Platform.Rendering;

/// <summary>An 8-bit-per-channel colour. The engine's own type, so that nothing above the desktop layer needs Raylib.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);
    public static readonly Rgba Red = new(255, 0, 0);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba Hex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        // Strips every leading '#', so the prefix is optional.
        var s = hex.AsSpan().TrimStart('#');
        if (s.Length != 6 && s.Length != 8)
            throw new FormatException($"'{hex}' is not a colour; write #rrggbb or #rrggbbaa.");
        static byte Part(ReadOnlySpan<char> p) => byte.Parse(p, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        return new Rgba(Part(s[..2]), Part(s[2..4]), Part(s[4..6]), s.Length == 8 ? Part(s[6..8]) : (byte)255);
    }

    /// <summary>
    /// A literal WithAlpha(1) binds here and gives 1 out of 255; write 1f for opaque.
    /// </summary>
    public Rgba WithAlpha(byte a) => this with { A = a };

    /// <summary>
    /// Rounds before clamping: 0.5 gives 127.5, stored as 128, and 1.2 ends at 255.
    /// </summary>
    public Rgba WithAlpha(float a) => this with { A = (byte)Math.Clamp((int)MathF.Round(a * 255f), 0, 255) };

    /// <summary>Mixes towards <paramref name="other"/> by t (0 = this, 1 = other), alpha included.</summary>
    public Rgba Lerp(Rgba other, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // The difference is an int and may be negative; t within 0 to 1 keeps the result between a
        // and b.
        static byte L(byte a, byte b, float t) => (byte)MathF.Round(a + ((b - a) * t));
        return new Rgba(L(R, other.R, t), L(G, other.G, t), L(B, other.B, t), L(A, other.A, t));
    }

    /// <summary>
    /// The target takes this colour's alpha, so the mix leaves transparency unchanged.
    /// </summary>
    public Rgba Lighter(float t) => Lerp(White with { A = A }, t);

    public Rgba Darker(float t) => Lerp(Black with { A = A }, t);

    public override string ToString() => $"#{R:x2}{G:x2}{B:x2}{A:x2}";
}
