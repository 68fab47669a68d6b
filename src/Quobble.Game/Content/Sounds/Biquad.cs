using System.Runtime.CompilerServices;

namespace Quobble.Game.Content.Sounds;

/// <summary>
/// A second-order filter section (direct form I, double precision, so low cutoffs stay exact). It carries the
/// loudness meter's weighting curve, and the high-passes that move a sound's weight out of the range small
/// speakers cannot play.
/// </summary>
public struct Biquad
{
    private readonly double b0;
    private readonly double b1;
    private readonly double b2;
    private readonly double a1;
    private readonly double a2;
    private double x1;
    private double x2;
    private double y1;
    private double y2;

    private Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        this.b0 = b0;
        this.b1 = b1;
        this.b2 = b2;
        this.a1 = a1;
        this.a2 = a2;
        x1 = x2 = y1 = y2 = 0.0;
    }

    /// <summary>A section from its coefficients, normalised so that a0 is 1.</summary>
    public static Biquad FromCoefficients(double b0, double b1, double b2, double a1, double a2) => new(b0, b1, b2, a1, a2);

    /// <summary>A 12 dB per octave high-pass with the given quality (0.7071 is Butterworth: flat, no bump).</summary>
    public static Biquad HighPass(double cutoffHertz, double q = 0.7071067811865476, int sampleRate = Synth.SampleRate)
    {
        var k = Math.Tan(Math.PI * Math.Clamp(cutoffHertz, 1.0, sampleRate * 0.45) / sampleRate);
        var norm = 1.0 / (1.0 + (k / q) + (k * k));
        return new Biquad(norm, -2.0 * norm, norm, 2.0 * ((k * k) - 1.0) * norm, (1.0 - (k / q) + (k * k)) * norm);
    }

    /// <summary>
    /// A high shelf: frequencies well above the corner are raised by <paramref name="gainDecibels"/>. The
    /// <paramref name="shelfExponent"/> places the midpoint of the slope, as the loudness standard's head filter does.
    /// </summary>
    public static Biquad HighShelf(double cornerHertz, double gainDecibels, double q, double shelfExponent = 0.5, int sampleRate = Synth.SampleRate)
    {
        var k = Math.Tan(Math.PI * cornerHertz / sampleRate);
        var vh = Math.Pow(10.0, gainDecibels / 20.0);
        var vb = Math.Pow(vh, shelfExponent);
        var norm = 1.0 / (1.0 + (k / q) + (k * k));
        return new Biquad(
            (vh + (vb * k / q) + (k * k)) * norm,
            2.0 * ((k * k) - vh) * norm,
            (vh - (vb * k / q) + (k * k)) * norm,
            2.0 * ((k * k) - 1.0) * norm,
            (1.0 - (k / q) + (k * k)) * norm);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Process(double input)
    {
        var output = (b0 * input) + (b1 * x1) + (b2 * x2) - (a1 * y1) - (a2 * y2);
        x2 = x1;
        x1 = input;
        y2 = y1;
        y1 = output;
        return output;
    }

    /// <summary>Filters a buffer in place, carrying on from the filter's present state.</summary>
    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)Process(samples[i]);
        }
    }
}
