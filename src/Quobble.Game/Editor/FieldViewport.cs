using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Editor;

/// <summary>
/// How the editor looks at the field: the part of the window that shows it, how far in it is zoomed and where it is
/// panned. The field itself keeps its size; at zoom 1 all of it fits the part of the window given to it.
/// </summary>
public sealed class FieldViewport
{
    public const float LeastZoom = 0.6f;
    public const float MostZoom = 6f;

    /// <summary>How much one notch of the wheel zooms.</summary>
    public const float NotchFactor = 1.15f;

    // The margin round the field at zoom 1, in world units, so its edges and the pieces at them show whole.
    private const float Margin = 0.35f;

    public float Zoom { get; private set; } = 1f;

    /// <summary>The point of the field at the middle of the view.</summary>
    public Vector2 Focus { get; private set; }

    /// <summary>The camera for a view shown in <paramref name="region"/> (window pixels) of a window of the given size.</summary>
    public CameraView CameraFor(Rect region, int screenWidth, int screenHeight)
    {
        var ppu = PixelsPerUnit(region);
        var screenCentre = new Vector2(screenWidth / 2f, screenHeight / 2f);
        var offset = region.Center - screenCentre;
        var centre = new Vector2(Focus.X - (offset.X / ppu), Focus.Y + (offset.Y / ppu));
        return new CameraView(centre, ppu, screenWidth, screenHeight);
    }

    public float PixelsPerUnit(Rect region) =>
        MathF.Max(1e-3f, MathF.Min(region.Width / ((2 * LevelLoader.HalfWidth) + (2 * Margin)), region.Height / ((2 * LevelLoader.HalfHeight) + (2 * Margin)))) * Zoom;

    /// <summary>Zooms by wheel notches keeping the field's point under <paramref name="screenPoint"/> where it is.</summary>
    public void ZoomAbout(Vector2 screenPoint, float notches, Rect region, int screenWidth, int screenHeight)
    {
        var before = CameraFor(region, screenWidth, screenHeight).ScreenToWorld(screenPoint);
        Zoom = Math.Clamp(Zoom * MathF.Pow(NotchFactor, notches), LeastZoom, MostZoom);
        var after = CameraFor(region, screenWidth, screenHeight).ScreenToWorld(screenPoint);
        Focus += before - after;
        KeepFieldInView();
    }

    /// <summary>Moves the view with a drag of <paramref name="screenDelta"/> pixels: the field follows the pointer.</summary>
    public void PanBy(Vector2 screenDelta, Rect region)
    {
        var ppu = PixelsPerUnit(region);
        Focus += new Vector2(-screenDelta.X / ppu, screenDelta.Y / ppu);
        KeepFieldInView();
    }

    /// <summary>Back to the whole field in view.</summary>
    public void Reset()
    {
        Zoom = 1f;
        Focus = Vector2.Zero;
    }

    // The middle of the view stays over the field, so it cannot be lost off to one side.
    private void KeepFieldInView() =>
        Focus = Vector2.Clamp(Focus, new Vector2(-LevelLoader.HalfWidth, -LevelLoader.HalfHeight), new Vector2(LevelLoader.HalfWidth, LevelLoader.HalfHeight));
}
