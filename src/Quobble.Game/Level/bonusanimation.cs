using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Level;

/// <summary>Shakes its object through the animator trigger "on1".</summary>
public class bonusanimation : Component
{
    public Animator? bonus1;

    protected override void OnStart() => bonus1 = GetComponent<Animator>();

    public void canshake() => bonus1?.SetTrigger("on1");
}
