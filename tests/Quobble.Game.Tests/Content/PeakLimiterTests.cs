/*
 * Checks the limiter's contract on one-second 440 Hz tones whose normal peak of 0.3 lies under the
 * 0.5 ceiling, so only the samples a test makes louder call for gain reduction. Limit rewrites the
 * array it is given and returns the deepest gain applied, while GainCurve gives one gain per
 * sample. Tests that compare before and after therefore clone the tone first.
 */
using Quobble.Game.Content.Sounds;

namespace Quobble.Game.Tests.Content;

public class PeakLimiterTests
{
    private const int SampleRate = 44100;

    [Fact]
    public void A_peak_is_brought_under_the_ceiling_and_the_rest_of_the_sound_is_left_alone()
    {
        // A steady tone with one loud knock in the middle of it.
        var sound = Tone(0.3f, SampleRate);
        // Two cycles or so at triple level peak near 0.9, so the gain must dip to about 0.5 / 0.9
        // = 0.556.
        for (var i = 22050; i < 22050 + 200; i++)
        {
            sound[i] *= 3f;
        }

        var original = (float[])sound.Clone();
        var deepest = PeakLimiter.Limit(sound, 0.5f);

        Assert.True(Loudness.Peak(sound) <= 0.5f);
        Assert.Equal(0.5f / 0.9f, deepest, 0.01f);

        // Well before the knock, and once the gain has come back after it, not a sample is changed.
        Assert.Equal(original.AsSpan(0, 20000).ToArray(), sound.AsSpan(0, 20000).ToArray());
        // The knock ends at sample 22250, which leaves about 0.45 s for the gain to return to
        // exactly 1.
        Assert.Equal(original.AsSpan(42000).ToArray(), sound.AsSpan(42000).ToArray());
    }

    [Fact]
    public void The_gain_moves_smoothly_and_never_above_one()
    {
        var sound = Tone(0.3f, SampleRate);
        sound[10000] = 1f;
        sound[10001] = -1f;
        var gain = PeakLimiter.GainCurve(sound, 0.5f);

        Assert.All(gain, g => Assert.InRange(g, 0f, 1f));
        Assert.True(gain[10000] * 1f <= 0.5f && gain[10001] <= 0.5f);

        // From 1 to a half over the look-ahead of a couple of milliseconds: no step is a click.
        var steepest = gain.Zip(gain.Skip(1), (a, b) => MathF.Abs(b - a)).Max();
        // Falling from 1 to 0.5 in steps under 0.01 takes more than 50 samples, just over a
        // millisecond.
        Assert.True(steepest < 0.01f, $"the gain jumps by {steepest} in one sample");
    }

    [Fact]
    public void A_loop_gets_ready_at_its_end_for_a_peak_at_its_start()
    {
        var loop = Tone(0.3f, SampleRate);
        loop[1] = 0.9f;
        var gain = PeakLimiter.GainCurve(loop, 0.5f, loop: true);

        Assert.True(gain[1] * 0.9f <= 0.5f);
        // Going round the seam, this sample is only 11 before the peak at index 1; without looping
        // nothing lies ahead of it, so its gain stays 1.
        Assert.True(gain[^10] < 0.95f, "the gain should already be falling at the end of the loop");
        Assert.Equal(1f, PeakLimiter.GainCurve(loop, 0.5f)[^10]);
    }

    [Fact]
    public void A_sound_under_the_ceiling_is_untouched()
    {
        var sound = Tone(0.3f, SampleRate);
        var original = (float[])sound.Clone();
        Assert.Equal(1f, PeakLimiter.Limit(sound, 0.5f));
        Assert.Equal(original, sound);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1000)]
    public void A_scratch_buffer_gives_the_same_sound_and_loudness_as_buffers_of_their_own_whatever_it_held(int extra)
    {
        // A loop with knocks near both ends, so the limiting wraps round the seam.
        var loop = Tone(0.3f, SampleRate);
        for (var i = 0; i < 100; i++)
        {
            loop[i] *= 3f;
            loop[^(i + 1)] *= 3f;
        }

        var scratch = new float[loop.Length + extra];
        Array.Fill(scratch, 7f);
        Assert.Equal(Loudness.LoopMedian(loop), Loudness.LoopMedian(loop, scratch: scratch));

        var own = (float[])loop.Clone();
        // Filled again with another value, so neither the first junk nor anything LoopMedian left
        // there can affect the limiter.
        Array.Fill(scratch, -3f);
        var withScratch = (float[])loop.Clone();
        Assert.Equal(PeakLimiter.Limit(own, 0.5f, loop: true), PeakLimiter.Limit(withScratch, 0.5f, loop: true, scratch: scratch));
        Assert.Equal(own, withScratch);
        Assert.True(Loudness.Peak(withScratch) <= 0.5f);
    }

    private static float[] Tone(float amplitude, int length)
    {
        var samples = new float[length];
        for (var i = 0; i < length; i++)
        {
            samples[i] = amplitude * Oscillator.Sine(440.0 * i / SampleRate);
        }

        return samples;
    }
}
