using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;
using Quobble.Game.Level;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Scenes;

/// <summary>
/// The hint marker of a timed tap: bright while the moving part is in the tap's window, faint while it is not, so
/// the hint shows when to tap as well as what.
/// </summary>
public sealed class TimingCue : Component
{
    /// <summary>How faint the marker is outside the window.</summary>
    public const float Faint = 0.3f;

    public PathMover Part { get; set; } = null!;

    public TimingData Window { get; set; } = null!;

    public SpriteRenderer Marker { get; set; } = null!;

    /// <summary>Whether the part is in the window now.</summary>
    public bool Now => Window.Contains(Part.Phase);

    protected override void OnUpdate()
    {
        if (Part is null || Part.IsDestroyed || Marker is null)
            return;
        Marker.Tint = Now ? Rgba.White : Rgba.White.WithAlpha(Faint);
    }
}
