/*
 * Checks the loading bar from the request for a scene until that scene takes over, along with the
 * cases where no load happens or the load fails. Menu builds a host whose scene 1 holds the
 * loader, its hidden panel, the bar and the text, and BuildMenu stores the loader and an enable
 * counter in fields for the tests. A test then calls Loadlevel or loadreturn, steps the host and
 * reads the bar, the active scene and the log. Saved progress goes in through the preference store
 * shared with the host.
 */
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Level;
using Quobble.Platform.Core;
using Quobble.Platform.Logging;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Flow;

public sealed class LoadingScreenTests
{
    private readonly MemoryPreferenceStore prefs = new();
    /// <summary>
    /// Filled by BuildMenu when the host starts scene 1, so it is null until Menu has been called;
    /// the same holds for panel.
    /// </summary>
    private levelloader loader = null!;
    private EnableCounter panel = null!;

    /// <summary>Counts how often its object is switched on.</summary>
    private sealed class EnableCounter : Component
    {
        public int Enables;

        protected override void OnEnable() => Enables++;
    }

    /// <summary>
    /// Scenes 0 to 53; the menu (1) holds the loading screen, hidden, with a bar at 0.3 and the text "…" so a first
    /// update shows. Scene 12 builds in three steps (engine progress 0, 0.45, 0.9), scene 13 fails to build, the
    /// others build in one go.
    /// </summary>
    private GameHost Menu()
    {
        var list = new BuildList();
        // The position in the list is the scene's build index, so one entry is added for each
        // number in order and 53 is the last valid index.
        for (var i = 0; i < 54; i++)
        {
            if (i == 1)
                list.Add("S1", BuildMenu);
            else if (i == 12)
                list.Add("S12", (Scene _) => Steps());
            else if (i == 13)
                list.Add("S13", static (Scene _) => throw new InvalidOperationException("broken scene data"));
            else
                list.Add("S" + i, static (Scene _) => { });
        }

        var host = new GameHost(list, new HostOptions { Prefs = prefs });
        // Attached before the first scene starts, so the game state is in place when the menu's
        // components run.
        GameState.Attach(host);
        host.Start(1);
        return host;

        static IEnumerable<float> Steps()
        {
            // These are the builder's own fractions, which the engine scales to 0.9 of its
            // progress: 0.5 is reported as 0.45, and the bar turns that back into 0.5.
            yield return 0f;
            yield return 0.5f;
            yield return 1f;
        }
    }

    private void BuildMenu(Scene s)
    {
        var canvas = s.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var screen = s.Create("Loading screen", canvas);
        panel = screen.AddComponent<EnableCounter>();
        var slider = s.Create("Bar", screen).AddComponent(new Slider { Value = 0.3f });
        var text = s.Create("Percent", screen).AddComponent(new TextWidget { Text = "…" });
        // Switched off during the build, so the counter stays at 0 until the loader shows the
        // panel.
        screen.SetActive(false);
        // The loader sits on an object of its own outside the panel, so it stays active while the
        // panel is hidden.
        loader = s.Create("Loader").AddComponent(new levelloader { loadingscreen = screen, slider = slider, progresstext = text });
    }

    /// <summary>
    /// The bar is progress divided by 0.9 and held at 1: 0.45 gives 0.5, and 0.95 would give about
    /// 1.06 but stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.45f, 0.5f, "50%")]
    [InlineData(0.9f, 1f, "100%")]
    [InlineData(0.95f, 1f, "100%")]
    public void The_bar_is_full_once_the_engine_reports_ninety_percent(float progress, float value, string text)
    {
        var p = levelloader.BarValue(progress);

        Assert.Equal(value, p);
        Assert.Equal(text, levelloader.PercentText(p));
    }

    /// <summary>
    /// Neither plain cutting nor plain rounding passes all the rows: cutting would turn 0.7499999
    /// into 74%, and rounding would turn 0.999 into 100%.
    /// </summary>
    [Theory]
    [InlineData(0.7499999f, "75%")]
    [InlineData(0.75000006f, "75%")]
    [InlineData(0.60000004f, "60%")]
    [InlineData(0.999f, "99%")]
    public void The_percentage_is_in_whole_percents(float value, string text) => Assert.Equal(text, levelloader.PercentText(value));

