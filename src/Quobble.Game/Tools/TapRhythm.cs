using System.Globalization;

namespace Quobble.Game.Tools;

/// <summary>
/// When a player taps: the first tap <see cref="FirstTap"/> seconds after the scene starts, each further tap
/// <see cref="Spacing"/> seconds after the one before.
/// </summary>
public readonly record struct TapRhythm(float FirstTap, float Spacing, string Name)
{
    /// <summary>Seconds before a player's first tap: the scene has come to rest, and the tap hint has gone.</summary>
    public const float Settle = 2f;

    /// <summary>A player who thinks a long while before the first tap (the level must still be as it was).</summary>
    public const float LateFirstTap = 8f;

    /// <summary>The rhythms every sequence is played at: quick to slow, and a late first tap.</summary>
    public static IReadOnlyList<TapRhythm> Standard { get; } =
        [Even(0.3f), Even(0.6f), Even(1.0f), Even(1.6f), Even(3.0f), new(LateFirstTap, 1.0f, "a late first tap, then 1.0 s apart")];

    /// <summary>Taps <paramref name="spacing"/> seconds apart, the first once the scene has settled.</summary>
    public static TapRhythm Even(float spacing) =>
        new(Settle, spacing, string.Create(CultureInfo.InvariantCulture, $"taps {spacing:0.0} s apart"));

    /// <summary>The same rhythm with its first tap <paramref name="delay"/> seconds later (a phase of a moving part).</summary>
    public TapRhythm Delayed(float delay) =>
        new(FirstTap + delay, Spacing, string.Create(CultureInfo.InvariantCulture, $"{Name}, first tap {delay:0.0} s later"));

    /// <summary>Seconds after the start at which tap <paramref name="index"/> (from 0) comes.</summary>
    public float TapTime(int index) => FirstTap + (index * Spacing);

    public override string ToString() => Name;
}
