/*
 * Plays a level's code through a whole round trip in a running game, and checks separately that
 * the command line refuses bad codes. The window test is one chain: its steps wait for a pixel, a
 * saved preference, the clipboard or a file that shows the step before has taken effect, so their
 * order matters. Preferences captured after the first win are the baseline for those read once the
 * game has exited. WaitFor is the polling loop for what no screenshot shows, and WaitForClipboard
 * is built on it. The command-line test opens no window and looks at exit codes, error text and
 * the data folder.
 */
using System.Diagnostics;
using Quobble.EndToEnd.Tests.Harness;
using Quobble.Game.Content.Levels;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Xunit.Abstractions;

namespace Quobble.EndToEnd.Tests;

/// <summary>
/// Sharing a level in the real window, with real clicks and keys: level 3 won and its code copied from its completion
/// panel, the code pasted in My levels with Ctrl+V and kept, the kept level played to a win that pays nothing and
/// leaves the progress as it was; and a bad code on the command line refused in one line.
/// </summary>
[Collection(WindowTests.Name)]
public sealed class MyLevelsTests(ITestOutputHelper output)
{
    /// <summary>
    /// Bounds each single wait, not a whole test.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);

    [SkippableFact]
    public void Level_three_copied_pasted_in_my_levels_and_won_there_with_the_coins_unchanged()
    {
        Tools.RequireDisplay();
        // WaitForClipboard runs xclip to read the clipboard, so the test cannot do without it.
        Tools.RequireProgram("xclip", "xclip");
        using var level = new LayoutOracle(BuildIndex.OfLevel(3));
        using var menu = new LayoutOracle(BuildIndex.MainMenu);
        // A second oracle of the same scene: it is pressed into My levels to give the positions of
        // that page's widgets, while the first stays on the plain menu for MenuShowing.
        using var mine = new LayoutOracle(BuildIndex.MainMenu);
        mine.Press("My Levels");
        var folder = Directory.CreateTempSubdirectory("quobble-e2e-mine-").FullName;
        // Known starting values make the win exact: 120 coins become 130 and levelReached goes
        // from 3 to 4.
        File.WriteAllText(Path.Combine(folder, "preferences.json"), "{ \"coinamount\": 120, \"levelReached\": 3 }");
        using var session = GameSession.StartOn("my-levels", folder, "--scene", SceneArgument.Level(3), "--no-ads");

        // Level 3 won as its hint says: the lid, then the shelf.
        var (lid, shelf) = (level.World("lid"), level.World("shelf"));
        session.WaitForDrawing("level-3", shot => ScreenChecks.IsOrange(shot.Pixel(shelf.X, shelf.Y)), Timeout);
        Click(session, lid);
        // Nothing on screen is checked between the two taps; this pause alone keeps the shelf's
        // tap after the lid's.
        Thread.Sleep(600);
        Click(session, shelf);
        var card = level.Widget(ObjectNames.CompletePanelCard);
        session.WaitForDrawing("level-3-won", shot => ScreenChecks.IsCard(shot.Pixel(card.X, card.Y - 120)), Timeout);
        // Both values must be there in the same read, and that read is kept as the baseline for
        // the last assertions.
        var won = SavedPreferences.WaitFor(folder, p => p.GetValueOrDefault("coinamount") == 130 && p.GetValueOrDefault("levelReached") == 4, "the win of level 3", Timeout);

        // Its code on the clipboard, from the panel's Copy code.
        Click(session, level.Widget("Copy Code"));
        var code = WaitForClipboard(session, text => text.StartsWith(LevelCode.Start, StringComparison.Ordinal));
        output.WriteLine($"Code of level 3 ({code.Length} characters): {code}");
        Assert.Equal("Lid first", LevelReader.Read(code).Level?.Title);

        // To the menu, My levels, and the code pasted with Ctrl+V and kept.
        Click(session, level.Widget(ObjectNames.CompleteMenu));
        session.WaitForDrawing("menu", ScreenChecks.MenuShowing(menu), Timeout);
        Click(session, menu.Widget("My Levels"));
        var paste = mine.Widget("Paste Code");
        session.WaitForDrawing("my-levels", shot => ScreenChecks.IsOrange(shot.Pixel(paste.X - 60, paste.Y + 10)), Timeout);
        session.X.KeyDown("Control_L");
        session.X.Key("v");
        session.X.KeyUp("Control_L");
        var pasteCard = mine.Widget("Paste Panel Card");
        var pasted = session.WaitForDrawing("pasted", shot => ScreenChecks.IsCard(shot.Pixel(pasteCard.X - 150, pasteCard.Y)), Timeout);
        output.WriteLine($"Paste panel: {pasted.PngPath}");
        Click(session, mine.Widget("Save"));
        // The data folder is new, so the first level kept in it gets number 1.
        var saved = Path.Combine(folder, "levels", "level-0001.quobble");
        WaitFor(() => File.Exists(saved), "the pasted level to be saved");
        var row = mine.Widget("Level Row 1");
        var listed = session.WaitForDrawing("listed", shot => ScreenChecks.IsCard(shot.Pixel(row.X - 220, row.Y - 65)), Timeout);
        output.WriteLine($"My levels: {listed.PngPath}");

        // Played from its row and won: the same taps, and nothing paid.
        Click(session, mine.Widget("Play"));
        // The card must be absent as well as the shelf visible, since the wait for the win below
        // looks for that same card pixel.
        session.WaitForDrawing("mine-playing", shot => ScreenChecks.IsOrange(shot.Pixel(shelf.X, shelf.Y)) && !ScreenChecks.IsCard(shot.Pixel(card.X, card.Y - 120)), Timeout);
        Click(session, lid);
        Thread.Sleep(600);
        Click(session, shelf);
        var mineWon = session.WaitForDrawing("mine-won", shot => ScreenChecks.IsCard(shot.Pixel(card.X, card.Y - 120)), Timeout);
        output.WriteLine($"Won in My levels: {mineWon.PngPath}");
        Assert.Contains("My levels: saved \"Lid first\" as level-0001.quobble.", session.Game.ReadLiveLog(), StringComparison.Ordinal);

        session.X.RequestClose(session.Window);
        Assert.Equal(0, session.Game.WaitForExit(Timeout));
        // Read only after the exit, so that whatever the game saves while quitting is compared
        // too.
        var after = SavedPreferences.Read(folder)!;
        Assert.Equal(won["coinamount"], after["coinamount"]);
        Assert.Equal(won["levelReached"], after["levelReached"]);
        // SavedScene may be missing from either read; a missing key compares as the default value.
        Assert.Equal(won.GetValueOrDefault("SavedScene"), after.GetValueOrDefault("SavedScene"));
        // One file exactly: playing and winning the kept level must not add another.
        Assert.Equal(["level-0001.quobble"], Directory.GetFiles(Path.Combine(folder, "levels")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_bad_code_on_the_command_line_is_refused_in_one_line_and_exit_2()
    {
        var folder = Directory.CreateTempSubdirectory("quobble-e2e-badcode-").FullName;
        try
        {
            // Two ways to be bad: the first text lacks the "QB1." start, the second has it and is
            // refused all the same.
            var (bad, _, badError) = GameProcess.RunWithoutDisplay("play", "BADCODE", "--data-dir", folder);
            var (cut, _, cutError) = GameProcess.RunWithoutDisplay("play", "QB1.G_wBABwHzrk8PowCr6NSUxBz", "--data-dir", folder);

            Assert.Equal((2, "quobble: 'BADCODE' is neither a level code (a code starts with \"QB1.\") nor a level file."), (bad, OnlyLine(badError)));
            Assert.Equal(2, cut);
            Assert.StartsWith("quobble: This code is ", OnlyLine(cutError), StringComparison.Ordinal);
            // A refused code must not even create the levels folder.
            Assert.False(Directory.Exists(Path.Combine(folder, "levels")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Click(GameSession session, (int X, int Y) at) => session.X.Press(session.Window, at.X, at.Y);

    /// <summary>
    /// Tests the condition before the clock, so one that already holds returns without a pause;
    /// otherwise it asks again every 100 ms until the limit fails the test.
    /// </summary>
    private static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Timeout, $"Waited {Timeout.TotalSeconds} s for {what}.");
            Thread.Sleep(100);
        }
    }

    private static string WaitForClipboard(GameSession session, Func<string, bool> ready)
    {
        var text = string.Empty;
        // The lambda stores each reading before judging it, so the text returned is the very one
        // that passed. xclip has to ask the session's own display, where the game put the code.
        WaitFor(() => ready(text = Tools.Run("xclip", ["-o", "-selection", "clipboard"], session.Display.Name, TimeSpan.FromSeconds(5)).Output), "the code on the clipboard");
        return text;
    }

    /// <summary>
    /// Blank lines and line-end characters don't count: "a\n\n" is one line, while empty output
    /// fails as zero lines.
    /// </summary>
    private static string OnlyLine(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, $"Expected one line, got {lines.Length}:\n{text}");
        return lines[0];
    }
}
