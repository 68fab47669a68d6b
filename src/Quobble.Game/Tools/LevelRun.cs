using Quobble.Game.Content.Levels;
using Quobble.Game.Flow;
using Quobble.Game.Level;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tools;

public enum RunOutcome
{
    /// <summary>The ball reached the goal: the completion panel is showing.</summary>
    Won,

    /// <summary>The ball fell into a fall trigger.</summary>
    Fell,

    /// <summary>One tap too many.</summary>
    OverBudget,

    /// <summary>Every allowed tap was spent and the level was not won in time.</summary>
    Spent,

    /// <summary>Taps were left, and nothing happened in time.</summary>
    Stuck,
}

/// <summary>
/// One headless attempt at a level: the level scene on a fresh host (fresh statics of the calling thread, empty
/// preferences; attempts on different threads run at once without touching each other), the tutorial
/// closed as a player would, then taps on obstacles by id, spaced as a player would tap, until the level is won or lost
/// or time runs out. Deterministic: the same taps give the same outcome.
/// </summary>
public sealed class LevelRun : IDisposable
{
    /// <summary>Seconds the scene settles before the first tap, and between taps.</summary>
    public const float SettleSeconds = 1.2f;
    public const float TapSpacing = 1.0f;

    private readonly SceneObject completePanel;
    private readonly SceneObject fallPanel;
    private readonly SceneObject outOfTapsPanel;

    public LevelRun(LevelData level, BuildList? buildList = null)
    {
        ArgumentNullException.ThrowIfNull(level);
        Level = level;
        var list = buildList ?? GameScenes.Create(new GameOptions { AdsEnabled = false }, level);
        Host = new GameHost(list, new HostOptions { Headless = true, Prefs = new MemoryPreferenceStore(), Seed = 1 });
        QuobbleGame.Configure(Host);
        Host.Start(BuildIndex.OfLevel(level.Number));
        var scene = Host.Scenes.Active!;
        completePanel = scene.Find(ObjectNames.CompletePanel) ?? throw new InvalidOperationException("The level scene has no completion panel.");
        fallPanel = scene.Find(ObjectNames.FallPanel) ?? throw new InvalidOperationException("The level scene has no fall panel.");
        outOfTapsPanel = scene.Find(ObjectNames.OutOfTapsPanel) ?? throw new InvalidOperationException("The level scene has no out-of-taps panel.");
        TapsAllowed = TapCounters.TapsAllowed(LevelLoader.ClassOf(level));
    }

    public LevelData Level { get; }

    public GameHost Host { get; }

    public int TapsAllowed { get; }

    /// <summary>Game seconds from the first tap to the win, when the run was won.</summary>
    public float SecondsToWin { get; private set; }

    public RunOutcome? Current =>
        completePanel.ActiveSelf ? RunOutcome.Won
        : fallPanel.ActiveSelf ? RunOutcome.Fell
        : outOfTapsPanel.ActiveSelf ? RunOutcome.OverBudget
        : null;

    /// <summary>Plays the taps (obstacle ids) and waits up to the level's time limit after the last one.</summary>
    public RunOutcome Play(IReadOnlyList<string> taps, float spacing = TapSpacing)
    {
        ArgumentNullException.ThrowIfNull(taps);
        Settle();
        var start = Host.Time.Now;
        for (var i = 0; i < taps.Count; i++)
        {
            if (Current is { } early)
                return early;
            var target = Host.Scenes.Active!.Find(taps[i]);
            if (target is not null && !target.IsDestroyed)
                Host.Tap(target);
            if (i < taps.Count - 1)
                Host.StepSeconds(spacing);
        }

        var done = Host.StepUntil(() => Current is not null, Level.TimeLimit);
        if (done && Current == RunOutcome.Won)
            SecondsToWin = (float)(Host.Time.Now - start);
        return Current ?? (taps.Count >= TapsAllowed ? RunOutcome.Spent : RunOutcome.Stuck);
    }

    /// <summary>Lets the scene come to rest and closes the tutorial, as a player would before the first tap.</summary>
    public void Settle()
    {
        Host.StepSeconds(SettleSeconds);
        var tutorial = Host.Scenes.Active!.Find(ObjectNames.TutorialPanel);
        if (tutorial is { ActiveSelf: true })
        {
            var close = tutorial.GetComponentInChildren<Button>();
            if (close is not null)
                Host.Click(close);
            Host.StepSeconds(0.3f);
        }
    }

    public void Dispose() => Host.Dispose();
}
