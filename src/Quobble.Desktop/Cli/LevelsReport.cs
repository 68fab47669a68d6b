using Quobble.Game.Tools;

namespace Quobble.Desktop.Cli;

/// <summary>
/// Writes the verifier's report into a folder: levels-report.md and difficulty.png, the random player's win rate per
/// level with its range, and a mark where each level brings a mechanic the levels before it did not use.
/// </summary>
public static class LevelsReport
{
    public const string ReportFile = "levels-report.md";
    public const string PictureFile = "difficulty.png";

    public static void Write(IReadOnlyList<LevelReport> reports, string folder, TextWriter output, IReadOnlyList<StageReport>? stages = null)
    {
        ArgumentNullException.ThrowIfNull(reports);
        ArgumentNullException.ThrowIfNull(output);
        Directory.CreateDirectory(folder);
        var picture = Path.Combine(folder, PictureFile);
        Plot(reports, picture);
        var report = Path.Combine(folder, ReportFile);
        File.WriteAllText(report, LevelsReportWriter.Markdown(reports, PictureFile, stages));
        output.WriteLine($"wrote {report} and {picture}");
    }

    public static void Plot(IReadOnlyList<LevelReport> reports, string path)
    {
        ArgumentNullException.ThrowIfNull(reports);
        var measured = reports.Where(r => r.Random is not null).ToList();
        var plot = new ScottPlot.Plot();
        var xs = measured.Select(r => (double)r.Number).ToArray();
        var ys = measured.Select(r => r.Random!.Value.Rate * 100).ToArray();
        var low = measured.Select(r => (r.Random!.Value.Rate - r.Random.Value.Range.Low) * 100).ToArray();
        var high = measured.Select(r => (r.Random!.Value.Range.High - r.Random.Value.Rate) * 100).ToArray();

        // Each rhythm of the random player as a thin line: where they part, the rhythm decides more than the level.
        var shades = new[] { "#9FC5E8", "#93C47D", "#F6B26B", "#C27BA0" };
        for (var k = 0; k < Quobble.Game.Tools.RandomPlayer.Rhythms.Count; k++)
        {
            var withRhythm = measured.Where(r => r.RandomByRhythm.Count > k).ToList();
            if (withRhythm.Count == 0)
                continue;
            var each = plot.Add.Scatter(withRhythm.Select(r => (double)r.Number).ToArray(), withRhythm.Select(r => r.RandomByRhythm[k].Rate.Rate * 100).ToArray());
            each.Color = ScottPlot.Color.FromHex(shades[k % shades.Length]);
            each.LineWidth = 1;
            each.MarkerSize = 3;
            each.LegendText = $"{Quobble.Game.Tools.RandomPlayer.Rhythms[k].Name} player";
        }

        // Wilson's range is lopsided near 0 %: each side gets its own length.
        var band = plot.Add.ErrorBar(xs, ys, high);
        band.YErrorNegative = low;
        band.Color = ScottPlot.Color.FromHex("#8E7CC3");
        // One line per run of consecutive levels (a report of some levels only leaves gaps): a gap is no part of the curve.
        var runStart = 0;
        for (var i = 1; i <= xs.Length; i++)
        {
            if (i < xs.Length && xs[i] == xs[i - 1] + 1)
                continue;
            var line = plot.Add.Scatter(xs[runStart..i], ys[runStart..i]);
            line.Color = ScottPlot.Color.FromHex("#4B3A8C");
            line.LineWidth = 2;
            line.MarkerSize = 7;
            if (runStart == 0)
                line.LegendText = "random player's win rate, all rhythms (95 % range)";
            runStart = i;
        }

        // A dashed line where a level brings a new mechanic: the curve may step back there.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var firstMark = true;
        foreach (var r in reports)
        {
            var fresh = r.Mechanics.Where(seen.Add).ToList();
            if (fresh.Count == 0 || r.Number == 1)
                continue;
            var mark = plot.Add.VerticalLine(r.Number);
            mark.Color = ScottPlot.Color.FromHex("#E69138").WithAlpha(0.7);
            mark.LinePattern = ScottPlot.LinePattern.Dashed;
            mark.LineWidth = 1.5f;
            mark.Text = string.Join(", ", fresh);
            mark.LabelFontSize = 10;
            mark.LabelRotation = -90;
            mark.LabelAlignment = ScottPlot.Alignment.UpperRight;
            mark.LabelOppositeAxis = true;
            if (firstMark)
            {
                mark.LegendText = "a new mechanic arrives";
                firstMark = false;
            }
        }

        // The mechanics' labels stand above the plot: room for them under the title.
        plot.Title("How hard each level is");
        plot.Axes.Top.MinimumSize = 78;
        plot.XLabel("level");
        plot.YLabel("random player wins (%)");
        // The axis ends at the last level measured: levels not yet designed are no part of the curve.
        plot.Axes.SetLimits(0.5, Math.Max(10, xs.DefaultIfEmpty(10).Max()) + 0.5, 0, Math.Max(40, ys.DefaultIfEmpty(0).Max() + 10));
        plot.ShowLegend(ScottPlot.Alignment.MiddleRight);
        plot.SavePng(path, 1200, 640);
    }
}
