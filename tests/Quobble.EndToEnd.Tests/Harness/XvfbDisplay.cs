using System.Diagnostics;
using System.Globalization;

namespace Quobble.EndToEnd.Tests.Harness;

/// <summary>
/// A private X server for one test: Xvfb on a free display number (it picks one itself with -displayfd and reports
/// it), a 1280 × 1024 24-bit screen, no TCP. Disposing stops that server, by its own process id.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 1024;

    private readonly Process process;

    private XvfbDisplay(Process process, int number)
    {
        this.process = process;
        Number = number;
    }

    public int Number { get; }

    /// <summary>The value for DISPLAY.</summary>
    public string Name => ":" + Number.ToString(CultureInfo.InvariantCulture);

    public static XvfbDisplay Start(TimeSpan? timeout = null) => Start(timeout, []);

    /// <summary>A server with extra arguments of its own, such as "-extension GLX" for a display without OpenGL.</summary>
    public static XvfbDisplay Start(TimeSpan? timeout, params string[] serverArgs)
    {
        var wait = timeout ?? TimeSpan.FromSeconds(15);
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // -displayfd 1: the server takes the first free display number and writes it on its stdout.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{ScreenWidth}x{ScreenHeight}x24", "-nolisten", "tcp" }.Concat(serverArgs))
            info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException("Could not start Xvfb.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        try
        {
            var line = process.StandardOutput.ReadLineAsync();
            var number = -1;
            if (!line.Wait(wait) || !int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out number))
                throw new InvalidOperationException($"Xvfb did not report a display within {wait.TotalSeconds:0} s.");
            var display = new XvfbDisplay(process, number);
            display.WaitForSocket(wait);
            return display;
        }
        catch
        {
            Stop(process);
            process.Dispose();
            throw;
        }
    }

    private void WaitForSocket(TimeSpan timeout)
    {
        var socket = $"/tmp/.X11-unix/X{Number.ToString(CultureInfo.InvariantCulture)}";
        var clock = Stopwatch.StartNew();
        while (!File.Exists(socket))
        {
            if (process.HasExited)
                throw new InvalidOperationException($"Xvfb on {Name} exited with {process.ExitCode}.");
            if (clock.Elapsed > timeout)
                throw new TimeoutException($"Xvfb's socket {socket} did not appear within {timeout.TotalSeconds:0} s.");
            Thread.Sleep(20);
        }
    }

    /// <summary>The server's socket, for a test that stands between it and the game.</summary>
    public string SocketPath => $"/tmp/.X11-unix/X{Number.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>Ends the server now, as a crashing X server would, with the game still connected.</summary>
    public void Kill() => Stop(process);

    public void Dispose()
    {
        Stop(process);
        process.Dispose();
    }

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It had already gone.
        }
    }
}
