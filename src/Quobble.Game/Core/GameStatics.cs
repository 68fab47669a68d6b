namespace Quobble.Game.Core;

/// <summary>
/// The game keeps its cross-scene state in public static fields of its component classes, as the components expect.
/// <see cref="ResetAll"/> puts every one of them back to its value at process start; tests use it to model a fresh
/// process. Each group of components resets its own statics in a partial file beside them (GameStatics.*.cs).
/// </summary>
public static partial class GameStatics
{
    public static void ResetAll()
    {
        ResetWallet();
        ResetSounds();
        ResetObstacles();
        ResetLevelControl();
        ResetNavigation();
        ResetAds();
        ResetSurvival();
        ResetShop();
        ResetBehaviours();
    }

    static partial void ResetWallet();

    static partial void ResetSounds();

    static partial void ResetObstacles();

    static partial void ResetLevelControl();

    static partial void ResetNavigation();

    static partial void ResetAds();

    static partial void ResetSurvival();

    static partial void ResetShop();

    static partial void ResetBehaviours();
}
