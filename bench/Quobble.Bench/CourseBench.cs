using System.Diagnostics;
using Quobble.Game.Tools;

namespace Quobble.Bench;

/// <summary>
/// The extra course headless, with drawing recorded: bytes allocated per frame while the ball waits on its gate (the
/// coins spin, the patrols move, the water bubbles), and over a whole steered run from the drop to the green zone.
/// </summary>
public static class CourseBench
{
    public const int WarmFrames = 600;
    public const int MeasuredFrames = 6000;

    /// <summary>Frames after the drop left out of the run's figure: the first pickups' effects warm up their pools.</summary>
    public const int RunWarmFrames = 60;

    public static void Run(TextWriter output)
    {
        MeasureAtRest(output);
        MeasureRun(output);
    }

    private static void MeasureAtRest(TextWriter output)
    {
        using var pilot = new CoursePilot(draw: true);
        var host = pilot.Host;
        host.Step(WarmFrames);
        var gc0 = GC.CollectionCount(0);
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        host.Step(MeasuredFrames);
        var ticks = Stopwatch.GetTimestamp() - t0;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        output.WriteLine($"course: waiting on the gate, {MeasuredFrames} frames after {WarmFrames} warm-up frames, drawing recorded");
        output.WriteLine($"  allocated per frame: {bytes / (double)MeasuredFrames:0.##} bytes ({bytes} bytes in all, {GC.CollectionCount(0) - gc0} gen-0 collections)");
        output.WriteLine($"  whole frame: {ticks * 1e6 / Stopwatch.Frequency / MeasuredFrames:0.0} µs; bodies: {host.Physics.BodyCount}; live components: {host.Hooks.Live.Count}");
    }

    private static void MeasureRun(TextWriter output)
    {
        using var pilot = new CoursePilot(draw: true);
        var host = pilot.Host;
        var frame = 0;
        long bytes0 = 0;
        var step = PhysicsStepMeter.Install(host);
        long physics0 = 0;
        long t0 = 0;
        var finished = pilot.Fly(pilot.Course.Route, 90f, () =>
        {
            if (++frame == RunWarmFrames)
            {
                bytes0 = GC.GetAllocatedBytesForCurrentThread();
                physics0 = step.Bytes;
                t0 = Stopwatch.GetTimestamp();
            }
        });
        var ticks = Stopwatch.GetTimestamp() - t0;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        var physics = step.Bytes - physics0;
        var measured = frame - RunWarmFrames;
        output.WriteLine($"course: a steered run from the drop to the green zone ({(finished ? "finished" : "not finished")} in {pilot.Run.Elapsed:0.0} s, {pilot.Run.CoinsThisRun} of {pilot.Run.CoinCount} coins), {measured} frames, drawing recorded");
        output.WriteLine($"  allocated per frame: {bytes / (double)measured:0.##} bytes ({bytes} bytes in all, {physics / (double)measured:0.##} a frame inside the physics library's step; the rest the effects spawned at pickups and portals and the pickup counter's text)");
        output.WriteLine($"  whole frame: {ticks * 1e6 / Stopwatch.Frequency / measured:0.0} µs");
    }
}
