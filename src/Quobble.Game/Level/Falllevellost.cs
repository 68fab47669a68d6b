using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;

namespace Quobble.Game.Level;

/// <summary>The fall trigger under the play field: whatever falls in loses the level.</summary>
public class Falllevellost : Component
{
    public SceneObject restartlevelui = null!;

    public SceneObject obstacle = null!;

    public SceneObject ball = null!;

    public SceneObject cup = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        // The restart reloads the scene without touching the counters, so clear them now.
        TapCounters.ResetTapCounters();
        restartlevelui.SetActive(true);
        FindObjectOfType<AudioManager>()?.Play("Fail");
        obstacle.SetActive(false);
        ball.SetActive(false);
        cup.SetActive(false);
    }
}
