/*
 * Plays the game's real survival scene headless, from the menu button to the lose and end panels.
 * EnterFromMenu brings the host through the loading screen into the run, and ClearStageOne goes on
 * from there to stage 2, so they are called in that order. The tests act through clicks, taps and
 * keys, then compare the scene's objects with the static values behind them: the clock in TimerS,
 * the stage number in SurvivalEnd, the taps used in Touch1 and the coins in Hintandcoin. The
 * whole-run test uses a SurvivalRun with a host of its own instead.
 */
using Quobble.Game.Content.Survival;
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Game.Survival;
using Quobble.Game.Tools;
using Quobble.Platform.Core;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Survival;

/// <summary>The real survival scene, entered from the menu and played headless as a player would.</summary>
public sealed class SurvivalSceneTests : IDisposable
{
    /// <summary>
    /// The 50 coins are the base for the payout check: stage one brings them to 80.
    /// </summary>
    private readonly MemoryPreferenceStore prefs = new([new("levelReached", 11), new("coinamount", 50)]);
    private readonly GameHost host;

    /// <summary>
    /// Only builds and configures the host. It is started in EnterFromMenu, so a test has no active
    /// scene before that call.
    /// </summary>
    public SurvivalSceneTests()
    {
        host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs });
        QuobbleGame.Configure(host);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Throws with the scene's name, so a failed lookup also tells whether the wrong scene was
    /// open.
    /// </summary>
    private SceneObject Find(string name) =>
        host.Scenes.Active!.Find(name) ?? throw new InvalidOperationException($"{host.Scenes.ActiveName} has no {name}.");

    private Button ButtonNamed(string name) => Find(name).GetComponent<Button>()!;

    private string TextOf(string name) => Find(name).GetComponentInChildren<TextWidget>()!.Text;

    /// <summary>
    /// The click is followed by one frame; a click that changes scene needs further steps before
    /// the new scene can be checked.
    /// </summary>
    private void Click(string name)
    {
        host.Click(ButtonNamed(name));
        host.Step();
    }

    /// <summary>
    /// Whether each stage's group is switched on, read anew on every use. The array counts from 0,
    /// so Showing[1] is stage 2.
    /// </summary>
    private bool[] Showing => [.. Enumerable.Range(1, 8).Select(i => Find($"Stage {i}").ActiveSelf)];

    /// <summary>From the menu's survival button, through the loading screen, to the run's first frames.</summary>
    private void EnterFromMenu()
    {
        host.Start(BuildIndex.MainMenu);
        host.Step(2);
        Click("Survival");
        // The loading screen takes a varying number of frames, so this waits for the scene itself,
        // for 5 seconds at most.
        Assert.True(host.StepUntil(() => host.Scenes.ActiveBuildIndex == BuildIndex.Survival, 5f), "survival did not open");
        // Gives the run its first frames, so that the texts are filled in before a test reads
        // them.
        host.Step(2);
    }

    /// <summary>Plays stage 1 with its taps: wait for the gate, then break the lid.</summary>
    private void ClearStageOne()
    {
        // The ball rests on the gate until it goes. The second after that lets the ball drop and
        // settle before the lid is broken.
        Assert.True(host.StepUntil(() => host.Scenes.Active!.Find(ObjectNames.SurvivalGate) is null, 4f));
        host.StepSeconds(1f);
        host.Tap(Find("lid"));
        Assert.True(host.StepUntil(() => Showing[1], 4f), "stage 1 was not cleared");
        // The stage number changes first and the values that depend on it follow in later frames,
        // so the texts and the tap count are read only after these.
        host.Step(2);
    }

    [Fact]
    public void The_menu_opens_the_run_stage_one_holds_its_ball_on_the_gate_and_clearing_it_pays_and_shows_stage_two()
    {
        EnterFromMenu();
        Assert.Equal([true, false, false, false, false, false, false, false], Showing);
        Assert.Equal("T/A: 2", TextOf("Taps"));
        Assert.Equal("Stage 1 of 8", TextOf("Stage"));
        Assert.Equal("15", TextOf("Seconds"));
        Assert.True(Find(ObjectNames.ReadyNote).ActiveSelf);

        // The gate holds the ball while it stands, and it is never drawn; its hatch is.
        host.StepSeconds(2f);
        var ball = Find("Ball 1");
        Assert.InRange(ball.Transform.Position.Y, 4.6f, 5.3f);
        Assert.False(Find(ObjectNames.SurvivalGate).GetComponent<Platform.Rendering.ShapeRenderer>()!.Enabled);
        // The gate still stood after 2 seconds and is gone by about 3.1, which puts its opening
        // between the two.
        host.StepSeconds(1.1f);
        Assert.Null(host.Scenes.Active!.Find(ObjectNames.SurvivalGate));
        Assert.False(Find(ObjectNames.ReadyNote).ActiveSelf);

        ClearStageOne();
        Assert.Equal([false, true, false, false, false, false, false, false], Showing);
        // Coins 50 + 30, stage number 2, and the tap count back at 0 after the tap on the lid.
        Assert.Equal((80, 2, 0), (Hintandcoin.coinamount, SurvivalEnd.snum, Touch1.limit));
        Assert.Equal("T/A: 4", TextOf("Taps"));
        Assert.Equal("Stage 2 of 8", TextOf("Stage"));
        // Even if the ball takes the full 4 seconds allowed, about 8.2 seconds have been played:
        // 15 − 8.2 + 5 leaves about 11.8.
        Assert.True(TimerS.time > 10f, "the stage adds five seconds");
        Assert.True(Find("Walls and Floors 3").ActiveSelf);
    }

    [Fact]
    public void Pause_stops_the_clock_and_hides_the_stage_resume_shows_it_and_the_menu_button_leaves_at_normal_speed()
    {
        EnterFromMenu();
        host.StepSeconds(1f);
        Click(ObjectNames.PauseButton);
        var left = TimerS.time;
        host.StepSeconds(2f);
        Assert.True(Find(ObjectNames.PausePanel).ActiveSelf);
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.Equal(left, TimerS.time);
        Assert.All(Showing, Assert.False);
        // Hiding the stage's group for the pause must not be taken for finishing the stage.
        Assert.Equal(1, SurvivalEnd.snum);

        host.PressKey("escape");
        host.Step();
        Assert.False(Find(ObjectNames.PausePanel).ActiveSelf);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.True(Showing[0]);
        // One more frame at normal speed, so that the clock has surely moved before it is
        // compared.
        host.Step();
        Assert.True(TimerS.time < left);

        Click(ObjectNames.PauseButton);
        Click(ObjectNames.PauseMenu);
        host.Step();
        // The time scale belongs to the host and outlives the scene, so leaving from a pause has
        // to set it back to 1 or the menu would stand still.
        Assert.Equal((1, 1f), (host.Scenes.ActiveBuildIndex, host.Time.TimeScale));
    }

    [Fact]
    public void At_zero_the_lose_panel_hides_the_stage_try_again_starts_a_fresh_run_and_its_menu_button_leads_to_a_working_menu()
    {
        EnterFromMenu();
        ClearStageOne();
        // Uses up a tap, so that the 0 checked after the restart proves a reset.
        host.Tap(Find("stopper"));
        Assert.Equal(1, Touch1.limit);
        TimerS.time = 0.5f;
        // 0.6 seconds against the 0.5 left carries the clock past zero.
        host.StepSeconds(0.6f);
        Assert.True(Find(ObjectNames.SurvivalLosePanel).ActiveSelf);
        Assert.All(Showing, Assert.False);
        Assert.Equal("The clock ran out in stage 2.", Find(ObjectNames.SurvivalLosePanel).Children[0].FindChild("Body")!.GetComponent<TextWidget>()!.Text);

        // Esc cannot bring the stage back from behind the panel; Enter presses Try again.
        host.PressKey("escape");
        host.Step();
        Assert.False(Find(ObjectNames.PausePanel).ActiveSelf);
        host.PressKey("enter");
        host.Step(2);
        Assert.Equal(BuildIndex.Survival, host.Scenes.ActiveBuildIndex);
        Assert.Equal(0, Touch1.limit);
        // A later run in the same game state starts from 20, not from the 15 of the first.
        Assert.Equal("20", TextOf("Seconds"));
        Assert.Equal([true, false, false, false, false, false, false, false], Showing);

        TimerS.time = 0.1f;
        host.StepSeconds(0.3f);
        Click(ObjectNames.LoseMenu);
        host.Step();
        Assert.Equal(BuildIndex.MainMenu, host.Scenes.ActiveBuildIndex);
        // Seventy frames, a little over a second, let the menu run on before it is used.
        host.Step(70);
        Click("Levels");
        Assert.True(ButtonNamed("Level 1").Interactable, "the menu should work after the lose panel");
    }

    [Fact]
    public void R_restarts_the_run_with_the_whole_budget_even_from_the_pause_panel()
    {
        EnterFromMenu();
        // Long enough for the gate to be gone, so the run is well under way when the crate is
        // tapped.
        host.StepSeconds(3.5f);
        host.Tap(Find("crate"));
        Assert.Equal(1, Touch1.limit);
        Click(ObjectNames.PauseButton);

        // Nothing was bought in this run, so R restarts without asking. The pause had set the time
        // scale to 0, and the new run must have it back at 1.
        host.PressKey("r");
        host.Step(2);

        Assert.Equal((BuildIndex.Survival, 1f, 0), (host.Scenes.ActiveBuildIndex, host.Time.TimeScale, Touch1.limit));
        Assert.Equal("T/A: 2", TextOf("Taps"));
        Assert.False(Find(ObjectNames.PausePanel).ActiveSelf);
    }

    [Fact]
    public void The_whole_run_ends_on_the_end_panel_with_the_clock_stopped_and_its_reward_can_be_collected_once()
    {
        using var run = new SurvivalRun();
        // Stage numbers count from 1 and the data from 0. Each stage is played by its own stored
        // hint, so a hint that no longer solves its stage fails here.
        for (var stage = 1; stage <= SurvivalLoader.StageCount; stage++)
            Assert.NotNull(run.PlayStage(run.Data.Stages[stage - 1].Hint));
        var h = run.Host;
        var end = h.Scenes.Active!.Find(ObjectNames.SurvivalEndPanel)!;
        Assert.True(end.ActiveSelf);
        Assert.Equal(0f, h.Time.TimeScale);
        // Eight stages at 30 coins each, the amount stage one pays in the first test.
        Assert.Equal(240, Hintandcoin.coinamount);
        var left = TimerS.time;
        h.Step(60);
        Assert.Equal(left, TimerS.time);
        Assert.StartsWith("All 8 stages cleared with ", end.Children[0].FindChild("Body")!.GetComponent<TextWidget>()!.Text);

        var collect = h.Scenes.Active!.Find("Collect")!.GetComponent<Button>()!;
        h.Click(collect);
        // The second click comes with no frame between, so the button has to disable itself during
        // the first. Neither it nor Enter may pay again: 240 + 200 = 440.
        h.Click(collect);
        h.PressKey("enter");
        Assert.Equal(440, Hintandcoin.coinamount);
        Assert.False(collect.Interactable);

        // Enter now presses Menu, which leaves at normal speed.
        h.Step();
        Assert.Equal((1, 1f), (h.Scenes.ActiveBuildIndex, h.Time.TimeScale));
    }
}
