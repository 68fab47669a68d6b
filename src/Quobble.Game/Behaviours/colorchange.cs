using Quobble.Platform.Core;

namespace Quobble.Game.Behaviours;

/// <summary>A tag for an object whose colour a designer meant to change; it does nothing.</summary>
public sealed class colorchange : Component
{
}
