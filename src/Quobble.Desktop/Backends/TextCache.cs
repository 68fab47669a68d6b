using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Quobble.Desktop.Backends;

/// <summary>
/// One string's text ready for raylib: its UTF-8 bytes in native memory, one NUL-terminated run per line, and each
/// line's width per unit of font size (so measuring at any size is one multiplication and matches what is drawn).
/// </summary>
internal sealed unsafe class TextEntry
{
    public TextEntry(byte* bytes, int[] lineStarts, float[] widthPerSize)
    {
        Bytes = bytes;
        LineStarts = lineStarts;
        WidthPerSize = widthPerSize;
        for (var i = 0; i < widthPerSize.Length; i++)
            MaxWidthPerSize = MathF.Max(MaxWidthPerSize, widthPerSize[i]);
    }

    public byte* Bytes { get; private set; }

    public int[] LineStarts { get; }

    public float[] WidthPerSize { get; }

    public float MaxWidthPerSize { get; }

    public int LineCount => LineStarts.Length;

    public sbyte* Line(int index) => (sbyte*)(Bytes + LineStarts[index]);

    public void Free()
    {
        NativeMemory.Free(Bytes);
        Bytes = null;
    }
}

/// <summary>
/// Keeps the native text of every string the game draws, because raylib's string overloads encode (and allocate)
/// on every call. Bounded: past <see cref="MaxEntries"/> strings it starts over, at a frame boundary.
/// </summary>
internal sealed unsafe class TextCache : IDisposable
{
    public const int MaxEntries = 4096;

    private readonly Dictionary<string, TextEntry> entries = new(StringComparer.Ordinal);
    private readonly Font font;
    private readonly float letterSpacing;

    /// <param name="letterSpacing">Extra space between letters as a fraction of the font size.</param>
    public TextCache(Font font, float letterSpacing)
    {
        this.font = font;
        this.letterSpacing = letterSpacing;
    }

    public int Count => entries.Count;

    public TextEntry Get(string text)
    {
        if (entries.TryGetValue(text, out var entry))
            return entry;
        entry = Encode(text);
        entries.Add(text, entry);
        return entry;
    }

    /// <summary>Forgets every string once there are too many; call only between frames.</summary>
    public void TrimIfFull()
    {
        if (entries.Count > MaxEntries)
            Clear();
    }

    public void Clear()
    {
        foreach (var entry in entries.Values)
            entry.Free();
        entries.Clear();
    }

    public void Dispose() => Clear();

    private TextEntry Encode(string text)
    {
        var byteCount = Encoding.UTF8.GetByteCount(text);
        var bytes = (byte*)NativeMemory.Alloc((nuint)byteCount + 1);
        var span = new Span<byte>(bytes, byteCount + 1);
        Encoding.UTF8.GetBytes(text, span);
        span[byteCount] = 0;

        // Lines end at '\n' (a "\r\n" loses its '\r' too); each becomes its own NUL-terminated run.
        var lines = 1;
        for (var i = 0; i < byteCount; i++)
        {
            if (span[i] == (byte)'\n')
                lines++;
        }

        var starts = new int[lines];
        var line = 1;
        for (var i = 0; i < byteCount; i++)
        {
            if (span[i] != (byte)'\n')
                continue;
            span[i] = 0;
            if (i > 0 && span[i - 1] == (byte)'\r')
                span[i - 1] = 0;
            starts[line++] = i + 1;
        }

        var widths = new float[lines];
        var baseSize = (float)font.BaseSize;
        for (var i = 0; i < lines; i++)
        {
            var line0 = (sbyte*)(bytes + starts[i]);
            widths[i] = *line0 == 0 ? 0f : Raylib.MeasureTextEx(font, line0, baseSize, baseSize * letterSpacing).X / baseSize;
        }

        return new TextEntry(bytes, starts, widths);
    }
}
