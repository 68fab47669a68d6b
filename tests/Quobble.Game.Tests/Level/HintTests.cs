/*
 * Checks the paid hint that reveals a level's markers one after another, for hints of one to five
 * markers. HintRig builds the scene and keeps the hint and its markers; a test calls startnow,
 * advances the host at 60 frames a second and reads which markers are active. The first marker
 * appears with the press itself and the others follow at two-second steps of game time. A reload
 * runs Build again, so tests must reach the objects through the rig and not hold on to old ones.
 */
using Quobble.Game.Core;
using Quobble.Game.Level;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Tests.Level;

public class HintTests
{
    /// <summary>A level scene with one hint of <paramref name="count"/> markers; rebuilt on a reload.</summary>
    private sealed class HintRig(int count)
    {
        public HintSequence Hint { get; private set; } = null!;

        public SceneObject[] Markers { get; private set; } = [];

        public void Build(Scene scene)
        {
            TestScenes.Camera(scene);
            LevelFixtures.Registry(scene);
            // Built active, so the creation hook's hiding shows.
            Markers = Enumerable.Range(1, count).Select(k => scene.Create("marker" + k)).ToArray();
            var m = Markers;
            // Valid counts are 1 to 5. Other values take the last branch: fewer than five markers
            // then fail on the index, and markers beyond the fifth would belong to no hint and
            // stay visible.
            HintSequence hint = count switch
            {
                1 => new Hintmanager1 { pointl1 = m[0] },
                2 => new Hintmanager2 { pointl1 = m[0], point2 = m[1] },
                3 => new Hintmanager3 { pointl1 = m[0], point2 = m[1], point3 = m[2] },
                4 => new Hintmanager4 { pointl1 = m[0], point2 = m[1], point3 = m[2], point4 = m[3] },
                _ => new Hintmanager5 { pointl1 = m[0], point2 = m[1], point3 = m[2], point4 = m[3], point5 = m[4] },
            };
            Hint = scene.Create("Hint").AddComponent(hint);
        }

        /// <summary>
        /// Computed anew on each read from the current markers, so after a reload it describes the
        /// rebuilt scene.
        /// </summary>
        public bool[] Shown => Markers.Select(o => o.ActiveSelf).ToArray();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Markers_start_hidden_and_appear_two_seconds_apart_from_the_press(int count)
    {
        var rig = new HintRig(count);
        using var host = TestScenes.Host(rig.Build);
        Assert.All(rig.Markers, o => Assert.False(o.ActiveSelf));
        // Half a second of idle time, so the frame numbers below prove that the delays run from
        // the press and not from the scene's start.
        host.Step(30);

        rig.Hint.startnow();
        // Holds the first frame at which each marker was seen, with 0 for the press itself and
        // null for not yet.
        var shownAtFrame = new int?[count];
        shownAtFrame[0] = rig.Markers[0].ActiveSelf ? 0 : null;
        // 720 frames are enough for the longest case, whose fifth marker is due at frame 480.
        for (var frame = 1; frame <= 12 * 60; frame++)
        {
            host.Step();
            for (var k = 0; k < count; k++)
            {
                if (shownAtFrame[k] is null && rig.Markers[k].ActiveSelf)
                    shownAtFrame[k] = frame;
            }
        }

        // Marker k (from 1) at 2 × (k − 1) seconds.
        Assert.Equal(Enumerable.Range(0, count).Select(k => (int?)(k * 120)).ToArray(), shownAtFrame);
        Assert.All(rig.Markers, o => Assert.True(o.ActiveSelf));
    }

