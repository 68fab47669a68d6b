using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;

namespace Quobble.Game.Level;

/// <summary>
/// An explosive box: when it breaks, everything loose within <see cref="Radius"/> is pushed away from it, hardest
/// close by, and glass within reach shatters. It goes off when its tap breaks it, not when the scene goes.
/// </summary>
public sealed class Explosive : Component
{
    public float Radius = 2.5f;

    /// <summary>The push at the middle of the blast (an impulse, so heavy things move less).</summary>
    public float Power = 4f;

    /// <summary>The blast's burst.</summary>
    public Template? Effect;

    // Where the box is, as the physics last left it: the tap that breaks it first moves it aside to place its
    // floating word, and the blast must come from where the player saw the box.
    private Vector3 at;

    protected override void OnStart() => at = Transform.Position;

    protected override void OnFixedUpdate() => at = Transform.Position;

    protected override void OnDestroy()
    {
        if (SceneObject.Scene.IsUnloading || Scenes.Active is not { } scene)
            return;
        var centre = new Vector2(this.at.X, this.at.Y);
        if (Effect is not null)
            Spawn(Effect, this.at, Quaternion.Identity);
        foreach (var o in scene.AllObjects().ToList())
        {
            if (o == SceneObject || !o.ActiveInHierarchy || o.IsDestroyed)
                continue;
            var p = new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
            var away = p - centre;
            var d = away.Length();
            if (d >= Radius)
                continue;
            if (o.GetComponent<Glass>() is { } glass)
            {
                glass.Shatter();
                continue;
            }

            if (o.GetComponent<RigidBody>() is not { IsKinematic: false } body)
                continue;
            var direction = d < 1e-3f ? Vector2.UnitY : away / d;
            body.AddForce(new Vector3(direction * (Power * (1 - (d / Radius))), 0), ForceMode.Impulse);
        }
    }
}
