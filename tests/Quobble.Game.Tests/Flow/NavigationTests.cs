/*
 * Checks the commands that move the player between scenes, along with what they clear, save,
 * charge or show on the way. The usual path is to build a host of 54 scenes, call a command on a
 * component in the active scene, step a frame so the requested load is carried out, and read the
 * active build index. Much of the state involved is static (tap counters, the coin balance, the
 * last marked scene, the advert controller), so tests give it known values after the host is built
 * and before the command runs. The advert tests also depend on which objects outlive the load,
 * because the advert is asked for a second after the command.
 */
using Quobble.Game.Core;
using Quobble.Game.Engagement;
using Quobble.Game.Flow;
using Quobble.Game.Level;
using Quobble.Game.Survival;
using Quobble.Game.Tests.Engagement;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Audio;
using Quobble.Platform.Core;
using Quobble.Platform.Logging;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;

namespace Quobble.Game.Tests.Flow;

public sealed class NavigationTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with an
    /// empty store, while hosts built within one test share it.
    /// </summary>
    private readonly MemoryPreferenceStore prefs = new();

    /// <summary>
    /// A host with 54 scenes, started on <paramref name="start"/>; every scene carries one object with a component
    /// of type <typeparamref name="T"/> (and a sound registry) so the command can be tried anywhere.
    /// </summary>
    private GameHost HostWith<T>(int start, out Func<T> current, Action<Scene>? extra = null)
        where T : Component, new()
    {
        // Only the number of empty scenes is used: each one is replaced by the same builder, so
        // the command and its sound registry are still there after any load.
        var scenes = TestScenes.Empty(54).Select((_, i) => (Action<Scene>)(s =>
        {
            TestScenes.Camera(s);
            var audio = s.Create("AudioManager");
            audio.AddComponent(new AudioManager { sounds = [new Sound { name = "Coin", clip = new AudioClip("Coin", new float[441]) }] });
            s.Create("Command").AddComponent<T>();
            extra?.Invoke(s);
        })).ToArray();
        var host = TestScenes.Host(prefs, start, scenes);
        // Looks the component up at each call instead of keeping one instance, because a load
        // replaces the scene's objects and a stored reference would point at the scene left
        // behind.
        current = () => host.Scenes.Active!.Find("Command")!.GetComponent<T>()!;
        return host;
    }

    /// <summary>
    /// Gives all six counters the same non-zero value, so that a command which clears only some of
    /// them leaves a visible pattern.
    /// </summary>
    private static void SetEveryCounter(int value)
    {
        destroyonclick.limit = value;
        Destroy2.limit = value;
        Destroy30.limit = value;
        Destroy31.limit = value;
        Destroy40.limit = value;
        Touch1.limit = value;
    }

    // The obstacle counters at the edges of the first thirty, then the survival obstacle's counter.
    private static int[] Counters() => [destroyonclick.limit, Destroy2.limit, Destroy30.limit, Destroy31.limit, Destroy40.limit, Touch1.limit];

    public static TheoryData<int> Levels() => [.. Enumerable.Range(1, 50)];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_operation_loads_its_level_scene(int level)
    {
        var host = HostWith<LevelSelector>(1, out var selector);

        // Finds the operation by name so that one test covers all fifty. A renamed or missing
        // ChangeLevel method makes the lookup return null and fails the case for that level.
        typeof(LevelSelector).GetMethod("ChangeLevel" + level)!.Invoke(selector(), null);
        host.Step();

        // Level scenes follow two other scenes in the build list: level 1 is at index 2 and level
        // 50 at index 51.
        Assert.Equal(level + 1, host.Scenes.ActiveBuildIndex);
    }

    /// <summary>
    /// MainMenu goes one scene up from wherever it is (1 to 2, 51 to 52) and previous one down (53
    /// to 52, 1 to 0), while movetomenu goes from 30 straight to 1.
    /// </summary>
    public static TheoryData<string, int, int> FixedAndRelativeTargets() => new()
    {
        { nameof(MainMenu), 1, 2 },
        { nameof(MainMenu), 51, 52 },
        { nameof(previous), 53, 52 },
        { nameof(previous), 1, 0 },
        { nameof(ToShop), 1, 2 },
        { nameof(movetomenu), 30, 1 },
        { nameof(MenuFinalLoad), 0, 1 },
    };

    [Theory]
    [MemberData(nameof(FixedAndRelativeTargets))]
    public void Commands_load_their_target(string command, int start, int expected)
    {
        var host = Run(command, start);

        Assert.Equal(expected, host.Scenes.ActiveBuildIndex);
    }

    /// <summary>
    /// With 54 scenes the valid indices are 0 to 53, so these two starts ask for 54 and -1. The
    /// refusal is a logged error and not an exception, which is why the run can go on and read the
    /// scene.
    /// </summary>
    [Theory]
    [InlineData(nameof(MainMenu), 53)]
    [InlineData(nameof(previous), 0)]
    public void A_target_outside_the_build_list_is_refused_and_the_scene_stays(string command, int start)
    {
        var host = Run(command, start);

        Assert.Equal(start, host.Scenes.ActiveBuildIndex);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("not in the build list", StringComparison.Ordinal));
    }

    /// <summary>
    /// Turns a command name into the matching generic host and call, since a string from the test
    /// data cannot serve as a type argument. Names without a case of their own fall through to
    /// MenuFinalLoad, so a new command needs its own case or it would silently test the wrong one.
    /// </summary>
    private GameHost Run(string command, int start)
    {
        GameHost host;
        switch (command)
        {
            case nameof(MainMenu):
                host = HostWith<MainMenu>(start, out var play);
                play().PlayGame();
                break;
            case nameof(previous):
                host = HostWith<previous>(start, out var back);
                back().ChangeScene();
                break;
            case nameof(ToShop):
                host = HostWith<ToShop>(start, out var shop);
                shop().ChangeToShop();
                break;
            case nameof(movetomenu):
                host = HostWith<movetomenu>(start, out var menu);
                menu().movemenu();
                break;
            default:
                host = HostWith<MenuFinalLoad>(start, out var final);
                final().LoadMenu();
                break;
        }

        host.Step();
        return host;
    }

    [Fact]
    public void PlayGame_clears_only_the_first_thirty_counters_while_continue_and_movemenu_clear_all()
    {
        HostWith<MainMenu>(1, out var play);
        // Set after the host is built, so nothing done during scene creation can affect the
        // result. The counters are read straight after each command with no frame between, which
        // shows that the command itself clears them and not the load that follows.
        SetEveryCounter(2);
        play().PlayGame();
        Assert.Equal([0, 0, 0, 2, 2, 2], Counters());

        HostWith<movetomenu>(5, out var menu);
        SetEveryCounter(2);
        menu().movemenu();
        Assert.Equal([0, 0, 0, 0, 0, 0], Counters());

        // Continue clears every obstacle counter; the survival obstacle's is not one of them.
        HostWith<Continue>(1, out var cont);
        SetEveryCounter(2);
        cont().ContinueGame();
        Assert.Equal([0, 0, 0, 0, 0, 2], Counters());
    }

    [Fact]
    public void Movemenu_from_a_paused_run_leaves_the_menu_running()
    {
        var host = HostWith<movetomenu>(52, out var menu);
        // Time scale and the survival counter both live outside the scene, so loading another
        // scene does not by itself put them back. Without the reset the menu would open with game
        // time standing still.
        host.Time.TimeScale = 0;
        Touch1.limit = 4;

        menu().movemenu();
        host.Step();

        Assert.Equal(1, host.Scenes.ActiveBuildIndex);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal(0, Touch1.limit);
    }

    [Fact]
    public void Continue_on_a_fresh_install_stays_where_it_is()
    {
        var host = HostWith<Continue>(1, out var cont);

        // Nothing is stored, so the saved scene reads as 0. Although 0 is a valid build index,
        // Continue treats it as no save and requests no load.
        cont().ContinueGame();
        host.Step();

        Assert.Equal(1, host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Entering_a_marked_scene_saves_it_and_continue_returns_to_it()
    {
        var scenes = TestScenes.Empty(54);
        scenes[1] = s => s.Create("Continue").AddComponent<Continue>();
        scenes[8] = s => s.Create("Marker").AddComponent<ToMenu>();
        var host = TestScenes.Host(prefs, 1, scenes);
        Assert.Equal(0, ToMenu.currentSceneIndex);

        // Only scene 8 holds a marker, so the index is still 0 before this load and becomes 8 just
        // by entering the scene.
        host.Scenes.Load(8);
        host.Step();
        Assert.Equal(8, ToMenu.currentSceneIndex);
        Assert.Equal(8, prefs.GetInt("SavedScene"));
        // The marker writes without flushing; the host saves it after the frame, with no coin display in the scene.
        Assert.Equal(8, prefs.Flushed["SavedScene"]);

        // Scene 1 has no marker, so going back there leaves the saved 8 in place for Continue to
        // read.
        host.Scenes.Load(1);
        host.Step();
        host.Scenes.Active!.Find("Continue")!.GetComponent<Continue>()!.ContinueGame();
        host.Step();
        Assert.Equal(8, host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void Resetall_forgets_the_saved_scene_but_not_the_coins_in_memory()
    {
        prefs.SetInt("SavedScene", 8);
        prefs.SetInt("levelReached", 12);
        var host = HostWith<Continue>(1, out var cont, s => s.Create("Reset").AddComponent<resetall>());
        // Both statics are set after the host is built and must survive the reset. As the
        // remembered index is still 8 while Continue stays in scene 1, Continue must be going by
        // the stored value and not by the static.
        Hintandcoin.coinamount = 75;
        ToMenu.currentSceneIndex = 8;

        host.Scenes.Active!.Find("Reset")!.GetComponent<resetall>()!.Resetall();
        cont().ContinueGame();
        host.Step();

        Assert.Equal(0, prefs.GetInt("SavedScene"));
        // The fallback of -1 tells a removed key from one that was overwritten with 0.
        Assert.Equal(-1, prefs.GetInt("levelReached", -1));
        Assert.Equal(1, host.Scenes.ActiveBuildIndex);
        Assert.Equal(75, Hintandcoin.coinamount);
        Assert.Equal(8, ToMenu.currentSceneIndex);
    }

    /// <summary>
    /// Exactly fifty coins is enough and leaves none. At 49 nothing is taken, no sound or log line
    /// appears and the scene stays. 120 leaves 70, so one price is charged and not the whole
    /// balance.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 53, true)]
    [InlineData(49, 49, 1, false)]
    [InlineData(120, 70, 53, true)]
    public void The_extra_scene_costs_fifty_coins(int coins, int left, int scene, bool bought)
    {
        var host = HostWith<Loadrandomscenes>(1, out var extra);
        Hintandcoin.coinamount = coins;
        var audio = (RecordingAudioBackend)host.Audio.Backend;
        // Drops the sounds recorded while the host was starting, so a coin sound found below
        // belongs to the purchase.
        audio.ClearEvents();

        extra().Loadrandomnextscene();
        // The price, the sound and the log line are all settled within the call. The scene changes
        // only with the frame stepped afterwards.
        Assert.Equal(left, Hintandcoin.coinamount);
        Assert.Equal(bought, audio.Played.Contains("Coin"));
        Assert.Equal(bought, host.Log.Messages.Contains("Scene Loaded"));

        host.Step();
        Assert.Equal(scene, host.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void LoadMenu_asks_for_the_video_advert_a_second_later_when_its_object_outlives_the_load()
    {
        var ads = new FakeAdService();
        ads.AllReady();
        var scenes = TestScenes.Empty(54);
        MenuFinalLoad command = null!;
        scenes[0] = s =>
        {
            var kept = s.Create("Kept");
            kept.AddComponent(new Adcontroller { network = s.Create("network", kept) });
            command = kept.AddComponent<MenuFinalLoad>();
        };
        var host = AdHosts.Host(ads, 0, scenes);
        // Keeps the command's object, and the controller on it, alive through the load. The wait
        // for the advert belongs to that object and would otherwise end with the first scene.
        host.KeepAcrossLoads(command.SceneObject);
        host.Step();

        command.LoadMenu();
        host.Step();
        Assert.Equal(1, host.Scenes.ActiveBuildIndex);

        // Together with the frame already stepped this makes about 0.87 s since the command, still
        // short of the second; the next 0.2 s takes it to about 1.07 s.
        host.StepSeconds(0.85f);
        Assert.Empty(ads.Shown);
        host.StepSeconds(0.2f);
        Assert.Equal(["video"], ads.Shown);
        host.StepSeconds(2);
        Assert.Equal(10, Hintandcoin.coinamount);
    }

    /// <summary>
    /// The command outlives the load in both cases but finds no controller to ask. Either there
    /// never was one, or the one it started beside was destroyed with the first scene.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoadMenu_does_nothing_when_no_live_controller_is_there_a_second_later(bool controllerInTheSceneLeft)
    {
        // The menu holds no controller; the one of the scene left behind (if any) is gone with it.
        var ads = new FakeAdService();
        ads.AllReady();
        var scenes = TestScenes.Empty(54);
        MenuFinalLoad command = null!;
        scenes[0] = s =>
        {
            if (controllerInTheSceneLeft)
                s.Create("Ads").AddComponent(new Adcontroller { network = s.Create("network") });
            command = s.Create("Kept").AddComponent<MenuFinalLoad>();
        };
        var host = AdHosts.Host(ads, 0, scenes);
        host.KeepAcrossLoads(command.SceneObject);
        host.Step();
        // Confirms the setup before the load: a controller is registered only in the case that
        // created one, so the two cases really start differently.
        Assert.Equal(controllerInTheSceneLeft, Adcontroller.instance is not null);

        command.LoadMenu();
        host.StepSeconds(3);

        Assert.Equal(1, host.Scenes.ActiveBuildIndex);
        Assert.Empty(ads.Shown);
        Assert.Equal(0, Hintandcoin.coinamount);
        // A missing controller must end the wait quietly: no hook may fail and no routine may be
        // left running.
        Assert.Equal(0, host.Hooks.Failures);
        Assert.Equal(0, host.Scheduler.RunningRoutines);
    }

    [Fact]
    public void LoadMenu_from_an_object_of_the_scene_that_is_left_shows_no_advert()
    {
        var ads = new FakeAdService();
        ads.AllReady();
        var scenes = TestScenes.Empty(54);
        MenuFinalLoad command = null!;
        scenes[0] = s => command = s.Create("Start").AddComponent<MenuFinalLoad>();
        // The menu has a working controller and the service is ready, so the absence of an advert
        // can only come from the command being destroyed with its scene before the second is up.
        scenes[1] = s => s.Create("Ads").AddComponent(new Adcontroller { network = s.Create("network") });
        var host = AdHosts.Host(ads, 0, scenes);

        command.LoadMenu();
        host.StepSeconds(3);

        Assert.Equal(1, host.Scenes.ActiveBuildIndex);
        Assert.Empty(ads.Shown);
    }

    [Fact]
    public void A_fresh_process_starts_the_navigation_advert_and_survival_statics_from_their_initial_values()
    {
        var scenes = TestScenes.Empty(54);
        scenes[8] = s =>
        {
            s.Create("Marker").AddComponent<ToMenu>();
            s.Create("Ads").AddComponent(new Adcontroller { network = s.Create("network") });
        };
        // Building the host on scene 8 is enough to set the marker's index and the controller
        // instance, since both are set during creation. The host itself is not needed afterwards.
        TestScenes.Host(prefs, 8, scenes);
        Touch1.limit = 3;
        Touch1.realminusone = 4;
        Touch1.real = 5;
        Assert.Equal(8, ToMenu.currentSceneIndex);
        Assert.NotNull(Adcontroller.instance);

        // Stands in for a process restart, as statics would otherwise carry over within one test
        // run. The three survival values were set to different non-zero numbers above, so each
        // must be cleared in its own right.
        GameStatics.ResetAll();

        Assert.Equal(0, ToMenu.currentSceneIndex);
        Assert.Null(Adcontroller.instance);
        Assert.Equal([0, 0, 0], new[] { Touch1.limit, Touch1.realminusone, Touch1.real });
    }
}
