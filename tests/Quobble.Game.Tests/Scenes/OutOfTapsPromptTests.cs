/*
 * Drives level 3 in a headless host and sets the static ScoreUi.Touchvalue to 0 to stand for a
 * spent budget, instead of making real taps. The constructor starts the level before each test, so
 * the tests begin with its full budget, then step time past OutOfTapsPrompt.LongestWait and look
 * at which panels are active.
 */
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Level;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Scenes;

/// <summary>The last allowed tap spent without a win: after a moment the level offers to try again.</summary>
public sealed class OutOfTapsPromptTests : IDisposable
{
    private readonly GameHost host;

    public OutOfTapsPromptTests()
    {
        host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = new MemoryPreferenceStore() });
        QuobbleGame.Configure(host);
        host.Start(BuildIndex.OfLevel(3));
        host.StepSeconds(0.5f);
    }

    public void Dispose() => host.Dispose();

    private SceneObject Find(string name) => host.Scenes.Active!.Find(name)!;

    [Fact]
    public void With_no_taps_left_and_no_win_the_prompt_comes_after_a_moment_and_restarts_with_the_full_budget()
    {
        // Read before the budget is emptied, so the restart can be compared with the level's own
        // number and not a fixed one.
        var full = ScoreUi.Touchvalue;
        Assert.False(Find(ObjectNames.OutOfTapsPrompt).ActiveSelf);

        // What the last allowed tap leaves behind.
        ScoreUi.Touchvalue = 0;
        // Too short a time for the prompt: this pins down that it waits and does not appear at
        // once.
        host.StepSeconds(0.3f);
        Assert.False(Find(ObjectNames.OutOfTapsPrompt).ActiveSelf);
        host.StepSeconds(OutOfTapsPrompt.LongestWait);
        Assert.True(Find(ObjectNames.OutOfTapsPrompt).ActiveSelf);

        host.Click(Find(ObjectNames.TryAgainPrompt).GetComponent<Button>()!);
        host.StepSeconds(0.3f);

        Assert.Equal(full, ScoreUi.Touchvalue);
        Assert.False(Find(ObjectNames.OutOfTapsPrompt).ActiveSelf);
    }

    [Fact]
    public void The_prompt_keeps_out_of_the_way_of_the_pause_and_of_a_late_win()
    {
        ScoreUi.Touchvalue = 0;
        host.StepSeconds(OutOfTapsPrompt.LongestWait + 0.2f);
        Assert.True(Find(ObjectNames.OutOfTapsPrompt).ActiveSelf);

        host.PressKey("escape");
        Assert.True(Find(ObjectNames.PausePanel).ActiveSelf);
        Assert.False(Find(ObjectNames.OutOfTapsPrompt).ActiveSelf);
        // Closing the pause does not have to bring the prompt straight back, so the longest wait
        // is allowed for again.
        host.PressKey("escape");
        host.StepSeconds(OutOfTapsPrompt.LongestWait + 0.2f);
        Assert.True(Find(ObjectNames.OutOfTapsPrompt).ActiveSelf);

        // Showing the panel by hand stands for a win that arrives after the prompt; one step must
        // be enough to hide it.
        Find(ObjectNames.CompletePanel).SetActive(true);
        host.Step();
        Assert.False(Find(ObjectNames.OutOfTapsPrompt).ActiveSelf);
    }
}
