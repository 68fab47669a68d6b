using Quobble.Platform.Logging;

namespace Quobble.Platform.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed (permissions restored first) on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quobble-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The names of the files in the folder that start with <paramref name="prefix"/>, sorted.</summary>
    public string[] FilesStartingWith(string prefix) =>
        Directory.GetFiles(Path, prefix + "*").Select(f => System.IO.Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        if (!Directory.Exists(Path))
            return;
        if (!OperatingSystem.IsWindows())
        {
            foreach (var dir in Directory.GetDirectories(Path, "*", SearchOption.AllDirectories).Append(Path))
                System.IO.File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Directory.Delete(Path, recursive: true);
    }
}

/// <summary>A clock the test moves by hand: the store's retry wait and the stamps of moved-aside files read it.</summary>
internal sealed class FakeTime : TimeProvider
{
    private long ticks;

    public DateTimeOffset UtcNow { get; private set; } = new(2025, 3, 14, 9, 26, 53, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => UtcNow;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => ticks;

    public void Advance(TimeSpan by)
    {
        ticks += by.Ticks;
        UtcNow += by;
    }
}

internal static class LogExtensions
{
    public static string[] Warnings(this GameLog log) =>
        log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();

    public static string[] Infos(this GameLog log) =>
        log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToArray();
}

/// <summary>
/// A fact that needs a folder made read-only with chmod to refuse new files. Root ignores folder permissions,
/// so under root (as in some CI containers) the test is reported as skipped rather than passing on nothing.
/// </summary>
public sealed class ChmodFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> ChmodDeniesWrites = new(Probe);

    public ChmodFactAttribute()
    {
        if (!ChmodDeniesWrites.Value)
            Skip = "A read-only folder still accepts new files here (running as root, or not on Unix).";
    }

    private static bool Probe()
    {
        if (OperatingSystem.IsWindows())
            return false;
        using var folder = new TempFolder();
        System.IO.File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            System.IO.File.WriteAllText(folder.File("probe"), "x");
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }
}
