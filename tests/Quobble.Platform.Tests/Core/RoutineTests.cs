/*
 * Checks routines and delayed calls: when their steps run, how they follow game time, and what
 * ends them. A test starts a routine or schedules a call on a probe, steps the host and compares
 * counters or a journal. The expected numbers rest on 60 frames to a second of game time at time
 * scale 1, and on a routine running up to its first yield inside StartRoutine. Objects are
 * destroyed or switched off midway to show that their pending work ends with them.
 */
using Quobble.Platform.Core;

namespace Quobble.Platform.Tests.Core;

public class RoutineTests
{
    private static GameHost HostWith(out Probe probe, out SceneObject obj)
    {
        // A lambda cannot capture an out parameter, so the probe passes through a local.
        Probe? p = null;
        var host = TestHosts.Run(scene => p = scene.Create("Owner").AddComponent(new Probe("owner")));
        probe = p!;
        obj = p!.SceneObject;
        return host;
    }

    [Fact]
    public void The_first_step_runs_inside_StartRoutine()
    {
        using var host = HostWith(out var probe, out _);
        var steps = new List<string>();

        var routine = probe.StartRoutine(Body(steps));

        // The body has run to its first yield before StartRoutine returns; the rest waits for the
        // next frame.
        Assert.Equal(["first"], steps);
        Assert.NotNull(routine);
        Assert.True(routine.IsRunning);
        host.Step();
        Assert.Equal(["first", "second"], steps);
        Assert.False(routine.IsRunning);

        static IEnumerator<Wait?> Body(List<string> steps)
        {
            steps.Add("first");
            yield return null;
            steps.Add("second");
        }
    }

    /// <summary>
    /// Frames are seconds / timeScale * 60: 2 seconds at scale 2 take 60 frames, 1 second at scale
    /// 0.5 takes 120. A wait of 0 seconds still costs one frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 120)]
    [InlineData(2f, 2f, 60)]
    [InlineData(0.5f, 1f, 120)]
    [InlineData(1f, 0f, 1)]
    public void WaitSeconds_counts_scaled_game_time(float timeScale, float seconds, int expectedFrames)
    {
        using var host = HostWith(out var probe, out _);
        // Moves the clock off zero first, so the wait has to count from the moment it starts and
        // not from the start of the game.
        host.Step(10);
        host.Time.TimeScale = timeScale;
        var done = false;
        probe.StartRoutine(Body());

        var frames = 0;
        // The limit turns a wait that never ends into a failed assertion instead of a hanging
        // test.
        while (!done && frames < 1000)
        {
            host.Step();
            frames++;
        }

        Assert.Equal(expectedFrames, frames);

        IEnumerator<Wait?> Body()
        {
            yield return new WaitSeconds(seconds);
            done = true;
        }
    }

