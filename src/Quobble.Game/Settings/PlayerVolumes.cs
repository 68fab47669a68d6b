using Quobble.Platform.Core;

namespace Quobble.Game.Settings;

/// <summary>Puts the player's music and effects volumes into effect when a scene starts (the first one at the game's start).</summary>
public sealed class PlayerVolumes : Component
{
    protected override void OnStart() => PlayerSettings.ApplyVolumes(Host);
}
