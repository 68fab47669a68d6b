namespace Quobble.Game.Tools;

/// <summary>The verifier's checks, in the order it runs them, as its progress names them.</summary>
public enum VerifierCheck
{
    /// <summary>The taps-left display and the level left alone.</summary>
    Idle,

    /// <summary>Every intended win at every rhythm, every gap up to a patient player's, and every phase of a moving part.</summary>
    Intended,

    /// <summary>A timed tap across its window and round its cycle.</summary>
    Timing,

    /// <summary>One more tap after each intended win, on every piece left: the win must stand.</summary>
    ExtraTap,

    /// <summary>Every sequence within the budget at every rhythm: no win the file does not name.</summary>
    Shortcuts,

    /// <summary>The random player at each of its rhythms.</summary>
    RandomPlayer,

    /// <summary>The last report: the verdict is complete.</summary>
    Done,
}

/// <summary>What a level does when nobody taps.</summary>
public enum IdleResult
{
    /// <summary>Nothing happens: no win, no loss, the ball stays (or rides a moving part round the same way).</summary>
    Stays,

    Wins,

    Loses,

    /// <summary>Nothing is decided, but the ball moves on.</summary>
    Moves,
}

/// <summary>
/// A report from a verifier run while it goes: the check just finished, what it found (empty when it passed), and the
/// attempts played so far. The <see cref="VerifierCheck.Done"/> report carries the whole verdict.
/// </summary>
public sealed record VerifierProgress(int Level, VerifierCheck Check, IReadOnlyList<string> Problems, int AttemptsSoFar)
{
    public bool Passed => Problems.Count == 0;

    /// <summary>The verdict, on the last report only.</summary>
    public LevelReport? Verdict { get; init; }
}
