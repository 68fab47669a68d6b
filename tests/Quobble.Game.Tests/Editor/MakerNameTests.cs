using System.Numerics;
using System.Text.Json;
using Quobble.Game.Content.Levels;
using Quobble.Game.Core;
using Quobble.Game.Editor;
using Quobble.Game.Flow;
using Quobble.Game.PlayerLevels;
using Quobble.Game.Scenes;
using Quobble.Game.Settings;
using Quobble.Game.Tests.Engagement;
using Quobble.Game.Tools;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Scenes;
using Quobble.Platform.Services;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Editor;

/// <summary>
/// The player's name on the levels they make: typed once in the editor's "By" field, remembered, carried by every new
/// level into its file and its code and shown in My levels; a level someone else made keeps its maker.
/// </summary>
public sealed class MakerNameTests : IDisposable
{
    // Quotes, a backslash and letters from outside the Latin alphabet: none of it may break a level file or a code.
    private const string Awkward = "Zoë \"Q\" \\ 名人 Ωμέγα";

    private readonly MemoryPreferenceStore prefs = new();
    private readonly FakeClipboard clipboard = new();
    private readonly MemoryPlayerSettings settings = new();
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quobble-maker-");
    private readonly LevelVerdicts verdicts = new((level, _) => new LevelVerdict(true, true, true, 0, 2, 0.3));
    private readonly GameHost host;

