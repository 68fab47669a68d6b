using Quobble.Game.Content.Levels;
using Quobble.Game.Engagement;
using Quobble.Platform.Core;

namespace Quobble.Game.Scenes;

/// <summary>
/// "Copy code": puts the level's code on the clipboard (a level of the game as a copy a player can keep), and says so.
/// The code is made on the first press, not when the scene is built.
/// </summary>
public sealed class CopyLevelCode : Component
{
    public const string CopiedLine = "Code copied: paste it in a message to share this level.";

    private string? code;

    public LevelData Level { get; set; } = null!;

    public Toast Toast { get; set; } = null!;

    /// <summary>The code of the level, as copied.</summary>
    public string Code => code ??= LevelCode.Of(PlayerLevel.CopyOf(Level));

    public void Copy()
    {
        if (Host.Services.Get<IClipboard>() is not { } clipboard)
            return;
        clipboard.SetText(Code);
        Log.Info($"Copied the code of \"{Level.Title}\" ({Code.Length} characters).");
        Toast.Show(CopiedLine);
    }
}
