/*
 * Checks which reminders are left pending as the game is paused, resumed, quit or asked to remind
 * later, and how the menu panel switches them on and off. The rule tests put one NotificationMove
 * in a bare scene through Host and drive it with the small step language of Run. The panel tests
 * start the real menu and click its buttons. Both read the result from the fake scheduler's
 * pending list, which Describe turns into short text such as "5h content".
 */
using Quobble.Game.Engagement;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Services;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Engagement;

public sealed class ReminderTests
{
    /// <summary>
    /// The three texts are spelled out here and not read from the game, so a changed wording in the
    /// game fails the tests.
    /// </summary>
    private const string Title = "QUOBBLE!";
    private const string Content = "Hope we did not scare you off, come quobble!";
    private const string Content1 = "It's been a while, If you lost check the shop for FREE coins so you can use the hint";
    private static readonly Rgba Green = new(0, 255, 0, 255);

    private readonly FakeReminderScheduler scheduler = new();
    private readonly MemoryReminderSetting setting = new();

    private GameHost Host(out NotificationMove reminders)
    {
        // The component is created inside the scene callback, so it is caught in a local first; an
        // out parameter cannot be assigned from a lambda. The step then runs a frame before the
        // test gets the component.
        NotificationMove? made = null;
        var host = OutsideHosts.Scene(
            new GameServices().Add<IReminderScheduler>(scheduler).Add<IReminderSetting>(setting),
            s => made = s.Create("Reminders").AddComponent<NotificationMove>());
        host.Step();
        reminders = made!;
        return host;
    }

