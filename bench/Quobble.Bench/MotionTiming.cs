using System.Diagnostics;
using Quobble.Platform.Core;

namespace Quobble.Bench;

/// <summary>Frames of scenes in motion, summed over attempts: the whole frame against the physics step inside it.</summary>
internal sealed class MotionTiming
{
    private long frames;
    private long frameTicks;
    private long physicsTicks;

    /// <summary>Runs <paramref name="seconds"/> of frames on the host and adds their cost.</summary>
    public void Time(GameHost host, float seconds)
    {
        var p0 = host.Physics.StepTicks;
        var f0 = host.Time.FrameCount;
        var t0 = Stopwatch.GetTimestamp();
        host.StepSeconds(seconds);
        frameTicks += Stopwatch.GetTimestamp() - t0;
        physicsTicks += host.Physics.StepTicks - p0;
        frames += host.Time.FrameCount - f0;
    }

    public void Report(TextWriter output, string what)
    {
        var frameUs = frameTicks * 1e6 / Stopwatch.Frequency / frames;
        var physicsUs = physicsTicks * 1e6 / Stopwatch.Frequency / frames;
        output.WriteLine($"{what}, {frames} frames, no drawing (as the verifier runs)");
        output.WriteLine($"  whole frame: {frameUs:0.0} µs; physics step alone: {physicsUs:0.0} µs; ratio {frameUs / Math.Max(physicsUs, 1e-3):0.00}");
    }
}
