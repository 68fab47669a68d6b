using System.Globalization;
using Quobble.Game.Behaviours;
using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// One run of the extra course: the ball waits on the start gate until the player drops it, the clock runs from the
/// drop to the goal, this run's pickups are counted (the pickup counter itself runs on across runs), and the goal
/// shows the finish panel. A run can be paused, restarted (free: the course was paid for on the way in) or left.
/// The course pays no coins and changes no progress.
/// </summary>
public sealed class CourseRun : Component
{
    /// <summary>The share of the coins that earns the second star; all of them earn the third.</summary>
    public const float SecondStarShare = 0.6f;

    public boolcontrol Gate { get; set; } = null!;

    /// <summary>The ball's steering, which the run lets go of at the drop and stops at the goal.</summary>
    public CourseSteering Steering { get; set; } = null!;

    /// <summary>The card that says how to play and holds the Drop button; it goes when the ball drops.</summary>
    public SceneObject StartCard { get; set; } = null!;

    public SceneObject FinishPanel { get; set; } = null!;

    public TextWidget FinishCoins { get; set; } = null!;

    public TextWidget FinishTime { get; set; } = null!;

    public TextWidget FinishTitle { get; set; } = null!;

    /// <summary>The three stars of the finish panel, lit one by one as the run earned them.</summary>
    public ImageWidget[] Stars { get; set; } = [];

    public SceneObject PausePanel { get; set; } = null!;

    public SceneObject Confetti { get; set; } = null!;

    /// <summary>The running clock and this run's pickups, on the canvas.</summary>
    public TextWidget ClockText { get; set; } = null!;

    public TextWidget RunText { get; set; } = null!;

    /// <summary>How many coins lie on the course.</summary>
    public int CoinCount { get; set; }

    private int scoreAtStart;
    private int shownTenths = -1;
    private int shownRun = -1;

    public bool Dropped { get; private set; }

    public bool Finished { get; private set; }

    public bool Paused => PausePanel.ActiveSelf;

    /// <summary>Seconds of game time since the drop (stopped at the goal).</summary>
    public float Elapsed { get; private set; }

    /// <summary>Coins picked up since this run began.</summary>
    public int CoinsThisRun => ScoringSystem.thescore - scoreAtStart;

    /// <summary>Stars earned: one for the finish, two for most coins, three for every coin.</summary>
    public int StarsEarned => !Finished ? 0 : CoinsThisRun >= CoinCount ? 3 : CoinsThisRun >= (int)MathF.Ceiling(CoinCount * SecondStarShare) ? 2 : 1;

    protected override void OnCreate()
    {
        runTexts = new string[CoinCount + 1];
        for (var i = 0; i <= CoinCount; i++)
            runTexts[i] = RunTextOf(i);
        scoreAtStart = ScoringSystem.thescore;
        FinishPanel.SetActive(false);
        PausePanel.SetActive(false);
        Confetti.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (Dropped && !Finished)
            Elapsed += Time.DeltaTime;
        ShowClock();
    }

    /// <summary>Opens the start gate: the ball falls and the clock starts.</summary>
    public void Drop()
    {
        if (Dropped || Paused)
            return;
        Dropped = true;
        Gate.read();
        Steering.SetSteerable(true);
        StartCard.SetActive(false);
    }

    /// <summary>The ball is in the green zone: stop the clock and show how the run went.</summary>
    public void Finish()
    {
        if (Finished)
            return;
        Finished = true;
        Steering.SetSteerable(false);
        ShowClock();
        var coins = CoinsThisRun;
        FinishTitle.Text = coins >= CoinCount ? "Perfect run!" : "Course complete!";
        FinishCoins.Text = "Coins  " + coins.ToString(CultureInfo.InvariantCulture) + " / " + CoinCount.ToString(CultureInfo.InvariantCulture);
        FinishTime.Text = "Time  " + FormatTime(Elapsed);
        for (var i = 0; i < Stars.Length; i++)
            Stars[i].Color = i < StarsEarned ? Content.Art.Palette.StarYellow : Content.Art.Palette.StarUnlit;
        FinishPanel.SetActive(true);
        Confetti.SetActive(true);
        FindObjectOfType<AudioManager>()?.Play(SoundNames.Happy);
    }

    public void Pause()
    {
        if (Paused || Finished)
            return;
        PausePanel.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void Resume()
    {
        if (!Paused)
            return;
        PausePanel.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>Starts the course again from the gate (the pause's time scale is put back first).</summary>
    public void Restart()
    {
        Time.TimeScale = 1f;
        Scenes.Load(Scenes.ActiveBuildIndex);
    }

    /// <summary>"12.3 s": seconds with tenths.</summary>
    public static string FormatTime(float seconds) => TenthsText(MathF.Floor(seconds * 10f));

    /// <summary>Tenths of a second the clock's texts are made for up front (ten minutes' worth).</summary>
    public const int ClockTextsMade = 6000;

    // The clock shows a new text ten times a second: the texts of its first ten minutes are made once, with the first
    // course of the game's run, instead of a new string each tenth.
    private static readonly string[] ClockTexts = MakeClockTexts();

    private string[] runTexts = [];

    private static string TenthsText(float tenths) => (tenths / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " s";

    private static string[] MakeClockTexts()
    {
        var texts = new string[ClockTextsMade];
        for (var i = 0; i < texts.Length; i++)
            texts[i] = TenthsText(i);
        return texts;
    }

    /// <summary>The clock's text at this many whole tenths of a second.</summary>
    internal static string ClockTextAt(int tenths)
    {
        return (uint)tenths < (uint)ClockTexts.Length ? ClockTexts[tenths] : TenthsText(tenths);
    }

    private string RunTextOf(int run) =>
        "This run: " + run.ToString(CultureInfo.InvariantCulture) + " / " + CoinCount.ToString(CultureInfo.InvariantCulture);

    // The texts are rebuilt only when what they show changes.
    private void ShowClock()
    {
        var tenths = (int)MathF.Floor(Elapsed * 10f);
        if (tenths != shownTenths)
        {
            shownTenths = tenths;
            ClockText.Text = ClockTextAt(tenths);
        }

        var run = CoinsThisRun;
        if (run != shownRun)
        {
            shownRun = run;
            RunText.Text = (uint)run < (uint)runTexts.Length ? runTexts[run] : RunTextOf(run);
        }
    }
}
