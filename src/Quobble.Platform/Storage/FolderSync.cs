using System.Runtime.InteropServices;

namespace Quobble.Platform.Storage;

/// <summary>
/// Makes the renames of a save (or of any file replaced whole) durable: on Linux a rename reaches the disk only once its folder is synced.
/// Elsewhere, or if any step fails, it quietly does nothing.
/// </summary>
public static class FolderSync
{
    private const int ReadOnly = 0;
    private const int CloseOnExec = 0x80000;

    public static void Sync(string folder)
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            var fd = open(folder, ReadOnly | DirectoryFlag() | CloseOnExec);
            if (fd < 0)
                return;
            _ = fsync(fd);
            _ = close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            // No usable libc: the renames are still made, just not forced to disk.
        }
    }

    // O_DIRECTORY differs between the architectures' Linux headers; without it open() still opens a folder.
    private static int DirectoryFlag() => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 or Architecture.X86 or Architecture.RiscV64 or Architecture.LoongArch64 or Architecture.S390x => 0x10000,
        Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le => 0x4000,
        _ => 0,
    };

    [DllImport("libc", EntryPoint = "open")]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int close(int fd);
}
