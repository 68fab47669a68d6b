using Quobble.Platform.Core;

namespace Quobble.Game.Engagement;

/// <summary>An advert test hook that only waits three seconds; left in place for trying timings out.</summary>
public sealed class TesterAd : Component
{
    protected override void OnCreate() => StartRoutine(waitad(), nameof(waitad));

    private static IEnumerator<Wait?> waitad()
    {
        yield return new WaitSeconds(3);
    }
}
