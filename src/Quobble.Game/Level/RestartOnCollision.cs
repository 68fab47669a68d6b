using Quobble.Platform.Core;
using Quobble.Platform.Physics;

namespace Quobble.Game.Level;

/// <summary>Reloads the scene (by name) when an object with the given tag collides with this one.</summary>
public class RestartOnCollision : Component
{
    private readonly string Ptag;

    /// <param name="ptag">The tag that triggers the restart, compared exactly.</param>
    public RestartOnCollision(string ptag)
    {
        ArgumentNullException.ThrowIfNull(ptag);
        Ptag = ptag;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (string.Equals(collision.SceneObject.Tag, Ptag, StringComparison.Ordinal))
            Scenes.Load(Scenes.ActiveName);
    }
}
