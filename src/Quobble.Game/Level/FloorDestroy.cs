using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Game.Core;

namespace Quobble.Game.Level;

/// <summary>A floor that goes three seconds after the ball lands on it.</summary>
public class FloorDestroy : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        // Each landing schedules another destruction; the first one due removes the floor.
        if (collision.SceneObject.Tag == GameTags.Player)
            Destroy(SceneObject, 3f);
    }
}
