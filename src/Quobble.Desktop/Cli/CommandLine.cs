using Quobble.Game.Flow;
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Quobble.Game;
using Quobble.Game.Content.Levels;

namespace Quobble.Desktop.Cli;

/// <summary>What the player asked for on the command line.</summary>
/// <param name="Play">A player's level to open first (from <c>quobble play</c> or a .quobble file), instead of <paramref name="Scene"/>.</param>
public sealed record LaunchSettings(string? DataDir, int Scene, bool NoAds, bool KeepRunning, bool Developer = false, LevelData? Play = null);

/// <summary>
/// The command line: <c>quobble [--data-dir PATH] [--scene INDEX] [--no-ads] [--keep-running] [--developer]</c>, with --help and
/// --version. Bad arguments give one line on stderr and exit code 2; a failed start exits 1. Further commands (the
/// level checker, the sound export) go on the root command as subcommands.
/// </summary>
public static class CommandLine
{
    public const int ExitOk = 0;
    public const int ExitStartFailed = 1;
    public const int ExitBadArguments = 2;

    /// <summary>Builds the root command; its action hands the settings to <paramref name="launch"/> and returns its exit code.</summary>
    public static RootCommand Build(Func<LaunchSettings, int> launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        var (dataDir, scene, noAds, developer, keepRunning) = GameOptionsOf();
        var levelFile = new Argument<string?>("FILE.quobble")
        {
            Description = "A level file to play (the file the desktop opens a .quobble level with).",
            Arity = ArgumentArity.ZeroOrOne,
        };

        var root = new RootCommand("Quobble: tap the boxes away and get the ball into the cup.") { dataDir, scene, noAds, keepRunning, developer, levelFile };
        root.Subcommands.Add(Play(launch));
        root.Subcommands.Add(VerifyLevels());
        root.Subcommands.Add(NotifyCommand.Build());
        root.Subcommands.Add(ExportSounds());
        root.Subcommands.Add(ExportIconCommand.Build());

        // The library would print the version of whatever process hosts it (a test runner, say), not the game's.
        foreach (var option in root.Options)
        {
            if (option is VersionOption version)
                version.Action = new PrintVersion();
        }

        root.SetAction(parse =>
        {
            var index = parse.GetValue(scene);
            if (index < 0 || index >= BuildIndex.Count)
            {
                parse.InvocationConfiguration.Error.WriteLine(
                    $"quobble: there is no scene {index}; scenes are numbered 0 to {BuildIndex.Count - 1}.");
                return ExitBadArguments;
            }

            LevelData? play = null;
            if (parse.GetValue(levelFile) is { } file)
            {
                if (!file.EndsWith(".quobble", StringComparison.OrdinalIgnoreCase))
                {
                    parse.InvocationConfiguration.Error.WriteLine($"quobble: '{file}' is neither a command nor a level file (.quobble). Run 'quobble --help' to see the options.");
                    return ExitBadArguments;
                }

                var read = LevelReader.ReadFile(file);
                if (read.Level is null)
                {
                    parse.InvocationConfiguration.Error.WriteLine("quobble: " + read.Refusal);
                    return ExitBadArguments;
                }

                play = read.Level;
            }

            return launch(new LaunchSettings(parse.GetValue(dataDir), index, parse.GetValue(noAds), parse.GetValue(keepRunning), parse.GetValue(developer), play));
        });
        return root;
    }

    // The options of a run of the game, made afresh for each command that runs it.
    private static (Option<string?> DataDir, Option<int> Scene, Option<bool> NoAds, Option<bool> Developer, Option<bool> KeepRunning) GameOptionsOf()
    {
            var dataDir = new Option<string?>("--data-dir")
            {
                Description = "Keep the saved game and the log in this folder instead of the usual one.",
                HelpName = "PATH",
            };
            var scene = new Option<int>("--scene")
            {
                Description = $"Open this scene of the game first: 0 the title, 1 the menu, 2 to 51 levels 1 to 50, 52 survival, 53 the extra course (default {BuildIndex.Launch}).",
                HelpName = "INDEX",
                DefaultValueFactory = _ => BuildIndex.Launch,
                CustomParser = result => WholeNumber(result, "a scene number") ?? 0,
            };
            var noAds = new Option<bool>("--no-ads") { Description = "Never show adverts." };
            var developer = new Option<bool>("--developer")
            {
                Description = "Show the tools for trying the game out (such as a button that tests a delayed advert).",
            };
            var keepRunning = new Option<bool>("--keep-running")
            {
                Description = "Keep playing while the window is in the background or minimised, instead of pausing.",
            };
        return (dataDir, scene, noAds, developer, keepRunning);
    }

    /// <summary>
    /// <c>quobble play FILE_OR_CODE</c>: opens a player's level, from a level file or from its code, and plays it as My
    /// levels does; a code or file that cannot be played is one line on stderr and exit code 2.
    /// </summary>
    private static Command Play(Func<LaunchSettings, int> launch)
    {
        var (dataDir, _, noAds, developer, keepRunning) = GameOptionsOf();
        var what = new Argument<string>("FILE_OR_CODE") { Description = "A level file (.quobble), or a level's code (it starts with QB1.)." };
        var command = new Command("play", "Play a level from its file or its code, as My levels plays it.") { what, dataDir, noAds, keepRunning, developer };
        command.SetAction(parse =>
        {
            var text = parse.GetValue(what) ?? string.Empty;
            var read = LevelCode.LooksLikeCode(text) ? LevelReader.Read(text)
                : File.Exists(text) || Directory.Exists(text) || text.EndsWith(".quobble", StringComparison.OrdinalIgnoreCase) ? LevelReader.ReadFile(text)
                : LevelImport.Refused($"'{Shorten(text)}' is neither a level code (a code starts with \"{LevelCode.Start}\") nor a level file.");
            if (read.Level is null)
            {
                parse.InvocationConfiguration.Error.WriteLine("quobble: " + read.Refusal);
                return ExitBadArguments;
            }

            return launch(new LaunchSettings(parse.GetValue(dataDir), BuildIndex.Launch, parse.GetValue(noAds), parse.GetValue(keepRunning), parse.GetValue(developer), read.Level));
        });
        return command;
    }

