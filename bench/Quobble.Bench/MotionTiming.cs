using System.Diagnostics;
using Quobble.Platform.Core;

namespace Quobble.Bench;

/// <summary>Frames of scenes in motion, summed over attempts: the whole frame against the physics step inside it.</summary>
internal sealed class MotionTiming
{
    private long frames;
    private long frameTicks;
    private long physicsTicks;
    private long bytes;
    private long physicsBytes;

    /// <summary>Runs <paramref name="seconds"/> of frames on the host and adds their cost.</summary>
    public void Time(GameHost host, float seconds)
    {
        var step = PhysicsStepMeter.Install(host);
        var f0 = host.Time.FrameCount;
        var b0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        host.StepSeconds(seconds);
        frameTicks += Stopwatch.GetTimestamp() - t0;
        bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        host.Physics.Probe = null;
        physicsBytes += step.Bytes;
        physicsTicks += step.Ticks;
        frames += host.Time.FrameCount - f0;
    }

    public void Report(TextWriter output, string what)
    {
        var frameUs = frameTicks * 1e6 / Stopwatch.Frequency / frames;
        var physicsUs = physicsTicks * 1e6 / Stopwatch.Frequency / frames;
        output.WriteLine($"{what}, {frames} frames, no drawing (as the verifier runs)");
        output.WriteLine($"  whole frame: {frameUs:0.0} µs; physics step alone: {physicsUs:0.0} µs; ratio {frameUs / Math.Max(physicsUs, 1e-3):0.00}");
        output.WriteLine($"  allocated per frame: {bytes / (double)frames:0.#} bytes, of them {physicsBytes / (double)frames:0.#} inside the physics library's step");
    }
}
