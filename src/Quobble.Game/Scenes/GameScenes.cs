using Quobble.Game.Core;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Scenes;

/// <summary>The build list: launch (0), main menu (1), levels 1–50 (2–51), survival (52), extra course (53).</summary>
public static class GameScenes
{
    public static BuildList Create(GameOptions options) => Create(options, null);

    /// <summary>The build list, with one level built from the given data instead of its file (tools and tests).</summary>
    public static BuildList Create(GameOptions options, Content.Levels.LevelData? levelOverride)
    {
        ArgumentNullException.ThrowIfNull(options);
        var list = new BuildList();
        for (var i = 0; i < QuobbleGame.SceneCount; i++)
        {
            var index = i;
            var level = LevelOf(index);
            if (index == 0)
                list.Add(SceneName(index), Guarded(scene => OneStep(() => LaunchSceneBuilder.Build(scene, options))));
            else if (index == 1)
                list.Add(SceneName(index), Guarded(scene => MenuSceneBuilder.Build(scene, options)));
            else if (levelOverride is not null && level == levelOverride.Number)
                list.Add(SceneName(index), Guarded(scene => LevelSceneBuilder.Build(scene, levelOverride, options)));
            else if (level > 0 && Content.Levels.LevelLoader.HasBuiltIn(level))
                list.Add(SceneName(index), Guarded(scene => LevelSceneBuilder.Build(scene, level, options)));
            else
                list.Add(SceneName(index), Guarded(scene => OneStep(() => PlaceholderScene.Build(scene, index))));
        }

        return list;
    }

    // The game's scenes read and write the game's statics from their first hook on: they build only on a thread whose
    // statics hold their initial values.
    private static SceneBuilder Guarded(SceneBuilder builder) => scene =>
    {
        GameStatics.EnsureResetOnThisThread();
        return builder(scene);
    };

    private static IEnumerable<float> OneStep(Action build)
    {
        build();
        yield break;
    }

    public const int SurvivalScene = 52;

    public const int ExtraScene = 53;

    /// <summary>Whether the scene at a build index is built, rather than a placeholder.</summary>
    public static bool IsBuilt(int index) =>
        index is 0 or 1 || (LevelOf(index) > 0 && Content.Levels.LevelLoader.HasBuiltIn(LevelOf(index)));

    /// <summary>The level a build index holds (1 to 50), or 0 for the other scenes.</summary>
    public static int LevelOf(int buildIndex) => buildIndex is >= 2 and <= 51 ? buildIndex - 1 : 0;

    public static int BuildIndexOf(int level) => level + 1;

    public static string SceneName(int index) => index switch
    {
        0 => "Launch",
        1 => "MainMenu",
        52 => "Survival",
        53 => "Extra",
        _ => $"Level{index - 1}",
    };
}
