/*
 * Plays a copy of built-in level 3 as a player's own level and checks that it leaves coins and
 * progress alone and leads back to My Levels. The constructor only configures the host; a test
 * then calls Open, which writes the preferences and opens the level, and Win, which taps the
 * solution and waits for the completion panel. The tests go on from there through the panels'
 * buttons. The last test starts the same level as part of the game, for contrast.
 */
using Quobble.Game.Content.Levels;
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Level;
using Quobble.Game.PlayerLevels;
using Quobble.Game.Tests.Engagement;
using Quobble.Platform.Core;
using Quobble.Platform.Scenes;
using Quobble.Platform.Services;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;
using Quobble.Game.Scenes;

namespace Quobble.Game.Tests.PlayerLevels;

/// <summary>A player's level played headless in its scene outside the build list, by the game's own components.</summary>
public sealed class PlayerLevelPlayTests : IDisposable
{
    // Level 3 of the game, as a player's copy of it: lid first, then the shelf.
    private static readonly LevelData LidFirst = LevelReader.Read(LevelCode.Of(PlayerLevel.CopyOf(LevelLoader.LoadBuiltIn(3)))).Level!;

    private readonly MemoryPreferenceStore prefs = new();
    private readonly FakeClipboard clipboard = new();
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("quobble-play-");
    private readonly GameHost host;

