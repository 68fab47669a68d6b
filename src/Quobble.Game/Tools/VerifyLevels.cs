using System.Diagnostics;
using System.Globalization;
using Quobble.Game.Content.Levels;

namespace Quobble.Game.Tools;

/// <summary>
/// The verify-levels command: verifies the game's levels (several at once where the hosts allow), prints one line
/// per level and a summary, and in report mode writes the report and the difficulty picture.
/// </summary>
public static class VerifyLevels
{
    /// <summary>Verifies the built-in levels; a file with a mistake is a failed level whose problem is its one line.</summary>
    public static IReadOnlyList<LevelReport> VerifyAll(IEnumerable<int> numbers, VerifierOptions options)
    {
        ArgumentNullException.ThrowIfNull(numbers);
        ArgumentNullException.ThrowIfNull(options);
        var list = numbers.ToList();
        var reports = new LevelReport[list.Count];
        var prints = new LevelFingerprint?[list.Count];

        // Levels in parallel, each level's attempts in parallel too: the slowest level does not hold up the rest.
        Parallel.For(0, list.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.Parallelism) }, i =>
        {
            var n = list[i];
            try
            {
                var level = LevelLoader.LoadBuiltIn(n);
                prints[i] = LevelFingerprint.Of(level);
                reports[i] = LevelVerifier.Verify(level, options);
            }
            catch (LevelFileException ex)
            {
                reports[i] = new LevelReport(n, string.Empty) { Problems = [ex.Message] };
            }
        });

        var nearest = LevelFingerprint.Nearest([.. prints.OfType<LevelFingerprint>()]);
        for (var i = 0; i < reports.Length; i++)
        {
            if (nearest.TryGetValue(reports[i].Number, out var near))
                reports[i] = reports[i] with { Nearest = near };
        }

        return SameShapes(reports);
    }

    /// <summary>
    /// Levels whose trees of tap sequences have the same shape play the same puzzle, however they look: each such level
    /// fails, naming the others.
    /// </summary>
    public static LevelReport[] SameShapes(IReadOnlyList<LevelReport> reports)
    {
        ArgumentNullException.ThrowIfNull(reports);
        var result = reports.ToArray();
        foreach (var group in reports.Where(r => r.Shape is not null).GroupBy(r => r.Shape!.Tree).Where(g => g.Count() > 1))
        {
            var numbers = group.Select(r => r.Number).ToList();
            for (var i = 0; i < result.Length; i++)
            {
                if (!numbers.Contains(result[i].Number))
                    continue;
                var others = numbers.Where(n => n != result[i].Number).ToList();
                var shape = result[i].Shape!;
                result[i] = result[i] with
                {
                    SameShapeAs = others,
                    Problems = [.. result[i].Problems, $"plays the same as level {string.Join(" and ", others)}: the same tree of tap sequences ({shape.Figures}; winning sets {shape.Wins})"],
                };
            }
        }

        return result;
    }

    /// <summary>Runs the command; returns the exit code (1 when a level fails).</summary>
    public static int Run(TextWriter output, IEnumerable<int>? only, VerifierOptions options, Action<IReadOnlyList<LevelReport>>? writeReport = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(options);
        var clock = Stopwatch.StartNew();
        var reports = VerifyAll(only ?? Enumerable.Range(1, LevelLoader.LevelCount), options);
        foreach (var r in reports)
        {
            output.WriteLine(r.Line());
            if (r.Nearest is { } near && near.Similarity >= LevelFingerprint.NearDuplicate)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {r.Number:00}  note  looks much like level {r.Nearest!.Value.Level} ({r.Nearest.Value.Similarity * 100:0}% alike)"));
        }

        writeReport?.Invoke(reports);
        var failed = reports.Count(r => !r.Passed);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{reports.Count} levels checked, {failed} failed, {reports.Sum(r => r.Runs)} attempts, {clock.Elapsed.TotalSeconds:0.0} s wall time"));
        return failed == 0 ? 0 : 1;
    }
}
