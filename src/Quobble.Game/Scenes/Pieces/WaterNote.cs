using Quobble.Platform.Core;

namespace Quobble.Game.Scenes;

/// <summary>
/// The extra course's word on the water, on the canvas under the readouts for as long as the ball is in water: a sign
/// in the shaft above the water has scrolled out of view by the time the ball gets there, under the top bar.
/// </summary>
public sealed class WaterNote : Component
{
    public SceneObject Note { get; set; } = null!;

    public CourseSteering Steering { get; set; } = null!;

    protected override void OnUpdate()
    {
        var wet = Steering.InWater;
        if (Note.ActiveSelf != wet)
            Note.SetActive(wet);
    }
}