    /// <summary>
    /// No scene is started here: the preferences have to be in place before one opens, and they
    /// differ from test to test.
    /// </summary>
    public PlayerLevelPlayTests()
    {
        var services = new GameServices().Add<Quobble.Game.Engagement.IClipboard>(clipboard).Add(new PlayerLevelStore(folder.FullName));
        host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs, Services = services });
        QuobbleGame.Configure(host);
    }

    public void Dispose()
    {
        host.Dispose();
        folder.Delete(recursive: true);
    }

    private SceneObject Find(string name) => host.Scenes.Active!.Find(name) ?? throw new InvalidOperationException($"{host.Scenes.ActiveName} has no {name}.");

    private Button ButtonNamed(string name) => Find(name).GetComponent<Button>()!;

    /// <summary>
    /// Null leaves a key out altogether, which is not the same as storing 0: it stands for a player
    /// who has no progress yet. The preferences are written before the scene opens so that it
    /// starts from them, and 1.5 seconds then pass before the first tap.
    /// </summary>
    private void Open(int coins, int? reached, int? saved)
    {
        prefs.SetInt(PrefKeys.CoinAmount, coins);
        if (reached is { } r)
            prefs.SetInt(PrefKeys.LevelReached, r);
        if (saved is { } s)
            prefs.SetInt(PrefKeys.SavedScene, s);
        PlayerLevelPlay.Open(host, LidFirst);
        host.StepSeconds(1.5f);
    }

    /// <summary>
    /// The order matters: the lid has to go before the shelf, since tapping the shelf first makes
    /// the ball miss the cup. The wait ends as soon as the panel shows, or fails after 8 seconds of
    /// game time. One more second passes before a caller uses the panel.
    /// </summary>
    private void Win()
    {
        host.Tap(Find("lid"));
        host.StepSeconds(1f);
        host.Tap(Find("shelf"));
        Assert.True(host.StepUntil(() => Find(ObjectNames.CompletePanel).ActiveSelf, 8f), "the level was not won");
        host.StepSeconds(1f);
    }

    /// <summary>
    /// One player has coins and progress, the other has no coins and no stored progress; the second
    /// case shows that a win does not create the keys either.
    /// </summary>
    [Theory]
    [InlineData(500, 7, 9)]
    [InlineData(0, null, null)]
    public void A_win_pays_nothing_and_leaves_the_progress_alone(int coins, int? reached, int? saved)
    {
        Open(coins, reached, saved);
        Assert.Equal(PlayerLevelPlay.SceneName, host.Scenes.ActiveName);
        Assert.Equal(BuildList.NotInList, host.Scenes.ActiveBuildIndex);
        Assert.Equal("T/A: 2", host.Scenes.Active!.Find("Taps")!.GetComponentInChildren<TextWidget>()!.Text);

        // The hint is free whatever the coins.
        host.Click(ButtonNamed(ObjectNames.HintButton));
        // If the hint had a price, the coin checks below would fail for the player with 500, and
        // the player with 0 could not have paid it.
        host.Step();
        Win();

        // Both the running amount and the stored one are checked, as either could change without
        // the other.
        Assert.Equal(coins, Hintandcoin.coinamount);
        Assert.Equal(coins, prefs.GetInt(PrefKeys.CoinAmount));
        // GetInt gives 0 for a missing key, so a key written with 0 would go unnoticed by value;
        // HasKey tells the two apart.
        Assert.Equal(reached is null, !prefs.HasKey(PrefKeys.LevelReached));
        Assert.Equal(reached ?? 0, prefs.GetInt(PrefKeys.LevelReached));
        Assert.Equal(saved ?? 0, prefs.GetInt(PrefKeys.SavedScene));
        Assert.Equal(saved is null, !prefs.HasKey(PrefKeys.SavedScene));
    }

    // Commands that count build indices from the scene they are in find nothing next to a scene outside the list.
    [Fact]
    public void Commands_that_count_build_indices_cannot_leave_for_a_level_of_the_game()
    {
        Open(0, null, null);
        var owner = Find(ObjectNames.GameManager);
        // The components are added by hand so that their commands can be called from this scene.
        // Each call is followed by a step, because a scene change it asked for would only show
        // then.
        owner.AddComponent<LevelComplete>().LoadNextLevel();
        host.Step();
        owner.AddComponent<MainMenu>().PlayGame();
        host.Step();
        owner.AddComponent<previous>().ChangeScene();
        host.Step();
        Assert.Equal(PlayerLevelPlay.SceneName, host.Scenes.ActiveName);
        // Shows that a command did ask for a scene and was turned down, so the unchanged scene is
        // not merely the result of nothing having run.
        Assert.Contains(host.Log.Messages, l => l.Contains("Scene index -99 is not in the build list", StringComparison.Ordinal));

        // A restart is the same level again, from the full budget.
        host.Tap(Find("lid"));
        host.Step();
        // The counter to read depends on the level's class, so its index is worked out from the
        // level and not written as a number.
        Assert.Equal(1, TapCounters.Counter(TapCounters.IndexOf(LevelLoader.ClassOf(LidFirst))));
        owner.GetComponent<Restartlevel>()!.RestartLevel();
        host.Step();
        Assert.Equal(PlayerLevelPlay.SceneName, host.Scenes.ActiveName);
        Assert.NotNull(host.Scenes.Active!.Find("lid"));
    }

    [Theory]
    [InlineData("Next Level", PlayerLevelPlay.MyLevelsScene)]
    [InlineData("Complete Menu", "MainMenu")]
    public void The_completion_panel_leads_to_my_levels_or_the_menu_with_the_counters_cleared(string button, string scene)
    {
        Open(0, null, null);
        Win();
        Assert.Equal("My levels", ButtonNamed(ObjectNames.NextLevel).Label);
        host.Click(ButtonNamed(button));
        host.Step(2);
        Assert.Equal(scene, host.Scenes.ActiveName);
        // The counters are static and outlive the scene. The win has just counted taps, so a
        // counter left uncleared would carry them into the next level.
        Assert.All(Enumerable.Range(0, TapCounters.Count), i => Assert.Equal(0, TapCounters.Counter(i)));
        Assert.Equal(0, prefs.GetInt(PrefKeys.SavedScene));
    }

    [Fact]
    public void A_fall_offers_a_retry_and_the_way_back_to_my_levels()
    {
        Open(0, null, null);
        // The wrong order on purpose: with the lid still there, letting the shelf go first loses
        // the ball.
        host.Tap(Find("shelf"));
        Assert.True(host.StepUntil(() => Find(ObjectNames.FallPanel).ActiveSelf, 8f), "the ball did not fall past the cup");
        host.Click(ButtonNamed("Fall My Levels"));
        host.Step(2);
        Assert.Equal(PlayerLevelPlay.MyLevelsScene, host.Scenes.ActiveName);
    }

    [Fact]
    public void The_pause_panel_leads_back_to_my_levels_and_copy_code_gives_a_code_of_the_same_level()
    {
        Open(0, null, null);
        Win();
        host.Click(ButtonNamed("Copy Code"));
        host.Step();
        var copied = LevelReader.Read(clipboard.Text!);
        // Both levels are compared as written text, which covers what a level file holds without
        // needing equality between LevelData objects.
        Assert.Equal(LevelLoader.Write(LidFirst), LevelLoader.Write(copied.Level!));

        // The level is opened afresh because the pause panel belongs to a level in play, and this
        // one has been won.
        PlayerLevelPlay.Open(host, LidFirst);
        host.Step();
        host.Click(ButtonNamed(ObjectNames.PauseButton));
        host.Step();
        Assert.Equal("My levels", ButtonNamed(ObjectNames.PauseMenu).Label);
        host.Click(ButtonNamed(ObjectNames.PauseMenu));
        host.Step(2);
        Assert.Equal(PlayerLevelPlay.MyLevelsScene, host.Scenes.ActiveName);
    }

    [Fact]
    public void A_level_of_the_game_copies_its_code_from_its_completion_panel()
    {
        prefs.SetInt(PrefKeys.CoinAmount, 0);
        host.Start(BuildIndex.OfLevel(3));
        host.StepSeconds(1.5f);
        Win();
        // The same level with the same taps pays 10 coins when it is started as level 3 of the
        // game, where a player's copy pays none.
        Assert.Equal(10, Hintandcoin.coinamount);
        host.Click(ButtonNamed("Copy Code"));
        host.Step();
        // The code copied from the built-in level reads back the same as the player's copy of it.
        Assert.Equal(LevelLoader.Write(LidFirst), LevelLoader.Write(LevelReader.Read(clipboard.Text!).Level!));
        Assert.True(host.Scenes.Active!.Find(ObjectNames.ToastCard)!.ActiveSelf);
    }
}
