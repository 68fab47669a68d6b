using Quobble.Platform.Core;

namespace Quobble.Game.PlayerLevels;

/// <summary>The buttons' way out of a player's level and into My levels (or back to the editor, from a test play).</summary>
public sealed class PlayerLevelCommands : Component
{
    public void BackToMyLevels()
    {
        if (Editor.EditorSession.Of(Host) is { TestPlaying: true })
            Editor.EditorEntry.BackFromTestPlay(Host);
        else
            PlayerLevelPlay.ToMyLevels(Scenes);
    }
}
