using System.Numerics;
using Quobble.Platform.Core;

namespace Quobble.Game.Scenes;

/// <summary>Turns its object slowly, so a displayed ball looks alive.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond { get; set; } = -40f;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(0, 0, DegreesPerSecond * Time.DeltaTime));
}
