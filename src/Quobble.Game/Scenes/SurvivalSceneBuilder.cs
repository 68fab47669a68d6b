using Quobble.Game.Content.Survival;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Scenes;

/// <summary>
/// Turns the survival file into the survival scene: the world (backdrop, the shared cup and its goal, the four wall and
/// floor arrangements, the eight stage groups with their balls, boxes and geometry, the gate of the opening seconds)
/// and the canvas (taps left, coins, the countdown, stage, pause and mute; the pause, lose and end panels), wired as
/// the survival components expect. The build reports its progress step by step for the loading screen.
/// </summary>
public static class SurvivalSceneBuilder
{
    public static IEnumerable<float> Build(Scene scene, GameOptions options) => Build(scene, SurvivalLoader.LoadBuiltIn(), options);

    public static IEnumerable<float> Build(Scene scene, SurvivalData run, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(run);
        _ = options;
        var b = new SurvivalBuild(scene, run);
        b.CameraAndBackdrop();
        b.Services();
        yield return 0.2f;
        b.CupAndGoal();
        b.WallsAndFloors();
        yield return 0.35f;
        for (var stage = 1; stage <= SurvivalLoader.StageCount; stage++)
        {
            b.Stage(stage);
            yield return 0.35f + (0.05f * stage);
        }

        b.Gate();
        b.Canvas();
        yield return 0.9f;
        b.Wire();
        ShopScreenBuilder.InPausePanel(scene, b.ShopSlot);
        yield return 1f;
    }
}
