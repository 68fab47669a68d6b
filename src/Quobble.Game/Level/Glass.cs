using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Game.Core;

namespace Quobble.Game.Level;

/// <summary>A fixed glass pane: it shatters when something hits it at <see cref="Strength"/> units per second or more.</summary>
public sealed class Glass : Component
{
    public float Strength = 5f;

    /// <summary>The shards it leaves.</summary>
    public Template? Effect;

    private bool broken;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.RelativeVelocity.Length() >= Strength)
            Shatter();
    }

    public void Shatter()
    {
        if (broken)
            return;
        broken = true;

        // Gone from the physics at once: the object itself goes at the end of the frame, and a frame can hold several
        // physics steps in which whatever smashed the pane would bounce back off it.
        if (GetComponent<Platform.Physics.Collider>() is { } shape)
            shape.Enabled = false;
        if (Effect is not null)
            Spawn(Effect, Transform.Position, Transform.Rotation);
        FindObjectOfType<Core.AudioManager>()?.Play(SoundNames.Pop);
        Destroy(SceneObject);
    }
}
