/*
 * Checks the small behaviours that trigger adverts for trying them out, using a fake service that
 * records what was shown. The shared Host method makes the placements ready and fills scene 1,
 * with or without a controller, before adding the behaviour under test. The behaviours reach the
 * controller through its static instance, so leaving it out shows what they do when there is none.
 */
using Quobble.Game.Core;
using Quobble.Game.Engagement;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Tests.Engagement;

public sealed class AdTesterTests
{
    private readonly FakeAdService ads = new();

    private GameHost Host(bool withController, Action<Scene> more)
    {
        ads.AllReady();
        var scenes = TestScenes.Empty(54);
        scenes[1] = s =>
        {
            if (withController)
                s.Create("Ads").AddComponent(new Adcontroller { network = s.Create("network") });
            more(s);
        };
        return AdHosts.Host(ads, 1, scenes);
    }

    [Fact]
    public void Tester_asks_for_the_video_advert_one_second_after_its_start()
    {
        var host = Host(true, s => s.Create("Tester").AddComponent<Tester>());

        // 0.9 and then 0.2 seconds put the two checks on either side of the one-second mark.
        host.StepSeconds(0.9f);
        Assert.Empty(ads.Shown);
        host.StepSeconds(0.2f);
        Assert.Equal(["video"], ads.Shown);
        // The payment follows two seconds after the showing, so 3.1 seconds in all are enough for
        // both delays.
        host.StepSeconds(2);
        Assert.Equal(10, Hintandcoin.coinamount);
    }

    [Fact]
    public void TesterAd_only_waits()
    {
        var host = Host(true, s => s.Create("TesterAd").AddComponent<TesterAd>());
        // The routine is already running before the first step; after 3.1 seconds it must have
        // ended without showing anything.
        Assert.Equal(1, host.Scheduler.RunningRoutines);

        host.StepSeconds(3.1f);

        Assert.Equal(0, host.Scheduler.RunningRoutines);
        Assert.Empty(ads.Shown);
        Assert.Equal(0, Hintandcoin.coinamount);
    }

    [Theory]
    [InlineData(false, "Rvideo", 20)]
    [InlineData(true, "video", 10)]
    public void The_test_buttons_show_their_advert_through_the_instance(bool video, string placement, int paid)
    {
        Action letsee = null!;
        var host = Host(true, s =>
        {
            var o = s.Create("Test button");
            // The delegate stays bound to the component just added, so the test can press the
            // button later without looking it up.
            letsee = video ? o.AddComponent<TextWork1>().letsee : o.AddComponent<TextWork>().letsee;
        });
        host.Step();

        letsee();
        host.StepSeconds(2.1f);

        Assert.Equal([placement], ads.Shown);
        Assert.Equal(paid, Hintandcoin.coinamount);
    }

    [Fact]
    public void Without_a_live_controller_the_test_behaviours_do_nothing()
    {
        TextWork work = null!;
        TextWork1 work1 = null!;
        var host = Host(false, s =>
        {
            s.Create("Tester").AddComponent<Tester>();
            work = s.Create("Work").AddComponent<TextWork>();
            work1 = s.Create("Work1").AddComponent<TextWork1>();
        });

        // Called directly rather than by a hook, so an exception here would fail the test at once;
        // the failure count below covers what the hooks ran.
        work.letsee();
        work1.letsee();
        host.StepSeconds(3);

        Assert.Empty(ads.Shown);
        Assert.Equal(0, host.Hooks.Failures);
    }
}
