using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Level;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tools;

/// <summary>
/// One headless attempt at a level: the level scene on a fresh host (a fresh game state of its own, empty
/// preferences), played as a player would. A level of the game (numbered 1 to 50) plays at its own place in the build
/// list, with its data in place of its file; any other level (a player's own, say) plays in a scene of its own. Played as
/// a player would: the tutorial closed when it pops up, taps on obstacles by id. The outcome is read from the scene's own
/// panels (completion, fall, out of taps); a witness on every fall zone notes which body fell in. Deterministic: the same
/// taps at the same moments give the same outcome.
/// </summary>
public sealed class LevelRun : ITapAttempt
{
    /// <summary>Seconds the scene settles before the first tap, and between taps, in <see cref="Play"/>.</summary>
    public const float SettleSeconds = TapRhythm.Settle;
    public const float TapSpacing = 1.0f;

    /// <summary>Speed below which a moving platform counts as still (units per second).</summary>
    private const float StillSpeed = 0.02f;

    private readonly SceneObject completePanel;
    private readonly SceneObject fallPanel;
    private readonly SceneObject outOfTapsPanel;
    private readonly SceneObject? tutorial;
    private readonly SceneObject? cup;
    private readonly List<SceneObject> obstacles = [];
    private readonly List<RigidBody> bodies = [];
    private readonly List<string> fallen = [];
    private readonly double start;
    private readonly bool moving;
    private readonly CycleWatch? watch;

    public LevelRun(LevelData level, BuildList? buildList = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        Level = level;
        var inTheGame = level.Number is >= 1 and <= BuildIndex.LevelCount;
        var list = buildList ?? (inTheGame ? GameScenes.Create(new GameOptions { AdsEnabled = false }, level) : OnItsOwn(level));
        Host = new GameHost(list, new HostOptions { SkipDrawing = true, Prefs = new MemoryPreferenceStore(), Seed = 1 });
        QuobbleGame.Configure(Host);
        Host.Start(buildList is null && !inTheGame ? 0 : BuildIndex.OfLevel(level.Number));
        start = Host.Time.Now;
        var scene = Host.Scenes.Active!;
        completePanel = scene.Find(ObjectNames.CompletePanel) ?? throw new InvalidOperationException("The level scene has no completion panel.");
        fallPanel = scene.Find(ObjectNames.FallPanel) ?? throw new InvalidOperationException("The level scene has no fall panel.");
        outOfTapsPanel = scene.Find(ObjectNames.OutOfTapsPanel) ?? throw new InvalidOperationException("The level scene has no out-of-taps panel.");
        tutorial = scene.Find(ObjectNames.TutorialPanel);
        cup = scene.Find("Cup");
        foreach (var o in scene.AllObjects())
        {
            if (o.GetComponent<TappableObstacle>() is not null)
                obstacles.Add(o);
            if (o.GetComponent<RigidBody>() is { } body)
                bodies.Add(body);
            if (o.GetComponent<Falllevellost>() is not null)
                o.AddComponent(new FallWitness(fallen));
        }

        moving = MovingPath.PartsOf(level).Count > 0;
        watch = MovingPartChecks.WatchFor(level, bodies, Host.Time.FixedDeltaTime);
        TapsAllowed = TapCounters.TapsAllowed(LevelLoader.ClassOf(level));
        TapsLeftAtStart = ScoreUi.Touchvalue;
    }

    // A build list of this one level: a level that is not one of the game's fifty.
    private static BuildList OnItsOwn(LevelData level)
    {
        var list = new BuildList();
        var options = new GameOptions { AdsEnabled = false };
        list.Add("Level", scene =>
        {
            GameStatics.EnsureAttached();
            // A player's level is played as My levels plays it.
            return level.Format is null ? LevelSceneBuilder.Build(scene, level, options) : LevelSceneBuilder.BuildPlayer(scene, level, options);
        });
        return list;
    }

    /// <summary>
    /// Whether several hosts may run at once, each on its own thread: each host has its own game state (configuring a
    /// host gives it a fresh one), so attempts on different threads do not touch each other.
    /// </summary>
    public static bool HostsRunInParallel => true;

    public LevelData Level { get; }

    public GameHost Host { get; }

    /// <summary>B + 1 for the level's obstacle class.</summary>
    public int TapsAllowed { get; }

    /// <summary>What the taps-left display started from.</summary>
    public int TapsLeftAtStart { get; }

    /// <summary>Game seconds since the attempt began.</summary>
    public float Seconds => (float)(Host.Time.Now - start);

    /// <summary>Game seconds from the first tap to the win, after <see cref="Play"/> won.</summary>
    public float SecondsToWin { get; private set; }

