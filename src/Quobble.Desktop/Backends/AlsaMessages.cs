using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quobble.Desktop.Backends;

/// <summary>
/// On a machine without a sound card, ALSA prints some thirty "cannot find card" lines to stderr while the audio device
/// is probed. The game says it once, in its own words, so ALSA's error printer is turned off before the probe.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux())
            return;
        silenced = true;
        try
        {
            _ = snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA here: nothing will print.
        }
    }

    // ALSA's handler is variadic; on the Unix ABIs a handler that ignores the variable part may take only the fixed one.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
