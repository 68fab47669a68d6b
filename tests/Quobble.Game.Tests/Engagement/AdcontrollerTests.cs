/*
 * Checks the advert controller against a fake service that records its initialisation, queries and
 * showings. A show operation asks whether its placement is ready, shows it and, for two of the
 * operations, pays coins after two seconds of game time. Tests step the host once for the start
 * hook, call an operation, then step to either side of the payment. The controllers compete for
 * one static instance, which the last tests follow through destruction and a scene change.
 */
using Quobble.Game.Core;
using Quobble.Game.Engagement;
using Quobble.Game.Flow;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Scenes;
using Quobble.Platform.Services;
using Quobble.Platform.Testing;

namespace Quobble.Game.Tests.Engagement;

public sealed class AdcontrollerTests
{
    private readonly FakeAdService ads = new();

    /// <summary>
    /// The network object is a separate one because a payment switches it off; its active state
    /// tells the tests whether the paying path ran.
    /// </summary>
    private static Adcontroller AddController(Scene scene, string name = "Ads", string gameId = "")
    {
        var network = scene.Create(name + " network");
        return scene.Create(name).AddComponent(new Adcontroller(gameId) { network = network });
    }

    /// <summary>A host on scene 1, which holds a controller; the other scenes are empty.</summary>
    private GameHost MenuWithController(out Adcontroller controller, Action<Scene>? more = null, string gameId = "")
    {
        // The scene callback cannot write to the out parameter, so it fills this local, which is
        // copied once the host has built scene 1.
        Adcontroller? made = null;
        var scenes = TestScenes.Empty(54);
        scenes[1] = s =>
        {
            TestScenes.Camera(s);
            made = AddController(s, gameId: gameId);
            more?.Invoke(s);
        };
        var host = AdHosts.Host(ads, 1, scenes);
        controller = made!;
        return host;
    }

    /// <summary>
    /// Finds a public method by its name at run time. Renaming an operation does not break the
    /// build; the lookup gives null and the call throws.
    /// </summary>
    private static void Call(Adcontroller c, string operation) => typeof(Adcontroller).GetMethod(operation)!.Invoke(c, null);

    [Fact]
    public void Start_initialises_the_service_with_the_given_id_in_test_mode_and_asks_for_the_three_video_placements()
    {
        var host = MenuWithController(out _, gameId: "quobble-desktop");
        host.Step();

        Assert.Equal([("quobble-desktop", true)], ads.Initialized);
        // Compares queries in order and with repeats: "Rvideo" is asked for twice, so merging or
        // reordering the start hook's checks fails here.
        Assert.Equal(["video", "Rvideo", "Rvideo"], ads.ReadyQueries);
    }

