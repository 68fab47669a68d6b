using System.Diagnostics;
using System.Numerics;
using Quobble.Platform.Rendering;
using Raylib_cs;

namespace Quobble.Desktop.Backends.Art;

/// <summary>
/// Images of the game's sprites, each drawn once at the size it is shown at and then drawn as one textured quad. A
/// sprite with a key is looked up by its key, its tint's colour and the space it is drawn in (y up or down), then by
/// size: a size within a fraction of a percent of an image's is drawn from that image, pixel for pixel; a size a few
/// percent off (a pulse, a shake) is drawn from the nearest image, stretched, until it holds still (for eight frames and
/// an eighth of a second: at a high frame rate a pulse near its turn holds for eight frames), when it gets an image of
/// its own. Edges are smooth without multisampling: an image is drawn four (large ones two) times as large
/// into a scratch texture and boxed down, sixteen (four) samples to a pixel. Colours are premultiplied by their alpha,
/// so the boxing down is exact and fading an image is one multiplication.
/// Small images share 1024-texel pages; large ones (backdrops) get a texture each, and the largest are drawn at a
/// lower resolution than they are shown (soft pictures that lose nothing by it). Making images is spread over frames
/// by a time budget; a sprite whose image is not made yet is drawn as shapes meanwhile, the same picture. Images not
/// shown for a while make room for others: a page is emptied whole, a texture of its own is let go of.
/// </summary>
internal sealed class SpriteImageCache : IDisposable
{
    /// <summary>Within this (relative) an image's size counts as the size asked for.</summary>
    public const float Exact = 0.003f;

    /// <summary>Within this an image may stand in, stretched, for a size that keeps changing.</summary>
    public const float Loose = 0.07f;

    /// <summary>Within this an image stands in when no new image can be made this frame.</summary>
    public const float Fallback = 0.3f;

    /// <summary>Frames a size must hold before an image that only nearly fits is made again at it.</summary>
    public const int SteadyToRedraw = 8;

    /// <summary>
    /// How long it must hold as well: eight frames at 60 a second, a little less so that a frame come early does not
    /// count. Frames drawn as fast as they come last a millisecond or two, and a pulse slows enough at its turn to look
    /// held for eight of them: it would get a new image at every turn, and the oldest of its images dropped for it.
    /// </summary>
    public static readonly TimeSpan SteadyTimeToRedraw = TimeSpan.FromSeconds(7.5 / 60);

    /// <summary>Time a frame may spend making images (at least one is made a frame).</summary>
    public static readonly TimeSpan FillBudget = TimeSpan.FromMilliseconds(4);

    public const int MaxPages = 4;

    /// <summary>Texels of images with a texture of their own, at most (about 24 MB).</summary>
    public const long OwnBudget = 6L << 20;

    /// <summary>The largest picture, in texels and along a side; beyond it a picture is drawn at a lower resolution.</summary>
    public const long MaxTexels = 1_600_000;

    public const int MaxSide = 2048;

    /// <summary>Images of one picture kept at different sizes, at most.</summary>
    public const int MaxVariants = 6;

    // The scratch textures an image is drawn into, larger, and boxed down from: 4× into the first for small images
    // (halved twice, through the second), 2× in tiles for larger ones (halved once).
    private const int ScratchSide = 1024;
    private const int ScratchHalfSide = ScratchSide / 2;

    private const int GlOne = 1;
    private const int GlZero = 0;
    private const int GlFuncAdd = 0x8006;

    private readonly IArtCanvas canvas;
    private readonly Dictionary<ImageKey, ImageVariants> pictures = [];
    private readonly List<AtlasPage> pages = [];
    private readonly List<CachedImage> owned = [];
    private RenderTarget? scratch;
    private RenderTarget? scratchHalf;
    private long frame;
    private long frameStart;
    private int fillsThisFrame;
    private bool fillsAllowed = true;
    private long lastFill;
    private bool broken;
    private ImageVariants? making;

    public SpriteImageCache(IArtCanvas canvas) => this.canvas = canvas;

    /// <summary>Images made since the cache was made.</summary>
    public long Fills { get; private set; }

    /// <summary>Images held now.</summary>
    public int Count => pages.Sum(p => p.Images.Count) + owned.Count;

    /// <summary>Texels of the textures the cache holds (pages, images of their own, scratch).</summary>
    public long Texels => (pages.Count * (long)AtlasPage.Side * AtlasPage.Side) + owned.Sum(i => i.Texels) + (scratch?.Texels ?? 0) + (scratchHalf?.Texels ?? 0);

    /// <summary>Sprites drawn as shapes because their image was not made yet (or could not be).</summary>
    public long DrawnAsShapes { get; private set; }

