using Quobble.Game.Content.Levels;
using Quobble.Game.Level;
using Quobble.Game.PlayerLevels;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;

namespace Quobble.Game.Editor;

/// <summary>The ways into the editor (a new level, one of My levels, a copy of a won level of the game) and back from a test play.</summary>
public static class EditorEntry
{
    /// <summary>Opens the editor on a level (a player's level as the editor edits it) and leaves it, later, for <paramref name="leaveTo"/>.</summary>
    public static void Open(GameHost host, LevelData level, string? savedAs, string leaveTo)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(level);
        EditorSession.Begin(host.Scenes.Active!, new LevelDocument(level), savedAs, leaveTo);
        TapCounters.ResetTapCounters();
        host.Scenes.LoadOutside(EditorSceneBuilder.SceneName);
    }

    public static void NewLevel(GameHost host, string leaveTo) => Open(host, Blank(host), null, leaveTo);

    /// <summary>An empty level signed with the player's name.</summary>
    public static LevelData Blank(GameHost host) => LevelMaker.Signed(host, LevelDocument.Blank());

    /// <summary>
    /// A level of the game, copied to edit as the player's own (not saved until the maker saves it): it is theirs once
    /// they change it, so it carries their name, not the game's.
    /// </summary>
    public static void EditCopy(GameHost host, int builtIn, string leaveTo) =>
        Open(host, LevelMaker.Signed(host, LevelDocument.ForEditing(LevelLoader.LoadBuiltIn(builtIn))), null, leaveTo);

    /// <summary>The test play is over: back to the editor as it was, the counters cleared.</summary>
    public static void BackFromTestPlay(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        TapCounters.ResetTapCounters();
        host.Scenes.LoadOutside(EditorSceneBuilder.SceneName);
    }
}
