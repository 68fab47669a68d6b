using System.Diagnostics;
using System.Security;

namespace Quobble.DesktopStandIns;

/// <summary>
/// A session bus of the test's own: <c>dbus-daemon</c> on a socket in a fresh folder, with a configuration that knows
/// no services to start on demand, so only what the test puts on it answers. Disposing stops that daemon, by its own
/// process id, and removes the folder.
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    public const string Daemon = "dbus-daemon";

    private readonly Process process;
    private readonly string folder;

    private PrivateSessionBus(Process process, string folder, string address)
    {
        this.process = process;
        this.folder = folder;
        Address = address;
    }

    /// <summary>The value for DBUS_SESSION_BUS_ADDRESS.</summary>
    public string Address { get; }

    /// <summary>Whether a bus can be started here; the reason when not.</summary>
    public static bool CanStart(out string reason)
    {
        reason = string.Empty;
        if (FindOnPath(Daemon) is not null)
            return true;
        reason = $"{Daemon} (Debian package dbus-daemon) is not on PATH";
        return false;
    }

    public static PrivateSessionBus Start()
    {
        var folder = Directory.CreateTempSubdirectory("quobble-bus-").FullName;
        var socket = Path.Combine(folder, "bus");
        var config = Path.Combine(folder, "session.conf");
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={SecurityElement.Escape(socket)}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var info = new ProcessStartInfo(Daemon)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--config-file=" + config, "--nofork", "--nopidfile", "--print-address=1" })
            info.ArgumentList.Add(a);
        var process = Process.Start(info) ?? throw new InvalidOperationException($"Could not start {Daemon}.");
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Stop(process);
            throw new InvalidOperationException($"{Daemon} did not report its address.");
        }

        return new PrivateSessionBus(process, folder, line.Result.Trim());
    }

    public void Dispose()
    {
        Stop(process);
        process.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // Left in the temporary folder.
        }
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

    internal static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
                return candidate;
        }

        return null;
    }
}
