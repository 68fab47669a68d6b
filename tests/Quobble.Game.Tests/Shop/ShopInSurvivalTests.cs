/*
 * Plays the shop as reached from a paused survival run, on a full game host driven by clicks, keys
 * and stepped frames. The constructor starts the survival scene on stored preferences; both tests
 * then pause, open the shop, buy or choose, and resume. Results are read from scene objects and
 * from the static TimerS.time and Hintandcoin.coinamount. Click goes through Find, so a missing or
 * hidden button fails the test before anything is pressed.
 */
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Game.Survival;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Shop;

/// <summary>The shop opened from a survival run's pause panel: seconds for the paused run, looks for its ball and boxes.</summary>
public sealed class ShopInSurvivalTests : IDisposable
{
    /// <summary>
    /// An owned item is stored as one more than the number in its key: unlock3 holds 4 for the
    /// skeleton ball, unlock9 holds 10 for the wave box. The 400 coins are exactly what the first
    /// test spends.
    /// </summary>
    private readonly MemoryPreferenceStore prefs = new([new("levelReached", 11), new("coinamount", 400), new("unlock3", 4), new("unlock9", 10)]);
    private readonly GameHost host;

    public ShopInSurvivalTests()
    {
        host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs });
        QuobbleGame.Configure(host);
        host.Start(BuildIndex.Survival);
        host.Step(2);
    }

    public void Dispose() => host.Dispose();

    private SceneObject Find(string name) => host.Scenes.Active!.Find(name) ?? throw new InvalidOperationException($"No {name} in {host.Scenes.ActiveName}.");

    private void Click(string name)
    {
        Assert.True(Find(name).ActiveInHierarchy, $"{name} is not showing");
        host.Click(Find(name).GetRequiredComponent<Button>());
        host.Step();
    }

    [Fact]
    public void Seconds_bought_in_the_paused_run_lengthen_its_countdown_and_it_goes_on_from_there()
    {
        host.StepSeconds(2f);
        Click(ObjectNames.PauseButton);
        // Read once the pause has stopped the countdown, so the later sums can be compared
        // exactly.
        var left = TimerS.time;
        Click(ObjectNames.PauseShop);
        Click(ObjectNames.ShopTabTime);
        Click("Shop Buy Time 5");
        Click("Shop Buy Time 6");
        Click("Shop Buy Time 5");
        Assert.Equal(left + 20f, TimerS.time);
        Assert.Equal(0, Hintandcoin.coinamount);
        var shown = (int)MathF.Round(left + 20f);
        Assert.Equal($"Time left in this run: {shown} s", Find(ObjectNames.ShopTimeLeftText).GetRequiredComponent<TextWidget>().Text);
        host.StepSeconds(1f);
        Assert.Equal(left + 20f, TimerS.time); // still paused

        // Esc leaves the shop for the pause panel, not the run.
        host.PressKey("escape");
        Assert.False(Find(ObjectNames.ShopScreen).ActiveSelf);
        Assert.True(Find(ObjectNames.PausePanel).ActiveSelf);
        Click("Resume");
        host.StepSeconds(1f);
        // One second has run off the 20 bought, leaving left + 19; the margin covers the frame
        // that Click steps after Resume.
        Assert.InRange(TimerS.time, left + 18.9f, left + 19.1f);
    }

    [Fact]
    public void A_ball_and_a_box_look_chosen_in_the_pause_shop_show_on_the_stage_when_it_resumes()
    {
        host.StepSeconds(1f);
        Click(ObjectNames.PauseButton);
        Click(ObjectNames.PauseShop);
        Click("Shop Ball Thumb 5"); // the skeleton, owned
        Click("Shop Use Ball Skeleton");
        Click(ObjectNames.ShopTabBoxes);
        Click("Shop Use Box Wave");
        Click(ObjectNames.ShopBack);
        Click("Resume");

        var ball = Find("Ball 1").GetRequiredComponent<SpriteRenderer>();
        Assert.Same(LevelLook.Ball("skeleton", LevelSceneBuilder.BallRadius), ball.Sprite);
        var boxes = Find("Stage 1").Children.Where(c => c.GetComponent<Quobble.Game.Shop.SkinController>() is not null).ToList();
        // Assert.All passes on an empty list, so without this check a stage with no boxes would
        // pass.
        Assert.NotEmpty(boxes);
        Assert.All(boxes, b => Assert.Equal("Wave", b.GetRequiredComponent<ShapeRenderer>().Material!.Name));
    }
}
