/*
 * Resets the game's static advert state by clearing the shared `Adcontroller.instance` reference.
 */
using Quobble.Game.Engagement;

namespace Quobble.Game.Core;

public static partial class GameStatics
{
    static partial void ResetAds()
    {
        Adcontroller.instance = null;
    }
}
