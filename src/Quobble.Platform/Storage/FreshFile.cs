namespace Quobble.Platform.Storage;

/// <summary>
/// The first half of replacing a file whole: its new contents written to a temporary name beside it, made afresh.
/// Whatever stands at that name (the half of a save that crashed, or a pipe, a link or a device put there) is removed
/// first and the file is created exclusively, so the write never blocks opening a pipe and never follows a link to
/// overwrite some other file. Should something appear at the name in between, creating it fails as any write can.
/// </summary>
public static class FreshFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = true)
    {
        File.Delete(path);
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk);
    }

    /// <summary>Copies the rest of <paramref name="source"/> into a fresh file at <paramref name="path"/>.</summary>
    public static void Copy(Stream source, string path, bool flushToDisk = true)
    {
        File.Delete(path);
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        source.CopyTo(stream);
        stream.Flush(flushToDisk);
    }
}
