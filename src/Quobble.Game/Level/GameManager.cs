using Quobble.Game.Core;
using Quobble.Platform.Core;

namespace Quobble.Game.Level;

/// <summary>
/// The level controller: hides the confetti and shows the tap hint when the level starts, publishes the level's unlock
/// number, and wins the level when a goal trigger calls <see cref="CompleteLevel"/>.
/// </summary>
public class GameManager : Component
{
    /// <summary>The unlock number published by the most recently created level controller; 2 before any.</summary>
    public static int levelToUnlock
    {
        get => GameState.Current.LevelToUnlock;
        set => GameState.Current.LevelToUnlock = value;
    }

    public SceneObject CompleteLevelUI = null!;

    /// <summary>The level number that winning this level unlocks on the level selector.</summary>
    public int leveltounlockuse;

    public SceneObject touchanimUI = null!;

    public SceneObject ballconfetti = null!;

    public SceneObject ballconfetti1 = null!;

    public SceneObject ballconfetti2 = null!;

    public SceneObject ballconfetti3 = null!;

    public SceneObject ballconfetti4 = null!;

    public SceneObject ballconfetti5 = null!;

    /// <summary>
    /// Whether this level has been won in this attempt. Once it is, it stays won: the fall zones and the tap over the
    /// budget leave the attempt alone (the level's two outcomes would otherwise both show).
    /// </summary>
    public bool Won { get; private set; }

    protected override void OnCreate()
    {
        ballconfetti1.SetActive(false);
        ballconfetti2.SetActive(false);
        ballconfetti3.SetActive(false);
        ballconfetti4.SetActive(false);
        ballconfetti5.SetActive(false);
        ballconfetti.SetActive(false);
        touchanimUI.SetActive(true);
        StartRoutine(stoptouch(), nameof(stoptouch));
        levelToUnlock = leveltounlockuse;
    }

    /// <summary>Wins the level: confetti, the completion panel, "Happy", and the unlock the first time.</summary>
    public void CompleteLevel()
    {
        Won = true;
        ballconfetti.SetActive(true);
        ballconfetti1.SetActive(true);
        ballconfetti2.SetActive(true);
        ballconfetti3.SetActive(true);
        ballconfetti4.SetActive(true);
        ballconfetti5.SetActive(true);
        CompleteLevelUI.SetActive(true);
        FindObjectOfType<AudioManager>()?.Play(SoundNames.Happy);

        var unlock = levelToUnlock;
        var reached = Prefs.GetInt(PrefKeys.LevelReached);
        if (reached < unlock)
        {
            Log.Info("GAME OVER");
            // No flush here: the coin wallet flushes the store in the next frame.
            Prefs.SetInt(PrefKeys.LevelReached, levelToUnlock);
        }
    }

    /// <summary>Hides the tap hint two seconds into the level, whatever the player has done by then.</summary>
    private IEnumerator<Wait?> stoptouch()
    {
        yield return new WaitSeconds(2);
        touchanimUI.SetActive(false);
    }
}
