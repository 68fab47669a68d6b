using Raylib_cs;

namespace Quobble.Desktop.Backends;

/// <summary>
/// The game's font rasterised and packed into an atlas image with its mipmaps, premultiplied by alpha as the frame draws. Making it is
/// work for the processor alone, so it is done on a worker thread while the window opens; only the upload of the
/// atlas (<see cref="Upload"/>) needs the window. The letters are white, so once premultiplied every texel's grey
/// equals its coverage, on every mipmap: the atlas is kept as that one channel, read back as grey and coverage both
/// (half the memory of a grey-and-alpha atlas, the same pixels), and the glyphs' own bitmaps go once they are packed.
/// </summary>
internal sealed unsafe class FontAtlas
{
    // The space round each glyph in the atlas, as raylib's own loader leaves it.
    private const int Padding = 4;

    private readonly GlyphInfo* glyphs;
    private readonly Rectangle* recs;
    private readonly int count;
    private readonly int size;
    private Image atlas;
    private bool uploaded;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, int count, int size, Image atlas)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.count = count;
        this.size = size;
        this.atlas = atlas;
    }

    /// <summary>Whether the atlas carries raylib's white patch in its bottom right corner (for drawing shapes).</summary>
    public bool HasWhitePatch { get; private init; }

    /// <summary>Makes the atlas on this thread.</summary>
    /// <exception cref="FileNotFoundException">The font file is missing.</exception>
    /// <exception cref="InvalidOperationException">The file is not a font raylib can read.</exception>
    public static FontAtlas Make(string fontPath, int size, int[] codepoints)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fontPath);
        ArgumentNullException.ThrowIfNull(codepoints);
        if (!File.Exists(fontPath))
            throw new FileNotFoundException($"The game's font '{fontPath}' is missing.", fontPath);
        var data = File.ReadAllBytes(fontPath);
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null)
            throw new InvalidOperationException($"The game's font '{fontPath}' could not be loaded.");
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            throw new InvalidOperationException($"The game's font '{fontPath}' could not be packed.");
        }

        var patch = Raylib.GetImageColor(atlas, atlas.Width - 2, atlas.Height - 2);
        if (atlas.Format == PixelFormat.UncompressedGrayAlpha)
        {
            // White letters: the grey of each texel becomes its coverage.
            var texels = new Span<byte>(atlas.Data, atlas.Width * atlas.Height * 2);
            for (var i = 0; i < texels.Length; i += 2)
                texels[i] = (byte)(((texels[i] * texels[i + 1]) + 127) / 255);
        }

        // Its mipmaps too, for small text: made here, they cost the window's thread nothing (a software renderer takes
        // a tenth of a second over them).
        Raylib.ImageMipmaps(&atlas);

        // Packed, the glyphs' bitmaps are needed no more (drawing and measuring read their places and advances).
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        if (atlas.Format == PixelFormat.UncompressedGrayAlpha && GreyChannel.CanRead)
            atlas = GreyChannel.Keep(atlas);
        return new FontAtlas(glyphs, recs, codepoints.Length, size, atlas) { HasWhitePatch = patch is { R: 255, G: 255, B: 255, A: 255 } };
    }

    /// <summary>The font without a texture: enough to measure text, with no window (for checks).</summary>
    internal Font ForMeasuring() => new() { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Recs = recs, Glyphs = glyphs };

    /// <summary>The font, its atlas made a texture (the window must be open); the font then owns the glyphs.</summary>
    public Font Upload()
    {
        if (uploaded)
            throw new InvalidOperationException("The font atlas has been uploaded already.");
        uploaded = true;
        var texture = Raylib.LoadTextureFromImage(atlas);
        if (atlas.Format == PixelFormat.UncompressedGrayscale && !GreyChannel.ReadAsCoverage(texture.Id))
        {
            // The driver would not read the one channel as coverage too: the grey-and-alpha atlas after all.
            Raylib.UnloadTexture(texture);
            var both = GreyChannel.Expand(atlas);
            texture = Raylib.LoadTextureFromImage(both);
            Raylib.UnloadImage(both);
        }

        Raylib.UnloadImage(atlas);
        atlas = default;
        return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }
}
