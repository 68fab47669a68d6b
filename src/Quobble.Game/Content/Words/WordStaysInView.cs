using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Words;

/// <summary>
/// Keeps a floating word, with its pop and its drift upwards, inside the play field and below the scene's top bar of
/// widgets: a word spawned near a box at the edge would otherwise be cut by the side of the field or hide behind the
/// level's name. The field is the main camera's 9:16 column (the column the canvas lays its widgets out in).
/// </summary>
public sealed class WordStaysInView : Component
{
    /// <summary>How far down the column the top bar of widgets reaches (two rows of the level's HUD), as a fraction.</summary>
    public const float TopBarShare = 270f / 1920f;

    private const float Margin = 0.1f;

    protected override void OnCreate()
    {
        var camera = Host.MainCamera;
        var text = GetComponent<WorldText>();
        if (camera is null || text is null)
            return;

        var halfHeight = camera.OrthographicSize;
        var halfWidth = halfHeight * 9f / 16f;
        var center = new Vector2(camera.Transform.Position.X, camera.Transform.Position.Y);
        var size = text.LocalBounds.Size * FloatingWords.PeakScale;

        var minX = center.X - halfWidth + (size.X / 2) + Margin;
        var maxX = center.X + halfWidth - (size.X / 2) - Margin;
        var maxY = center.Y + halfHeight - (2 * halfHeight * TopBarShare) - (size.Y / 2) - FloatingWords.DriftUp - Margin;
        var minY = center.Y - halfHeight + (size.Y / 2) + Margin;

        var p = Transform.Position;
        var x = minX <= maxX ? Math.Clamp(p.X, minX, maxX) : center.X;
        var y = minY <= maxY ? Math.Clamp(p.Y, minY, maxY) : p.Y;
        Transform.Position = new Vector3(x, y, p.Z);
    }
}
