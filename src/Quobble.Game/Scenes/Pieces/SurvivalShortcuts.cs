using Quobble.Game.Survival;

namespace Quobble.Game.Scenes;

/// <summary>
/// The survival run's keys, as in the levels: Esc pauses and resumes, M mutes, R restarts the run with the whole budget
/// (asking first when that would lose bought seconds), Enter or Space presses the button of the panel that is showing
/// (keep playing, try again, collect, menu). Over the lose or end panel Esc does nothing, so a key cannot bring back a
/// stage behind them.
/// </summary>
public sealed class SurvivalShortcuts : PlayShortcuts
{
    public SurvivalRestartPrompt Restart { get; set; } = null!;

    // A panel's button counts only while it can be pressed: once the end panel's reward is collected, Enter goes on to
    // the menu button beside it.
    protected override bool OnlyPressable => true;

    protected override void OnRestartKey() => Restart.Ask();
}
