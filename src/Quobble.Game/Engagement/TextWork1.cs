using Quobble.Platform.Core;

namespace Quobble.Game.Engagement;

/// <summary>A test button for the video advert.</summary>
public sealed class TextWork1 : Component
{
    public void letsee()
    {
        var ads = Adcontroller.instance;
        if (IsAlive(ads))
            ads!.ShowVideoOrInstantiate();
    }
}