    /// <summary>
    /// True when a sprite this frame was drawn from a stand-in (an image of a nearby size, or its shapes) that a later
    /// frame will replace with an image of its own.
    /// </summary>
    public bool StandInsThisFrame { get; private set; }

    /// <summary>Sprites drawn from a stand-in since the cache was made (a drawing can tell whether its own sprite was).</summary>
    public long StandIns { get; private set; }

    /// <summary>Starts a frame; with <paramref name="fills"/> false it makes no image (its sprites draw as shapes).</summary>
    public void BeginFrame(bool fills = true)
    {
        fillsAllowed = fills;
        StandInsThisFrame = false;
        frame++;
        frameStart = Stopwatch.GetTimestamp();
        fillsThisFrame = 0;

        // Once a scene's pictures are made, the scratch textures (5 MB) wait idle: they are let go of (and the heap's
        // free pages handed back), and made again for the next picture.
        if (scratch is not null && Stopwatch.GetElapsedTime(lastFill, frameStart) > ScratchKeptFor)
        {
            scratch.Dispose();
            scratchHalf?.Dispose();
            scratch = scratchHalf = null;
            NativeHeap.Trim();
        }
    }

    /// <summary>How long the scratch textures are kept after the last picture made with them.</summary>
    public static readonly TimeSpan ScratchKeptFor = TimeSpan.FromSeconds(3);

    /// <summary>The image to draw the sprite from at this scale (pixels per sprite unit), or null to draw its shapes.</summary>
    public CachedImage? Find(Sprite sprite, in SpriteKey key, Rgba tint, float scaleX, float scaleY, bool mirrored)
    {
        if (broken || !(scaleX > 0f) || !(scaleY > 0f) || float.IsInfinity(scaleX) || float.IsInfinity(scaleY))
        {
            // Never to be made: the shapes are the picture.
            DrawnAsShapes++;
            return null;
        }

        var imageKey = new ImageKey(key, ((uint)tint.R << 16) | ((uint)tint.G << 8) | tint.B, mirrored);
        if (!pictures.TryGetValue(imageKey, out var variants))
        {
            variants = new ImageVariants(imageKey);
            pictures.Add(imageKey, variants);
        }

        var held = variants.Held(scaleX, scaleY, frame, frameStart);

        CachedImage? best = null;
        var bestDistance = float.MaxValue;
        foreach (var image in variants.Images)
        {
            var d = Distance(scaleX, scaleY, image.AskedX, image.AskedY);
            if (d < bestDistance)
            {
                best = image;
                bestDistance = d;
            }
        }

        if (best is not null && bestDistance <= Exact)
            return Use(best);
        if (!held)
        {
            // A size on the move (a coin spinning, a pulse): the nearest image if it is close, else the smallest that
            // is at least as large (drawn smaller, it loses nothing), rather than a new image every few frames.
            if (best is not null && bestDistance <= Loose)
                return StandIn(best);
            if (Covering(variants, scaleX, scaleY) is { } larger)
                return StandIn(larger);
        }

        if (CanFill())
        {
            making = variants;
            canvas.BeginMaking();
            var made = Make(sprite, imageKey, variants, tint, scaleX, scaleY);
            canvas.EndMaking();
            making = null;
            if (made is not null)
                return Use(made);
        }

        // Making room may have let the nearest image go.
        return best is not null && bestDistance <= Fallback && variants.Images.Contains(best) ? StandIn(best) : Miss();
    }

    public void Dispose()
    {
        foreach (var page in pages)
            page.Dispose();
        pages.Clear();
        foreach (var image in owned)
            image.Own!.Dispose();
        owned.Clear();
        pictures.Clear();
        scratch?.Dispose();
        scratchHalf?.Dispose();
        scratch = scratchHalf = null;
    }

    private CachedImage? Miss()
    {
        DrawnAsShapes++;
        StandInsThisFrame = true;
        StandIns++;
        return null;
    }

    private CachedImage StandIn(CachedImage image)
    {
        StandInsThisFrame = true;
        StandIns++;
        return Use(image);
    }

    private CachedImage Use(CachedImage image)
    {
        image.LastUsed = frame;
        if (image.Page is { } page)
            page.LastUsed = frame;
        return image;
    }

    // The smallest image at least as large as asked on both axes and at most four times as large on the larger.
    private static CachedImage? Covering(ImageVariants variants, float scaleX, float scaleY)
    {
        CachedImage? found = null;
        foreach (var image in variants.Images)
        {
            if (image.AskedX < scaleX * (1f - Loose) || image.AskedY < scaleY * (1f - Loose))
                continue;
            if (MathF.Max(image.AskedX / scaleX, image.AskedY / scaleY) > 4f && MathF.Min(image.AskedX / scaleX, image.AskedY / scaleY) > 1.5f)
                continue;
            if (found is null || image.Texels < found.Texels)
                found = image;
        }

        return found;
    }

