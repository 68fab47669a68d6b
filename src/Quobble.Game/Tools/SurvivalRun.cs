using Quobble.Game.Content.Survival;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Game.Survival;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;

namespace Quobble.Game.Tools;

/// <summary>
/// The survival scene on a fresh headless host (a fresh game state of its own, empty preferences), played as a
/// player would. A run starts at stage 1 as a player enters it from the menu on a cold start, or (<see cref="AtStage"/>)
/// at any stage, shown as a stage advance shows it once the opening seconds have passed, with a clock that will not run
/// out. As an attempt for the verifier it plays the stage being played: won when the next stage shows (the end panel
/// after stage 8), lost when the ball lies in a pit beside the cup, where no tap can reach it.
/// </summary>
public sealed class SurvivalRun : ITapAttempt
{
    /// <summary>The longest a steady player waits for a stage's ball to come to rest before the first tap.</summary>
    public const float MaxSettleSeconds = 4f;

    /// <summary>Seconds between taps of a steady player.</summary>
    public const float TapSpacing = 1.0f;

    private readonly SceneObject[] groups;
    private readonly SceneObject endPanel;
    private readonly SceneObject losePanel;
    private readonly SceneObject? gate;
    private readonly List<string> fallen = [];

    /// <summary>A run from the start of stage 1, as a player enters it from the menu on a cold start.</summary>
    /// <param name="run">The survival data to build the scene from (the game's own file when null).</param>
    /// <param name="headless">False to record drawing as the window would draw (benchmarks); the verifier draws nothing.</param>
    public SurvivalRun(SurvivalData? run = null, bool headless = true)
    {
        Data = run ?? SurvivalLoader.LoadBuiltIn();
        var list = GameScenes.Create(new GameOptions { AdsEnabled = false }, null, Data);
        Host = new GameHost(list, new HostOptions { SkipDrawing = headless, Prefs = new MemoryPreferenceStore(), Seed = 1 });
        QuobbleGame.Configure(Host);
        Host.Start(BuildIndex.Survival);
        var scene = Host.Scenes.Active!;
        groups = [.. Enumerable.Range(1, SurvivalLoader.StageCount).Select(i => scene.Find(ObjectNames.SurvivalStage(i)) ?? throw new InvalidOperationException($"The survival scene has no group for stage {i}."))];
        endPanel = scene.Find(ObjectNames.SurvivalEndPanel) ?? throw new InvalidOperationException("The survival scene has no end panel.");
        losePanel = scene.Find(ObjectNames.SurvivalLosePanel) ?? throw new InvalidOperationException("The survival scene has no lose panel.");
        gate = scene.Find(ObjectNames.SurvivalGate);
        Stage = 1;
        StageStart = Host.Time.Now;
    }

    /// <summary>A run that starts at <paramref name="stage"/> as if the opening seconds had passed, with a clock that will not run out.</summary>
    public static SurvivalRun AtStage(int stage, SurvivalData? data = null)
    {
        var run = new SurvivalRun(data);

        // The opening seconds are over: the gate has gone (at once, to spare the verifier three seconds an attempt).
        if (run.gate is { IsDestroyed: false } g)
            run.Host.Destroy(g);
        run.Host.Step();
        TimerS.time = 1000f;

        // Stage 8 keeps the walls and floors of stage 7, so stage 7 shows for a moment first.
        if (stage == SurvivalLoader.StageCount)
            run.Show(stage - 1);
        if (stage > 1)
            run.Show(stage);
        run.Stage = stage;
        run.StageStart = run.Host.Time.Now;
        return run;
    }

    public SurvivalData Data { get; }

    public GameHost Host { get; }

    /// <summary>The stage being played.</summary>
    public int Stage { get; private set; }

    /// <summary>When the stage being played began, in game seconds.</summary>
    public double StageStart { get; private set; }

    /// <summary>The taps the stage being played allows.</summary>
    public int TapsAllowed => SurvivalLoader.BudgetOf(Stage);

    public bool Lost => losePanel.ActiveSelf;

    public bool Finished => endPanel.ActiveSelf;

