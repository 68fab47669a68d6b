/*
 * Starts the built game as a process of its own through GameProcess.RunWithoutDisplay and judges
 * it from outside, by its exit code, its output and, in one test, its log. Exit code 1 stands for
 * a game that could not start, 2 for an argument it refuses. As no run has a display, a 2 also
 * shows that the argument was refused before the missing display could end the run with a 1.
 * OnlyLine holds the error output to a single line.
 */
using Quobble.EndToEnd.Tests.Harness;
using Quobble.Game.Flow;
using Quobble.Game;

namespace Quobble.EndToEnd.Tests;

/// <summary>The built game's command line and its failures to start: one clear line each, and the right exit code.</summary>
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so no case sees another's log
    /// or files.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("quobble-start-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Without_a_display_it_says_so_in_one_line_and_exits_1()
    {
        var (code, output, error) = GameProcess.RunWithoutDisplay("--data-dir", folder);

        Assert.Equal(1, code);
        Assert.Equal("quobble: error: Cannot open the game's window: there is no X display (DISPLAY is not set).", OnlyLine(error));
        Assert.Empty(output);
        Assert.Contains("[E] Cannot open the game's window", File.ReadAllText(Path.Combine(folder, "quobble.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_named_on_the_command_line_that_cannot_be_made_is_a_bad_argument_one_line_and_exit_2()
    {
        // No folder can be made beneath a plain file, whoever runs the test, so the path fails at
        // its parent. The message must name both the path asked for and the file that blocks it.
        var file = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(file, "");
        var (code, _, error) = GameProcess.RunWithoutDisplay("--data-dir", Path.Combine(file, "quobble"));

        Assert.Equal(2, code);
        Assert.Equal($"quobble: The data folder '{Path.Combine(file, "quobble")}' cannot be used: '{file}' on the way to it is a file, not a folder.", OnlyLine(error));
    }

    [Theory]
    [InlineData("", "quobble: The data folder '' cannot be used: an empty name is no folder.")]
    [InlineData(" ", "quobble: The data folder ' ' cannot be used: an empty name is no folder.")]
    [InlineData("/proc/1", "quobble: The data folder '/proc/1' cannot be used: the game cannot make files in it.")]
    public void A_data_folder_named_on_the_command_line_that_names_nothing_or_takes_no_files_is_a_bad_argument(string folderName, string line)
    {
        var (code, output, error) = GameProcess.RunWithoutDisplay("--data-dir", folderName);

        Assert.Equal(2, code);
        Assert.Equal(line, OnlyLine(error));
        Assert.Empty(output);
    }

    [Fact]
    public void A_scene_out_of_range_is_one_line_and_exit_2()
    {
        var (code, _, error) = GameProcess.RunWithoutDisplay("--data-dir", folder, "--scene", "99");

        Assert.Equal(2, code);
        // The upper bound comes from BuildIndex, so the test holds as scenes are added, as long as
        // 99 stays out of range.
        Assert.Equal($"quobble: there is no scene 99; scenes are numbered 0 to {BuildIndex.Count - 1}.", OnlyLine(error));
    }

    [Fact]
    public void An_unknown_option_is_one_line_and_exit_2()
    {
        var (code, _, error) = GameProcess.RunWithoutDisplay("--frobnicate");

        Assert.Equal(2, code);
        Assert.Contains("'--frobnicate'", OnlyLine(error), StringComparison.Ordinal);
    }

    private static string OnlyLine(string text)
    {
        // Blank lines and the final line break do not count, so "x\n\n" is one line. Empty output
        // gives none and fails, with the whole text in the message.
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, $"Expected one line, got {lines.Length}:\n{text}");
        return lines[0];
    }
}
