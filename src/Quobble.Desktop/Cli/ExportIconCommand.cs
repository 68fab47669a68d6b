using System.CommandLine;
using Quobble.Desktop.Icons;

namespace Quobble.Desktop.Cli;

/// <summary>
/// <c>quobble export-icon DIR</c>: writes the game's icon at every size of the desktop's icon theme into DIR, laid out
/// as the theme is (<c>DIR/48x48/apps/ID.png</c>), for a package to install. Needs no window. Exit code 1 when the
/// folder cannot be written.
/// </summary>
internal static class ExportIconCommand
{
    public static Command Build()
    {
        var folder = new Argument<string>("DIR") { Description = "The folder to write the icon theme's folders to (made if it is missing)." };
        var command = new Command("export-icon", "Write the game's icon at every size of the desktop's icon theme (16 to 512 pixels) as PNG files.") { folder };
        command.SetAction(parse => Run(parse.GetValue(folder) ?? string.Empty, parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return command;
    }

    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            error.WriteLine("quobble: export-icon needs the folder to write to.");
            return CommandLine.ExitBadArguments;
        }

        try
        {
            foreach (var file in GameIcon.ExportTheme(folder))
                output.WriteLine(file);
            return CommandLine.ExitOk;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"quobble: cannot write the icon into '{folder}': {ex.Message}");
            return CommandLine.ExitStartFailed;
        }
    }
}
