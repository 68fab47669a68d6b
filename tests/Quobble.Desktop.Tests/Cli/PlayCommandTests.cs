/*
 * Checks that a level code, a level file after play and a level file given alone all reach the
 * launcher as the same level. The code is made from built-in level 3 and the file from what that
 * code decodes to, so no stored sample is needed. Run records what the launcher receives, and null
 * settings mean the input was refused before a start.
 */
using Quobble.Desktop.Cli;
using Quobble.Game.Content.Levels;

namespace Quobble.Desktop.Tests.Cli;

/// <summary><c>quobble play FILE_OR_CODE</c>, and a lone .quobble file as the desktop hands it to the game.</summary>
public sealed class PlayCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has a folder of its own.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quobble-cli-");
    private readonly string code = LevelCode.Of(PlayerLevel.CopyOf(LevelLoader.LoadBuiltIn(3)));

    public void Dispose() => folder.Delete(recursive: true);

    private static (int ExitCode, LaunchSettings? Launched, string Error) Run(params string[] args)
    {
        LaunchSettings? launched = null;
        var root = CommandLine.Build(settings =>
        {
            launched = settings;
            return CommandLine.ExitOk;
        });
        var error = new StringWriter();
        var exit = CommandLine.Invoke(root, args, new StringWriter(), error);
        return (exit, launched, error.ToString());
    }

    [Fact]
    public void A_code_a_file_and_a_lone_quobble_file_open_the_level_with_the_games_options()
    {
        // The name holds a space, and the path must still be taken whole.
        var file = Path.Combine(folder.FullName, "lid first.quobble");
        File.WriteAllText(file, LevelLoader.Write(LevelReader.Read(code).Level!));

        var byCode = Run("play", code, "--no-ads", "--data-dir", folder.FullName);
        var byFile = Run("play", file);
        var lone = Run(file);

        // The options stand after the code, so play itself has to accept them and pass them on.
        Assert.Equal((0, "Lid first", true, folder.FullName), (byCode.ExitCode, byCode.Launched?.Play?.Title, byCode.Launched!.NoAds, byCode.Launched.DataDir));
        Assert.Equal("Lid first", byFile.Launched?.Play?.Title);
        Assert.Equal("Lid first", lone.Launched?.Play?.Title);
        Assert.Empty(byCode.Error + byFile.Error + lone.Error);
    }

    [Theory]
    [InlineData("play", "BADCODE", "quobble: 'BADCODE' is neither a level code (a code starts with \"QB1.\") nor a level file.")]
    [InlineData("play", "QB1.AAAA", "quobble: This code is")]
    [InlineData("play", "QB7.AAAA", "quobble: This code is of level format 7")]
    [InlineData("play", "gone.quobble", "quobble: There is no file \"gone.quobble\".")]
    [InlineData("gone.quobble", null, "quobble: There is no file \"gone.quobble\".")]
    [InlineData("notes.txt", null, "quobble: 'notes.txt' is neither a command nor a level file (.quobble).")]
    public void What_cannot_be_played_is_one_line_and_exit_2(string first, string? second, string expected)
    {
        // Only some rows have a second argument; a lone one must go in without a null after it.
        var run = second is null ? Run(first) : Run(first, second);
        Assert.Equal(CommandLine.ExitBadArguments, run.ExitCode);
        Assert.Null(run.Launched);
        Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Compares only the beginning, as some rows give just the start of the message.
        Assert.StartsWith(expected, run.Error, StringComparison.Ordinal);
    }
}
