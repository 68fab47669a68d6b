/*
 * Runs level scenes in a GameHost and checks what a win, a fall, a next-level press and a restart
 * leave behind. Most tests hand a LevelRig's Build to TestScenes.Host, which creates the scene,
 * then act through EnterGoal, MoveTo or a direct call. They read the result from panels, played
 * sounds, log lines, the preference store and static fields. Coin balance, unlock number and tap
 * counters are static, so the tests set them after the host is made and before the action.
 * CollisionRig replaces LevelRig where just a ball and a floor are needed.
 */
using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Level;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;

namespace Quobble.Game.Tests.Level;

public class LevelControllerTests
{
    /// <summary>
    /// Null gives a store without the key, while 0 gives a store that holds it. Both read as 0, but
    /// the tests that end with HasKey need the key to be absent at the start.
    /// </summary>
    private static MemoryPreferenceStore Store(int? levelReached) =>
        levelReached is { } v ? new MemoryPreferenceStore([new("levelReached", v)]) : new MemoryPreferenceStore();

    [Fact]
    public void Creation_hides_the_confetti_publishes_the_unlock_number_and_shows_the_tap_hint_for_two_seconds()
    {
        // Seven differs from the static's starting value of 2, so reading it back shows that
        // creating the level published the number.
        var rig = new LevelRig { UnlockNumber = 7 };
        using var host = TestScenes.Host(rig.Build);

        Assert.All(rig.Confetti, c => Assert.False(c.ActiveSelf));
        Assert.False(rig.Panel.ActiveSelf);
        Assert.Equal(7, GameManager.levelToUnlock);
        Assert.True(rig.TouchHint.ActiveSelf);

        // Two seconds are 120 frames at 60 a second: the hint must survive frame 119 and go on
        // frame 120.
        host.Step(119);
        Assert.True(rig.TouchHint.ActiveSelf);
        host.Step();
        Assert.False(rig.TouchHint.ActiveSelf);
    }

    [Fact]
    public void The_tap_hint_goes_at_two_seconds_even_when_the_level_is_already_won()
    {
        var rig = new LevelRig();
        using var host = TestScenes.Host(rig.Build);
        host.Step(30);
        rig.EnterGoal(host); // four frames

        // The 30 steps and the 4 of EnterGoal make 34, so 85 more reach frame 119, and the next
        // step is the 120th. The win must neither shorten nor restart the hint's two seconds.
        host.Step(119 - 34);
        Assert.True(rig.TouchHint.ActiveSelf);
        host.Step();
        Assert.False(rig.TouchHint.ActiveSelf);
    }

    [Fact]
    public void The_static_starts_at_two_before_any_level_controller_runs()
    {
        // The scene holds just a camera, so no controller has published a number over the starting
        // value.
        using var host = TestScenes.Host(s => TestScenes.Camera(s));
        Assert.Equal(2, GameManager.levelToUnlock);
    }

    /// <summary>
    /// The logged line "GAME OVER" marks the branch that raises the value, so its count follows the
    /// raised column. Panel, confetti and sound come in all four rows, whether or not the value is
    /// raised.
    /// </summary>
    [Theory]
    [InlineData(null, 3, true, 3)] // fresh installation: absent reads 0
    [InlineData(2, 3, true, 3)]
    [InlineData(3, 3, false, 3)] // equal: not rewritten
    [InlineData(5, 3, false, 5)] // never lowered
    public void CompleteLevel_raises_levelReached_only_when_strictly_lower(int? stored, int unlock, bool raised, int expected)
    {
        var prefs = Store(stored);
        var rig = new LevelRig { UnlockNumber = unlock };
        using var host = TestScenes.Host(prefs, 0, rig.Build);

        rig.Manager.CompleteLevel();

        Assert.Equal(expected, prefs.GetInt("levelReached"));
        Assert.Equal(raised ? 1 : 0, LevelFixtures.Count(host, "GAME OVER"));
        // Nothing here writes it out: the wallet's next flush does.
        Assert.Equal(0, prefs.FlushCalls);
        // Flushed still holds what the store began with. With 2 stored, GetInt already answers 3
        // while Flushed answers 2; with no key stored, Flushed answers 0.
        Assert.Equal(stored is null ? 0 : stored.Value, prefs.Flushed.GetValueOrDefault("levelReached"));
        Assert.True(rig.Panel.ActiveSelf);
        Assert.All(rig.Confetti, c => Assert.True(c.ActiveSelf));
        Assert.Equal(["Happy"], LevelFixtures.Played(host));
    }

