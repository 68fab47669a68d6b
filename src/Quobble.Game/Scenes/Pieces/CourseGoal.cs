using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Game.Core;

namespace Quobble.Game.Scenes;

/// <summary>The green zone's trigger, beside its <c>end</c> goal: the ball arriving finishes the run.</summary>
public sealed class CourseGoal : Component
{
    public CourseRun Run { get; set; } = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == GameTags.Player)
            Run.Finish();
    }
}
