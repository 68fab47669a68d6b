using Quobble.Desktop.Backends;

namespace Quobble.Desktop.Tests.Backends;

public class OutputSoftClipTests
{
    [Fact]
    public void The_mix_under_the_knee_passes_untouched()
    {
        float[] samples = [0f, 0.5f, -0.5f, OutputSoftClip.Knee, -OutputSoftClip.Knee, 0.0001f];
        var expected = (float[])samples.Clone();
        OutputSoftClip.Process(samples);
        Assert.Equal(expected, samples);
    }

    [Fact]
    public void Sounds_that_meet_over_full_scale_are_rounded_off_below_it_smoothly_and_in_order()
    {
        // A sweep from the knee to four times full scale, both ways.
        var input = Enumerable.Range(0, 4001).Select(i => OutputSoftClip.Knee + (i * 0.001f)).ToArray();
        var output = (float[])input.Clone();
        OutputSoftClip.Process(output);
        var negative = input.Select(x => -x).ToArray();
        OutputSoftClip.Process(negative);

        Assert.All(output, y => Assert.InRange(y, OutputSoftClip.Knee, 1f));
        Assert.Equal(output.Select(y => -y), negative);

        // Louder in, louder (or as loud) out, and no corner at the knee: the first steps keep the input's slope.
        Assert.True(output.Zip(output.Skip(1), (a, b) => b >= a).All(x => x));
        Assert.Equal(0.001f, output[1] - output[0], 0.0001f);
        Assert.True(output[^1] > 0.999f);
    }
}
