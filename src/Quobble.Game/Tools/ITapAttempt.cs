using Quobble.Platform.Core;

namespace Quobble.Game.Tools;

/// <summary>
/// One attempt at a scene that the verifier plays tap by tap: a fresh host on the scene, its tappable things named by
/// id, its outcome read from what the scene itself shows. <see cref="LevelRun"/> is the level scenes' attempt; any
/// other scene with taps and an outcome (a survival stage, say) implements this to be explored and checked by
/// <see cref="AttemptPlayer"/> and <see cref="TapTree"/>.
/// </summary>
public interface ITapAttempt : IDisposable
{
    /// <summary>The host the attempt runs on (headless, stepped by the verifier).</summary>
    GameHost Host { get; }

    /// <summary>Game seconds since the attempt began.</summary>
    float Seconds { get; }

    /// <summary>Runs one frame, doing what a player does between taps (closing a pop-up, say).</summary>
    void Step();

    /// <summary>The outcome once the scene has decided it (a panel showing), otherwise null.</summary>
    RunOutcome? Decided { get; }

    /// <summary>Whether a loss shows over the win (the scene's outcomes should exclude each other).</summary>
    bool LossOverWin => false;

    /// <summary>Whether nothing in the scene moves: until the next tap nothing will change.</summary>
    bool AtRest { get; }

    /// <summary>
    /// Whether nothing will change until the next tap: at rest, or (in a scene with parts that never stop) going round
    /// the same way every cycle. A scene that is settled but not at rest is not the same scene a moment later.
    /// </summary>
    bool Settled => AtRest;

    /// <summary>The ids of the things a player can tap now, in a fixed order.</summary>
    IReadOnlyList<string> Tappable();

    /// <summary>Taps the thing with this id (one frame runs); false when it is not there to tap.</summary>
    bool Tap(string id);

    /// <summary>The bodies that entered a fall zone so far, by name, in order.</summary>
    IReadOnlyList<string> Fallen { get; }

    /// <summary>Whether a body of this name is the ball (the one body meant to fall or be lost).</summary>
    bool IsBall(string bodyName);
}
