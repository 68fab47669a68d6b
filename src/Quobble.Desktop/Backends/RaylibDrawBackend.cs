using System.Diagnostics;
using System.Numerics;
using Quobble.Desktop.Backends.Art;
using Quobble.Platform.Rendering;
using Raylib_cs;

namespace Quobble.Desktop.Backends;

/// <summary>
/// Draws the engine's frames with raylib. Every primitive is drawn in its component's local space through rlgl's
/// matrix stack, so world and canvas drawing, rotation and scale all come from the pushed transforms. Curves get
/// their step count from their size on screen, so they stay smooth at any zoom. Sprites with a cache key are drawn
/// from images made once at the size they are shown at (<see cref="SpriteImageCache"/>): one textured quad each in
/// place of their shapes, with smooth edges and no multisampling. The cache lives here, behind the draw interface,
/// because images are a matter of this window's textures and sizes: the components say what they draw as before,
/// and the headless recorder sees the same calls. Colours are drawn premultiplied by their alpha, as the images and
/// the font's atlas are kept, so the whole frame is one blend mode. Steady frames allocate nothing: text is encoded
/// once per string (<see cref="TextCache"/>) and drawn through raylib's pointer overloads. A frame is recorded first
/// and drawn at its end, or not at all when the window shows it already (RaylibDrawBackend.Recording.cs).
/// </summary>
public sealed unsafe partial class RaylibDrawBackend : IDrawBackend, IArtCanvas, IDisposable
{
    public const string FontFileName = "Quicksand-Bold.ttf";

    /// <summary>The size the font's glyphs are rendered at; smaller text is drawn from its mipmaps.</summary>
    public const int FontLoadSize = 96;

    /// <summary>Extra space between letters, as a fraction of the size.</summary>
    public const float LetterSpacing = 0.01f;

    /// <summary>Space between the lines of a text, as a fraction of the size.</summary>
    public const float LineGap = 0.15f;

    // rlgl keeps 32 matrices; deeper transforms are applied whole instead of pushed (see PushTransform).
    private const int NativeStackLimit = 30;
    private const int MaxDepth = 256;

    // How far a curve's chords may stray from the true curve, in pixels.
    private const float CurveTolerance = 0.25f;

    private readonly Matrix3x2[] saved = new Matrix3x2[MaxDepth];
    private readonly bool[] savedNative = new bool[MaxDepth];
    private readonly TextCache texts;
    private readonly SpriteImageCache art;
    private Font font;
    private Matrix3x2 current = Matrix3x2.Identity;
    private int depth;
    private int nativeDepth;
    private bool captureRequested;
    private bool drawingImage;
    private Texture2D snapshot;
    private bool disposed;

    // The paused picture on screen, if it is: a game frame drawn after it draws in full.
    private bool pausedShown;
    private int pausedWidth;
    private int pausedHeight;
    private string? pausedLabel;
    private string? pausedBanner;

    /// <summary>Loads the bundled font; the window must be open.</summary>
    /// <exception cref="FileNotFoundException">The font file is not beside the executable.</exception>
    /// <exception cref="InvalidOperationException">Raylib could not load it.</exception>
    public RaylibDrawBackend(string fontPath)
        : this(FontAtlas.Make(fontPath, FontLoadSize, FontCodepoints()))
    {
    }

    /// <summary>Takes a font atlas made beforehand (off the window's thread, while it opens); the window must be open.</summary>
    internal RaylibDrawBackend(FontAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        font = atlas.Upload();

        // Raylib draws shapes with a texture of its own, so every switch between a shape and a letter would start a new
        // batch; the atlas raylib builds carries a small white patch in its bottom right corner for just this:
        // pointing the shapes at it lets shapes and text share one texture and one batch.
        if (atlas.HasWhitePatch)
            Raylib.SetShapesTexture(font.Texture, new Rectangle(font.Texture.Width - 2, font.Texture.Height - 2, 1, 1));
        if (font.Texture.Mipmaps <= 1)
            Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        texts = new TextCache(font, LetterSpacing);
        art = new SpriteImageCache(this);
        textWidth = text =>
        {
            var entry = texts.Get(text);
            return (entry.MaxWidthPerSize, entry.LineCount);
        };
        SubBufferPresenter.Open(allowed: string.IsNullOrEmpty(Environment.GetEnvironmentVariable(WholeFramesVariable)));
        inParts = SubBufferPresenter.IsAvailable;
    }

