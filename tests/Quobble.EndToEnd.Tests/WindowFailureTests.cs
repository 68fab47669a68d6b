using Quobble.EndToEnd.Tests.Harness;
using Xunit.Abstractions;

namespace Quobble.EndToEnd.Tests;

/// <summary>
/// The window library failing after the game's own display check passed. Raylib goes on with a window that does not
/// exist and dies of a segmentation fault (exit 139); the game must instead say so in one line and exit 1, trying
/// again first where the cause can pass.
/// </summary>
[Collection(WindowTests.Name)]
public sealed class WindowFailureTests(ITestOutputHelper output)
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void A_display_without_OpenGL_is_one_line_and_exit_1()
    {
        Tools.RequireDisplay();
        using var display = XvfbDisplay.Start(null, "-extension", "GLX");
        using var game = GameProcess.Start(display);

        var code = game.WaitForExit(ExitTimeout);

        output.WriteLine(game.Error);
        Assert.Equal(1, code);
        Assert.Equal(
            $"quobble: error: Cannot open the game's window: the X display '{display.Name}' offers no OpenGL (its GLX extension is missing).",
            OnlyLine(game.Error));
    }

    [SkippableFact]
    public void A_display_that_refuses_the_window_librarys_connection_is_tried_again_then_one_line_and_exit_1()
    {
        Tools.RequireDisplay();
        using var real = XvfbDisplay.Start();

        // The game's own check is the first connection; the window library's, and every one after, are refused.
        using var refusing = RefusingDisplay.Start(real, n => n >= 2);
        using var game = GameProcess.StartOnDisplay(refusing.Name, null);

        var code = game.WaitForExit(ExitTimeout);

        output.WriteLine(game.Error);
        Assert.Equal(1, code);
        Assert.StartsWith("quobble: error: Cannot open the game's window: ", OnlyLine(game.Error), StringComparison.Ordinal);
        var log = game.ReadDataFile("quobble.log");
        output.WriteLine(log);
        Assert.Contains("starting again (try 2 of 3)", log, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_refusal_that_passes_is_tried_again_and_the_window_opens()
    {
        Tools.RequireDisplay();
        using var real = XvfbDisplay.Start();
        using var refusing = RefusingDisplay.Start(real, n => n == 2);
        using var game = GameProcess.StartOnDisplay(refusing.Name, null, "--scene", SceneArgument.Menu);

        new XDo(real).FindWindow("Quobble", TimeSpan.FromSeconds(60));
        game.Signal(GameProcess.SigTerm);

        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        var log = game.ReadDataFile("quobble.log");
        output.WriteLine(log);
        Assert.Contains("starting again (try 2 of 3)", log, StringComparison.Ordinal);
        Assert.Contains("[I] Quobble closed.", log, StringComparison.Ordinal);
    }

    internal static string OnlyLine(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.Contains("No audio device", StringComparison.Ordinal))
            .ToArray();
        Assert.True(lines.Length == 1, $"Expected one line, got {lines.Length}:\n{text}");
        return lines[0];
    }
}
