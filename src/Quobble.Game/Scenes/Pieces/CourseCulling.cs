using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Scenes;

/// <summary>
/// The course is many screens tall and the world pass draws every enabled renderer: this switches off the scenery's
/// renderers that are well outside the camera's view, and on again as the camera comes near. Colliders are untouched.
/// </summary>
public sealed class CourseCulling : Component
{
    public Camera Camera { get; set; } = null!;

    public Renderer[] Renderers { get; set; } = [];

    /// <summary>World units kept beyond the view on every side.</summary>
    public float Margin { get; set; } = 3f;

    protected override void OnUpdate()
    {
        var view = Camera.ViewFor(Input.ScreenWidth, Input.ScreenHeight);
        var halfW = (view.ScreenWidth / view.PixelsPerUnit / 2f) + Margin;
        var halfH = (view.ScreenHeight / view.PixelsPerUnit / 2f) + Margin;
        var minX = view.Center.X - halfW;
        var maxX = view.Center.X + halfW;
        var minY = view.Center.Y - halfH;
        var maxY = view.Center.Y + halfH;
        for (var i = 0; i < Renderers.Length; i++)
        {
            var r = Renderers[i];
            if (r.IsDestroyed)
                continue;
            var b = r.WorldBounds;
            r.Enabled = b.X <= maxX && b.X + b.Width >= minX && b.Y <= maxY && b.Y + b.Height >= minY;
        }
    }
}