    /// <summary>Drives the host through the steps: "pause", "resume", "quit" or "later" (the public operation).</summary>
    private static void Run(GameHost host, NotificationMove reminders, string steps)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "pause":
                    // Pausing only sets a flag on the scripted platform. The step after it is what
                    // lets the host notice the change and tell the components, so without it a
                    // pause would schedule nothing.
                    host.Script!.Paused = true;
                    host.Step();
                    break;
                case "resume":
                    host.Script!.Paused = false;
                    host.Step();
                    break;
                case "quit":
                    // Quit takes effect in the call itself, so no step follows it.
                    host.Quit();
                    break;
                case "later":
                    reminders.Starttosend();
                    break;
            }
        }
    }

    /// <summary>
    /// The rows show which events clear the list. A pause replaces what was there, so "later pause"
    /// leaves only the 5h reminder, while quitting and "later" only add: "pause quit" leaves both
    /// 5h and 600m, and "later later" leaves two at 180m.
    /// </summary>
    [Theory]
    [InlineData("pause", "5h content")]
    [InlineData("pause resume", "")]
    [InlineData("pause pause", "5h content")]
    [InlineData("pause resume pause", "5h content")]
    [InlineData("quit", "600m content1")]
    [InlineData("pause quit", "5h content, 600m content1")]
    [InlineData("later later", "180m content, 180m content")]
    [InlineData("later pause", "5h content")]
    [InlineData("later quit", "180m content, 600m content1")]
    public void Pending_reminders_follow_the_game_leaving_and_coming_back(string steps, string pending)
    {
        var host = Host(out var reminders);
        Run(host, reminders, steps);
        Assert.Equal(pending, string.Join(", ", scheduler.Pending.Select(Describe)));
        // With an empty list, as after "pause resume", this passes without checking anything; the
        // line above has already proved the list empty.
        Assert.All(scheduler.Pending, r => Assert.Equal((Title, Green, NotificationMove.SmallIcon), (r.Title, r.Color, r.Icon)));
    }

    [Fact]
    public void Each_pause_and_resume_cancels_before_it_schedules()
    {
        var host = Host(out var reminders);
        // Starting the host cancels as well, so the count is taken after Host returns and only the
        // difference is compared: pause, resume and pause give 3.
        var before = scheduler.Cancels;
        Run(host, reminders, "pause resume pause");
        Assert.Equal(3, scheduler.Cancels - before);
    }

    [Fact]
    public void A_new_run_is_the_player_back_and_cancels_what_an_earlier_run_left_pending()
    {
        // Planted straight in the scheduler before any host exists, to stand for a quit reminder
        // left by an earlier run.
        scheduler.Schedule(TimeSpan.FromMinutes(600), Title, Content1, Green, NotificationMove.SmallIcon);
        Host(out _);
        Assert.Empty(scheduler.Pending);
    }

    [Fact]
    public void With_reminders_turned_off_the_hooks_schedule_nothing()
    {
        var host = Host(out var reminders);
        // Turned off only after the component has started, so the hooks must read the setting when
        // they run and not remember its value from the start.
        setting.RemindersOn = false;
        Run(host, reminders, "later pause quit later");
        Assert.Empty(scheduler.Pending);
    }

    [Fact]
    public void The_switch_turns_reminders_off_cancelling_what_is_pending_and_locks_remind_me_later()
    {
        var host = OutsideHosts.Game(new GameServices().Add<IReminderScheduler>(scheduler).Add<IReminderSetting>(setting), BuildIndex.MainMenu);
        var scene = host.Scenes.Active!;
        scene.Find(ObjectNames.RemindersButton)!.GetComponent<Button>()!.Click();
        host.Step();
        var toggle = scene.Find(ObjectNames.RemindersSwitch)!.GetComponent<Button>()!;
        var later = scene.Find(ObjectNames.RemindMeLater)!.GetComponent<Button>()!;
        Assert.Equal("Reminders: on", toggle.Label);

        later.Click();
        Assert.Equal("180m content", string.Join(", ", scheduler.Pending.Select(Describe)));
        toggle.Click();
        Assert.False(setting.RemindersOn);
        Assert.Empty(scheduler.Pending);
        Assert.Equal("Reminders: off", toggle.Label);
        // Click returns false when the button does not take the press, which is how the lock on
        // the button is seen. After the switch is turned on again the same click returns true and
        // one reminder is pending.
        Assert.False(later.Click());

        toggle.Click();
        Assert.True(setting.RemindersOn);
        Assert.True(later.Click());
        Assert.Single(scheduler.Pending);
    }

    [Theory]
    [InlineData(true, ReminderReach.Unavailable)]
    [InlineData(false, ReminderReach.Unavailable)]
    public void Where_reminders_cannot_be_set_the_panel_says_so_and_offers_nothing_that_cannot_work(bool hasScheduler, ReminderReach reach)
    {
        scheduler.Reach = reach;
        var services = new GameServices().Add<IReminderSetting>(setting);
        // In the second row no scheduler is registered, so the host never sees the reach set above
        // and the panel has to treat the missing service like an unavailable one.
        if (hasScheduler)
            services.Add<IReminderScheduler>(scheduler);
        var host = OutsideHosts.Game(services, BuildIndex.MainMenu);
        var scene = host.Scenes.Active!;
        scene.Find(ObjectNames.RemindersButton)!.GetComponent<Button>()!.Click();
        host.Step();

        Assert.Equal(ReminderSwitch.CannotRemind, scene.Find(ObjectNames.RemindersBody)!.GetComponent<TextWidget>()!.Text);
        Assert.False(scene.Find(ObjectNames.RemindersSwitch)!.ActiveInHierarchy);
        Assert.False(scene.Find(ObjectNames.RemindMeLater)!.ActiveInHierarchy);
        Assert.False(scene.Find(ObjectNames.RemindMeLaterNote)!.ActiveInHierarchy);
        // Looks at the text really drawn in the last frame, so the promise is caught even if it
        // came from an object other than those checked above.
        Assert.DoesNotContain("remind you in 3 hours", string.Join('|', ((RecordingDrawBackend)host.Draw).LastFrame.Where(c => c.Text is not null).Select(c => c.Text)), StringComparison.Ordinal);
        Assert.True(scene.Find(ObjectNames.RemindersClose)!.GetComponent<Button>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void The_panel_follows_the_scheduler_finding_out_that_reminders_cannot_be_set()
    {
        // While the reach is Unknown the panel still offers the reminder. It withdraws the offer
        // one step after the scheduler reports Unavailable, without being closed and opened again.
        scheduler.Reach = ReminderReach.Unknown;
        var host = OutsideHosts.Game(new GameServices().Add<IReminderScheduler>(scheduler).Add<IReminderSetting>(setting), BuildIndex.MainMenu);
        var scene = host.Scenes.Active!;
        scene.Find(ObjectNames.RemindersButton)!.GetComponent<Button>()!.Click();
        host.Step();
        Assert.True(scene.Find(ObjectNames.RemindMeLater)!.ActiveInHierarchy);

        scheduler.Reach = ReminderReach.Unavailable;
        host.Step();

        Assert.False(scene.Find(ObjectNames.RemindMeLater)!.ActiveInHierarchy);
        Assert.Equal(ReminderSwitch.CannotRemind, scene.Find(ObjectNames.RemindersBody)!.GetComponent<TextWidget>()!.Text);
    }

    [Fact]
    public void One_reminders_component_serves_the_whole_run_from_the_title_onwards()
    {
        var host = OutsideHosts.Game(new GameServices().Add<IReminderScheduler>(scheduler), BuildIndex.Launch);
        // The title and the menu are each entered twice, so a component created again on a later
        // visit would appear as a second live root in the kept scene. No reminder setting is
        // registered either, and the quit below still schedules.
        host.Scenes.Load(BuildIndex.MainMenu);
        host.Step(3);
        host.Scenes.Load(BuildIndex.Launch);
        host.Step(3);
        host.Scenes.Load(BuildIndex.MainMenu);
        host.Step(3);
        Assert.Single(host.KeptScene.Roots, r => !r.IsDestroyed && r.GetComponent<NotificationMove>() is not null);

        // Quitting from wherever the player is schedules the quit reminder.
        host.Quit();
        Assert.Equal("600m content1", string.Join(", ", scheduler.Pending.Select(Describe)));
    }

    private static string Describe(FakeReminderScheduler.Reminder r)
    {
        // Five hours gets its own form and other delays are given in minutes, so three hours reads
        // "180m" and ten hours "600m". An unknown message is printed whole, which shows it in the
        // failure text.
        var delay = r.Delay == TimeSpan.FromHours(5) ? "5h" : $"{r.Delay.TotalMinutes}m";
        var text = r.Message == Content ? "content" : r.Message == Content1 ? "content1" : r.Message;
        return $"{delay} {text}";
    }
}
