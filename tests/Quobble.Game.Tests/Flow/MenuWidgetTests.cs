/*
 * Runs the small menu components in a simulated host and checks what they show, lock or fire as
 * frames pass. Each test describes its scene in a callback; the scene is built and its creation
 * hooks run before the host is returned, so assertions made before the first step see the effect
 * of creation alone. Locals such as the component under test are filled in by that callback and
 * hold null until the host exists. After that, time moves only through Step and StepSeconds, and
 * delays are checked by stopping just short of the due time and then just past it.
 */
using Quobble.Game.Engagement;
using Quobble.Game.Engagement.Ads;
using Quobble.Game.Flow;
using Quobble.Game.Tests.Engagement;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;
using Timer = Quobble.Game.Flow.Timer;

namespace Quobble.Game.Tests.Flow;

/// <summary>
/// xUnit runs the tests of one collection one after another. The last test here compares allocated
/// bytes with exactly zero, so it is the one most easily disturbed by other work.
/// </summary>
[Collection(MeasuredAlone.Name)]
public sealed class MenuWidgetTests
{
    private static Button NewButton(Scene s, string name, bool interactable)
    {
        var b = s.Create(name).AddComponent<Button>();
        b.Interactable = interactable;
        return b;
    }

    /// <summary>
    /// Puts the callback at build index 1 of 54 scenes and starts the host there. The first
    /// argument is null because these tests read no stored preferences.
    /// </summary>
    private static GameHost Menu(Action<Scene> build)
    {
        var scenes = TestScenes.Empty(54);
        scenes[1] = build;
        return TestScenes.Host(null, 1, scenes);
    }

