using Quobble.Platform.Rendering;

namespace Quobble.Desktop.Backends.Art;

/// <summary>Which picture an image holds: a sprite's key, the colour it was tinted with, and whether it was drawn for a y-up space.</summary>
internal readonly record struct ImageKey(SpriteKey Sprite, uint TintRgb, bool Mirrored);

/// <summary>
/// One sprite drawn into a texture at one size: where it lies in its texture (pixels, rows counted from the top as it
/// was drawn), the pixels per sprite unit it was drawn at, and when it was last shown.
/// </summary>
internal sealed class CachedImage
{
    public CachedImage(ImageVariants owner, AtlasPage? page, RenderTarget? own, int x, int y, int width, int height)
    {
        Owner = owner;
        Page = page;
        Own = own;
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public ImageVariants Owner { get; }

    /// <summary>The shared page it lies in, or null for a picture with a texture of its own.</summary>
    public AtlasPage? Page { get; }

    public RenderTarget? Own { get; }

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixels per sprite unit of the picture.</summary>
    public float ScaleX { get; init; }

    public float ScaleY { get; init; }

    /// <summary>The scale it was asked for (larger than its own when the picture would have been too big).</summary>
    public float AskedX { get; init; }

    public float AskedY { get; init; }

    public long LastUsed { get; set; }

    public RenderTarget Texture => Page?.Target ?? Own!;

    public long Texels => (long)Width * Height;
}

/// <summary>The images of one picture at the sizes it has been shown at, and how steadily it is being asked for one size.</summary>
internal sealed class ImageVariants(ImageKey key)
{
    public ImageKey Key { get; } = key;

    public List<CachedImage> Images { get; } = new(4);

    public float LastAskedX { get; set; }

    public float LastAskedY { get; set; }

    /// <summary>Frames in a row the picture has been asked for at about the same size.</summary>
    public int SteadyFrames { get; set; }
}
