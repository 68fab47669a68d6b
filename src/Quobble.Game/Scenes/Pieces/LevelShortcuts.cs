using Quobble.Game.Level;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// The level's keys: Esc pauses and resumes (and closes the tutorial), M mutes, R restarts the attempt, Enter or Space
/// presses the button of the panel that is showing (next level, try again, got it). A restart by key clears every tap
/// counter first, as losing does, so the budget shown after it is the budget the level gives.
/// </summary>
public sealed class LevelShortcuts : PlayShortcuts
{
    /// <summary>The hint button's binding: a restart keeps the hint had in this attempt (null where there is none).</summary>
    public HintButtonBinding? Hint { get; set; }

    /// <summary>The tutorial's close button, which Esc presses too (null in levels without a tutorial).</summary>
    public Button? TutorialClose { get; set; }

    protected override void OnRestartKey() => RestartAttempt();

    protected override void OnEscapeOverPanel(Button panelButton)
    {
        if (panelButton == TutorialClose)
            panelButton.Click();
    }

    /// <summary>Starts the level again with every tap counter cleared.</summary>
    public void RestartAttempt()
    {
        Hint?.KeepForRetry();
        TapCounters.ResetTapCounters();
        Scenes.Load(Scenes.ActiveBuildIndex);
    }
}
