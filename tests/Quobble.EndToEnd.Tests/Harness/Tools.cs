using System.Diagnostics;
using System.Text;

namespace Quobble.EndToEnd.Tests.Harness;

/// <summary>The outside programs the end-to-end tests drive the game with, and running them.</summary>
public static class Tools
{
    /// <summary>Programs a run needs, with the Debian package that has each.</summary>
    public static readonly (string Program, string Package)[] Required =
    [
        ("Xvfb", "xvfb"),
        ("xdotool", "xdotool"),
        ("import", "imagemagick"),
        ("convert", "imagemagick"),
    ];

    /// <summary>
    /// Skips the calling test when a program it needs is missing, saying which and where to get it, except on CI
    /// (CI=true), where a missing program fails the test: there the end-to-end run must happen.
    /// </summary>
    public static void RequireDisplay()
    {
        var missing = Required.Where(t => FindOnPath(t.Program) is null).ToList();
        if (missing.Count == 0)
            return;
        var reason = "The end-to-end test needs " + string.Join(", ", missing.Select(m => $"{m.Program} (package {m.Package})")) + ", not found on PATH.";
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail(reason + " On CI this is a failure, not a skip.");
        Skip.If(true, reason);
    }

    /// <summary>Skips the calling test (or, on CI, fails it) unless the program, from the Debian package given, is on PATH.</summary>
    public static void RequireProgram(string program, string package)
    {
        if (FindOnPath(program) is not null)
            return;
        var reason = $"This test needs {program} (package {package}), not found on PATH.";
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail(reason + " On CI this is a failure, not a skip.");
        Skip.If(true, reason);
    }

    public static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
                return candidate;
        }

        return null;
    }

    /// <summary>
    /// Runs a program to its end (killing it after the timeout) and returns its exit code and output. It gets the
    /// display given, or none at all.
    /// </summary>
    public static (int ExitCode, string Output, string Error) Run(string program, IEnumerable<string> args, string? display, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        if (display is not null)
            info.Environment["DISPLAY"] = display;
        else
            info.Environment.Remove("DISPLAY");

        using var process = Process.Start(info) ?? throw new InvalidOperationException($"Could not start {program}.");
        var output = new StringBuilder();
        var error = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            process.Kill();
            process.WaitForExit();
            throw new TimeoutException($"{program} {string.Join(' ', info.ArgumentList)} did not finish within {timeout.TotalSeconds:0} s.");
        }

        process.WaitForExit();
        lock (output)
        lock (error)
            return (process.ExitCode, output.ToString(), error.ToString());
    }

    /// <summary>Runs a program and fails with its error output if it does not succeed.</summary>
    public static string RunOk(string program, IEnumerable<string> args, string? display, TimeSpan timeout)
    {
        var argList = args.ToList();
        var (code, output, error) = Run(program, argList, display, timeout);
        if (code != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', argList)} exited with {code}: {error.Trim()}");
        return output;
    }
}
