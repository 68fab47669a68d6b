/*
 * Checks the bytes that WavEncoder makes from a clip of float samples: first the 44-byte header,
 * field by field, then the 16-bit samples behind it. The tests read the output at fixed offsets
 * through the small helpers at the end, so they depend on the header keeping its exact length and
 * layout.
 */
using System.Buffers.Binary;
using System.Text;
using Quobble.Platform.Audio;

namespace Quobble.Platform.Tests.Audio;

public class WavEncoderTests
{
    [Theory]
    [InlineData(0, 44100)]
    [InlineData(1, 8000)]
    [InlineData(1001, 22050)]
    public void Header_describes_16_bit_mono_pcm_at_the_clip_rate(int sampleCount, int sampleRate)
    {
        var bytes = WavEncoder.Encode(new AudioClip("test", new float[sampleCount], sampleRate));
        // Mono at two bytes a sample: 1001 samples give 2002 data bytes, a file of 2046 and a RIFF
        // size of 2038, which leaves out the first 8 bytes. With no samples the header stands
        // alone.
        var dataSize = sampleCount * 2;

        Assert.Equal(44 + dataSize, bytes.Length);
        Assert.Equal("RIFF", Ascii(bytes, 0));
        Assert.Equal(36 + dataSize, Int32At(bytes, 4));
        Assert.Equal("WAVE", Ascii(bytes, 8));

        Assert.Equal("fmt ", Ascii(bytes, 12));
        Assert.Equal(16, Int32At(bytes, 16));
        Assert.Equal(1, Int16At(bytes, 20)); // integer PCM
        Assert.Equal(1, Int16At(bytes, 22)); // channels
        Assert.Equal(sampleRate, Int32At(bytes, 24));
        Assert.Equal(sampleRate * 2, Int32At(bytes, 28)); // bytes per second
        Assert.Equal(2, Int16At(bytes, 32)); // bytes per frame
        Assert.Equal(16, Int16At(bytes, 34)); // bits per sample

        Assert.Equal("data", Ascii(bytes, 36));
        Assert.Equal(dataSize, Int32At(bytes, 40));
    }

    [Fact]
    public void Samples_come_back_within_a_step_never_louder_and_out_of_range_ones_are_clamped()
    {
        // A sine at an awkward frequency covers the whole scale; the edge values follow it.
        var edges = new[] { 0f, 1f, -1f, 0.5f, -0.5f, 1f / 65534f, -0.99999f, 1.5f, -7f, float.PositiveInfinity, float.NaN };
        var samples = new float[1000 + edges.Length];
        for (var i = 0; i < 1000; i++)
        {
            // The factor 0.97 keeps the sine inside full scale, so clamping is left to the edge
            // values.
            samples[i] = 0.97f * MathF.Sin(i * 0.0713f);
        }

        edges.CopyTo(samples, 1000);
        var bytes = WavEncoder.Encode(new AudioClip("test", samples));

        for (var i = 0; i < samples.Length; i++)
        {
            var decoded = Int16At(bytes, 44 + (2 * i));
            // NaN is handled apart because Math.Clamp passes it through; the encoder must turn it
            // into silence. For 0.5 the expected value is 16383.5, so 16383 passes, while 16384 is
            // near enough but louder and fails.
            var expected = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f) * 32767f;

            // Towards zero: a sound held under a level in floats is still under it in 16 bits.
            Assert.True(Math.Abs(decoded - expected) < 1f && Math.Abs(decoded) <= Math.Abs(expected), $"sample {i}: {samples[i]} became {decoded}");
        }

        // Full scale is symmetric, and clamping reaches it exactly.
        Assert.Equal(32767, Int16At(bytes, 44 + (2 * 1001)));
        // Edge values start at sample 1000, so 1002 is -1, 1007 is 1.5 and 1008 is -7. The lowest
        // 16-bit value, -32768, is never expected.
        Assert.Equal(-32767, Int16At(bytes, 44 + (2 * 1002)));
        Assert.Equal(32767, Int16At(bytes, 44 + (2 * 1007)));
        Assert.Equal(-32767, Int16At(bytes, 44 + (2 * 1008)));
    }

    private static string Ascii(byte[] bytes, int offset) => Encoding.ASCII.GetString(bytes, offset, 4);

    /// <summary>
    /// Little-endian, as WAV stores its numbers, whatever the byte order of the machine running the
    /// test.
    /// </summary>
    private static int Int32At(byte[] bytes, int offset) => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(offset));

    private static short Int16At(byte[] bytes, int offset) => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(offset));
}