    public RunOutcome? Decided =>
        completePanel.ActiveSelf ? RunOutcome.Won
        : fallPanel.ActiveSelf ? RunOutcome.Fell
        : outOfTapsPanel.ActiveSelf ? RunOutcome.OverBudget
        : null;

    public bool LossOverWin => completePanel.ActiveSelf && (fallPanel.ActiveSelf || outOfTapsPanel.ActiveSelf);

    /// <summary>The old name of <see cref="Decided"/>.</summary>
    public RunOutcome? Current => Decided;

    public IReadOnlyList<string> Fallen => fallen;

    public bool AtRest
    {
        get
        {
            // A part on a path stops at its ends only to go again: the scene is never the same a moment later.
            if (moving)
                return false;
            for (var i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (b.IsDestroyed || !b.IsActiveAndEnabled)
                    continue;
                if (b.IsKinematic)
                {
                    if (b.Velocity.LengthSquared() > StillSpeed * StillSpeed)
                        return false;
                    continue;
                }

                // Only the physics' own sleep counts: a slow creep that the game would still simulate is motion.
                if (!b.IsSleeping)
                    return false;
            }

            return true;
        }
    }

    /// <summary>At rest, or going round the same way every cycle of its moving parts and belts.</summary>
    public bool Settled => AtRest || watch is { Repeats: true };

    /// <summary>The ball the player sees (the skin shown), or null once it has gone.</summary>
    public SceneObject? Ball
    {
        get
        {
            foreach (var name in LevelBuild.BallNames)
            {
                if (Host.Scenes.Active!.Find(name) is { ActiveInHierarchy: true } b)
                    return b;
            }

            return null;
        }
    }

    /// <summary>Whether the ball is inside the cup: below its rim, between its sides (where a player sees it as in).</summary>
    public bool BallInCup
    {
        get
        {
            if (Ball is not { } ball || cup is null || Level.Cup is not { } c)
                return false;
            var local = Vector3.Transform(ball.Transform.Position - cup.Transform.Position, Quaternion.Inverse(cup.Transform.Rotation));
            return MathF.Abs(local.X) < c.Width / 2 && local.Y > 0 && local.Y < c.Height;
        }
    }

    public bool IsBall(string bodyName) => Array.IndexOf(LevelBuild.BallNames, bodyName) >= 0;

    public IReadOnlyList<string> Tappable()
    {
        var ids = new List<string>(obstacles.Count);
        foreach (var o in obstacles)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy)
                ids.Add(o.Name);
        }

        return ids;
    }

    public bool Tap(string id)
    {
        foreach (var o in obstacles)
        {
            if (o.Name == id && !o.IsDestroyed && o.ActiveInHierarchy)
            {
                Host.Tap(o);
                watch?.Reset();
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Taps a piece after the win as if the completion panel had not caught the press (it is lifted for the frame of the
    /// press and shown again): what the level then does is what a press that reaches the field would do. False when the
    /// piece is not there.
    /// </summary>
    public bool TapPastTheWin(string id)
    {
        var shown = completePanel.ActiveSelf;
        completePanel.SetActive(false);
        var tapped = Tap(id);
        completePanel.SetActive(shown);
        return tapped;
    }

    /// <summary>One frame; a tutorial that has popped up is closed, as a player closes it before playing.</summary>
    public void Step()
    {
        if (tutorial is { ActiveSelf: true } && tutorial.GetComponentInChildren<Button>() is { } close)
        {
            Host.Click(close);
            return;
        }

        Host.Step();
        watch?.Observe(Host.Physics.Steps);
    }

    /// <summary>Plays the taps (obstacle ids) <paramref name="spacing"/> seconds apart and waits up to the level's time limit after the last one.</summary>
    public RunOutcome Play(IReadOnlyList<string> taps, float spacing = TapSpacing)
    {
        ArgumentNullException.ThrowIfNull(taps);
        var result = AttemptPlayer.Play(this, taps, TapRhythm.Even(spacing) with { FirstTap = MathF.Max(Seconds, SettleSeconds) }, new PlayLimits(TapsAllowed, Level.TimeLimit));
        if (result.Outcome == RunOutcome.Won)
            SecondsToWin = result.DecidedAt - (result.FirstTapAt ?? result.DecidedAt);
        return result.Outcome;
    }

    /// <summary>Lets the scene come to rest and closes the tutorial, as a player would before the first tap.</summary>
    public void Settle()
    {
        while (Seconds < SettleSeconds - 1e-4f)
            Step();
        if (tutorial is { ActiveSelf: true })
            Step();
    }

    public void Dispose() => Host.Dispose();
}
