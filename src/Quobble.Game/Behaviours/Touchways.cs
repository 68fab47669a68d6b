using Quobble.Platform.Core;
using Quobble.Platform.Input;

namespace Quobble.Game.Behaviours;

/// <summary>
/// Removes its own object when the player's first touch begins on an object named "obstacles" (a switch): the touch
/// is cast as a ray from the main camera. Every object that carries one goes at the same touch; the switch stays.
/// </summary>
public sealed class Touchways : Component
{
    private const string SwitchName = "obstacles";

    protected override void OnUpdate()
    {
        if (Input.TouchCount == 0)
            return;
        var first = Input.GetTouch(0);
        if (first.Phase != TouchPhase.Began)
            return;
        var hit = Physics.RaycastFromCamera(first.Position);
        if (hit is not null && string.Equals(hit.SceneObject.Name, SwitchName, StringComparison.Ordinal))
            Destroy(SceneObject);
    }
}
