using Quobble.Game.Content.Levels;
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Scenes;

/// <summary>
/// The build list: launch (0), main menu (1), levels 1–50 (2–51), survival (52), extra course (53); and outside it, My
/// levels and the scene of a player's level.
/// </summary>
public static class GameScenes
{
    public static BuildList Create(GameOptions options) => Create(options, null);

    /// <summary>The build list, with one level (or the survival run) built from the given data instead of its file (tools and tests).</summary>
    public static BuildList Create(GameOptions options, LevelData? levelOverride, Content.Survival.SurvivalData? survivalOverride = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        var builders = new SceneBuilder?[BuildIndex.Count];
        foreach (var (index, builder) in Table(options, levelOverride, survivalOverride))
            builders[index] = builder;

        var list = new BuildList();
        for (var i = 0; i < BuildIndex.Count; i++)
        {
            var index = i;
            var builder = builders[index] ?? throw new InvalidOperationException($"The build list has no scene for build index {index} ({SceneName(index)}).");
            list.Add(SceneName(index), Guarded(builder));
        }

        // Outside the scene map: My levels, and the scene a player's level is played in.
        list.AddOutside(PlayerLevels.PlayerLevelPlay.MyLevelsScene, Guarded(MyLevelsSceneBuilder.Build));
        list.AddOutside(EditorSceneBuilder.SceneName, Guarded(scene => EditorSceneBuilder.Build(scene, options)));
        list.AddOutside(PlayerLevels.PlayerLevelPlay.SceneName, Guarded(scene => LevelSceneBuilder.BuildPlayer(
            scene, PlayerLevels.PlayerLevelPlay.Level ?? throw new InvalidOperationException("No player's level was chosen to play."), options)));
        return list;
    }

    // Every scene of the build list, by build index: a new kind of scene joins with one line here. The levels are the
    // manifest's, in its order, each built from its file; a level without one fails loudly when the list is made.
    private static IEnumerable<(int Index, SceneBuilder Builder)> Table(GameOptions options, LevelData? levelOverride, Content.Survival.SurvivalData? survivalOverride = null)
    {
        yield return (BuildIndex.Launch, scene => OneStep(() => LaunchSceneBuilder.Build(scene, options)));
        yield return (BuildIndex.MainMenu, scene => MenuSceneBuilder.Build(scene, options));
        yield return (BuildIndex.Extra, scene => ExtraSceneBuilder.Build(scene, options));
        foreach (var entry in LevelManifest.BuiltIn.Levels)
        {
            var level = entry.Number;
            if (levelOverride is not null && level == levelOverride.Number)
                yield return (BuildIndex.OfLevel(level), scene => LevelSceneBuilder.Build(scene, levelOverride, options));
            else if (LevelLoader.HasBuiltIn(level))
                yield return (BuildIndex.OfLevel(level), scene => LevelSceneBuilder.Build(scene, level, options));
            else
                throw new LevelFileException(entry.File, string.Empty, "the game has no such level file");
        }

        yield return (BuildIndex.Survival, scene => survivalOverride is null ? SurvivalSceneBuilder.Build(scene, options) : SurvivalSceneBuilder.Build(scene, survivalOverride, options));
    }

    // The game's scenes read and write the game's shared values from their first hook on: they build only in a host
    // that has them.
    private static SceneBuilder Guarded(SceneBuilder builder) => scene =>
    {
        GameStatics.EnsureAttached();
        return builder(scene);
    };

    private static IEnumerable<float> OneStep(Action build)
    {
        build();
        yield break;
    }

    public static string SceneName(int index) => index switch
    {
        BuildIndex.Launch => "Launch",
        BuildIndex.MainMenu => "MainMenu",
        BuildIndex.Survival => "Survival",
        BuildIndex.Extra => "Extra",
        _ => $"Level{BuildIndex.LevelAt(index)}",
    };
}
