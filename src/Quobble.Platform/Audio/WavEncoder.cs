using System.Buffers.Binary;

namespace Quobble.Platform.Audio;

/// <summary>
/// The bytes of a RIFF/WAVE file (16-bit PCM, mono): the form a clip keeps its sound in, and the file
/// <c>export-sounds</c> writes. The game ships no sound files; the desktop streams music from these bytes.
/// </summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    /// <summary>One step of the 16-bit scale, as a fraction of full scale.</summary>
    public const float FromPcm = 1f / short.MaxValue;

    private const int BytesPerSample = 2;

    /// <summary>The file of a clip: the bytes it already holds, in a new array.</summary>
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return clip.Wav.ToArray();
    }

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        var dataSize = (long)samples.Length * BytesPerSample;

        // The RIFF size field is 32-bit, and one byte array has to hold the whole file.
        if (HeaderSize + dataSize > Array.MaxLength)
            throw new ArgumentException("The sound is too long to hold as one WAV file.", nameof(samples));

        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], (int)(HeaderSize - 8 + dataSize));
        "WAVE"u8.CopyTo(span[8..]);

        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16); // size of the PCM format block
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // format 1: integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * BytesPerSample); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], BytesPerSample); // bytes per sample frame
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16); // bits per sample

        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], (int)dataSize);

        var data = span[HeaderSize..];
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * BytesPerSample)..], ToPcm16(samples[i]));

        return bytes;
    }

    /// <summary>
    /// Full scale is 32767 both ways, so the scale is symmetric and -1 and 1 map to mirror images. Rounding towards
    /// zero keeps every sample at or under the level it was made to, so the mix's peak limits hold in 16 bits too;
    /// a NaN, which has no place on the scale, becomes silence.
    /// </summary>
    private static short ToPcm16(float sample)
    {
        if (float.IsNaN(sample))
            return 0;

        var clamped = Math.Clamp(sample, -1f, 1f);
        return (short)MathF.Truncate(clamped * short.MaxValue);
    }
}
