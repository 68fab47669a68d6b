using Quobble.Game.Behaviours;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Scenes;

/// <summary>
/// Hands the ball between its two ways of steering as it falls: in the open air the keys and touches nudge it while
/// it keeps its speed; in water it stops dead when nothing is held, so a player can wait for a gap, and dives when a
/// side is held. The water is thick: the ball sinks slowly on its own and the damping is high. Nothing steers while
/// the ball waits on its gate or after the run (it would roll off the gate before the drop), so a ball at rest sleeps.
/// </summary>
public sealed class CourseSteering : Component
{
    public RigidBody Body { get; set; } = null!;

    public fall2 Air { get; set; } = null!;

    public TouchFlow AirTouch { get; set; } = null!;

    public FallAdjustMovement Water { get; set; } = null!;

    public TouchFlow WaterTouch { get; set; } = null!;

    /// <summary>The water bands, each (top, bottom).</summary>
    public (float Top, float Bottom)[] Bands { get; set; } = [];

    /// <summary>In the air the ball falls at up to 7 units a second (gravity 14 over a damping of 2).</summary>
    public float AirDamping { get; set; } = 2f;

    /// <summary>
    /// In water a ball left alone sinks about 1 unit a second (what one step of the heavier pull gives before the stop
    /// clears it), and one held dives at up to 6.
    /// </summary>
    public float WaterDamping { get; set; } = 12f;

    public float WaterGravityScale { get; set; } = 5.1f;

    /// <summary>A splash to play when the ball goes into water, or null.</summary>
    public ParticleEffect? Splash { get; set; }

    /// <summary>Shown around the ball while it is in water, or null.</summary>
    public SceneObject? Bubble { get; set; }

    public bool InWater { get; private set; }

    /// <summary>Whether the keys and touches steer the ball now.</summary>
    public bool Steerable { get; private set; }

    protected override void OnCreate() => Apply(false);

    /// <summary>Lets the keys and touches steer the ball, or stops them.</summary>
    public void SetSteerable(bool steerable)
    {
        Steerable = steerable;
        Apply(InWater);
    }

    protected override void OnFixedUpdate()
    {
        var y = Transform.Position.Y;
        var wet = false;
        for (var i = 0; i < Bands.Length; i++)
            wet |= y <= Bands[i].Top && y >= Bands[i].Bottom;
        if (wet == InWater)
            return;
        Apply(wet);
        if (wet && Splash is not null)
        {
            Splash.Transform.Position = Transform.Position;
            Splash.Play();
        }
    }

    private void Apply(bool wet)
    {
        InWater = wet;
        Air.Enabled = Steerable && !wet;
        AirTouch.Enabled = Steerable && !wet;
        Water.Enabled = Steerable && wet;
        WaterTouch.Enabled = Steerable && wet;
        Body.LinearDamping = wet ? WaterDamping : AirDamping;
        Body.GravityScale = wet ? WaterGravityScale : 1f;
        Bubble?.SetActive(wet);
    }
}
