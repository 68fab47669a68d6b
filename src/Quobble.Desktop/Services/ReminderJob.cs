namespace Quobble.Desktop.Services;

/// <summary>
/// What a reminder's timer runs when it fires: this game, by its installed launcher when it runs installed or by its
/// own executable otherwise, with its <c>notify</c> command, which posts the notification and exits. The words are
/// passed as arguments of their own; nothing is run through a shell.
/// </summary>
internal sealed class ReminderJob
{
    public const string Command = "notify";

    private readonly string[] launch;

    /// <param name="launch">The program and the arguments that start this game (the apphost alone, or the .NET host and the game's assembly).</param>
    /// <param name="image">The game's icon as a file, shown as the notification's picture; null for none (yet).</param>
    public ReminderJob(IReadOnlyList<string> launch, string? image)
    {
        ArgumentNullException.ThrowIfNull(launch);
        if (launch.Count == 0)
            throw new ArgumentException("A job needs a program to run.", nameof(launch));
        this.launch = [.. launch];
        imagePath = image;
    }

    // Set by the window's thread once the icon is drawn, read by the reminders' own.
    private volatile string? imagePath;

    /// <summary>The notification's picture; the icon is drawn after the window's first frame, and set then.</summary>
    public string? ImagePath
    {
        get => imagePath;
        set => imagePath = value;
    }

    /// <summary>
    /// The file a package puts beside the game's executable to say where its launcher is installed: one line, the
    /// launcher's path, absolute or relative to the game's folder. A build run from its own folder has none.
    /// </summary>
    public const string LauncherFileName = "quobble.launcher";

    /// <summary>
    /// What a reminder should start: the installed launcher when this copy runs installed (it stays where it is when
    /// the package is upgraded), or else how this copy was started: its apphost, or the .NET host with its assembly.
    /// </summary>
    public static string[] CurrentLaunch()
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("The game cannot tell where its executable is.");
        return LaunchFor(process, AppContext.BaseDirectory, typeof(ReminderJob).Assembly.Location);
    }

    /// <summary><see cref="CurrentLaunch"/> for a game in <paramref name="gameFolder"/> run by <paramref name="process"/>.</summary>
    public static string[] LaunchFor(string process, string gameFolder, string assembly)
    {
        if (InstalledLauncher(gameFolder) is { } launcher)
            return [launcher];
        var name = Path.GetFileNameWithoutExtension(process);
        if (string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase))
            return [process, assembly];
        return [process];
    }

    /// <summary>
    /// The launcher that <see cref="LauncherFileName"/> in <paramref name="gameFolder"/> names, if it is there and is
    /// an executable file; null when the game does not run installed (or its launcher has gone, when reminders fall
    /// back to the running executable).
    /// </summary>
    public static string? InstalledLauncher(string gameFolder)
    {
        string? line;
        try
        {
            using var reader = new StreamReader(Path.Combine(gameFolder, LauncherFileName));
            line = reader.ReadLine()?.Trim();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (string.IsNullOrEmpty(line))
            return null;
        var launcher = Path.GetFullPath(Path.Combine(gameFolder, line));
        if (!File.Exists(launcher))
            return null;
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(launcher) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) == 0)
            return null;
        return launcher;
    }

    /// <summary>The program to run.</summary>
    public string Program => launch[0];

    /// <summary>The whole command line, program first, for a reminder with these words.</summary>
    public string[] CommandLine(string title, string message, string themeIcon)
    {
        var args = new List<string>(launch) { Command, "--title", title, "--message", message, "--icon", themeIcon };
        if (ImagePath is not null)
        {
            args.Add("--image");
            args.Add(ImagePath);
        }

        return [.. args];
    }
}