    private bool CanFill() => fillsAllowed && (fillsThisFrame == 0 || Stopwatch.GetElapsedTime(frameStart) < FillBudget);

    // How far apart two scales are, relatively, on the axis where they differ most.
    internal static float Distance(float ax, float ay, float bx, float by) =>
        bx > 0f && by > 0f ? MathF.Max(MathF.Abs(MathF.Log(ax / bx)), MathF.Abs(MathF.Log(ay / by))) : float.MaxValue;

    private CachedImage? Make(Sprite sprite, ImageKey key, ImageVariants variants, Rgba tint, float askedX, float askedY)
    {
        fillsThisFrame++;
        var size = sprite.Size;
        if (!(size.X > 0f) || !(size.Y > 0f))
            return null;

        // Room round the picture for its soft edge and for filtering, and for art that reaches a little past its size.
        var scaleX = askedX;
        var scaleY = askedY;
        var (width, height, pad) = Box(size, sprite.Overhang, scaleX, scaleY);
        var fit = MathF.Min(MathF.Sqrt(MaxTexels / ((float)width * height)), MathF.Min(MaxSide / (float)width, MaxSide / (float)height));
        if (fit < 1f)
        {
            scaleX *= fit * 0.98f;
            scaleY *= fit * 0.98f;
            (width, height, pad) = Box(size, sprite.Overhang, scaleX, scaleY);
        }

        if (variants.Images.Count >= MaxVariants)
            Forget(LeastRecentlyUsed(variants.Images)!);
        var image = Place(variants, width, height, scaleX, scaleY, askedX, askedY);
        if (image is null)
            return null;
        Draw(sprite, tint with { A = 255 }, key.Mirrored, image, pad);
        variants.Images.Add(image);
        Fills++;
        lastFill = Stopwatch.GetTimestamp();
        return image;
    }

    private static (int Width, int Height, int Pad) Box(Vector2 size, float overhang, float scaleX, float scaleY)
    {
        var reach = MathF.Max(0f, overhang);
        var w = (size.X + (2f * reach)) * scaleX;
        var h = (size.Y + (2f * reach)) * scaleY;
        var pad = 2 + (int)MathF.Ceiling(0.03f * MathF.Max(w, h));
        return ((int)MathF.Ceiling(w) + (2 * pad), (int)MathF.Ceiling(h) + (2 * pad), pad);
    }

    private CachedImage? Place(ImageVariants variants, int width, int height, float scaleX, float scaleY, float askedX, float askedY)
    {
        if (width <= AtlasPage.MaxPicture && height <= AtlasPage.MaxPicture)
        {
            var page = PageWithRoom(width, height, out var x, out var y);
            if (page is null)
                return null;
            var image = new CachedImage(variants, page, null, x, y, width, height) { ScaleX = scaleX, ScaleY = scaleY, AskedX = askedX, AskedY = askedY };
            page.Images.Add(image);
            return image;
        }

        // Room among the textures of their own: the longest unseen go first, never one shown this frame.
        var texels = (long)width * height;
        while (OwnedTexels() + texels > OwnBudget)
        {
            var oldest = LeastRecentlyUsed(owned, before: frame);
            if (oldest is null)
                break;
            Forget(oldest);
        }

        if (RenderTarget.Create(width, height) is not { } target)
        {
            broken = true;
            return null;
        }

        var own = new CachedImage(variants, null, target, 0, 0, width, height) { ScaleX = scaleX, ScaleY = scaleY, AskedX = askedX, AskedY = askedY };
        owned.Add(own);
        return own;
    }

    private long OwnedTexels()
    {
        var sum = 0L;
        foreach (var image in owned)
            sum += image.Texels;
        return sum;
    }

    // The image shown longest ago of those last shown before frame `before`: a loop, not a query, so no enumerator or
    // delegate is made for it.
    private static CachedImage? LeastRecentlyUsed(List<CachedImage> images, long before = long.MaxValue)
    {
        CachedImage? oldest = null;
        foreach (var image in images)
        {
            if (image.LastUsed < before && (oldest is null || image.LastUsed < oldest.LastUsed))
                oldest = image;
        }

        return oldest;
    }

