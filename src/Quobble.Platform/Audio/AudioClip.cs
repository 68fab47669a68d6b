using System.Runtime.InteropServices;

namespace Quobble.Platform.Audio;

/// <summary>
/// A sound held in memory as mono 16-bit samples, inside the bytes of a WAV file: half the memory of floats, and the
/// desktop streams music straight from those bytes rather than from a second copy. A sample is stored no louder
/// than it was given (each one is rounded towards zero), so a sound made to stay under a level still does.
/// </summary>
public sealed class AudioClip
{
    private readonly byte[] wav;

    /// <summary>Takes the samples (-1 to 1; beyond is clamped, NaN is silence) into a clip of its own.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Name = name;
        SampleRate = sampleRate;
        wav = WavEncoder.Encode(samples, sampleRate);
    }

    public string Name { get; }

    public int SampleRate { get; }

    /// <summary>How many samples the clip holds.</summary>
    public int FrameCount => (wav.Length - WavEncoder.HeaderSize) / 2;

    public float LengthSeconds => FrameCount / (float)SampleRate;

    /// <summary>The samples as 16-bit values (full scale is ±32767).</summary>
    public ReadOnlySpan<short> Pcm => MemoryMarshal.Cast<byte, short>(wav.AsSpan(WavEncoder.HeaderSize));

    /// <summary>The whole clip as a WAV file (16-bit mono PCM at the clip's rate).</summary>
    public ReadOnlyMemory<byte> Wav => wav;

    /// <summary>How many bytes the clip holds its sound in.</summary>
    public int SizeInBytes => wav.Length;

    /// <summary>One sample, from -1 to 1.</summary>
    public float Sample(int index) => Pcm[index] * WavEncoder.FromPcm;

    /// <summary>The samples as floats from -1 to 1, in a new array.</summary>
    public float[] ToFloats()
    {
        var pcm = Pcm;
        var samples = new float[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
            samples[i] = pcm[i] * WavEncoder.FromPcm;
        return samples;
    }

    public override string ToString() => $"{Name} ({LengthSeconds:0.00} s)";
}
