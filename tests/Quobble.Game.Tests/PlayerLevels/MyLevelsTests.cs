/*
 * Drives the My Levels screen in a headless host and checks both what the player sees and which
 * files end up in the folder. The constructor builds a host with a fake clipboard, a temporary
 * folder for the store and a verdict source with a fixed answer, then clicks through from the
 * menu, so each test starts on the open screen. Paste puts a level code in through the keyboard,
 * the Find helpers reach widgets by object name, and Files lists the folder. Input takes effect
 * only when the host is stepped, so clicks and key presses are followed by Step before anything is
 * checked.
 */
using Quobble.Game.Content.Levels;
using Quobble.Game.PlayerLevels;
using Quobble.Game.Tests.Engagement;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Rendering;
using Quobble.Platform.Services;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.PlayerLevels;

/// <summary>My levels, headless: pasting, keeping, copying, duplicating, deleting and playing a player's levels.</summary>
public sealed class MyLevelsTests : IDisposable
{
    /// <summary>
    /// Built-in level 3 turned into a player's copy and then into its shareable code. Several
    /// expected texts rest on this level: the title "Lid first", two pieces to tap, none fixed and
    /// a budget of two taps.
    /// </summary>
    private static readonly string LidFirstCode = LevelCode.Of(PlayerLevel.CopyOf(LevelLoader.LoadBuiltIn(3)));

    private readonly FakeClipboard clipboard = new();
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quobble-mine-");
    /// <summary>
    /// Gives the same verdict for whatever level it is handed, so the verdict texts expected below
    /// follow from these values and not from playing the level out. The two-line verdict on a saved
    /// row changes if they do.
    /// </summary>
    private readonly LevelVerdicts verdicts = new((level, _) => new LevelVerdict(true, true, true, 0, 2, 0.3));
    private readonly GameHost host;

