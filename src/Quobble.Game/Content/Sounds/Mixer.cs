using System.Runtime.CompilerServices;
using Quobble.Platform.Audio;

namespace Quobble.Game.Content.Sounds;

/// <summary>
/// A sound being built: voices and buffers are added into it, then it is cleaned up (DC, edge fades, level)
/// and handed out as a clip. A looping mixer wraps anything that runs past its end back round to the start, so
/// ringing notes and echoes flow across the loop point.
/// </summary>
internal sealed class Mixer
{
    /// <summary>Samples between updates of a voice's loudness and pitch (0.36 ms).</summary>
    private const int ControlBlock = 16;

    public Mixer(double seconds, bool loop = false)
        : this(Synth.ToSamples(seconds), loop)
    {
    }

    public Mixer(int length, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        Samples = new float[length];
        IsLoop = loop;
    }

    public float[] Samples { get; }

    public bool IsLoop { get; }

    public void Add(Tone tone, double startSeconds) => Add(tone, Synth.ToSamples(startSeconds));

    public void Add(Tone tone, int startSample)
    {
        switch (tone.Wave)
        {
            case Waveform.Sine:
                Render(tone, startSample, new Oscillator.SineShape());
                break;
            case Waveform.Triangle:
                Render(tone, startSample, default(Oscillator.TriangleShape));
                break;
            case Waveform.SoftSquare:
                Render(tone, startSample, new Oscillator.SoftSquareShape(tone.Hardness));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(tone), tone.Wave, "Unknown waveform.");
        }
    }

    /// <summary>Adds another buffer, starting at the given sample, scaled by the gain.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(ReadOnlySpan<float> source, int startSample = 0, float gain = 1f)
    {
        var n = Samples.Length;
        if (IsLoop)
        {
            startSample = ((startSample % n) + n) % n;
        }
        else if (startSample < 0)
        {
            var skip = Math.Min(-startSample, source.Length);
            source = source[skip..];
            startSample = 0;
        }

        // Copy in contiguous runs: one when it fits, and in a loop the overhang goes round again from the top.
        while (!source.IsEmpty)
        {
            if (startSample >= n)
            {
                if (!IsLoop)
                {
                    return;
                }

                startSample %= n;
            }

            var run = Math.Min(source.Length, n - startSample);
            var target = Samples.AsSpan(startSample, run);
            for (var i = 0; i < run; i++)
            {
                target[i] += source[i] * gain;
            }

            source = source[run..];
            startSample += run;
        }
    }

    /// <summary>
    /// Removes any DC offset. A loop simply loses its mean; a one-shot loses it through a bell-shaped window so
    /// its first and last samples stay where they are.
    /// </summary>
    public void RemoveDc()
    {
        var n = Samples.Length;
        double sum = 0.0;
        foreach (var s in Samples)
        {
            sum += s;
        }

        if (IsLoop)
        {
            var mean = (float)(sum / n);
            for (var i = 0; i < n; i++)
            {
                Samples[i] -= mean;
            }

            return;
        }

        if (n < 3)
        {
            return;
        }

        var window = new double[n];
        var windowSum = 0.0;
        for (var i = 0; i < n; i++)
        {
            var w = Math.Sin(Math.PI * i / (n - 1));
            window[i] = w * w;
            windowSum += window[i];
        }

        var scale = sum / windowSum;
        for (var i = 0; i < n; i++)
        {
            Samples[i] -= (float)(scale * window[i]);
        }
    }

    /// <summary>Raised-cosine fades at both ends so the sound starts and stops at exactly zero.</summary>
    public void FadeEdges(double fadeInSeconds, double fadeOutSeconds)
    {
        var n = Samples.Length;
        var fadeIn = Math.Min(Synth.ToSamples(fadeInSeconds), n);
        var fadeOut = Math.Min(Synth.ToSamples(fadeOutSeconds), n);
        for (var i = 0; i < fadeIn; i++)
        {
            Samples[i] *= (float)(0.5 - (0.5 * Math.Cos(Math.PI * i / fadeIn)));
        }

        for (var i = 0; i < fadeOut; i++)
        {
            Samples[n - 1 - i] *= (float)(0.5 - (0.5 * Math.Cos(Math.PI * i / fadeOut)));
        }
    }

    /// <summary>Scales the whole sound by a gain.</summary>
    public void Scale(float gain)
    {
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] *= gain;
        }
    }

    /// <summary>
    /// Moves a loop's start point, within a few milliseconds of where it is, to the quietest pair of neighbouring
    /// samples, so playback that begins from the top starts as near to silence as the music allows. Turning the
    /// loop keeps it the same length, so the seam stays as smooth as any other point.
    /// </summary>
    public void RotateToQuietStart(double searchSeconds)
    {
        if (!IsLoop)
        {
            throw new InvalidOperationException("Only a looping sound has a start point to move.");
        }

        var n = Samples.Length;
        var radius = Math.Min(Synth.ToSamples(searchSeconds), n / 2);
        var best = 0;
        var bestLevel = float.MaxValue;
        for (var offset = -radius; offset <= radius; offset++)
        {
            var start = ((offset % n) + n) % n;
            var level = Math.Max(Math.Abs(Samples[start]), Math.Abs(Samples[(start + n - 1) % n]));
            if (level < bestLevel)
            {
                bestLevel = level;
                best = start;
            }
        }

        if (best != 0)
        {
            Array.Reverse(Samples, 0, best);
            Array.Reverse(Samples, best, n - best);
            Array.Reverse(Samples);
        }
    }


    /// <summary>
    /// Renders one voice straight into the mix. Loudness and pitch move slowly next to the waveform, so they are
    /// worked out once per short block and drawn as straight lines in between; the oscillator, filter and mix run
    /// at the full rate in one loop, compiled separately for each waveform. Game start-up waits on this loop, so
    /// it is compiled fully optimised from the first call.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Render<TShape>(in Tone tone, int startSample, TShape shape)
        where TShape : struct, Oscillator.IShape
    {
        var n = Samples.Length;
        var length = Synth.ToSamples(tone.Envelope.Length);
        var detune = Math.Pow(2.0, tone.DetuneCents / 1200.0);
        var filtered = tone.LowPassHertz > 0.0;
        var filter = filtered ? new OnePoleLowPass(tone.LowPassHertz) : default;
        const double dt = 1.0 / Synth.SampleRate;
        var phase = 0.0;

        var levelFrom = tone.Envelope.Level(0.0) * tone.Gain;
        var stepFrom = FrequencyAt(tone, 0.0, detune) * dt;
        for (var blockStart = 0; blockStart < length; blockStart += ControlBlock)
        {
            var levelTo = tone.Envelope.Level((blockStart + ControlBlock) * dt) * tone.Gain;
            var stepTo = FrequencyAt(tone, (blockStart + ControlBlock) * dt, detune) * dt;
            var levelSlope = (levelTo - levelFrom) / ControlBlock;
            var stepSlope = (stepTo - stepFrom) / ControlBlock;
            var count = Math.Min(ControlBlock, length - blockStart);

            var target = startSample + blockStart;
            if (IsLoop)
            {
                target = ((target % n) + n) % n;
            }

            if (target >= 0 && target + count <= n)
            {
                var output = Samples.AsSpan(target, count);
                for (var k = 0; k < output.Length; k++)
                {
                    // Phase from the block start in closed form (a linear step sums to a quadratic), so samples
                    // do not wait on each other.
                    var raw = shape.At(phase + (k * (stepFrom + (stepSlope * (k - 1) * 0.5))));
                    if (filtered)
                    {
                        raw = filter.Process(raw);
                    }

                    output[k] += raw * (levelFrom + (levelSlope * k));
                }
            }
            else
            {
                // A block that hangs over an end: round to the start in a loop, dropped in a one-shot.
                for (var k = 0; k < count; k++)
                {
                    var raw = shape.At(phase + (k * (stepFrom + (stepSlope * (k - 1) * 0.5))));
                    if (filtered)
                    {
                        raw = filter.Process(raw);
                    }

                    var index = target + k;
                    if (IsLoop && index >= n)
                    {
                        index -= n;
                    }

                    if ((uint)index < (uint)n)
                    {
                        Samples[index] += raw * (levelFrom + (levelSlope * k));
                    }
                }
            }

            phase += ControlBlock * (stepFrom + (stepSlope * (ControlBlock - 1) * 0.5));
            phase -= Math.Floor(phase);
            levelFrom = levelTo;
            stepFrom = stepTo;
        }
    }

    private static double FrequencyAt(in Tone tone, double t, double detune)
    {
        var frequency = tone.Pitch.At(t) * detune;
        if (tone.VibratoDepth > 0.0 && t > tone.VibratoDelay)
        {
            var fadeIn = Math.Min((t - tone.VibratoDelay) / 0.15, 1.0);
            frequency *= 1.0 + (tone.VibratoDepth * fadeIn * Math.Sin(2.0 * Math.PI * tone.VibratoRate * t));
        }

        return frequency;
    }
}