    /// <summary>
    /// The end comes at 2 × count + 2 seconds. With three markers the last one shows at 4 s and the
    /// routine ends at 8 s, so it outlives its last reveal by four seconds.
    /// </summary>
    [Theory]
    [InlineData(1, 4f)]
    [InlineData(3, 8f)]
    [InlineData(5, 12f)]
    public void The_sequence_ends_two_seconds_after_its_last_marker_leaving_the_markers_shown(int count, float endsAt)
    {
        var rig = new HintRig(count);
        using var host = TestScenes.Host(rig.Build);

        rig.Hint.startnow();
        // Stops one frame short of the end, so the single step below pins the exact frame on which
        // the routine finishes.
        host.StepSeconds(endsAt - (1 / 60f));
        Assert.Equal(1, host.Scheduler.RunningRoutines);
        host.Step();
        Assert.Equal(0, host.Scheduler.RunningRoutines);
        Assert.All(rig.Markers, o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void The_reveals_stand_still_while_game_time_is_stopped()
    {
        var rig = new HintRig(5);
        using var host = TestScenes.Host(rig.Build);

        rig.Hint.startnow();
        host.StepSeconds(1);
        host.Time.TimeScale = 0;
        // Ten seconds of frames at scale 0 add no game time: the hint stays at 1 s. One more
        // running second makes 2 s and shows the second marker, and six more make 8 s and show the
        // fifth.
        host.StepSeconds(10);
        Assert.Equal([true, false, false, false, false], rig.Shown);

        host.Time.TimeScale = 1;
        host.StepSeconds(1);
        Assert.Equal([true, true, false, false, false], rig.Shown);
        host.StepSeconds(6);
        Assert.Equal([true, true, true, true, true], rig.Shown);
    }

    /// <summary>
    /// Exactly 100 is enough and leaves 0. At 99, 0 or -50 nothing is taken, so a press cannot push
    /// the balance below zero, yet the sound, the log line and the markers come all the same.
    /// </summary>
    [Theory]
    [InlineData(100, 0)]
    [InlineData(99, 99)]
    [InlineData(101, 1)]
    [InlineData(0, 0)]
    [InlineData(-50, -50)]
    public void A_press_takes_100_coins_when_the_balance_allows_and_shows_the_hint_either_way(int balance, int after)
    {
        var rig = new HintRig(2);
        using var host = TestScenes.Host(rig.Build);
        Hintandcoin.coinamount = balance;

        rig.Hint.startnow();

        Assert.Equal(after, Hintandcoin.coinamount);
        Assert.Equal(["Coin"], LevelFixtures.Played(host));
        Assert.Equal(1, LevelFixtures.Count(host, "Working for 100 coins only"));
        Assert.True(rig.Markers[0].ActiveSelf);
        host.StepSeconds(2);
        Assert.True(rig.Markers[1].ActiveSelf);
    }

    [Fact]
    public void A_second_press_pays_again_and_keeps_the_markers_already_shown()
    {
        var rig = new HintRig(3);
        using var host = TestScenes.Host(rig.Build);
        Hintandcoin.coinamount = 250;

        rig.Hint.startnow();
        host.StepSeconds(3);
        // Pressed at 3 s, when the markers of 0 s and 2 s are showing. The second run would reach
        // the third marker only at 7 s, so seeing it at 4 s proves that the first run was not
        // cancelled.
        rig.Hint.startnow();

        Assert.Equal(50, Hintandcoin.coinamount);
        Assert.Equal(["Coin", "Coin"], LevelFixtures.Played(host));
        Assert.Equal(2, LevelFixtures.Count(host, "Working for 100 coins only"));
        Assert.Equal([true, true, false], rig.Shown);

        // The first press's timing still holds: the third marker at 4 s.
        host.StepSeconds(1);
        Assert.Equal([true, true, true], rig.Shown);
        // Carries on to 8 s, past the second run's own reveals, to show that it hides nothing.
        host.StepSeconds(4);
        Assert.Equal([true, true, true], rig.Shown);

        rig.Hint.startnow(); // 50 coins: shown again, nothing taken
        Assert.Equal(50, Hintandcoin.coinamount);
    }

    [Fact]
    public void A_restart_hides_the_markers_until_a_new_paid_press()
    {
        var rig = new HintRig(2);
        using var host = TestScenes.Host(rig.Build);
        Hintandcoin.coinamount = 300;
        rig.Hint.startnow();
        host.StepSeconds(2);
        Assert.Equal([true, true], rig.Shown);

        host.Scenes.Active!.Create("Restart").AddComponent(new Restartlevel()).RestartLevel();
        // The reload happens in this step and rebuilds the rig, so the checks from here on look at
        // new markers.
        host.Step();
        Assert.Equal([false, false], rig.Shown);
        // Long enough for both reveals of the old run, which must not reach into the new scene.
        host.StepSeconds(5);
        Assert.Equal([false, false], rig.Shown);

        // This is the rebuilt hint. 300 coins less two presses leave 100, so the restart itself
        // neither charged nor refunded anything.
        rig.Hint.startnow();
        Assert.Equal(100, Hintandcoin.coinamount);
        Assert.Equal([true, false], rig.Shown);
    }
}
