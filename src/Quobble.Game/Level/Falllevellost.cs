using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;

namespace Quobble.Game.Level;

/// <summary>
/// The fall trigger under the play field: whatever falls in loses the level, unless the level is already won (a box
/// knocked loose on the way, or tapped as the ball drops in, may land here after the win; the win stands).
/// </summary>
public class Falllevellost : Component
{
    public SceneObject restartlevelui = null!;

    public SceneObject obstacle = null!;

    public SceneObject ball = null!;

    public SceneObject cup = null!;

    /// <summary>The level's controller, which knows whether the level is won.</summary>
    public GameManager? gamemanager;

    protected override void OnTriggerEnter(Collider other)
    {
        if (gamemanager is { Won: true })
            return;

        // The restart reloads the scene without touching the counters, so clear them now.
        TapCounters.ResetTapCounters();
        restartlevelui.SetActive(true);
        FindObjectOfType<AudioManager>()?.Play(SoundNames.Fail);
        obstacle.SetActive(false);
        ball.SetActive(false);
        cup.SetActive(false);
    }
}
