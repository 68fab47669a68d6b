using Quobble.Platform.Core;

namespace Quobble.Game.Engagement;

/// <summary>Tries the video advert out a second after its scene starts.</summary>
public sealed class Tester : Component
{
    protected override void OnStart() => StartRoutine(callad(), nameof(callad));

    private static IEnumerator<Wait?> callad()
    {
        yield return new WaitSeconds(1);
        var ads = Adcontroller.instance;
        if (IsAlive(ads))
            ads!.ShowVideoOrInstantiate();
    }
}
