using System.Diagnostics;
using Quobble.Platform.Core;

namespace Quobble.Bench;

/// <summary>
/// Frames of scenes in motion, summed over attempts: the whole frame against the physics step inside it. A player's
/// frame has no probe on its physics, so the frame is timed in runs without one (<see cref="TimeFrames"/>) and the
/// step in runs of the same frames with one (<see cref="TimeStep"/>); headless runs are deterministic, so both see
/// the same frames, and the probe's own clock reads do not weigh on the frame.
/// </summary>
internal sealed class MotionTiming
{
    private long frames;
    private long frameTicks;
    private long bytes;
    private long stepFrames;
    private long physicsTicks;
    private long physicsBytes;

    /// <summary>Runs <paramref name="seconds"/> of frames on the host, no probe on its physics, and adds their cost.</summary>
    public void TimeFrames(GameHost host, float seconds)
    {
        var f0 = host.Time.FrameCount;
        var b0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        host.StepSeconds(seconds);
        frameTicks += Stopwatch.GetTimestamp() - t0;
        bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        frames += host.Time.FrameCount - f0;
    }

    /// <summary>Runs <paramref name="seconds"/> of frames with a probe on the physics step and adds the step's cost.</summary>
    public void TimeStep(GameHost host, float seconds)
    {
        var step = PhysicsStepMeter.Install(host);
        var f0 = host.Time.FrameCount;
        host.StepSeconds(seconds);
        host.Physics.Probe = null;
        physicsBytes += step.Bytes;
        physicsTicks += step.Ticks;
        stepFrames += host.Time.FrameCount - f0;
    }

    /// <summary>The mean frame, in microseconds.</summary>
    public double FrameMicroseconds => frameTicks * 1e6 / Stopwatch.Frequency / Math.Max(1, frames);

    /// <summary>The mean physics step per frame, in microseconds.</summary>
    public double StepMicroseconds => physicsTicks * 1e6 / Stopwatch.Frequency / Math.Max(1, stepFrames);

    public void Report(TextWriter output, string what)
    {
        var frameUs = FrameMicroseconds;
        var physicsUs = StepMicroseconds;
        output.WriteLine($"{what}, {frames} frames, no drawing (as the verifier runs)");
        output.WriteLine($"  whole frame: {frameUs:0.00} µs; physics step alone: {physicsUs:0.00} µs; ratio {frameUs / Math.Max(physicsUs, 1e-3):0.00}");
        output.WriteLine($"  allocated per frame: {bytes / (double)frames:0.#} bytes, of them {physicsBytes / (double)stepFrames:0.#} inside the physics library's step");
    }
}
