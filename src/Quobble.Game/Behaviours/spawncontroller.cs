using Quobble.Platform.Core;

namespace Quobble.Game.Behaviours;

/// <summary>A list of objects with one of them chosen, as a designer set them; nothing reads them and it does nothing.</summary>
public sealed class spawncontroller : Component
{
    public SceneObject[] allgameobjects = [];

    public SceneObject? chosen;
}
