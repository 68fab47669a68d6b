using Quobble.Game.Survival;
using Quobble.Game.Tools;

namespace Quobble.Bench;

/// <summary>
/// The survival scene headless: bytes allocated per frame in steady state (stage 1's ball resting on its lid while the
/// countdown runs and shows a new number every second), and the cost of a whole frame against the physics library's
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

        // The gate goes and the ball comes to rest on the lid. The clock gets a long run so it counts through the
        // warm-up, and the measured frames count down from 900 seconds, as a run with bonuses might.
        run.Host.StepSeconds(4.5f);
        TimerS.time = 1_000_000f;
        FrameBench.MeasureSteady(output, run.Host, $"survival: stage 1 at rest with the clock counting, {(draw ? "drawing recorded" : "no drawing")}", () => TimerS.time = 900f);
    }

    // Stage 2 after its first tap: the ball rolls the length of the ramp to the gate. Twenty attempts timed whole and
    // twenty with the physics step timed, three seconds each.
    private static void MeasureInMotion(TextWriter output)
    {
        var timing = new MotionTiming();
        for (var attempt = 0; attempt < 40; attempt++)
        {
            using var run = SurvivalRun.AtStage(2);
            run.Host.StepSeconds(1f);
            run.Tap("stopper");
            if (attempt % 2 == 0)
                timing.TimeFrames(run.Host, 3f);
            else
                timing.TimeStep(run.Host, 3f);
        }

        timing.Report(output, "survival: stage 2 in motion (the ball rolling down its ramp), over 20 attempts");
    }
}
