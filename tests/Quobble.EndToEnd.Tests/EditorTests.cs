using System.Diagnostics;
using System.Numerics;
using Quobble.EndToEnd.Tests.Harness;
using Quobble.Game.Content.Levels;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Xunit.Abstractions;

namespace Quobble.EndToEnd.Tests;

/// <summary>
/// Making a level in the real window with real clicks and keys: from the menu to My levels' New level, the maker's name
/// typed, a shelf placed under the ball over the cup, the verifier's verdict (solvable, with a difficulty), the hint
/// recorded, a test play won and back, undo to the empty field and redo, saved with the name, its code copied, and the code pasted into a second
/// data folder's My levels, where it keeps its maker, and played to a win there.
/// </summary>
[Collection(WindowTests.Name)]
public sealed class EditorTests(ITestOutputHelper output)
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    // The verifier runs on worker threads while the window plays on; on a busy machine it takes its time.
    private static readonly TimeSpan VerdictTimeout = TimeSpan.FromSeconds(120);

    // The shelf, on the grid under the ball of a new level; a point on it off its middle, where the hint's number is not.
    private static readonly Vector2 Shelf = new(0, 2);
    private static readonly Vector2 OnShelf = new(0.5f, 2);

    // The name typed in the editor's By field: quotes and a backslash, which the level and settings files must escape.
    private const string Maker = "Ann \"Q\" \\ Zoë";

    [SkippableFact]
    public void A_level_made_with_clicks_and_keys_is_checked_test_played_undone_saved_shared_and_played_in_another_folder()
    {
        Tools.RequireDisplay();
        Tools.RequireProgram("xclip", "xclip");
        using var menu = new LayoutOracle(BuildIndex.MainMenu);
        using var mine = new LayoutOracle(BuildIndex.MainMenu);
        mine.Press("My Levels");
        using var editor = new LayoutOracle(EditorSceneBuilder.SceneName);
        using var level = new LayoutOracle(BuildIndex.OfLevel(1));
        var folder = Directory.CreateTempSubdirectory("quobble-e2e-editor-").FullName;
        var other = Directory.CreateTempSubdirectory("quobble-e2e-editor-other-").FullName;
        try
        {
            var code = MakeLevel(folder, menu, mine, editor, level);
            PlayElsewhere(other, code, menu, mine, level);
        }
        finally
        {
            // A session takes its data folder with it when it ends.
            foreach (var f in new[] { folder, other })
            {
                if (Directory.Exists(f))
                    Directory.Delete(f, recursive: true);
            }
        }
    }

    private string MakeLevel(string folder, LayoutOracle menu, LayoutOracle mine, LayoutOracle editor, LayoutOracle level)
    {
        using var session = GameSession.StartOn("editor", folder, "--scene", SceneArgument.Menu, "--no-ads");
        session.WaitForDrawing("menu", ScreenChecks.MenuShowing(menu), Timeout);
        Click(session, menu.Widget("My Levels"));
        var newLevel = mine.Widget("New Level");
        session.WaitForDrawing("my-levels", shot => IsGreen(shot.Pixel(newLevel.X - 60, newLevel.Y + 10)), Timeout);
        Click(session, newLevel);
        var palette = editor.Widget("Palette box");
        session.WaitForDrawing("editor", shot => ScreenChecks.IsOrange(shot.Pixel(palette.X - 28, palette.Y + 6)), Timeout);

        // The player's name, typed once in the By field: remembered in the settings file for the levels to come.
        Click(session, editor.Widget("Maker Field"));
        session.X.Type(Maker);
        session.X.Key("Return");
        WaitFor(() => MakerNameIn(Path.Combine(folder, "settings.json")) == Maker, "the name in the settings file");

        // The palette's box, and a click under the ball: a shelf over the cup.
        Click(session, palette);
        var onShelf = editor.Point(OnShelf);
        session.PressAndWaitForChange("placed", editor.Point(Shelf));
        session.WaitForDrawing("shelf", shot => ScreenChecks.IsOrange(shot.Pixel(onShelf.X, onShelf.Y)), Timeout);
        WaitForLog(session, "\"My level\" solvable (1 way to win), no hint", "the verifier's verdict on the shelf");
        Assert.Matches("difficulty [1-5] of 5", LastVerdict(session));

        // The hint: H, the shelf, Enter; the verifier finds it wins at every rhythm.
        session.X.Key("h");
        Click(session, editor.Point(Shelf));
        session.X.Key("Return");
        WaitForLog(session, "the hint wins at every rhythm, 0 shortcuts, difficulty", "the verdict on the hint");
        session.Shot("verdict");

        // Test play: T saves and plays the level; the shelf tapped, the ball drops in; the panel's button leads back.
        session.X.Key("t");
        var box = level.Point(Shelf);
        var onBox = level.Point(OnShelf);
        session.WaitForDrawing("test-play", shot => ScreenChecks.IsOrange(shot.Pixel(onBox.X, onBox.Y)) && !ScreenChecks.IsOrange(shot.Pixel(palette.X - 28, palette.Y + 6)), Timeout);
        var saved = Path.Combine(folder, "levels", "level-0001.quobble");
        Assert.True(File.Exists(saved), "the test play did not save the level first");
        Thread.Sleep(1500);
        Click(session, box);
        var card = level.Widget(Quobble.Game.Scenes.ObjectNames.CompletePanelCard);
        session.WaitForDrawing("test-won", shot => ScreenChecks.IsCard(shot.Pixel(card.X, card.Y - 120)), Timeout);
        Click(session, level.Widget(Quobble.Game.Scenes.ObjectNames.NextLevel));
        session.WaitForDrawing("back-in-editor", shot => ScreenChecks.IsOrange(shot.Pixel(palette.X - 28, palette.Y + 6)) && ScreenChecks.IsOrange(shot.Pixel(onShelf.X, onShelf.Y)), Timeout);

        // Undo back to the empty field (the hint, then the shelf), and redo both.
        for (var i = 0; i < 2; i++)
            Ctrl(session, "z");
        session.WaitForDrawing("undone", shot => !ScreenChecks.IsOrange(shot.Pixel(onShelf.X, onShelf.Y)), Timeout);
        for (var i = 0; i < 2; i++)
            Ctrl(session, "y");
        session.WaitForDrawing("redone", shot => ScreenChecks.IsOrange(shot.Pixel(onShelf.X, onShelf.Y)), Timeout);

        // Saved again (Ctrl+S), and its code copied with Share.
        File.Delete(saved);
        Ctrl(session, "s");
        WaitFor(() => File.Exists(saved), "the level saved with Ctrl+S");
        var kept = LevelReader.ReadFile(saved);
        Assert.Null(kept.Refusal);
        Assert.Equal(["box 1"], kept.Level!.Hint);
        Assert.Equal(Maker, kept.Level.Maker);
        Click(session, editor.Widget("Share Code Button"));
        var code = WaitForClipboard(session, text => text.StartsWith(LevelCode.Start, StringComparison.Ordinal));
        output.WriteLine($"The level's code ({code.Length} characters): {code}");
        Assert.Equal(LevelLoader.Write(kept.Level), LevelLoader.Write(LevelReader.Read(code).Level!));

        session.X.RequestClose(session.Window);
        Assert.Equal(0, session.Game.WaitForExit(Timeout));
        return code;
    }

    // A second data folder: the code pasted into My levels with Ctrl+V, kept, and played to a win.
    private void PlayElsewhere(string folder, string code, LayoutOracle menu, LayoutOracle mine, LayoutOracle level)
    {
        using var session = GameSession.StartOn("editor-elsewhere", folder, "--scene", SceneArgument.Menu, "--no-ads");
        session.WaitForDrawing("menu", ScreenChecks.MenuShowing(menu), Timeout);
        var file = Path.Combine(folder, "code.txt");
        File.WriteAllText(file, code);
        Tools.RunOk("sh", ["-c", $"xclip -i -selection clipboard '{file}' >/dev/null 2>&1 &"], session.Display.Name, TimeSpan.FromSeconds(10));
        WaitForClipboard(session, text => text == code);
        Click(session, menu.Widget("My Levels"));
        var paste = mine.Widget("Paste Code");
        session.WaitForDrawing("my-levels", shot => ScreenChecks.IsOrange(shot.Pixel(paste.X - 60, paste.Y + 10)), Timeout);
        session.X.KeyDown("Control_L");
        session.X.Key("v");
        session.X.KeyUp("Control_L");
        var pasteCard = mine.Widget("Paste Panel Card");
        session.WaitForDrawing("pasted", shot => ScreenChecks.IsCard(shot.Pixel(pasteCard.X - 150, pasteCard.Y)), Timeout);
        Click(session, mine.Widget("Save"));
        var kept = Path.Combine(folder, "levels", "level-0001.quobble");
        WaitFor(() => File.Exists(kept), "the pasted level to be kept");
        Assert.Equal(Maker, LevelReader.ReadFile(kept).Level!.Maker);
        var row = mine.Widget("Level Row 1");
        session.WaitForDrawing("listed", shot => ScreenChecks.IsCard(shot.Pixel(row.X - 220, row.Y - 65)), Timeout);

        Click(session, mine.Widget("Play"));
        var onBox = level.Point(OnShelf);
        session.WaitForDrawing("playing", shot => ScreenChecks.IsOrange(shot.Pixel(onBox.X, onBox.Y)), Timeout);
        Thread.Sleep(1500);
        Click(session, level.Point(Shelf));
        var card = level.Widget(Quobble.Game.Scenes.ObjectNames.CompletePanelCard);
        var won = session.WaitForDrawing("won", shot => ScreenChecks.IsCard(shot.Pixel(card.X, card.Y - 120)), Timeout);
        output.WriteLine($"Won in the other folder: {won.PngPath}");
        session.X.RequestClose(session.Window);
        Assert.Equal(0, session.Game.WaitForExit(Timeout));
    }

    // The name the settings file holds, or null while it has none (or is being replaced).
    private static string? MakerNameIn(string path)
    {
        try
        {
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            return json.RootElement.TryGetProperty("makerName", out var name) ? name.GetString() : null;
        }
        catch (Exception ex) when (ex is IOException or System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private static bool IsGreen((byte R, byte G, byte B) c) => c.G > 150 && c.R < 120 && c.B < 160;

    private static void Click(GameSession session, (int X, int Y) at) => session.X.Press(session.Window, at.X, at.Y);

    private static void Ctrl(GameSession session, string key)
    {
        session.X.KeyDown("Control_L");
        session.X.Key(key);
        session.X.KeyUp("Control_L");
    }

    private static string LastVerdict(GameSession session) =>
        session.Game.ReadLiveLog().Split('\n').Last(l => l.Contains("Editor: the verifier finds", StringComparison.Ordinal));

    private static void WaitForLog(GameSession session, string text, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!session.Game.ReadLiveLog().Contains(text, StringComparison.Ordinal))
        {
            Assert.True(clock.Elapsed < VerdictTimeout, $"Waited {VerdictTimeout.TotalSeconds} s for {what}; the log says:\n{session.Game.ReadLiveLog()}");
            Thread.Sleep(200);
        }
    }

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
        WaitFor(() => ready(text = Tools.Run("xclip", ["-o", "-selection", "clipboard"], session.Display.Name, TimeSpan.FromSeconds(5)).Output), "the code on the clipboard");
        return text;
    }
}
