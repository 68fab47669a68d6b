using Quobble.Platform.Core;

namespace Quobble.Game.PlayerLevels;

/// <summary>The buttons' way out of a player's level and into My levels.</summary>
public sealed class PlayerLevelCommands : Component
{
    public void BackToMyLevels() => PlayerLevelPlay.ToMyLevels(Scenes);
}
