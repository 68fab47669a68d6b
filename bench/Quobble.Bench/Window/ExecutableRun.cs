using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Quobble.Bench.Window;

/// <summary>
/// A case run on a given executable of the game (a release build, an installed package) instead of this benchmark's own
/// copy of the launcher: the program is started as a player starts it, on a data folder of its own, left to run for the
/// case's seconds and closed as a window manager closes it (SIGTERM). What can be seen from outside is measured: the
/// first frame, from the line the game logs when it is on screen (milliseconds since its process started, as the bare
/// window counts its own), and the peak resident memory before it closes. Steps that steer the game are not played.
/// </summary>
internal static partial class ExecutableRun
{
    public static ChildResult Measure(string executable, WindowScenario scenario, double seconds, string logPath)
    {
        var dataDir = Directory.CreateTempSubdirectory("quobble-window-bench-data-");
        try
        {
            var start = new ProcessStartInfo(executable) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "--data-dir", dataDir.FullName, "--scene", scenario.Scene.ToString(CultureInfo.InvariantCulture), "--no-ads" })
                start.ArgumentList.Add(a);
            using var game = Process.Start(start) ?? throw new InvalidOperationException($"'{executable}' did not start.");
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            var exited = game.WaitForExit(TimeSpan.FromSeconds(seconds));
            double? peak = exited ? null : PeakResidentMegabytes(game.Id);
            if (!exited)
            {
                _ = kill(game.Id, 15);
                if (!game.WaitForExit(TimeSpan.FromSeconds(30)))
                    game.Kill(entireProcessTree: true);
            }

            game.WaitForExit();
            var log = File.Exists(Path.Combine(dataDir.FullName, "quobble.log")) ? File.ReadAllText(Path.Combine(dataDir.FullName, "quobble.log")) : string.Empty;
            File.WriteAllText(logPath, stdout.Result + stderr.Result + log);
            var line = FirstFrameLine().Match(log);
            if (!line.Success)
                return new ChildResult { Case = scenario.Name, Note = $"no first frame in the game's log (exit {game.ExitCode}); see {logPath}" };
            return new ChildResult
            {
                Case = scenario.Name,
                FirstFrameMs = double.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture),
                PeakRssMb = peak,
                Note = game.ExitCode == 0 ? null : $"exit {game.ExitCode}",
            };
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }

    private static double? PeakResidentMegabytes(int pid)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
            return line is null ? null : double.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException)
        {
            return null;
        }
    }

    [GeneratedRegex(@"First frame on screen (\d+) ms after the process started")]
    private static partial Regex FirstFrameLine();

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
