using Quobble.Game.Level;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// The level's keys: Esc pauses and resumes, M mutes, R restarts the attempt, Enter or Space presses the button of the
/// panel that is showing (next level, try again, got it). A restart by key clears every tap counter first, as losing
/// does, so the budget shown after it is the budget the level gives.
/// </summary>
public sealed class LevelShortcuts : Component
{
    public Button PauseButton { get; set; } = null!;

    public Button ResumeButton { get; set; } = null!;

    public Button MuteButton { get; set; } = null!;

    /// <summary>Panel buttons that Enter or Space presses when they are showing.</summary>
    public Button[] Confirmations { get; set; } = [];

    /// <summary>The hint button's binding: a restart keeps the hint had in this attempt (null where there is none).</summary>
    public HintButtonBinding? Hint { get; set; }

    /// <summary>The tutorial's close button, which Esc presses too (null in levels without a tutorial).</summary>
    public Button? TutorialClose { get; set; }

    protected override void OnUpdate()
    {
        if (Input.WasKeyPressed(KeyName.Escape))
        {
            // Over a result panel Esc does nothing (the panel's own button decides what comes next); it closes the
            // tutorial, and otherwise pauses and resumes.
            var panelButton = ShowingConfirmation();
            if (panelButton is not null)
            {
                if (panelButton == TutorialClose)
                    panelButton.Click();
            }
            else if (ResumeButton.IsActiveAndEnabled)
            {
                ResumeButton.Click();
            }
            else if (PauseButton.IsActiveAndEnabled)
            {
                PauseButton.Click();
            }
        }

        if (Input.WasKeyPressed(KeyName.M))
            MuteButton.Click();
        if (Input.WasKeyPressed(KeyName.R))
            RestartAttempt();
        if (Input.WasKeyPressed(KeyName.Enter) || Input.WasKeyPressed(KeyName.Space))
            ShowingConfirmation()?.Click();
    }

    private Button? ShowingConfirmation()
    {
        foreach (var b in Confirmations)
        {
            if (b.IsActiveAndEnabled)
                return b;
        }

        return null;
    }

    /// <summary>Starts the level again with every tap counter cleared.</summary>
    public void RestartAttempt()
    {
        Hint?.KeepForRetry();
        TapCounters.ResetTapCounters();
        Scenes.Load(Scenes.ActiveBuildIndex);
    }
}
