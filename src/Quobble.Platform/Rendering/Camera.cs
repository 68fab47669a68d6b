using System.Numerics;
using Quobble.Platform.Core;

namespace Quobble.Platform.Rendering;

/// <summary>
/// An orthographic camera looking at the play field. <see cref="OrthographicSize"/> is half the visible height in
/// world units; the width follows the window's aspect. When <see cref="FitBounds"/> is set, the camera refits to
/// keep that area whole whenever the window changes size.
/// </summary>
public sealed class Camera : Component
{
    private int fittedWidth;
    private int fittedHeight;

    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The colour the window is cleared to before the world is drawn.</summary>
    public Rgba Background { get; set; } = new(30, 30, 40);

    /// <summary>An area to keep whole on screen at any aspect (the level's play field), or null.</summary>
    public Rect? FitBounds { get; set; }

    /// <summary>The size that shows all of <paramref name="bounds"/> on a screen of the given aspect (width / height).</summary>
    public static float FitSize(Rect bounds, float screenAspect)
    {
        var h = bounds.Height;
        var t = bounds.Width / h;
        // A comparison with a ratio that is not a number is false, so it takes the width-fitting branch.
        return screenAspect >= t ? h * 0.5f : t / screenAspect * (h * 0.5f);
    }

    public CameraView ViewFor(int screenWidth, int screenHeight)
    {
        var p = Transform.Position;
        var ppu = screenHeight / (2f * MathF.Max(OrthographicSize, 1e-4f));
        return new CameraView(new Vector2(p.X, p.Y), ppu, screenWidth, screenHeight);
    }

    public Vector2 ScreenToWorld(Vector2 screen) => ViewFor(Host.Input.ScreenWidth, Host.Input.ScreenHeight).ScreenToWorld(screen);

    public Vector2 WorldToScreen(Vector2 world) => ViewFor(Host.Input.ScreenWidth, Host.Input.ScreenHeight).WorldToScreen(world);

    /// <summary>Refits to <see cref="FitBounds"/> when the window size changed since the last fit.</summary>
    internal void KeepFitted(int screenWidth, int screenHeight)
    {
        if (FitBounds is not { } bounds || (screenWidth == fittedWidth && screenHeight == fittedHeight))
            return;
        fittedWidth = screenWidth;
        fittedHeight = screenHeight;
        // A degenerate area (no height) fits nothing; keep the size rather than draw with a size that is not a number.
        var size = FitSize(bounds, screenWidth / (float)screenHeight);
        if (float.IsFinite(size) && size > 0f)
            OrthographicSize = size;
    }

    internal override void OnEngineEnable() => Host.Rendering.AddCamera(this);

    internal override void OnEngineDisable() => Host.Rendering.RemoveCamera(this);
}
