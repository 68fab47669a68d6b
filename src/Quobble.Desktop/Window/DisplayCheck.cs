using System.Runtime.InteropServices;

namespace Quobble.Desktop.Window;

/// <summary>
/// Checks that a window can be opened before raylib tries: on Linux its window library ends the process with a
/// crash when there is no X display, which no exception handler can turn into a clear message.
/// </summary>
internal static unsafe class DisplayCheck
{
    public static bool CanOpenWindow(out string reason)
    {
        reason = string.Empty;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "there is no X display (DISPLAY is not set)";
            return false;
        }

        nint connection;
        try
        {
            connection = XOpenDisplay(null);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }

        if (connection == 0)
        {
            reason = $"cannot connect to the X display '{display}'";
            return false;
        }

        _ = XCloseDisplay(connection);
        return true;
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(byte* name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
