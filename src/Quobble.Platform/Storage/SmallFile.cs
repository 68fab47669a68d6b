using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quobble.Platform.Storage;

/// <summary>
/// Reads the game's small files (the save, its backup, the settings) without trusting what sits at the path: only a
/// regular file (or a link to one) is read, and only up to a size cap, checked before reading. A device such as
/// /dev/zero would otherwise be read until memory runs out, and a FIFO would block the start for ever; on Linux the
/// file is opened without blocking and its type and size are read from the opened file itself.
/// </summary>
public static class SmallFile
{
    /// <summary>A save holds a few hundred bytes; anything past this is not one of the game's files.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    public enum Outcome
    {
        /// <summary>Nothing is at the path.</summary>
        Missing,

        /// <summary>The bytes were read.</summary>
        Read,

        /// <summary>Something is at the path but it is not a file the game can read; the reason says what.</summary>
        Refused,
    }

    public readonly record struct Result(Outcome Outcome, byte[]? Bytes, string? Reason, bool IsFolder = false);

    /// <summary>Reads the file at <paramref name="path"/> if it is a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static Result Read(string path, int maxBytes = MaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path))
            return new Result(Outcome.Refused, null, "it is a folder, not a file", IsFolder: true);
        if (!File.Exists(path) && new FileInfo(path).LinkTarget is null)
            return new Result(Outcome.Missing, null, null);
        try
        {
            return OperatingSystem.IsLinux() ? ReadLinux(path, maxBytes) : ReadPortable(path, maxBytes);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            // Gone between the look and the open, or a link that leads nowhere.
            return new FileInfo(path).LinkTarget is { } target
                ? new Result(Outcome.Refused, null, $"it is a link to '{target}', which does not exist")
                : new Result(Outcome.Missing, null, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new Result(Outcome.Refused, null, $"it could not be opened ({ex.Message})");
        }
    }

    private static Result ReadPortable(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
        if (!stream.CanSeek)
            return new Result(Outcome.Refused, null, "it is not a regular file");
        if (stream.Length > maxBytes)
            return TooBig(stream.Length, maxBytes);
        return ReadAll(stream.SafeFileHandle, stream.Length, maxBytes);
    }

    private static Result ReadLinux(string path, int maxBytes)
    {
        // Looked at before it is opened, so a device or a pipe is never opened at all; the opened file is looked at
        // again, in case the path changed in between.
        if (TryTypeAndSize(AtCurrentFolder, path, 0, out var pathMode, out _) && (pathMode & FileTypeMask) != TypeRegular)
            return NotAFile(pathMode & FileTypeMask);

        var fd = open(path, ReadOnly | NonBlocking | CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT)
                throw new FileNotFoundException(null, path);
            return new Result(Outcome.Refused, null, $"it could not be opened ({Marshal.GetPInvokeErrorMessage(errno)})");
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (!TryTypeAndSize(fd, "", AtEmptyPath, out var mode, out var size))
            return new Result(Outcome.Refused, null, "its kind could not be told");
        var kind = mode & FileTypeMask;
        if (kind == TypeRegular)
            return size > maxBytes ? TooBig(size, maxBytes) : ReadAll(handle, size, maxBytes);
        return NotAFile(kind);
    }

    private static Result NotAFile(int kind) =>
        new(Outcome.Refused, null, kind switch
        {
            TypeCharacterDevice or TypeBlockDevice => "it is a device, not a file",
            TypeFifo => "it is a pipe (FIFO), not a file",
            TypeSocket => "it is a socket, not a file",
            TypeFolder => "it is a folder, not a file",
            _ => "it is not a regular file",
        }, IsFolder: kind == TypeFolder);

    private static Result ReadAll(SafeFileHandle handle, long expected, int maxBytes)
    {
        // The size can change while the game reads; the cap holds whatever happens.
        var buffer = new byte[Math.Min(expected, maxBytes) + 1];
        var total = 0;
        while (true)
        {
            var n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0)
                break;
            total += n;
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                    return TooBig(total, maxBytes);
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
            }
        }

        return new Result(Outcome.Read, buffer.AsSpan(0, total).ToArray(), null);
    }

    private static Result TooBig(long size, int maxBytes) =>
        new(Outcome.Refused, null, string.Create(CultureInfo.InvariantCulture,
            $"it is larger than {maxBytes / (1024 * 1024)} MB ({size} bytes or more), far more than the game ever writes"));

    // statx has one layout on every Linux architecture, unlike struct stat.
    private static bool TryTypeAndSize(int fd, string path, int flags, out int mode, out long size)
    {
        var buffer = new byte[StatxBufferBytes];
        mode = 0;
        size = 0;
        try
        {
            if (statx(fd, path, flags, StatxTypeMask | StatxSizeMask, buffer) != 0)
                return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }

        // The fields are in the machine's own byte order.
        mode = BitConverter.ToUInt16(buffer, StatxModeOffset);
        size = BitConverter.ToInt64(buffer, StatxSizeOffset);
        return true;
    }

    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int ENOENT = 2;
    private const int AtEmptyPath = 0x1000;
    private const int AtCurrentFolder = -100;
    private const uint StatxTypeMask = 0x1;
    private const uint StatxSizeMask = 0x200;
    private const int StatxBufferBytes = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const int FileTypeMask = 0xF000;
    private const int TypeFifo = 0x1000;
    private const int TypeCharacterDevice = 0x2000;
    private const int TypeFolder = 0x4000;
    private const int TypeBlockDevice = 0x6000;
    private const int TypeRegular = 0x8000;
    private const int TypeSocket = 0xC000;

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "statx")]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
