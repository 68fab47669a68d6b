/*
 * Plays whole routes through the built game, from title, menu and level selector to won, lost and
 * restarted levels, by clicking buttons, tapping objects and pressing keys on a headless host.
 * Each test first puts any saved progress it needs into the in-memory preferences, then starts the
 * host at a scene, then steps simulated time between inputs. That order matters because the
 * scene's first state is what several tests check. Results are read back from the scene objects by
 * name, from the preferences, from the static tap counters and from the recorded sounds.
 */
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Level;
using Quobble.Game.Scenes;
using Quobble.Game.Tools;
using Quobble.Platform.Core;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Scenes;

/// <summary>The real scenes, played headless from the title screen as a player would.</summary>
public sealed class GameFlowTests : IDisposable
{
    /// <summary>
    /// The host gets this same instance, so a test can seed progress before Start and later read
    /// what the game saved.
    /// </summary>
    private readonly MemoryPreferenceStore prefs = new();
    private readonly GameHost host;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so preferences and host start
    /// fresh every time, and Dispose ends that host afterwards. Configure must come before a test
    /// calls Start.
    /// </summary>
    public GameFlowTests()
    {
        host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs });
        QuobbleGame.Configure(host);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looks in the scene active at the moment of the call and also returns inactive objects, which
    /// the tests rely on when they assert that a panel is hidden. A wrong name fails with the scene
    /// and the name in the message instead of a bare null reference.
    /// </summary>
    private SceneObject Find(string name) =>
        host.Scenes.Active!.Find(name) ?? throw new InvalidOperationException($"{host.Scenes.ActiveName} has no {name}.");

    private Button ButtonNamed(string name) => Find(name).GetComponent<Button>()!;

    /// <summary>
    /// The step after the click lets a requested scene change happen, so callers can check the
    /// active scene on the next line. A change that takes longer, such as the level selector's,
    /// needs StepUntil as well.
    /// </summary>
    private void Click(string name)
    {
        host.Click(ButtonNamed(name));
        host.Step();
    }

    /// <summary>
    /// Needs level 1 to be active already, with its tutorial not yet closed. It returns as soon as
    /// the completion panel is active, with no further step, so callers step once more before they
    /// read flushed preferences.
    /// </summary>
    private void WinLevelOne()
    {
        Assert.Equal(BuildIndex.OfLevel(1), host.Scenes.ActiveBuildIndex);
        host.StepSeconds(1.2f);
        Click("Close"); // the tutorial
        host.Tap(Find("shelf"));
        Assert.True(host.StepUntil(() => Find(ObjectNames.CompletePanel).ActiveSelf, 6f), "level 1 was not won");
    }

    [Fact]
    public void Title_to_menu_to_level_one_and_back_with_level_two_unlocked()
    {
        host.Start(BuildIndex.Launch);
        host.Step();
        Click("Start");
        Assert.Equal(BuildIndex.MainMenu, host.Scenes.ActiveBuildIndex);

        // Only level 1 can be chosen on a fresh install.
        host.Step(2);
        Click("Levels");
        // ButtonNamed throws for a missing object, so this line also proves that all fifty level
        // buttons exist.
        var interactable = Enumerable.Range(1, 50).Where(n => ButtonNamed($"Level {n}").Interactable).ToList();
        Assert.Equal([1], interactable);

        Click("Level 1");
        Assert.True(host.StepUntil(() => host.Scenes.ActiveBuildIndex == BuildIndex.OfLevel(1), 2f), "the level selector did not load level 1");
        WinLevelOne();
        host.Step();
        // Reads the flushed values, not the pending ones, so a win that was set but never flushed
        // would fail here. Winning level 1 from empty preferences stores 2 as the level reached
        // and 10 coins.
        Assert.Equal(2, prefs.Flushed["levelReached"]);
        Assert.Equal(10, prefs.Flushed["coinamount"]);

        Click(ObjectNames.CompleteMenu);
        Assert.Equal(BuildIndex.MainMenu, host.Scenes.ActiveBuildIndex);
        host.Step(2);
        Assert.True(ButtonNamed("Level 2").Interactable);
        Assert.False(ButtonNamed("Level 3").Interactable);
    }

    [Fact]
    public void Continue_goes_through_the_loading_screen_to_the_last_level_entered()
    {
        host.Start(BuildIndex.MainMenu);
        host.Step(2);
        Click("Continue"); // nothing saved yet: the panel flashes and the menu stays
        host.Step(3);
        Assert.Equal(BuildIndex.MainMenu, host.Scenes.ActiveBuildIndex);

        // Level 1 is entered and then left through the pause menu without being won. Entering
        // alone must therefore be enough to give Continue a level to return to.
        Click("Play");
        Assert.Equal(BuildIndex.OfLevel(1), host.Scenes.ActiveBuildIndex);
        host.StepSeconds(1.2f);
        Click("Close");
        Click(ObjectNames.PauseButton);
        Click(ObjectNames.PauseMenu);
        Assert.Equal(BuildIndex.MainMenu, host.Scenes.ActiveBuildIndex);

        host.Step(2);
        Click("Continue");
        // The slider is fetched once, while the menu is still active. After the switch, Find would
        // search the level's scene instead and throw.
        var bar = Find(ObjectNames.LoadingBar).GetComponent<Slider>()!;
        var seen = new List<float>();
        // The condition doubles as a sampler: it records the bar on each check while the menu is
        // active and stops recording once level 1 has taken over.
        Assert.True(host.StepUntil(() =>
        {
            if (host.Scenes.ActiveBuildIndex == BuildIndex.MainMenu)
                seen.Add(bar.Value);
            return host.Scenes.ActiveBuildIndex == BuildIndex.OfLevel(1);
        }, 3f));
        // At least one value strictly between 0 and 1 shows that the bar does not jump straight
        // from empty to full.
        Assert.Contains(seen, v => v > 0f && v < 1f);
        // A list equal to its own sorted copy never decreases: 0, 0.4, 0.4, 1 passes, while 0.4,
        // 0.2 fails.
        Assert.Equal(seen.OrderBy(v => v), seen);
    }

    [Fact]
    public void Reset_asks_first_then_locks_the_levels_again_and_keeps_the_coins()
    {
        // A stored 5 opens level 5 itself, so the stored number is the highest playable level, not
        // the last one won.
        prefs.SetInt("levelReached", 5);
        prefs.SetInt("coinamount", 40);
        host.Start(BuildIndex.MainMenu);
        host.Step(2);
        Click("Levels");
        Assert.True(ButtonNamed("Level 5").Interactable);
        Click("Close");

        Click("Reset");
        Assert.True(Find(ObjectNames.ResetConfirmation).ActiveSelf);
        Click("No");
        Assert.Equal(5, prefs.GetInt("levelReached"));

        Click("Reset");
        Click("Yes");
        // Reset removes the key instead of writing 1. With the key absent, level 1 must still be
        // open and level 2 shut, as on a fresh install.
        Assert.False(prefs.HasKey("levelReached"));
        Assert.False(ButtonNamed("Level 2").Interactable);
        Assert.True(ButtonNamed("Level 1").Interactable);
        host.Step();
        Assert.Equal(40, prefs.Flushed["coinamount"]);
    }

    /// <summary>
    /// 10 and 11 sit on either side of the threshold. The lock picture must always be the opposite
    /// of the button's state.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void Survival_unlocks_once_level_eleven_is_reached(int reached, bool unlocked)
    {
        prefs.SetInt("levelReached", reached);
        host.Start(BuildIndex.MainMenu);
        host.Step(3);
        Assert.Equal(unlocked, ButtonNamed("Survival").Interactable);
        Assert.Equal(!unlocked, Find(ObjectNames.SurvivalLock).ActiveSelf);
    }

    /// <summary>
    /// One sample per page; the exact level at which a page changes is not pinned here.
    /// </summary>
    [Theory]
    [InlineData(1, "Page 1")]
    [InlineData(13, "Page 2")]
    [InlineData(26, "Page 3")]
    [InlineData(40, "Page 4")]
    public void The_menu_page_follows_progress(int reached, string page)
    {
        prefs.SetInt("levelReached", reached);
        host.Start(BuildIndex.MainMenu);
        host.Step(3);
        // Collects all visible pages, so the comparison fails both when the wrong page shows and
        // when two show at once.
        var shown = Enumerable.Range(1, 4).Where(i => Find($"Page {i}").ActiveSelf).Select(i => $"Page {i}").ToList();
        Assert.Equal([page], shown);
    }

    /// <summary>
    /// 7 and 10 are the nearest values outside the range, 8 and 9 the whole range inside it.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void The_rating_prompt_shows_while_the_level_reached_is_eight_or_nine(int reached, bool shown)
    {
        prefs.SetInt("levelReached", reached);
        host.Start(BuildIndex.MainMenu);
        host.StepSeconds(2.2f);
        Assert.Equal(shown, Find(ObjectNames.RatePrompt).ActiveSelf);
    }

    /// <summary>
    /// Starts from empty preferences and plays ten levels in one host, so progress and coins add up
    /// through the real scene changes.
    /// </summary>
    [Fact]
    public void The_completion_panel_leads_from_each_level_to_the_next_through_level_ten()
    {
        host.Start(BuildIndex.OfLevel(1));
        for (var n = 1; n <= 10; n++)
        {
            // Loaded separately from the running scene, to learn the tutorial flag, the hint and
            // the time limit that drive the play below.
            var level = Quobble.Game.Content.Levels.LevelLoader.LoadBuiltIn(n);
            Assert.Equal(BuildIndex.OfLevel(n), host.Scenes.ActiveBuildIndex);
            host.StepSeconds(LevelRun.SettleSeconds);
            if (level.Tutorial)
                Click("Close");
            // The hint lists names of objects to tap, and its order is the order of play. The
            // pause between taps gives the physics time to react.
            foreach (var id in level.Hint)
            {
                host.Tap(Find(id));
                host.StepSeconds(LevelRun.TapSpacing);
            }

            Assert.True(host.StepUntil(() => Find(ObjectNames.CompletePanel).ActiveSelf, level.TimeLimit), $"level {n} was not won by its hint");
            Click(ObjectNames.NextLevel);
        }

        // The tenth pass clicked on to level 11, which the check at the top of the loop no longer
        // covers.
        Assert.Equal(BuildIndex.OfLevel(11), host.Scenes.ActiveBuildIndex);
        host.Step();
        Assert.Equal(11, prefs.Flushed["levelReached"]);
        // Ten first wins at 10 coins each.
        Assert.Equal(100, prefs.Flushed["coinamount"]);
    }

    // The last level's button says where it leads: on to survival, not to a level 51.
    [Fact]
    public void The_last_level_won_by_its_hint_leads_on_to_survival()
    {
        var level = Quobble.Game.Content.Levels.LevelLoader.LoadBuiltIn(50);
        var timing = level.Timing!;
        host.Start(BuildIndex.OfLevel(50));
        host.StepSeconds(LevelRun.SettleSeconds);
        var cup = Find("Cup").GetComponent<PathMover>()!;
        // Phase minus From is how far the cup is into its window, and half of Share is the middle.
        // With From 0.3 and Share 0.2, the wait ends when the phase is within 0.02 of 0.4. Wrap
        // keeps the difference usable when the window runs over the end of the path.
        foreach (var id in level.Hint)
        {
            // The timed tap comes at the middle of its window, as the glowing marker asks.
            if (id == timing.Tap)
                Assert.True(host.StepUntil(() => MathF.Abs(Quobble.Game.Content.Levels.MovingPath.Wrap(cup.Phase - timing.From) - (timing.Share / 2)) < 0.02f, 10f), "the cup never came round");
            host.Tap(Find(id));
            host.StepSeconds(LevelRun.TapSpacing);
        }

        Assert.True(host.StepUntil(() => Find(ObjectNames.CompletePanel).ActiveSelf, level.TimeLimit), "level 50 was not won by its hint");
        Assert.Equal("Onwards", ButtonNamed(ObjectNames.NextLevel).Label);
        Click(ObjectNames.NextLevel);
        host.Step();

        Assert.Equal(BuildIndex.Survival, host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Level_two_is_lost_by_a_fall_with_every_counter_cleared()
    {
        // Without its backstop, the ball rolling off level 2's ramp sails past the cup.
        host.Start(BuildIndex.OfLevel(2));
        host.StepSeconds(1.2f);
        host.Tap(Find("backstop"));
        host.StepSeconds(0.5f);
        host.Tap(Find("stopper"));
        // Counters are indexed from zero, so index 1 belongs to level 2. Both taps must have been
        // counted before the fall, or the zero below would prove nothing.
        Assert.Equal(2, TapCounters.Counter(1));
        Assert.True(host.StepUntil(() => Find(ObjectNames.FallPanel).ActiveSelf, 8f), "the ball did not fall");
        Assert.Equal(0, TapCounters.Counter(1));
        // Losing also hides the level's own objects behind the panel.
        Assert.False(Find("obstacle").ActiveSelf);
        Assert.False(Find("Cup").ActiveSelf);
        var played = ((Platform.Audio.RecordingAudioBackend)host.Audio.Backend).Played;
        // The last recorded sound must be the failure one, so nothing may play after it.
        Assert.Equal("Fail", played[^1]);
    }

    [Fact]
    public void The_level_keys_close_the_tutorial_pause_mute_and_go_on()
    {
        host.Start(BuildIndex.OfLevel(1));
        host.StepSeconds(1.2f);
        Assert.True(Find(ObjectNames.TutorialPanel).ActiveSelf);
        // Escape depends on what is open: the first press closes the tutorial without pausing, the
        // next pauses, and the one after resumes.
        host.PressKey("escape");
        Assert.False(Find(ObjectNames.TutorialPanel).ActiveSelf);
        Assert.True(Find("originalball").ActiveSelf);

        host.PressKey("escape");
        Assert.True(Find(ObjectNames.PausePanel).ActiveSelf);
        Assert.False(Find("obstacle").ActiveSelf);
        host.PressKey("escape");
        Assert.False(Find(ObjectNames.PausePanel).ActiveSelf);
        Assert.True(Find("obstacle").ActiveSelf);

        host.PressKey("m");
        Assert.True(host.Audio.Paused);
        Assert.Equal(1, prefs.GetInt("MUTED"));
        host.PressKey("m");
        Assert.False(host.Audio.Paused);

        host.Tap(Find("shelf"));
        Assert.True(host.StepUntil(() => Find(ObjectNames.CompletePanel).ActiveSelf, 6f));
        // Once the level is won, escape must not open the pause panel over the completion panel.
        host.PressKey("escape");
        Assert.False(Find(ObjectNames.PausePanel).ActiveSelf);
        host.PressKey("enter");
        host.Step();
        Assert.Equal(BuildIndex.OfLevel(2), host.Scenes.ActiveBuildIndex);
    }

    /// <summary>
    /// Index 3 is level 4's counter, while the 3 in the text is the full tap budget shown again
    /// after the restart. The two numbers match by chance.
    /// </summary>
    [Fact]
    public void The_restart_key_gives_the_whole_budget_back()
    {
        host.Start(BuildIndex.OfLevel(4));
        host.StepSeconds(1.2f);
        host.Tap(Find("tile"));
        Assert.Equal(1, TapCounters.Counter(3));
        host.PressKey("r");
        host.Step();
        Assert.Equal(0, TapCounters.Counter(3));
        Assert.Equal("T/A: 3", Find(ObjectNames.TapsText).GetComponent<TextWidget>()!.Text);
    }
}
