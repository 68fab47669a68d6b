using Quobble.Game.Survival;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// The survival run's keys, as in the levels: Esc pauses and resumes, M mutes, R restarts the run with the whole budget
/// (asking first when that would lose bought seconds), Enter or Space presses the button of the panel that is showing
/// (keep playing, try again, collect, menu). Over the lose or end panel Esc does nothing, so a key cannot bring back a
/// stage behind them.
/// </summary>
public sealed class SurvivalShortcuts : Component
{
    public Button PauseButton { get; set; } = null!;

    public Button ResumeButton { get; set; } = null!;

    public Button MuteButton { get; set; } = null!;

    public SurvivalRestartPrompt Restart { get; set; } = null!;

    /// <summary>The panels' buttons in the order Enter presses them: the first one showing and pressable wins.</summary>
    public Button[] Confirmations { get; set; } = [];

    protected override void OnUpdate()
    {
        var panelButton = ShowingConfirmation();
        if (Input.WasKeyPressed(KeyName.Escape) && panelButton is null)
        {
            if (ResumeButton.IsActiveAndEnabled)
                ResumeButton.Click();
            else if (PauseButton.IsActiveAndEnabled)
                PauseButton.Click();
        }

        if (Input.WasKeyPressed(KeyName.M))
            MuteButton.Click();
        if (Input.WasKeyPressed(KeyName.R))
            Restart.Ask();
        if (Input.WasKeyPressed(KeyName.Enter) || Input.WasKeyPressed(KeyName.Space))
            panelButton?.Click();
    }

    private Button? ShowingConfirmation()
    {
        foreach (var b in Confirmations)
        {
            if (b.IsActiveAndEnabled && b.Interactable)
                return b;
        }

        return null;
    }
}
