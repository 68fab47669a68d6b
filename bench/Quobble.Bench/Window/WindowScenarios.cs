using Quobble.Game.Content.Levels;
using Quobble.Game.Editor;
using Quobble.Game.Flow;
using Quobble.Game.PlayerLevels;
using Quobble.Game.Scenes;
using Quobble.Game.Survival;
using Quobble.Platform.Core;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Bench.Window;

/// <summary>A scene of the game measured in the real window: where it starts and what a player does before the measuring.</summary>
internal sealed record WindowScenario(string Name, int Scene, string What, Func<ScenarioContext, IEnumerable<Step>> Steps);

/// <summary>
/// What a scenario's steps act on: the running host and its window. The window's X id is looked up (a run of xdotool)
/// when a step first needs it, long after the first frame: looked up before the first scene, it was counted in the
/// game's first frame, which the bare window has no such look-up in.
/// </summary>
internal sealed class ScenarioContext(GameHost host, Lazy<nint> window, double seconds)
{
    public GameHost Host { get; } = host;

    /// <summary>How long each measured phase lasts.</summary>
    public double Seconds { get; } = seconds;

    public Step ClickWidget(Func<Widget?> find, string what) => Step.Act(() =>
    {
        var widget = find() ?? throw new InvalidOperationException($"There is no {what} to click.");
        Host.Widgets.Layout();
        XInput.Click(window.Value, Host.Widgets.View.ReferenceToScreen(widget.LayoutRect.Center));
    });

    public Step Tap(string objectName) => Step.Act(() =>
    {
        var target = Host.Scenes.Active?.Find(objectName) ?? throw new InvalidOperationException($"There is no '{objectName}' to tap.");
        XInput.Click(window.Value, Host.ScreenPointOf(HeadlessDriver.TapPointOf(Host, target)));
    });

    public static Step Key(string key) => Step.Act(() => XInput.Key(key));

    public Button? ActiveButton(string label) =>
        Host.Scenes.Active?.AllObjects().Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<Button>()).FirstOrDefault(b => b is not null && b.Label == label);

    public bool Shown(string objectName) => Host.Scenes.Active?.Find(objectName)?.ActiveInHierarchy == true;
}

internal static class WindowScenarios
{
    public static readonly IReadOnlyList<WindowScenario> All =
    [
        new("title", BuildIndex.Launch, "the title screen", AtRest),
        new("menu", BuildIndex.MainMenu, "the main menu, no adverts", AtRest),
        new("level1", BuildIndex.OfLevel(1), "level 1 at rest, the tutorial closed", LevelOneAtRest),
        new("level1-won", BuildIndex.OfLevel(1), "level 1 after its win: the end panel and confetti", LevelOneWon),
        new("level5-moving", BuildIndex.OfLevel(5), "level 5 while the ball rolls after the hint's taps (attempts in turn every frame drawn, as played, and at 60 fps)", LevelFiveMoving),
        new("survival", BuildIndex.Survival, "survival stage 1 at rest, the clock counting", SurvivalAtRest),
        new("shop", BuildIndex.MainMenu, "the shop from the menu", Shop),
        new("extra", BuildIndex.Extra, "the extra course, the ball on its gate", AtRest),
        new("extra-falling", BuildIndex.Extra, "the extra course after the drop, nothing steered (a drop each every frame drawn, as played, and at 60 fps)", ExtraFalling),
        new("my-levels", BuildIndex.MainMenu, "My levels from the menu, nothing being checked", MyLevels),
        new("my-levels-checking", BuildIndex.MainMenu, "My levels while the verifier checks six-box levels one after another", MyLevelsChecking),
        new("editor", BuildIndex.MainMenu, "the level editor on a level of six boxes, nothing being checked", EditorAtRest),
        new("editor-checking", BuildIndex.MainMenu, "the level editor while its live verifier checks the six-box level, again after each verdict", EditorChecking),
    ];

    public static WindowScenario Named(string name) =>
        All.FirstOrDefault(s => s.Name == name) ?? throw new ArgumentException($"There is no window scenario '{name}'.", nameof(name));

