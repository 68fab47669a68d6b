namespace Quobble.Bench.Window;

/// <summary>One step of a window scenario: wait, act, warm up, or measure a phase.</summary>
internal abstract class Step
{
    public static Step Wait(double seconds) => new WaitStep(seconds);

    public static Step Until(Func<bool> condition, double timeoutSeconds, string what) => new UntilStep(condition, timeoutSeconds, what);

    public static Step Act(Action action) => new ActStep(action);

    /// <summary>Until the runtime has optimised what it is going to: no method compiled for two seconds (three at least, thirty at most).</summary>
    public static Step WarmUp() => new WarmStep();

    public static Step Measure(PhaseKind kind, double seconds) => new MeasureStep(kind, seconds);
}

internal sealed class WaitStep(double seconds) : Step
{
    public double Seconds { get; } = seconds;
}

internal sealed class UntilStep(Func<bool> condition, double timeoutSeconds, string what) : Step
{
    public Func<bool> Condition { get; } = condition;

    public double TimeoutSeconds { get; } = timeoutSeconds;

    public string What { get; } = what;
}

internal sealed class ActStep(Action action) : Step
{
    public Action Action { get; } = action;
}

internal sealed class WarmStep : Step
{
    public const double QuietSeconds = 2.0;
    public const double MinSeconds = 3.0;
    public const double MaxSeconds = 30.0;
}

internal sealed class MeasureStep(PhaseKind kind, double seconds) : Step
{
    /// <summary>Frames after the pace changes that are not counted: raylib's frame timer settles first.</summary>
    public const double SettleSeconds = 0.5;

    public PhaseKind Kind { get; } = kind;

    public double Seconds { get; } = seconds;
}
