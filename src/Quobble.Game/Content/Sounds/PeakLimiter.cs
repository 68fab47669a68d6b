using System.Runtime.CompilerServices;

namespace Quobble.Game.Content.Sounds;

/// <summary>
/// Holds a sound under a ceiling by turning it down only around the few moments that would cross it, instead of
/// turning the whole sound down. Working on a finished sound, it can look ahead: the gain starts to dip a couple of
/// milliseconds before a peak and comes back over a few tens of milliseconds after it, too smoothly to click or pump.
/// </summary>
internal static class PeakLimiter
{
    /// <summary>How far ahead of a peak the gain starts to move, and half the width of its smoothing.</summary>
    private const double LookAheadSeconds = 0.002;

    /// <summary>Time constant of the gain's return after a peak.</summary>
    private const double ReleaseSeconds = 0.04;

    /// <summary>After this many release time constants the gain is within 0.005 % of 1, and the rest is let go.</summary>
    private const double ReleaseTails = 10.0;

    /// <summary>
    /// The gain, sample by sample (at most 1), that keeps <paramref name="signal"/> at or under
    /// <paramref name="ceiling"/>. A looping sound wraps round, so a peak at its start is prepared for at its end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] GainCurve(ReadOnlySpan<float> signal, float ceiling, bool loop = false)
    {
        var gain = new float[signal.Length];
        GainCurve(signal, ceiling, loop, gain);
        return gain;
    }

    /// <summary>The gain curve written into <paramref name="gain"/>, which must be as long as the signal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void GainCurve(ReadOnlySpan<float> signal, float ceiling, bool loop, Span<float> gain)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(ceiling);
        var n = signal.Length;
        if (gain.Length != n)
            throw new ArgumentException("The gain curve must be as long as the signal.", nameof(gain));
        gain.Fill(1f);

        // A hair under the ceiling, so the rounding of the smoothing below cannot carry a peak over it.
        var target = ceiling * 0.9999f;
        var radius = Synth.ToSamples(LookAheadSeconds);
        var reach = (2 * radius) + Synth.ToSamples(ReleaseTails * ReleaseSeconds);

        // Most of a sound never comes near the ceiling, so only the stretches around the samples that cross it are
        // worked on: crossings closer together than twice the reach share a stretch. Each stretch's curve meets
        // every need inside it, and where stretches meet (round a loop's end) the lower curve is kept, which meets
        // both.
        var i = 0;
        while (i < n)
        {
            if (Math.Abs(signal[i]) <= target)
            {
                i++;
                continue;
            }

            var last = i;
            var j = i + 1;
            while (j < n && j - last <= 2 * reach)
            {
                if (Math.Abs(signal[j]) > target)
                {
                    last = j;
                }

                j++;
            }

            LimitStretch(signal, i - (2 * radius), last + reach, radius, target, loop, gain);
            i = j;
        }
    }

    /// <summary>
    /// Limits a sound in place; returns the deepest cut it made, as a gain (1 when nothing was touched).
    /// <paramref name="scratch"/>, at least as long as the sound, saves a buffer of its length (its contents are
    /// overwritten); without it one is made.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Limit(Span<float> samples, float ceiling, bool loop = false, Span<float> scratch = default)
    {
        var gain = scratch.Length >= samples.Length ? scratch[..samples.Length] : new float[samples.Length];
        GainCurve(samples, ceiling, loop, gain);
        var deepest = 1f;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain[i];
            deepest = Math.Min(deepest, gain[i]);
        }

        return deepest;
    }

    /// <summary>
    /// The gain over samples <paramref name="from"/> to <paramref name="to"/> (which may run past either end of the
    /// sound), folded into <paramref name="gain"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void LimitStretch(ReadOnlySpan<float> signal, int from, int to, int radius, float target, bool loop, Span<float> gain)
    {
        var n = signal.Length;

        // What each sample needs on its own, over the stretch and a radius either side of it: silence around a
        // one-shot needs nothing, and a loop carries on round.
        var need = new float[to - from + (2 * radius)];
        for (var k = 0; k < need.Length; k++)
        {
            var index = from - radius + k;
            if ((uint)index >= (uint)n)
            {
                if (!loop)
                {
                    need[k] = 1f;
                    continue;
                }

                index = ((index % n) + n) % n;
            }

            var level = Math.Abs(signal[index]);
            need[k] = level > target ? target / level : 1f;
        }

        // The lowest need within the radius, then its average over the radius: each sample's average only takes in
        // points whose minimum already includes that sample's need, so the smoothed curve still meets it. Then the
        // return after a peak: the gain may fall at once but rises only at the release rate.
        var lowest = SlidingMinimum(need, radius);
        var width = (2 * radius) + 1;
        var rise = (float)(1.0 - Math.Exp(-1.0 / (ReleaseSeconds * Synth.SampleRate)));
        var sum = 0.0;
        for (var k = 0; k < width - 1; k++)
        {
            sum += lowest[k];
        }

        var level1 = 1f;
        for (var k = 0; k < to - from; k++)
        {
            sum += lowest[k + width - 1];
            var smooth = (float)(sum / width);
            sum -= lowest[k];
            level1 = Math.Min(smooth, level1 + ((1f - level1) * rise));

            var index = from + k;
            if ((uint)index >= (uint)n)
            {
                if (!loop)
                {
                    continue;
                }

                index = ((index % n) + n) % n;
            }

            gain[index] = Math.Min(gain[index], level1);
        }
    }

    /// <summary>Each point's minimum over the <paramref name="radius"/> either side of it (cut short at the ends).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] SlidingMinimum(float[] values, int radius)
    {
        // A queue of indices whose values rise from front to back: its front is the minimum of the window.
        var result = new float[values.Length];
        var queue = new int[values.Length];
        int head = 0, tail = 0;
        for (var j = 0; j < values.Length + radius; j++)
        {
            if (j < values.Length)
            {
                while (tail > head && values[queue[tail - 1]] >= values[j])
                {
                    tail--;
                }

                queue[tail++] = j;
            }

            var centre = j - radius;
            if (centre < 0)
            {
                continue;
            }

            while (queue[head] < centre - radius)
            {
                head++;
            }

            result[centre] = values[queue[head]];
        }

        return result;
    }
}
