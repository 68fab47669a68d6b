namespace Quobble.Platform.Storage;

/// <summary>
/// Where the game keeps its saved data. Working out the folder never creates it; <see cref="EnsureExists"/> does.
/// </summary>
public static class DataFolder
{
    /// <summary>
    /// The per-user folder: on Linux <c>$XDG_DATA_HOME/quobble</c> when that is set to an absolute path,
    /// else <c>~/.local/share/quobble</c>; elsewhere the local application data folder plus <c>Quobble</c>.
    /// </summary>
    public static string Default()
    {
        if (OperatingSystem.IsLinux())
        {
            return LinuxDefault(
                Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
                Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        }

        var localData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(localData))
            throw new InvalidOperationException("Cannot find the local application data folder to keep the game's data in.");
        return Path.Combine(localData, "Quobble");
    }

    /// <summary>The override made absolute when one is given (not null or blank), else <see cref="Default"/>.</summary>
    public static string Resolve(string? overridePath) =>
        string.IsNullOrWhiteSpace(overridePath) ? Default() : Path.GetFullPath(overridePath);

    /// <summary>Creates the folder (and its parents) if needed and returns its absolute path.</summary>
    /// <exception cref="IOException">The folder cannot be created; the message names it and says why.</exception>
    public static string EnsureExists(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"Cannot create the game's data folder '{path}': {ex.Message}", ex);
        }

        return full;
    }

    /// <summary>The Linux rule, apart from the environment so tests can feed it.</summary>
    internal static string LinuxDefault(string? xdgDataHome, string home)
    {
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome))
            return Path.Combine(xdgDataHome, "quobble");
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException("Cannot find the home folder (HOME is not set) to keep the game's data in.");
        return Path.Combine(home, ".local", "share", "quobble");
    }
}
