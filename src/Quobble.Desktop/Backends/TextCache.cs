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
    // Room for this many lines without growing: most texts are one or two lines.
    private const int Lines = 2;

    public byte* Bytes { get; private set; }

    public int[] LineStarts { get; private set; } = new int[Lines];

    public float[] WidthPerSize { get; private set; } = new float[Lines];

    public float MaxWidthPerSize { get; private set; }

    public int LineCount { get; private set; }

    public sbyte* Line(int index) => (sbyte*)(Bytes + LineStarts[index]);

    /// <summary>Takes a new text's bytes; its line starts and widths are filled in after.</summary>
    public void Hold(byte* bytes, int lines)
    {
        Bytes = bytes;
        LineCount = lines;
        if (LineStarts.Length < lines)
        {
            LineStarts = new int[lines];
            WidthPerSize = new float[lines];
        }

        Array.Clear(LineStarts, 0, lines);
        Array.Clear(WidthPerSize, 0, lines);
        MaxWidthPerSize = 0f;
    }

    public void Measured()
    {
        MaxWidthPerSize = 0f;
        for (var i = 0; i < LineCount; i++)
            MaxWidthPerSize = MathF.Max(MaxWidthPerSize, WidthPerSize[i]);
    }

    public void Free()
    {
        NativeMemory.Free(Bytes);
        Bytes = null;
        LineCount = 0;
    }
}

/// <summary>
/// Keeps the native text of every string the game draws, because raylib's string overloads encode (and allocate)
/// on every call. Bounded: past <see cref="MaxEntries"/> strings it starts over, at a frame boundary. Its entries are
/// all made up front and reused, so a new string (a clock's next second) costs native memory for its bytes and no
/// managed allocation.
/// </summary>
internal sealed unsafe class TextCache : IDisposable
{
    public const int MaxEntries = 4096;

    private readonly Dictionary<string, TextEntry> entries = new(MaxEntries + 1, StringComparer.Ordinal);
    private readonly Stack<TextEntry> spare = new(MaxEntries + 1);
    private readonly Font font;
    private readonly float letterSpacing;

    /// <param name="letterSpacing">Extra space between letters as a fraction of the font size.</param>
    public TextCache(Font font, float letterSpacing)
    {
        this.font = font;
        this.letterSpacing = letterSpacing;
        for (var i = 0; i <= MaxEntries; i++)
            spare.Push(new TextEntry());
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
        {
            entry.Free();
            spare.Push(entry);
        }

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

        var entry = spare.Count > 0 ? spare.Pop() : new TextEntry();
        entry.Hold(bytes, lines);
        var starts = entry.LineStarts;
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

        var widths = entry.WidthPerSize;
        var baseSize = (float)font.BaseSize;
        for (var i = 0; i < lines; i++)
        {
            var line0 = (sbyte*)(bytes + starts[i]);
            widths[i] = *line0 == 0 ? 0f : Raylib.MeasureTextEx(font, line0, baseSize, baseSize * letterSpacing).X / baseSize;
        }

        entry.Measured();
        return entry;
    }
}