    [Fact]
    public void CompleteLevel_compares_and_writes_the_published_static_not_its_own_field()
    {
        var prefs = Store(4);
        var rig = new LevelRig { UnlockNumber = 3 };
        using var host = TestScenes.Host(prefs, 0, rig.Build);
        // Changed after creation has published 3. The stored 4 lies between the two numbers:
        // comparing with the field's 3 would write nothing, and writing the field would store 3,
        // so a result of 9 needs the static in both places.
        GameManager.levelToUnlock = 9;

        rig.Manager.CompleteLevel();

        Assert.Equal(9, prefs.GetInt("levelReached"));
    }

    [Fact]
    public void A_second_CompleteLevel_repeats_the_panel_and_sound_but_logs_and_writes_once()
    {
        var prefs = Store(1);
        var rig = new LevelRig { UnlockNumber = 3 };
        using var host = TestScenes.Host(prefs, 0, rig.Build);

        rig.Manager.CompleteLevel();
        // Hidden again so that the last check shows the second call opening the panel, not the
        // first one's panel still standing. That second call finds 3 stored against 3 to unlock,
        // which is not strictly lower, so it skips the log and the write.
        rig.Panel.SetActive(false);
        rig.Manager.CompleteLevel();

        Assert.True(rig.Panel.ActiveSelf);
        Assert.Equal(["Happy", "Happy"], LevelFixtures.Played(host));
        Assert.Equal(1, LevelFixtures.Count(host, "GAME OVER"));
        Assert.Equal(3, prefs.GetInt("levelReached"));
    }

    [Fact]
    public void The_ball_in_the_goal_plays_Enter_Coin_Happy_and_pays_ten_coins_after_the_win()
    {
        var rig = new LevelRig();
        using var host = TestScenes.Host(rig.Build);
        // A balance other than zero tells "paid ten more" (50) from "set to ten". It also gives
        // the panel probe a clear value to catch before the payment.
        Hintandcoin.coinamount = 40;

        rig.EnterGoal(host);

        Assert.Equal(["Enter", "Coin", "Happy"], LevelFixtures.Played(host));
        Assert.True(rig.Panel.ActiveSelf);
        // The panel opened inside CompleteLevel, after "Enter" and "Coin" and before the coins.
        Assert.Equal(["Enter", "Coin"], rig.PanelProbe.SoundsWhenShown);
        // The probe took this balance as the panel was shown. 40 there and 50 at the end put the
        // payment after CompleteLevel.
        Assert.Equal(40, rig.PanelProbe.BalanceWhenShown);
        Assert.Equal(50, Hintandcoin.coinamount);
    }

    /// <summary>
    /// Coins and sounds belong to the entry, the unlock to the stored number. Two entries pay 2 ×
    /// 10 = 20; the first raises 0 to 4, and the second compares 4 with 4 and writes nothing.
    /// </summary>
    [Fact]
    public void Every_entry_of_the_ball_pays_again_but_unlocks_once()
    {
        var prefs = Store(0);
        var rig = new LevelRig { UnlockNumber = 4 };
        using var host = TestScenes.Host(prefs, 0, rig.Build);

        rig.EnterGoal(host);
        rig.EnterGoal(host);

        Assert.Equal(20, Hintandcoin.coinamount);
        Assert.Equal(["Enter", "Coin", "Happy", "Enter", "Coin", "Happy"], LevelFixtures.Played(host));
        Assert.Equal(1, LevelFixtures.Count(host, "GAME OVER"));
        Assert.Equal(4, prefs.GetInt("levelReached"));
    }

    [Fact]
    public void Something_without_the_Player_tag_in_the_goal_changes_nothing()
    {
        var prefs = Store(null);
        var rig = new LevelRig();
        using var host = TestScenes.Host(prefs, 0, rig.Build);
        // Differs from the real tag just in its first letter's case, so the test also fixes that
        // tags are compared exactly. It is changed after the build, since the rig creates the ball
        // with its normal tag.
        rig.Ball.Tag = "player";

        rig.EnterGoal(host);

        Assert.False(rig.Panel.ActiveSelf);
        Assert.Empty(LevelFixtures.Played(host));
        Assert.Equal(0, Hintandcoin.coinamount);
        Assert.False(prefs.HasKey("levelReached"));
    }

