using System.Diagnostics;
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

    // The sizes the picture was asked for lately, each with the frames in a row it was asked for at about that size: a
    // picture may be shown at more than one size in a frame (a ball in the shop's carousel and in its preview), and
    // each of them holds still on its own.
    private readonly AskedSize[] asked = new AskedSize[4];

    /// <summary>Frames in a row before this one (frames count from 1) the picture has been asked for at about this size.</summary>
    public int SteadyFrames(float scaleX, float scaleY, long frame) => asked[Track(scaleX, scaleY, frame, 0)].SteadyFrames;

    /// <summary>
    /// Notes the size asked for in the frame that began at <paramref name="now"/> (a stopwatch timestamp); true once it
    /// has been asked for in <see cref="SpriteImageCache.SteadyToRedraw"/> frames in a row before this one and over
    /// <see cref="SpriteImageCache.SteadyTimeToRedraw"/> at least.
    /// </summary>
    public bool Held(float scaleX, float scaleY, long frame, long now)
    {
        ref var size = ref asked[Track(scaleX, scaleY, frame, now)];
        return size.SteadyFrames >= SpriteImageCache.SteadyToRedraw && Stopwatch.GetElapsedTime(size.Since, now) >= SpriteImageCache.SteadyTimeToRedraw;
    }

    // The place in the list of the size asked for, its count of frames in a row brought up to this frame.
    private int Track(float scaleX, float scaleY, long frame, long now)
    {
        var oldest = 0;
        for (var i = 0; i < asked.Length; i++)
        {
            ref var size = ref asked[i];
            if (size.LastFrame > 0 && SpriteImageCache.Distance(scaleX, scaleY, size.X, size.Y) <= SpriteImageCache.Exact)
            {
                if (size.LastFrame != frame)
                {
                    if (size.LastFrame == frame - 1)
                    {
                        size.SteadyFrames++;
                    }
                    else
                    {
                        size.SteadyFrames = 0;
                        size.Since = now;
                    }

                    size.LastFrame = frame;
                }

                return i;
            }

            if (size.LastFrame < asked[oldest].LastFrame)
                oldest = i;
        }

        asked[oldest] = new AskedSize { X = scaleX, Y = scaleY, LastFrame = frame, SteadyFrames = 0, Since = now };
        return oldest;
    }
}

internal struct AskedSize
{
    public float X;
    public float Y;
    public long LastFrame;
    public int SteadyFrames;

    /// <summary>When (a stopwatch timestamp) the frames in a row began.</summary>
    public long Since;
}
