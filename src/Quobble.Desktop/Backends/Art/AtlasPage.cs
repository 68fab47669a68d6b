namespace Quobble.Desktop.Backends.Art;

/// <summary>
/// One texture shared by many small pictures, packed in shelves (rows as tall as their tallest picture), so that the
/// pictures of a frame come from few textures and raylib draws them in few batches. Pictures are not taken out one
/// by one: a page that is no longer needed is emptied whole.
/// </summary>
internal sealed class AtlasPage : IDisposable
{
    public const int Side = 1024;

    /// <summary>The largest picture a page takes; larger ones get a texture of their own.</summary>
    public const int MaxPicture = 512;

    // Pictures are kept a texel apart, and the page starts transparent, so filtering at a picture's edge never reads
    // its neighbour.
    private const int Gap = 1;

    private readonly List<Shelf> shelves = [];
    private int nextShelfY;

    private AtlasPage(RenderTarget target) => Target = target;

    public RenderTarget Target { get; }

    /// <summary>The last frame any picture of this page was drawn in.</summary>
    public long LastUsed { get; set; }

    /// <summary>The pictures placed since the page was last emptied.</summary>
    public List<CachedImage> Images { get; } = [];

    public static AtlasPage? Create() => RenderTarget.Create(Side, Side) is { } target ? new AtlasPage(target) : null;

    /// <summary>Finds room for a picture; false when the page is full for it.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > MaxPicture || height > MaxPicture)
            return false;

        // The first shelf it fits on that is not much taller than it; else a new shelf below the others.
        foreach (var shelf in shelves)
        {
            if (height <= shelf.Height && height * 4 >= shelf.Height * 3 && shelf.Used + width <= Side)
            {
                x = shelf.Used;
                y = shelf.Y;
                shelf.Used += width + Gap;
                return true;
            }
        }

        if (nextShelfY + height > Side)
            return false;
        var opened = new Shelf { Y = nextShelfY, Height = height, Used = width + Gap };
        shelves.Add(opened);
        nextShelfY += height + Gap;
        y = opened.Y;
        return true;
    }

    /// <summary>Forgets every picture (the caller clears the texture), so the page fills again from the top.</summary>
    public void Empty()
    {
        shelves.Clear();
        nextShelfY = 0;
        Images.Clear();
    }

    public void Dispose() => Target.Dispose();

    private sealed class Shelf
    {
        public int Y;
        public int Height;
        public int Used;
    }
}