    [Fact]
    public void Each_game_hands_its_own_identifier_to_its_controllers()
    {
        // Both build lists are made before either game starts: nothing of the first may linger for the second.
        var first = new FakeAdService();
        var second = new FakeAdService();
        // The identifier travels inside the build list, and each host has its own service, so a
        // value kept in a static would show up in the wrong recorder.
        using var a = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdGameId = "game-a" }), new HostOptions { Services = new GameServices().Add<IAdService>(first) });
        using var b = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdGameId = "game-b" }), new HostOptions { Services = new GameServices().Add<IAdService>(second) });
        QuobbleGame.Configure(a);
        a.Start(BuildIndex.Launch);
        a.Step();
        QuobbleGame.Configure(b);
        b.Start(BuildIndex.Launch);
        b.Step();

        Assert.Equal([("game-a", true)], first.Initialized);
        Assert.Equal([("game-b", true)], second.Initialized);
    }

    /// <summary>
    /// The last two rows show the same placement, yet only the rewarded operation pays; payment
    /// hangs on the operation, not on the placement.
    /// </summary>
    [Theory]
    [InlineData("ShowVideoOrInstantiate", "video", 10, "10 coins")]
    [InlineData("ShowBannerOrInstantiate", "BannerFlow", 0, null)]
    [InlineData("ShowRewardorInstantiate", "Rvideo", 20, "20 coins")]
    [InlineData("ShowLevelOrInstantiate", "Rvideo", 0, null)]
    public void A_ready_placement_is_shown_and_the_two_video_ones_pay_two_seconds_later(string operation, string placement, int paid, string? line)
    {
        ads.AllReady();
        var host = MenuWithController(out var controller);
        host.Step();
        // Starting from 5 shows that a payment is added to the balance and does not replace it.
        Hintandcoin.coinamount = 5;

        Call(controller, operation);
        Assert.Equal([placement], ads.Shown);

        // 1.9 seconds is just short of the payment and the 0.2 below takes it to 2.1, just past
        // it.
        host.StepSeconds(1.9f);
        Assert.Equal(5, Hintandcoin.coinamount);
        Assert.True(controller.network.ActiveSelf);

        host.StepSeconds(0.2f);
        Assert.Equal(5 + paid, Hintandcoin.coinamount);
        // The network object goes inactive together with the payment, and stays active when
        // nothing is paid.
        Assert.Equal(paid == 0, controller.network.ActiveSelf);
        // Counts the lines by their ending, so a second payment line with another amount would be
        // noticed too.
        Assert.Equal(line is null ? 0 : 1, host.Log.Messages.Count(m => m.EndsWith(" coins", StringComparison.Ordinal)));
        if (line is not null)
            Assert.Contains(line, host.Log.Messages);
    }

    [Theory]
    [InlineData(false, FakeContent.Showable)]
    [InlineData(true, FakeContent.None)]
    [InlineData(true, FakeContent.NotShowable)]
    public void A_placement_that_is_not_ready_or_has_nothing_showable_is_skipped_silently(bool ready, FakeContent content)
    {
        // The first row has showable content but no readiness; the other two are ready but offer
        // no content, or content that cannot be shown.
        if (ready)
            ads.AllReady();
        ads.Content = content;
        var host = MenuWithController(out var controller);
        host.Step();
        // Taken after the start hook has run, so only lines logged by the four operations would
        // raise the count.
        var linesBefore = host.Log.Messages.Count;

        controller.ShowVideoOrInstantiate();
        controller.ShowBannerOrInstantiate();
        controller.ShowRewardorInstantiate();
        controller.ShowLevelOrInstantiate();
        host.StepSeconds(3);

        Assert.Empty(ads.Shown);
        Assert.Equal(0, Hintandcoin.coinamount);
        Assert.True(controller.network.ActiveSelf);
        Assert.Equal(linesBefore, host.Log.Messages.Count);
    }

    [Fact]
    public void Without_an_advertising_service_every_operation_does_nothing()
    {
        var scenes = TestScenes.Empty(54);
        Adcontroller controller = null!;
        scenes[1] = s => controller = AddController(s);
        // Null leaves the service unregistered, so the start hook, the operations and the key must
        // all cope without one.
        var host = AdHosts.Host(null, 1, scenes);
        host.Step();

        controller.ShowVideoOrInstantiate();
        controller.ShowBannerOrInstantiate();
        controller.ShowRewardorInstantiate();
        controller.ShowLevelOrInstantiate();
        host.PressKey("w");
        host.StepSeconds(3);

        Assert.Equal(0, Hintandcoin.coinamount);
        Assert.True(controller.network.ActiveSelf);
        Assert.Equal(0, host.Hooks.Failures);
    }

    [Fact]
    public void Two_adverts_within_two_seconds_pay_twice()
    {
        ads.AllReady();
        var host = MenuWithController(out var controller);
        host.Step();

        controller.ShowVideoOrInstantiate();
        host.StepSeconds(1);
        controller.ShowRewardorInstantiate();
        // Now 2.1 seconds after the first advert and 1.1 after the second, so only the first has
        // paid its 10. A second later the other 20 make 30: the waits run side by side and neither
        // replaces the other.
        host.StepSeconds(1.1f);
        Assert.Equal(10, Hintandcoin.coinamount);
        host.StepSeconds(1);
        Assert.Equal(30, Hintandcoin.coinamount);
    }

    [Fact]
    public void The_reward_waits_while_game_time_stands_still()
    {
        ads.AllReady();
        var host = MenuWithController(out var controller);
        host.Step();

        controller.ShowRewardorInstantiate();
        host.StepSeconds(1);
        // One second of the wait is used up before the stop. The five seconds at scale 0 add
        // nothing, and the 1.1 afterwards complete the two.
        host.Time.TimeScale = 0;
        host.StepSeconds(5);
        Assert.Equal(0, Hintandcoin.coinamount);

        host.Time.TimeScale = 1;
        host.StepSeconds(1.1f);
        Assert.Equal(20, Hintandcoin.coinamount);
    }

    [Fact]
    public void A_controller_destroyed_before_the_reward_is_due_pays_nothing()
    {
        ads.AllReady();
        var host = MenuWithController(out var controller);
        host.Step();

        controller.ShowRewardorInstantiate();
        // Leaving the scene destroys the controller and ends its pending payment, so the coins are
        // lost rather than paid in the next scene.
        host.Scenes.Load(2);
        host.StepSeconds(3);

        Assert.True(controller.IsDestroyed);
        Assert.Equal(0, Hintandcoin.coinamount);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Key_W_shows_the_video_advert_when_it_is_ready_and_pays_nothing(bool videoReady, int shown)
    {
        // Only this placement is made ready, so the key cannot succeed by way of another one.
        if (videoReady)
            ads.SetReady("video");
        var host = MenuWithController(out var controller);
        host.Step();

        host.PressKey("w");
        host.StepSeconds(3);

        Assert.Equal(Enumerable.Repeat("video", shown), ads.Shown);
        // The key shows the advert without starting the payment, so the balance and the network
        // object both stay as they were after three seconds.
        Assert.Equal(0, Hintandcoin.coinamount);
        Assert.True(controller.network.ActiveSelf);
    }

    [Fact]
    public void The_first_live_controller_keeps_the_instance_until_it_is_destroyed()
    {
        var host = MenuWithController(out var first);
        host.Step();
        Assert.Same(first, Adcontroller.instance);

        var scene = host.Scenes.Active!;
        var second = AddController(scene, "Second");
        host.Step();
        Assert.Same(first, Adcontroller.instance);
        // The second one is not reachable, but it is alive and runs its own start hook.
        Assert.False(second.IsDestroyed);
        Assert.Equal(2, ads.Initialized.Count);

        // The destruction is carried out during the following step, so the third controller is
        // added only after it.
        host.Destroy(first.SceneObject);
        host.Step();
        var third = AddController(scene, "Third");
        // Claimed on being added, without a step. The second controller is still alive but did not
        // move up when the first one went.
        Assert.Same(third, Adcontroller.instance);
    }

    [Fact]
    public void A_controller_of_the_next_scene_takes_over_from_the_one_that_was_left()
    {
        var scenes = TestScenes.Empty(54);
        Adcontroller? inMenu = null, inLevel = null;
        scenes[1] = s => inMenu = AddController(s);
        scenes[2] = s => inLevel = AddController(s);
        var host = AdHosts.Host(ads, 1, scenes);
        // The first scene's controller holds the instance before any frame has run, so the check
        // at the end shows a real handover.
        Assert.Same(inMenu, Adcontroller.instance);

        host.Scenes.Load(2);
        host.Step();

        Assert.Same(inLevel, Adcontroller.instance);
    }
}
