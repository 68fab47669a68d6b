using System.Diagnostics;

namespace Quobble.Bench.Window;

/// <summary>
/// Runs a scenario's steps one frame at a time, from the window's loop: <see cref="AfterFrame"/> after every frame. The
/// frame pace it asks for is the game's own except while a phase is measured (none while frames are timed, 60 frames
/// a second while the window idles).
/// </summary>
internal sealed class StepRunner
{
    private readonly IEnumerator<Step> steps;
    private readonly Meter meter;
    private readonly long created = Stopwatch.GetTimestamp();
    private Step? current;
    private long stepStart;
    private long jitCount;
    private long jitQuietSince;
    private bool settled;
    private bool finished;

    public StepRunner(IEnumerable<Step> steps, Meter meter)
    {
        this.steps = steps.GetEnumerator();
        this.meter = meter;
    }

    public double WarmSeconds { get; private set; }

    public string? Failure { get; private set; }

    /// <summary>The pace to hold: null for the window's own.</summary>
    public int? FrameRate => current is MeasureStep m ? (m.Kind == PhaseKind.Idle ? 60 : 0) : null;

    /// <summary>True while the window idles as a player leaves it: frames equal to the one on screen go undrawn.</summary>
    public bool Idling => current is MeasureStep { Kind: PhaseKind.Idle };

    /// <summary>True while frames are not forced to be drawn: idling, or frames as the game plays them.</summary>
    public bool AsPlayed => current is MeasureStep { Kind: PhaseKind.Idle or PhaseKind.Played };

    /// <summary>After a frame; false once the scenario is over.</summary>
    public bool AfterFrame()
    {
        if (finished)
            return false;
        while (true)
        {
            if (current is null)
            {
                if (!steps.MoveNext())
                {
                    finished = true;
                    return false;
                }

                Begin(steps.Current);
            }

            if (!Done(current!))
                return true;
            current = null;
        }
    }

    private void Begin(Step step)
    {
        current = step;
        stepStart = Stopwatch.GetTimestamp();
        settled = false;
        switch (step)
        {
            case ActStep act:
                act.Action();
                break;
            case WarmStep:
                jitCount = System.Runtime.JitInfo.GetCompiledMethodCount();
                jitQuietSince = stepStart;
                break;
        }
    }

    private double StepSeconds => Stopwatch.GetElapsedTime(stepStart).TotalSeconds;

    private bool Done(Step step)
    {
        switch (step)
        {
            case ActStep:
                return true;
            case WaitStep wait:
                return StepSeconds >= wait.Seconds;
            case UntilStep until:
                if (until.Condition())
                    return true;
                if (StepSeconds < until.TimeoutSeconds)
                    return false;
                Failure ??= $"timed out waiting for {until.What}";
                return true;
            case WarmStep:
                var count = System.Runtime.JitInfo.GetCompiledMethodCount();
                var now = Stopwatch.GetTimestamp();
                if (count != jitCount)
                {
                    jitCount = count;
                    jitQuietSince = now;
                }

                var quiet = Stopwatch.GetElapsedTime(jitQuietSince, now).TotalSeconds;
                if ((quiet < WarmStep.QuietSeconds || StepSeconds < WarmStep.MinSeconds) && StepSeconds < WarmStep.MaxSeconds)
                    return false;
                WarmSeconds += StepSeconds;
                return true;
            case MeasureStep measure:
                if (!settled)
                {
                    if (StepSeconds < MeasureStep.SettleSeconds)
                        return false;
                    settled = true;
                    meter.Begin(measure.Kind);
                    return false;
                }

                meter.Tick();
                if (meter.Elapsed < measure.Seconds)
                    return false;
                meter.End();
                return true;
            default:
                throw new InvalidOperationException($"Unknown step {step.GetType().Name}.");
        }
    }

    public double SecondsSinceStart => Stopwatch.GetElapsedTime(created).TotalSeconds;
}
