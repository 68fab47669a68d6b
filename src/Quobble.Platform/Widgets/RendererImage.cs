using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Platform.Widgets;

/// <summary>
/// Shows a world renderer on the canvas: the renderer of this widget's own object draws here, fitted into the widget's
/// rectangle with its proportions kept (world y up turned to canvas y down), and no longer in the world. Whatever
/// changes the renderer (its material, sprite, tint, whether it is enabled) shows here at once, so a panel can hold a
/// box or a ball that the game's own components dress.
/// </summary>
public sealed class RendererImage : Widget
{
    private Renderer? target;

    /// <summary>The share of the rectangle the renderer's bounds fill, 0 to 1 (room for a shadow or a turn).</summary>
    public float Fill { get; set; } = 1f;

    protected internal override void OnCreate() => Target();

    protected internal override void Draw(IDrawBackend draw, Rect rect, float alpha)
    {
        var r = Target();
        if (r is null || !r.Enabled || r.IsDestroyed)
            return;
        var bounds = r.LocalBounds;
        if (!(bounds.Width > 0f) || !(bounds.Height > 0f))
            return;
        var scale = MathF.Min(rect.Width / bounds.Width, rect.Height / bounds.Height) * Math.Clamp(Fill, 0f, 1f);
        var turn = Transform.RotationZDegrees * MathF.PI / 180f;

        // Bounds centre to the origin, turned as the object is turned, scaled with y flipped, onto the rectangle's centre.
        var place = Matrix3x2.CreateTranslation(-bounds.Center) * Matrix3x2.CreateRotation(turn) * Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(rect.Center);
        draw.PushTransform(place);
        try
        {
            r.Draw(draw, alpha);
        }
        finally
        {
            draw.PopTransform();
        }
    }

    // The object's renderer, taken once it is there; from then on the world pass leaves it to this widget.
    private Renderer? Target()
    {
        if (target is null)
        {
            target = GetComponent<Renderer>();
            if (target is not null)
                target.ShownOnCanvas = true;
        }

        return target;
    }
}
