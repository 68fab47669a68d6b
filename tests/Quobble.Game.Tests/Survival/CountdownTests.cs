/*
 * Tests the survival countdown, TimerS, headless on a small scene built in code. CountdownScene
 * wires a timer to a bar image, a number and a hidden lose panel, and Run puts that scene at two
 * build indices so that a test can start a second run on the same host. The clock is static state,
 * so the tests write TimerS.time directly, step the host and read back what the widgets show. The
 * host has to be created before that, because its creation attaches a fresh game state.
 */
using Quobble.Game.Core;
using Quobble.Game.Survival;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Survival;

public class CountdownTests
{
    /// <summary>
    /// Differs from TimerS.Red, so the colour check sees a real change.
    /// </summary>
    private static readonly Rgba Green = new(80, 200, 120);

    /// <summary>A countdown on its bar, with its number and a hidden lose panel.</summary>
    private static void CountdownScene(Scene scene)
    {
        TestScenes.Camera(scene);
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var text = scene.Create("Seconds", canvas).AddComponent<TextWidget>();
        var lose = scene.Create("Lose", canvas);
        lose.SetActive(false);
        var bar = scene.Create("Bar", canvas);
        bar.AddComponent(new ImageWidget { Color = Green });
        // The scene's own choice of bar is replaced by the image on the timer's object.
        var other = scene.Create("Other Bar", canvas).AddComponent<ImageWidget>();
        bar.AddComponent(new TimerS { filling = other, timetext = text, loseui = lose });
    }

    /// <summary>
    /// The same scene sits at indices 0 and 1: loading 1 begins a later run while the static values
    /// carry over.
    /// </summary>
    private static GameHost Run() => TestScenes.Host(null, 0, CountdownScene, CountdownScene);

    /// <summary>
    /// Looked up on each call, since loading a scene replaces its objects and a kept reference
    /// would point into the old run.
    /// </summary>
    private static ImageWidget Bar(GameHost host) => host.Scenes.Active!.Find("Bar")!.GetRequiredComponent<ImageWidget>();

    private static string Seconds(GameHost host) => host.Scenes.Active!.Find("Seconds")!.GetRequiredComponent<TextWidget>().Text;

    private static bool Lost(GameHost host) => host.Scenes.Active!.Find("Lose")!.ActiveSelf;

    [Fact]
    public void The_first_run_of_a_process_counts_from_15_and_the_bar_jumps_to_20_later_runs_start_full_at_20()
    {
        using var host = Run();

        host.Step();
        Assert.Equal(1, TimerS.numberc);
        Assert.Equal(20, TimerS.timeAmt);
        Assert.Equal("15", Seconds(host));
        // The first frame still divides by 15, although timeAmt has already moved on to 20.
        Assert.Equal((15f - (1f / 60f)) / 15f, Bar(host).FillAmount, 4);
        Assert.Equal(1f, host.Scenes.Active!.Find("Other Bar")!.GetRequiredComponent<ImageWidget>().FillAmount);
        host.Step();
        // Two frames in, the divisor is 20: (15 − 2/60) / 20 is about 0.748, so the bar drops by a
        // quarter with hardly any time gone.
        Assert.InRange(Bar(host).FillAmount, 0.73f, 0.75f);

        // A shop bonus bought outside a run is overwritten by the next run's start.
        TimerS.time += 5f;
        host.Scenes.Load(1);
        host.Step();
        host.Step();
        // Two frames were stepped after the load, but only one has come off the clock.
        Assert.Equal(20f - (1f / 60f), TimerS.time, 3);
        Assert.Equal("20", Seconds(host));
        Assert.InRange(Bar(host).FillAmount, 0.99f, 1f);
    }

    [Fact]
    public void The_bar_turns_red_at_five_seconds_and_stays_red_after_a_bonus_while_a_bonus_over_the_full_value_keeps_it_full()
    {
        using var host = Run();
        // 1/16 second is exact in binary, so 5.0625 − 0.0625 gives exactly 5 and the test hits the
        // red threshold itself, which is inclusive.
        host.FrameTime = 0.0625f;
        host.Step();
        TimerS.time = 5.0625f;

        host.Step();
        Assert.Equal(5f, TimerS.time);
        Assert.Equal(TimerS.Red, Bar(host).Color);
        Assert.Equal("5", Seconds(host));

        // A bonus bought while the countdown runs lengthens this run: above the full value the bar stays full.
        TimerS.time += 30f;
        // The clock is now 5 + 30 − 0.0625 = 34.9375: the text shows 35, while 34.9375 / 20 is
        // held to a fill of 1.
        host.Step();
        Assert.Equal(1f, Bar(host).FillAmount);
        Assert.Equal("35", Seconds(host));
        Assert.Equal(TimerS.Red, Bar(host).Color);
    }

    [Fact]
    public void At_zero_the_lose_panel_shows_and_is_logged_every_frame_and_a_later_bonus_runs_the_clock_again_under_it()
    {
        using var host = Run();
        host.Step();
        // Less than one frame of 1/60 second, so the next step takes the clock below zero.
        TimerS.time = 0.01f;

        host.Step();
        Assert.True(Lost(host));
        Assert.Equal("0", Seconds(host));
        // Counted as a difference, so entries logged up to here do not matter: three more frames
        // must add exactly three.
        var before = host.Log.Entries.Count(e => e.Message == "lose screen");
        host.Step(3);
        Assert.Equal(before + 3, host.Log.Entries.Count(e => e.Message == "lose screen"));
        Assert.Equal("0", Seconds(host));
        Assert.True(TimerS.time < 0);

        // A stage finished after the time ran out adds its five seconds: the clock runs again, the panel stays.
        TimerS.time += 5f;
        host.Step();
        Assert.True(TimerS.time is < 5f and > 4.9f);
        Assert.Equal("5", Seconds(host));
        Assert.True(Lost(host));
    }

    [Fact]
    public void Time_scale_zero_stops_the_countdown_where_it_is()
    {
        using var host = Run();
        host.Step(30);
        var left = TimerS.time;

        host.Time.TimeScale = 0f;
        // Frames still run at time scale zero; the exact comparison below shows that none of them
        // takes anything off the clock.
        host.Step(120);

        Assert.Equal(left, TimerS.time);
        host.Time.TimeScale = 1f;
        host.Step();
        Assert.True(TimerS.time < left);
    }

    [Fact]
    public void The_reset_of_the_game_statics_models_a_fresh_process()
    {
        using var host = TestScenes.Bare();
        // The values a first run leaves behind, all different from the ones expected after the
        // reset.
        TimerS.timeAmt = 20;
        TimerS.numberc = 1;
        TimerS.time = 12f;

        GameStatics.ResetAll();

        Assert.Equal((15, 0, 0f), (TimerS.timeAmt, TimerS.numberc, TimerS.time));
    }
}
