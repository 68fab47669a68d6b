/*
 * Plays the extra course headless and checks its physics, readouts, panels, price and file errors.
 * Most tests build a CoursePilot, which owns a host with the course open, and either let it fly
 * the whole way or drop the ball and give the input themselves. The menu test builds its own host,
 * and the loader tests need none. A restart or a new game loads the scene again, so the run and
 * its widgets must then be looked up afresh and not taken from the pilot. Coins and pickup totals
 * are static and carry over between scenes.
 */
using System.Numerics;
using Quobble.Game.Behaviours;
using Quobble.Game.Content.Extra;
using Quobble.Game.Content.Levels;
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Game.Tools;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;
using Quobble.Game.Tests.Support;

namespace Quobble.Game.Tests.Scenes;

/// <summary>The extra course played headless: flown to the goal, bought from the menu, and its run's controls.</summary>
[Collection(MeasuredAlone.Name)]
public sealed class ExtraCourseTests
{
    private static SceneObject Find(GameHost host, string name) =>
        host.Scenes.Active!.Find(name) ?? throw new InvalidOperationException($"{host.Scenes.ActiveName} has no {name}.");

    /// <summary>
    /// Throws when the object or the component is missing, so a renamed object fails at the lookup.
    /// </summary>
    private static T Get<T>(GameHost host, string name)
        where T : class => Find(host, name).GetRequiredComponent<T>();

    private static int CoinsLeft(GameHost host) =>
        host.Scenes.Active!.AllObjects().Count(o => o.GetComponent<Collection>() is not null && !o.IsDestroyed);

    // The clock shows a new tenth ten times a second; its texts read as the time is formatted and cost no new string.
    [Fact]
    public void The_course_clocks_texts_are_made_once_and_read_as_the_time()
    {
        // Runs past the last text made in advance, so the ones formatted on demand are compared
        // too, and the stride of 7 changes the last digit each time. The added 0.05 puts the time
        // in the middle of its tenth: 7 tenths become 0.75 s, clear of float error at either edge.
        for (var tenths = 0; tenths < CourseRun.ClockTextsMade + 20; tenths += 7)
            Assert.Equal(CourseRun.FormatTime((tenths / 10f) + 0.05f), CourseRun.ClockTextAt(tenths));

        // Only the texts made in advance are read here, since one beyond them may cost a new
        // string.
        Assert.Equal(0, Allocations.FewestBytes(() =>
        {
            for (var tenths = 0; tenths < CourseRun.ClockTextsMade; tenths++)
                _ = CourseRun.ClockTextAt(tenths);
        }));
    }

