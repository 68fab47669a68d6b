using Quobble.Game.Content.Extra;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Scenes;

/// <summary>
/// The extra course (build index 53), sold in the menu for 50 coins: a ball falls down a tall shaft, steered left and
/// right, past spinning coins, patrolling blocks, portals, a glass lid with its switch and a band of water, to the
/// green zone at the bottom. Built from the course file, step by step for a loading screen.
/// </summary>
public static class ExtraSceneBuilder
{
    public static IEnumerable<float> Build(Scene scene, GameOptions options) => Build(scene, CourseLoader.LoadBuiltIn(), options);

    public static IEnumerable<float> Build(Scene scene, CourseData course, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(course);
        _ = options;
        var b = new ExtraBuild(scene, course);
        b.CameraAndSky();
        b.Services();
        yield return 0.2f;
        b.Shaft();
        b.Ball();
        yield return 0.4f;
        b.Pickups();
        b.Movers();
        yield return 0.6f;
        b.Lids();
        b.WaterAndGoal();
        yield return 0.8f;
        b.Canvas();
        b.Wire();
        yield return 1f;
    }
}
