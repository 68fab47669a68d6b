using Quobble.Game.Core;
using Quobble.Game.Survival;
using Quobble.Platform.Core;

namespace Quobble.Game.Scenes;

/// <summary>
/// Survival's music rises with the clock: over the last five seconds, as the bar turns red, the piece climbs in pitch
/// (and so in speed) up to two semitones, and settles back when seconds are won or the run is over. The change glides,
/// so a stage's five extra seconds do not jolt it.
/// </summary>
internal sealed class MusicRise : Component
{
    /// <summary>Two semitones up at the last moment.</summary>
    public const float MostLift = 1.122462f;

    /// <summary>How fast the pitch may move, in lift per real second.</summary>
    private const float Glide = 0.25f;

    private float lift = 1f;

    /// <summary>The lift the clock asks for: none until it is red, all of it at zero, none once the run is lost.</summary>
    public static float LiftFor(float secondsLeft)
    {
        if (secondsLeft <= 0f || secondsLeft >= TimerS.RedAt)
            return 1f;
        return 1f + ((MostLift - 1f) * (1f - (secondsLeft / TimerS.RedAt)));
    }

    protected override void OnUpdate()
    {
        var registry = AudioManager.instance;
        if (!IsAlive(registry) || registry!.CurrentMusic != Content.Sounds.GameSounds.Race)
            return;
        var target = LiftFor(TimerS.time);
        var step = Glide * Time.UnscaledDeltaTime;
        lift = Math.Clamp(target, lift - step, lift + step);
        if (registry.MusicLift != lift)
            registry.MusicLift = lift;
    }
}
