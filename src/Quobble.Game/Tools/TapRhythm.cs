using System.Globalization;

namespace Quobble.Game.Tools;

/// <summary>
/// When a player taps: the first tap <see cref="FirstTap"/> seconds after the scene starts, each further tap
/// <see cref="Spacing"/> seconds after the one before. A patient player (<see cref="Patient"/>) waits instead until
/// everything has stopped moving before each tap, and <see cref="Spacing"/> is the longest such a player waits.
/// </summary>
public readonly record struct TapRhythm(float FirstTap, float Spacing, string Name)
{
    /// <summary>Seconds before a player's first tap: the scene has come to rest, and the tap hint has gone.</summary>
    public const float Settle = 2f;

    /// <summary>A player who thinks a long while before the first tap (the level must still be as it was).</summary>
    public const float LateFirstTap = 8f;

    /// <summary>The longest a patient player waits for the scene to stop before tapping anyway.</summary>
    public const float PatientCap = 6f;

    /// <summary>Whether each tap waits for the scene to settle (at most <see cref="Spacing"/> seconds after the last).</summary>
    public bool Patient { get; init; }

    /// <summary>The rhythms every sequence is played at: quick to slow, a late first tap, and a patient player.</summary>
    public static IReadOnlyList<TapRhythm> Standard { get; } =
        [Even(0.3f), Even(0.6f), Even(1.0f), Even(1.6f), Even(3.0f), new(LateFirstTap, 1.0f, "a late first tap, then 1.0 s apart"), AtRest()];

    /// <summary>
    /// The gaps an intended win is played at besides the standard rhythms: between the slowest even rhythm and the
    /// patient player, a win must not hang on how long the player waits.
    /// </summary>
    public static IReadOnlyList<TapRhythm> InBetween { get; } = [Even(2.2f), Even(4.0f), Even(5.0f)];

    /// <summary>Taps <paramref name="spacing"/> seconds apart, the first once the scene has settled.</summary>
    public static TapRhythm Even(float spacing) =>
        new(Settle, spacing, string.Create(CultureInfo.InvariantCulture, $"taps {spacing:0.0} s apart"));

    /// <summary>A patient player: each tap once everything has stopped moving, or <paramref name="cap"/> seconds after the last.</summary>
    public static TapRhythm AtRest(float cap = PatientCap) =>
        new(Settle, cap, string.Create(CultureInfo.InvariantCulture, $"each tap once everything has stopped (at most {cap:0} s)")) { Patient = true };

    /// <summary>The same rhythm with its first tap <paramref name="delay"/> seconds later (a phase of a moving part).</summary>
    public TapRhythm Delayed(float delay) =>
        new(FirstTap + delay, Spacing, string.Create(CultureInfo.InvariantCulture, $"{Name}, first tap {delay:0.0} s later")) { Patient = Patient };

    /// <summary>
    /// Seconds after the start at which tap <paramref name="index"/> (from 0) comes at the latest; an even rhythm's tap
    /// comes exactly then, a patient one's as soon as the scene has settled.
    /// </summary>
    public float TapTime(int index) => FirstTap + (index * Spacing);

    /// <summary>
    /// Whether a player of this rhythm makes the next tap now, with the last tap at <paramref name="last"/> (null before
    /// the first) and the scene <paramref name="settled"/> or not.
    /// </summary>
    public bool TapDue(float now, int index, float? last, bool settled)
    {
        if (!Patient)
            return now >= TapTime(index) - 1e-4f;
        var from = last is { } l ? l + AttemptPlayer.RestGrace : FirstTap;
        var latest = last is { } t ? t + Spacing : FirstTap + Spacing;
        return now >= latest - 1e-4f || (now >= from - 1e-4f && settled);
    }

    /// <summary>Whether a sequence played at this rhythm meets the scene no sooner than at <paramref name="other"/>.</summary>
    public bool NoQuickerThan(TapRhythm other) =>
        other.FirstTap <= FirstTap + 1e-4f && other.Spacing <= Spacing + 1e-4f && (Patient || !other.Patient);

    public override string ToString() => Name;
}
