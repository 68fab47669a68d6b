using System.Runtime.InteropServices;

namespace Quobble.Desktop.Backends;

/// <summary>
/// Puts parts of the window's back buffer on screen without swapping buffers (GLX_MESA_copy_sub_buffer, which Mesa
/// offers on X11, its software renderer included). Without a swap the back buffer keeps the frame drawn into it, so a
/// frame in which a little changed is drawn and copied only where it changed; a swap would leave the back buffer
/// undefined. Where the extension is missing (other drivers, other systems) <see cref="IsAvailable"/> is false and
/// frames are drawn whole and swapped as usual.
/// </summary>
internal static unsafe class SubBufferPresenter
{
    private const string LibGL = "libGL.so.1";
    private const string LibX11 = "libX11.so.6";
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private static delegate* unmanaged<nint, nint, int, int, int, int, void> copySubBuffer;
    private static nint display;
    private static nint drawable;

    /// <summary>Whether parts of the back buffer can be put on screen (looked up once the window is open).</summary>
    public static bool IsAvailable { get; private set; }

    /// <summary>
    /// Looks the extension up for the window's current context; <paramref name="allowed"/> false keeps whole frames (a
    /// switch for comparing the two). Call on the window's thread after the window opened.
    /// </summary>
    public static void Open(bool allowed)
    {
        IsAvailable = false;
        if (!allowed || !OperatingSystem.IsLinux())
            return;
        try
        {
            display = glXGetCurrentDisplay();
            drawable = glXGetCurrentDrawable();
            if (display == 0 || drawable == 0 || glXGetCurrentContext() == 0)
                return;
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, XDefaultScreen(display)));
            if (extensions is null || !extensions.Split(' ').Contains(Extension))
                return;
            fixed (byte* name = "glXCopySubBufferMESA\0"u8)
                copySubBuffer = (delegate* unmanaged<nint, nint, int, int, int, int, void>)glXGetProcAddressARB(name);
            IsAvailable = copySubBuffer is not null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A context that is not GLX (EGL, another system): frames are swapped whole.
        }
    }

    /// <summary>
    /// Puts a rectangle of the back buffer on screen, in framebuffer pixels from the top left. It flushes what is
    /// drawn so far first, as a swap does.
    /// </summary>
    public static void Copy(int x, int y, int width, int height, int framebufferHeight)
    {
        if (width <= 0 || height <= 0)
            return;

        // GL counts rows from the bottom.
        copySubBuffer(display, drawable, x, framebufferHeight - (y + height), width, height);
    }

    [DllImport(LibGL)]
    private static extern nint glXGetCurrentDisplay();

    [DllImport(LibGL)]
    private static extern nint glXGetCurrentDrawable();

    [DllImport(LibGL)]
    private static extern nint glXGetCurrentContext();

    [DllImport(LibGL)]
    private static extern nint glXQueryExtensionsString(nint display, int screen);

    [DllImport(LibGL)]
    private static extern nint glXGetProcAddressARB(byte* name);

    [DllImport(LibX11)]
    private static extern int XDefaultScreen(nint display);
}
