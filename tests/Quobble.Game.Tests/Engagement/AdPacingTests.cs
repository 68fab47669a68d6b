/*
 * Drives the house advertising service through its limits on two separate times: the wall clock,
 * which the tests move by hand and the limits go by, and the host's stepped time, which loading,
 * reloading and the reward go by. Start builds a host around the shared clock and history, and
 * Pass moves both times between showings. A test that calls Start twice plays a restart of the
 * game, in which only the clock and the history carry over.
 */
using Quobble.Game.Core;
using Quobble.Game.Engagement;
using Quobble.Game.Engagement.Ads;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;

namespace Quobble.Game.Tests.Engagement;

/// <summary>
/// The house service's limits, which keep its paying adverts from being farmed for coins and the game's own breaks
/// out of a new player's way, each placement counted apart for the player's requests and for the game's breaks.
/// </summary>
public sealed class AdPacingTests
{
    /// <summary>
    /// Both outlive a host: a second Start in the same test reads the history the first one left,
    /// at whatever time the clock then shows.
    /// </summary>
    private readonly WallClock clock = new();
    private readonly MemoryHistory history = new();

    /// <summary>
    /// A host with the house service on this test's clock and history, loaded and ready, and asked by the player (the
    /// watch buttons) unless <paramref name="asked"/> is false (the game's breaks).
    /// </summary>
    private (GameHost Host, HouseAdService Ads, Adcontroller Controller) Start(bool asked = true, MemoryPreferenceStore? prefs = null)
    {
        var scenes = TestScenes.Empty(54);
        Adcontroller controller = null!;
        // The controller exists only once scene 1 has been built, so it is returned after the host
        // has started and stepped. It also initialises the service, which nothing here does
        // directly.
        scenes[1] = s => controller = s.Create("Ads").AddComponent(new Adcontroller { network = s.Create("network") });
        var (host, ads) = AdHosts.WithHouseAds(h => new HouseAdService(h, history, clock), 1, scenes, prefs);
        // The scope this returns is deliberately left open, so everything the test asks for
        // afterwards counts as the player's request.
        if (asked)
            ads.AskedByPlayer();
        host.StepSeconds(HouseAdService.LoadSeconds + 0.1f);
        return (host, ads, controller);
    }

    /// <summary>
    /// Moves the wall clock by the given time and steps the host just past the reload. Without the
    /// stepping a placement could be refused for still reloading, and the test would not be seeing
    /// the limit.
    /// </summary>
    private void Pass(GameHost host, TimeSpan wall)
    {
        clock.Now += wall;
        host.StepSeconds(HouseAdService.ReloadSeconds + 0.1f);
    }

    [Fact]
    public void A_rewarded_advert_pays_once_in_three_minutes_however_often_it_is_asked_for()
    {
        var (host, ads, controller) = Start();

        controller.ShowRewardorInstantiate();
        // The reward comes two seconds after the advert starts, so 2.1 seconds are enough to
        // collect it.
        host.StepSeconds(2.1f);
        Assert.Equal(20, Hintandcoin.coinamount);
        // Asked for every 15 seconds, for 165 seconds: none of it pays.
        for (var i = 0; i < 11; i++)
        {
            Pass(host, TimeSpan.FromSeconds(15));
            controller.ShowRewardorInstantiate();
            host.StepSeconds(2.1f);
        }

        Assert.Equal(20, Hintandcoin.coinamount);
        var when = ads.When("Rvideo");
        Assert.False(when.Allowed);
        // Eleven waits of 15 seconds make 165 of the 180, which leaves 15. The refused requests
        // have not started the three minutes again.
        Assert.InRange(when.Wait, TimeSpan.FromSeconds(14), TimeSpan.FromSeconds(16));

        Pass(host, TimeSpan.FromSeconds(16));
        Assert.True(ads.IsReady("Rvideo"));
        controller.ShowRewardorInstantiate();
        host.StepSeconds(2.1f);
        Assert.Equal(40, Hintandcoin.coinamount);
    }

    /// <summary>
    /// Each showing waits out the placement's own gap, so both rows use up their cap in half an
    /// hour: 10 showings 3 minutes apart, or 15 showings 2 minutes apart.
    /// </summary>
    [Theory]
    [InlineData("Rvideo", 10, 3)]
    [InlineData("video", 15, 2)]
    public void A_day_has_a_cap_and_the_next_day_opens_again(string placement, int perDay, int minutes)
    {
        var (host, ads, _) = Start();
        for (var i = 0; i < perDay; i++)
        {
            Assert.True(ads.IsReady(placement), $"showing {i + 1}");
            ads.Show(ads.GetPlacementContent(placement)!);
            Pass(host, TimeSpan.FromMinutes(minutes));
        }

        // The last Pass has already waited out the gap and the reload, so only the day's cap can
        // refuse now.
        var when = ads.When(placement);
        Assert.False(ads.IsReady(placement));
        Assert.True(when.DoneForToday);

        // The clock is set to one second past midnight, not moved on by a wait.
        clock.Now = new DateTimeOffset(2026, 12, 24, 0, 0, 1, TimeSpan.Zero);
        host.Step();
        Assert.True(ads.IsReady(placement));
    }