    public MakerNameTests()
    {
        var services = new GameServices()
            .Add<Quobble.Game.Engagement.IClipboard>(clipboard)
            .Add(new PlayerLevelStore(Levels))
            .Add(verdicts)
            .Add<IPlayerSettings>(settings);
        host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs, Services = services });
        QuobbleGame.Configure(host);
    }

    public void Dispose()
    {
        host.FindObjectOfType<LevelEditor>()?.Drafts?.Flush();
        host.Dispose();
        verdicts.Dispose();
        folder.Delete(recursive: true);
    }

    private string Levels => Path.Combine(folder.FullName, PlayerLevelStore.FolderName);

    private LevelEditor Editor => host.FindObjectOfType<LevelEditor>() ?? throw new InvalidOperationException($"{host.Scenes.ActiveName} is not the editor.");

    private SceneObject Find(string name) => host.Scenes.Active!.Find(name) ?? throw new InvalidOperationException($"{host.Scenes.ActiveName} has no {name}.");

    private Button ButtonNamed(string name) => Find(name).GetComponent<Button>()!;

    private static SceneObject? Under(SceneObject o, string name) =>
        o.Name == name ? o : o.Children.Select(c => Under(c, name)).FirstOrDefault(c => c is not null);

    private string TextIn(string parent, string name) => Under(Find(parent), name)!.GetComponent<TextWidget>()!.Text;

    private IReadOnlyList<StoredLevel> Stored() => new PlayerLevelStore(Levels).List();

    private void OpenMyLevels()
    {
        host.Start(PlayerLevelPlay.MyLevelsScene);
        host.Step();
    }

    private void Into(string button)
    {
        host.Click(ButtonNamed(button));
        host.Step();
        Assert.Equal(EditorSceneBuilder.SceneName, host.Scenes.ActiveName);
        Editor.Check = new LiveCheck((_, _, _, _) => new TaskCompletionSource<LevelReport>().Task);
        host.Step();
    }

    private void Back()
    {
        host.Click(ButtonNamed("Back Button"));
        host.Step();
        Assert.Equal(PlayerLevelPlay.MyLevelsScene, host.Scenes.ActiveName);
    }

    private void Key(string key)
    {
        host.Script!.PressKey(key);
        host.Step();
    }

    /// <summary>Clicks a field of the level, types into it a frame at a time, and takes it with Enter.</summary>
    private void TypeInto(string field, params string[] frames)
    {
        host.Click(ButtonNamed(field));
        foreach (var text in frames)
        {
            host.Script!.Type(text);
            host.Step();
        }

        Key(KeyName.Enter);
    }

    // A shelf under the ball made the hint: the least a level needs to be saved.
    private void MakeShelfLevel()
    {
        host.Click(ButtonNamed("Palette box"));
        host.Script!.Click(host.MainCamera!.WorldToScreen(new Vector2(0, 2)));
        host.Step();
        Key("h");
        host.Script!.Click(host.MainCamera!.WorldToScreen(new Vector2(0, 2)));
        host.Step();
        Key(KeyName.Enter);
        Assert.Equal(["box 1"], Editor.Document.Level.Hint);
    }

    [Fact]
    public void A_name_typed_once_signs_the_level_its_file_and_its_code_and_every_new_level_after_it()
    {
        OpenMyLevels();
        Into("New Level");
        Assert.Null(Editor.Document.Level.Maker);
        Assert.Equal("(your name)", ButtonNamed("Maker Field").Label);

        // Typed with spaces round it, over two frames: trimmed, as the level and as the name remembered.
        TypeInto("Maker Field", "  Zoë \"Q\" \\ ", "名人 Ωμέγα  ");
        Assert.Equal(Awkward, Editor.Document.Level.Maker);
        Assert.Equal(Awkward, settings.MakerName);
        Assert.Equal(Awkward, ButtonNamed("Maker Field").Label);

        // Undo takes the name off the level, as any field; the name the player chose stays remembered.
        Editor.Document.Undo();
        Assert.Null(Editor.Document.Level.Maker);
        Assert.Equal(Awkward, settings.MakerName);
        Editor.Document.Redo();

        MakeShelfLevel();
        host.Click(ButtonNamed("Save Button"));
        var file = Path.Combine(Levels, Assert.Single(Stored()).FileName);
        using (var json = JsonDocument.Parse(File.ReadAllText(file)))
            Assert.Equal(Awkward, json.RootElement.GetProperty("maker").GetString());
        Assert.Equal(Awkward, LevelReader.ReadFile(file).Level!.Maker);
        host.Click(ButtonNamed("Share Code Button"));
        Assert.Equal(Awkward, LevelReader.Read(clipboard.Text!).Level!.Maker);

        Back();
        Assert.Equal($"by {Awkward} · 1 to tap, 0 fixed · 2 taps", TextIn("Level Row 1", "About"));

        // The next new level carries the name from the start, with nothing typed.
        Into("New Level");
        Assert.Equal(Awkward, Editor.Document.Level.Maker);
        Assert.False(Editor.Document.Dirty);
    }

    [Fact]
    public void A_name_stops_at_a_level_files_limit_and_a_cleared_name_shows_someone()
    {
        OpenMyLevels();
        Into("New Level");
        TypeInto("Maker Field", new string('a', 20), new string('b', 20));
        Assert.Equal(new string('a', 20) + new string('b', 12), Editor.Document.Level.Maker);
        Assert.Equal(LevelMaker.MaxLength, settings.MakerName.Length);

        // A backspace on the fresh field clears it: the level is unsigned, and so are the levels made after it.
        host.Click(ButtonNamed("Maker Field"));
        Key(KeyName.Backspace);
        Key(KeyName.Enter);
        Assert.Null(Editor.Document.Level.Maker);
        Assert.Equal(string.Empty, settings.MakerName);
        MakeShelfLevel();
        host.Click(ButtonNamed("Save Button"));
        Back();
        Assert.StartsWith("by someone · ", TextIn("Level Row 1", "About"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_pasted_from_someone_elses_code_keeps_its_maker_through_save_edit_and_play()
    {
        settings.MakerName = "Ann";
        var bobs = PlayerLevel.CopyOf(LevelLoader.LoadBuiltIn(3));
        bobs.Maker = "Bob";
        bobs.Title = "Bob's lid";
        OpenMyLevels();
        clipboard.Text = LevelCode.Of(bobs);
        host.Click(ButtonNamed("Paste Code"));
        Assert.Equal("by Bob · 2 to tap, 0 fixed · 2 taps", TextIn("Paste Panel", "About"));
        host.Click(ButtonNamed("Save"));
        host.Step(2);
        Assert.Equal("Bob", Assert.Single(Stored()).Level!.Maker);

        // Edited and saved, it is still Bob's; the player's own name is not put on it.
        host.Click(ButtonNamed("Edit"));
        host.Step();
        Editor.Check = new LiveCheck((_, _, _, _) => new TaskCompletionSource<LevelReport>().Task);
        Assert.Equal("Bob", ButtonNamed("Maker Field").Label);
        TypeInto("Title Field", "Bob's lid, again");
        host.Click(ButtonNamed("Save Button"));
        Assert.Equal(("Bob's lid, again", "Bob"), (Assert.Single(Stored()).Level!.Title, Stored()[0].Level!.Maker));

        // The player may sign it too; that is this level's maker, and not the name they sign their own levels with.
        TypeInto("Maker Field", "Bob & Ann");
        Assert.Equal("Bob & Ann", Editor.Document.Level.Maker);
        Assert.Equal("Ann", settings.MakerName);
        host.Click(ButtonNamed("Save Button"));
        Back();
        Assert.StartsWith("by Bob & Ann · ", TextIn("Level Row 1", "About"), StringComparison.Ordinal);

        // Played, its completion panel names its maker.
        host.Click(ButtonNamed("Play"));
        host.Step();
        host.StepSeconds(1.5f);
        foreach (var tap in LevelLoader.LoadBuiltIn(3).Hint)
        {
            host.Tap(host.Scenes.Active!.Find(tap)!);
            host.StepSeconds(1f);
        }

        Assert.True(host.StepUntil(() => Find(ObjectNames.CompletePanel).ActiveSelf, 8f), "the level was not won");
        Assert.Equal("Bob's lid, again\nby Bob & Ann", TextIn(ObjectNames.CompletePanel, "Body"));
    }

    [Theory]
    [InlineData("Bo", "by Bo · 2 to tap, 0 fixed · 2 taps")]
    [InlineData("Wolfgang Amadeus Mozartowski Jr.", "by Wolfgang Amadeus Mozartowski Jr.\n2 to tap, 0 fixed · 2 taps")]
    public void The_paste_panel_gives_a_long_name_a_line_of_its_own(string maker, string shown)
    {
        var level = PlayerLevel.CopyOf(LevelLoader.LoadBuiltIn(3));
        level.Maker = maker;
        OpenMyLevels();
        clipboard.Text = LevelCode.Of(level);
        host.Click(ButtonNamed("Paste Code"));
        Assert.Equal(shown, TextIn("Paste Panel", "About"));
    }

    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("", null)]
    public void Edit_a_copy_of_a_level_of_the_game_makes_it_the_players_own_and_its_own_code_still_says_quobble(string name, string? maker)
    {
        settings.MakerName = name;
        prefs.SetInt(PrefKeys.LevelReached, 3);
        host.Start(BuildIndex.MainMenu);
        host.Step();
        host.Click(ButtonNamed("Levels"));
        host.Click(ButtonNamed("Edit Copy"));
        Into("Copy Level 2");
        Assert.Equal(maker, Editor.Document.Level.Maker);

        // The game's level as shared from its completion panel is the game's.
        Assert.Equal(PlayerLevel.GameMaker, LevelReader.Read(LevelCode.Of(PlayerLevel.CopyOf(LevelLoader.LoadBuiltIn(2)))).Level!.Maker);
    }

    [Fact]
    public void From_the_keyboard_alone_the_name_is_reached_with_tab_typed_with_spaces_and_taken_with_enter()
    {
        OpenMyLevels();
        Into("New Level");
        var field = ButtonNamed("Maker Field");
        for (var i = 0; i < 40 && host.Focus.FocusedWidget != field; i++)
            Key(KeyName.Tab);
        Assert.Same(field, host.Focus.FocusedWidget);
        Key(KeyName.Enter);
        Assert.True(Editor.Typing);

        // A real keyboard's space is a key and a letter in the same frame: it is a letter here, not a press of the field.
        foreach (var c in "Ann Lee")
        {
            if (c == ' ')
                host.Script!.PressKey(KeyName.Space);
            host.Script!.Type(c.ToString());
            host.Step();
        }

        Key(KeyName.Enter);
        Assert.False(Editor.Typing);
        Assert.Equal("Ann Lee", Editor.Document.Level.Maker);
        Assert.Equal("Ann Lee", settings.MakerName);

        // Tab leaves the field as in a form: what was typed is taken.
        host.Click(field);
        host.Script!.Type("Ann");
        host.Step();
        Key(KeyName.Tab);
        Assert.False(Editor.Typing);
        Assert.Equal("Ann", Editor.Document.Level.Maker);
    }
}
