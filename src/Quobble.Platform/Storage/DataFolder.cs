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

    /// <summary>The override made absolute when one is given, else <see cref="Default"/>.</summary>
    /// <exception cref="IOException">The override is empty or blank: it names no folder (and must not mean the usual one).</exception>
    public static string Resolve(string? overridePath)
    {
        if (overridePath is null)
            return Default();
        if (string.IsNullOrWhiteSpace(overridePath))
            throw new IOException($"The data folder '{overridePath}' cannot be used: an empty name is no folder.");
        return Path.GetFullPath(overridePath);
    }

    /// <summary>
    /// Fails unless the game can make files in the folder: a folder that exists but takes no files (such as one of
    /// /proc) would otherwise give a game that plays and never saves.
    /// </summary>
    /// <exception cref="IOException">The folder takes no files; the message names it and says why.</exception>
    public static void EnsureWritable(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var probe = Path.Combine(folder, $".quobble-write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The library's words for a folder that takes no files at all talk of a path it cannot find.
            var why = ex is DirectoryNotFoundException or FileNotFoundException ? string.Empty : $" ({IoText.Reason(ex)})";
            throw new IOException($"The data folder '{folder}' cannot be used: the game cannot make files in it{why}.", ex);
        }
    }

    /// <summary>Creates the folder (and its parents) if needed and returns its absolute path.</summary>
    /// <exception cref="IOException">
    /// The folder cannot be made; the message is one plain line that names the folder and what is in the way.
    /// </exception>
    public static string EnsureExists(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new IOException($"The data folder '{path}' cannot be used: it is not a valid path.", ex);
        }

        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"The data folder '{full}' cannot be used: {WhatIsInTheWay(full, ex)}.", ex);
        }

        return full;
    }

    /// <summary>
    /// Why a folder cannot be made, in a player's words: the library's own messages talk of files that cannot be found
    /// when a folder is meant, or of a file that "already exists".
    /// </summary>
    private static string WhatIsInTheWay(string full, Exception error)
    {
        for (var at = full; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            // A link that leads nowhere still counts as an existing file to the library.
            var info = new FileInfo(at);
            if (info.LinkTarget is { } target && info.ResolveLinkTarget(returnFinalTarget: true) is { Exists: false } end && !Directory.Exists(end.FullName))
                return at == full ? $"it is a link to '{target}', which does not exist" : $"'{at}' on the way to it is a link to '{target}', which does not exist";
            if (File.Exists(at))
                return at == full ? "a file of that name is in the way" : $"'{at}' on the way to it is a file, not a folder";
            if (Directory.Exists(at))
            {
                if (at == full)
                    break;
                return error is UnauthorizedAccessException
                    ? $"the game may not make folders in '{at}'"
                    : $"the game cannot make a folder in '{at}'";
            }
        }

        return Plain(error);
    }

    private static string Plain(Exception error) =>
        error is UnauthorizedAccessException ? "permission denied" : error.Message.TrimEnd('.');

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
