using Quobble.Platform.Core;

namespace Quobble.Game.Level;

/// <summary>Plays the bonus animation of the object tagged "cup1" when its scene binding calls <see cref="doanimation"/>.</summary>
public class cup1caller : Component
{
    private bonusanimation? bonusanimation;

    protected override void OnStart() => bonusanimation = FindWithTag("cup1")?.GetComponent<bonusanimation>();

    public void doanimation()
    {
        bonusanimation?.canshake();
        Log.Info("I am working, it is animation");
    }
}
