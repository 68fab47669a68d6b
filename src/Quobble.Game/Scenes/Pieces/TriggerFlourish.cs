using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Scenes;

/// <summary>
/// What a course piece does for the eye and ear when something enters it (a coin's sparkle and chime, a portal's
/// flash): a sound by name, a burst spawned where it happened, an animation of its own. It changes nothing in the game.
/// </summary>
public sealed class TriggerFlourish : Component
{
    /// <summary>The trigger a used portal's animator closes it with.</summary>
    public const string Closing = "closing";

    public string Sound { get; set; } = string.Empty;

    public Template? Burst { get; set; }

    /// <summary>Where the burst appears: this object, or another place (a portal's far end).</summary>
    public Transform? BurstAt { get; set; }

    /// <summary>A trigger for this object's animator, or null.</summary>
    public string? AnimatorTrigger { get; set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Sound.Length > 0)
            FindObjectOfType<AudioManager>()?.Play(Sound);
        if (Burst is not null)
            Spawn(Burst, (BurstAt ?? Transform).Position, System.Numerics.Quaternion.Identity);
        if (AnimatorTrigger is not null)
            GetComponent<Animator>()?.SetTrigger(AnimatorTrigger);
    }
}
