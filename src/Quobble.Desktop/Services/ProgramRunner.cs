using System.ComponentModel;
using System.Diagnostics;

namespace Quobble.Desktop.Services;

/// <summary>How a desktop program handed a request went.</summary>
internal enum ProgramOutcome
{
    /// <summary>It finished well, or is still running after the settle time (a browser that stays open).</summary>
    Started,

    /// <summary>It is not installed (not on PATH).</summary>
    NotInstalled,

    /// <summary>It ran and reported a failure.</summary>
    Failed,
}

/// <summary>What became of a program run: its outcome and, for a failure, its exit code.</summary>
internal readonly record struct ProgramRun(ProgramOutcome Outcome, int ExitCode = 0);

/// <summary>Starts one of the desktop's programs with arguments of its own.</summary>
internal interface IProgramRunner
{
    /// <summary>Whether the program can be found.</summary>
    bool IsInstalled(string program);

    /// <summary>Runs the program with these arguments and reports how it went.</summary>
    Task<ProgramRun> RunAsync(string program, IReadOnlyList<string> arguments);
}

/// <summary>
/// Runs programs found on PATH directly, each argument passed as one argument (no shell, so nothing in an argument is
/// ever read as a command). A program that is still running after the settle time counts as started; it goes on by
/// itself and is never waited for again.
/// </summary>
internal sealed class PathProgramRunner : IProgramRunner
{
    private readonly TimeSpan settle;

    public PathProgramRunner(TimeSpan? settle = null)
    {
        this.settle = settle ?? TimeSpan.FromSeconds(10);
    }

    public bool IsInstalled(string program) => Find(program) is not null;

    /// <summary>The program's full path on PATH, or null.</summary>
    public static string? Find(string program)
    {
        ArgumentNullException.ThrowIfNull(program);
        if (program.Contains('/', StringComparison.Ordinal))
            return File.Exists(program) ? program : null;
        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
                return candidate;
        }

        return null;
    }

    public async Task<ProgramRun> RunAsync(string program, IReadOnlyList<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        var path = Find(program);
        if (path is null)
            return new ProgramRun(ProgramOutcome.NotInstalled);
        var info = new ProcessStartInfo(path)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in arguments)
            info.ArgumentList.Add(a);

        Process? process;
        try
        {
            process = Process.Start(info);
        }
        catch (Win32Exception)
        {
            // Found but not runnable (no execute permission, a broken interpreter line).
            return new ProgramRun(ProgramOutcome.NotInstalled);
        }

        if (process is null)
            return new ProgramRun(ProgramOutcome.NotInstalled);

        // Its output is of no use to the game; reading it keeps a chatty program from blocking on a full pipe.
        process.StandardInput.Close();
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(settle);
        try
        {
            await process.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Still running: it has the request. Let go of it once it ends.
            _ = process.WaitForExitAsync().ContinueWith(static (_, p) => ((Process)p!).Dispose(), process, TaskScheduler.Default);
            return new ProgramRun(ProgramOutcome.Started);
        }

        var code = process.ExitCode;
        process.Dispose();
        return code == 0 ? new ProgramRun(ProgramOutcome.Started) : new ProgramRun(ProgramOutcome.Failed, code);
    }
}
