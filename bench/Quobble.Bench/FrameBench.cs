using Quobble.Game.Flow;
using System.Diagnostics;
using Quobble.Game;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Storage;

namespace Quobble.Bench;

/// <summary>
/// Level 1 headless, with drawing recorded: bytes allocated per frame once the scene is at rest, and the cost of a
/// whole frame against the cost of the physics library's step inside it.
/// </summary>
public static class FrameBench
{
    /// <summary>The least warm-up; it goes on until the runtime has compiled nothing more for a while (optimised code).</summary>
    public const int WarmFrames = 3000;
    public const int MeasuredFrames = 6000;

    public static GameHost LevelOne(bool draw = true)
    {
        var host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = new MemoryPreferenceStore(), SkipDrawing = !draw });
        QuobbleGame.Configure(host);
        host.Start(BuildIndex.OfLevel(1));
        return host;
    }

    public static void Run(TextWriter output)
    {
        Measure(output, draw: true);
        Measure(output, draw: false);
        MeasureInMotion(output);
    }

    /// <summary>
    /// Level 5 while its ball rolls down both ramps after the hint's taps: the physics has work to do here, unlike a
    /// level at rest. Attempts are played until the runtime has compiled nothing more for a while, so both the frame and
    /// the physics step inside it are timed on optimised code; then twenty attempts, the frames of the three seconds
    /// after the last tap of each.
    /// </summary>
    private static void MeasureInMotion(TextWriter output)
    {
        var level = Quobble.Game.Content.Levels.LevelLoader.LoadBuiltIn(5);
        var warm = JitWarmUp.Run(() => RollLevelFive(level, null, null, probed: false));
        var early = new MotionTiming();
        var late = new MotionTiming();
        for (var attempt = 0; attempt < 20; attempt++)
        {
            RollLevelFive(level, early, late, probed: false);
            RollLevelFive(level, early, late, probed: true);
        }

        output.WriteLine($"frames: level 5 in motion, warmed {warm:0.0} s until nothing more was compiled (optimised code)");
        early.Report(output, "frames: level 5 in motion (the ball rolling after the hint), over 20 attempts, the first second");
        late.Report(output, "frames: level 5 in motion, the two seconds after");
    }

    private static void RollLevelFive(Quobble.Game.Content.Levels.LevelData level, MotionTiming? early, MotionTiming? late, bool probed)
    {
        using var run = new Quobble.Game.Tools.LevelRun(level);
        run.Settle();
        foreach (var id in level.Hint)
        {
            Quobble.Platform.Testing.HeadlessDriver.Tap(run.Host, run.Host.Scenes.Active!.Find(id)!);
            run.Host.StepSeconds(0.3f);
        }

        if (early is null || late is null)
        {
            run.Host.StepSeconds(3f);
            return;
        }

        if (probed)
        {
            early.TimeStep(run.Host, 1f);
            late.TimeStep(run.Host, 2f);
        }
        else
        {
            early.TimeFrames(run.Host, 1f);
            late.TimeFrames(run.Host, 2f);
        }
    }

    private static void Measure(TextWriter output, bool draw)
    {
        using var host = LevelOne(draw);

        // Close the tutorial as a player would, so the play field is live and the ball rests on its shelf.
        host.StepSeconds(1.2f);
        var close = host.Scenes.Active!.Find(ObjectNames.TutorialPanel)?.GetComponentInChildren<Quobble.Platform.Widgets.Button>();
        close?.Click();
        MeasureSteady(output, host, $"frames: level 1 at rest, {(draw ? "drawing recorded" : "no drawing")}");
    }

    /// <summary>
    /// Warms a scene in steady state up, then measures <see cref="MeasuredFrames"/> frames of it: bytes allocated, the
    /// whole frame and the physics step inside it. <paramref name="beforeMeasure"/> runs between the two.
    /// </summary>
    public static void MeasureSteady(TextWriter output, GameHost host, string what, Action? beforeMeasure = null)
    {
        var warmed = 0;
        JitWarmUp.Run(
            () =>
            {
                host.Step(100);
                warmed += 100;
            },
            minRounds: WarmFrames / 100);

        beforeMeasure?.Invoke();
        var clock = new Stopwatch();
        var gc0 = GC.CollectionCount(0);
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        host.Step(MeasuredFrames);
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;

        // The same steady frames again with a probe on the physics step, for the step's own time.
        var step = PhysicsStepMeter.Install(host);
        host.Step(MeasuredFrames);
        host.Physics.Probe = null;
        var physics = step.Time;

        var frameUs = clock.Elapsed.TotalMicroseconds / MeasuredFrames;
        var physicsUs = physics.TotalMicroseconds / MeasuredFrames;
        output.WriteLine($"{what}, {MeasuredFrames} frames after {warmed} warm-up frames");
        output.WriteLine($"  allocated per frame: {bytes / (double)MeasuredFrames:0.##} bytes ({bytes} bytes in all, {GC.CollectionCount(0) - gc0} gen-0 collections)");
        output.WriteLine($"  whole frame: {frameUs:0.0} µs; physics step alone: {physicsUs:0.0} µs; ratio {frameUs / Math.Max(physicsUs, 1e-3):0.00}");
        output.WriteLine($"  bodies: {host.Physics.BodyCount}; live components: {host.Hooks.Live.Count}");
    }
}