    /// <summary>
    /// xUnit makes a new instance for each test, so every test gets its own folder and host. The
    /// services must exist before the host is built, and Configure runs before Start. The closing
    /// assertion makes a broken way into the screen fail here, not later as a missing widget.
    /// </summary>
    public MyLevelsTests()
    {
        // The clipboard is registered under its interface, because the game asks for IClipboard
        // and must receive the fake. The store and the verdicts are registered under their own
        // types.
        var services = new GameServices().Add<Quobble.Game.Engagement.IClipboard>(clipboard).Add(new PlayerLevelStore(folder.FullName)).Add(verdicts);
        host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = new MemoryPreferenceStore(), Services = services });
        QuobbleGame.Configure(host);
        host.Start(1);
        host.Step(2);
        host.Click(Button("My Levels"));
        host.Step(2);
        Assert.Equal(PlayerLevelPlay.MyLevelsScene, host.Scenes.ActiveName);
    }

    /// <summary>
    /// The host and the verdict worker go first and the folder last, so that nothing is still
    /// running on the folder when it is deleted with its contents.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        verdicts.Dispose();
        folder.Delete(recursive: true);
    }

    /// <summary>
    /// Looked up on each use, so it follows the active scene and does not hold on to a screen from
    /// an earlier one.
    /// </summary>
    private MyLevelsScreen Screen => Find("My Levels").GetComponent<MyLevelsScreen>()!;

    /// <summary>
    /// Throws with the scene and the object named, so a wrong scene shows up in the test output
    /// instead of a null reference.
    /// </summary>
    private SceneObject Find(string name) => host.Scenes.Active!.Find(name) ?? throw new InvalidOperationException($"{host.Scenes.ActiveName} has no {name}.");

    private Button Button(string name) => Find(name).GetComponent<Button>()!;

    /// <summary>
    /// Rows are counted from 1 while Screen.Levels is counted from 0: row 2 shows Levels[1]. The
    /// search starts at the row because the buttons have the same names in each row.
    /// </summary>
    private Button RowButton(int row, string name) => Under(Find($"Level Row {row}"), name)!.GetComponent<Button>()!;

    /// <summary>
    /// Depth first, starting with the object itself. The Select is lazy, so FirstOrDefault stops at
    /// the first branch with a match, and null means there is none.
    /// </summary>
    private static SceneObject? Under(SceneObject o, string name) =>
        o.Name == name ? o : o.Children.Select(c => Under(c, name)).FirstOrDefault(c => c is not null);

    private string TextIn(string parent, string name) => Under(Find(parent), name)!.GetComponent<TextWidget>()!.Text;

    /// <summary>
    /// Sorted by name, because the file system promises no order and the tests compare whole
    /// sequences.
    /// </summary>
    private string[] Files() => [.. folder.GetFiles().Select(f => f.Name).Order()];

    /// <summary>
    /// The clipboard is filled before the keys, since the paste reads it. Control is held for a
    /// frame before V goes down so that the two are seen as one shortcut, and it is let go in a
    /// frame of its own so that later keys arrive without it.
    /// </summary>
    private void Paste(string text)
    {
        clipboard.Text = text;
        host.Script!.HoldKey(KeyName.Control, true);
        host.Step();
        host.Script.PressKey(KeyName.V);
        host.Step();
        host.Script.HoldKey(KeyName.Control, false);
        host.Step();
    }

    [Fact]
    public void A_pasted_code_shows_the_level_and_its_verdict_and_is_kept_only_when_saved()
    {
        Assert.True(Find("Empty").ActiveSelf);
        Paste(LidFirstCode);
        Assert.True(Find("Paste Panel").ActiveSelf);
        Assert.Equal("Lid first", TextIn("Paste Panel", "Level Title"));
        Assert.Equal("by Quobble · 2 to tap, 0 fixed · 2 taps", TextIn("Paste Panel", "About"));
        // The verdict comes from a worker: frames are given real time for it, as a busy machine may hold the worker up.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!TextIn("Paste Panel", "Verdict").StartsWith("Solvable", StringComparison.Ordinal))
        {
            // Turns a worker that never answers into a failure with a message, where the loop
            // would otherwise run for good.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "No verdict came from the worker.");
            host.Step();
            Thread.Sleep(2);
        }

        // The level has been read and judged by now, yet nothing is on disk: showing a pasted
        // level must not store it.
        Assert.Empty(Files());

        host.Click(Button("Cancel"));
        host.Step();
        Assert.Empty(Files());

        // Cancel closed the panel, so the code is pasted again before it can be saved.
        Paste(LidFirstCode);
        host.Click(Button("Save"));
        host.Step(2);
        Assert.Equal(["level-0001.quobble"], Files());
        Assert.True(Find("Level Row 1").ActiveSelf);
        Assert.False(Find("Empty").ActiveSelf);
        Assert.Equal("Solvable · hint wins at every pace\nno other wins · difficulty 2 of 5", TextIn("Level Row 1", "Verdict"));
    }

    /// <summary>
    /// TITLE and AGAIN are markers that the body swaps for real codes, because attribute arguments
    /// must be constants and the codes are computed at run time.
    /// </summary>
    [Theory]
    [InlineData("QB1.this-is-not-a-level", "This code is")]
    [InlineData("", "There is no level here")]
    [InlineData("TITLE", "The level's title holds a / or a \\")]
    [InlineData("AGAIN", "You already have a level called \"Lid first\"")]
    public void A_paste_that_cannot_be_kept_says_why_in_one_line_and_writes_nothing(string text, string expected)
    {
        if (text == "AGAIN")
        {
            Paste(LidFirstCode);
            host.Click(Button("Save"));
            host.Step(2);
            text = LidFirstCode;
        }
        else if (text == "TITLE")
        {
            var level = PlayerLevel.CopyOf(LevelLoader.LoadBuiltIn(3));
            // A code can be made from a title with path parts in it; the refusal comes when the
            // code is pasted, before the title gets near the folder.
            level.Title = "../../preferences.json";
            text = LevelCode.Of(level);
        }

        // Taken after the preparation, so one comparison serves all cases: the AGAIN case already
        // has one file here, the others have none.
        var before = Files();
        Paste(text);

        Assert.True(Find("Paste Panel").ActiveSelf);
        Assert.False(Button("Save").SceneObject.ActiveSelf);
        // The message may be wrapped to fit the panel, so line breaks are turned back into blanks
        // before the comparison.
        Assert.Contains(expected, TextIn("Paste Panel", "About").Replace('\n', ' '), StringComparison.Ordinal);
        // With Save hidden, Enter only closes the panel; the file list afterwards shows that it
        // did not save by the keyboard either.
        host.Script!.PressKey(KeyName.Enter);
        host.Step();
        Assert.False(Find("Paste Panel").ActiveSelf);
        Assert.Equal(before, Files());
    }

    [Fact]
    public void Delete_asks_first_duplicate_keeps_both_and_copy_code_gives_the_levels_code()
    {
        Paste(LidFirstCode);
        host.Click(Button("Save"));
        host.Step(2);

        host.Click(RowButton(1, "Duplicate"));
        host.Step(2);
        Assert.Equal(["level-0001.quobble", "level-0002.quobble"], Files());
        // A second level with the same title would be refused on pasting, so the duplicate gets a
        // number added to its title.
        Assert.Equal("Lid first (2)", Screen.Levels[1].Title);

        host.Click(RowButton(2, "Copy Code"));
        host.Step();
        // The copied text is read back as a level, which shows that it is a working code and that
        // it belongs to row 2, not row 1.
        Assert.Equal("Lid first (2)", LevelReader.Read(clipboard.Text!).Level!.Title);

        host.Click(RowButton(1, "Delete"));
        host.Step();
        Assert.True(Find("Delete Panel").ActiveSelf);
        host.Click(Button("Keep"));
        host.Step();
        Assert.Equal(2, Files().Length);

        host.Click(RowButton(1, "Delete"));
        host.Step();
        host.Click(Button("Confirm Delete"));
        host.Step(2);
        // The remaining file keeps its name: deleting the first level does not renumber the ones
        // after it.
        Assert.Equal(["level-0002.quobble"], Files());
        Assert.Equal("Lid first (2)", Screen.Levels.Single().Title);
    }

    // A row's buttons stand on its card with their raised edge, clear of its border, and under its lines of text.
    [Fact]
    public void A_rows_buttons_stand_inside_its_card_under_its_text()
    {
        Paste(LidFirstCode);
        host.Click(Button("Save"));
        host.Step(2);

        var row = Find("Level Row 1");
        var card = row.GetComponent<Panel>()!.LayoutRect;
        // GetComponent gives null for children of another kind, and OfType drops those nulls.
        // Hidden buttons are left out, as they take no room on the card.
        var buttons = row.Children.Select(c => c.GetComponent<Button>()).OfType<Button>().Where(b => b.SceneObject.ActiveSelf).ToList();
        var texts = row.Children.Select(c => c.GetComponent<TextWidget>()).OfType<TextWidget>().ToList();
        // Fixes the number of buttons, so the loop below cannot pass by finding none.
        Assert.Equal(5, buttons.Count);
        const float Margin = 12;
        foreach (var button in buttons)
        {
            var face = button.LayoutRect;
            // The raised edge hangs below the face by 7 % of its height but at least 6 units: a
            // face 100 high has an edge of 7, one 80 high would get 5.6 and so has 6.
            var edge = MathF.Max(6f, face.Height * 0.07f);
            var name = button.SceneObject.Name;
            Assert.True(face.X >= card.X + Margin && face.X + face.Width <= card.X + card.Width - Margin, $"{name} reaches the card's side.");
            Assert.True(face.Y + face.Height + edge <= card.Y + card.Height - Margin, $"{name}'s edge reaches the card's foot.");
            foreach (var text in texts)
            {
                // The window's lines of a text are its size apart and 15 % more.
                var lines = text.Text.Split('\n').Length;
                // One line is as high as the font size, and each further line adds 1.15 times
                // that. Two lines at size 32 give 32 × 2.15 = 68.8, which reaches 34.4 below the
                // text's middle.
                var height = text.FontSize * (1 + ((lines - 1) * 1.15f));
                var foot = text.Position.Y + (height / 2);
                // The text's position is its middle, measured down from the card's top, so the
                // card's own Y is added before comparing it with the button.
                Assert.True(card.Y + foot <= face.Y, $"{text.SceneObject.Name} runs into {name}.");
            }
        }

        // The verdict, on two lines, is written at its own size: no line of it is too wide to fit.
        var verdict = Under(row, "Verdict")!.GetComponent<TextWidget>()!;
        Assert.Contains('\n', verdict.Text);
        // Single also fails if the text was drawn twice or not at all. For a text command Radius
        // carries the size it was drawn at, so equality with FontSize means that it was not
        // shrunk.
        var drawn = ((RecordingDrawBackend)host.Draw).LastFrame.Single(c => c.Kind == DrawKind.Text && c.Text == verdict.Text && c.Color == verdict.Color);
        Assert.Equal(verdict.FontSize, drawn.Radius);
    }

    // A verdict breaks once, at the mark nearest its middle (or a blank, where it has no mark), only when too long.
    [Theory]
    [InlineData("Solvable · hint wins at every pace · no other wins · difficulty 2 of 5", "Solvable · hint wins at every pace\nno other wins · difficulty 2 of 5")]
    [InlineData("Solvable · hint does not always win · 3 other wins · difficulty 4 of 5 · lost if left alone", "Solvable · hint does not always win · 3 other wins\ndifficulty 4 of 5 · lost if left alone")]
    [InlineData("Could not be checked: the worker stopped before it had played every sequence", "Could not be checked: the worker stopped\nbefore it had played every sequence")]
    [InlineData("Checking the level…", "Checking the level…")]
    public void A_long_verdict_breaks_into_two_lines_where_it_reads_best(string line, string shown)
    {
        // The first line has 70 characters, so its middle is 35, and the second mark stands just
        // there. The next has 91, middle 45.5: the mark at 51 is nearer than the one at 36. The
        // third has no mark, and its blank at 40 is the nearest to 38.
        Assert.Equal(shown, MyLevelsScreen.TwoLines(line, 32, 810));
    }

    [Fact]
    public void A_level_is_played_from_its_row_and_a_file_that_cannot_be_read_offers_only_delete()
    {
        Paste(LidFirstCode);
        host.Click(Button("Save"));
        host.Step(2);
        // Written past the store, as a damaged file would turn up: valid JSON with a title but
        // without a level's contents. The screen lists it only after Refresh.
        File.WriteAllText(Path.Combine(folder.FullName, "level-0002.quobble"), "{ \"format\": 1, \"title\": \"Broken\" }");
        Screen.Refresh();
        // The search by name also finds hidden objects, so a button that is present but switched
        // off can be told from a missing one.
        Assert.False(RowButton(2, "Play").SceneObject.ActiveSelf);
        Assert.True(RowButton(2, "Delete").SceneObject.ActiveSelf);
        Assert.StartsWith("This file cannot be read: ", TextIn("Level Row 2", "About"), StringComparison.Ordinal);

        host.Click(RowButton(1, "Play"));
        host.Step(2);
        Assert.Equal(PlayerLevelPlay.SceneName, host.Scenes.ActiveName);
        Assert.Equal("level-0001.quobble", PlayerLevelPlay.StoredFile);
        // The shelf is a piece of the level itself, so finding it shows that the level was built
        // and not just an empty scene opened.
        Assert.NotNull(host.Scenes.Active!.Find("shelf"));
    }
}
