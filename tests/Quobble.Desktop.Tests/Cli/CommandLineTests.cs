/*
 * Runs command lines in the test process through CommandLine.Build and CommandLine.Invoke, with a
 * launcher that records its settings in place of the game. Run returns the exit code, the recorded
 * settings and the text of both writers; settings that are null show that the launcher was not
 * called. Refused arguments have to give one line on the error writer and ExitBadArguments, while
 * an exception that escapes the launcher becomes ExitStartFailed.
 */
using Quobble.Desktop.Cli;
using Quobble.Game.Flow;
using Quobble.Game;

namespace Quobble.Desktop.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// With no arguments the settings are the defaults: no data folder, scene 0 and the switches
    /// off. Scene 53 is the last one accepted, as 54 is refused further down.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, 0, false, false, false)]
    [InlineData(new[] { "--scene", "2" }, null, 2, false, false, false)]
    [InlineData(new[] { "--scene", "53", "--no-ads", "--keep-running", "--data-dir", "/tmp/q" }, "/tmp/q", 53, true, true, false)]
    [InlineData(new[] { "--developer" }, null, 0, false, false, true)]
    public void Hands_the_settings_to_the_game(string[] args, string? dataDir, int scene, bool noAds, bool keepRunning, bool developer)
    {
        var run = Run(args, exitCode: 0);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(new LaunchSettings(dataDir, scene, noAds, keepRunning, developer), run.Launched);
        Assert.Empty(run.Error);
    }

    [Fact]
    public void The_games_exit_code_is_the_commands()
    {
        // A code other than 0 is needed here, because a command that ignored the launcher's result
        // could return 0 as well.
        Assert.Equal(CommandLine.ExitStartFailed, Run([], exitCode: CommandLine.ExitStartFailed).ExitCode);
    }

    [Theory]
    [InlineData("99")]
    [InlineData("54")]
    [InlineData("-1")]
    public void A_scene_that_does_not_exist_is_one_line_and_exit_2(string scene)
    {
        var run = Run(["--scene", scene], exitCode: 0);
        Assert.Equal(CommandLine.ExitBadArguments, run.ExitCode);
        Assert.Null(run.Launched);
        // The range comes from BuildIndex.Count, so "--scene 54" is answered with "0 to 53". Line
        // endings are evened out because StringWriter uses the platform's own.
        Assert.Equal($"quobble: there is no scene {scene}; scenes are numbered 0 to {BuildIndex.Count - 1}.\n", run.Error.ReplaceLineEndings("\n"));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--scene", "two")]
    [InlineData("--scene")]
    [InlineData("--data-dir")]
    [InlineData("level1")]
    [InlineData("verify-levels", "--level", "ten")]
    [InlineData("export-sounds")]
    [InlineData("export-sounds", "a", "b")]
    public void Bad_arguments_are_one_line_pointing_to_help_and_exit_2(params string[] args)
    {
        // The rows cover an unknown option, a value of the wrong kind, a missing value, a stray
        // word, and subcommands with too few or too many arguments.
        var run = Run(args, exitCode: 0);
        Assert.Equal(CommandLine.ExitBadArguments, run.ExitCode);
        Assert.Null(run.Launched);
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("quobble: ", lines[0], StringComparison.Ordinal);
        Assert.Contains("quobble --help", lines[0], StringComparison.Ordinal);
        // A .NET type name in the line would mean that an exception's text had leaked through to
        // the player.
        Assert.DoesNotContain("System.", lines[0], StringComparison.Ordinal);
        Assert.Empty(run.Output);
    }

    /// <summary>
    /// 99999999999 is all digits but too large for an int, and it has to be refused in the same
    /// words as "two".
    /// </summary>
    [Theory]
    [InlineData("--scene", "two", "quobble: --scene takes a scene number, not 'two'.")]
    [InlineData("--scene", "99999999999", "quobble: --scene takes a scene number, not '99999999999'.")]
    public void A_value_that_is_not_a_number_is_named_in_the_players_words(string option, string value, string expected)
    {
        var run = Run([option, value], exitCode: 0);
        Assert.Equal(CommandLine.ExitBadArguments, run.ExitCode);
        Assert.StartsWith(expected, run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Something_that_escapes_the_game_is_one_line_without_a_stack_trace_and_exit_1()
    {
        var root = CommandLine.Build(_ => throw new InvalidOperationException("the level list is empty"));
        var error = new StringWriter();

        var code = CommandLine.Invoke(root, [], new StringWriter(), error);

        Assert.Equal(CommandLine.ExitStartFailed, code);
        // Comparing the whole text proves that the exception's type and message are kept and no
        // trace follows.
        Assert.Equal("quobble: internal error: InvalidOperationException: the level list is empty\n", error.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Help_lists_the_options_without_starting_the_game()
    {
        var run = Run(["--help"], exitCode: 0);
        Assert.Equal(0, run.ExitCode);
        Assert.Null(run.Launched);
        foreach (var option in new[] { "--data-dir", "--scene", "--no-ads", "--keep-running", "--version" })
            Assert.Contains(option, run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Version_prints_the_games_version()
    {
        var run = Run(["--version"], exitCode: 0);
        Assert.Equal(0, run.ExitCode);
        Assert.Null(run.Launched);
        Assert.Equal(typeof(Program).Assembly.GetName().Version!.ToString(3), run.Output.Trim());
    }

    private static (int ExitCode, LaunchSettings? Launched, string Output, string Error) Run(string[] args, int exitCode)
    {
        LaunchSettings? launched = null;
        var root = CommandLine.Build(settings =>
        {
            launched = settings;
            return exitCode;
        });
        var output = new StringWriter();
        var error = new StringWriter();
        var code = CommandLine.Invoke(root, args, output, error);
        return (code, launched, output.ToString(), error.ToString());
    }
}