    [Fact]
    public void Loadlevel_drives_the_bar_every_frame_from_the_load_until_the_scene_is_replaced()
    {
        var host = Menu();
        var slider = loader.slider;
        var text = loader.progresstext;
        var seen = new List<(string Text, float Value)>();

        loader.Loadlevel(12);
        // The first update is made in the same call.
        Assert.True(loader.loadingscreen.ActiveSelf);
        seen.Add((text.Text, slider.Value));
        // Ends when the active scene changes; the limit of 20 entries keeps a load that never
        // finishes from hanging the test.
        while (host.Scenes.ActiveBuildIndex == 1 && seen.Count < 20)
        {
            host.Step();
            seen.Add((text.Text, slider.Value));
        }

        Assert.Equal(12, host.Scenes.ActiveBuildIndex);
        // One entry comes from the call itself and four from the steps after it. The log check
        // below has the same five values, as each update writes one line.
        Assert.Equal([("0%", 0f), ("0%", 0f), ("0%", 0f), ("50%", 0.5f), ("100%", 1f)], seen);
        Assert.Equal(["0", "0", "0", "0.5", "1"], host.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));
        // The text went away with the menu, yet its last value could still be read in the loop
        // after the scene was replaced.
        Assert.True(text.IsDestroyed);
    }

    [Fact]
    public void Loadlevel_clears_the_tap_counters_in_the_same_call_after_asking_for_the_load()
    {
        var host = Menu();
        // The counters are static and so outlive a single test; each is set to a nonzero value
        // first so that the reset can be seen.
        Destroy40.limit = 3;
        destroyonclick.limit = 1;

        loader.Loadlevel(5);

        Assert.True(host.Scenes.HasPendingLoad);
        Assert.Equal(0, Destroy40.limit);
        Assert.Equal(0, destroyonclick.limit);
    }

    [Fact]
    public void A_refused_load_leaves_the_bar_alone_and_the_panel_up()
    {
        var host = Menu();

        // Scene 99 is past the last index, 53. The refusal is logged as an error and the bar keeps
        // the 0.3 and "…" it was built with, so no update ran.
        loader.Loadlevel(99);
        host.Step(3);

        Assert.Equal(1, host.Scenes.ActiveBuildIndex);
        Assert.True(loader.loadingscreen.ActiveSelf);
        Assert.Equal(0.3f, loader.slider.Value);
        Assert.Equal("…", loader.progresstext.Text);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Loadreturn_goes_to_the_saved_scene_behind_the_bar_and_ignores_its_argument()
    {
        // The saved scene is 12 and the argument below is 7, so arriving at 12 shows which of the
        // two is used.
        prefs.SetInt("SavedScene", 12);
        var host = Menu();
        Destroy31.limit = 2;

        loader.loadreturn(7);
        Assert.Equal(0, Destroy31.limit);
        Assert.True(host.StepUntil(() => host.Scenes.ActiveBuildIndex != 1, 1));

        Assert.Equal(12, host.Scenes.ActiveBuildIndex);
        // The asynchronous request is the one that stands: the bar went through its steps.
        Assert.Contains("0.5", host.Log.Messages);
    }

    [Theory]
    [InlineData(-5)]
    [InlineData(54)]
    [InlineData(int.MaxValue)]
    public void A_saved_scene_that_is_not_a_scene_counts_as_nothing_to_continue(int saved)
    {
        prefs.SetInt("SavedScene", saved);
        var host = Menu();
        var cont = host.Scenes.Active!.Create("Continue").AddComponent<Continue>();

        // The loading screen must not stay up at "0%", waiting for a load the engine refuses.
        loader.loadreturn(0);
        host.Step(3);
        Assert.False(loader.loadingscreen.ActiveSelf);
        Assert.Equal(1, host.Scenes.ActiveBuildIndex);

        cont.ContinueGame();
        host.Step(3);
        Assert.Equal(1, host.Scenes.ActiveBuildIndex);
        // Loadlevel logs an error for a bad index, so a log without errors shows that both ways of
        // continuing reject the saved number before asking for a load.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Loadreturn_on_a_fresh_install_flashes_the_panel_and_loads_nothing()
    {
        var host = Menu();
        Destroy2.limit = 1;

        loader.loadreturn(7);
        host.Step(3);

        // The panel was shown once and is hidden again by the next check. The tap counter is
        // cleared too, although no scene is loaded.
        Assert.Equal(1, panel.Enables);
        Assert.False(loader.loadingscreen.ActiveSelf);
        Assert.Equal(1, host.Scenes.ActiveBuildIndex);
        Assert.Equal(0, Destroy2.limit);
    }

    [Fact]
    public void The_bar_stops_once_the_load_is_done_even_when_the_loader_outlives_it()
    {
        var host = Menu();
        // Keeps the loader alive while the bar and text are destroyed with the menu, so its
        // routine has to end by itself and not through the loader's destruction.
        host.KeepAcrossLoads(loader.SceneObject);

        loader.Loadlevel(12);
        host.StepUntil(() => host.Scenes.ActiveBuildIndex == 12, 1);
        // Each bar update writes a log line, so an unchanged count after five more frames means no
        // update ran.
        var lines = host.Log.Messages.Count;
        host.Step(5);

        Assert.Equal(lines, host.Log.Messages.Count);
        Assert.Equal(0, host.Scheduler.RunningRoutines);
    }

    [Fact]
    public void A_scene_that_fails_to_build_stops_the_bar_and_leaves_the_menu_up()
    {
        var host = Menu();

        loader.Loadlevel(13);
        host.Step(5);

        Assert.Equal(1, host.Scenes.ActiveBuildIndex);
        Assert.True(loader.loadingscreen.ActiveSelf);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken scene data", StringComparison.Ordinal));
        // The load never reaches its end here, so the bar's routine must also stop on failure or
        // it would go on running in the menu.
        Assert.Equal(0, host.Scheduler.RunningRoutines);
    }
}
