using System.Globalization;
using Quobble.Game.Survival;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// The seconds bought in the shop during this survival run that are still on the clock. Seconds are bought from the
/// pause panel, while game time stands still, and nothing else lengthens the clock then (a stage cleared needs the
/// ball to move), so every rise of the clock at time scale 0 is a purchase.
/// </summary>
public sealed class BoughtSeconds : Component
{
    private float seen;

    /// <summary>Every second bought in this run.</summary>
    public float Total { get; private set; }

    /// <summary>The bought seconds not yet counted down: a restart would lose these.</summary>
    public int OnTheClock => (int)MathF.Floor(MathF.Min(Total, MathF.Max(0f, TimerS.time)) + 1e-3f);

    protected override void OnStart() => seen = TimerS.time;

    protected override void OnUpdate()
    {
        var now = TimerS.time;
        if (Time.TimeScale == 0f && now > seen)
            Total += now - seen;
        seen = now;
    }
}

/// <summary>
/// A restart of the run, or leaving it for the menu, that would throw away bought seconds asks first: R and the pause
/// panel's Restart open a prompt ("Restart the run?" and how many bought seconds would be lost) over the paused run, the
/// pause panel's Menu the same prompt as "Leave the run?"; its first button goes ahead, Keep playing (or Esc) goes back
/// to where the run was. With no bought seconds on the clock, or once the run is over (the lose or end panel), the
/// restart or the way out happens at once, as before.
/// </summary>
public sealed class SurvivalRestartPrompt : Component
{
    public const string Title = "Restart the run?";

    public const string LeaveTitle = "Leave the run?";

    private bool pausedForPrompt;
    private bool leaving;

    public SceneObject Prompt { get; set; } = null!;

    public TextWidget TitleText { get; set; } = null!;

    public TextWidget Body { get; set; } = null!;

    /// <summary>The prompt's button that goes ahead: "Restart", or "Menu" when the question is about leaving.</summary>
    public Button Confirm { get; set; } = null!;

    public SurvivalRestart Restart { get; set; } = null!;

    public Flow.movetomenu ToMenu { get; set; } = null!;

    public BoughtSeconds Bought { get; set; } = null!;

    public Button PauseButton { get; set; } = null!;

    public Button ResumeButton { get; set; } = null!;

    /// <summary>The lose and end panels: with either up the run is over and nothing bought is left to lose.</summary>
    public SceneObject[] RunOver { get; set; } = [];

    public bool IsAsking => Prompt.ActiveSelf;

    /// <summary>The line that says what a restart would lose.</summary>
    public static string LossLine(int seconds) => seconds == 1
        ? "The 1 bought second will be lost."
        : string.Create(CultureInfo.InvariantCulture, $"The {seconds} bought seconds will be lost.");

    /// <summary>A restart asked for by key or by the pause panel's button.</summary>
    public void Ask() => AskFor(leave: false);

    /// <summary>The pause panel's way to the menu.</summary>
    public void AskToLeave() => AskFor(leave: true);

    /// <summary>The prompt's first button: the restart, or the way to the menu, that was asked about.</summary>
    public void GoAhead()
    {
        Prompt.SetActive(false);
        Carry(leaving);
    }

    public void KeepPlaying()
    {
        Prompt.SetActive(false);
        if (pausedForPrompt)
            ResumeButton.Click();
        pausedForPrompt = false;
    }

    private void AskFor(bool leave)
    {
        if (IsAsking)
            return;
        var seconds = Bought.OnTheClock;
        if (seconds <= 0 || Array.Exists(RunOver, p => p.ActiveSelf))
        {
            Carry(leave);
            return;
        }

        // The run stands still under the question, as it does under the pause panel.
        leaving = leave;
        pausedForPrompt = false;
        if (PauseButton.IsActiveAndEnabled)
            pausedForPrompt = PauseButton.Click();
        TitleText.Text = leave ? LeaveTitle : Title;
        Confirm.Label = leave ? "Menu" : "Restart";
        Confirm.Icon = leave ? Content.Art.Icons.Home : Content.Art.Icons.Restart;
        Body.Text = LossLine(seconds);
        Prompt.SetActive(true);
    }

    private void Carry(bool leave)
    {
        if (leave)
            ToMenu.movemenu();
        else
            Restart.Restart();
    }
}
