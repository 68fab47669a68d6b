/*
 * Checks how a headless host turns raw frame lengths into scaled time, fixed physics steps and
 * component updates. RunFrame feeds one frame of a given length, while Step runs frames of the
 * host's own FrameTime. Most tests run some frames first, note the physics step count and a
 * Probe's counters, then change the time settings and compare the difference. The Probe's hooks
 * read the clock from inside a component, so the tests see the same delta time that game code
 * sees.
 */
using System.Numerics;
using Quobble.Platform.Core;

namespace Quobble.Platform.Tests.Core;

public class TimeTests
{
    /// <summary>
    /// A frame longer than 0.1 counts as 0.1, so 0.25 and 30 give the same result. Negative, NaN
    /// and infinite lengths count as 0, not as the cap.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.05f)]
    [InlineData(0.25f, 0.1f)]
    [InlineData(30f, 0.1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void The_frame_time_is_capped(float real, float expected)
    {
        using var host = TestHosts.Run(_ => { });
        host.RunFrame(real);

        Assert.Equal(expected, host.Time.UnscaledDeltaTime);
        Assert.Equal(expected, host.Time.DeltaTime);
        Assert.Equal(expected, (float)host.Time.Now, 6);
    }

    /// <summary>
    /// Expected steps are frame / fixedStep, cut at eight: 0.1 holds six steps of 1/60, but ten of
    /// 0.01 and a hundred of 0.001, so both of those stop at 8.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f / 60f, 1)]
    [InlineData(1f / 60f, 0.1f, 6)]
    [InlineData(0.01f, 0.1f, 8)]
    [InlineData(0.001f, 0.1f, 8)]
    public void Fixed_steps_follow_the_accumulated_time_up_to_eight_a_frame(float fixedStep, float frame, int expectedSteps)
    {
        Probe? probe = null;
        using var host = TestHosts.Run(scene => probe = scene.Create("P").AddComponent(new Probe("p")));
        host.Step(); // starts the probe; fixed steps reach started components only
        host.Time.FixedDeltaTime = fixedStep;
        var steps = host.Physics.Steps;
        var fixedUpdates = probe!.FixedUpdates;

        host.RunFrame(frame);

        Assert.Equal(expectedSteps, host.Physics.Steps - steps);
        Assert.Equal(expectedSteps, probe.FixedUpdates - fixedUpdates);
    }

    [Fact]
    public void A_stall_does_not_spiral()
    {
        using var host = TestHosts.Run(_ => { });
        host.Time.FixedDeltaTime = 0.001f;
        for (var i = 0; i < 10; i++)
            host.RunFrame(0.1f);
        // Ten frames of 0.1 at a step of 0.001 asked for 1000 steps and could run 80 at most. Had
        // the rest stayed owed, the ten short frames below would run eight steps each, not about
        // one.
        var steps = host.Physics.Steps;

        // Back to short frames: the owed time was dropped, so the steps follow the new frames at once.
        host.Time.FixedDeltaTime = 1f / 60f;
        host.Step(10);
        Assert.InRange(host.Physics.Steps - steps, 10, 11);
    }

    [Fact]
    public void At_time_scale_zero_there_is_no_physics_step_and_no_delta_time()
    {
        var deltas = new List<float>();
        Probe? probe = null;
        SceneObject? ball = null;
        using var host = TestHosts.Run(scene =>
        {
            ball = TestHosts.Ball(scene, new Vector2(0, 5));
            probe = scene.Create("P").AddComponent(new Probe("p") { WhenUpdated = p => deltas.Add(p.Clock.DeltaTime) });
        });
        host.Step(10);
        var falling = ball!;
        var fallen = falling.XY();
        Assert.True(fallen.Y < 5f);
        var steps = host.Physics.Steps;
        var fixedUpdates = probe!.FixedUpdates;
        deltas.Clear();

        host.Time.TimeScale = 0f;
        host.Step(60);

        Assert.Equal(fallen, falling.XY());
        Assert.Equal(steps, host.Physics.Steps);
        Assert.Equal(fixedUpdates, probe.FixedUpdates);
        Assert.All(deltas, d => Assert.Equal(0f, d));
        // The count matters because the check above also passes on an empty list: updates must go
        // on while the scale is zero.
        Assert.Equal(60, deltas.Count);
        Assert.Equal(1f / 60f, host.Time.UnscaledDeltaTime);

        host.Time.TimeScale = 1f;
        host.Step();
        Assert.True(falling.XY().Y < fallen.Y);
    }

    /// <summary>
    /// Two frames of 1/30 hold four steps of 1/60; two frames of 1/60 at half scale add 1/120 each
    /// and make one.
    /// </summary>
    [Theory]
    [InlineData(1f / 30f, 1f, 1f / 30f, 4)]
    [InlineData(1f / 60f, 0.5f, 1f / 120f, 1)]
    public void DeltaTime_is_the_fixed_step_inside_OnFixedUpdate_and_the_scaled_frame_in_OnUpdate(
        float frameTime, float timeScale, float expectedUpdateDelta, int expectedFixedPerTwoFrames)
    {
        var updateDeltas = new List<float>();
        var fixedDeltas = new List<float>();
        Probe? probe = null;
        using var host = TestHosts.Run(scene => probe = scene.Create("P").AddComponent(new Probe("p")
        {
            WhenUpdated = p => updateDeltas.Add(p.Clock.DeltaTime),
            WhenFixedUpdated = p => fixedDeltas.Add(p.Clock.DeltaTime),
        }));
        host.Step();
        host.FrameTime = frameTime;
        host.Time.TimeScale = timeScale;
        // The fixedDeltas list needs no clearing: the first Step starts the probe, and its fixed
        // hook has not run yet.
        updateDeltas.Clear();

        host.Step(2);

        Assert.Equal([expectedUpdateDelta, expectedUpdateDelta], updateDeltas);
        Assert.Equal(expectedFixedPerTwoFrames, fixedDeltas.Count);
        Assert.All(fixedDeltas, d => Assert.Equal(host.Time.FixedDeltaTime, d));
    }
}
