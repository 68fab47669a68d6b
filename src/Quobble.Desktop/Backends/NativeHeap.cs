using System.Runtime.InteropServices;

namespace Quobble.Desktop.Backends;

/// <summary>
/// The C library's heap, where the renderer keeps its textures and raylib its buffers. Memory freed there stays with
/// the process until the heap is trimmed, so after the start-up's scratch (the sounds' synthesis, the images' scratch
/// textures) is let go of, it is handed back to the system.
/// </summary>
internal static class NativeHeap
{
    /// <summary>Gives the heap's free pages back to the system (glibc; elsewhere nothing is done).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no trim): its heap gives pages back by itself.
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
