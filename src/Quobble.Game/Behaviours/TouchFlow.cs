using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;

namespace Quobble.Game.Behaviours;

/// <summary>
/// Steers a body with touches (and the mouse, which is a touch while pressed): every touch on the right half of the
/// window pushes right, every touch on the left half pushes left, a touch exactly on the middle does nothing.
/// </summary>
public sealed class TouchFlow : Component
{
    /// <summary>Force scale.</summary>
    public float MoveSpeed = 120.0f;

    /// <summary>The steered object.</summary>
    public SceneObject character = null!;

    /// <summary>The rigid body of <see cref="character"/>, fetched when the component starts.</summary>
    public RigidBody characterbody = null!;

    /// <summary>The window's width in pixels.</summary>
    public float Screenwidth;

    private int widthRead;

    protected override void OnStart()
    {
        ReadWidth();
        characterbody = character.GetComponent<RigidBody>()!;
    }

    protected override void OnUpdate()
    {
        // A desktop window changes size (and goes full screen); the halves follow it, or a press on the left
        // half of a widened window would push right.
        if (Input.ScreenWidth != widthRead)
            ReadWidth();
        var middle = Screenwidth * 0.5f;
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var x = Input.GetTouch(i).Position.X;
            if (x > middle)
                Runcharacter(1f);
            if (x < middle)
                Runcharacter(-1f);
        }
    }

    /// <summary>Pushes the body sideways: +1 right, −1 left.</summary>
    public void Runcharacter(float horizontalInput) =>
        characterbody.AddForce(new Vector3(MoveSpeed * horizontalInput * Time.DeltaTime, 0f, 0f), ForceMode.Force);

    private void ReadWidth()
    {
        widthRead = Input.ScreenWidth;
        Screenwidth = widthRead;
    }
}
