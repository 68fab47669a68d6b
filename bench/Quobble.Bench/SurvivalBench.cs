using System.Diagnostics;
using Quobble.Game.Survival;
using Quobble.Game.Tools;

namespace Quobble.Bench;

/// <summary>
/// The survival scene headless: bytes allocated per frame in steady state (stage 1's ball resting on its lid while the
/// countdown runs and redraws its number every second), and the cost of a whole frame against the physics library's
/// step, at rest and while stage 2's ball rolls down its ramp.
/// </summary>
public static class SurvivalBench
{
    public static void Run(TextWriter output)
    {
        Measure(output, draw: true);
        Measure(output, draw: false);
        MeasureInMotion(output);
    }

    private static void Measure(TextWriter output, bool draw)
    {
        using var run = new SurvivalRun(headless: !draw);
        var host = run.Host;

        // The gate goes and the ball comes to rest on the lid; the clock is given a long run so it counts all along.
        host.StepSeconds(4.5f);
        TimerS.time = 1_000_000f;
        var warm = Stopwatch.StartNew();
        var warmed = 0;
        while (warmed < FrameBench.WarmFrames || warm.Elapsed.TotalSeconds < FrameBench.WarmSeconds)
        {
            host.Step(100);
            warmed += 100;
        }

        // The measured frames count down from 900 seconds, as a run with bonuses might.
        TimerS.time = 900f;
        var clock = new Stopwatch();
        var ticks0 = host.Physics.StepTicks;
        var gc0 = GC.CollectionCount(0);
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        host.Step(FrameBench.MeasuredFrames);
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        var frameUs = clock.Elapsed.TotalMicroseconds / FrameBench.MeasuredFrames;
        var physicsUs = (host.Physics.StepTicks - ticks0) * 1e6 / Stopwatch.Frequency / FrameBench.MeasuredFrames;
        output.WriteLine($"survival: stage 1 at rest with the clock counting, {FrameBench.MeasuredFrames} frames after {warmed} warm-up frames, {(draw ? "drawing recorded" : "no drawing")}");
        output.WriteLine($"  allocated per frame: {bytes / (double)FrameBench.MeasuredFrames:0.##} bytes ({bytes} bytes in all, {GC.CollectionCount(0) - gc0} gen-0 collections)");
        output.WriteLine($"  whole frame: {frameUs:0.0} µs; physics step alone: {physicsUs:0.0} µs; ratio {frameUs / Math.Max(physicsUs, 1e-3):0.00}");
        output.WriteLine($"  bodies: {host.Physics.BodyCount}; live components: {host.Hooks.Live.Count}");
    }

    // Stage 2 after its first tap: the ball rolls the length of the ramp to the gate. Twenty attempts, three seconds each.
    private static void MeasureInMotion(TextWriter output)
    {
        var frames = 0L;
        var frameTicks = 0L;
        var physicsTicks = 0L;
        for (var attempt = 0; attempt < 20; attempt++)
        {
            using var run = SurvivalRun.AtStage(2);
            run.Host.StepSeconds(1f);
            run.Tap("stopper");
            var p0 = run.Host.Physics.StepTicks;
            var t0 = Stopwatch.GetTimestamp();
            run.Host.StepSeconds(3f);
            frameTicks += Stopwatch.GetTimestamp() - t0;
            physicsTicks += run.Host.Physics.StepTicks - p0;
            frames += 180;
        }

        var frameUs = frameTicks * 1e6 / Stopwatch.Frequency / frames;
        var physicsUs = physicsTicks * 1e6 / Stopwatch.Frequency / frames;
        output.WriteLine($"survival: stage 2 in motion (the ball rolling down its ramp), {frames} frames over 20 attempts, no drawing (as the verifier runs)");
        output.WriteLine($"  whole frame: {frameUs:0.0} µs; physics step alone: {physicsUs:0.0} µs; ratio {frameUs / Math.Max(physicsUs, 1e-3):0.00}");
    }
}
