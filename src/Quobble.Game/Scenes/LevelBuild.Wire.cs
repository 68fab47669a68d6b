using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;
using Quobble.Game.Core;
using Quobble.Game.Level;
using Quobble.Game.Scenes.Ui;
using Quobble.Game.Flow;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Game.Content.Art;

namespace Quobble.Game.Scenes;

internal sealed partial class LevelBuild
{
    /// <summary>Sets the references between the parts and binds the buttons and keys.</summary>
    public void Wire()
    {
        var (original, jagu, comben, champ, skeleton, dna) = (balls[0], balls[1], balls[2], balls[3], balls[4], balls[5]);

        // The wallet and the taps-left display.
        gameManagerObject.AddComponent(new Hintandcoin { cointext = coinText });
        var taps = level.TapsLeft ?? TapCounters.TapsAllowed(LevelLoader.ClassOf(level));
        gameManagerObject.AddComponent(new ScoreUi { Touchconnect = taps, Touchtext = tapsText });

        // Outcomes.
        foreach (var tap in pieces.Taps)
        {
            tap.restarttextUI = outOfTapsPanel;
            tap.touch = tapsPill;
            tap.touch0 = noTapsPill;
            tap.obstacle = obstacleGroup;
            tap.cup = cup;
            tap.ball = ballGroup;
            tap.gamemanager = gameManager;
        }

        foreach (var fall in fallTriggers)
        {
            fall.restartlevelui = fallPanel;
            fall.obstacle = obstacleGroup;
            fall.ball = ballGroup;
            fall.cup = cup;
            fall.gamemanager = gameManager;
        }

        gameManager.CompleteLevelUI = completePanel;
        gameManager.touchanimUI = tapHint;
        gameManager.ballconfetti = confetti[0];
        gameManager.ballconfetti1 = confetti[1];
        gameManager.ballconfetti2 = confetti[2];
        gameManager.ballconfetti3 = confetti[3];
        gameManager.ballconfetti4 = confetti[4];
        gameManager.ballconfetti5 = confetti[5];

        var toMenu = gameManagerObject.AddComponent<movetomenu>();
        completeMenuButton.OnClick.AddListener(toMenu.movemenu);
        if (player)
        {
            // A player's level leads back to My levels; it is no place for Continue to come back to, and shows no adverts.
            var back = gameManagerObject.AddComponent<PlayerLevels.PlayerLevelCommands>();
            nextButton.OnClick.AddListener(back.BackToMyLevels);
            pauseMenuButton.OnClick.AddListener(back.BackToMyLevels);
            foreach (var button in lossBackButtons)
                button.OnClick.AddListener(back.BackToMyLevels);
        }
        else
        {
            var nextLevel = gameManagerObject.AddComponent<LevelComplete>();
            nextButton.OnClick.AddListener(nextLevel.LoadNextLevel);

            // Continue in the menu comes back here; both menu buttons leave through the command that clears the counters
            // and puts the time scale back.
            gameManagerObject.AddComponent<ToMenu>();
            pauseMenuButton.OnClick.AddListener(toMenu.movemenu);

            // Every third level, the way on shows a short advert (over the next level: the advert is kept across the load).
            // Level adverts pay nothing, so the controller never hides its network note; it still needs one.
            gameManagerObject.AddComponent(new Engagement.Adcontroller(options.AdGameId) { network = scene.Create("Advert Note", hud) });
            if (level.Number % 3 == 0)
                nextButton.OnClick.AddListener(() => Engagement.Adcontroller.instance?.ShowLevelOrInstantiate());
        }

        if (copyCodeButton is not null)
        {
            var copy = gameManagerObject.AddComponent(new CopyLevelCode { Level = level, Toast = Toast.Build(scene, 40) });
            copyCodeButton.OnClick.AddListener(copy.Copy);
        }

        var retryFall = gameManagerObject.AddComponent<Restartlevel>();
        retryAfterFall.OnClick.AddListener(retryFall.RestartLevel);
        var retryTaps = gameManagerObject.AddComponent<Touchtorestart>();
        retryAfterTaps.OnClick.AddListener(retryTaps.restartbutton);

        // The hint: markers over the obstacles of the winning sequence, revealed one every two seconds, each placed
        // where it covers neither the ball nor another marker.
        var markers = new SceneObject[level.Hint.Count];
        var markerGroup = scene.Create("Hint Markers", obstacleGroup);
        var spots = HintPlacement.Place([.. level.Hint.Select(id => HintTargetOf(pieces.Named[id]))], level.Ball!.ToVector(), LevelSceneBuilder.BallRadius, Content.Art.Markers.RingSize);
        for (var i = 0; i < markers.Length; i++)
        {
            var target = pieces.Named[level.Hint[i]];
            var m = scene.Create($"Hint Marker {i + 1}", markerGroup);
            m.Transform.Position = target.Transform.Position + new Vector3(spots[i].Offset, -2);
            m.Transform.LocalScale = new Vector3(spots[i].Scale, spots[i].Scale, 1);
            var sprite = m.AddComponent(new SpriteRenderer { Sprite = LevelLook.Marker(i + 1), SortingOrder = 20 });
            m.AddComponent(new HintMarker { target = target, Offset = spots[i].Offset });
            TimedTapMechanic.Mark(scene, level, cup, m, sprite, level.Hint[i]);
            m.AddComponent<Animator>().Idle = LevelLook.MarkerPulse;
            markers[i] = m;
        }

        var hint = HintFamily.Create(gameManagerObject, markers);
        // A hint had in this attempt goes with every retry: each way to try again carries it before it reloads.
        var hintBinding = HintButtonBinding.Bind(gameManagerObject, hintButton, hint, markers, completePanel);
        hintBinding.Free = player;
        retryAfterFall.OnClick.AddListener(hintBinding.KeepForRetry);
        retryAfterTaps.OnClick.AddListener(hintBinding.KeepForRetry);

        // Pause and resume hide and restore the play field, with the chosen ball.
        var pause = gameManagerObject.AddComponent(new Pausecontroller { originalball = original, jagu = jagu, champ = champ, comben = comben, skeleton = skeleton, dna = dna, obstacle = obstacleGroup, cup = cup });
        var resume = gameManagerObject.AddComponent(new resumecontroller { originalball = original, jagu = jagu, champ = champ, comben = comben, skeleton = skeleton, dna = dna, obstacle = obstacleGroup, cup = cup });
        pauseButton.OnClick.AddListener(pause.presspause);
        pauseButton.OnClick.AddListener(() => pausePanel.SetActive(true));
        pauseButton.OnClick.AddListener(() => pauseButton.SceneObject.SetActive(false));
        resumeButton.OnClick.AddListener(resume.pressresume);
        resumeButton.OnClick.AddListener(() => pausePanel.SetActive(false));
        resumeButton.OnClick.AddListener(() => pauseButton.SceneObject.SetActive(true));

        var shortcuts = gameManagerObject.AddComponent(new LevelShortcuts
        {
            PauseButton = pauseButton,
            ResumeButton = resumeButton,
            MuteButton = muteButton,
            Confirmations = [nextButton, retryAfterFall, retryAfterTaps],
            Hint = hintBinding,
        });
        restartButton.OnClick.AddListener(shortcuts.RestartAttempt);

        // With the last tap spent and no win coming, a gentle offer to try again.
        var outOfTaps = OutOfTapsPrompt.Build(scene, hud, shortcuts.RestartAttempt, out _);
        gameManagerObject.AddComponent(new OutOfTapsPrompt { Prompt = outOfTaps, Balls = balls, Level = level, Panels = [outOfTapsPanel, fallPanel, completePanel, pausePanel, .. (tutorialPanel is null ? [] : new[] { tutorialPanel })] });

        // The mute switch and its button's picture.
        var mute = gameManagerObject.GetComponent<mutemanager>()!;
        muteButton.OnClick.AddListener(mute.mutepressed);
        muteButton.SceneObject.AddComponent(new MuteButtonIcon { Switch = mute, On = Icons.SoundOn, Off = Icons.SoundOff });

        // The tutorial of the first level: it pops up after a second; closing it restores the play field and the pause button.
        if (tutorialPanel is not null && tutorialClose is not null)
        {
            gameManagerObject.AddComponent(new tutorialpopup
            {
                tutpopup = tutorialPanel,
                obstacle = obstacleGroup,
                ball = original,
                ball1 = jagu,
                ball2 = comben,
                ball3 = champ,
                ball4 = skeleton,
                ball5 = dna,
                cup = cup,
                pause = pauseButton.SceneObject,
            });
            var cancel = gameManagerObject.AddComponent(new tutcancelcontroller { originalball = original, jagu = jagu, champ = champ, comben = comben, skeleton = skeleton, dna = dna, obstacle = obstacleGroup, cup = cup });
            tutorialClose.OnClick.AddListener(cancel.presscancel);
            tutorialClose.OnClick.AddListener(() => tutorialPanel.SetActive(false));
            tutorialClose.OnClick.AddListener(() => pauseButton.SceneObject.SetActive(true));
            shortcuts.Confirmations = [.. shortcuts.Confirmations, tutorialClose];
            shortcuts.TutorialClose = tutorialClose;
        }

        // Two seconds in, the cup gives a little shake to show where the ball should go.
        var caller = gameManagerObject.AddComponent<cup1caller>();
        var timer = gameManagerObject.AddComponent(new Timer { RunEvery = 2f, Loop = false });
        timer.OnTimerEnd.AddListener(caller.doanimation);
    }

    // What a marker points at: the box's centre, its size (its collider's, for a box; a point for anything else) and turn.
    private static HintTarget HintTargetOf(SceneObject target)
    {
        var p = target.Transform.Position;
        var size = target.GetComponent<Platform.Physics.BoxCollider>() is { } box ? box.Size : Vector2.Zero;
        return new HintTarget(new Vector2(p.X, p.Y), size, target.Transform.RotationZDegrees);
    }
}
