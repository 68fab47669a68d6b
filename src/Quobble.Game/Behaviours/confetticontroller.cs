using Quobble.Platform.Core;

namespace Quobble.Game.Behaviours;

/// <summary>A tag for a group of confetti effects; it does nothing (the effects play themselves when shown).</summary>
public sealed class confetticontroller : Component
{
}
