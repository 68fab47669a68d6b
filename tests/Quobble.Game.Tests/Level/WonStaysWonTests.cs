using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Survival;
using Quobble.Game.Core;
using Quobble.Game.Scenes;
using Quobble.Game.Survival;
using Quobble.Game.Tools;

namespace Quobble.Game.Tests.Level;

/// <summary>
/// Once the ball is in, the level is won and stays won: a box tapped as the ball drops into the cup may still fall
/// into a fall zone after the win, and time may run out in the frame the last survival stage is finished. Neither
/// shows a loss over the win. Played in the game's own scenes, through its input.
/// </summary>
public class WonStaysWonTests
{
    // Plays the taps at the rhythm and stops in the frame before the one the win came in, found by a first play.
    private static LevelRun JustBeforeTheWin(LevelData level, IReadOnlyList<string> taps, TapRhythm rhythm)
    {
        long winFrame;
        using (var first = new LevelRun(level))
        {
            Assert.Equal(RunOutcome.Won, AttemptPlayer.Play(first, taps, rhythm, new PlayLimits(first.TapsAllowed, level.TimeLimit)).Outcome);
            winFrame = first.Host.Time.FrameCount;
        }

        var run = new LevelRun(level);
        for (var i = 0; i < taps.Count; i++)
        {
            AttemptPlayer.WaitUntil(run, rhythm.TapTime(i));
            run.Tap(taps[i]);
        }

        // The tap below runs the frame before the win's: the ball is already dropping into the cup.
        while (run.Host.Time.FrameCount < winFrame - 2)
            run.Step();
        Assert.Null(run.Decided);
        return run;
    }

    private static bool Showing(LevelRun run, string panel) => run.Host.Scenes.Active!.Find(panel)!.ActiveSelf;

    [Fact]
    public void A_box_tapped_as_the_ball_drops_in_falls_after_the_win_and_only_the_completion_panel_shows()
    {
        // Level 16: the hatch's floor holds a steel block over the pit; broken as the ball drops in, the steel lands in
        // the fall zone a moment after the win.
        var level = LevelLoader.LoadBuiltIn(16);
        using var run = JustBeforeTheWin(level, level.Hint, TapRhythm.Even(1f));

        Assert.True(run.Tap("floor"));
        run.Host.StepSeconds(5);

        Assert.Contains(run.Fallen, name => !run.IsBall(name));
        Assert.Equal(RunOutcome.Won, run.Decided);
        Assert.True(Showing(run, ObjectNames.CompletePanel));
        Assert.False(Showing(run, ObjectNames.FallPanel));
        Assert.Equal(10, Hintandcoin.coinamount);
    }

    [Fact]
    public void A_tap_over_the_budget_that_reaches_a_box_after_the_win_loses_nothing()
    {
        // Level 9's hint spends both taps. A press that gets past the completion panel finds the budget spent: the
        // panel is lifted for the frame of the press, as if it had not caught it.
        var level = LevelLoader.LoadBuiltIn(9);
        using var run = new LevelRun(level);
        Assert.Equal(RunOutcome.Won, run.Play(level.Hint));
        var panel = run.Host.Scenes.Active!.Find(ObjectNames.CompletePanel)!;

        var left = Assert.Single(run.Tappable());
        panel.SetActive(false);
        Assert.True(run.Tap(left));
        panel.SetActive(true);
        run.Host.StepSeconds(2);

        Assert.True(Showing(run, ObjectNames.CompletePanel));
        Assert.False(Showing(run, ObjectNames.OutOfTapsPanel));
        Assert.NotNull(run.Ball);
    }

    [Fact]
    public void Time_that_runs_out_in_the_frame_the_last_stage_is_finished_shows_no_lose_panel()
    {
        var data = SurvivalLoader.LoadBuiltIn();
        var hint = data.Stages[^1].Hint;
        var limits = new PlayLimits(SurvivalLoader.BudgetOf(SurvivalLoader.StageCount), SurvivalVerifier.TimeLimit);
        long winFrame;
        using (var first = SurvivalRun.AtStage(SurvivalLoader.StageCount, data))
        {
            Assert.Equal(RunOutcome.Won, AttemptPlayer.Play(first, hint, TapRhythm.Even(1f), limits).Outcome);
            winFrame = first.Host.Time.FrameCount;
        }

        using var run = SurvivalRun.AtStage(SurvivalLoader.StageCount, data);
        for (var i = 0; i < hint.Count; i++)
        {
            AttemptPlayer.WaitUntil(run, TapRhythm.Even(1f).TapTime(i));
            run.Tap(hint[i]);
        }

        while (run.Host.Time.FrameCount < winFrame - 1)
            run.Step();
        Assert.False(run.Finished);

        // Less than a frame is left when the ball goes in.
        TimerS.time = 0.001f;
        run.Step();
        run.Host.Step(30);

        Assert.True(run.Finished);
        Assert.False(run.Lost);
        Assert.True(TimerS.time <= 0);
    }
}
