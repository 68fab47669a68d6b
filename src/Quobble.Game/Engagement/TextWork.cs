using Quobble.Platform.Core;

namespace Quobble.Game.Engagement;

/// <summary>A test button for the rewarded advert.</summary>
public sealed class TextWork : Component
{
    public void letsee()
    {
        var ads = Adcontroller.instance;
        if (IsAlive(ads))
            ads!.ShowRewardorInstantiate();
    }
}
