using System.Numerics;

namespace Quobble.Platform.Rendering;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>How the world maps onto the window: world units to pixels around the camera's centre (world y up).</summary>
public readonly record struct CameraView(Vector2 Center, float PixelsPerUnit, int ScreenWidth, int ScreenHeight)
{
    public Vector2 WorldToScreen(Vector2 world) =>
        new((ScreenWidth / 2f) + ((world.X - Center.X) * PixelsPerUnit), (ScreenHeight / 2f) - ((world.Y - Center.Y) * PixelsPerUnit));

    public Vector2 ScreenToWorld(Vector2 screen) =>
        new(Center.X + ((screen.X - (ScreenWidth / 2f)) / PixelsPerUnit), Center.Y - ((screen.Y - (ScreenHeight / 2f)) / PixelsPerUnit));

    /// <summary>The matrix from world units to window pixels.</summary>
    public Matrix3x2 Matrix =>
        Matrix3x2.CreateTranslation(-Center.X, -Center.Y)
        * Matrix3x2.CreateScale(PixelsPerUnit, -PixelsPerUnit)
        * Matrix3x2.CreateTranslation(ScreenWidth / 2f, ScreenHeight / 2f);
}

/// <summary>How the widget canvas (a 1080 × 1920 reference space, y down) maps onto the window: a centred 9:16 column.</summary>
public readonly record struct CanvasView(float Scale, Vector2 Offset, int ScreenWidth, int ScreenHeight)
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public static CanvasView For(int screenWidth, int screenHeight)
    {
        var scale = MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight);
        var offset = new Vector2((screenWidth - (ReferenceWidth * scale)) / 2f, (screenHeight - (ReferenceHeight * scale)) / 2f);
        return new CanvasView(scale, offset, screenWidth, screenHeight);
    }

    public Vector2 ScreenToReference(Vector2 screen) => (screen - Offset) / Scale;

    public Vector2 ReferenceToScreen(Vector2 reference) => (reference * Scale) + Offset;

    /// <summary>The reference column: 0, 0 to 1080, 1920.</summary>
    public static Rect Column => new(0, 0, ReferenceWidth, ReferenceHeight);

    /// <summary>The whole window in reference units (wider or taller than the column when the window is not 9:16).</summary>
    public Rect Window => new(-Offset.X / Scale, -Offset.Y / Scale, ScreenWidth / Scale, ScreenHeight / Scale);

    public Matrix3x2 Matrix => Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(Offset);
}

/// <summary>
/// What draws: Raylib in the window, a recorder headless. Components describe what to draw in their own local space
/// (world units, y up, in the world pass; reference pixels, y down, on the canvas); the host pushes their transforms.
/// Text is always drawn upright, anchored at the middle of its line.
/// </summary>
public interface IDrawBackend
{
    void BeginFrame(int screenWidth, int screenHeight, Rgba clear);

    void BeginWorld(in CameraView view);

    void EndWorld();

    void BeginCanvas(in CanvasView view);

    void EndCanvas();

    /// <summary>Multiplies a local transform onto the current one until the matching <see cref="PopTransform"/>.</summary>
    void PushTransform(in Matrix3x2 local);

    void PopTransform();

    void FillRect(in Rect rect, Rgba color);

    /// <summary>A vertical gradient; "top" is the edge higher up on the screen, in the world as on the canvas.</summary>
    void FillRectGradient(in Rect rect, Rgba top, Rgba bottom);

    void FillRoundedRect(in Rect rect, float radius, Rgba color);

    void StrokeRoundedRect(in Rect rect, float radius, float thickness, Rgba color);

    void FillCircle(Vector2 center, float radius, Rgba color);

    void FillCircleGradient(Vector2 center, float radius, Rgba inner, Rgba outer);

    void StrokeCircle(Vector2 center, float radius, float thickness, Rgba color);

    void Line(Vector2 from, Vector2 to, float thickness, Rgba color);

    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Rgba color);

    void Text(string text, Vector2 anchor, float size, Rgba color, TextAlign align = TextAlign.Center);

    /// <summary>
    /// Draws a sprite centred on the current origin. A backend may draw a cached image of a sprite with a
    /// <see cref="Sprite.CacheKey"/> (kept by key and tint, made at the pixel size the current transform gives, faded by
    /// <paramref name="alpha"/>); otherwise, and for a sprite without a key, it calls <see cref="Sprite.Draw"/>.
    /// </summary>
    void DrawSprite(Sprite sprite, Rgba tint, float alpha);

    Vector2 MeasureText(string text, float size);

    void EndFrame();
}