    [Fact]
    public void A_scripted_steering_run_reaches_the_green_zone_with_nearly_every_coin_and_pays_nothing()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.CoinAmount, 70);
        prefs.SetInt(PrefKeys.LevelReached, 4);
        using var pilot = new CoursePilot(prefs);
        // The coin amount is static as well as stored, so it is set to match the preference before
        // the run.
        Hintandcoin.coinamount = 70;
        var distances = new List<string>();
        var distance = Get<TextWidget>(pilot.Host, "Distance Text");

        // The pilot steers along the course's own route and has 90 seconds to finish. The callback
        // gathers the distance readout during the flight for the countdown check below.
        Assert.True(pilot.Fly(pilot.Course.Route, 90f, () => distances.Add(distance.Text)), $"the run stopped at {pilot.BallPosition}");

        // The ball can stay in the green zone for many frames, but the finish must be reported
        // once.
        Assert.Equal(1, pilot.Host.Log.Messages.Count(m => m == "FINISHED GAME!"));
        Assert.True(Find(pilot.Host, ObjectNames.FinishPanel).ActiveSelf);
        // Up to two coins may be missed, as the scripted steering only approximates the route.
        Assert.InRange(pilot.Run.CoinsThisRun, pilot.Run.CoinCount - 2, pilot.Run.CoinCount);
        Assert.Equal($"COIN: {pilot.Run.CoinsThisRun}", Get<TextWidget>(pilot.Host, "Pickups Text").Text);
        Assert.Equal($"Coins  {pilot.Run.CoinsThisRun} / {pilot.Run.CoinCount}", Get<TextWidget>(pilot.Host, "Finish Coins").Text);
        Assert.InRange(pilot.Run.Elapsed, 15f, 45f);
        Assert.Equal(CourseRun.FormatTime(pilot.Run.Elapsed), pilot.Run.ClockText.Text);

        // The readout counted down to the green zone (the ball lands a little off its middle).
        var metres = distances.Distinct().Select(t => int.Parse(t["Green zone: ".Length..^1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Each reading was cut out of its text by dropping the "Green zone: " prefix and the
        // one-letter unit at the end, with repeats removed. The first must be far off and the last
        // near 0.
        Assert.True(metres[0] > 120, $"started at {metres[0]}");
        Assert.InRange(metres[^1], 0, 3);

        // The course pays no coins and touches no progress.
        pilot.Host.Step(3);
        Assert.Equal(70, Hintandcoin.coinamount);
        Assert.Equal(4, prefs.GetInt(PrefKeys.LevelReached));
    }

    [Fact]
    public void Falling_without_steering_still_reaches_the_green_zone_but_misses_most_coins()
    {
        using var pilot = new CoursePilot();
        Assert.True(pilot.Fly(null, 90f), $"the unsteered ball stopped at {pilot.BallPosition}");
        // Keeps the coins worth steering for: falling straight down must collect less than half of
        // them.
        Assert.True(pilot.Run.CoinsThisRun < pilot.Run.CoinCount / 2, $"{pilot.Run.CoinsThisRun} of {pilot.Run.CoinCount} without steering");
        Assert.Equal(1, pilot.SwitchTaps);
        // Reaching the end with few coins earns one star, which is why the stars after the first
        // are the unlit ones below.
        Assert.Equal(1, pilot.Run.StarsEarned);

        // The finish panel shows the stars not earned as well, unlit: each stands out from the card at least as much as
        // the lit one, and none looks lit.
        var card = Quobble.Game.Scenes.Ui.UiKit.Card;
        var lit = Contrast.Of(pilot.Run.Stars[0].Color, card);
        foreach (var unlit in pilot.Run.Stars.Skip(1))
        {
            Assert.NotEqual(pilot.Run.Stars[0].Color, unlit.Color);
            Assert.True(Contrast.Of(unlit.Color, card) >= lit, $"an unlit star ({unlit.Color}) is {Contrast.Of(unlit.Color, card):0.00}:1 on the card, the lit one {lit:0.00}:1");
        }
    }

    [Fact]
    public void The_ball_waits_on_the_gate_until_it_is_dropped_and_the_clock_starts_with_the_drop()
    {
        using var pilot = new CoursePilot();
        var host = pilot.Host;

        // Steering before the drop does nothing: the ball stays on its gate, and comes to rest there.
        host.Script!.HoldKey(KeyName.A, true);
        // A key and a press on the left are held together, so both ways of steering are tried
        // against the waiting ball.
        host.Script.Press(new Vector2(40, 700));
        host.StepSeconds(2f);
        host.Script.HoldKey(KeyName.A, false);
        host.Script.Release();
        host.Step();
        // The sideways position is compared to two decimals, as steering would show there; the
        // height only to one, as the ball may settle a little on its gate.
        Assert.Equal(pilot.Course.Ball.X, pilot.BallPosition.X, 2);
        Assert.True(Find(host, "Ball").GetRequiredComponent<RigidBody>().IsSleeping);
        Assert.False(pilot.Run.Dropped);
        Assert.Equal(0f, pilot.Run.Elapsed);
        Assert.Equal(pilot.Course.Ball.Y, pilot.BallPosition.Y, 1);
        Assert.Equal("COIN: 0", Get<TextWidget>(host, "Pickups Text").Text);
        Assert.Equal($"This run: 0 / {pilot.Course.Coins.Count}", Get<TextWidget>(host, "This Run Text").Text);

        host.PressKey(KeyName.Space);
        Assert.True(pilot.Run.Dropped);
        Assert.False(Find(host, ObjectNames.StartGate).ActiveSelf);
        Assert.False(Find(host, ObjectNames.StartCard).ActiveSelf);
        host.StepSeconds(1f);
        // More than two seconds have passed in the scene but only about one since the drop, so the
        // wait on the gate is not in the time.
        Assert.InRange(pilot.Run.Elapsed, 0.9f, 1.1f);
        Assert.True(pilot.BallPosition.Y < pilot.Course.Ball.Y - 2f);
    }

    [Fact]
    public void Pause_freezes_the_run_restart_is_free_and_both_ways_out_lead_to_a_working_menu()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.CoinAmount, 30);
        using var pilot = new CoursePilot(prefs);
        var host = pilot.Host;
        Hintandcoin.coinamount = 30;
        pilot.Drop();
        host.StepSeconds(0.5f);

        host.PressKey(KeyName.Escape);
        Assert.True(pilot.Run.Paused);
        var frozen = pilot.BallPosition;
        var clock = pilot.Run.Elapsed;
        host.StepSeconds(1f);
        // Compared exactly, with no tolerance: a paused run must not move at all.
        Assert.Equal(frozen, pilot.BallPosition);
        Assert.Equal(clock, pilot.Run.Elapsed);
        host.PressKey(KeyName.Escape);
        Assert.False(pilot.Run.Paused);
        host.StepSeconds(0.3f);
        // The ball falls on after the pause, so the physics came back with the clock.
        Assert.True(pilot.BallPosition.Y < frozen.Y);

        // Restart from the pause: the same course from the gate, at full speed, for no coins.
        host.PressKey(KeyName.Escape);
        host.Click(Get<Button>(host, "Restart"));
        host.Step();
        Assert.Equal(BuildIndex.Extra, host.Scenes.ActiveBuildIndex);
        // The pause stops time through the time scale, which belongs to the host and not the
        // scene; left unset, the restarted course would stand still.
        Assert.Equal(1f, host.Time.TimeScale);
        // The pilot's Run belongs to the scene that was left, so the new one is fetched by name.
        var run = Get<CourseRun>(host, "Course");
        Assert.False(run.Dropped);
        Assert.Equal(30, Hintandcoin.coinamount);

        // Menu from the pause puts the time scale back; the course is not a scene Continue returns to.
        run.Drop();
        host.PressKey(KeyName.Escape);
        host.Click(Get<Button>(host, "Pause Menu"));
        host.Step(2);
        Assert.Equal(BuildIndex.MainMenu, host.Scenes.ActiveBuildIndex);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.NotEqual(BuildIndex.Extra, prefs.GetInt(PrefKeys.SavedScene));
        // Flushed holds what was written out and not merely set, so the coins would survive
        // closing the game here.
        Assert.Equal(30, prefs.Flushed[PrefKeys.CoinAmount]);
    }

    [Fact]
    public void The_finish_panel_plays_again_and_leads_to_the_menu()
    {
        using var pilot = new CoursePilot();
        Assert.True(pilot.Fly(null, 90f));
        var host = pilot.Host;
        // The unsteered run decides which title is due, so the expected one follows from its
        // coins.
        Assert.Equal(pilot.Run.CoinsThisRun >= pilot.Run.CoinCount ? "Perfect run!" : "Course complete!", Get<TextWidget>(host, "Finish Title").Text);
        Assert.True(Find(host, "Confetti").ActiveSelf);

        // Space plays again; a second run counts its own pickups, while the pickup counter carries on.
        var before = ScoringSystem.thescore;
        host.PressKey(KeyName.Space);
        host.Step();
        var again = Get<CourseRun>(host, "Course");
        Assert.False(again.Finished);
        Assert.Equal(0, again.CoinsThisRun);
        host.Step();
        // The counter shows the total from before, although the new run has collected nothing: the
        // total is kept in a static and the run's own count starts at 0.
        Assert.Equal($"COIN: {before}", Get<TextWidget>(host, "Pickups Text").Text);

        // The finish is called directly, since only the panel's menu button is of interest and a
        // second flight would add nothing.
        again.Finish();
        host.Click(Get<Button>(host, "Finish Menu"));
        host.Step(2);
        Assert.Equal(BuildIndex.MainMenu, host.Scenes.ActiveBuildIndex);
        Assert.True(Get<Button>(host, "Play").Interactable);
    }

    [Fact]
    public void In_water_the_ball_stops_when_nothing_is_held_dives_when_both_sides_are_and_falls_freely_again_below()
    {
        using var pilot = new CoursePilot();
        var host = pilot.Host;
        var band = pilot.Course.Water[0];
        var ball = Find(host, "Ball");
        var steering = ball.GetRequiredComponent<CourseSteering>();
        var body = ball.GetRequiredComponent<RigidBody>();
        pilot.Drop();
        // Puts the ball just under the water's surface, at x = -3.8, with the speed of a fall, so
        // the test does not have to steer it there.
        ball.Transform.Position = new Vector3(-3.8f, band.Top - 0.5f, ball.Transform.Position.Z);
        body.Velocity = new Vector3(0, -7, 0);
        var note = Find(host, "Water Note");
        Assert.False(note.ActiveSelf);
        // The water has to notice the ball before its state and its hint can change, which takes a
        // few frames.
        host.Step(3);
        Assert.True(steering.InWater);
        Assert.True(note.ActiveSelf, "the water's hint shows while the ball is in it");
        Assert.Equal(ExtraBuild.WaterHint, Get<TextWidget>(host, "Water Note Text").Text);
        // Two components share the ball's falling: in water FallAdjustMovement is on and fall2 is
        // off, and outside fall2 takes over again. Both on together would work against each other.
        Assert.True(ball.GetRequiredComponent<FallAdjustMovement>().Enabled);
        Assert.False(ball.GetRequiredComponent<fall2>().Enabled);

        // Let go: it hangs, sinking about a unit a second.
        var y0 = ball.Transform.Position.Y;
        host.StepSeconds(1f);
        // The ball came in at 7 units a second, so a drop of 0.5 to 1.5 in this second shows that
        // the water has stopped it and lets it sink slowly.
        Assert.InRange(y0 - ball.Transform.Position.Y, 0.5f, 1.5f);

        // Both sides held: the pushes cancel and nothing stops it, so it dives.
        host.Script!.HoldKey(KeyName.A, true);
        host.Script.HoldKey(KeyName.D, true);
        y0 = ball.Transform.Position.Y;
        host.StepSeconds(0.5f);
        Assert.True(y0 - ball.Transform.Position.Y > 2f, $"dived {y0 - ball.Transform.Position.Y}");
        // Within 0.1 of where it was placed: with both sides held it dives without drifting.
        Assert.InRange(ball.Transform.Position.X, -3.9f, -3.7f);
        Assert.True(host.StepUntil(() => !steering.InWater, 5f));
        // The hint and the movement components follow the water state, so they get one more frame
        // after it changes.
        host.Step();
        Assert.False(note.ActiveSelf);
        Assert.True(ball.GetRequiredComponent<fall2>().Enabled);
        // A changed gravity left over from the water would make the rest of the fall too slow or
        // too fast.
        Assert.Equal(1f, body.GravityScale);
    }

    [Fact]
    public void The_readouts_say_what_they_count_and_stand_clear_of_each_other_and_the_waters_hint()
    {
        using var pilot = new CoursePilot();
        var host = pilot.Host;
        // Forced on, because the hint normally shows only in water and its place must be checked
        // along with the others.
        Find(host, "Water Note").SetActive(true);
        host.Step();

        Assert.Equal("in all runs", Get<TextWidget>(host, "Pickups Caption").Text);
        Assert.StartsWith("This run: ", Get<TextWidget>(host, "This Run Text").Text, StringComparison.Ordinal);
        // This run's count has a pill of its own: nothing of the course shows through it.
        Assert.NotNull(Find(host, "This Run").GetComponent<Panel>());
        string[] names = ["Pause Button", "Pickups", "Pickups Caption", "Clock", "Mute Button", "Distance", "This Run", "Water Note"];
        var rects = names.Select(n => (Name: n, Rect: Find(host, n).GetRequiredComponent<Widget>().LayoutRect)).ToList();
        foreach (var a in rects)
        {
            // Ordering the names gives each pair once and never a widget with itself: 8 names make
            // 28 pairs.
            foreach (var b in rects.Where(b => string.CompareOrdinal(a.Name, b.Name) < 0))
            {
                // Two rectangles are apart if they are separated along either axis; edges that
                // just touch count as apart.
                var apart = a.Rect.Max.X <= b.Rect.X || b.Rect.Max.X <= a.Rect.X || a.Rect.Max.Y <= b.Rect.Y || b.Rect.Max.Y <= a.Rect.Y;
                Assert.True(apart, $"{a.Name} {a.Rect} overlaps {b.Name} {b.Rect}");
            }
        }
    }

    // The course scrolls up under the readouts, so they stand on a band of their own: the caption reads on it over the
    // darkest and the palest course piece alike, and the band ends above the falling ball and lets presses through.
    [Fact]
    public void The_readouts_stand_on_a_band_that_veils_the_course_under_them_and_ends_above_the_ball()
    {
        using var pilot = new CoursePilot();
        var host = pilot.Host;
        pilot.Drop();
        // By now the ball is falling, so its place on the screen is the one it has in play and not
        // the one at the gate.
        host.StepSeconds(1f);
        var band = Get<Panel>(host, "Readout Band");
        Assert.False(band.BlocksPointer, "a press on the band still steers the ball");
        string[] readouts = ["Pause Button", "Pickups", "Pickups Caption", "Clock", "Mute Button", "Distance", "This Run"];
        foreach (var name in readouts)
        {
            var rect = Find(host, name).GetRequiredComponent<Widget>().LayoutRect;
            Assert.True(rect.Y >= band.LayoutRect.Y && rect.Max.Y <= band.LayoutRect.Max.Y, $"{name} {rect} is not on the band {band.LayoutRect}");
        }

        var caption = Get<TextWidget>(host, "Pickups Caption");
        // Black and white are the ends of the range: a blended colour lies between the two
        // results, so course colours in between need no test of their own.
        foreach (var course in new[] { new Rgba(0, 0, 0), new Rgba(255, 255, 255) })
        {
            var a = band.Color.A / 255f;
            // Ordinary blending by the band's opacity, channel by channel. With an opacity of 0.8,
            // a band value of 20 over white gives 20 × 0.8 + 255 × 0.2 = 67.
            byte Mix(byte top, byte under) => (byte)MathF.Round((top * a) + (under * (1 - a)));
            var face = new Rgba(Mix(band.Color.R, course.R), Mix(band.Color.G, course.G), Mix(band.Color.B, course.B));
            var ratio = Contrast.Of(caption.Color, face);
            Assert.True(ratio >= 4.5, $"the caption reads at {ratio:0.00}:1 on the band over {course}");
        }

        var view = host.Widgets.View;
        var ballTop = view.ScreenToReference(host.ScreenPointOf(new Vector2(pilot.BallPosition.X, pilot.BallPosition.Y + ExtraBuild.BallRadius)));
        // World heights grow upward, so the radius is added to find the ball's top. Reference
        // units grow downward, so a larger Y here means below the band.
        Assert.True(ballTop.Y > band.LayoutRect.Max.Y, $"the ball's top at {ballTop.Y} is under the band, which ends at {band.LayoutRect.Max.Y}");
    }

    [Fact]
    public void A_press_on_either_half_of_the_window_steers_the_falling_ball()
    {
        using var pilot = new CoursePilot();
        var host = pilot.Host;
        pilot.Drop();
        host.Script!.Press(new Vector2(60, 700));
        host.StepSeconds(0.4f);
        Assert.True(pilot.BallPosition.X < -0.8f, $"left press: x = {pilot.BallPosition.X}");
        host.Script.Release();
        host.Script.Press(new Vector2(500, 700));
        // Twice as long as the left press, because the ball must first lose its speed to the left
        // and then cross the middle.
        host.StepSeconds(0.8f);
        Assert.True(pilot.BallPosition.X > 0.3f, $"right press: x = {pilot.BallPosition.X}");
    }

    /// <summary>
    /// 50 and 49 stand on either side of the price: having exactly the price is enough, one coin
    /// less is not.
    /// </summary>
    [Theory]
    [InlineData(60, true)]
    [InlineData(50, true)]
    [InlineData(49, false)]
    [InlineData(12, false)]
    public void The_menu_button_sells_the_course_for_fifty_coins_and_says_so(int coins, bool opens)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.CoinAmount, coins);
        using var host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs });
        QuobbleGame.Configure(host);
        host.Start(BuildIndex.MainMenu);
        host.Step(3);
        var button = Get<Button>(host, "Extra");
        Assert.Equal("Extra  50", button.Label);
        Assert.Equal(opens ? $"You have {coins} coins" : $"{coins} of 50 coins", Get<TextWidget>(host, "Extra Note").Text);

        Assert.Equal(opens, button.Interactable);

        // Clicked in every case, also when the button is not interactable, since a press on the
        // shut button has to be answered with a message.
        host.Click(button);
        if (!opens)
        {
            // Shut, like a locked level: a press says how far off the price is.
            Assert.True(Find(host, ObjectNames.ToastCard).ActiveSelf);
            Assert.Equal(ExtraCourseMenu.Missing(coins), Get<TextWidget>(host, "Toast Text").Text);
            // The wording at both ends of the range, whatever this case's coins: "coin" when one
            // is missing and "coins" otherwise.
            Assert.Equal("You need 1 more coin for the extra course.", ExtraCourseMenu.Missing(49));
            Assert.Equal("You need 50 more coins for the extra course.", ExtraCourseMenu.Missing(0));
        }

        host.Step(2);
        Assert.Equal(opens ? BuildIndex.Extra : BuildIndex.MainMenu, host.Scenes.ActiveBuildIndex);
        // The price is taken only when the course opens: 60 coins leave 10 and 50 leave 0, while
        // 49 stay 49. The next line checks that the new amount was also written out.
        Assert.Equal(opens ? coins - 50 : coins, Hintandcoin.coinamount);
        Assert.Equal(opens ? coins - 50 : coins, prefs.Flushed[PrefKeys.CoinAmount]);
        // Logged once for a course that opens and not at all for a refusal, so a single press
        // cannot load it twice.
        Assert.Equal(opens ? 1 : 0, host.Log.Messages.Count(m => m == "Scene Loaded"));
    }

    /// <summary>
    /// Each fragment completes a course that is otherwise valid and holds one mistake. Those about
    /// other fields bring a good coin along, since a course without coins is refused for that
    /// reason. Both bad coins are outside the shaft, one at x = 9 and one at y = -30, far below the
    /// green zone's bottom at -12.
    /// </summary>
    public static TheoryData<string, string> BadCourses() => new()
    {
        { "\"coins\": []", "course.json: coins: the course needs coins to pick up" },
        { "\"coins\": [ { \"x\": 9, \"y\": -3 } ]", "course.json: coins[0]: (9, -3) is outside the shaft" },
        { "\"coins\": [ { \"x\": 0, \"y\": -30 } ]", "course.json: coins[0]: (0, -30) is outside the shaft" },
        { "\"coins\": [ { \"x\": 0, \"y\": -3 } ], \"patrols\": [ { \"points\": [ { \"x\": 0, \"y\": -4 } ] } ]", "course.json: patrols[0]: a patrol needs at least two points" },
        { "\"coins\": [ { \"x\": 0, \"y\": -3 } ], \"lids\": [ { \"y\": -5, \"panes\": 9 } ]", "course.json: lids[0]: a lid has 1 to 8 panes" },
        { "\"coins\": [ { \"x\": 0, \"y\": -3 } ], \"water\": [ { \"top\": -6, \"bottom\": -4 } ]", "course.json: water[0]: its top must be above its bottom" },
        { "\"coins\": [ { \"x\": 0, \"y\": -3 } ], \"wobble\": 1", "unknown field \"wobble\"" },
        { "\"coins\": [ { \"x\": 0, \"y\": \"low\" } ]", "course.json: line 1, column " },
    };

    [Theory]
    [MemberData(nameof(BadCourses))]
    public void A_course_file_with_a_mistake_fails_with_the_place_and_the_problem(string json, string message)
    {
        // The fixed part supplies the ball, the gate and the green zone, so that only the fragment
        // can be the cause of the failure.
        var full = "{ \"ball\": { \"x\": 0, \"y\": 1 }, \"gate\": { \"x\": 0, \"y\": 0.3 }, \"greenZone\": { \"top\": -10, \"bottom\": -12 }, " + json + " }";
        var ex = Assert.Throws<LevelFileException>(() => CourseLoader.Parse(full, CourseLoader.FileName));
        // Checked for every case, as some expected messages leave the file's name out.
        Assert.StartsWith("course.json: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
        // "Path:" is how System.Text.Json ends its own messages; the player of a broken file
        // should get the place and the problem without that tail.
        Assert.DoesNotContain("Path:", ex.Message, StringComparison.Ordinal);
    }
}
