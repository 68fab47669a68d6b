namespace Quobble.Game.Core;

/// <summary>
/// The game keeps its cross-scene state in public static fields of its component classes, as the components expect.
/// Each of those fields is thread-bound (<c>[ThreadStatic]</c>): a game host runs on the thread that made it, so
/// several hosts on several threads (tests, the level verifier's attempts) each see their own coins, counters and
/// instances. <see cref="ResetAll"/> puts every one of them back to its value at process start; it is what gives a
/// thread its initial values (a thread-bound field's initialiser runs on the first thread only), so it runs whenever a
/// host is configured (<see cref="QuobbleGame.Configure"/>), and the game's scenes refuse to build on a thread where it
/// never ran. Each group of components resets its own statics in a partial file beside them (GameStatics.*.cs).
/// </summary>
/// <remarks>
/// A new static field of a component: mark it <c>[ThreadStatic]</c>, give it no initialiser, and set its initial value
/// in the partial reset of its group (add a group with its own partial method below when none fits).
/// </remarks>
public static partial class GameStatics
{
    [ThreadStatic]
    private static bool resetOnThisThread;

    /// <summary>Whether <see cref="ResetAll"/> has run on the calling thread.</summary>
    public static bool IsResetOnThisThread => resetOnThisThread;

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
        resetOnThisThread = true;
    }

    /// <summary>Fails when the calling thread's statics never got their initial values.</summary>
    public static void EnsureResetOnThisThread()
    {
        if (!resetOnThisThread)
        {
            throw new InvalidOperationException(
                "The game's statics were never reset on this thread: configure the host with QuobbleGame.Configure (or call GameStatics.ResetAll) before its first scene.");
        }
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
