using Quobble.Platform.Core;

namespace Quobble.Game.Core;

/// <summary>
/// The one reset of the game's class-wide values (<see cref="GameState"/>): it gives the host on the calling thread a
/// fresh state, as a new process would have, which tests use to model one.
/// </summary>
public static class GameStatics
{
    /// <summary>Puts every class-wide value of the game on this thread back to its initial value; nothing to do before a host is made.</summary>
    public static void ResetAll()
    {
        if (GameHost.OnThisThread is { } host)
            GameState.Attach(host);
    }

    /// <summary>Fails when the host on the calling thread has no game state: the game's scenes need one from their first hook.</summary>
    public static void EnsureAttached()
    {
        if (!GameState.IsAttachedOnThisThread)
        {
            throw new InvalidOperationException(
                "The game's shared values have no home in this host: configure it with QuobbleGame.Configure (or GameState.Attach) before its first scene.");
        }
    }
}