    // What a player typed, as a refusal repeats it: on one line, and not the whole of something pasted by mistake.
    private static string Shorten(string text)
    {
        var line = string.Concat(text.Select(c => char.IsControl(c) ? ' ' : c)).Trim();
        return line.Length <= 40 ? line : line[..39] + "…";
    }

    /// <summary>
    /// <c>quobble verify-levels [--level N | --survival] [--report] [--docs DIR]</c>: plays every level and every survival
    /// stage headless and checks it as a designer would; one line per level and per stage, the wall time, and exit code 1
    /// when one fails. With --report it also measures the random player and writes the report and the difficulty picture.
    /// </summary>
    private static Command VerifyLevels()
    {
        var level = new Option<int?>("--level")
        {
            Description = "Check only this level (1 to 50).",
            HelpName = "N",
            CustomParser = result => WholeNumber(result, "a level number"),
        };
        var report = new Option<bool>("--report") { Description = "Also measure every figure and write levels-report.md and difficulty.png." };
        var docs = new Option<string>("--docs")
        {
            Description = "The folder the report goes to (default: docs).",
            HelpName = "DIR",
            DefaultValueFactory = _ => "docs",
        };
        var survivalOnly = new Option<bool>("--survival") { Description = "Check only the survival stages and a whole survival run." };
        var command = new Command("verify-levels", "Play every level and survival stage headless and check it as a designer would: its intended wins win at every rhythm, nothing else wins, idling changes nothing.") { level, survivalOnly, report, docs };
        command.SetAction(parse =>
        {
            if (parse.GetValue(survivalOnly))
                return Quobble.Game.Tools.SurvivalVerifier.Run(parse.InvocationConfiguration.Output) == 0 ? 0 : 1;
            var only = parse.GetValue(level);
            if (only is < 1 or > Quobble.Game.Content.Levels.LevelLoader.LevelCount)
            {
                parse.InvocationConfiguration.Error.WriteLine($"quobble: there is no level {only}; levels are numbered 1 to {Quobble.Game.Content.Levels.LevelLoader.LevelCount}.");
                return ExitBadArguments;
            }

            var full = parse.GetValue(report);
            var options = new Quobble.Game.Tools.VerifierOptions { Mode = full ? Quobble.Game.Tools.VerifyMode.Report : Quobble.Game.Tools.VerifyMode.Check };
            var folder = parse.GetValue(docs)!;
            var output = parse.InvocationConfiguration.Output;
            IReadOnlyList<Quobble.Game.Tools.LevelReport>? verified = null;
            var levels = Quobble.Game.Tools.VerifyLevels.Run(output, only is { } n ? [n] : null, options, full ? reports => verified = reports : null);
            var stageReports = new List<Quobble.Game.Tools.StageReport>();
            var stages = only is null ? Quobble.Game.Tools.SurvivalVerifier.Run(output, options, stageReports) : 0;
            if (verified is not null)
                LevelsReport.Write(verified, folder, output, stageReports);
            return levels == 0 && stages == 0 ? 0 : 1;
        });
        return command;
    }

    /// <summary>
    /// <c>quobble export-sounds DIR</c>: writes every sound of the game to DIR as NAME.wav at the volume the game plays
    /// it, with one line of measurements per file; exit code 1 when the folder cannot be written.
    /// </summary>
    private static Command ExportSounds()
    {
        var folder = new Argument<string>("DIR") { Description = "The folder to write the WAV files to (made if it is missing)." };
        var command = new Command("export-sounds", "Write every sound of the game as a WAV file, at the volume the game plays it.") { folder };
        command.SetAction(parse => Quobble.Game.Tools.SoundExport.Run(
            parse.GetValue(folder) ?? string.Empty, parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>The game's version, as --version prints it.</summary>
    public static string Version => typeof(CommandLine).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>Parses the arguments and runs what they ask for.</summary>
    /// <param name="notTheGame">Called before a command other than the game itself runs (it gives the quit signals back).</param>
    public static int Invoke(RootCommand root, IReadOnlyList<string> args, TextWriter output, TextWriter error, Action? notTheGame = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(args);

        // No "@file" argument files: the game's arguments are the ones typed.
        var parse = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (parse.Errors.Count > 0)
        {
            error.WriteLine($"quobble: {parse.Errors[0].Message} Run 'quobble --help' to see the options.");
            return ExitBadArguments;
        }

        if (parse.CommandResult.Command != root && parse.CommandResult.Command.Name != "play")
            notTheGame?.Invoke();

        // Failures are the launcher's to report in one line; the library's handler would print a stack trace, and so
        // would the runtime for anything that got past the launcher (or out of the level checker).
        try
        {
            return parse.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            error.WriteLine($"quobble: internal error: {ex.GetType().Name}: {ex.Message}");
            return ExitStartFailed;
        }
    }

    // The library's own message names the .NET type ("System.Nullable`1[System.Int32]"); a player needs the option's word.
    private static int? WholeNumber(ArgumentResult result, string what)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            return n;
        var option = result.Parent is OptionResult o ? o.Option.Name : "the option";
        result.AddError($"{option} takes {what}, not '{text}'.");
        return null;
    }

    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(Version);
            return ExitOk;
        }
    }
}
