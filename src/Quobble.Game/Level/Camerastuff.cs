using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Level;

/// <summary>Fits the main camera to a sprite: its height fills the screen, or its width when the screen is narrower.</summary>
public class Camerastuff : Component
{
    public SpriteRenderer targetsize = null!;

    protected override void OnStart()
    {
        var camera = Host.MainCamera;
        if (camera is null)
            return;

        var s = Input.ScreenWidth / (float)Input.ScreenHeight;
        var bounds = targetsize.WorldBounds;
        // Height fills the screen when the screen is at least as wide as the sprite for its height; otherwise the width
        // does. A ratio that is not a number takes the width branch (the engine's fit follows the same rule).
        var size = Camera.FitSize(bounds, s);
        // A sprite with no area gives no size at all; the camera keeps the scene's own rather than show nothing and
        // take no taps.
        if (float.IsFinite(size) && size > 0f)
            camera.OrthographicSize = size;
        // The desktop window can change shape; the camera keeps the same fit when it does.
        camera.FitBounds = bounds;
    }
}
