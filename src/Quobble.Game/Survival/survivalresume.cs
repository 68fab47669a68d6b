using Quobble.Platform.Core;

namespace Quobble.Game.Survival;

/// <summary>Sits on the survival pause panel's Resume button. It does nothing: the button calls the pause component.</summary>
public sealed class survivalresume : Component
{
}