    [Fact]
    public void Starting_the_game_again_does_not_clear_the_limits()
    {
        var (host, ads, _) = Start();
        ads.Show(ads.GetPlacementContent("Rvideo")!);
        host.Dispose();

        clock.Now += TimeSpan.FromMinutes(1);
        var (_, again, _) = Start();

        Assert.False(again.IsReady("Rvideo"));
        // One of the three minutes went by between the two hosts, so about two are left.
        Assert.InRange(again.When("Rvideo").Wait, TimeSpan.FromMinutes(1.9), TimeSpan.FromMinutes(2.1));
    }

    [Fact]
    public void A_clock_turned_back_counts_the_last_advert_as_just_now_not_as_far_ahead()
    {
        var (host, ads, _) = Start();
        ads.Show(ads.GetPlacementContent("Rvideo")!);
        host.Dispose();

        // Taken literally, the last advert would now lie five hours ahead and the wait would be
        // over five hours. It has to be the plain three minutes at most.
        clock.Now -= TimeSpan.FromHours(5);
        var (_, again, _) = Start();

        Assert.InRange(again.When("Rvideo").Wait, TimeSpan.FromMinutes(2.9), TimeSpan.FromMinutes(3));
    }

    /// <summary>
    /// The rows are text that is no JSON, JSON of the wrong shape, and the right shape with
    /// unusable values. The text is set before Start so that the service meets it as it is made.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Rvideo\": {\"last\": \"yesterday\", \"day\": 3, \"count\": -1}}")]
    public void A_damaged_history_starts_afresh(string text)
    {
        history.Text = text;

        var (_, ads, _) = Start();

        Assert.True(ads.IsReady("Rvideo"));
    }

    [Fact]
    public void The_banner_has_no_limits_beyond_its_reload()
    {
        var (host, ads, _) = Start();
        // The wall clock stands still throughout, so any gap or daily cap below 30 would refuse a
        // later showing.
        for (var i = 0; i < 30; i++)
        {
            Assert.True(ads.IsReady("BannerFlow"));
            ads.Show(ads.GetPlacementContent("BannerFlow")!);
            host.StepSeconds(HouseAdService.ReloadSeconds + 0.1f);
        }
    }
    /// <summary>
    /// A saved scene in the preferences is what marks a player who has played a level; an empty
    /// store is a new player.
    /// </summary>
    private static MemoryPreferenceStore Played(bool played)
    {
        var prefs = new MemoryPreferenceStore();
        if (played)
            prefs.SetInt(PrefKeys.SavedScene, 2);
        return prefs;
    }

    /// <summary>
    /// The second row shows that time alone is not enough without a level played. The last two fall
    /// on either side of the five minutes.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(false, 30, false)]
    [InlineData(true, 4.9, false)]
    [InlineData(true, 5.1, true)]
    public void At_a_break_no_full_screen_advert_before_a_level_is_played_or_in_the_first_five_minutes(bool played, double minutes, bool ready)
    {
        var (host, ads, _) = Start(asked: false, prefs: Played(played));
        clock.Now += TimeSpan.FromMinutes(minutes);
        host.Step();

        Assert.Equal(ready, ads.IsReady("video"));
        Assert.Equal(ready, ads.IsReady("Rvideo"));
        // The banner is no full-screen advert; the player's own request is never held back.
        Assert.True(ads.IsReady("BannerFlow"));
        using (ads.AskedByPlayer())
            Assert.True(ads.IsReady("Rvideo"));
    }

    [Fact]
    public void A_new_players_first_minutes_count_from_the_first_start_not_from_each()
    {
        var (host, _, _) = Start(asked: false, prefs: Played(true));
        host.Dispose();
        clock.Now += TimeSpan.FromMinutes(3);
        var (again, ads, _) = Start(asked: false, prefs: Played(true));
        Assert.False(ads.IsReady("video"));

        // Now 5.1 minutes from the first start but only 2.1 from the second. Each host has a new
        // preference store, so the first start can be known only from the history.
        clock.Now += TimeSpan.FromMinutes(2.1);
        again.Step();
        Assert.True(ads.IsReady("video"));
        Assert.Contains("firstSeen", history.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_breaks_and_the_players_requests_count_against_limits_of_their_own()
    {
        var (host, ads, controller) = Start(asked: false, prefs: Played(true));
        Pass(host, HouseAdService.FirstMinutes);

        // The advert between levels (the rewarded placement, at a break) leaves the player's watch button ready.
        controller.ShowLevelOrInstantiate();
        Assert.NotNull(ads.OpenCard);
        Pass(host, TimeSpan.FromSeconds(10));
        // Outside a player's scope the two calls answer for different sides: When gives the
        // player's limit, and IsReady the break's.
        Assert.True(ads.When("Rvideo").Allowed);
        Assert.False(ads.IsReady("Rvideo"), "a second break advert within three minutes");

        // The player's rewarded advert leaves the next break's limit as it was.
        using (ads.AskedByPlayer())
            controller.ShowRewardorInstantiate();
        host.StepSeconds(2.1f);
        Assert.Equal(20, Hintandcoin.coinamount);
        Assert.False(ads.When("Rvideo").Allowed);
        // The break's advert is now 10 + 174 = 184 seconds old, past its 180, while the player's
        // is only 174 seconds old.
        Pass(host, TimeSpan.FromMinutes(2.9));
        Assert.True(ads.IsReady("Rvideo"), "the break's own three minutes are up");
        Assert.False(ads.When("Rvideo").Allowed, "the player's three minutes are not");
    }
}
