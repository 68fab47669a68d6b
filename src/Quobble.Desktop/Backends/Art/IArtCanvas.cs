using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Desktop.Backends.Art;

/// <summary>What the sprite image cache needs of the draw backend to make an image: somewhere to draw, and the sprite drawn there.</summary>
internal interface IArtCanvas
{
    /// <summary>
    /// Draws into <paramref name="target"/> until <see cref="EndTarget"/>, with no transform: what the frame has batched
    /// so far is drawn first, and the frame's own transforms are put aside.
    /// </summary>
    void BeginTarget(RenderTarget target);

    /// <summary>Back to the window, where the frame goes on as it was.</summary>
    void EndTarget();

    /// <summary>Draws the sprite's own shapes, opaque, through <paramref name="toTarget"/> (its units to the target's pixels).</summary>
    void DrawSpriteShapes(Sprite sprite, Rgba tint, in Matrix3x2 toTarget);

    /// <summary>
    /// An image is about to be made (textures made, cleared and drawn into) in the middle of a frame: the frame's own
    /// clipping to the part of the window it draws is put aside until <see cref="EndMaking"/>.
    /// </summary>
    void BeginMaking();

    void EndMaking();
}
