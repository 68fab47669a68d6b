using Quobble.Game.Content.Sounds;

namespace Quobble.Game.Tests.Content;

public class LoudnessTests
{
    private const int SampleRate = 44100;

    [Fact]
    public void A_full_scale_1_kHz_sine_reads_the_standards_reference_level()
    {
        // The loudness standard's calibration: a 997 Hz sine at full scale in one channel is -3.01 LUFS.
        Assert.Equal(-3.01, Loudness.LoudestWindow(Sine(997.0, 1.0, 2.0)), 0.02);
        Assert.Equal(-23.01, Loudness.LoudestWindow(Sine(997.0, 0.1, 2.0)), 0.02);
        Assert.Equal(-3.01, Loudness.LoudestWindow(Sine(997.0, 0.5, 2.0), gain: 2f), 0.02);
    }

    // Frequency, the reading relative to 1 kHz (the weighting's curve: the low cut and the head's treble lift).
    [Theory]
    [InlineData(20.0, -15.0, -13.0)]
    [InlineData(100.0, -2.5, -1.2)]
    [InlineData(10000.0, 3.0, 3.7)]
    public void Low_tones_count_for_less_and_treble_for_more(double frequency, double lowest, double highest)
    {
        var relative = Loudness.LoudestWindow(Sine(frequency, 1.0, 2.0)) - Loudness.LoudestWindow(Sine(1000.0, 1.0, 2.0));
        Assert.InRange(relative, lowest, highest);
    }

    [Fact]
    public void A_sound_shorter_than_the_window_is_measured_with_the_silence_around_it()
    {
        var burst = Loudness.LoudestWindow(Sine(1000.0, 1.0, 0.1));
        var steady = Loudness.LoudestWindow(Sine(1000.0, 1.0, 2.0));
        Assert.Equal(10.0 * Math.Log10(0.1 / 0.4), burst - steady, 0.1);

        // The loudest 400 ms of a sound that grows louder is its end.
        var rising = Sine(1000.0, 0.1, 2.0).Concat(Sine(1000.0, 1.0, 0.5)).ToArray();
        Assert.Equal(steady, Loudness.LoudestWindow(rising), 0.1);
        Assert.Equal(double.NegativeInfinity, Loudness.LoudestWindow(new float[1000]));
    }

    [Fact]
    public void A_loop_is_measured_round_its_seam()
    {
        // Loud for the last quarter and the first quarter, quiet between: every window over the seam is loud.
        const int length = SampleRate * 2;
        var loop = Sine(1000.0, 0.05, 2.0);
        for (var i = 0; i < length; i++)
        {
            if (i < length / 4 || i >= length * 3 / 4)
            {
                loop[i] *= 20f;
            }
        }

        var windows = Loudness.LoopWindows(loop);
        Assert.Equal(20, windows.Length);
        Assert.Equal(-3.01, windows[0], 0.05);
        Assert.Equal(-3.01, windows[^2], 0.05);
        Assert.Equal(-29.03, windows[8], 0.05);
        Assert.Equal(-3.01, Loudness.LoopMedian(Sine(1000.0, 1.0, 1.0)), 0.05);
        Assert.Throws<ArgumentException>(() => Loudness.LoopWindows(new float[1000]));
    }

    // Tone frequency, expected gain of a 12 dB/octave Butterworth high-pass at 200 Hz: 1/sqrt(1 + (fc/f)^4).
    [Theory]
    [InlineData(50.0, 0.0624)]
    [InlineData(200.0, 0.7071)]
    [InlineData(2000.0, 1.0)]
    public void The_high_pass_lets_through_what_it_should(double frequency, double expectedGain)
    {
        var filter = Biquad.HighPass(200.0);
        var samples = Sine(frequency, 1.0, 1.0);
        filter.Process(samples);
        var settled = samples.AsSpan(SampleRate / 2).ToArray();
        Assert.Equal(expectedGain, settled.Max(MathF.Abs), 0.01);
    }

    private static float[] Sine(double frequency, double amplitude, double seconds)
    {
        var samples = new float[(int)Math.Round(seconds * SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)(amplitude * Math.Sin(2.0 * Math.PI * frequency * i / SampleRate));
        }

        return samples;
    }
}
