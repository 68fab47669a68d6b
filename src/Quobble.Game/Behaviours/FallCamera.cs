using Quobble.Platform.Core;

namespace Quobble.Game.Behaviours;

/// <summary>Keeps its object on the followed object every frame: no offset, no smoothing, its rotation untouched.</summary>
public sealed class FallCamera : Component
{
    /// <summary>The followed object.</summary>
    public Transform Transtarget = null!;

    protected override void OnUpdate() => Transform.Position = Transtarget.Position;
}
