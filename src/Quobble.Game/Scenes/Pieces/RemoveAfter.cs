using Quobble.Platform.Core;

namespace Quobble.Game.Scenes;

/// <summary>Removes its object after a time of game time: for helpers kept across a load just long enough to finish.</summary>
public sealed class RemoveAfter : Component
{
    public float Seconds { get; set; } = 3f;

    protected override void OnStart() => Destroy(SceneObject, Seconds);
}
