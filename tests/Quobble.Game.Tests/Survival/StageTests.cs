/*
 * Tests the survival stages on a StageRig: tap budgets, goal entries, pause, the lose panel and
 * the ways back to the menu. GoToStage plays the earlier stages for real, so coins, time and
 * sounds have already built up when a test takes over, and tests either record them first or set
 * them. A goal entry switches the groups at once, while SurvivalEnd.snum is derived from the
 * showing group a frame later, and the boxes take their budget a frame after that; the steps
 * between assertions follow this order.
 */
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Level;
using Quobble.Game.Survival;

namespace Quobble.Game.Tests.Survival;

public class StageTests
{
    /// <summary>
    /// The number shown on entry is separate from the budget, and each tap lowers it by one. In
    /// stage 7 it starts at 4 and five boxes may break, so it ends at 4 − 5 = −1; the first tap
    /// past the budget then makes it show the budget, 5.
    /// </summary>
    [Theory]
    // stage, budget, taps-left on entry, wall/floor arrangement shown
    [InlineData(1, 2, StageRig.Touchconnect, 0)]
    [InlineData(2, 4, 4, 2)]
    [InlineData(3, 3, 3, 1)]
    [InlineData(4, 4, 5, 3)]
    [InlineData(5, 4, 4, 2)]
    [InlineData(6, 4, 4, 0)]
    [InlineData(7, 5, 4, 1)]
    [InlineData(8, 5, 5, 1)]
    public void Each_stage_has_its_budget_display_and_walls_and_a_tap_past_the_budget_breaks_nothing_and_shows_the_budget(int stage, int budget, int entry, int arrangement)
    {
        using var rig = new StageRig();
        rig.GoToStage(stage);

        Assert.Equal((budget - 1, budget), (Touch1.realminusone, Touch1.real));
        Assert.Equal($"T/A: {entry}", rig.TapsText.Text);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == arrangement), rig.WallFloor.Select(w => w.ActiveSelf));

        // Taken after the stage is reached, because the earlier goal entries have played sounds;
        // the taps themselves must add none.
        var sounds = rig.Played.Count;
        for (var tap = 1; tap <= budget; tap++)
        {
            Assert.True(rig.TapBox(stage), $"Tap {tap} of {budget} should break its box.");
            Assert.Equal($"T/A: {entry - tap}", rig.TapsText.Text);
        }

        Assert.Equal(budget, rig.SpawnedEffects);
        // TapBox returns false here because a box still stands and survives the tap, not because
        // the boxes have run out: 6 − budget are left.
        Assert.False(rig.TapBox(stage));
        Assert.False(rig.TapBox(stage));
        Assert.Equal(StageRig.BoxesPerStage - budget, rig.BoxesLeft(stage));
        Assert.Equal($"T/A: {budget}", rig.TapsText.Text);
        Assert.Equal(sounds, rig.Played.Count);
    }

    [Fact]
    public void A_stage_advance_pays_adds_time_clears_the_taps_and_shows_the_next_group_and_the_number_follows_a_frame_later()
    {
        using var rig = new StageRig();
        rig.GoToStage(2);
        Hintandcoin.coinamount = 100;
        TimerS.time = 7f;
        rig.TapBox(2);
        Assert.Equal(1, Touch1.limit);
        var sounds = rig.Played.Count;

        // The ball is dropped by hand, not through Enter, so that the wait ends on the frame in
        // which group 3 shows and the state can be read before the number changes.
        rig.Ball.Transform.Position = new System.Numerics.Vector3(0, -3.8f, 0);
        rig.Ball.SetActive(true);
        Assert.True(rig.Host.StepUntil(() => rig.Groups[2].ActiveSelf, 3f));

        // The frame of the entry: group 3 shows, groups 1 and 2 are hidden; the number is written on the next frame.
        Assert.Equal([false, false, true, false, false, false, false, false], rig.Groups.Select(g => g.ActiveSelf));
        // One entry pays 30 coins and 5 seconds: 100 + 30 and 7 + 5. The rig has no running
        // countdown, so the time can be compared exactly. The tap made in stage 2 is cleared as
        // well.
        Assert.Equal((130, 12f, 0, 3), (Hintandcoin.coinamount, TimerS.time, Touch1.limit, survivalscoreui.Touchvalue));
        Assert.Equal(["Enter", "Coin"], rig.Played.Skip(sounds));
        rig.Ball.SetActive(false);
        rig.Host.Step();
        Assert.Equal(3, SurvivalEnd.snum);
    }

    [Fact]
    public void Only_the_player_counts_and_two_entries_before_the_next_frame_both_act_on_the_same_stage()
    {
        using var rig = new StageRig();
        rig.Host.Step();
        // The stranger has no "Player" tag, so Enter waits for its height and not for coins, which
        // must not come.
        rig.Enter(rig.Stranger);
        rig.Host.Step(2);
        Assert.Equal((1, 0, 0f), (SurvivalEnd.snum, Hintandcoin.coinamount, TimerS.time));
        Assert.True(rig.Groups[0].ActiveSelf);

        // Both balls appear inside the goal and are seen in one step. Each entry pays for stage 1,
        // giving 2 × 30 coins and 2 × 5 seconds, but both show the same next group, so the stage
        // becomes 2 and not 3.
        rig.Pair[0].SetActive(true);
        rig.Pair[1].SetActive(true);
        rig.Host.Step();

        Assert.Equal((60, 10f), (Hintandcoin.coinamount, TimerS.time));
        Assert.Equal(["Enter", "Coin", "Enter", "Coin"], rig.Played);
        rig.Host.Step();
        Assert.Equal(2, SurvivalEnd.snum);
    }

    [Fact]
    public void Stage_two_holds_the_level_display_at_five_and_the_highest_showing_group_wins()
    {
        using var rig = new StageRig();
        rig.GoToStage(2);
        ScoreUi.Touchvalue = 1;
        rig.Host.Step();
        Assert.Equal(5, ScoreUi.Touchvalue);
        Assert.Contains(rig.Host.Log.Entries, e => e.Message == "Sum = 2");

        // Group 2 is still showing as well, so this decides between 2 and 6.
        rig.Groups[5].SetActive(true);
        rig.Host.Step();
        Assert.Equal(6, SurvivalEnd.snum);
    }

    [Fact]
    public void The_last_stage_pays_shows_the_end_panel_and_stops_game_time()
    {
        using var rig = new StageRig();
        rig.GoToStage(8);
        var coins = Hintandcoin.coinamount;
        var time = TimerS.time;

        // The eighth entry still pays 30 coins but adds no time, and its group stays up because
        // there is no next one.
        rig.Enter();

        Assert.Equal(coins + 30, Hintandcoin.coinamount);
        Assert.Equal(time, TimerS.time);
        Assert.True(rig.EndPanel.ActiveSelf);
        Assert.Equal(0f, rig.Host.Time.TimeScale);
        Assert.Contains(rig.Host.Log.Entries, e => e.Message == "Done");
        Assert.True(rig.Groups[7].ActiveSelf);

        // A whole run pays 8 × 30 coins and adds 7 × 5 seconds.
        Assert.Equal((240, 35f), (Hintandcoin.coinamount, TimerS.time));
    }

    [Fact]
    public void Pause_hides_the_stage_without_changing_its_number_and_resume_shows_the_same_stage()
    {
        using var rig = new StageRig();
        rig.GoToStage(3);

        rig.Pause.pause();
        rig.Pause.Presspause();
        rig.Host.Step(10);
        Assert.Equal(0f, rig.Host.Time.TimeScale);
        Assert.All(rig.Groups, g => Assert.False(g.ActiveSelf));
        Assert.Equal(3, SurvivalEnd.snum);

        rig.Pause.resume();
        rig.Pause.pressresume();
        rig.Host.Step();
        Assert.Equal(1f, rig.Host.Time.TimeScale);
        Assert.Equal(3, SurvivalEnd.snum);
        Assert.True(rig.Groups[2].ActiveSelf);

        rig.Pause.getcoin();
        // Reaching stage 3 took two entries at 30 coins each; getcoin adds the other 200.
        Assert.Equal(60 + 200, Hintandcoin.coinamount);
    }

    [Fact]
    public void The_lose_panel_keeps_the_stage_hidden_and_its_way_out_clears_the_taps_and_leaves_the_time_scale()
    {
        using var rig = new StageRig();
        rig.GoToStage(2);
        rig.TapBox(2);
        rig.LosePanel.SetActive(true);
        rig.Host.Step();
        Assert.False(rig.Groups[1].ActiveSelf);
        // Showing the group again by hand proves that the panel hides it in every frame it is up,
        // not just when it opens.
        rig.Groups[1].SetActive(true);
        rig.Host.Step();
        Assert.False(rig.Groups[1].ActiveSelf);

        // Set to 0 beforehand so the last check can tell that MainMove does not touch the time
        // scale, whereas movemenu in the next test puts it back to 1.
        rig.Host.Time.TimeScale = 0f;
        rig.ToMenu.MainMove();
        Assert.Equal(0, Touch1.limit);
        rig.Host.Step();
        Assert.Equal(1, rig.Host.Scenes.ActiveBuildIndex);
        Assert.Equal(0f, rig.Host.Time.TimeScale);
    }

    [Fact]
    public void The_menu_command_clears_the_survival_taps_and_restores_the_time_scale()
    {
        using var rig = new StageRig();
        rig.GoToStage(1);
        rig.TapBox(1);
        rig.Pause.pause();
        var menu = rig.Groups[0].AddComponent<movetomenu>();

        menu.movemenu();
        rig.Host.Step();

        Assert.Equal((0, 1f, 1), (Touch1.limit, rig.Host.Time.TimeScale, rig.Host.Scenes.ActiveBuildIndex));
    }

    [Fact]
    public void The_invisible_object_is_never_drawn_and_goes_after_three_seconds_of_game_time()
    {
        using var rig = new StageRig();
        var gate = rig.Host.Scenes.Active!.Create("Gate");
        var shape = gate.AddComponent(new Platform.Rendering.ShapeRenderer { Size = System.Numerics.Vector2.One });
        gate.AddComponent<offmeshsurvival>();

        rig.Host.Step();
        Assert.False(shape.Enabled);
        // Only scaled time counts towards the three seconds. One second, then five with the scale
        // at 0, then 1.9 make about 2.9, so the object still stands; the final 0.2 takes it past
        // 3.
        rig.Host.StepSeconds(1f);
        rig.Host.Time.TimeScale = 0f;
        rig.Host.StepSeconds(5f);
        Assert.False(gate.IsDestroyed);
        rig.Host.Time.TimeScale = 1f;
        rig.Host.StepSeconds(1.9f);
        Assert.False(gate.IsDestroyed);
        rig.Host.StepSeconds(0.2f);
        Assert.True(gate.IsDestroyed);
    }
}
