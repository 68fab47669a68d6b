using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Core;
using Quobble.Game.Level;
using Quobble.Game.Shop;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Scenes;

/// <summary>
/// Turns a level file into a level scene: the world (backdrop, fixed geometry, the obstacles, the six ball objects, the cup
/// and its goal, the fall zone, confetti, hint markers) and the canvas (taps left, coins, pause, mute and hint buttons, the
/// tap hint, the tutorial, pause, restart and completion panels), wired together as the level's components expect.
/// The build reports its progress step by step for the loading screen.
/// </summary>
public static class LevelSceneBuilder
{
    public const float BallRadius = 0.36f;

    public static IEnumerable<float> Build(Scene scene, int levelNumber, GameOptions options)
    {
        var level = LevelLoader.LoadBuiltIn(levelNumber);
        yield return 0.15f;
        foreach (var p in Build(scene, level, options))
            yield return p;
    }

    public static IEnumerable<float> Build(Scene scene, LevelData level, GameOptions options) => Build(scene, level, options, player: false);

    /// <summary>
    /// A player's level, in the scene outside the build list: the same pieces and components, but its goal pays
    /// nothing, its hint is free, it touches no progress, and its panels lead to My levels or the menu.
    /// </summary>
    public static IEnumerable<float> BuildPlayer(Scene scene, LevelData level, GameOptions options) => Build(scene, level, options, player: true);

    private static IEnumerable<float> Build(Scene scene, LevelData level, GameOptions options, bool player)
    {
        ArgumentNullException.ThrowIfNull(level);
        var b = new LevelBuild(scene, level, options, player);
        b.CameraAndBackdrop();
        b.Services();
        yield return 0.3f;
        b.FixedGeometry();
        b.CupAndGoal();
        b.FallZones();
        yield return 0.45f;
        b.Obstacles();
        b.Riders();
        yield return 0.6f;
        b.Balls();
        b.Ropes();
        b.Confetti();
        yield return 0.75f;
        b.Canvas();
        yield return 0.9f;
        b.Wire();
        yield return 1f;
    }
}
