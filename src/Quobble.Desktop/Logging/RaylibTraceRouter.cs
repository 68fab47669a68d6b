using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Quobble.Platform.Logging;
using Raylib_cs;

namespace Quobble.Desktop.Logging;

/// <summary>
/// Sends raylib's own messages (warnings and errors; the rest are switched off) into the game log instead of
/// stdout. Raylib hands over a printf format and its arguments; on Unix the C library formats them, elsewhere the
/// format itself is logged.
/// </summary>
internal static unsafe class RaylibTraceRouter
{
    private const int BufferSize = 1024;

    // Raylib calls back on the thread that called into it: the game loop's, which also owns the log.
    private static GameLog? target;

    /// <summary>Where raylib's lines go from now on; null drops them.</summary>
    public static GameLog? Target
    {
        get => target;
        set => target = value;
    }

    /// <summary>
    /// While set, the window library's errors (raylib passes them on as "GLFW: Error: code Description: text") go here
    /// instead of the log; the window's opening uses it to stop before raylib's crash on a window that did not open.
    /// </summary>
    public static Action<int, string>? GlfwError { get; set; }

    /// <summary>Hooks the router into raylib; call before the window opens so its start-up warnings come too.</summary>
    public static void Install(GameLog log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var log = target;
            if (log is null || format is null)
                return;
            var text = Format(format, args);
            if (GlfwError is { } glfw && TryGlfwError(text, out var code, out var description))
            {
                glfw(code, description);
                return;
            }

            var message = "raylib: " + text;
            if (level >= (int)TraceLogLevel.Error)
                log.Error(message);
            else if (level == (int)TraceLogLevel.Warning)
                log.Warning(message);
            else
                log.Info(message);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // An exception must not unwind into native code; a lost raylib line is the lesser harm.
        }
    }

    /// <summary>Reads raylib's line for a window library error: "GLFW: Error: 65542 Description: GLX: GLX extension not found".</summary>
    internal static bool TryGlfwError(string text, out int code, out string description)
    {
        const string Prefix = "GLFW: Error: ";
        const string Middle = " Description: ";
        code = 0;
        description = string.Empty;
        if (!text.StartsWith(Prefix, StringComparison.Ordinal))
            return false;
        var middle = text.IndexOf(Middle, Prefix.Length, StringComparison.Ordinal);
        if (middle < 0 || !int.TryParse(text.AsSpan(Prefix.Length, middle - Prefix.Length), System.Globalization.CultureInfo.InvariantCulture, out code))
            return false;
        description = text[(middle + Middle.Length)..].Trim();
        return true;
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                var buffer = stackalloc byte[BufferSize];
                var n = vsnprintf(buffer, BufferSize, format, args);
                if (n >= 0)
                    return Encoding.UTF8.GetString(buffer, Math.Min(n, BufferSize - 1));
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                // Fall back to the bare format below.
            }
        }

        return new string(format);
    }

    // The va_list raylib passes on arrives as a pointer on the Unix ABIs the game runs on.
    [DllImport("libc", EntryPoint = "vsnprintf")]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