    private static IEnumerable<Step> AtRest(ScenarioContext c)
    {
        yield return Step.Wait(1);
        yield return Step.WarmUp();
        yield return Step.Measure(PhaseKind.Frames, c.Seconds);
        yield return Step.Measure(PhaseKind.Played, c.Seconds);
        yield return Step.Measure(PhaseKind.Idle, c.Seconds);
    }

    private static IEnumerable<Step> CloseTutorial(ScenarioContext c)
    {
        yield return Step.Wait(1.2);
        yield return c.ClickWidget(() => c.Host.Scenes.Active?.Find(ObjectNames.TutorialPanel)?.GetComponentInChildren<Button>(), "tutorial button");
        yield return Step.Until(() => !c.Shown(ObjectNames.TutorialPanel), 5, "the tutorial to close");
        yield return Step.Wait(1);
    }

    private static IEnumerable<Step> LevelOneAtRest(ScenarioContext c) => CloseTutorial(c).Concat(AtRest(c));

    private static IEnumerable<Step> LevelOneWon(ScenarioContext c)
    {
        foreach (var s in CloseTutorial(c))
            yield return s;
        foreach (var id in LevelLoader.LoadBuiltIn(1).Hint)
        {
            yield return c.Tap(id);
            yield return Step.Wait(0.4);
        }

        yield return Step.Until(() => c.Shown(ObjectNames.CompletePanel), 15, "the win");
        foreach (var s in AtRest(c))
            yield return s;
    }

    private static IEnumerable<Step> LevelFiveMoving(ScenarioContext c)
    {
        var hint = LevelLoader.LoadBuiltIn(5).Hint;
        yield return Step.Wait(1.5);
        yield return Step.WarmUp();
        var attempts = 3 * Math.Max(2, (int)Math.Ceiling(c.Seconds / 3));
        for (var attempt = 0; attempt < attempts; attempt++)
        {
            foreach (var id in hint)
            {
                yield return c.Tap(id);
                yield return Step.Wait(0.3);
            }

            // Attempts in turn with every frame drawn, as played as fast as frames come (the rolling ball drawn where it
            // moves, the still level not), and as played at 60 frames a second (the processor time it takes).
            yield return Step.Measure((attempt % 3) switch { 0 => PhaseKind.Frames, 1 => PhaseKind.Played, _ => PhaseKind.Idle }, 3);
            yield return ScenarioContext.Key("r");
            yield return Step.Wait(1.5);
        }
    }

    private static IEnumerable<Step> SurvivalAtRest(ScenarioContext c)
    {
        // The gate goes after the opening seconds; a long clock keeps the stage from running out while it is measured. It
        // stays below a thousand seconds, as a run's clock does: the texts of those numbers are made once.
        yield return Step.Act(() => TimerS.time = 900f);
        yield return Step.Wait(4.5);
        foreach (var s in AtRest(c))
            yield return s;
    }

    private static IEnumerable<Step> Shop(ScenarioContext c)
    {
        yield return Step.Wait(1);
        yield return c.ClickWidget(() => c.ActiveButton("Shop"), "Shop button");
        yield return Step.Wait(1.5);
        foreach (var s in AtRest(c))
            yield return s;
    }

    private static IEnumerable<Step> OpenMyLevels(ScenarioContext c)
    {
        yield return Step.Wait(1);
        yield return c.ClickWidget(() => c.ActiveButton("My levels"), "My levels button");
        yield return Step.Until(() => c.Host.Scenes.ActiveName == PlayerLevelPlay.MyLevelsScene, 5, "My levels");
        yield return Step.Wait(1.5);
    }

    private static IEnumerable<Step> MyLevels(ScenarioContext c) => OpenMyLevels(c).Concat(AtRest(c));

    // The window measured while the game's verifier works on worker threads, as after a "Save": a new six-box level
    // (a box moved a hair each time, so each is checked afresh) as soon as the last one's verdict is in.
    private static IEnumerable<Step> MyLevelsChecking(ScenarioContext c)
    {
        foreach (var s in OpenMyLevels(c))
            yield return s;
        var stop = new CancellationTokenSource();
        var verdicts = c.Host.Services.Get<LevelVerdicts>() ?? throw new InvalidOperationException("The game has no verdicts service.");
        yield return Step.Act(() => new Thread(() => KeepChecking(verdicts, stop.Token)) { IsBackground = true, Name = "bench feeder" }.Start());
        yield return Step.WarmUp();
        yield return Step.Measure(PhaseKind.Frames, c.Seconds);
        yield return Step.Measure(PhaseKind.Played, c.Seconds);
        yield return Step.Act(stop.Cancel);
    }

