/*
 * Checks which level buttons can be pressed for a given saved progress, and what a full reset does
 * to the buttons, the store and the log. `Menu` puts a LevelSelector with fifty buttons into scene
 * 1 and runs one frame, after which the locks are in place, so a test writes its preferences
 * before calling it. `Unlocked` turns the state of the buttons back into level numbers. Two tests
 * build their own scene because they need a different number of buttons.
 */
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Storage;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Flow;

public sealed class LevelSelectorTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so a case starts with an empty store.
    /// </summary>
    private readonly MemoryPreferenceStore prefs = new();
    /// <summary>
    /// Assigned by the scene callback in `Menu`; null before that.
    /// </summary>
    private LevelSelector selector = null!;

    private GameHost Menu()
    {
        var scenes = TestScenes.Empty(54);
        scenes[1] = s =>
        {
            var canvas = s.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var buttons = Enumerable.Range(1, 50).Select(n => s.Create("Level " + n, canvas).AddComponent<Button>()).ToArray();
            selector = s.Create("Selector").AddComponent(new LevelSelector { levelButton = buttons });
        };
        var host = TestScenes.Host(prefs, 1, scenes);
        host.Step();
        return host;
    }

    private int[] Unlocked() => [.. selector.levelButton.Select((b, i) => (b, i)).Where(x => x.b.Interactable).Select(x => x.i + 1)];

    /// <summary>
    /// A missing key opens level 1 while a stored 0 opens none, so the two must not be treated
    /// alike. A stored 60 is more than the fifty buttons and simply opens them all.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(17, 17)]
    [InlineData(50, 50)]
    [InlineData(60, 50)]
    public void Exactly_the_levels_reached_can_be_pressed(int? levelReached, int unlocked)
    {
        if (levelReached is { } r)
            prefs.SetInt("levelReached", r);

        Menu();

        Assert.Equal(Enumerable.Range(1, unlocked), Unlocked());
    }

    [Fact]
    public void The_buttons_of_reached_levels_keep_the_state_the_scene_gave_them()
    {
        prefs.SetInt("levelReached", 10);
        var scenes = TestScenes.Empty(54);
        Button[] buttons = null!;
        scenes[1] = s =>
        {
            buttons = [.. Enumerable.Range(1, 12).Select(_ => s.Create("Level").AddComponent<Button>())];
            // Level 5 lies within the ten reached but starts locked, and must stay so: the
            // selector locks what lies beyond level 10 and does not open what lies within.
            buttons[4].Interactable = false;
            s.Create("Selector").AddComponent(new LevelSelector { levelButton = buttons });
        };
        var host = TestScenes.Host(prefs, 1, scenes);
        host.Step();

        Assert.False(buttons[4].Interactable);
        Assert.True(buttons[9].Interactable);
        Assert.False(buttons[10].Interactable);
    }

    [Fact]
    public void ResetAll_wipes_the_store_and_locks_every_level_but_the_first()
    {
        prefs.SetInt("levelReached", 30);
        prefs.SetInt("coinamount", 400);
        var host = Menu();
        // The running coin count is set beside the stored one to tell them apart: ResetAll deletes
        // the stored key, while this static stays at 400.
        Hintandcoin.coinamount = 400;

        selector.ResetAll();

        Assert.Equal([1], Unlocked());
        Assert.False(prefs.HasKey("levelReached"));
        Assert.False(prefs.HasKey("coinamount"));
        Assert.Equal("Reset All", host.Log.Messages[^1]);
        Assert.Equal(400, Hintandcoin.coinamount);
        host.Step();
        Assert.Equal(1, host.Scenes.ActiveBuildIndex);
    }

    [Theory]
    [InlineData(12, 11)]
    [InlineData(60, 49)]
    public void ResetAll_locks_levels_2_to_50_of_whatever_list_the_scene_gives(int buttons, int locked)
    {
        // Fewer than fifty buttons would run off the end of the list; more than fifty leave the extra ones alone.
        prefs.SetInt("levelReached", 7);
        var scenes = TestScenes.Empty(54);
        LevelSelector made = null!;
        scenes[1] = s => made = s.Create("Selector").AddComponent(new LevelSelector
        {
            levelButton = [.. Enumerable.Range(1, buttons).Select(_ => s.Create("Level").AddComponent<Button>())],
        });
        var host = TestScenes.Host(prefs, 1, scenes);
        host.Step();
        // The first frame locked the buttons past level 7. Opening them again makes the locks
        // found later the work of ResetAll alone; with 60 buttons, indices 50 to 59 would
        // otherwise still be locked and break the expected 1 to 49.
        foreach (var b in made.levelButton)
            b.Interactable = true;

        made.ResetAll();

        var lockedIndices = made.levelButton.Select((b, i) => (b, i)).Where(x => !x.b.Interactable).Select(x => x.i).ToArray();
        Assert.Equal(Enumerable.Range(1, locked), lockedIndices);
        Assert.False(prefs.HasKey("levelReached"));
        Assert.Equal("Reset All", host.Log.Messages[^1]);
    }

    [Fact]
    public void ResetAll_does_not_touch_the_first_level_button()
    {
        Menu();
        // Level 1 is open after a reset because ResetAll leaves it as it was, not because it opens
        // it.
        selector.levelButton[0].Interactable = false;

        selector.ResetAll();

        Assert.Empty(Unlocked());
    }
}
