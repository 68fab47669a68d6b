/*
 * Creation starts a routine that waits one second, then shows the panel and hides nine other
 * objects. The references are set from outside and used unchecked, so they must be in place before
 * that second is over.
 */
using Quobble.Platform.Core;

namespace Quobble.Game.Level;

/// <summary>Opens the tutorial panel one second into the level and hides the play field and the pause control behind it.</summary>
public class tutorialpopup : Component
{
    public SceneObject tutpopup = null!;

    public SceneObject obstacle = null!;

    public SceneObject ball = null!;

    public SceneObject ball1 = null!;

    public SceneObject ball2 = null!;

    public SceneObject ball3 = null!;

    public SceneObject ball4 = null!;

    public SceneObject ball5 = null!;

    public SceneObject cup = null!;

    public SceneObject pause = null!;

    protected override void OnCreate() => StartRoutine(popup(), nameof(popup));

    private IEnumerator<Wait?> popup()
    {
        yield return new WaitSeconds(1);
        // No wait separates these calls, so the swap happens in one go.
        tutpopup.SetActive(true);
        pause.SetActive(false);
        obstacle.SetActive(false);
        // All six ball looks are hidden, so it does not matter which one was chosen.
        ball.SetActive(false);
        ball1.SetActive(false);
        ball2.SetActive(false);
        ball3.SetActive(false);
        ball4.SetActive(false);
        ball5.SetActive(false);
        cup.SetActive(false);
    }
}