    /// <summary>Whether the gate of the opening seconds has gone.</summary>
    public bool GateGone => gate is null || gate.IsDestroyed;

    /// <summary>Whether the stage being played is won: the next stage shows, or after stage 8 the end panel.</summary>
    public bool StageWon => Stage < SurvivalLoader.StageCount ? groups[Stage].ActiveSelf : endPanel.ActiveSelf;

    /// <summary>Whether the stage's ball lies below the cup's rim but outside it: in a pit, lost for this run.</summary>
    public bool BallInPit
    {
        get
        {
            var ball = groups[Stage - 1].FindChild(ObjectNames.SurvivalBall(Stage));
            if (ball is null || Data.Cup is not { } cup)
                return false;
            var p = ball.Transform.Position;
            return p.Y < cup.Y + cup.Height && MathF.Abs(p.X - cup.X) > (cup.Width / 2) + 0.3f;
        }
    }

    // ----- the attempt the verifier plays: the stage being played -----

    public float Seconds => (float)(Host.Time.Now - StageStart);

    public bool LossOverWin => Finished && Lost;

    public RunOutcome? Decided => StageWon ? RunOutcome.Won : BallInPit ? RunOutcome.Fell : null;

    public bool AtRest
    {
        get
        {
            foreach (var o in groups[Stage - 1].Children)
            {
                if (o.IsDestroyed || o.GetComponent<RigidBody>() is not { } body || !body.IsActiveAndEnabled || body.IsKinematic)
                    continue;
                // Only the physics' own sleep counts: a ball at the top of its swing up a slope is not at rest.
                if (!body.IsSleeping)
                    return false;
            }

            return GateGone;
        }
    }

    public IReadOnlyList<string> Fallen => fallen;

    public bool IsBall(string bodyName) => bodyName == ObjectNames.SurvivalBall(Stage);

    public IReadOnlyList<string> Tappable() =>
        [.. groups[Stage - 1].Children.Where(c => !c.IsDestroyed && c.GetComponent<Touch1>() is not null).Select(c => c.Name)];

    public bool Tap(string id)
    {
        var target = groups[Stage - 1].FindChild(id);
        if (target is null || target.IsDestroyed || target.GetComponent<Touch1>() is null)
            return false;
        Host.Tap(target);
        return true;
    }

    public void Step() => Host.Step();

    // ----- a steady player -----

    /// <summary>
    /// Plays the taps on the stage being played at a steady rhythm, once its ball rests, and waits up to
    /// <paramref name="waitSeconds"/> after the last one. Returns the game seconds from the stage's start to the ball's
    /// entry, or null when the stage was not won; a won stage moves the run on to the next.
    /// </summary>
    public float? PlayStage(IReadOnlyList<string> taps, float spacing = TapSpacing, float waitSeconds = 8f)
    {
        ArgumentNullException.ThrowIfNull(taps);
        Host.StepUntil(() => AtRest, MaxSettleSeconds);
        Host.StepSeconds(0.3f);
        for (var i = 0; i < taps.Count && !StageWon; i++)
        {
            Tap(taps[i]);
            if (i < taps.Count - 1)
                Host.StepSeconds(spacing);
        }

        if (!Host.StepUntil(() => StageWon || Lost, waitSeconds) || !StageWon)
            return null;
        var seconds = Seconds;
        if (Stage < SurvivalLoader.StageCount)
        {
            // The new stage's number is derived on the next frame; its boxes read their budget the frame after.
            Host.Step(2);
            Stage++;
            StageStart = Host.Time.Now - (2 * Host.FrameTime);
        }

        return seconds;
    }

    // Shows a stage as a stage advance shows it and runs the frames in which the others follow.
    private void Show(int stage)
    {
        groups[stage - 1].SetActive(true);
        for (var i = 0; i < groups.Length; i++)
        {
            if (i != stage - 1)
                groups[i].SetActive(false);
        }

        Touch1.limit = 0;
        survivalscoreui.Touchvalue = SurvivalEnd.TapsLeftOnEntry(stage);
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();
}