    /// <summary>
    /// The last button outranks the first: six on hides the prompt whatever one says, and one on
    /// with six off shows it. With both off the prompt keeps its starting state, which is why that
    /// pair appears once starting shown and once starting hidden.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, false, false)]
    [InlineData(false, true, true, false)]
    [InlineData(false, false, true, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, true)]
    public void The_rating_prompt_is_decided_two_seconds_in_by_the_first_and_last_buttons(bool one, bool six, bool shownAtStart, bool shown)
    {
        ratethegame rate = null!;
        var host = Menu(s =>
        {
            var prompt = s.Create("Rate prompt");
            prompt.SetActive(shownAtStart);
            // The middle four are unlocked in every case: they do not decide anything.
            rate = s.Create("Rate").AddComponent(new ratethegame
            {
                rateui = prompt,
                one = NewButton(s, "one", one),
                two = NewButton(s, "two", true),
                three = NewButton(s, "three", true),
                four = NewButton(s, "four", true),
                five = NewButton(s, "five", true),
                six = NewButton(s, "six", six),
            });
        });

        // The two steps bracket the delay: at 1.9 s nothing may have changed yet, and at 2.1 s the
        // decision must have been made.
        host.StepSeconds(1.9f);
        Assert.Equal(shownAtStart, rate.rateui.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.Equal(shown, rate.rateui.ActiveSelf);
    }

    /// <summary>
    /// With no button on, the starting pattern survives untouched, so the first row expects [on,
    /// on, off, on] again. Page 4 ends hidden only in rows where button 0 is on: [off, on, on, off]
    /// leaves it showing beside page 3, while [on, on, on, off] shows page 3 alone.
    /// </summary>
    public static TheoryData<bool[], bool[]> Pages() => new()
    {
        // Buttons 0 to 3 interactable → pages 1 to 4 active; every page starts as [on, on, off, on].
        { [false, false, false, false], [true, true, false, true] },
        { [true, false, false, false], [true, false, false, false] },
        { [true, true, false, false], [false, true, false, false] },
        { [true, true, true, false], [false, false, true, false] },
        { [true, true, true, true], [false, false, false, true] },
        { [false, true, true, false], [false, false, true, true] },
        { [false, true, true, true], [false, false, false, true] },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_furthest_unlocked_button_chooses_the_menu_page(bool[] buttons, bool[] pages)
    {
        scenechange change = null!;
        var host = Menu(s =>
        {
            // The mixed starting states make both showing and hiding visible: page 3 has to be
            // switched on, the others have to be switched off.
            var p = new[] { true, true, false, true }.Select((on, i) =>
            {
                var o = s.Create("page " + (i + 1));
                o.SetActive(on);
                return o;
            }).ToArray();
            change = s.Create("Pages").AddComponent(new scenechange
            {
                scene1 = p[0], scene2 = p[1], scene3 = p[2], scene4 = p[3],
                button0 = NewButton(s, "b0", buttons[0]),
                button1 = NewButton(s, "b1", buttons[1]),
                button2 = NewButton(s, "b2", buttons[2]),
                button3 = NewButton(s, "b3", buttons[3]),
            });
        });

        host.Step();

        Assert.Equal(pages, new[] { change.scene1, change.scene2, change.scene3, change.scene4 }.Select(o => o.ActiveSelf));
    }

    [Fact]
    public void The_page_follows_a_button_unlocked_later_in_the_next_frame()
    {
        scenechange change = null!;
        var host = Menu(s => change = s.Create("Pages").AddComponent(new scenechange
        {
            scene1 = s.Create("p1"), scene2 = s.Create("p2"), scene3 = s.Create("p3"), scene4 = s.Create("p4"),
            button0 = NewButton(s, "b0", true),
            button1 = NewButton(s, "b1", false),
            button2 = NewButton(s, "b2", false),
            button3 = NewButton(s, "b3", false),
        }));
        host.Step();
        Assert.True(change.scene1.ActiveSelf);

        // Changed between frames, after a page has already been chosen, so the test passes only if
        // the buttons are read again in later frames and not just once at the start.
        change.button1.Interactable = true;
        host.Step();

        Assert.False(change.scene1.ActiveSelf);
        Assert.True(change.scene2.ActiveSelf);
    }

    /// <summary>
    /// The transition starts hidden and the survival button starts usable, the reverse of what
    /// creation should leave behind, so a creation hook that did nothing would be noticed. Only the
    /// unlock button's state varies between the tests.
    /// </summary>
    private static transtionandlock Lock(Scene s, bool unlocked)
    {
        var transition = s.Create("Transition");
        transition.SetActive(false);
        return s.Create("Lock").AddComponent(new transtionandlock
        {
            transition = transition,
            survivalb = NewButton(s, "Survival", true),
            unlockb = NewButton(s, "Unlock", unlocked),
            lockimg = s.Create("Lock image").AddComponent<ImageWidget>(),
            sbutton = s.Create("Lock cover"),
        });
    }

    [Fact]
    public void Survival_stays_locked_and_the_transition_goes_after_a_second()
    {
        transtionandlock gate = null!;
        var host = Menu(s => gate = Lock(s, false));

        // No frame has run yet, so showing the transition and locking the button must both happen
        // on creation. The steps below then stop at 0.9 s and 1.1 s, on either side of the
        // one-second removal.
        Assert.True(gate.transition.ActiveSelf);
        Assert.False(gate.survivalb.Interactable);
        host.StepSeconds(0.9f);
        Assert.False(gate.transition.IsDestroyed);
        host.StepSeconds(0.2f);

        Assert.True(gate.transition.IsDestroyed);
        Assert.False(gate.survivalb.Interactable);
        Assert.True(gate.lockimg.SceneObject.ActiveSelf);
        Assert.False(gate.sbutton.IsDestroyed);
    }

    [Fact]
    public void Survival_unlocked_from_the_start_is_locked_on_creation_and_open_in_the_first_frame()
    {
        transtionandlock gate = null!;
        var host = Menu(s => gate = Lock(s, true));
        Assert.False(gate.survivalb.Interactable);

        host.Step();

        Assert.True(gate.survivalb.Interactable);
        Assert.False(gate.lockimg.SceneObject.ActiveSelf);
        Assert.True(gate.sbutton.IsDestroyed);
        // The cover is already destroyed here. Three more frames show that the component can go on
        // updating without a hook failing on the destroyed object.
        host.Step(3);
        Assert.Equal(0, host.Hooks.Failures);
    }

    [Fact]
    public void TargetFPS_asks_for_sixty_frames_a_second()
    {
        var host = Menu(s =>
        {
            // Starts from 30 so that the 60 read below can only have come from the component. No
            // frame is stepped, so it must be set on creation.
            s.Host.Time.TargetFrameRate = 30;
            s.Create("Fps").AddComponent<TargetFPS>();
        });

        Assert.Equal(60, host.Time.TargetFrameRate);
    }

    /// <summary>
    /// Over 16 seconds with a period of 5, a looping timer is due at 5, 10 and 15. The run-at-once
    /// firing comes on top of the schedule: without looping, it still leaves the single firing at
    /// 5, giving 0 and 5.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { 0, 5, 10, 15 })]
    [InlineData(false, true, new[] { 5, 10, 15 })]
    [InlineData(true, false, new[] { 0, 5 })]
    [InlineData(false, false, new[] { 5 })]
    public void The_timer_fires_on_its_schedule(bool runAtOnce, bool loop, int[] seconds)
    {
        var fired = new List<double>();
        var host = Menu(s =>
        {
            // Only the flags under test are set: RunEvery keeps its default of 5.
            var timer = new Timer();
            // Each flag is touched only when the case departs from the default, so the other rows
            // also pin the defaults: no immediate run, and looping on.
            if (runAtOnce)
                timer.RunAtOnce = true;
            if (!loop)
                timer.Loop = false;
            timer.OnTimerEnd.AddListener(() => fired.Add(s.Host.Time.Now));
            s.Create("Timer").AddComponent(timer);
        });
        // Even a timer that runs at once waits for the first frame and does not fire while the
        // scene is being built.
        Assert.Empty(fired);

        host.StepSeconds(16);

        // Within a frame of the due time; "0" is the first frame after enabling.
        Assert.Equal(seconds.Length, fired.Count);
        // Allows a millisecond early for rounding and one and a half frames late: the firing due
        // at 5 must fall between 4.999 and 5.025.
        for (var i = 0; i < seconds.Length; i++)
            Assert.InRange(fired[i], seconds[i] - 1e-3, seconds[i] + (1.5 / 60));
    }

    [Fact]
    public void The_timer_counts_game_time_and_stands_still_while_it_is_stopped()
    {
        var fired = 0;
        var host = Menu(s => s.Create("Timer").AddComponent(new Timer()).OnTimerEnd.AddListener(() => fired++));
        host.StepSeconds(4);

        // Four seconds of game time have passed. The ten stopped seconds must add nothing, so 0.9
        // s more makes 4.9 with no firing and another 0.2 s makes 5.1 with one. A timer on real
        // time would have fired during the stop.
        host.Time.TimeScale = 0;
        host.StepSeconds(10);
        Assert.Equal(0, fired);

        host.Time.TimeScale = 1;
        host.StepSeconds(0.9f);
        Assert.Equal(0, fired);
        host.StepSeconds(0.2f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Each_enabling_of_the_timer_schedules_anew_and_calls_every_listener()
    {
        var first = 0;
        var second = 0;
        Timer timer = null!;
        var host = Menu(s =>
        {
            timer = s.Create("Timer").AddComponent(new Timer());
            timer.OnTimerEnd.AddListener(() => first++);
            // The throwing listener sits between the two counters on purpose: if its exception
            // ended the round, the second counter would stay at zero.
            timer.OnTimerEnd.AddListener(() => throw new InvalidOperationException("a broken listener"));
            timer.OnTimerEnd.AddListener(() => second++);
        });
        host.StepSeconds(2);

        // Switching off and on at 2 s starts a second schedule without cancelling the first. The
        // run ends at 10.1 s, just past the first schedule's second firing.
        timer.Enabled = false;
        timer.Enabled = true;
        host.StepSeconds(8.1f);

        // 5 and 10 from the first enabling, 7 from the second (its 12 is still to come).
        Assert.Equal(3, first);
        Assert.Equal(3, second);
    }

    [Fact]
    public void The_menu_widgets_and_an_advert_card_allocate_nothing_from_frame_to_frame()
    {
        var scenes = TestScenes.Empty(54);
        scenes[1] = s =>
        {
            TestScenes.Camera(s);
            Button Unlocked(string name) => NewButton(s, name, true);
            s.Create("Pages").AddComponent(new scenechange
            {
                scene1 = s.Create("p1"), scene2 = s.Create("p2"), scene3 = s.Create("p3"), scene4 = s.Create("p4"),
                button0 = Unlocked("b0"), button1 = Unlocked("b1"), button2 = Unlocked("b2"), button3 = NewButton(s, "b3", false),
            });
            Lock(s, true);
            s.Create("Rate").AddComponent(new ratethegame
            {
                rateui = s.Create("Rate prompt"),
                one = Unlocked("one"), two = Unlocked("two"), three = Unlocked("three"), four = Unlocked("four"), five = Unlocked("five"), six = Unlocked("six"),
            });
            var adverts = s.Create("Adverts");
            adverts.AddComponent(new Adcontroller { network = s.Create("network") });
            adverts.AddComponent(new Timer { RunEvery = 60f });
        };
        var (host, ads) = AdHosts.WithHouseAds(1, scenes);
        // Gets the one-off work out of the way before measuring: the lock's transition goes after
        // one second and the rating prompt is decided after two.
        host.StepSeconds(3);
        using (ads.AskedByPlayer())
            ads.Show(ads.GetPlacementContent("video")!);
        host.Step(30);

        // Three runs of 200 frames: anything the frames allocate, every second or every frame, shows in each of them,
        // while the runtime's own rare work on a busy machine (methods optimised while they run) shows in one at most.
        var allocated = new long[3];
        for (var w = 0; w < allocated.Length; w++)
        {
            // The counter covers the current thread only. It is read directly around the 200
            // steps, so the array above and the assertions below are not counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(200);
            allocated[w] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (w == 0)
            {
                // The card was up and counting down the whole time.
                Assert.NotNull(ads.OpenCard);
                Assert.True(((RecordingDrawBackend)host.Draw).HasText("Closes in 2"));
            }
        }

        // One clean run is enough, hence the minimum: [4096, 0, 0] passes as a single disturbance,
        // while [40, 40, 40] fails because the frames themselves allocate.
        Assert.Equal(0, allocated.Min());
    }
}
