/*
 * Drives the real menu and levels through clicks, keys and hint taps to check where the next-level
 * button leads and what a reset of progress changes. Tests seed the shared preference store first,
 * then open the menu or a level, because the scenes show what was saved. WinByHint plays a level
 * to its completion panel, from which a test clicks on to the next level or back to the menu.
 * Build indexes run one ahead of level numbers, so level 4 has index 5.
 */
using Quobble.Game.Content.Levels;
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Game.Tools;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Scenes;

/// <summary>
/// The real menu's way to the next new level, and the menu right after a reset of progress: what a player who comes
/// back, replays an early level or starts over sees on it.
/// </summary>
public sealed class MenuNextLevelTests : IDisposable
{
    private readonly MemoryPreferenceStore prefs = new();
    private readonly GameHost host;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with an empty
    /// store and its own host, which Dispose then releases.
    /// </summary>
    public MenuNextLevelTests()
    {
        host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs });
        QuobbleGame.Configure(host);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Throws with the scene's name when the object is missing, so a failed lookup explains itself.
    /// A test that expects an object to be absent must ask Scenes.Active directly instead.
    /// </summary>
    private SceneObject Find(string name) =>
        host.Scenes.Active!.Find(name) ?? throw new InvalidOperationException($"{host.Scenes.ActiveName} has no {name}.");

    private Button ButtonNamed(string name) => Find(name).GetComponent<Button>()!;

    /// <summary>
    /// The frame stepped after the click lets its effects run before the caller's next check.
    /// </summary>
    private void Click(string name)
    {
        host.Click(ButtonNamed(name));
        host.Step();
    }

    private void OpenMenu()
    {
        host.Start(BuildIndex.MainMenu);
        host.StepSeconds(1.1f);
    }

    // Plays the level showing by its hint until its completion panel is up.
    private void WinByHint(int number)
    {
        // The level data supplies the tutorial flag, the hint's piece ids and the time limit used
        // below.
        var level = LevelLoader.LoadBuiltIn(number);
        Assert.True(host.StepUntil(() => host.Scenes.ActiveBuildIndex == BuildIndex.OfLevel(number), 5f), $"level {number} did not open");
        // The settling time and the tap spacing are LevelRun's own constants, so the hint is
        // played at the pace set there. Taps that came sooner would meet the pieces in other
        // positions.
        host.StepSeconds(LevelRun.SettleSeconds);
        // Only a tutorial level has the Close button; clicking it elsewhere would make Find throw.
        if (level.Tutorial)
            Click("Close");
        foreach (var id in level.Hint)
        {
            host.Tap(Find(id));
            host.StepSeconds(LevelRun.TapSpacing);
        }

        Assert.True(host.StepUntil(() => Find(ObjectNames.CompletePanel).ActiveSelf, level.TimeLimit), $"level {number} was not won by its hint");
    }

    /// <summary>
    /// A missing value and a stored 0 both mean level 1. Otherwise the stored number is the level
    /// to open, so 4 opens index 5, while 51 lies past the last level and leads to survival.
    /// </summary>
    [Theory]
    [InlineData(null, "Next: level 1", 2)]
    [InlineData(0, "Next: level 1", 2)]
    [InlineData(4, "Next: level 4", 5)]
    [InlineData(50, "Next: level 50", 51)]
    [InlineData(51, NextLevelButton.AllWonLabel, BuildIndex.Survival)]
    public void The_next_level_button_names_and_opens_the_first_level_not_won(int? reached, string label, int opens)
    {
        // A null case leaves the key unwritten, which keeps "never saved" distinct from a saved 0.
        if (reached is { } r)
            prefs.SetInt(PrefKeys.LevelReached, r);
        OpenMenu();

        Assert.Equal(label, ButtonNamed("Next").Label);
        Assert.Equal(MenuSceneBuilder.PlayLabel, ButtonNamed("Play").Label);
        Click("Next");
        Assert.True(Find(ObjectNames.LoadingScreen).ActiveSelf, "the next level should open through the loading screen");
        Assert.True(host.StepUntil(() => host.Scenes.ActiveBuildIndex == opens, 5f), $"Next opened {host.Scenes.ActiveBuildIndex}, not {opens}");
    }

    [Fact]
    public void The_menus_keys_open_the_next_level_close_a_panel_and_go_back_to_the_title()
    {
        prefs.SetInt(PrefKeys.LevelReached, 6);
        OpenMenu();
        Click("Levels");

        // Escape depends on what is open: here it only closes the selector and the menu stays,
        // while further down, with no panel open, it leaves for the title.
        host.Script!.PressKey(KeyName.Escape);
        host.Step();
        Assert.False(Find(ObjectNames.LevelSelector).ActiveSelf);
        Assert.Equal(BuildIndex.MainMenu, host.Scenes.ActiveBuildIndex);

        host.Script.PressKey(KeyName.Enter);
        host.Step();
        Assert.True(host.StepUntil(() => host.Scenes.ActiveBuildIndex == BuildIndex.OfLevel(6), 5f), "Enter did not open the next level");

        host.Start(BuildIndex.MainMenu);
        host.Step(2);
        host.Script.PressKey(KeyName.Escape);
        host.Step(2);
        Assert.Equal(BuildIndex.Launch, host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void After_levels_won_in_order_and_one_replayed_the_next_level_is_the_first_not_won()
    {
        OpenMenu();
        Click("Next");
        for (var n = 1; n <= 3; n++)
        {
            WinByHint(n);
            // The first two wins go straight on to the next level, which WinByHint expects to be
            // opening; the third returns to the menu.
            Click(n < 3 ? "Next Level" : "Complete Menu");
        }

        // Level 1 again, from the selector: Continue now names it, the next-level button still the first new one.
        host.Step(2);
        Click("Levels");
        Click("Level 1");
        WinByHint(1);
        Click(ObjectNames.CompleteMenu);
        host.Step(2);

        Assert.Equal("Continue\nlevel 1", ButtonNamed("Continue").Label);
        // Winning levels 1 to 3 makes 4 the first level not won. Replaying level 1 changes what
        // Continue names but must not pull this back to 2.
        Assert.Equal("Next: level 4", ButtonNamed("Next").Label);
        Click("Next");
        Assert.True(host.StepUntil(() => host.Scenes.ActiveBuildIndex == BuildIndex.OfLevel(4), 5f), "Next did not open level 4");
    }

    [Fact]
    public void An_earlier_level_won_out_of_order_leaves_the_next_level_where_it_was()
    {
        // Winning level 3 on its own would make level 4 the next, so the saved 14 shows whether a
        // lower result can overwrite a higher one.
        prefs.SetInt(PrefKeys.LevelReached, 14);
        host.Start(BuildIndex.OfLevel(3));
        WinByHint(3);
        Click(ObjectNames.CompleteMenu);
        host.Step(2);

        Assert.Equal("Next: level 14", ButtonNamed("Next").Label);
    }

    [Fact]
    public void The_last_level_won_counts_every_level_won()
    {
        prefs.SetInt(PrefKeys.LevelReached, 50);
        host.Start(BuildIndex.OfLevel(50));
        host.Step();
        // Completes the level by a direct call, since this test is about what follows the win and
        // not about playing it.
        Find(ObjectNames.GameManager).GetComponent<Quobble.Game.Level.GameManager>()!.CompleteLevel();
        host.Step();

        // One past the last level, 50 + 1, is how the store records that all of them are won.
        Assert.Equal(51, prefs.GetInt(PrefKeys.LevelReached));
        var panel = Find(ObjectNames.CompletePanel + " Card");
        // Single also fails if the card has no title or more than one.
        Assert.Equal(LevelBuild.LastLevelTitle, panel.Children.Single(c => c.Name == "Title").GetComponent<TextWidget>()!.Text);
        Assert.Equal("Onwards", ButtonNamed(ObjectNames.NextLevel).Label);

        Click(ObjectNames.CompleteMenu);
        host.Step(2);
        Assert.Equal(NextLevelButton.AllWonLabel, ButtonNamed("Next").Label);
        Click("Levels");
        Assert.True(Find("Level 50").Children.Single(c => c.Name == "Finished").ActiveSelf, "level 50 should carry its tick");
    }

    [Fact]
    public void Right_after_a_reset_the_menu_shows_the_reset_state()
    {
        prefs.SetInt(PrefKeys.LevelReached, 30);
        prefs.SetInt(PrefKeys.SavedScene, BuildIndex.OfLevel(30));
        OpenMenu();
        Assert.Equal("Continue\nlevel 30", ButtonNamed("Continue").Label);
        Assert.True(ButtonNamed("Survival").Interactable);
        Assert.True(Find("Page 3").ActiveSelf);

        // Reset takes two clicks, and the checks below follow without the test loading the menu
        // again, so the open menu itself must show the change.
        Click("Reset");
        Click("Yes");

        var cont = ButtonNamed("Continue");
        Assert.False(cont.Interactable);
        Assert.Equal(ContinueButtonState.PlainLabel, cont.Label);
        Assert.Equal("Next: level 1", ButtonNamed("Next").Label);
        Assert.False(ButtonNamed("Survival").Interactable);
        Assert.True(Find(ObjectNames.SurvivalLock).ActiveSelf);
        Assert.Equal($"Reach level {MenuSceneBuilder.SurvivalUnlockLevel}", Find(ObjectNames.SurvivalNote).GetComponent<TextWidget>()!.Text);
        Assert.True(Find("Page 1").ActiveSelf);

        // Survival and Continue are shut for real: a press says why and the menu stays.
        Click("Survival");
        // Continue is pressed last, so the toast checked below must carry its message and not
        // survival's.
        Click("Continue");
        host.Step(5);
        Assert.Equal(BuildIndex.MainMenu, host.Scenes.ActiveBuildIndex);
        Assert.Equal(ContinueButtonState.NothingYet, Find(ObjectNames.ToastText).GetComponent<TextWidget>()!.Text);
    }

    [Fact]
    public void Survival_locked_again_by_a_reset_opens_again_with_progress()
    {
        prefs.SetInt(PrefKeys.LevelReached, 30);
        OpenMenu();
        Click("Reset");
        Click("Yes");
        Assert.False(ButtonNamed("Survival").Interactable);

        // The selector opens level 11 again (as a win would on the next visit): the lock lets go as before.
        ButtonNamed("Level 11").Interactable = true;
        host.Step(2);
        Assert.True(ButtonNamed("Survival").Interactable);
        Assert.False(Find(ObjectNames.SurvivalLock).ActiveSelf);
        // Asks the scene directly because the Find helper would throw on the absence that is
        // expected here.
        Assert.Null(host.Scenes.Active!.Find(ObjectNames.SurvivalNote));
    }
}
