using Quobble.Desktop.Cli;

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

            Assert.True(code == 0, output + error.ToString());
            Assert.Contains("level 03  ok", output.ToString(), StringComparison.Ordinal);
            Assert.Contains("random player wins", output.ToString(), StringComparison.Ordinal);
            var md = File.ReadAllText(Path.Combine(folder, LevelsReport.ReportFile));
            Assert.Contains("| 3 | Lid first |", md, StringComparison.Ordinal);
            var png = File.ReadAllBytes(Path.Combine(folder, LevelsReport.PictureFile));
            Assert.True(png.Length > 5000);
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
