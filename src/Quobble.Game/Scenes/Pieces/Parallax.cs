using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Scenes;

/// <summary>
/// Scenery far behind the course: it moves with the camera by a share of the camera's travel (1 stays on screen, 0 is
/// fixed in the world), so the course seems to fall past it. It can also tint its renderer by depth.
/// </summary>
public sealed class Parallax : Component
{
    private Vector3 home;

    public Transform Camera { get; set; } = null!;

    /// <summary>How much of the camera's travel the object takes on.</summary>
    public float Follow { get; set; } = 0.8f;

    /// <summary>When set, the renderer's tint goes from the first colour to the second as the camera goes down.</summary>
    public Renderer? Tinted { get; set; }

    public Rgba TopTint { get; set; } = Rgba.White;

    public Rgba BottomTint { get; set; } = Rgba.White;

    /// <summary>The heights at which the tint is wholly the top and wholly the bottom colour.</summary>
    public float TintTop { get; set; }

    public float TintBottom { get; set; } = -100f;

    protected override void OnCreate() => home = Transform.Position;

    protected override void OnUpdate()
    {
        // With motion reduced the scenery stays put on the screen: nothing drifts past at a speed of its own.
        var c = Camera.Position;
        var follow = Settings.PlayerSettings.ReducedMotion(Host) ? 1f : Follow;
        Transform.Position = new Vector3(home.X + (c.X * follow), home.Y + (c.Y * follow), home.Z);
        if (Tinted is not null)
        {
            var t = Math.Clamp((c.Y - TintTop) / (TintBottom - TintTop), 0f, 1f);
            Tinted.Tint = TopTint.Lerp(BottomTint, t);
        }
    }
}