    [Fact]
    public void At_time_scale_zero_seconds_stand_still_while_frames_and_conditions_go_on()
    {
        using var host = HostWith(out var probe, out _);
        host.Time.TimeScale = 0f;
        var secondsDone = false;
        var frames = 0;
        var gate = false;
        var gatePassed = false;
        probe.StartRoutine(Seconds());
        probe.StartRoutine(Frames());
        probe.StartRoutine(Gate());

        host.Step(100);
        Assert.False(secondsDone);
        // Starting the routine only took it to its first yield, so 100 steps make exactly 100
        // increments.
        Assert.Equal(100, frames);
        Assert.False(gatePassed);

        gate = true;
        // The condition is looked at again in the next frame, even though game time has not moved.
        host.Step();
        Assert.True(gatePassed);
        Assert.False(secondsDone);
        Assert.Equal(0f, (float)host.Time.Now);

        IEnumerator<Wait?> Seconds()
        {
            yield return new WaitSeconds(0.5f);
            secondsDone = true;
        }

        IEnumerator<Wait?> Frames()
        {
            while (true)
            {
                yield return null;
                frames++;
            }
        }

        IEnumerator<Wait?> Gate()
        {
            yield return new WaitUntil(() => gate);
            gatePassed = true;
        }
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    public void A_routine_ends_with_its_object_and_does_not_come_back(string how)
    {
        Probe? probe = null;
        SceneObject? parent = null;
        using var host = TestHosts.Run(scene =>
        {
            parent = scene.Create("Parent");
            probe = scene.Create("Owner", parent).AddComponent(new Probe("owner"));
        });
        var ticks = 0;
        // Starting only reaches the first yield, so the five steps below give five ticks.
        var routine = probe!.StartRoutine(Tick())!;
        host.Step(5);
        Assert.Equal(5, ticks);

        switch (how)
        {
            case "destroy":
                host.Destroy(probe.SceneObject);
                break;
            case "deactivate":
                probe.SceneObject.SetActive(false);
                break;
            default:
                parent!.SetActive(false);
                break;
        }

        host.Step(5);
        // Switching everything on again shows that an ended routine is not merely paused: the
        // further five steps must add no tick.
        probe.SceneObject.SetActive(true);
        parent!.SetActive(true);
        host.Step(5);

        Assert.False(routine.IsRunning);
        // The scheduler must have let go of the routine as well, not just marked it as ended.
        Assert.Equal(0, host.Scheduler.RunningRoutines);
        Assert.Equal(how == "destroy" ? 6 : 5, ticks); // a destroy lands at the end of the frame it was asked in

        IEnumerator<Wait?> Tick()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ends_while_others_go_on()
    {
        using var host = HostWith(out var probe, out _);
        var ticks = 0;
        // The name given here is what the log message uses to identify the routine.
        var faulty = probe.StartRoutine(Faulty(), "Faulty")!;
        var healthy = probe.StartRoutine(Healthy())!;

        // The faulty routine throws in the first of these frames; the healthy one must still tick
        // in all five.
        host.Step(5);

        Assert.False(faulty.IsRunning);
        Assert.True(healthy.IsRunning);
        Assert.Equal(5, ticks);
        var error = Assert.Single(host.Log.ErrorMessages());
        Assert.Contains("routine Faulty", error, StringComparison.Ordinal);
        Assert.Contains("Owner", error, StringComparison.Ordinal);
        Assert.Contains("broken on the second step", error, StringComparison.Ordinal);

        static IEnumerator<Wait?> Faulty()
        {
            yield return null;
            throw new InvalidOperationException("broken on the second step");
        }

        IEnumerator<Wait?> Healthy()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }
    }

    [Fact]
    public void Invoke_with_no_delay_runs_in_a_later_frame_never_inside_the_call()
    {
        using var host = HostWith(out var probe, out _);
        var journal = new List<string>();
        probe.WhenUpdated = p =>
        {
            // Schedules during the second update only, so the call is due in frame 3 and must come
            // after "update returned".
            if (p.Updates != 2)
                return;
            p.Invoke(() => journal.Add($"from update, frame {host.Time.FrameCount}"), 0f);
            journal.Add("update returned");
        };

        // Asked for before any frame has run, so it lands in frame 1.
        probe.Invoke(() => journal.Add($"from outside, frame {host.Time.FrameCount}"), 0f);
        Assert.Empty(journal);
        host.Step(3);

        Assert.Equal(["from outside, frame 1", "update returned", "from update, frame 3"], journal);
    }

    [Fact]
    public void InvokeRepeating_runs_after_the_delay_then_every_interval_until_cancelled()
    {
        using var host = HostWith(out var probe, out _);
        var frames = new List<long>();
        probe.InvokeRepeating(() => frames.Add(host.Time.FrameCount), 5f, 5f);

        // 16 seconds are 960 frames, so calls at 5, 10 and 15 seconds fall in frames 300, 600 and
        // 900.
        host.StepSeconds(16f);
        Assert.Equal([300L, 600L, 900L], frames);

        probe.CancelInvokes();
        // Runs on to 26 seconds, past the 20 and 25 second marks, where two more calls would show
        // up if the cancel had failed.
        host.StepSeconds(10f);
        Assert.Equal(3, frames.Count);
    }

    [Fact]
    public void Scheduled_calls_end_with_their_component()
    {
        using var host = HostWith(out var probe, out var obj);
        var calls = 0;
        probe.InvokeRepeating(() => calls++, 0.5f, 0.5f);
        probe.Invoke(() => calls += 100, 3f);
        // Covers the repeats at 0.5 and 1.0 seconds; the single call at 3 seconds is still
        // pending.
        host.StepSeconds(1.2f);
        Assert.Equal(2, calls);

        host.Destroy(obj);
        // Passes the 3 second mark, so a surviving single call would add 100 and a surviving
        // repeat would add 1 each time.
        host.StepSeconds(5f);
        Assert.Equal(2, calls);
    }
}
