using Quobble.Platform.Core;

namespace Quobble.Game.Flow;

/// <summary>Wipes every saved preference. What the game holds in memory (coins, counters) stays until the next start.</summary>
public sealed class resetall : Component
{
    public void Resetall() => Prefs.DeleteAll();
}
