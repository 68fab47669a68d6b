using Quobble.Platform.Core;

namespace Quobble.Game.Flow;

/// <summary>Loads build index 2 (which is also level 1).</summary>
public sealed class ToShop : Component
{
    public void ChangeToShop() => Scenes.Load(BuildIndex.FirstLevel);
}
