using Quobble.Game.Engagement;
using Quobble.Game.Level;
using Quobble.Platform.Core;

namespace Quobble.Game.Core;

/// <summary>
/// Everything the game shares across its scenes for one run: the values its components keep class-wide (the coins,
/// the tap counters, survival's stage and clock, …), held per host. Components reach them by the names the game's
/// design gives them, static members of their classes (<see cref="Hintandcoin.coinamount"/>, <see cref="ScoreUi.Touchvalue"/>,
/// <see cref="TimerS.time"/> …), which forward to the state of the host running on the calling thread; so hosts on
/// different threads (the tests, the level verifier's attempts, the window beside its warm-up) each play their own
/// game. A new state is a fresh process: every value at its initial value. <see cref="Snapshot"/> copies one.
/// </summary>
/// <remarks>
/// A new class-wide value of a component: a field here with its initial value, and a static property of the
/// component that forwards to it. The game keeps no other mutable static (a test checks).
/// </remarks>
public sealed class GameState
{
    // ----- core -----

    /// <summary><see cref="Hintandcoin.coinamount"/>: the coin balance, the one authority on coins while the game runs.</summary>
    public int Coins;

    /// <summary><see cref="AudioManager.instance"/>: the sound registry in service, or null before the first.</summary>
    public AudioManager? SoundRegistry;

    // ----- level play -----

    /// <summary><see cref="GameManager.levelToUnlock"/>: the unlock number the last level controller published; 2 before any.</summary>
    public int LevelToUnlock = 2;

    /// <summary><see cref="ScoreUi.Touchvalue"/>: the taps-left value the level shows.</summary>
    public int TapsLeft;

    /// <summary>Each level obstacle class's counter (<c>destroyonclick.limit</c> … <c>Destroy40.limit</c>), by family index.</summary>
    public int[] TapCounts { get; private set; } = new int[Level.TapCounters.Count];

    // ----- scene flow -----

    /// <summary><see cref="Flow.ToMenu.currentSceneIndex"/>: the build index of the last marked scene entered; 0 before any.</summary>
    public int MarkedScene;

    // ----- survival -----

    /// <summary><see cref="Survival.SurvivalEnd.snum"/>: the survival stage, 1 to 8; 0 before the first run's first frame.</summary>
    public int SurvivalStage;

    /// <summary><see cref="Survival.Touch1.limit"/>: taps spent in the current stage.</summary>
    public int SurvivalTaps;

    /// <summary><see cref="Survival.Touch1.realminusone"/>: the current stage's tap budget minus one.</summary>
    public int SurvivalBudgetLessOne;

    /// <summary><see cref="Survival.Touch1.real"/>: the current stage's tap budget.</summary>
    public int SurvivalBudget;

    /// <summary><see cref="Survival.survivalscoreui.Touchvalue"/>: the survival taps-left value shown.</summary>
    public int SurvivalTapsLeft;

    /// <summary><see cref="Survival.TimerS.timeAmt"/>: the run's length and the bar's full value; 15 for the first run.</summary>
    public int RunSeconds = 15;

    /// <summary><see cref="Survival.TimerS.time"/>: seconds left in the current run.</summary>
    public float SecondsLeft;

    /// <summary><see cref="Survival.TimerS.numberc"/>: 1 once a survival clock has started in this run.</summary>
    public int ClockStarted;

    // ----- a player's levels -----

    /// <summary><see cref="PlayerLevels.PlayerLevelPlay.Level"/>: the player's level its scene builds; null before one is chosen.</summary>
    public Content.Levels.LevelData? PlayerLevel;

    /// <summary><see cref="PlayerLevels.PlayerLevelPlay.StoredFile"/>: the file of My levels it came from, or null.</summary>
    public string? PlayerLevelFile;

    // ----- adverts, the extra course -----

    /// <summary><see cref="Adcontroller.instance"/>: the advertising controller in service, or null.</summary>
    public Adcontroller? Adverts;

    /// <summary><see cref="Behaviours.ScoringSystem.thescore"/>: pickups collected since the game started.</summary>
    public int Pickups;

    /// <summary>The state the code on the calling thread belongs to: that of the host last made, started or stepped there.</summary>
    /// <exception cref="InvalidOperationException">No host on this thread has a game state (it was never configured).</exception>
    public static GameState Current =>
        GameHost.OnThisThread?.GameState as GameState
        ?? throw new InvalidOperationException(
            "No game runs on this thread: configure its host with QuobbleGame.Configure (or GameState.Attach) before its first scene.");

    /// <summary>Whether the host running on the calling thread has a game state.</summary>
    public static bool IsAttachedOnThisThread => GameHost.OnThisThread?.GameState is GameState;

    /// <summary>The host's state, or null when it has none.</summary>
    public static GameState? Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GameState as GameState;
    }

    /// <summary>Gives the host a fresh state, every value at its initial value (as a fresh process has them), and returns it.</summary>
    public static GameState Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var state = new GameState();
        host.GameState = state;
        return state;
    }

    /// <summary>A copy of every value as it stands now; the copy is not attached to any host.</summary>
    public GameState Snapshot()
    {
        var copy = (GameState)MemberwiseClone();
        copy.TapCounts = (int[])TapCounts.Clone();
        return copy;
    }
}
