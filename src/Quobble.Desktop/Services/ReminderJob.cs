namespace Quobble.Desktop.Services;

/// <summary>
/// What a reminder's timer runs when it fires: this game's own executable with its <c>notify</c> command, which posts
/// the notification and exits. The words are passed as arguments of their own; nothing is run through a shell.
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

    /// <summary>How this running copy of the game was started: its apphost, or the .NET host with the game's assembly.</summary>
    public static string[] CurrentLaunch()
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("The game cannot tell where its executable is.");
        var name = Path.GetFileNameWithoutExtension(process);
        if (string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase))
            return [process, typeof(ReminderJob).Assembly.Location];
        return [process];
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
