using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Quobble.Bench.Window;

/// <summary>
/// The game in its real window against a bare raylib window of the same size and settings, measured side by side in
/// one run: each case is a fresh process (the game started as a player starts it, or the bare window), run in turn,
/// pass after pass, so a busy machine weighs on both alike. Per case: process start to first frame, the median and
/// 99th percentile time between frames drawn as fast as they come, processor time of all threads while the window
/// idles at 60 frames a second, managed bytes allocated per frame by all threads, and peak resident memory. Prints the
/// medians over the passes and the game's ratio to the bare window.
///   quobble-bench window [--passes N] [--seconds S] [--cases a,b,...] [--json FILE] [--game [LABEL=]EXECUTABLE]...
/// Needs an X display (DISPLAY) and xdotool. With --game the game's cases start that executable (a release build, say)
/// and measure only its first frame and peak memory (see <see cref="ExecutableRun"/>); given several times, every case
/// runs on each in turn within a pass ("title@LABEL"). For a bare window started the same way as an executable, run
/// this benchmark from a build published as that executable was.
/// </summary>
public static class WindowBench
{
    public static int Run(string[] args, TextWriter output)
    {
        var passes = 3;
        var seconds = 10.0;
        var cases = WindowScenarios.All.Select(s => s.Name).ToList();
        string? json = null;
        var games = new List<(string Label, string Path)>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--passes":
                    passes = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--seconds":
                    seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--cases":
                    cases = [.. args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries)];
                    break;
                case "--json":
                    json = args[++i];
                    break;
                case "--game":
                    var given = args[++i];
                    var equals = given.IndexOf('=', StringComparison.Ordinal);
                    var exe = Path.GetFullPath(equals > 0 ? given[(equals + 1)..] : given);
                    games.Add((equals > 0 ? given[..equals] : $"game{games.Count + 1}", exe));
                    break;
                default:
                    Console.Error.WriteLine($"quobble-bench: window does not take '{args[i]}'.");
                    return 2;
            }
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("quobble-bench: the window benchmark needs an X display (set DISPLAY, for example to an Xvfb server's).");
            return 2;
        }

        foreach (var name in cases)
            _ = WindowScenarios.Named(name);
        foreach (var (_, exe) in games.Where(g => !File.Exists(g.Path)))
        {
            Console.Error.WriteLine($"quobble-bench: there is no game at '{exe}'.");
            return 2;
        }

        // With executables given, each case is a row per executable.
        var rows = games.Count == 0 ? cases : [.. cases.SelectMany(c => games.Select(g => $"{c}@{g.Label}"))];

        output.WriteLine($"window benchmark, {DateTime.Now:yyyy-MM-dd HH:mm}; {Machine()}");
        foreach (var (label, exe) in games)
            output.WriteLine($"  the game's cases @{label} run {exe}: first frame and peak memory only");
        if (games.Count > 0)
            output.WriteLine($"  the bare window runs {Environment.ProcessPath}");
        output.WriteLine($"  {passes} passes; {seconds:0} s each of frames as fast as they come all drawn, the same as played (the cases at rest) and idle at 60 fps per case; load average at the start {LoadAverage()}");
        var results = new List<ChildResult>();
        var logs = Directory.CreateTempSubdirectory("quobble-window-bench-");
        for (var pass = 1; pass <= passes; pass++)
        {
            // The bare window before the game's cases and again halfway, so the two see the same load.
            var order = new List<string> { "bare" };
            for (var i = 0; i < rows.Count; i++)
            {
                order.Add(rows[i]);
                if (i == (rows.Count / 2) - 1)
                    order.Add("bare");
            }

            foreach (var name in order)
            {
                var logPath = Path.Combine(logs.FullName, $"{name}-{pass}.log");
                var at = name.IndexOf('@', StringComparison.Ordinal);
                var result = at > 0
                    ? ExecutableRun.Measure(games.Single(g => g.Label == name[(at + 1)..]).Path, WindowScenarios.Named(name[..at]), seconds, logPath) with { Case = name }
                    : RunChild(name, seconds, logPath);
                results.Add(result);
                output.WriteLine($"  pass {pass} {Line(result)}");
            }
        }

        output.WriteLine($"  load average at the end {LoadAverage()}; child logs in {logs.FullName}");
        Summary(output, results, rows);
        if (json is not null)
            File.WriteAllText(json, JsonSerializer.Serialize(results, new JsonSerializerOptions { WriteIndented = true }));
        return 0;
    }

    /// <summary>
    /// Starts one child, waits for it within a limit, keeps its output as a log and reads its
    /// figures from that output.
    /// </summary>
    private static ChildResult RunChild(string name, double seconds, string logPath)
    {
        // Each game child gets a new, empty data folder, so nothing one run saves can change the
        // next. The bare window takes none.
        var dataDir = name == "bare" ? null : Directory.CreateTempSubdirectory("quobble-window-bench-data-");
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };

        // Run as "dotnet Quobble.Bench.dll" the host is dotnet itself: the child needs the program's file too.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            start.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        // The order matters: `WindowChild.Run` reads the mode, the case and the seconds by
        // position, with the data folder as an optional fourth. The seconds are written in the
        // invariant culture because the child parses them so.
        foreach (var a in new[] { "window-child", name == "bare" ? "bare" : "game", name, seconds.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        if (dataDir is not null)
            start.ArgumentList.Add(dataDir.FullName);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The measured window did not start.");
        // Both streams are read while the child runs. If they were read only after its exit, a
        // child that filled a pipe would block on writing and never exit.
        var stdout = child.StandardOutput.ReadToEndAsync();
        var stderr = child.StandardError.ReadToEndAsync();
        // At 10 seconds a phase the limit is 160 seconds. A case at rest measures three phases, 30
        // seconds, which leaves the rest for starting, waiting and warming up.
        var limit = TimeSpan.FromSeconds((seconds * 4) + 120);
        if (!child.WaitForExit(limit))
        {
            // The whole tree goes, as the child may have started xdotool. The second wait lets the
            // process end, so that its exit code can be read below.
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }

        File.WriteAllText(logPath, stdout.Result + stderr.Result);
        dataDir?.Delete(recursive: true);
        // The child's output may hold other lines, so the result is found by its prefix, and the
        // last such line counts.
        var line = stdout.Result.Split('\n').LastOrDefault(l => l.StartsWith(WindowChild.ResultPrefix, StringComparison.Ordinal));
        if (line is null)
            return new ChildResult { Case = name, Note = $"no result (exit {(child.HasExited ? child.ExitCode : -1)}); see {logPath}" };
        return JsonSerializer.Deserialize<ChildResult>(line[WindowChild.ResultPrefix.Length..])!;
    }

    private static string Line(ChildResult r) => string.Create(
        CultureInfo.InvariantCulture,
        $"{r.Case,-14} first frame {r.FirstFrameMs,6:0} ms; frame median {Ms(r.FrameMedianMs)}, p99 {Ms(r.FrameP99Ms)} ({r.Frames} frames){(r.PlayedMedianMs is null ? string.Empty : $", as played median {Ms(r.PlayedMedianMs)}, p99 {Ms(r.PlayedP99Ms)}, of the {r.DrawnPlayedFrames} drawn {Ms(r.DrawnPlayedMedianMs)}")}; idle CPU {Pct(r.IdleCpuPercent)}{(r.IdleDrawnPercent is { } drawn ? $" ({drawn:0} % of idle frames drawn)" : string.Empty)}; {Bytes(r.BytesPerFrame)} B/frame ({r.AllocatedBytes} B over {r.AllocationSeconds:0.0} s, {r.WindowThreadBytes} B of them on the window's thread, {r.PhysicsStepBytes} B inside the physics step, {r.Gen0Collections} gen-0); peak RSS {r.PeakRssMb:0} MB, at the end {r.SteadyRssMb:0} MB{(r.DrawnInPartPercent is { } part ? $"; frames drawn as played: {part:0} % only where they changed, {r.DrawnAreaPercent:0.#} % of the window each" : string.Empty)}; warm-up {r.WarmSeconds:0.0} s{(r.Note is null ? string.Empty : "; " + r.Note)}");

    private static void Summary(TextWriter output, List<ChildResult> results, List<string> cases)
    {
        var bare = results.Where(r => r.Case == "bare").ToList();
        var bareFirst = Stats.Median(bare.Select(r => (double?)r.FirstFrameMs));
        var bareFrame = Stats.Median(bare.Select(r => r.FrameMedianMs));
        var bareP99 = Stats.Median(bare.Select(r => r.FrameP99Ms));
        var bareCpu = Stats.Median(bare.Select(r => r.IdleCpuPercent));
        var bareRss = Stats.Median(bare.Select(r => r.PeakRssMb));
        var bareSteady = Stats.Median(bare.Select(r => r.SteadyRssMb));
        output.WriteLine();
        output.WriteLine("medians over the passes (ratio to the bare window); bytes per frame: the largest of any pass");
        output.WriteLine("  frame: every frame drawn whole; changed frame: of the frames as played (a frame equal to the one on screen is not drawn again, one that differs only where it differs), those drawn (the bare window draws every frame)");
        output.WriteLine($"  {"case",-14} {"first frame",-18} {"frame median",-20} {"frame p99",-20} {"changed frame",-20} {"idle CPU",-18} {"peak RSS",-16} {"steady RSS",-16} B/frame");
        output.WriteLine(Row("bare", bareFirst, bareFrame, bareP99, bareFrame, bareCpu, bareRss, bareSteady, null, null));
        foreach (var name in cases)
        {
            var mine = results.Where(r => r.Case == name).ToList();
            output.WriteLine(Row(
                name,
                Stats.Median(mine.Select(r => (double?)r.FirstFrameMs)),
                Stats.Median(mine.Select(r => r.FrameMedianMs)),
                Stats.Median(mine.Select(r => r.FrameP99Ms)),
                Stats.Median(mine.Select(r => r.DrawnPlayedMedianMs)),
                Stats.Median(mine.Select(r => r.IdleCpuPercent)),
                Stats.Median(mine.Select(r => r.PeakRssMb)),
                Stats.Median(mine.Select(r => r.SteadyRssMb)),
                mine.Select(r => r.BytesPerFrame).Max(),
                (bareFirst, bareFrame, bareP99, bareCpu, bareRss, bareSteady)));
        }
    }

    private static string Row(string name, double? first, double? frame, double? p99, double? played, double? cpu, double? rss, double? steady, double? bytes, (double? First, double? Frame, double? P99, double? Cpu, double? Rss, double? Steady)? bare) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"  {name,-14} {Cell(first, bare?.First, "0", " ms"),-18} {Cell(frame, bare?.Frame, "0.00", " ms"),-20} {Cell(p99, bare?.P99, "0.00", " ms"),-20} {Cell(played, bare?.Frame, "0.00", " ms"),-20} {Cell(cpu, bare?.Cpu, "0", " %"),-18} {Cell(rss, bare?.Rss, "0", " MB"),-16} {Cell(steady, bare?.Steady, "0", " MB"),-16} {(bare is null ? string.Empty : Bytes(bytes))}");

    /// <summary>
    /// A value of 3 against a bare 2 in milliseconds gives "3.00 ms (1.50×)". The ratio comes from
    /// the unrounded values, and is left out when the bare figure is missing or zero, which also
    /// avoids dividing by zero.
    /// </summary>
    private static string Cell(double? value, double? bare, string format, string unit)
    {
        if (value is null)
            return "-";
        var text = value.Value.ToString(format, CultureInfo.InvariantCulture) + unit;
        return bare is > 0 ? text + $" ({(value.Value / bare.Value).ToString("0.00", CultureInfo.InvariantCulture)}×)" : text;
    }

    private static string Ms(double? v) => v is null ? "-" : v.Value.ToString("0.00", CultureInfo.InvariantCulture) + " ms";

    private static string Pct(double? v) => v is null ? "-" : v.Value.ToString("0", CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// Keeps at most one decimal: 12.34 prints as "12.3" and 12 as "12".
    /// </summary>
    private static string Bytes(double? v) => v is null ? "-" : v.Value.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>
    /// The first three fields of the file are the load averages over 1, 5 and 15 minutes. A missing
    /// file raises an `IOException` too, so a system without /proc gets "unknown".
    /// </summary>
    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private static string Machine()
    {
        var model = "unknown processor";
        try
        {
            // Splitting into at most two parts keeps any later colon within the model's name.
            // Where no line starts with "model name", the null runs through to `??` and the
            // default text stays.
            model = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal))?.Split(':', 2)[1].Trim() ?? model;
        }
        catch (IOException)
        {
        }

        return $"{Environment.ProcessorCount} cores ({model}), {Environment.OSVersion.VersionString}, .NET {Environment.Version}";
    }
}
