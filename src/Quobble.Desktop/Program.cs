using Quobble.Desktop.Cli;
using Quobble.Desktop.Window;

namespace Quobble.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var root = CommandLine.Build(settings => GameLauncher.Run(settings, Console.Error));
        return CommandLine.Invoke(root, args, Console.Out, Console.Error);
    }
}