    [Fact]
    public void In_the_extra_scene_the_goal_only_logs_FINISHED_GAME()
    {
        var prefs = Store(null);
        var rig = new LevelRig();
        // Fifty-four slots run from 0 to 53, so the rig sits in the last one. The same rig wins
        // when it is built at index 0, which leaves the build index to make the difference.
        var scenes = TestScenes.Empty(54);
        scenes[53] = rig.Build;
        using var host = TestScenes.Host(prefs, 53, scenes);
        Assert.Equal(53, host.Scenes.ActiveBuildIndex);

        rig.EnterGoal(host);

        Assert.Equal(1, LevelFixtures.Count(host, "FINISHED GAME!"));
        Assert.False(rig.Panel.ActiveSelf);
        Assert.All(rig.Confetti, c => Assert.False(c.ActiveSelf));
        Assert.Empty(LevelFixtures.Played(host));
        Assert.Equal(0, Hintandcoin.coinamount);
        Assert.False(prefs.HasKey("levelReached"));
        Assert.Equal(0, LevelFixtures.Count(host, "GAME OVER"));
    }

    /// <summary>
    /// Both tags must give the same win. Against the ordinary goal, "Enter" and "Coin" are missing
    /// and the balance stays at 0, but the unlock is still written.
    /// </summary>
    [Theory]
    [InlineData(GameTags.Player)]
    [InlineData(Tags.Untagged)]
    public void EndTrigger_wins_whatever_enters_without_sounds_or_coins_of_its_own(string tag)
    {
        var prefs = Store(null);
        var rig = new LevelRig { UseEndTrigger = true, UnlockNumber = 5 };
        using var host = TestScenes.Host(prefs, 0, rig.Build);
        rig.Ball.Tag = tag;

        rig.EnterGoal(host);

        Assert.True(rig.Panel.ActiveSelf);
        Assert.Equal(["Happy"], LevelFixtures.Played(host));
        Assert.Equal(0, Hintandcoin.coinamount);
        Assert.Equal(5, prefs.GetInt("levelReached"));
    }

    [Fact]
    public void A_fall_clears_every_counter_shows_the_restart_panel_plays_Fail_and_hides_the_play_field()
    {
        var rig = new LevelRig();
        using var host = TestScenes.Host(rig.Build);
        // The three counters are the first, the seventeenth and the last of the family, so a reset
        // that stops early is caught. Clearing the first thirty alone would leave Destroy40 at 3.
        destroyonclick.limit = 2;
        Destroy17.limit = 1;
        Destroy40.limit = 3;
        rig.Ball.Tag = Tags.Untagged; // the fall trigger counts whatever enters

        LevelFixtures.MoveTo(host, rig.Ball, LevelRig.FallAt);

        Assert.All(Enumerable.Range(0, TapCounters.Count), i => Assert.Equal(0, TapCounters.Counter(i)));
        Assert.True(rig.RestartPanel.ActiveSelf);
        Assert.Equal(["Fail"], LevelFixtures.Played(host));
        Assert.False(rig.Obstacles.ActiveSelf);
        Assert.False(rig.Ball.ActiveSelf);
        Assert.False(rig.Cup.ActiveSelf);
    }

    [Fact]
    public void A_fall_clears_the_counters_before_the_panel_shows_then_plays_Fail_then_hides_obstacle_ball_cup()
    {
        // The over-budget loss goes the other way round (sound first, cup before ball); the fall keeps its own order.
        var rig = new LevelRig();
        using var host = TestScenes.Host(rig.Build);
        var seen = new List<string>();
        // Each probe adds a line to the shared list when its object is shown or hidden, with the
        // value of Destroy9.limit and the sounds played up to that moment. The one list therefore
        // gives the order across all four objects.
        foreach (var o in new[] { rig.RestartPanel, rig.Obstacles, rig.Ball, rig.Cup })
            o.AddComponent(new OrderProbe(seen, () => Destroy9.limit));
        // Emptied once the probes are attached, so that the comparison covers just what the fall
        // causes.
        seen.Clear();
        Destroy9.limit = 2;

        LevelFixtures.MoveTo(host, rig.Ball, LevelRig.FallAt);

        // Destroy9.limit was 2, so "counter 0" in the first entry proves the reset came before the
        // panel. The empty sound list there, and "Fail" in the next entry, put the sound between
        // the panel and the hiding.
        Assert.Equal(
            [
                "restartlevelui shown | counter 0 | sounds ",
                "obstacle hidden | counter 0 | sounds Fail",
                "Ball hidden | counter 0 | sounds Fail",
                "cup hidden | counter 0 | sounds Fail",
            ],
            seen);
    }

