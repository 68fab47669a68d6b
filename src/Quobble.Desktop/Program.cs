using Quobble.Desktop.Cli;
using Quobble.Desktop.Window;

namespace Quobble.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // First thing, so a request to close that comes while the game is still opening goes through its quit path.
        using var signals = QuitSignals.Install();
        var root = CommandLine.Build(settings => GameLauncher.Run(settings, Console.Error, signals));
        return CommandLine.Invoke(root, args, Console.Out, Console.Error, signals.Release);
    }
}
