/*
 * Covers the level report in two ways: one test runs verify-levels for a single level and checks
 * the console output, the table and the picture, and the other hands made-up results straight to
 * LevelsReport.Plot. Both write into a temp folder that a finally block deletes, and both know the
 * picture by the first four bytes of the PNG signature.
 */
using Quobble.Desktop.Cli;
using Quobble.Game.Tools;

namespace Quobble.Desktop.Tests.Cli;

public class VerifyLevelsCommandTests
{
    [Fact]
    public void The_report_writes_its_table_and_a_plotted_picture()
    {
        var folder = Directory.CreateTempSubdirectory("quobble-report-").FullName;
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            var root = CommandLine.Build(_ => 0);
            var code = CommandLine.Invoke(root, ["verify-levels", "--level", "3", "--report", "--docs", folder], output, error);

            // Shows all the command printed when the exit code is not 0.
            Assert.True(code == 0, output + error.ToString());
            Assert.Contains("level 03  ok", output.ToString(), StringComparison.Ordinal);
            Assert.Contains("random player wins", output.ToString(), StringComparison.Ordinal);
            var md = File.ReadAllText(Path.Combine(folder, LevelsReport.ReportFile));
            Assert.Contains("| 3 | Lid first |", md, StringComparison.Ordinal);
            var png = File.ReadAllBytes(Path.Combine(folder, LevelsReport.PictureFile));
            // A size floor, so that a file with little more than a PNG header does not pass.
            Assert.True(png.Length > 5000);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Levels left out of a report leave a gap in the curve; a lone level after the gap is a point of its own.
    [Theory]
    [InlineData(new[] { 1, 2, 3, 7, 8, 12 })]
    [InlineData(new[] { 5 })]
    public void The_picture_plots_levels_with_gaps_between_them(int[] levels)
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("quobble-plot-").FullName, LevelsReport.PictureFile);
        try
        {
            // The first number given to WinRate falls as levels rise: level 12 gets 40 - 12 = 28,
            // with 100 as the second. Level 7 alone has a mechanic, so lists with and without
            // entries are both plotted.
            var reports = levels.Select(n => new LevelReport(n, $"Level {n}") { Random = new WinRate(40 - n, 100), Mechanics = n == 7 ? ["rope"] : [] }).ToList();
            LevelsReport.Plot(reports, path);
            var png = File.ReadAllBytes(path);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}