    [Fact]
    public void A_fall_after_a_win_changes_nothing_the_win_stands()
    {
        var rig = new LevelRig();
        using var host = TestScenes.Host(rig.Build);
        rig.EnterGoal(host);
        // A counter above zero shows that the late fall is ignored from its first step: even the
        // reset that opens a normal fall must not happen, so the 2 has to remain.
        Destroy9.limit = 2;

        LevelFixtures.MoveTo(host, rig.Ball, LevelRig.FallAt);

        Assert.True(rig.Panel.ActiveSelf);
        Assert.False(rig.RestartPanel.ActiveSelf);
        Assert.Equal(["Enter", "Coin", "Happy"], LevelFixtures.Played(host));
        Assert.Equal(10, Hintandcoin.coinamount);
        Assert.Equal(2, Destroy9.limit);
        Assert.True(rig.Ball.ActiveSelf);
        Assert.True(rig.Cup.ActiveSelf);
    }

    [Fact]
    public void LoadNextLevel_clears_the_counters_before_the_next_scene_is_created()
    {
        var first = new LevelRig();
        var next = new LevelRig();
        using var host = TestScenes.Host(null, 0, first.Build, next.Build);
        var button = host.Scenes.Active!.Create("NextButton").AddComponent(new LevelComplete());
        destroyonclick.limit = 2;
        Destroy25.limit = 4;

        button.LoadNextLevel();
        // The load waits for the end of the frame; the counters are already clear.
        Assert.Equal(0, host.Scenes.ActiveBuildIndex);
        Assert.Equal(0, destroyonclick.limit);
        host.Step();

        Assert.Equal(1, host.Scenes.ActiveBuildIndex);
        // The next rig copied the counters while its scene was being built. All zeros there mean
        // that a new level does not begin with taps already spent in the last one.
        Assert.Equal(new int[TapCounters.Count], next.Counters.CountersAtCreation!);
    }

    [Fact]
    public void LoadNextLevel_past_the_last_scene_stays_but_has_cleared_the_counters()
    {
        // One scene is registered, so index 1 does not exist. The build count of 1 shows that the
        // scene was not reloaded either, which the unchanged index could not tell.
        var rig = new LevelRig();
        using var host = TestScenes.Host(rig.Build);
        var button = host.Scenes.Active!.Create("NextButton").AddComponent(new LevelComplete());
        Destroy3.limit = 1;

        button.LoadNextLevel();
        host.Step();

        Assert.Equal(0, host.Scenes.ActiveBuildIndex);
        Assert.Equal(1, rig.Builds);
        Assert.Equal(0, Destroy3.limit);
    }

    /// <summary>
    /// The component for each name is made inside the test, because it has to be attached to an
    /// object in that test's own running scene.
    /// </summary>
    public static TheoryData<string> RestartButtons => ["Restartlevel", "Touchtorestart"];

    [Theory]
    [MemberData(nameof(RestartButtons))]
    public void The_restart_buttons_reload_the_level_and_leave_the_counters(string kind)
    {
        var rig = new LevelRig();
        // The level sits at index 1 behind a plain camera scene, so a restart that went to the
        // first scene would show in the active index.
        using var host = TestScenes.Host(null, 1, s => TestScenes.Camera(s), rig.Build);
        var scene = host.Scenes.Active!;
        Action press = kind == "Restartlevel"
            ? scene.Create("R").AddComponent(new Restartlevel()).RestartLevel
            : scene.Create("R").AddComponent(new Touchtorestart()).restartbutton;
        // Kept before the press because the reload runs Build again on the same rig. This
        // reference still points to the first build's ball, which has to be destroyed with its
        // scene.
        var oldBall = rig.Ball;
        Destroy8.limit = 2;

        press();
        host.Step();

        Assert.Equal(1, host.Scenes.ActiveBuildIndex);
        Assert.Equal(2, rig.Builds);
        Assert.True(oldBall.IsDestroyed);
        Assert.Equal(2, Destroy8.limit);
        // The copy made during the second build also holds 2, so the count was carried through the
        // reload and not put back afterwards. This is where a restart differs from LoadNextLevel.
        Assert.Equal(2, rig.Counters.CountersAtCreation![TapCounters.IndexOf(typeof(Destroy8))]);
    }

