/*
 * Pairs a sound's samples with the rate that turns their count into seconds.
 */
namespace Quobble.Platform.Audio;

/// <summary>A sound held in memory as mono 32-bit float samples from -1 to 1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Name = name;
        // The array is kept, not copied, so a caller's later writes change the clip.
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>
    /// The cast avoids integer division: 22050 samples at 44100 give 0.5, not 0.
    /// </summary>
    public float LengthSeconds => Samples.Length / (float)SampleRate;

    public override string ToString() => $"{Name} ({LengthSeconds:0.00} s)";
}
