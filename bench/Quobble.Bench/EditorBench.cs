using System.Diagnostics;
using Quobble.Game;
using Quobble.Game.Content.Levels;
using Quobble.Game.Editor;
using Quobble.Game.Scenes;
using Quobble.Game.Tools;
using Quobble.Platform.Core;
using Quobble.Platform.Scenes;

namespace Quobble.Bench;

/// <summary>
/// The editor's live verifier: from the last edit to the first verdict (what wins, the hint, the shortcuts) for a level
/// of four boxes and three taps, and to the full report (the difficulty too) for one of six boxes and five taps; and
/// the editor's frame (headless, drawing recorded) while the verifier checks a level on its workers, against the editor
/// at rest. Give it the cores of the figures with taskset:
/// <c>taskset -c 0-7 dotnet run -c Release --project bench/Quobble.Bench -- editor</c>.
/// </summary>
public static class EditorBench
{
    /// <summary>Four boxes and three taps: the ball on a shelf over a lidded cup (the lid first, then the shelf), and two pegs that only spend taps.</summary>
    public const string FourBoxes = """
        { "format": 1, "title": "Four boxes", "maker": "bench", "obstacleClass": "Destroy4", "tapsLeft": 3,
          "ball": { "x": 0.3, "y": 1.51 }, "cup": { "x": 0, "y": -6.5, "width": 1.8, "height": 1.7 },
          "obstacles": [
            { "id": "shelf", "x": 0.3, "y": 1.0, "width": 1.4, "height": 0.3 },
            { "id": "lid", "x": 0.75, "y": 0.02, "width": 1.9, "height": 0.3, "rotation": -45 },
            { "id": "peg", "shape": "Circle", "x": -3.0, "y": -2.0, "width": 0.9, "height": 0.9 },
            { "id": "knob", "shape": "Circle", "x": 3.4, "y": 3.0, "width": 0.8, "height": 0.8 }
          ],
          "geometry": [ { "kind": "Wall", "x": -3.0, "y": -2.75, "width": 1.6, "height": 0.3 } ],
          "hint": [ "lid", "shelf" ] }
        """;

    public static void Run(TextWriter output, int passes = 3)
    {
        var four = LevelReader.Read(FourBoxes).Level ?? throw new InvalidOperationException(LevelReader.Read(FourBoxes).Refusal);
        var six = LevelReader.Read(VerdictBench.SixBoxes).Level ?? throw new InvalidOperationException(LevelReader.Read(VerdictBench.SixBoxes).Refusal);
        var workers = new LiveCheck().Parallelism;

        // A first run that is not counted: the verifier's code compiled.
        Check(four);
        var verdicts = Enumerable.Range(0, passes).Select(_ => Check(four)).ToList();
        var reports = Enumerable.Range(0, passes).Select(_ => Check(six)).ToList();
        output.WriteLine($"editor: last edit to the first verdict, four boxes, three taps: {Median(verdicts.Select(v => v.Verdict))} s median of {passes} ({List(verdicts.Select(v => v.Verdict))} s; the edits settle for {LiveCheck.SettleSeconds} s of it), {workers} workers on {Environment.ProcessorCount} cores");
        output.WriteLine($"editor: last edit to the full report, six boxes, five taps: {Median(reports.Select(v => v.Report))} s median of {passes} ({List(reports.Select(v => v.Report))} s), first verdict {Median(reports.Select(v => v.Verdict))} s");

        var (rest, busy, frames) = Frames(six);
        output.WriteLine($"editor: the editor's own work a frame, headless (drawing recorded), while the verifier checks six boxes: {busy.Median * 1000:0.00} ms median, {busy.P99 * 1000:0.00} ms p99, against {rest.Median * 1000:0.00} ms and {rest.P99 * 1000:0.00} ms at rest ({busy.Median / rest.Median:0.00}× the median; {frames} frames while it checks)");
    }

    private static (double Verdict, double Report) Check(LevelData level)
    {
        using var check = new LiveCheck();
        check.Changed(level);
        while (check.View.Phase is not (CheckPhase.Done or CheckPhase.Failed))
        {
            check.Tick();
            Thread.Sleep(1);
        }

        if (check.View.Phase == CheckPhase.Failed)
            throw new InvalidOperationException(check.View.Problem);
        return (check.View.VerdictSeconds!.Value, check.View.ReportSeconds!.Value);
    }

    // The editor's scene on a headless host with its drawing recorded: frames at rest with the check kept quiet, then
    // frames while a real check of the level runs on its workers (started by an edit, as a maker's would).
    private static ((double Median, double P99) AtRest, (double Median, double P99) Checking, int Count) Frames(LevelData level)
    {
        var list = new BuildList();
        list.Add(EditorSceneBuilder.SceneName, scene =>
        {
            EditorSession.Begin(scene, new LevelDocument(level));
            return EditorSceneBuilder.Build(scene, new GameOptions { AdsEnabled = false });
        });
        using var host = new GameHost(list);
        QuobbleGame.Configure(host);
        host.Start(0);
        var editor = host.FindObjectOfType<LevelEditor>()!;
        editor.Check = new LiveCheck((_, _, _, _) => new TaskCompletionSource<LevelReport>().Task);
        host.Step(600);

        var rest = new List<double>();
        var restClock = Stopwatch.StartNew();
        while (restClock.Elapsed.TotalSeconds < 2)
            rest.Add(Time(host));

        editor.Check = new LiveCheck(clock: () => host.Time.UnscaledNow);
        editor.Document.Nudge(System.Numerics.Vector2.UnitX);
        host.Step(40);
        var busy = new List<double>();
        while (editor.Check.View.Phase is CheckPhase.Running or CheckPhase.Waiting && busy.Count < 100_000)
            busy.Add(Time(host));
        editor.Check.Dispose();

        return (Stats(rest), Stats(busy), busy.Count);
    }

    private static double Time(GameHost host)
    {
        var t = Stopwatch.GetTimestamp();
        host.Step();
        return Stopwatch.GetElapsedTime(t).TotalSeconds;
    }

    private static (double Median, double P99) Stats(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return (sorted[sorted.Count / 2], sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.99))]);
    }

    private static string Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2].ToString("0.00");
    }

    private static string List(IEnumerable<double> values) => string.Join(", ", values.Select(v => v.ToString("0.00")));
}
