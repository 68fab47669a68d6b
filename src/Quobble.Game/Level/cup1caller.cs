using Quobble.Platform.Core;
using Quobble.Game.Core;

namespace Quobble.Game.Level;

/// <summary>Plays the bonus animation of the object tagged "cup1" when its scene binding calls <see cref="doanimation"/>.</summary>
public class cup1caller : Component
{
    private bonusanimation? bonusanimation;

    protected override void OnStart() => bonusanimation = FindWithTag(GameTags.Cup)?.GetComponent<bonusanimation>();

    public void doanimation()
    {
        bonusanimation?.canshake();
        Log.Info("I am working, it is animation");
    }
}
