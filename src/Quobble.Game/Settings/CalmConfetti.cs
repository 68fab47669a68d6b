using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Settings;

/// <summary>
/// Keeps a confetti effect from bursting when it is shown while the player has motion reduced; the win is the same, and
/// the panel says so. It must come before the effect on its object, so it has its say before the effect plays.
/// </summary>
public sealed class CalmConfetti : Component
{
    private ParticleEffect? effect;

    protected override void OnEnable()
    {
        effect ??= GetComponent<ParticleEffect>();
        if (effect is not null)
            effect.PlayOnEnable = !PlayerSettings.ReducedMotion(Host);
    }
}
