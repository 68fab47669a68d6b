using Quobble.Game.Engagement;
using Quobble.Platform.Core;

namespace Quobble.Game.Flow;

/// <summary>
/// Loads the main menu and asks for the video advert a second later. The advert only comes if this component's object
/// outlives the load (the routine goes with the object otherwise).
/// </summary>
public sealed class MenuFinalLoad : Component
{
    public void LoadMenu()
    {
        Scenes.Load(BuildIndex.MainMenu);
        StartRoutine(callad(), nameof(callad));
    }

    private static IEnumerator<Wait?> callad()
    {
        yield return new WaitSeconds(1);
        var ads = Adcontroller.instance;
        if (IsAlive(ads))
            ads!.ShowVideoOrInstantiate();
    }
}
