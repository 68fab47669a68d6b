/*
 * Plays the real survival scene through its buttons and keys to check when leaving or restarting a
 * run asks for confirmation. The constructor resets the game statics, starts the run and lets it
 * play for a second; the helpers then click by object name, buy time in the pause shop and read
 * the prompt's text. The prompt depends on two things the tests vary: the seconds bought in this
 * run and what is left on TimerS.time. Whether a restart happened is read from the host's count of
 * completed loads, because a restart loads the scene that is already active.
 */
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Game.Survival;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Survival;

/// <summary>A survival restart that would throw away seconds bought in the run asks first; one that would not, does not.</summary>
public sealed class RestartPromptTests : IDisposable
{
    /// <summary>
    /// The coins pay for the time bought in the shop.
    /// </summary>
    private readonly MemoryPreferenceStore prefs = new([new("levelReached", 11), new("coinamount", 400)]);
    private readonly GameHost host;

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so they all begin one second
    /// into a fresh run. The statics are reset before the host is built, so that nothing is carried
    /// over from an earlier test.
    /// </summary>
    public RestartPromptTests()
    {
        GameStatics.ResetAll();
        host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs });
        QuobbleGame.Configure(host);
        host.Start(BuildIndex.Survival);
        host.StepSeconds(1f);
    }

    public void Dispose() => host.Dispose();

    private SceneObject Find(string name) => host.Scenes.Active!.Find(name) ?? throw new InvalidOperationException($"No {name} in {host.Scenes.ActiveName}.");

    /// <summary>
    /// Checks that the button is showing before clicking it, so a test cannot pass by pressing
    /// something the player could not reach. The frame stepped afterwards lets the effect of the
    /// click appear.
    /// </summary>
    private void Click(string name)
    {
        Assert.True(Find(name).ActiveInHierarchy, $"{name} is not showing");
        host.Click(Find(name).GetRequiredComponent<Button>());
        host.Step();
    }

    // Buys 5 + 10 seconds from the pause panel's shop and goes back to the run.
    private void BuyFifteenSeconds()
    {
        Click(ObjectNames.PauseButton);
        Click(ObjectNames.PauseShop);
        Click(ObjectNames.ShopTabTime);
        Click("Shop Buy Time 5");
        Click("Shop Buy Time 6");
        Click(ObjectNames.ShopBack);
        Click("Resume");
    }

    /// <summary>
    /// Compared before and after an action: unchanged means the run is still the same one, one more
    /// means it was restarted.
    /// </summary>
    private int Loads => host.Scenes.LoadsCompleted;

    /// <summary>
    /// Searches only the card's direct children, and Single throws unless exactly one of them is
    /// named "Body".
    /// </summary>
    private string PromptLine => Find(ObjectNames.RestartPromptCard).Children.Single(c => c.Name == "Body").GetRequiredComponent<TextWidget>().Text;

    [Fact]
    public void R_with_bought_seconds_on_the_clock_asks_first_over_the_paused_run()
    {
        BuyFifteenSeconds();
        var loads = Loads;

        host.PressKey(KeyName.R);
        host.Step();

        Assert.True(Find(ObjectNames.RestartPrompt).ActiveSelf);
        // The fresh run began at 15 seconds and has played about one, so the clock holds about 29
        // and the 15 bought seconds are still whole.
        Assert.Equal("The 15 bought seconds will be lost.", PromptLine);
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.Equal(loads, Loads);

        // Keep playing (Esc does the same) goes back to the run, clock and all.
        var left = TimerS.time;
        host.PressKey(KeyName.Escape);
        host.Step();
        Assert.False(Find(ObjectNames.RestartPrompt).ActiveSelf);
        Assert.False(Find(ObjectNames.PausePanel).ActiveSelf);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal(loads, Loads);
        host.StepSeconds(1f);
        // The 0.1 second of slack on either side covers a frame more or less around the resume.
        Assert.InRange(TimerS.time, left - 1.1f, left - 0.9f);
    }

    [Fact]
    public void Restart_in_the_prompt_starts_a_fresh_run_and_the_pause_panels_restart_asks_too()
    {
        BuyFifteenSeconds();
        Click(ObjectNames.PauseButton);
        var loads = Loads;

        Click("Restart");
        Assert.True(Find(ObjectNames.RestartPrompt).ActiveSelf);
        // Keep playing returns to where the question was asked: here the pause panel, but the
        // running game when R opened the prompt.
        Click(ObjectNames.KeepPlaying);
        Assert.True(Find(ObjectNames.PausePanel).ActiveSelf, "keep playing from the pause panel goes back to it");

        Click("Restart");
        Click(ObjectNames.RestartAnyway);
        // Click has already run one frame; another gives the load time to complete before it is
        // counted.
        host.Step();
        Assert.Equal(loads + 1, Loads);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.False(Find(ObjectNames.RestartPrompt).ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_bought_seconds_or_once_the_run_is_over_R_restarts_at_once(bool boughtButLost)
    {
        // The false row has bought nothing. The true row has bought 15 seconds but lost the run,
        // so no bought time is left to protect and R must not ask.
        if (boughtButLost)
        {
            BuyFifteenSeconds();
            TimerS.time = 0f;
            host.Step(2);
            Assert.True(Find(ObjectNames.SurvivalLosePanel).ActiveSelf);
        }

        var loads = Loads;
        host.PressKey(KeyName.R);
        host.Step(2);

        Assert.Equal(loads + 1, Loads);
    }

    [Fact]
    public void Seconds_already_counted_down_are_not_counted_as_lost()
    {
        Click(ObjectNames.PauseButton);
        Click(ObjectNames.PauseShop);
        Click(ObjectNames.ShopTabTime);
        Click("Shop Buy Time 5");
        Click(ObjectNames.ShopBack);
        Click("Resume");
        // Only 3.4 seconds remain of a clock that had 5 added, so the prompt may name no more than
        // what is left: 3, not 5.
        TimerS.time = 3.4f;
        host.Step();

        host.PressKey(KeyName.R);
        host.Step();

        Assert.Equal("The 3 bought seconds will be lost.", PromptLine);
    }

    // Leaving the run for the menu throws the bought seconds away as a restart does, so it asks in the same words.
    [Fact]
    public void The_pause_panels_menu_asks_first_with_bought_seconds_on_the_clock_and_leaves_at_once_without()
    {
        BuyFifteenSeconds();
        Click(ObjectNames.PauseButton);
        var loads = Loads;

        Click(ObjectNames.PauseMenu);
        Assert.True(Find(ObjectNames.RestartPrompt).ActiveSelf);
        // The leave and restart questions share one card, so the title has to be set each time the
        // prompt opens; the restart check further down would catch a title left over from this
        // one.
        Assert.Equal(SurvivalRestartPrompt.LeaveTitle, Find(ObjectNames.RestartPromptCard).Children.Single(c => c.Name == "Title").GetRequiredComponent<TextWidget>().Text);
        Assert.Equal("The 15 bought seconds will be lost.", PromptLine);
        Assert.Equal(loads, Loads);
        Click(ObjectNames.KeepPlaying);
        Assert.True(Find(ObjectNames.PausePanel).ActiveSelf, "keep playing goes back to the pause panel");

        // The question for a restart still reads as one.
        Click("Restart");
        Assert.Equal(SurvivalRestartPrompt.Title, Find(ObjectNames.RestartPromptCard).Children.Single(c => c.Name == "Title").GetRequiredComponent<TextWidget>().Text);
        Click(ObjectNames.KeepPlaying);

        Click(ObjectNames.PauseMenu);
        // The same confirm button serves both questions; after the menu's question it leads to the
        // menu instead of a new run.
        Click(ObjectNames.RestartAnyway);
        host.Step();
        Assert.Equal(BuildIndex.MainMenu, host.Scenes.ActiveBuildIndex);
        Assert.Equal(1f, host.Time.TimeScale);

        // A run with nothing bought leaves at once.
        host.Scenes.Load(BuildIndex.Survival);
        // The statics are not reset here, so this also shows that seconds bought in the run just
        // left do not count towards the new one.
        host.StepSeconds(1f);
        Click(ObjectNames.PauseButton);
        Click(ObjectNames.PauseMenu);
        host.Step();
        Assert.Equal(BuildIndex.MainMenu, host.Scenes.ActiveBuildIndex);
    }
}
