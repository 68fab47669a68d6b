using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Survival;
using Quobble.Platform.Core;

namespace Quobble.Game.Scenes;

internal sealed partial class SurvivalBuild
{
    /// <summary>Sets the references between the parts and binds the buttons and keys.</summary>
    public void Wire()
    {
        // The first component on the run's object clears the shared tap counter before anything reads it.
        var restart = services.AddComponent<SurvivalRestart>();
        SceneKit.Wallet(services, coinText);
        services.AddComponent(new survivalscoreui { Touchconnect = run.TouchConnect, Touchtext = tapsText });
        root.AddComponent(new Survivalscenecontroller { Endscene = endPanel });

        // The stages: the goal derives the stage from the group showing and moves the run on; the walls and floors follow.
        wallsAndFloors.endgameui = endPanel;
        goal.AddComponent(new SurvivalEnd { gameobjects = stages, survivalfloor = wallsAndFloors });
        stageText.SceneObject.AddComponent(new StageLabel { Text = stageText });
        readyNote.AddComponent(new HideWhenGone { Target = gate });

        // The countdown sits on its bar.
        bar.SceneObject.AddComponent(new TimerS { filling = bar, timetext = secondsText, loseui = losePanel, endui = endPanel });

        // Pause stops the clock and hides the stage; resume shows the same stage and lets the clock go on.
        var pause = services.AddComponent(new survivalpause { gameobjectsagain = stages });
        pauseButton.OnClick.AddListener(pause.pause);
        pauseButton.OnClick.AddListener(pause.Presspause);
        pauseButton.OnClick.AddListener(() => pausePanel.SetActive(true));
        pauseButton.OnClick.AddListener(() => pauseButton.SceneObject.SetActive(false));
        resumeButton.SceneObject.AddComponent<survivalresume>();
        resumeButton.OnClick.AddListener(pause.resume);
        resumeButton.OnClick.AddListener(pause.pressresume);
        resumeButton.OnClick.AddListener(() => pausePanel.SetActive(false));
        resumeButton.OnClick.AddListener(() => pauseButton.SceneObject.SetActive(true));

        // The ways out. Panels shown at time scale 0 (pause, end) leave through the command that restores it; the lose
        // panel, shown while time runs, through its own, which also keeps the stage hidden behind it.
        var toMenu = services.AddComponent<movetomenu>();
        endMenuButton.OnClick.AddListener(toMenu.movemenu);
        // A restart from the pause panel or by key, and the pause panel's way to the menu, ask first when they would lose
        // seconds bought in this run.
        var prompt = services.AddComponent(new SurvivalRestartPrompt
        {
            Prompt = restartPrompt,
            TitleText = restartPromptTitle,
            Body = restartPromptBody,
            Confirm = restartPromptYes,
            Restart = restart,
            ToMenu = toMenu,
            Bought = services.AddComponent<BoughtSeconds>(),
            PauseButton = pauseButton,
            ResumeButton = resumeButton,
            RunOver = [losePanel, endPanel],
        });
        restartPromptYes.OnClick.AddListener(prompt.GoAhead);
        restartPromptNo.OnClick.AddListener(prompt.KeepPlaying);
        restartButton.OnClick.AddListener(prompt.Ask);
        pauseMenuButton.OnClick.AddListener(prompt.AskToLeave);
        tryAgainButton.OnClick.AddListener(restart.Restart);
        playAgainButton.OnClick.AddListener(restart.Restart);
        var loseMenu = losePanel.AddComponent(new ToMainMenu { gameobjectsagain = stages });
        losePanel.AddComponent(new timetozero { loseui = losePanel });
        loseMenuButton.OnClick.AddListener(loseMenu.MainMove);
        loseStage.SceneObject.AddComponent(new StageLabel { Text = loseStage, Before = "The clock ran out in stage ", After = "." });

        // The end panel's reward can be collected once per run: the button goes grey once pressed.
        endResult.SceneObject.AddComponent(new RunResultText { Text = endResult });
        collectButton.OnClick.AddListener(pause.getcoin);
        collectButton.OnClick.AddListener(() =>
        {
            collectButton.Interactable = false;
            collectButton.Label = "Collected";
        });

        services.AddComponent(new SurvivalShortcuts
        {
            PauseButton = pauseButton,
            ResumeButton = resumeButton,
            MuteButton = muteButton,
            Restart = prompt,
            Confirmations = [restartPromptNo, tryAgainButton, collectButton, endMenuButton],
        });
    }
}