    private static void KeepChecking(LevelVerdicts verdicts, CancellationToken stop)
    {
        for (var i = 1; !stop.IsCancellationRequested; i++)
        {
            var level = LevelReader.Read(VerdictBench.SixBoxes).Level!;
            level.Obstacles.Single(o => o.Id == "knob").X += i * 0.001f;
            verdicts.Of(level, out var key);
            while (!stop.IsCancellationRequested && verdicts.Peek(key) is not { Done: true })
                Thread.Sleep(20);
        }
    }

    // The editor from My levels' New level, on the six-box level; the live check kept quiet, or left to run.
    private static IEnumerable<Step> OpenEditor(ScenarioContext c, bool quiet)
    {
        foreach (var s in OpenMyLevels(c))
            yield return s;
        yield return c.ClickWidget(() => c.ActiveButton(MyLevelsSceneBuilder.NewLevelLabel), "New level button");
        yield return Step.Until(() => c.Host.Scenes.ActiveName == EditorSceneBuilder.SceneName, 5, "the editor");
        yield return Step.Act(() =>
        {
            var editor = c.Host.FindObjectOfType<LevelEditor>() ?? throw new InvalidOperationException("The editor is not open.");
            if (quiet)
                editor.Check = new LiveCheck((_, _, _, _) => new TaskCompletionSource<Game.Tools.LevelReport>().Task);
            editor.Document.ReplaceWith(LevelReader.Read(VerdictBench.SixBoxes).Level!, "the bench's level");
        });
        yield return Step.Wait(1.5);
    }

    private static IEnumerable<Step> EditorAtRest(ScenarioContext c) => OpenEditor(c, quiet: true).Concat(AtRest(c));

    private static IEnumerable<Step> EditorChecking(ScenarioContext c)
    {
        foreach (var s in OpenEditor(c, quiet: false))
            yield return s;
        yield return Step.Act(() =>
        {
            var editor = c.Host.FindObjectOfType<LevelEditor>()!;
            editor.SceneObject.AddComponent(new KeepEditing { Editor = editor });
        });
        yield return Step.WarmUp();
        yield return Step.Measure(PhaseKind.Frames, c.Seconds);
        yield return Step.Measure(PhaseKind.Played, c.Seconds);
    }

    // A maker who nudges the selection again as soon as each verdict is complete, so the verifier is at work throughout.
    private sealed class KeepEditing : Component
    {
        private int side = 1;

        public LevelEditor Editor { get; init; } = null!;

        protected override void OnUpdate()
        {
            if (Editor.Check.View.Phase != CheckPhase.Done)
                return;
            if (Editor.Document.Selection.Count == 0)
                Editor.Document.Select(new PieceRef(PieceList.Obstacle, 3));
            Editor.Document.Nudge(new System.Numerics.Vector2(side, 0));
            side = -side;
        }
    }

    private static IEnumerable<Step> ExtraFalling(ScenarioContext c)
    {
        yield return Step.Wait(1);
        yield return Step.WarmUp();
        yield return c.ClickWidget(() => c.ActiveButton("Drop!"), "Drop button");
        yield return Step.Wait(0.3);
        yield return Step.Measure(PhaseKind.Frames, Math.Min(c.Seconds, 8));

        // Again from the gate (R starts over), as played as fast as frames come, and as played at 60 frames a second.
        foreach (var kind in new[] { PhaseKind.Played, PhaseKind.Idle })
        {
            yield return ScenarioContext.Key("r");
            yield return Step.Wait(1);
            yield return c.ClickWidget(() => c.ActiveButton("Drop!"), "Drop button");
            yield return Step.Wait(0.3);
            yield return Step.Measure(kind, Math.Min(c.Seconds, 8));
        }
    }
}
