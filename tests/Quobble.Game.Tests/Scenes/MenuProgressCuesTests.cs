/*
 * Checks what the main menu tells a player about saved progress: Continue's label, the messages
 * given by locked buttons and the ticks on won levels. Each test calls OpenMenu first, which saves
 * the given values, builds the host and opens the menu; the other helpers read from that host.
 * ToastLine gives the text of the latest message, so it is read right after the click that should
 * cause it.
 */
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Scenes;

/// <summary>The real menu telling a player where they stand: Continue, locks that say what opens them, won levels.</summary>
public sealed class MenuProgressCuesTests
{
    private readonly MemoryPreferenceStore prefs = new();
    /// <summary>
    /// Null until OpenMenu runs, so Find, ButtonNamed and ToastLine can be used only after it.
    /// </summary>
    private GameHost host = null!;

    private void OpenMenu(params (string Key, int Value)[] saved)
    {
        // Saved before the host exists, so the menu finds the values when it opens. With no pairs
        // the store stays empty, as on a first visit.
        foreach (var (key, value) in saved)
            prefs.SetInt(key, value);
        host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs });
        QuobbleGame.Configure(host);
        host.Start(BuildIndex.MainMenu);
        host.StepSeconds(1.1f);
    }

    private SceneObject Find(string name) => host.Scenes.Active!.Find(name) ?? throw new InvalidOperationException($"No {name}.");

    private Button ButtonNamed(string name) => Find(name).GetComponent<Button>()!;

    private string ToastLine => Find(ObjectNames.ToastText).GetComponent<TextWidget>()!.Text;

    [Fact]
    public void With_nothing_to_continue_Continue_is_shut_and_says_why()
    {
        OpenMenu();
        var cont = ButtonNamed("Continue");

        Assert.False(cont.Interactable);
        // A shut button still answers a click: it shows the reason and opens nothing.
        host.Click(cont);

        Assert.True(Find(ObjectNames.ToastCard).ActiveSelf);
        Assert.Equal(ContinueButtonState.NothingYet, ToastLine);
        Assert.Equal(BuildIndex.MainMenu, host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void With_a_level_to_continue_Continue_says_which_level()
    {
        // The two values differ on purpose: Continue must name level 3 from the saved scene, not
        // level 4 from the level reached.
        OpenMenu((PrefKeys.SavedScene, BuildIndex.OfLevel(3)), (PrefKeys.LevelReached, 4));
        var cont = ButtonNamed("Continue");

        Assert.True(cont.Interactable);
        Assert.Equal("Continue\nlevel 3", cont.Label);

        host.Click(cont);
        Assert.True(host.StepUntil(() => host.Scenes.ActiveBuildIndex == BuildIndex.OfLevel(3), 5f));
    }

    [Fact]
    public void A_locked_level_and_the_locked_survival_button_say_what_opens_them()
    {
        OpenMenu((PrefKeys.LevelReached, 4));
        host.Click(ButtonNamed("Levels"));

        // With level 4 reached, level 5 is the first one locked, and the message names the level
        // before it.
        host.Click(ButtonNamed("Level 5"));
        Assert.Equal("Win level 4 to open level 5.", ToastLine);
        Assert.Equal(BuildIndex.MainMenu, host.Scenes.ActiveBuildIndex);

        // The line shows under the selector's Close button, not over its lower edge (the face's depth and shadow).
        host.Step();
        var close = ButtonNamed("Close").LayoutRect;
        var line = Find(ObjectNames.ToastCard).GetComponent<Panel>()!.LayoutRect;
        // Canvas Y grows downwards, so the toast must start below Close by more than 15 % of its
        // height: a button from 200 to 300 needs a toast starting past 315.
        Assert.True(line.Y > close.Max.Y + (close.Height * 0.15f), $"The toast's top {line.Y:0} covers Close, which ends at {close.Max.Y:0}.");

        host.Click(ButtonNamed("Close"));
        host.Click(ButtonNamed("Survival"));
        Assert.Equal($"Survival opens when you reach level {MenuSceneBuilder.SurvivalUnlockLevel}.", ToastLine);

        host.StepSeconds(Toast.Seconds + 0.1f);
        Assert.False(Find(ObjectNames.ToastCard).ActiveSelf);
    }

    [Fact]
    public void Won_levels_carry_a_tick_until_progress_is_reset()
    {
        OpenMenu((PrefKeys.LevelReached, 4));

        var ticked = Enumerable.Range(1, 50).Where(n => Find($"Level {n}").Children.Single(c => c.Name == "Finished").ActiveSelf).ToArray();
        // Level 4 is reached but not yet won, so the ticks stop at 3.
        Assert.Equal([1, 2, 3], ticked);

        host.Click(ButtonNamed("Reset"));
        host.Click(ButtonNamed("Yes"));
        host.Step();
        Assert.DoesNotContain(Enumerable.Range(1, 50), n => Find($"Level {n}").Children.Single(c => c.Name == "Finished").ActiveSelf);
    }
}
