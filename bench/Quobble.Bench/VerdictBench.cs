using System.Diagnostics;
using Quobble.Game.Content.Levels;
using Quobble.Game.PlayerLevels;

namespace Quobble.Bench;

/// <summary>
/// From "Save" to the verdict in My levels: a player's level of six boxes and a budget of five saved to a fresh levels
/// folder and checked by the game's verifier in the background, as My levels does. Give it the cores of the figure
/// with taskset: <c>taskset -c 0-7 dotnet run -c Release --project bench/Quobble.Bench -- verdict</c>.
/// </summary>
public static class VerdictBench
{
    /// <summary>
    /// Six boxes and five taps: the ball on a shelf over a lidded cup (the lid first, then the shelf), and four boxes
    /// beside them that only spend taps: two pegs, a crate on a ledge over a wall, a slab by the cup.
    /// </summary>
    public const string SixBoxes = """
        { "format": 1, "title": "Six boxes", "maker": "bench", "tapsLeft": 5,
          "ball": { "x": 0.3, "y": 1.51 }, "cup": { "x": 0, "y": -6.5, "width": 1.8, "height": 1.7 },
          "obstacles": [
            { "id": "shelf", "x": 0.3, "y": 1.0, "width": 1.4, "height": 0.3 },
            { "id": "lid", "x": 0.75, "y": 0.02, "width": 1.9, "height": 0.3, "rotation": -45 },
            { "id": "peg", "shape": "Circle", "x": -3.0, "y": -2.0, "width": 0.9, "height": 0.9 },
            { "id": "knob", "shape": "Circle", "x": 3.4, "y": 3.0, "width": 0.8, "height": 0.8 },
            { "id": "crate", "x": -3.2, "y": 3.4, "width": 0.8, "height": 0.8 },
            { "id": "slab", "x": 3.3, "y": -4.0, "width": 1.2, "height": 0.3 }
          ],
          "geometry": [
            { "kind": "Wall", "x": -3.0, "y": -2.75, "width": 1.6, "height": 0.3 },
            { "kind": "Wall", "x": -3.2, "y": 2.8, "width": 1.6, "height": 0.3 }
          ],
          "hint": [ "lid", "shelf" ] }
        """;

    public static void Run(TextWriter output, int parallelism = 8, int passes = 3)
    {
        var level = LevelReader.Read(SixBoxes).Level ?? throw new InvalidOperationException(LevelReader.Read(SixBoxes).Refusal);
        var times = new List<double>();
        LevelVerdict? verdict = null;
        for (var pass = 0; pass < passes; pass++)
        {
            var folder = Directory.CreateTempSubdirectory("quobble-verdict-bench-");
            try
            {
                var store = new PlayerLevelStore(folder.FullName);
                using var verdicts = new LevelVerdicts(workers: parallelism);
                var clock = Stopwatch.StartNew();
                var (saved, refusal) = store.Add(level);
                if (saved is null)
                    throw new InvalidOperationException(refusal);
                verdicts.Of(saved.Level!, out var key);
                while (verdicts.Peek(key) is not { Done: true } done)
                    Thread.Sleep(5);
                times.Add(clock.Elapsed.TotalSeconds);
                verdict = verdicts.Peek(key);
            }
            finally
            {
                folder.Delete(recursive: true);
            }
        }

        times.Sort();
        output.WriteLine($"verdict: six boxes, five taps, {parallelism} workers: save to verdict {times[times.Count / 2]:0.00} s median of {passes} ({string.Join(", ", times.Select(t => t.ToString("0.00")))} s) on {Environment.ProcessorCount} cores: {verdict?.Line}");
    }
}
