using Quobble.Game.Core;
using Quobble.Game.Level;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;

namespace Quobble.Game.Survival;

/// <summary>
/// The survival stage controller, on the goal trigger every stage shares. The stage number is whichever stage group is
/// showing, read every frame; the other survival components follow it on the next frame. The ball entering the goal
/// hides the finished stage, shows the next, pays 30 coins and adds five seconds to the clock; after stage 8 it shows
/// the end panel and stops game time.
/// </summary>
public sealed class SurvivalEnd : Component
{
    /// <summary>Coins paid for each stage finished.</summary>
    public const int CoinsPerStage = 30;

    /// <summary>Seconds added to the clock for each stage from 1 to 7 finished.</summary>
    public const float SecondsPerStage = 5.0f;

    /// <summary>The current stage, 1 to 8; 0 until the first frame of the first run, and kept across scenes.</summary>
    public static int snum
    {
        get => GameState.Current.SurvivalStage;
        set => GameState.Current.SurvivalStage = value;
    }

    /// <summary>The eight stage groups; index 0 is stage 1.</summary>
    public SceneObject[] gameobjects = [];

    public survivalwallfloorcontrol survivalfloor = null!;

    /// <summary>The taps-left value each stage from 2 to 8 starts its display at (stage 1 starts at the scene's value).</summary>
    public static int TapsLeftOnEntry(int stage) => stage switch
    {
        2 => 4,
        3 => 3,
        4 => 5,
        5 => 4,
        6 => 4,
        7 => 4,
        8 => 5,
        _ => 0,
    };

    protected override void OnUpdate()
    {
        // Every showing group writes the number, so the highest one wins; with none showing (paused) it stays.
        for (var i = 0; i < 8; i++)
        {
            if (!gameobjects[i].ActiveSelf)
                continue;
            snum = i + 1;
            switch (i)
            {
                case 0:
                    Log.Info("Sum = 1");
                    break;
                case 1:
                    ScoreUi.Touchvalue = 5;
                    Log.Info("Sum = 2");
                    break;
                case 2:
                    Log.Info("Sum = 3");
                    break;
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != GameTags.Player)
            return;
        var s = snum;
        if (s is >= 1 and <= 7)
        {
            PlayStageSounds();
            Hintandcoin.AddCoins(CoinsPerStage);
            gameobjects[s].SetActive(true);
            for (var i = 0; i < s; i++)
                gameobjects[i].SetActive(false);
            Touch1.limit = 0;
            survivalscoreui.Touchvalue = TapsLeftOnEntry(s + 1);
            TimerS.time += SecondsPerStage;
        }
        else if (s == 8)
        {
            PlayStageSounds();
            Hintandcoin.AddCoins(CoinsPerStage);
            Log.Info("Done");
            survivalfloor.survivalfloor1();
            Time.TimeScale = 0f;
        }
    }

    private void PlayStageSounds()
    {
        var sound = FindObjectOfType<AudioManager>();
        sound?.Play(SoundNames.Enter);
        sound?.Play(SoundNames.Coin);
    }
}
