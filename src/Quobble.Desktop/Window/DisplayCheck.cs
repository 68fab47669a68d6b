using System.Runtime.InteropServices;

namespace Quobble.Desktop.Window;

/// <summary>
/// Checks that a window can be opened before raylib tries: on Linux its window library ends the process with a
/// crash when it cannot reach the X display or set up OpenGL there, which no exception handler can turn into a clear
/// message. The check connects to the display the way the window library will (trying again for a moment when the
/// server refuses, as a loaded one can) and asks whether the server offers OpenGL (GLX).
/// </summary>
internal static unsafe class DisplayCheck
{
    private const string LibX11 = "libX11.so.6";

    /// <summary>The waits between tries to reach a display that refused: a second or so in all.</summary>
    private static readonly TimeSpan[] Retries = [TimeSpan.FromMilliseconds(100), TimeSpan.FromMilliseconds(300), TimeSpan.FromMilliseconds(600)];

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
            for (var i = 0; connection == 0 && i < Retries.Length; i++)
            {
                Thread.Sleep(Retries[i]);
                connection = XOpenDisplay(null);
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"the X11 client library ({LibX11}) is not installed";
            return false;
        }

        if (connection == 0)
        {
            reason = $"cannot connect to the X display '{display}'";
            return false;
        }

        try
        {
            int opcode, firstEvent, firstError;
            if (XQueryExtension(connection, "GLX", &opcode, &firstEvent, &firstError) == 0)
            {
                reason = $"the X display '{display}' offers no OpenGL (its GLX extension is missing)";
                return false;
            }
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }

        return true;
    }

    [DllImport(LibX11)]
    private static extern nint XOpenDisplay(byte* name);

    [DllImport(LibX11)]
    private static extern int XQueryExtension(nint display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int* opcode, int* firstEvent, int* firstError);

    [DllImport(LibX11)]
    private static extern int XCloseDisplay(nint display);
}
