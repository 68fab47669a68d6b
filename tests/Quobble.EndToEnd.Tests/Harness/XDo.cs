using System.Globalization;
using System.Runtime.InteropServices;

namespace Quobble.EndToEnd.Tests.Harness;

/// <summary>
/// Real X input for the game's window through xdotool. Presses and keys are held for 50 ms, as a person's are; the
/// window is closed the way a window manager's close button does it (a WM_DELETE_WINDOW message).
/// </summary>
public sealed class XDo
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(15);
    private readonly XvfbDisplay display;

    public XDo(XvfbDisplay display)
    {
        ArgumentNullException.ThrowIfNull(display);
        this.display = display;
    }

    /// <summary>Waits for a window with the exact title to be on the screen (mapped) and returns its id.</summary>
    public long FindWindow(string title, TimeSpan timeout)
    {
        // A window exists a moment before it is mapped; until then no picture of it can be taken.
        var (code, output, error) = Tools.Run("xdotool", ["search", "--sync", "--onlyvisible", "--name", $"^{title}$"], display.Name, timeout);
        var first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        if (code != 0 || first is null)
            throw new InvalidOperationException($"No window '{title}' on {display.Name}: {error.Trim()}");
        return long.Parse(first, CultureInfo.InvariantCulture);
    }

    /// <summary>Whether a window with the exact title is on the screen now.</summary>
    public bool IsShown(string title) =>
        Tools.Run("xdotool", ["search", "--onlyvisible", "--name", $"^{title}$"], display.Name, CommandTimeout).ExitCode == 0;

    /// <summary>A press and release at a point in the window, held 50 ms as a finger would; one xdotool run does it all.</summary>
    public void Press(long window, int x, int y) =>
        Xdotool("mousemove", "--window", Id(window), Num(x), Num(y), "mousedown", "1", "sleep", HoldSeconds, "mouseup", "1");

    /// <summary>A key (an X keysym name such as "F11", "Escape", "m"), held for 50 ms.</summary>
    public void Key(string keysym) => Xdotool("keydown", keysym, "sleep", HoldSeconds, "keyup", keysym);

    /// <summary>Types a text as a person at the keyboard would, a key at a time (xdotool maps letters the keyboard lacks).</summary>
    public void Type(string text) => Xdotool("type", "--delay", "60", "--", text);

    // How long a press is held: a person's click, which the game must see as one press.
    private const string HoldSeconds = "0.05";

    /// <summary>Takes the input focus away from every window (to the screen's root), as clicking another program would.</summary>
    public void FocusElsewhere()
    {
        var info = Tools.RunOk("xwininfo", ["-root"], display.Name, CommandTimeout);
        var line = info.Split('\n').First(l => l.Contains("Window id:", StringComparison.Ordinal));
        var root = line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[3];
        Xdotool("windowfocus", root);
    }

    /// <summary>Gives the window the input focus.</summary>
    public void Focus(long window) => Xdotool("windowfocus", Id(window));

    /// <summary>Holds a key down until <see cref="KeyUp"/> (steering keys, held as a player holds them).</summary>
    public void KeyDown(string keysym) => Xdotool("keydown", keysym);

    public void KeyUp(string keysym) => Xdotool("keyup", keysym);

    public void Resize(long window, int width, int height) => Xdotool("windowsize", Id(window), Num(width), Num(height));

    /// <summary>The window's size in pixels.</summary>
    public (int Width, int Height) SizeOf(long window)
    {
        var output = Tools.RunOk("xdotool", ["getwindowgeometry", "--shell", Id(window)], display.Name, CommandTimeout);
        int Read(string key) => int.Parse(
            output.Split('\n').Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..].Trim(),
            CultureInfo.InvariantCulture);
        return (Read("WIDTH"), Read("HEIGHT"));
    }

    /// <summary>Asks the window to close, as its title bar's close button would.</summary>
    public void RequestClose(long window) => X11.SendDeleteWindow(display.Name, window, null);

    /// <summary>
    /// A key pressed and let go, then the window asked to close, all sent at once on one connection: the game finds
    /// the key and the close in the same batch of events, as when a player presses a key and clicks the close button
    /// a moment later.
    /// </summary>
    public void KeyThenRequestClose(long window, string keysym) => X11.SendDeleteWindow(display.Name, window, keysym);

    /// <summary>Destroys the window from outside the game, without asking it (as a crashing window manager might).</summary>
    public void Destroy(long window) => Xdotool("windowclose", Id(window));

    private void Xdotool(params string[] args) => Tools.RunOk("xdotool", args, display.Name, CommandTimeout);

    private static string Id(long window) => window.ToString(CultureInfo.InvariantCulture);

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static class X11
    {
        private const int ClientMessage = 33;

        public static void SendDeleteWindow(string displayName, long window, string? keyFirst)
        {
            var dpy = XOpenDisplay(displayName);
            if (dpy == 0)
                throw new InvalidOperationException($"Cannot connect to the X display {displayName}.");
            try
            {
                if (keyFirst is not null)
                {
                    var code = XKeysymToKeycode(dpy, XStringToKeysym(keyFirst));
                    if (code == 0 || XTestFakeKeyEvent(dpy, code, 1, 0) == 0 || XTestFakeKeyEvent(dpy, code, 0, 0) == 0)
                        throw new InvalidOperationException($"The X server took no key '{keyFirst}'.");
                }

                var ev = new XClientMessageEvent
                {
                    Type = ClientMessage,
                    Window = (nuint)window,
                    MessageType = XInternAtom(dpy, "WM_PROTOCOLS", 0),
                    Format = 32,
                    Data0 = (nint)XInternAtom(dpy, "WM_DELETE_WINDOW", 0),
                };
                if (XSendEvent(dpy, (nuint)window, 0, 0, ref ev) == 0)
                    throw new InvalidOperationException("The X server refused the close message.");
                _ = XFlush(dpy);
            }
            finally
            {
                _ = XCloseDisplay(dpy);
            }
        }

        // XClientMessageEvent, padded to the size of an XEvent (24 longs).
        [StructLayout(LayoutKind.Explicit, Size = 192)]
        private struct XClientMessageEvent
        {
            [FieldOffset(0)] public int Type;
            [FieldOffset(8)] public nuint Serial;
            [FieldOffset(16)] public int SendEvent;
            [FieldOffset(24)] public nint Display;
            [FieldOffset(32)] public nuint Window;
            [FieldOffset(40)] public nuint MessageType;
            [FieldOffset(48)] public int Format;
            [FieldOffset(56)] public nint Data0;
        }

        [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
        private static extern nint XOpenDisplay(string name);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(nint display);

        [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
        private static extern nuint XInternAtom(nint display, string name, int onlyIfExists);

        [DllImport("libX11.so.6")]
        private static extern int XSendEvent(nint display, nuint window, int propagate, nint eventMask, ref XClientMessageEvent ev);

        [DllImport("libX11.so.6")]
        private static extern int XFlush(nint display);

        [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
        private static extern nuint XStringToKeysym(string name);

        [DllImport("libX11.so.6")]
        private static extern byte XKeysymToKeycode(nint display, nuint keysym);

        [DllImport("libXtst.so.6")]
        private static extern int XTestFakeKeyEvent(nint display, uint keycode, int isPress, nuint delay);
    }
}