    /// <summary>The bundled font's path beside the executable.</summary>
    public static string DefaultFontPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FontFileName);

    /// <summary>Strings whose native text is held (for checks that steady frames add none).</summary>
    public int CachedTexts => texts.Count;

    // ----- frames -----

    /// <summary>Images of sprites the backend holds (for checks and figures).</summary>
    internal SpriteImageCache Images => art;

    private void BeginFrameNow(Rgba clear, bool clearWindow = true)
    {
        texts.TrimIfFull();
        // The window's first frame draws its sprites as shapes, the same picture, and leaves making their images to
        // the frames after: the first picture is on screen sooner.
        art.BeginFrame(fills: FramesDrawn > 0);
        Raylib.BeginDrawing();
        if (clearWindow)
            Raylib.ClearBackground(ToColor(clear));
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);

        // The world pass mirrors y (world y points up), which turns every triangle's winding around.
        Rlgl.DisableBackfaceCulling();
        current = Matrix3x2.Identity;
        depth = 0;
        nativeDepth = 0;
    }

    private void EndFrameNow()
    {
        if (captureRequested)
            CaptureScreen();

        // What is still batched is drawn first, while culling is off: turned back on before the batch is drawn, it would
        // cull the frame's last mirrored shapes (the world's, y up) when they are drawn at the frame's end.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void BeginWorld(in CameraView view) => PushTransform(view.Matrix);

    public void EndWorld() => PopTransform();

    public void BeginCanvas(in CanvasView view) => PushTransform(view.Matrix);

    public void EndCanvas() => PopTransform();

    private void PushTransformNow(in Matrix3x2 local)
    {
        if (depth == MaxDepth)
            throw new InvalidOperationException($"Transforms are nested more than {MaxDepth} deep.");
        saved[depth] = current;
        current = local * current;
        if (nativeDepth < NativeStackLimit)
        {
            Rlgl.PushMatrix();
            MultiplyNative(local);
            nativeDepth++;
            savedNative[depth] = true;
        }
        else
        {
            LoadNative(current);
            savedNative[depth] = false;
        }

        depth++;
    }

    private void PopTransformNow()
    {
        if (depth == 0)
            return;
        depth--;
        current = saved[depth];
        if (savedNative[depth])
        {
            Rlgl.PopMatrix();
            nativeDepth--;
        }
        else
        {
            LoadNative(current);
        }
    }

    // ----- shapes -----

    private void FillRectNow(in Rect rect, Rgba color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0)
            return;
        Raylib.DrawRectangleRec(ToRectangle(rect), ToColor(color));
    }

    private void FillRectGradientNow(in Rect rect, Rgba top, Rgba bottom)
    {
        if (rect.Width <= 0 || rect.Height <= 0)
            return;

        // "Top" is the edge higher up on screen: the low-y edge on the canvas, the high-y edge in the world.
        var midX = rect.X + (rect.Width / 2);
        var lowEdge = Vector2.Transform(new Vector2(midX, rect.Y), current).Y;
        var highEdge = Vector2.Transform(new Vector2(midX, rect.Y + rect.Height), current).Y;
        var atLow = ToColor(lowEdge <= highEdge ? top : bottom);
        var atHigh = ToColor(lowEdge <= highEdge ? bottom : top);

        // Raylib 5.5 takes the corners counter-clockwise from the rectangle's origin, whatever the parameter names say.
        Raylib.DrawRectangleGradientEx(ToRectangle(rect), atLow, atHigh, atHigh, atLow);
    }

    private void FillCircleNow(Vector2 center, float radius, Rgba color)
    {
        if (!(radius > 0) || color.A == 0)
            return;
        Raylib.DrawCircleSector(center, radius, 0f, 360f, CircleSegments(radius * Scale()), ToColor(color));
    }

    private void StrokeCircleNow(Vector2 center, float radius, float thickness, Rgba color)
    {
        if (!(thickness > 0) || !(radius + (thickness / 2) > 0) || color.A == 0)
            return;
        var inner = MathF.Max(0f, radius - (thickness / 2));
        var outer = radius + (thickness / 2);
        Raylib.DrawRing(center, inner, outer, 0f, 360f, CircleSegments(outer * Scale()), ToColor(color));
    }

    private void FillCircleGradientNow(Vector2 center, float radius, Rgba inner, Rgba outer)
    {
        if (!(radius > 0))
            return;
        var segments = CircleSegments(radius * Scale());
        Rlgl.CheckRenderBatchLimit(3 * segments);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        var step = 2f * MathF.PI / segments;
        var innerColor = ToColor(inner);
        var outerColor = ToColor(outer);
        var previous = center + new Vector2(radius, 0f);
        for (var i = 1; i <= segments; i++)
        {
            var angle = i * step;
            var next = i == segments ? center + new Vector2(radius, 0f) : center + (radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            Rlgl.Color4ub(innerColor.R, innerColor.G, innerColor.B, innerColor.A);
            Rlgl.Vertex2f(center.X, center.Y);
            Rlgl.Color4ub(outerColor.R, outerColor.G, outerColor.B, outerColor.A);
            Rlgl.Vertex2f(previous.X, previous.Y);
            Rlgl.Vertex2f(next.X, next.Y);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void LineNow(Vector2 from, Vector2 to, float thickness, Rgba color)
    {
        if (!(thickness > 0) || color.A == 0)
            return;
        Raylib.DrawLineEx(from, to, thickness, ToColor(color));
    }

    private void FillTriangleNow(Vector2 a, Vector2 b, Vector2 c, Rgba color)
    {
        if (color.A == 0)
            return;
        Raylib.DrawTriangle(a, b, c, ToColor(color));
    }

    // ----- sprites -----

    private void DrawSpriteNow(Sprite sprite, SpriteKey? cacheKey, Rgba tint, float alpha)
    {
        var fade = tint.A / 255f * Math.Clamp(alpha, 0f, 1f);
        if (!(fade > 0f))
            return;
        if (!drawingImage && cacheKey is { } key)
        {
            // The pixels one sprite unit covers along each of its axes; a y-up space draws its images mirrored.
            var scaleX = MathF.Sqrt((current.M11 * current.M11) + (current.M12 * current.M12));
            var scaleY = MathF.Sqrt((current.M21 * current.M21) + (current.M22 * current.M22));
            var mirrored = Determinant(current) < 0;
            var standIns = art.StandIns;
            var image = art.Find(sprite, key, tint, scaleX, scaleY, mirrored);

            // Drawn from a stand-in, the sprite will look a little different once its own image is made: its place is
            // drawn again in the next frame.
            if (art.StandIns != standIns && inParts)
                standInsNext.Add(commandBox);
            if (image is not null)
            {
                DrawImage(image, fade, scaleX, scaleY, mirrored);
                return;
            }
        }

        sprite.Draw(this, tint, alpha);
    }

    // The image as a quad centred on the origin, as large as the sprite shown at this scale. Unturned and at its own
    // size it is put on whole pixels, so it is drawn texel for pixel, as sharp as it was made.
    private void DrawImage(CachedImage image, float fade, float scaleX, float scaleY, bool mirrored)
    {
        var halfW = image.Width / 2f / image.ScaleX;
        var halfH = image.Height / 2f / image.ScaleY;
        var left = -halfW;
        var right = halfW;
        var top = mirrored ? halfH : -halfH;
        var bottom = -top;
        var unturned = MathF.Abs(current.M12) < 1e-4f * scaleX && MathF.Abs(current.M21) < 1e-4f * scaleY;
        var offX = MathF.Abs((scaleX / image.ScaleX) - 1f);
        var offY = MathF.Abs((scaleY / image.ScaleY) - 1f);
        var exact = unturned && offX < SpriteImageCache.Exact && offY < SpriteImageCache.Exact;

        // A picture with a texture of its own (a backdrop, the size of the window) drawn texel for pixel is sampled
        // nearest: the same pixels, for a quarter of the texture reads the software renderer makes over the window.
        image.Own?.Sample(exact && offX < 1e-4f && offY < 1e-4f ? TextureFilter.Point : TextureFilter.Bilinear);
        if (exact)
        {
            var corner = Vector2.Transform(new Vector2(left, top), current);
            var dx = (MathF.Round(corner.X) - corner.X) / current.M11;
            var dy = (MathF.Round(corner.Y) - corner.Y) / current.M22;
            left += dx;
            right += dx;
            top += dy;
            bottom += dy;
        }

        var texture = image.Texture;
        var u0 = image.X / (float)texture.Width;
        var u1 = (image.X + image.Width) / (float)texture.Width;
        var v0 = 1f - (image.Y / (float)texture.Height);
        var v1 = 1f - ((image.Y + image.Height) / (float)texture.Height);
        var a = (byte)MathF.Round(fade * 255f);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(a, a, a, a);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(left, top);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(left, bottom);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(right, bottom);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(right, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void IArtCanvas.BeginTarget(RenderTarget target)
    {

        Raylib.BeginTextureMode(target.Target);

        // Raylib points its matrix functions at the view matrix here; a push points them back at the one that
        // transforms vertices (the frame's current transform, saved on the stack), set plain for the target.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        nativeDepth++;
    }

    void IArtCanvas.EndTarget()
    {
        Rlgl.PopMatrix();
        nativeDepth--;
        Raylib.EndTextureMode();

        // Raylib has pointed its matrix functions at the view matrix again; while the frame has transforms pushed they
        // must act on the vertex transform, as a push makes them.
        if (nativeDepth > 0)
        {
            Rlgl.PushMatrix();
            Rlgl.PopMatrix();
        }

        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
    }

    // An image is made whole, whatever part of the window is being drawn: what is batched so far is drawn first,
    // inside that part, and the part is clipped to again afterwards (making an image sets clipping boxes of its own).
    void IArtCanvas.BeginMaking()
    {
        if (clipRegion is not null)
            Raylib.EndScissorMode();
    }

    void IArtCanvas.EndMaking()
    {
        if (clipRegion is { } r)
            Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
    }

    void IArtCanvas.DrawSpriteShapes(Sprite sprite, Rgba tint, in Matrix3x2 toTarget)
    {
        var outer = current;
        current = Matrix3x2.Identity;
        drawingImage = true;
        try
        {
            PushTransformNow(toTarget);
            sprite.Draw(this, tint, 1f);
            PopTransformNow();
        }
        finally
        {
            drawingImage = false;
            current = outer;
        }
    }

    // ----- text -----

    private void TextNow(string text, Vector2 anchor, float size, Rgba color, TextAlign align)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0) || color.A == 0)
            return;
        var entry = texts.Get(text);

        // Text is laid out y-down from the anchor; where the space is mirrored (the world, y up) flip it back upright.
        var mirrored = Determinant(current) < 0;
        var place = mirrored ? Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(anchor) : Matrix3x2.CreateTranslation(anchor);
        PushTransformNow(place);
        var lineStep = size * (1f + LineGap);
        var y = -(size + ((entry.LineCount - 1) * lineStep)) / 2f;
        var tint = ToColor(color);
        for (var i = 0; i < entry.LineCount; i++)
        {
            var width = entry.WidthPerSize[i] * size;
            var x = align switch
            {
                TextAlign.Left => 0f,
                TextAlign.Right => -width,
                _ => -width / 2f,
            };
            if (width > 0)
                Raylib.DrawTextEx(font, entry.Line(i), new Vector2(x, y), size, size * LetterSpacing, tint);
            y += lineStep;
        }

        PopTransformNow();
    }

    public Vector2 MeasureText(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || !(size > 0))
            return new Vector2(0f, MathF.Max(0f, size));
        var entry = texts.Get(text);
        var height = size + ((entry.LineCount - 1) * size * (1f + LineGap));
        return new Vector2(entry.MaxWidthPerSize * size, height);
    }

    // ----- the pause screen -----

    /// <summary>Keeps a picture of the next frame drawn, for the pause screen to show under its veil.</summary>
    public void CaptureNextFrame() => captureRequested = true;

    /// <summary>
    /// A whole frame of its own: the last captured game frame, dimmed, with a word over it. False when the window shows
    /// it already (the same word at the same size, drawn less than <see cref="RefreshInterval"/> ago): then nothing is
    /// drawn, and no input polled.
    /// </summary>
    public bool DrawPausedFrame(string label)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (pausedShown && width == pausedWidth && height == pausedHeight && ReferenceEquals(label, pausedLabel)
            && ReferenceEquals(Banner, pausedBanner) && Stopwatch.GetElapsedTime(lastDrawn) < RefreshInterval)
            return false;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(20, 20, 30, 255));
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        if (snapshot.Id != 0)
        {
            var scale = MathF.Min(width / (float)snapshot.Width, height / (float)snapshot.Height);
            var w = snapshot.Width * scale;
            var h = snapshot.Height * scale;
            var dest = new Rectangle((width - w) / 2f, (height - h) / 2f, w, h);
            Raylib.DrawTexturePro(snapshot, new Rectangle(0, 0, snapshot.Width, snapshot.Height), dest, Vector2.Zero, 0f, Color.White);
        }

        Raylib.DrawRectangle(0, 0, width, height, ToColor(new Rgba(10, 10, 20, 150)));
        current = Matrix3x2.Identity;
        depth = 0;
        nativeDepth = 0;
        var size = MathF.Max(16f, MathF.Min(width, height) * 0.09f);
        var centre = new Vector2(width / 2f, height / 2f);
        var pill = MeasureText(label, size) + new Vector2(size * 1.4f, size * 0.7f);
        FillRoundedRect(Rect.FromCenter(centre, pill), pill.Y / 2f, new Rgba(30, 25, 50, 200));
        Text(label, centre, size, Rgba.White);
        if (Banner is { } banner)
            DrawBanner(banner);
        Raylib.EndDrawing();

        // The game's next frame is drawn over this one, whole: the swap left the back buffer undefined (and the driver
        // took the window's size).
        redrawNext = true;
        pictureKept = false;
        (backWidth, backHeight) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        pausedShown = true;
        (pausedWidth, pausedHeight, pausedLabel, pausedBanner) = (width, height, label, Banner);
        lastDrawn = Stopwatch.GetTimestamp();
        return true;
    }

    // A dark strip across the foot of the window with the line in it, sized to the window, over everything the game drew.
    private void DrawBanner(string text)
    {
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var saved = current;
        current = Matrix3x2.Identity;
        var size = Math.Clamp(height * 0.022f, 12f, 28f);
        var measured = MeasureText(text, size);
        if (measured.X > width * 0.94f)
        {
            size *= width * 0.94f / measured.X;
            measured = MeasureText(text, size);
        }

        var strip = new Rect(0, height - (size * 2.2f), width, size * 2.2f);
        FillRect(strip, new Rgba(40, 20, 30, 225));
        Text(text, new Vector2(width / 2f, strip.Y + (strip.Height / 2f)), size, new Rgba(255, 236, 200));
        current = saved;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        texts.Dispose();
        art.Dispose();
        if (snapshot.Id != 0)
            Raylib.UnloadTexture(snapshot);
        Raylib.UnloadFont(font);
    }

    // ----- helpers -----

    private void CaptureScreen()
    {
        captureRequested = false;

        // Draw what is batched so far, or the picture holds only the clear colour.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (snapshot.Id != 0)
            Raylib.UnloadTexture(snapshot);
        snapshot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(snapshot, TextureFilter.Bilinear);
    }

    private void RoundedRect(in Rect rect, float radius, float thickness, Rgba color)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A == 0)
            return;

        // Raylib draws a plain rectangle when a side is under one unit and counts corner steps in local units, so a
        // box in world units (a fraction of a unit wide) is drawn in a space of about one unit per pixel.
        var scale = Scale();
        var k = scale > 1f ? scale : 1f;
        if (k != 1f)
            PushTransformNow(Matrix3x2.CreateScale(1f / k));
        var x = rect.X * k;
        var y = rect.Y * k;
        var w = rect.Width * k;
        var h = rect.Height * k;
        var shortSide = MathF.Min(w, h);
        var r = Math.Clamp(radius * k, 0f, shortSide / 2f);
        var c = ToColor(color);
        var pixelsPerUnit = scale / k;

        if (thickness <= 0f || thickness * k >= shortSide / 2f)
        {
            // A fill (or an outline so thick that it fills the box).
            if (r <= 0f)
                Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), c);
            else
                Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), 2f * r / shortSide, CornerSegments(r * pixelsPerUnit), c);
        }
        else
        {
            // The outline lies inside the box: raylib draws it outward from the rectangle it is given, so give it the
            // box shrunk by the thickness, with the corner radius shrunk alike.
            var t = thickness * k;
            var inner = new Rectangle(x + t, y + t, w - (2f * t), h - (2f * t));
            var innerShort = MathF.Min(inner.Width, inner.Height);
            var innerRadius = MathF.Max(0f, r - t);
            Raylib.DrawRectangleRoundedLinesEx(inner, innerRadius <= 0f ? 0f : Math.Clamp(2f * innerRadius / innerShort, 0f, 1f),
                CornerSegments(r * pixelsPerUnit), t, c);
        }

        if (k != 1f)
            PopTransformNow();
    }

    /// <summary>How many pixels one local unit covers now (the larger of the two axes).</summary>
    private float Scale()
    {
        var sx = MathF.Sqrt((current.M11 * current.M11) + (current.M12 * current.M12));
        var sy = MathF.Sqrt((current.M21 * current.M21) + (current.M22 * current.M22));
        return MathF.Max(sx, sy);
    }

    private static float Determinant(in Matrix3x2 m) => (m.M11 * m.M22) - (m.M12 * m.M21);

    /// <summary>Steps for an arc of <paramref name="degrees"/> whose radius covers this many pixels.</summary>
    internal static int ArcSegments(float screenRadius, float degrees, int min, int max)
    {
        if (!(screenRadius > CurveTolerance))
            return min;
        // For a huge radius the step rounds to 0: as many steps as allowed.
        var step = 2f * MathF.Acos(1f - (CurveTolerance / screenRadius));
        var n = MathF.Ceiling(degrees * (MathF.PI / 180f) / step);
        return !(n < max) ? max : Math.Max(min, (int)n);
    }

    internal static int CircleSegments(float screenRadius) => ArcSegments(screenRadius, 360f, 12, 360);

    // Raylib picks its own (coarse, local-unit) count below 4.
    internal static int CornerSegments(float screenRadius) => ArcSegments(screenRadius, 90f, 4, 90);

    private static void MultiplyNative(in Matrix3x2 m)
    {
        // System.Numerics keeps a 2-D affine matrix in the same memory order OpenGL (and rlgl) reads: the linear part
        // in the first two columns, the translation in the fourth.
        var m4 = new Matrix4x4(m);
        Rlgl.MultMatrixf(&m4.M11);
    }

    private static void LoadNative(in Matrix3x2 absolute)
    {
        Rlgl.LoadIdentity();
        MultiplyNative(absolute);
    }

    // Premultiplied by alpha, as the frame blends.
    private static Color ToColor(Rgba c) =>
        c.A == 255 ? new Color(c.R, c.G, c.B, (byte)255) : new Color((byte)(((c.R * c.A) + 127) / 255), (byte)(((c.G * c.A) + 127) / 255), (byte)(((c.B * c.A) + 127) / 255), c.A);

    private static Rectangle ToRectangle(in Rect r) => new(r.X, r.Y, r.Width, r.Height);

    internal static int[] FontCodepoints()
    {
        var list = new List<int>(340);
        for (var c = 32; c <= 126; c++)
            list.Add(c);
        for (var c = 160; c <= 255; c++)
            list.Add(c);

        // Latin Extended-A and Romanian's comma-below letters, for the names players sign their levels with (Ł, ř, ş,
        // ő, ț...): the font has them all, and they pack into the same 2048 x 1024 atlas in the same time.
        for (var c = 0x100; c <= 0x17F; c++)
            list.Add(c);
        list.AddRange([0x218, 0x219, 0x21A, 0x21B]);

        // The punctuation the font has beyond Latin-1: dashes, quotes, bullet, ellipsis, euro, trade mark, minus.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2212]);
        return list.ToArray();
    }
}
