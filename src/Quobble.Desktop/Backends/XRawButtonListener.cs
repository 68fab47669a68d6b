/*
 * Opens a private Xlib connection, subscribes it to raw button events on the root window, and
 * turns the queued events into press and release counts. `TryOpen` is the way in: it hands out a
 * listener only once `SubscribeGuarded` has run `Subscribe` under a temporary error handler;
 * otherwise the caller gets null and a reason. After that the caller polls: `Drain` empties the
 * queue without waiting, and `QueryPointer` asks for the position separately. The connection
 * handle is the state the instance methods share, and zero means disposed.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Quobble.Desktop.Backends;

/// <summary>
/// Counts the primary mouse button's presses and releases exactly, from the X server's raw input events (XInput 2.2),
/// on a display connection of its own. Raylib only samples the button once a frame, so a tap whose press and release
/// both fall between two frames (a touchpad tap, or <c>xdotool click</c>) never reaches it; the raw events do.
/// Raw events come from every master pointer wherever it is: the caller decides which presses belong to the game.
/// </summary>
internal sealed unsafe class XRawButtonListener : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int PrimaryButton = 1;

    /// <summary>
    /// Owned by this object from construction on; zero after `Dispose`, which `Drain` and
    /// `QueryPointer` check before they touch Xlib.
    /// </summary>
    private nint display;
    /// <summary>
    /// XInput's major opcode, which the server assigns at run time, so it is asked for during
    /// subscription and compared with each event in `Drain`.
    /// </summary>
    private readonly int opcode;

    private XRawButtonListener(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Opens the listener, or returns null with the reason when this session has no usable X server.</summary>
    public static XRawButtonListener? TryOpen(out string reason)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "not an X11 system";
            return null;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "DISPLAY is not set";
            return null;
        }

        nint dpy;
        try
        {
            // A null name makes Xlib take the display from DISPLAY. This is also the first call
            // into libX11, so a missing library shows up here.
            dpy = XOpenDisplay(null);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"{LibX11} is not available";
            return null;
        }

        if (dpy == 0)
        {
            reason = "cannot connect to the X server";
            return null;
        }

        try
        {
            // On failure the connection is still this method's to close; on success it passes to
            // the new listener.
            if (!SubscribeGuarded(dpy, out var opcode, out reason))
            {
                _ = XCloseDisplay(dpy);
                return null;
            }

            return new XRawButtonListener(dpy, opcode);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // libX11 has already loaded by now, so what is missing is libXi, first needed inside
            // `Subscribe`. The connection is open and must be closed here too.
            _ = XCloseDisplay(dpy);
            reason = $"{LibXi} is not available";
            return null;
        }
    }

    // Xlib's default error handler ends the process; while subscribing, an X error is only a reason to do without.
    private static bool SubscribeGuarded(nint dpy, out int opcode, out string reason)
    {
        xErrors = 0;
        // The handler belongs to the whole process, not to this connection, so the previous one is
        // kept and put back in the `finally`, even when `Subscribe` throws.
        var previous = XSetErrorHandler(&CountError);
        try
        {
            var ok = Subscribe(dpy, out opcode, out reason);
            // `Subscribe` can return true although the server rejected a request: such errors
            // arrive separately, through `CountError`.
            if (ok && xErrors > 0)
            {
                reason = "the X server reported an error while subscribing to raw button events";
                return false;
            }

            return ok;
        }
        finally
        {
            _ = XSetErrorHandler(previous);
        }
    }

    /// <summary>
    /// Static because the native callback has no instance to write to, and per thread so that an
    /// error handled on another thread does not spoil this count. `SubscribeGuarded` zeroes it
    /// first.
    /// </summary>
    [ThreadStatic]
    private static int xErrors;

    /// <summary>
    /// Xlib calls this through a raw function pointer, so it must stay static, use the C calling
    /// convention and let no exception out. Xlib ignores the returned value.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int CountError(nint display, nint errorEvent)
    {
        xErrors++;
        return 0;
    }

    private static bool Subscribe(nint dpy, out int opcode, out string reason)
    {
        int eventBase, errorBase;
        int op;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (XQueryExtension(dpy, name, &op, &eventBase, &errorBase) == 0)
            {
                opcode = 0;
                reason = "the X server has no XInput extension";
                return false;
            }
        }

        opcode = op;
        // Goes in as the version this client speaks and comes back as the server's answer; XInput
        // 2 expects this exchange before its other requests.
        int major = 2, minor = 2;
        if (XIQueryVersion(dpy, &major, &minor) != 0)
        {
            reason = $"the X server's XInput is {major}.{minor}, older than 2.2";
            return false;
        }

        // XIMaskLen(XI_RawButtonRelease) bytes, one bit per event type.
        var mask = stackalloc byte[(XIRawButtonRelease >> 3) + 1];
        // `stackalloc` memory is not guaranteed to be zero, and a stray bit would subscribe to
        // another event type.
        new Span<byte>(mask, (XIRawButtonRelease >> 3) + 1).Clear();
        // The byte is the type divided by 8, the bit its remainder: press (15) is bit 7 of byte 1,
        // release (16) is bit 0 of byte 2, hence a mask of three bytes.
        mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
        var eventMask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = (XIRawButtonRelease >> 3) + 1, Mask = mask };
        if (XISelectEvents(dpy, XDefaultRootWindow(dpy), &eventMask, 1) != 0)
        {
            reason = "the X server refused the raw button events";
            return false;
        }

        // Waits until the server has handled everything sent, so that its errors reach
        // `CountError` before the old handler returns. The 0 keeps events already queued.
        _ = XSync(dpy, 0);
        reason = string.Empty;
        return true;
    }

    /// <summary>Reads every raw event that has arrived and counts the primary button's presses and releases.</summary>
    public void Drain(out int presses, out int releases)
    {
        // Counts cover only what arrived since the last call, as reading removes events: a whole
        // tap between two calls gives 1 and 1.
        presses = 0;
        releases = 0;
        if (display == 0)
            return;
        XEvent ev;
        // `XNextEvent` blocks on an empty queue, so it is called only while something is pending.
        while (XPending(display) > 0)
        {
            _ = XNextEvent(display, &ev);
            var cookie = (XGenericEventCookie*)&ev;
            // Other extensions may use the generic event type as well; the opcode tells XInput's
            // apart.
            if (cookie->Type != GenericEvent || cookie->Extension != opcode)
                continue;
            // The event itself carries only a header; this fetches the body that `Data` points to.
            // When it fails there is nothing to free.
            if (XGetEventData(display, cookie) == 0)
                continue;
            if (cookie->EvType is XIRawButtonPress or XIRawButtonRelease)
            {
                var raw = (XIRawEvent*)cookie->Data;
                if (raw->Detail == PrimaryButton)
                {
                    if (cookie->EvType == XIRawButtonPress)
                        presses++;
                    else
                        releases++;
                }
            }

            // Frees the fetched body for every button, not just the primary one; `raw` must not be
            // used afterwards.
            XFreeEventData(display, cookie);
        }
    }

    /// <summary>Where the pointer is on the screen now (asked of the X server), or null when it is on another screen.</summary>
    public Vector2? QueryPointer()
    {
        if (display == 0)
            return null;
        nuint rootReturn, childReturn;
        int rootX, rootY, winX, winY;
        uint mask;
        if (XQueryPointer(display, XDefaultRootWindow(display), &rootReturn, &childReturn, &rootX, &rootY, &winX, &winY, &mask) == 0)
            return null;
        return new Vector2(rootX, rootY);
    }

    public void Dispose()
    {
        // Makes a second `Dispose` harmless: closing the same connection twice would hand Xlib a
        // freed pointer.
        if (display == 0)
            return;
        _ = XCloseDisplay(display);
        display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    // XEvent is a union padded to 24 C longs.
    [StructLayout(LayoutKind.Sequential)]
    private struct XEvent
    {
        /// <summary>
        /// Xlib writes a whole event here, so the buffer must not be smaller than its union.
        /// </summary>
        private fixed long pad[24];
    }

    /// <summary>
    /// A view laid over the `XEvent` buffer. Field order and widths must match Xlib's; `nuint`
    /// stands for C's unsigned long, whose size follows the platform.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>
    /// Only the leading fields of Xlib's struct, enough to reach `Detail`, the button number. It is
    /// read through a pointer into Xlib's memory, so the missing tail does no harm, but the order
    /// must hold.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [DllImport(LibX11)]
    private static extern nint XOpenDisplay(byte* name);

    [DllImport(LibX11)]
    private static extern delegate* unmanaged[Cdecl]<nint, nint, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [DllImport(LibX11)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(LibX11)]
    private static extern int XQueryExtension(nint display, byte* name, int* majorOpcode, int* firstEvent, int* firstError);

    [DllImport(LibX11)]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport(LibX11)]
    private static extern int XSync(nint display, int discard);

    [DllImport(LibX11)]
    private static extern int XPending(nint display);

    [DllImport(LibX11)]
    private static extern int XQueryPointer(nint display, nuint window, nuint* rootReturn, nuint* childReturn, int* rootX, int* rootY, int* winX, int* winY, uint* mask);

    [DllImport(LibX11)]
    private static extern int XNextEvent(nint display, XEvent* ev);

    [DllImport(LibX11)]
    private static extern int XGetEventData(nint display, XGenericEventCookie* cookie);

    [DllImport(LibX11)]
    private static extern void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [DllImport(LibXi)]
    private static extern int XIQueryVersion(nint display, int* major, int* minor);

    [DllImport(LibXi)]
    private static extern int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
