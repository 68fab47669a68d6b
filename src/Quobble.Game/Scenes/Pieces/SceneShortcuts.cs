using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>What every scene's keys have in common: M presses the scene's mute button, as in every scene.</summary>
public abstract class SceneShortcuts : Component
{
    public Button MuteButton { get; set; } = null!;

    protected bool Pressed(string key) => Input.WasKeyPressed(key);

    /// <summary>Presses the mute button when M was pressed this frame.</summary>
    protected void MuteOnM()
    {
        if (Pressed(KeyName.M))
            MuteButton.Click();
    }
}

/// <summary>
/// The keys of a scene that is played (a level, a survival run): Esc pauses and resumes, M mutes, R starts again, and
/// Enter or Space presses the button of the result panel that is showing. Over such a panel Esc leaves the game paused
/// as it is: the panel's own button decides what comes next.
/// </summary>
public abstract class PlayShortcuts : SceneShortcuts
{
    public Button PauseButton { get; set; } = null!;

    public Button ResumeButton { get; set; } = null!;

    /// <summary>Panel buttons that Enter or Space presses when they are showing, the first showing one first.</summary>
    public Button[] Confirmations { get; set; } = [];

    /// <summary>Whether a panel button counts as showing only while it can be pressed too.</summary>
    protected virtual bool OnlyPressable => false;

    /// <summary>What R does.</summary>
    protected abstract void OnRestartKey();

    /// <summary>What Esc does over a showing panel button: nothing, unless the scene says otherwise.</summary>
    protected virtual void OnEscapeOverPanel(Button panelButton)
    {
    }

    protected override void OnUpdate()
    {
        var panelButton = ShowingConfirmation();
        if (Pressed(KeyName.Escape))
        {
            if (panelButton is not null)
                OnEscapeOverPanel(panelButton);
            else if (ResumeButton.IsActiveAndEnabled)
                ResumeButton.Click();
            else if (PauseButton.IsActiveAndEnabled)
                PauseButton.Click();
        }

        MuteOnM();
        if (Pressed(KeyName.R))
            OnRestartKey();
        if (Pressed(KeyName.Enter) || Pressed(KeyName.Space))
            ShowingConfirmation()?.Click();
    }

    private Button? ShowingConfirmation()
    {
        foreach (var b in Confirmations)
        {
            if (b.IsActiveAndEnabled && (!OnlyPressable || b.Interactable))
                return b;
        }

        return null;
    }
}