    /// <summary>
    /// One solid floor carries both RestartOnCollision and FloorDestroy, so a single landing
    /// reaches both. The tests keep them apart by tag and by time: a ptag that the ball lacks rules
    /// out the reload, and the floor's own removal comes three seconds later. A reload runs Build
    /// again, so Ball and Floor must be read anew after one.
    /// </summary>
    private sealed class CollisionRig(string ptag, string ballTag)
    {
        public SceneObject Ball { get; private set; } = null!;

        public SceneObject Floor { get; private set; } = null!;

        public int Builds { get; private set; }

        public void Build(Scene scene)
        {
            Builds++;
            TestScenes.Camera(scene);
            Floor = LevelFixtures.Box(scene, "Floor", Vector2.Zero, trigger: false);
            Floor.AddComponent(new RestartOnCollision(ptag));
            Floor.AddComponent(new FloorDestroy());
            Ball = LevelFixtures.Mover(scene, "Ball", ballTag, LevelRig.Away);
        }

        public void Hit(GameHost host)
        {
            // Moving away first ends an earlier contact, so a second Hit counts as a new landing
            // and not as the old one going on.
            LevelFixtures.MoveTo(host, Ball, LevelRig.Away);
            LevelFixtures.MoveTo(host, Ball, new Vector2(0, 1.2f));
        }
    }

    /// <summary>
    /// The ball's tag must equal ptag, whatever ptag is: a "Rock" floor ignores the Player ball. A
    /// reload shows as a second build at the same index 1, and the tap counter keeps its 3.
    /// </summary>
    [Theory]
    [InlineData(GameTags.Player, GameTags.Player, true)]
    [InlineData(GameTags.Player, "player", false)] // exact comparison
    [InlineData("Rock", "Rock", true)]
    [InlineData("Rock", GameTags.Player, false)]
    public void RestartOnCollision_reloads_the_scene_by_name_only_for_its_tag(string ptag, string ballTag, bool reloads)
    {
        var rig = new CollisionRig(ptag, ballTag);
        using var host = TestScenes.Host(null, 1, s => TestScenes.Camera(s), rig.Build);
        Destroy5.limit = 3;

        rig.Hit(host);

        Assert.Equal(reloads ? 2 : 1, rig.Builds);
        Assert.Equal(1, host.Scenes.ActiveBuildIndex);
        Assert.Equal(3, Destroy5.limit);
    }

    [Fact]
    public void A_floor_goes_three_seconds_after_the_first_landing_of_the_ball()
    {
        // No object here has the tag "Nothing", so the floor never reloads the scene. A reload
        // would build a new floor and spoil the check on this one.
        var rig = new CollisionRig("Nothing", GameTags.Player);
        using var host = TestScenes.Host(rig.Build);

        rig.Hit(host);
        host.StepSeconds(1);
        rig.Hit(host); // schedules again; the first one still falls due first

        // In frames, the floor is due 180 after the first landing. The waits give 60 + 114 = 174,
        // and the second Hit adds a few of its own, so the floor still stands here. Three more
        // frames pass 180, about a second before the second landing's schedule would fall due.
        host.StepSeconds(2 - (6 / 60f));
        Assert.False(rig.Floor.IsDestroyed);
        host.StepSeconds(3 / 60f);
        Assert.True(rig.Floor.IsDestroyed);
    }

    [Fact]
    public void A_floor_stays_when_something_else_lands_on_it()
    {
        var rig = new CollisionRig("Nothing", "Rock");
        using var host = TestScenes.Host(rig.Build);

        rig.Hit(host);
        // Five seconds are well past the three that a landing of the ball would need.
        host.StepSeconds(5);

        Assert.False(rig.Floor.IsDestroyed);
    }
}
