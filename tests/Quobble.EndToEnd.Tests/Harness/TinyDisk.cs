using System.Diagnostics;

namespace Quobble.EndToEnd.Tests.Harness;

/// <summary>
/// A small RAM disk (tmpfs) of its own for a test that needs a disk that fills up. Mounting needs root; where it is not
/// allowed the test is reported as skipped with the reason. Disposing unmounts it.
/// </summary>
public sealed class TinyDisk : IDisposable
{
    private TinyDisk(string path) => Path = path;

    public string Path { get; }

    public static TinyDisk Mount(int kilobytes)
    {
        var path = Directory.CreateTempSubdirectory("quobble-tinydisk-").FullName;
        var (code, _, error) = Tools.Run("mount", ["-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path], null, TimeSpan.FromSeconds(20));
        if (code != 0)
        {
            Directory.Delete(path);
            Skip.If(true, $"A small disk cannot be mounted here (mount needs root): {error.Trim()}");
        }

        return new TinyDisk(path);
    }

    /// <summary>Fills what is left of the disk with one file, so the next write finds no room.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
                filler.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    public void Dispose()
    {
        var clock = Stopwatch.StartNew();
        while (Tools.Run("umount", [Path], null, TimeSpan.FromSeconds(20)).ExitCode != 0 && clock.Elapsed < TimeSpan.FromSeconds(10))
            Thread.Sleep(200);
        try
        {
            Directory.Delete(Path);
        }
        catch (IOException)
        {
            // Still mounted; left in the temporary folder.
        }
    }
}
