using System.Buffers.Binary;

namespace Quobble.Platform.Audio;

/// <summary>
/// Turns a clip into the bytes of a RIFF/WAVE file (16-bit PCM, mono, the clip's sample rate). The desktop
/// backend streams the looping theme from these bytes, since the game ships no sound files.
/// </summary>
public static class WavEncoder
{
    private const int HeaderSize = 44;
    private const int BytesPerSample = 2;

    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples;
        var dataSize = (long)samples.Length * BytesPerSample;

        // The RIFF size field is 32-bit, and one byte array has to hold the whole file.
        if (HeaderSize + dataSize > Array.MaxLength)
        {
            throw new ArgumentException($"Clip '{clip.Name}' is too long to encode as one WAV file.", nameof(clip));
        }

        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], (int)(HeaderSize - 8 + dataSize));
        "WAVE"u8.CopyTo(span[8..]);

        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16); // size of the PCM format block
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // format 1: integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * BytesPerSample); // bytes per second
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], BytesPerSample); // bytes per sample frame
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16); // bits per sample

        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], (int)dataSize);

        var data = span[HeaderSize..];
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * BytesPerSample)..], ToPcm16(samples[i]));
        }

        return bytes;
    }

    /// <summary>
    /// Full scale is 32767 both ways, so the scale is symmetric and -1 and 1 map to mirror images; a NaN, which
    /// has no place on the scale, becomes silence.
    /// </summary>
    private static short ToPcm16(float sample)
    {
        if (float.IsNaN(sample))
        {
            return 0;
        }

        var clamped = Math.Clamp(sample, -1f, 1f);
        return (short)MathF.Round(clamped * short.MaxValue, MidpointRounding.AwayFromZero);
    }
}
