using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Scenes;

/// <summary>
/// The chevrons on a conveyor belt: they travel along it at its speed, the way it runs, and fade in and out at its
/// ends, so a running belt reads as running. Only the look: the belt's collider does the carrying.
/// </summary>
public sealed class BeltMarks : Component
{
    /// <summary>Room from one chevron to the next.</summary>
    public const float Spacing = 0.7f;

    private const float Fade = 0.35f;

    private float shift;

    /// <summary>The belt's length along its x axis, and its speed (units per second; negative runs towards −x).</summary>
    public float Length { get; set; }

    public float Speed { get; set; }

    /// <summary>The chevrons, children of the belt's object, turned the way it runs.</summary>
    public SpriteRenderer[] Marks { get; set; } = [];

    /// <summary>How far above the belt's middle the chevrons run (on its face).</summary>
    public float Lift { get; set; }

    protected override void OnCreate() => Place();

    protected override void OnUpdate()
    {
        shift += Speed * Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var usable = MathF.Max(Spacing, Length - 0.2f);
        var period = usable / Math.Max(1, Marks.Length);
        for (var i = 0; i < Marks.Length; i++)
        {
            var along = ((i * period) + shift) % usable;
            if (along < 0)
                along += usable;
            var x = along - (usable / 2);
            var edge = MathF.Min(along, usable - along);
            Marks[i].Tint = Rgba.White.WithAlpha(Math.Clamp(edge / Fade, 0f, 1f));
            Marks[i].Transform.LocalPosition = new Vector3(x, Lift, -0.05f);
        }
    }
}
