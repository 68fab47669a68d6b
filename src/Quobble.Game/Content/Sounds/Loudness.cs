using System.Runtime.CompilerServices;

namespace Quobble.Game.Content.Sounds;

/// <summary>
/// How loud a sound is to the ear, in the broadcast way: K-weighted (a head-shaped treble lift and a high-pass at
/// about 38 Hz), then the mean square over a 400 ms window, in LUFS. A 1 kHz sine at full scale reads −3.01 LUFS.
/// The game sets its effects by this measure rather than by their peaks, because a dense, buzzy sound is much
/// louder than a sparse one of the same peak.
/// </summary>
public static class Loudness
{
    /// <summary>The measuring window: long enough to hear a sound as one event, short enough to find its loud part.</summary>
    public const double WindowSeconds = 0.4;

    /// <summary>The loudness of a signal whose K-weighted mean square is 1.</summary>
    private const double Offset = -0.691;

    /// <summary>The loudest peak sample, as a fraction of full scale.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    public static double ToDecibels(double amplitude) => 20.0 * Math.Log10(amplitude);

    public static float FromDecibels(double decibels) => (float)Math.Pow(10.0, decibels / 20.0);

    /// <summary>
    /// The loudness of the loudest 400 ms of a one-shot sound with silence before and after it (a sound shorter than
    /// the window is measured with the silence around it, as the ear hears a short blip as quieter).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double LoudestWindow(ReadOnlySpan<float> samples, float gain = 1f, int sampleRate = Synth.SampleRate)
    {
        var window = WindowLength(sampleRate);

        // The weighting filters ring on a little past the end of the sound; that belongs to its loudness too.
        var weighted = new double[samples.Length + window];
        var filter = new KWeighting(sampleRate);
        for (var i = 0; i < weighted.Length; i++)
        {
            var x = i < samples.Length ? samples[i] * gain : 0.0;
            var y = filter.Process(x);
            weighted[i] = y * y;
        }

        // A window that starts before the sound holds silence there, so the sums only need the running total.
        var best = 0.0;
        var sum = 0.0;
        for (var i = 0; i < weighted.Length; i++)
        {
            sum += weighted[i];
            if (i >= window)
            {
                sum -= weighted[i - window];
            }

            best = Math.Max(best, sum);
        }

        return FromMeanSquare(best / window);
    }

    /// <summary>
    /// The loudness of a looping sound through every 400 ms window, stepping by <paramref name="hopSeconds"/> and
    /// wrapping round the loop point as the music does. <paramref name="scratch"/>, at least as long as the loop,
    /// saves a buffer of the loop's length (its contents are overwritten); without it one is made.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static double[] LoopWindows(ReadOnlySpan<float> loop, float gain = 1f, double hopSeconds = 0.1, int sampleRate = Synth.SampleRate, Span<float> scratch = default)
    {
        var n = loop.Length;
        var window = WindowLength(sampleRate);
        if (n < window)
        {
            throw new ArgumentException("A loop shorter than the measuring window has no loudness of its own.", nameof(loop));
        }

        // The filters forget within a few tens of milliseconds, so running them over the end of the loop first
        // settles them as if the loop had always been playing.
        var filter = new KWeighting(sampleRate);
        foreach (var s in loop[^Math.Min(n, sampleRate / 2)..])
        {
            filter.Process(s * gain);
        }

        var power = scratch.Length >= n ? scratch[..n] : new float[n];
        for (var i = 0; i < n; i++)
        {
            var y = filter.Process(loop[i] * gain);
            power[i] = (float)(y * y);
        }

        // One window's sum, then slid along a hop at a time, wrapping round the loop point.
        var hop = Math.Max(1, (int)Math.Round(hopSeconds * sampleRate));
        var levels = new double[(n + hop - 1) / hop];
        var sum = 0.0;
        for (var i = 0; i < window; i++)
        {
            sum += power[i];
        }

        for (var k = 0; k < levels.Length; k++)
        {
            levels[k] = FromMeanSquare(Math.Max(sum, 0.0) / window);
            var start = k * hop;
            for (var i = 0; i < hop; i++)
            {
                sum += power[(start + window + i) % n] - power[(start + i) % n];
            }
        }

        return levels;
    }

    /// <summary>The median of a loop's window loudnesses: how loud the music usually is.</summary>
    public static double LoopMedian(ReadOnlySpan<float> loop, float gain = 1f, int sampleRate = Synth.SampleRate, Span<float> scratch = default)
    {
        var levels = LoopWindows(loop, gain, 0.1, sampleRate, scratch);
        Array.Sort(levels);
        var middle = levels.Length / 2;
        return levels.Length % 2 == 1 ? levels[middle] : 0.5 * (levels[middle - 1] + levels[middle]);
    }

    private static int WindowLength(int sampleRate) => (int)Math.Round(WindowSeconds * sampleRate);

    private static double FromMeanSquare(double meanSquare) =>
        meanSquare > 0.0 ? Offset + (10.0 * Math.Log10(meanSquare)) : double.NegativeInfinity;

    /// <summary>The loudness standard's two weighting stages, designed for the sample rate in use.</summary>
    private struct KWeighting(int sampleRate)
    {
        private Biquad head = Biquad.HighShelf(1681.974450955533, 3.999843853973347, 0.7071752369554196, 0.4996667741545416, sampleRate);
        private Biquad lowCut = LowCut(sampleRate);

        public double Process(double x) => lowCut.Process(head.Process(x));

        // The standard's high-pass keeps its numerator unscaled (1, -2, 1); the -0.691 offset is set with that gain.
        private static Biquad LowCut(int sampleRate)
        {
            const double q = 0.5003270373238773;
            var k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
            var a0 = 1.0 + (k / q) + (k * k);
            return Biquad.FromCoefficients(1.0, -2.0, 1.0, 2.0 * ((k * k) - 1.0) / a0, (1.0 - (k / q) + (k * k)) / a0);
        }
    }
}
