using System.Numerics;
using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Scenes;

/// <summary>
/// A bumper kicks the ball away from its middle, as a pinball bumper does (a ball that lands dead on top is sent off
/// to one side rather than left balancing there), with a springy wobble and a "Pop".
/// </summary>
public sealed class BumperPop : Component
{
    public const string Trigger = "boing";

    /// <summary>The least speed the ball leaves at, in units per second.</summary>
    public float Kick { get; set; } = 7f;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != GameTags.Player)
            return;
        GetComponent<Animator>()?.SetTrigger(Trigger);
        FindObjectOfType<AudioManager>()?.Play(SoundNames.Pop);
        if (collision.Collider.AttachedBody is not { } body)
            return;
        var from = Transform.Position;
        var at = body.Transform.Position;
        var away = new Vector2(at.X - from.X, at.Y - from.Y);
        var length = away.Length();
        if (length < 1e-4f)
            away = new Vector2(1f, 1f);
        else if (MathF.Abs(away.X) < 0.3f * length)
            away.X = (away.X < 0f ? -0.3f : 0.3f) * length;
        away = Vector2.Normalize(away);
        var speed = MathF.Max(Kick, body.Velocity.Length());
        body.Velocity = new Vector3(away * speed, 0f);
    }
}
