using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Core;
using Quobble.Game.Editor;
using Quobble.Game.Flow;
using Quobble.Game.PlayerLevels;
using Quobble.Game.Scenes;
using Quobble.Game.Tests.Engagement;
using Quobble.Game.Tools;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Services;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Editor;

/// <summary>The editor in the whole game: in from My levels and the selector, saved to My levels, test played and back, shared, and its draft after a kill.</summary>
public sealed class EditorFlowTests : IDisposable
{
    private readonly MemoryPreferenceStore prefs = new();
    private readonly FakeClipboard clipboard = new();
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quobble-editor-");
    private GameHost host;

    public EditorFlowTests() => host = NewHost();

    public void Dispose()
    {
        // A draft being written on its worker is let finish before the folder goes.
        host.FindObjectOfType<LevelEditor>()?.Drafts?.Flush();
        host.Dispose();
        folder.Delete(recursive: true);
    }

    private string Levels => Path.Combine(folder.FullName, PlayerLevelStore.FolderName);

    private GameHost NewHost()
    {
        var services = new GameServices().Add<Quobble.Game.Engagement.IClipboard>(clipboard).Add(new PlayerLevelStore(Levels));
        var h = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs, Services = services });
        QuobbleGame.Configure(h);
        return h;
    }

    private LevelEditor Editor => host.FindObjectOfType<LevelEditor>() ?? throw new InvalidOperationException($"{host.Scenes.ActiveName} is not the editor.");

    private Button ButtonNamed(string name) => (host.Scenes.Active!.Find(name) ?? throw new InvalidOperationException($"{host.Scenes.ActiveName} has no {name}.")).GetComponent<Button>()!;

    // Into the editor from My levels' "New level"; the live check is kept quiet (the verifier has tests of its own).
    private void NewLevelFromMyLevels()
    {
        host.Start(PlayerLevelPlay.MyLevelsScene);
        host.Step();
        host.Click(ButtonNamed("New Level"));
        host.Step();
        Quiet();
    }

    private void Quiet()
    {
        Assert.Equal(EditorSceneBuilder.SceneName, host.Scenes.ActiveName);
        Editor.Check = new LiveCheck((_, _, _, _) => new TaskCompletionSource<LevelReport>().Task);
        host.Step();
    }

    private void Click(Vector2 field)
    {
        host.Script!.Click(host.MainCamera!.WorldToScreen(field));
        host.Step();
    }

    private void Key(string key)
    {
        host.Script!.PressKey(key);
        host.Step();
    }

    // A shelf under the ball (a box on the ball's spot less its radius), made the hint.
    private void MakeShelfLevel()
    {
        host.Click(ButtonNamed("Palette box"));
        Click(new Vector2(0, 2));
        Key("h");
        Click(new Vector2(0, 2));
        Key(KeyName.Enter);
        Assert.Equal(["box 1"], Editor.Document.Level.Hint);
    }

    [Fact]
    public void A_level_made_from_my_levels_is_saved_there_and_reads_back_equal()
    {
        NewLevelFromMyLevels();
        MakeShelfLevel();
        host.Script!.HoldKey(KeyName.Control, true);
        host.Step();
        Key("s");
        host.Script.HoldKey(KeyName.Control, false);
        host.Step();

        var stored = Assert.Single(new PlayerLevelStore(Levels).List());
        Assert.Null(stored.Problem);
        Assert.Equal(Editor.Session.SavedAs, stored.FileName);
        Assert.False(Editor.Document.Dirty);
        Assert.Equal(Editor.Document.Json, LevelDocument.Write(stored.Level!));

        // Share: the code on the clipboard is the same level.
        host.Click(ButtonNamed("Share Code Button"));
        Assert.StartsWith(LevelCode.Start, clipboard.Text);
        Assert.Equal(Editor.Document.Json, LevelDocument.Write(LevelReader.Read(clipboard.Text!).Level!));

        // Back to My levels, where the level is listed; Edit opens it again, saved as its own file.
        host.Click(ButtonNamed("Back Button"));
        host.Step();
        Assert.Equal(PlayerLevelPlay.MyLevelsScene, host.Scenes.ActiveName);
        host.Click(ButtonNamed("Edit"));
        host.Step();
        Quiet();
        Assert.Equal(stored.FileName, Editor.Session.SavedAs);
        Assert.Equal(["box 1"], Editor.Document.Level.Hint);
    }

    [Fact]
    public void A_level_that_the_loader_would_refuse_is_not_saved_and_leaving_with_changes_asks_first()
    {
        NewLevelFromMyLevels();
        host.Click(ButtonNamed("Palette box"));
        Click(new Vector2(0, 2));
        host.Click(ButtonNamed("Save Button"));
        Assert.Empty(new PlayerLevelStore(Levels).List());
        Assert.Equal("Not saved yet: A hint shows one to five taps. Your work is kept as a draft.", Editor.Ui.Toast.Line.Text);

        host.Click(ButtonNamed("Back Button"));
        Assert.True(Editor.Ui.Confirm.ActiveSelf);
        Assert.Equal(EditorSceneBuilder.SceneName, host.Scenes.ActiveName);
        host.Click(ButtonNamed("Confirm No"));
        host.Step();
        Assert.Equal(PlayerLevelPlay.MyLevelsScene, host.Scenes.ActiveName);
        Assert.Null(EditorSession.Of(host));
    }

    [Fact]
    public void Test_play_saves_plays_the_level_as_my_levels_would_and_comes_back_with_the_selection_and_the_history()
    {
        NewLevelFromMyLevels();
        MakeShelfLevel();
        Click(new Vector2(0, 2));
        var selection = Editor.Document.Selection.ToList();
        var steps = Editor.Document.UndoSteps;
        var json = Editor.Document.Json;

        Key("t");
        host.Step();
        Assert.Equal(PlayerLevelPlay.SceneName, host.Scenes.ActiveName);
        Assert.Single(new PlayerLevelStore(Levels).List());

        // R restarts as in any level; then the box breaks and the ball drops into the cup.
        Key(KeyName.R);
        host.Step();
        Assert.Equal(PlayerLevelPlay.SceneName, host.Scenes.ActiveName);
        host.StepSeconds(1.5f);
        host.Tap(host.Scenes.Active!.Find("box 1")!);
        Assert.True(host.StepUntil(() => host.Scenes.Active!.Find(ObjectNames.CompletePanel)!.ActiveSelf, 8f), "the level was not won");
        var back = ButtonNamed(ObjectNames.NextLevel);
        Assert.Equal(LevelBuild.EditorLabel, back.Label);
        host.Click(back);
        host.Step();

        Quiet();
        Assert.Equal(selection, Editor.Document.Selection);
        Assert.Equal(steps, Editor.Document.UndoSteps);
        Assert.Equal(json, Editor.Document.Json);
        Editor.Document.Undo();
        Assert.Empty(Editor.Document.Level.Hint);

        // Left for the menu from a test play, the session ends: a later level of My levels leads back to My levels.
        Editor.Document.Redo();
        Key("t");
        host.Step();
        Assert.Equal(LevelBuild.EditorLabel, ButtonNamed(ObjectNames.PauseMenu).Label);
        host.StepSeconds(1.5f);
        host.Tap(host.Scenes.Active!.Find("box 1")!);
        Assert.True(host.StepUntil(() => host.Scenes.Active!.Find(ObjectNames.CompletePanel)!.ActiveSelf, 8f), "the level was not won again");
        host.Click(ButtonNamed(ObjectNames.CompleteMenu));
        host.StepSeconds(0.5f);
        Assert.Equal(BuildIndex.MainMenu, host.Scenes.ActiveBuildIndex);
        Assert.Null(EditorSession.Of(host));
    }

    [Fact]
    public void A_kill_loses_at_most_the_last_seconds_the_draft_is_offered_on_the_next_start_and_undo_goes_back_to_the_saved_level()
    {
        NewLevelFromMyLevels();
        MakeShelfLevel();
        host.Click(ButtonNamed("Save Button"));
        var saved = Editor.Session.SavedAs!;
        var savedJson = Editor.Document.Json;

        // Two more pieces; a few seconds go by; then the game dies without a word (no leaving, no saving).
        host.Click(ButtonNamed("Palette wall"));
        Click(new Vector2(-2, -2));
        host.Click(ButtonNamed("Palette glass"));
        Click(new Vector2(2, -2));
        var changed = Editor.Document.Json;
        host.StepSeconds((float)LevelDraft.EverySeconds + 0.5f);
        Editor.Drafts!.Flush();
        Assert.True(File.Exists(LevelDraft.PathOf(Levels, saved)));
        host.Dispose();

        // The next start: the level, opened from My levels, offers its draft back.
        host = NewHost();
        host.Start(PlayerLevelPlay.MyLevelsScene);
        host.Step();
        host.Click(ButtonNamed("Edit"));
        host.Step();
        Quiet();
        Assert.Equal(savedJson, new LevelDocument(new PlayerLevelStore(Levels).List()[0].Level!).Json);
        Assert.True(Editor.Ui.Confirm.ActiveSelf);
        host.Click(ButtonNamed("Confirm Yes"));
        Assert.Equal(changed, Editor.Document.Json);
        Assert.True(Editor.Document.Dirty);
        Editor.Document.Undo();
        Assert.Equal(savedJson, Editor.Document.Json);
    }

    [Fact]
    public void Edit_a_copy_opens_a_won_level_of_the_game_as_the_players_own_and_a_level_not_won_stays_shut()
    {
        prefs.SetInt(PrefKeys.LevelReached, 3);
        host.Start(BuildIndex.MainMenu);
        host.Step();
        var copy2 = ButtonNamed("Copy Level 2");
        var copy3 = ButtonNamed("Copy Level 3");
        host.Click(ButtonNamed("Levels"));
        host.Click(ButtonNamed("Edit Copy"));
        Assert.True(copy2.Interactable);
        Assert.False(copy3.Interactable);
        host.Click(copy2);
        host.Step();
        Quiet();

        var level = Editor.Document.Level;
        Assert.Equal(LevelLoader.LoadBuiltIn(2).Title, level.Title);
        Assert.Equal(PlayerLevel.Format, level.Format);
        Assert.Equal(0, level.Number);
        Assert.Null(Editor.Session.SavedAs);
        Assert.Equal(LevelLoader.LoadBuiltIn(2).Obstacles.Count, level.Obstacles.Count);

        // Back, with nothing changed, leads to the menu.
        host.Click(ButtonNamed("Back Button"));
        host.Step();
        Assert.Equal(BuildIndex.MainMenu, host.Scenes.ActiveBuildIndex);
    }
}
