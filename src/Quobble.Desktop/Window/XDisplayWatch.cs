using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Quobble.Desktop.Window;

/// <summary>
/// Takes over the X client library's two error handlers, whose defaults print a protocol error and end the process
/// with exit code 1 in the middle of whatever the game was doing. An error on a request (the game's window destroyed
/// from outside, by <c>xdotool windowclose</c> or a crashing window manager) is noted and ends the game's loop at the
/// next turn, through the quit path, so it saves. A lost connection to the X server gives no next turn: the X library
/// ends the process as soon as its handler returns, so the handler runs the game's last save there and then.
/// </summary>
internal static unsafe class XDisplayWatch
{
    private const string LibX11 = "libX11.so.6";

    // The X library calls back on the thread that made the failing call: the game loop's. These are only written
    // by the handlers and read by the loop on that same thread.
    private static string? windowLostReason;
    private static Action? lastSave;

    /// <summary>Why the window went, once an X error said so; null while all is well.</summary>
    public static string? WindowLostReason => windowLostReason;

    /// <summary>
    /// Installs the handlers (X11 systems only; elsewhere it does nothing). <paramref name="onConnectionLost"/> runs
    /// when the connection to the display breaks, just before the process ends with exit code 1.
    /// </summary>
    public static void Install(Action onConnectionLost)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return;
        lastSave = onConnectionLost;
        try
        {
            _ = XSetErrorHandler(&OnError);
            _ = XSetIOErrorHandler(&OnConnectionLost);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library: no X errors either.
        }
    }

    /// <summary>Hands the errors back to the X library's defaults (after the window is closed).</summary>
    public static void Uninstall()
    {
        lastSave = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return;
        try
        {
            _ = XSetErrorHandler(null);
            _ = XSetIOErrorHandler(null);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(nint display, byte* errorEvent)
    {
        try
        {
            // XErrorEvent: int type; Display *display; XID resourceid; unsigned long serial; unsigned char error_code; …
            var errorCode = errorEvent[Offset(3)];
            windowLostReason ??= $"the X server reported {ErrorText(display, errorCode)}";
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            windowLostReason ??= "the X server reported an error";
        }

        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(nint display)
    {
        try
        {
            lastSave?.Invoke();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The process ends either way; an exception must not unwind into the X library.
        }

        // Returning lets the X library end the process (exit code 1), as it must: the connection cannot be used again.
        return 0;
    }

    // The field after the header's int, pointer and two longs, which are all pointer-sized after the first.
    private static int Offset(int pointerSizedFields) => IntPtr.Size + (pointerSizedFields * IntPtr.Size);

    private static string ErrorText(nint display, byte code)
    {
        var buffer = stackalloc byte[128];
        _ = XGetErrorText(display, code, buffer, 128);
        var text = Encoding.UTF8.GetString(MemoryMarshal.CreateReadOnlySpanFromNullTerminated(buffer));
        var name = text.Split(' ', 2)[0];
        return string.IsNullOrEmpty(name) ? $"error {code}" : name;
    }

    [DllImport(LibX11)]
    private static extern nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, byte*, int> handler);

    [DllImport(LibX11)]
    private static extern nint XSetIOErrorHandler(delegate* unmanaged[Cdecl]<nint, int> handler);

    [DllImport(LibX11)]
    private static extern int XGetErrorText(nint display, int code, byte* buffer, int length);
}
