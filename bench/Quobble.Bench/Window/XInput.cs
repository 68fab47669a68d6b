using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Quobble.Bench.Window;

/// <summary>Real X input for the measured window, through xdotool, as a player's mouse and keys would give it.</summary>
internal static class XInput
{
    /// <summary>A press and release at a point of the window (its pixels); the game sees it a frame or two later.</summary>
    public static void Click(nint window, Vector2 point) =>
        Run(string.Create(CultureInfo.InvariantCulture, $"mousemove --window {window} {(int)MathF.Round(point.X)} {(int)MathF.Round(point.Y)} mousedown 1 sleep 0.06 mouseup 1"));

    /// <summary>A key pressed and let go (an xdotool key name: "r", "Escape").</summary>
    public static void Key(string key) => Run($"keydown {key} sleep 0.06 keyup {key}");

    /// <summary>The X window of this process with the title (raylib's own window handle is not the X window on Linux).</summary>
    public static nint FindWindow(string title)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in new[] { "search", "--sync", "--pid", Environment.ProcessId.ToString(CultureInfo.InvariantCulture), "--name", $"^{title}$" })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return first is null ? throw new InvalidOperationException($"No window '{title}' of this process.") : nint.Parse(first, CultureInfo.InvariantCulture);
    }

    // Started and left to run: the window goes on drawing frames while xdotool works.
    private static void Run(string arguments)
    {
        var start = new ProcessStartInfo("xdotool", arguments) { UseShellExecute = false, RedirectStandardError = true };
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
    }
}
