using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace Quobble.EndToEnd.Tests.Harness;

/// <summary>
/// The built game running on a test display with a fresh data folder of its own; its output is captured. Disposing
/// stops it if it still runs (first asking it to close, with SIGTERM, which it treats as its close button), then
/// deletes the data folder.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder error = new();

    private GameProcess(Process process, string dataFolder)
    {
        this.process = process;
        DataFolder = dataFolder;
    }

    public string DataFolder { get; }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public string Output
    {
        get
        {
            lock (output)
                return output.ToString();
        }
    }

    public string Error
    {
        get
        {
            lock (error)
                return error.ToString();
        }
    }

    /// <summary>The folder of the game's build, as this test project was built next to it.</summary>
    public static string GameDirectory =>
        typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "QuobbleGameDirectory").Value!;

    public static GameProcess Start(XvfbDisplay display, params string[] args) => StartOn(display, null, args);

    /// <summary>Starts the game on a data folder of an earlier run (kept by that run's <see cref="KeepDataFolder"/>), or a fresh one.</summary>
    public static GameProcess StartOn(XvfbDisplay display, string? reuseDataFolder, params string[] args) =>
        StartOn(display, reuseDataFolder, null, args);

    /// <summary>
    /// Starts the game as <see cref="StartOn(XvfbDisplay, string?, string[])"/> does, with these variables added to
    /// its environment (a test's own session bus, a PATH with stand-ins for the desktop's programs).
    /// </summary>
    public static GameProcess StartOn(XvfbDisplay display, string? reuseDataFolder, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        ArgumentNullException.ThrowIfNull(display);
        return StartOnDisplay(display.Name, reuseDataFolder, environment, args);
    }

    /// <summary>Starts the game with DISPLAY set to <paramref name="displayName"/> (a display a test stands in front of, say).</summary>
    public static GameProcess StartOnDisplay(string displayName, string? reuseDataFolder, params string[] args) =>
        StartOnDisplay(displayName, reuseDataFolder, null, args);

    private static GameProcess StartOnDisplay(string displayName, string? reuseDataFolder, IReadOnlyDictionary<string, string>? environment, string[] args)
    {
        var dll = Path.Combine(GameDirectory, "quobble.dll");
        if (!File.Exists(dll))
            throw new FileNotFoundException($"The game is not built at '{dll}'.", dll);
        var dataFolder = reuseDataFolder ?? Directory.CreateTempSubdirectory("quobble-e2e-").FullName;

        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = dataFolder,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataFolder);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = displayName;

        // The game never reaches the desktop session the tests run in: no reminders set on a developer's own service
        // manager, no notifications on their screen. A test that wants a bus gives its own.
        info.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        info.Environment.Remove("XDG_RUNTIME_DIR");
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
            info.Environment[key] = value;

        return Launch(info, dataFolder);
    }

    /// <summary>
    /// Starts the game as a player's desktop would: <paramref name="command"/> (an installed launcher and its arguments,
    /// none of the test's own), with DISPLAY and these variables (a scratch HOME, say) set. The game picks its data
    /// folder itself; <paramref name="dataFolder"/> says where that is, and is left in place when this run ends.
    /// </summary>
    public static GameProcess StartCommand(XvfbDisplay display, IReadOnlyList<string> command, string dataFolder, IReadOnlyDictionary<string, string> environment)
    {
        ArgumentNullException.ThrowIfNull(display);
        ArgumentNullException.ThrowIfNull(command);
        ArgumentNullException.ThrowIfNull(environment);
        // A bare name is looked up on the PATH the game is given, as the desktop looks it up, not the test's own.
        var program = command[0];
        if (!program.Contains('/', StringComparison.Ordinal))
        {
            var path = environment.TryGetValue("PATH", out var p) ? p : Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
            program = path.Split(':', StringSplitOptions.RemoveEmptyEntries).Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists)
                ?? throw new FileNotFoundException($"'{program}' is not on the PATH '{path}'.");
        }

        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = environment.TryGetValue("HOME", out var home) ? home : Path.GetTempPath(),
        };
        foreach (var a in command.Skip(1))
            info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Name;
        info.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        info.Environment.Remove("XDG_RUNTIME_DIR");
        info.Environment.Remove("XDG_DATA_HOME");
        foreach (var (key, value) in environment)
            info.Environment[key] = value;
        var game = Launch(info, dataFolder);
        game.KeepDataFolder = true;
        return game;
    }

    private static GameProcess Launch(ProcessStartInfo info, string dataFolder)
    {
        WithDefaultQuitSignals(info);
        var process = Process.Start(info) ?? throw new InvalidOperationException("Could not start the game.");
        var game = new GameProcess(process, dataFolder);
        process.OutputDataReceived += (_, e) => game.Append(game.output, e.Data);
        process.ErrorDataReceived += (_, e) => game.Append(game.error, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    private static readonly Lazy<bool> EnvResetsSignals = new(() =>
        OperatingSystem.IsLinux() && File.Exists(Env) && Tools.Run(Env, ["--default-signal=HUP", "true"], null, TimeSpan.FromSeconds(10)).ExitCode == 0);

    private const string Env = "/usr/bin/env";

    /// <summary>
    /// A test runner started in the background (a shell's <c>&amp;</c>, nohup, some CI agents) ignores SIGHUP, SIGINT or
    /// SIGQUIT, and a program inherits signals ignored: the game rightly keeps them ignored then, as under nohup. The game
    /// is started as a desktop starts it, with those signals at their defaults, so the quit-path tests see the game's
    /// own answer whatever shell ran the tests.
    /// </summary>
    private static void WithDefaultQuitSignals(ProcessStartInfo info)
    {
        if (!EnvResetsSignals.Value)
            return;
        info.ArgumentList.Insert(0, info.FileName);
        info.ArgumentList.Insert(0, "--default-signal=HUP,INT,QUIT,TERM");
        info.FileName = Env;
    }

    /// <summary>Runs the built game to its end with no display, for its command line and its failures to start.</summary>
    public static (int ExitCode, string Output, string Error) RunWithoutDisplay(params string[] args)
    {
        var dll = Path.Combine(GameDirectory, "quobble.dll");
        return Tools.Run("dotnet", [dll, .. args], display: null, TimeSpan.FromSeconds(60));
    }

    /// <summary>Waits for the game to end; null if it is still running after the timeout.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
            return null;

        // Lets the output readers finish.
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Sends the game a signal, as a terminal or a session would.</summary>
    public void Signal(int signal)
    {
        if (kill(process.Id, signal) != 0)
            throw new InvalidOperationException($"Could not send signal {signal} to the game ({Marshal.GetLastPInvokeError()}).");
    }

    public const int SigHup = 1;
    public const int SigQuit = 3;
    public const int SigTerm = 15;

    public string ReadDataFile(string name) => File.ReadAllText(Path.Combine(DataFolder, name));

    /// <summary>
    /// The game's log as it stands while the game runs: it holds the file locked against other .NET readers, and cat
    /// reads it anyway.
    /// </summary>
    public string ReadLiveLog() => Tools.RunOk("cat", [Path.Combine(DataFolder, "quobble.log")], null, TimeSpan.FromSeconds(5));

    /// <summary>Leaves the data folder in place when this run is disposed, for a later run to start on.</summary>
    public bool KeepDataFolder { get; set; }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
                    _ = kill(process.Id, SigTerm);
                if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
                {
                    process.Kill();
                    process.WaitForExit();
                }
            }
        }
        catch (InvalidOperationException)
        {
            // It had already gone.
        }

        process.Dispose();
        if (KeepDataFolder)
            return;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
            // Left in the temporary folder.
        }
    }

    private void Append(StringBuilder to, string? line)
    {
        if (line is null)
            return;
        lock (to)
            to.AppendLine(line);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
