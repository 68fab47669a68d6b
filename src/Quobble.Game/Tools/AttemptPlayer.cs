namespace Quobble.Game.Tools;

/// <summary>
/// What an attempt is allowed: the taps of the budget, the seconds after the last tap an intended win may take, and how
/// long a win is watched on for other bodies falling. An attempt whose scene still moves is watched past the time limit,
/// up to <see cref="Horizon"/> seconds after the last tap, so a win that comes late is still seen.
/// </summary>
public readonly record struct PlayLimits(int TapsAllowed, float TimeLimit, float WatchAfterWin = 0f)
{
    /// <summary>The longest a scene that is still moving is watched after the last tap, unless told otherwise.</summary>
    public const float LongestWatch = 30f;

    /// <summary>How long after the last tap a scene that still moves is watched (never less than the time limit).</summary>
    public float Horizon
    {
        get => MathF.Max(TimeLimit, horizon ?? LongestWatch);
        init => horizon = value;
    }

    private readonly float? horizon;
}

/// <summary>How one played attempt went.</summary>
public sealed record AttemptResult(
    IReadOnlyList<string> Taps,
    RunOutcome Outcome,
    float DecidedAt,
    float? FirstTapAt,
    float? LastTapAt,
    bool DecidedBeforeNextTap,
    IReadOnlyList<string> TappableAfter,
    IReadOnlyList<string> Fallen,
    IReadOnlyList<string> OthersFallen)
{
    /// <summary>Whether the scene was at rest at the moment of every tap (so a slower player's taps find it the same).</summary>
    public bool RestedBeforeEachTap { get; init; }

    /// <summary>Whether the watch after the last tap ended with the scene settled (see <see cref="ITapAttempt.Settled"/>) and nothing decided.</summary>
    public bool EndedAtRest { get; init; }

    /// <summary>The frame the attempt was decided in (or the last frame watched, when it was not).</summary>
    public long DecidedFrame { get; init; }

    /// <summary>Whether a loss showed after the win, over the completion panel (the outcomes should exclude each other).</summary>
    public bool LossOverWin { get; init; }

    /// <summary>Seconds from the last tap to the win (from the start when nothing was tapped); NaN when not won.</summary>
    public float SecondsToWin => Outcome == RunOutcome.Won ? DecidedAt - (LastTapAt ?? 0f) : float.NaN;
}

/// <summary>
/// Plays taps on an attempt at a rhythm, and watches it until it is decided: won, fallen, over budget, or at rest (or
/// out of time) with no win. It stops as soon as the outcome is known, so a sequence costs only what it needs.
/// </summary>
public static class AttemptPlayer
{
    /// <summary>Seconds after a tap before stillness counts: the tapped box must be gone and what it held moving.</summary>
    public const float RestGrace = 0.25f;

    public static AttemptResult Play(ITapAttempt attempt, IReadOnlyList<string> taps, TapRhythm rhythm, PlayLimits limits)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        ArgumentNullException.ThrowIfNull(taps);
        var made = new List<string>(taps.Count);
        float? first = null;
        float? last = null;
        var rested = true;
        for (var i = 0; i < taps.Count; i++)
        {
            // Decided before this tap came: the player never got to make it.
            if (!WaitForTap(attempt, rhythm, i, last))
                return Finish(attempt, made, first, last, decidedBeforeNext: true, attempt.Tappable(), limits) with { RestedBeforeEachTap = false };
            rested &= attempt.AtRest;
            if (!attempt.Tap(taps[i]))
                continue;
            made.Add(taps[i]);
            first ??= attempt.Seconds;
            last = attempt.Seconds;
        }

        // Watch until the next tap would come; what is there to tap then is what a longer sequence can tap. A scene that
        // still moves is watched on (up to the horizon), so a win that comes late is seen.
        var watchFrom = last ?? 0f;
        IReadOnlyList<string>? tappable = null;
        while (true)
        {
            if (attempt.Decided is not null)
                return Finish(attempt, made, first, last, tappable is null, tappable ?? attempt.Tappable(), limits) with { RestedBeforeEachTap = rested };
            var settled = attempt.Seconds >= watchFrom + RestGrace && attempt.Settled;
            if (tappable is null && rhythm.TapDue(attempt.Seconds, taps.Count, last, settled))
                tappable = attempt.Tappable();
            if (settled)
                return Finish(attempt, made, first, last, false, tappable ?? attempt.Tappable(), limits) with { RestedBeforeEachTap = rested, EndedAtRest = true };
            if (attempt.Seconds >= watchFrom + limits.Horizon && tappable is not null)
                return Finish(attempt, made, first, last, false, tappable, limits) with { RestedBeforeEachTap = rested };
            attempt.Step();
        }
    }

    /// <summary>
    /// Steps until the player of <paramref name="rhythm"/> makes tap <paramref name="index"/> (the last tap made at
    /// <paramref name="last"/>); false when the attempt was decided first.
    /// </summary>
    public static bool WaitForTap(ITapAttempt attempt, TapRhythm rhythm, int index, float? last)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        if (!rhythm.Patient)
            return WaitUntil(attempt, rhythm.TapTime(index));
        var graceFrom = last ?? 0f;
        while (!rhythm.TapDue(attempt.Seconds, index, last, attempt.Seconds >= graceFrom + RestGrace && attempt.Settled))
        {
            if (attempt.Decided is not null)
                return false;
            attempt.Step();
        }

        return attempt.Decided is null;
    }

    /// <summary>Steps until <paramref name="seconds"/>; false when the attempt was decided first.</summary>
    public static bool WaitUntil(ITapAttempt attempt, float seconds)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        while (attempt.Seconds < seconds - 1e-4f)
        {
            if (attempt.Decided is not null)
                return false;
            attempt.Step();
        }

        return attempt.Decided is null;
    }

    /// <summary>Watches a decided or still attempt to its end; a win is watched a little longer for bodies falling after it.</summary>
    public static AttemptResult Finish(ITapAttempt attempt, List<string> made, float? first, float? last, bool decidedBeforeNext, IReadOnlyList<string> tappable, PlayLimits limits)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        ArgumentNullException.ThrowIfNull(made);
        var decided = attempt.Decided;
        var at = attempt.Seconds;
        var frame = attempt.Host.Time.FrameCount;
        if (decided == RunOutcome.Won && limits.WatchAfterWin > 0f)
        {
            var until = at + limits.WatchAfterWin;
            while (attempt.Seconds < until)
                attempt.Step();
        }

        var outcome = decided ?? (made.Count >= limits.TapsAllowed ? RunOutcome.Spent : RunOutcome.Stuck);
        var fallen = attempt.Fallen.ToList();
        var others = fallen.Where(n => !attempt.IsBall(n)).Distinct(StringComparer.Ordinal).ToList();
        return new AttemptResult(made, outcome, at, first, last, decidedBeforeNext, tappable, fallen, others) { DecidedFrame = frame, LossOverWin = attempt.LossOverWin };
    }
}