    private AtlasPage? PageWithRoom(int width, int height, out int x, out int y)
    {
        foreach (var page in pages)
        {
            if (page.TryPlace(width, height, out x, out y))
                return page;
        }

        if (pages.Count < MaxPages && AtlasPage.Create() is { } added)
        {
            pages.Add(added);
            if (added.TryPlace(width, height, out x, out y))
                return added;
        }

        // Every page is full: the one shown longest ago is emptied, unless every page was shown this frame.
        AtlasPage? stale = null;
        foreach (var page in pages)
        {
            if (page.LastUsed < frame && (stale is null || page.LastUsed < stale.LastUsed))
                stale = page;
        }

        x = y = 0;
        if (stale is null)
            return null;
        foreach (var image in stale.Images)
            Drop(image);
        stale.Empty();
        canvas.BeginTarget(stale.Target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        canvas.EndTarget();
        return stale.TryPlace(width, height, out x, out y) ? stale : null;
    }

    // Takes an image from its picture's list, and the picture from the cache once it has no image left (a size or
    // tint not asked for again), so pictures shown once do not pile up.
    private void Drop(CachedImage image)
    {
        var variants = image.Owner;
        variants.Images.Remove(image);
        if (variants.Images.Count == 0 && !ReferenceEquals(variants, making))
            pictures.Remove(variants.Key);
    }

    private void Forget(CachedImage image)
    {
        Drop(image);
        if (image.Page is { } page)
        {
            // Its place on the page stays taken until the page is emptied.
            page.Images.Remove(image);
            return;
        }

        owned.Remove(image);
        image.Own!.Dispose();
    }

    // Draws the sprite into its image, larger and boxed down, tile by tile where it is larger than the scratch allows.
    private void Draw(Sprite sprite, Rgba tint, bool mirrored, CachedImage image, int pad)
    {
        scratch ??= RenderTarget.Create(ScratchSide, ScratchSide);
        scratchHalf ??= RenderTarget.Create(ScratchHalfSide, ScratchHalfSide);
        if (scratch is null || scratchHalf is null)
        {
            broken = true;
            return;
        }

        var factor = image.Width <= ScratchSide / 4 && image.Height <= ScratchSide / 4 ? 4 : 2;
        var tile = ScratchSide / factor;
        for (var ty = 0; ty < image.Height; ty += tile)
        {
            for (var tx = 0; tx < image.Width; tx += tile)
            {
                var tw = Math.Min(tile, image.Width - tx);
                var th = Math.Min(tile, image.Height - ty);

                // The sprite's centre at the image's centre; this tile's corner at the scratch's corner.
                var toScratch = Matrix3x2.CreateScale(image.ScaleX * factor, (mirrored ? -1f : 1f) * image.ScaleY * factor)
                    * Matrix3x2.CreateTranslation(((image.Width / 2f) - tx) * factor, ((image.Height / 2f) - ty) * factor);
                canvas.BeginTarget(scratch);
                ClearRegion(scratch, 0, 0, tw * factor, th * factor);

                // The backend's colours come premultiplied, so they compose over transparent as over the window.
                Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
                canvas.DrawSpriteShapes(sprite, tint, toScratch);
                canvas.EndTarget();

                var source = scratch;
                var sw = tw * factor;
                var sh = th * factor;
                if (factor == 4)
                {
                    Halve(source, sw, sh, scratchHalf, 0, 0);
                    source = scratchHalf;
                    sw /= 2;
                    sh /= 2;
                }

                Halve(source, sw, sh, image.Texture, image.X + tx, image.Y + ty);
            }
        }
    }

    // Copies the top left w × h of the source into the target at x, y at half the size: each pixel the mean of four.
    private void Halve(RenderTarget source, int w, int h, RenderTarget target, int x, int y)
    {
        canvas.BeginTarget(target);
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.Custom);
        Quad(source, 0, 0, w, h, x, y, w / 2f, h / 2f);
        canvas.EndTarget();
    }

    private static void ClearRegion(RenderTarget target, int x, int y, int w, int h)
    {
        Rlgl.EnableScissorTest();

        // Scissor boxes count rows from the bottom; the target's rows are drawn counted from the top.
        Rlgl.Scissor(x, target.Height - (y + h), w, h);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// The source's pixels sx, sy, sw × sh (rows counted from the top, as drawn) as a quad at dx, dy, dw × dh in the
    /// current space. A texture drawn into comes back upside down, so its rows are read from the bottom.
    /// </summary>
    public static void Quad(RenderTarget source, float sx, float sy, float sw, float sh, float dx, float dy, float dw, float dh)
    {
        var u0 = sx / source.Width;
        var u1 = (sx + sw) / source.Width;
        var v0 = 1f - (sy / source.Height);
        var v1 = 1f - ((sy + sh) / source.Height);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(source.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(dx, dy);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(dx, dy + dh);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(dx + dw, dy + dh);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(dx + dw, dy);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
