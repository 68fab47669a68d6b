using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Level;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Scenes;

/// <summary>The real scenes played with the keys alone: Tab and the arrows move the ring, Space and Enter tap.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    private readonly MemoryPreferenceStore prefs = new();
    private readonly GameHost host;

    public KeyboardPlayTests()
    {
        host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs });
        QuobbleGame.Configure(host);
    }

    public void Dispose() => host.Dispose();

    private SceneObject Find(string name) =>
        host.Scenes.Active!.Find(name) ?? throw new InvalidOperationException($"{host.Scenes.ActiveName} has no {name}.");

    private string? Focused => host.Focus.FocusedPiece?.Name ?? host.Focus.FocusedWidget?.SceneObject.Name;

    /// <summary>Presses Tab until the ring is on <paramref name="name"/>, as a player watching it would; fails if it never gets there.</summary>
    private void TabTo(string name)
    {
        var seen = new List<string?>();
        for (var i = 0; i < 40 && Focused != name; i++)
        {
            host.PressKey(KeyName.Tab);
            seen.Add(Focused);
        }

        Assert.True(Focused == name, $"Tab never reached {name}: it went {string.Join(", ", seen)}");
    }

    [Fact]
    public void Level_one_is_won_with_tab_and_space_alone_and_the_tap_counts_as_a_pointers_does()
    {
        host.Start(BuildIndex.OfLevel(1));
        host.StepSeconds(1f);
        Assert.False(host.Focus.RingVisible);

        // The tutorial covers the level: the first Tab finds only its button.
        host.PressKey(KeyName.Tab);
        Assert.Equal("Close", Focused);
        Assert.NotNull(host.Focus.RingRect);
        host.PressKey(KeyName.Space);
        host.Step();

        // With the tutorial gone the ring goes to the level's first piece; the pieces come before the buttons.
        Assert.NotNull(host.Focus.FocusedPiece);
        TabTo("shelf");
        var before = destroyonclick.limit;
        host.PressKey(KeyName.Space);
        Assert.Equal(before + 1, destroyonclick.limit);
        Assert.Null(host.Scenes.Active!.Find("shelf"));

        Assert.True(host.StepUntil(() => Find(ObjectNames.CompletePanel).ActiveSelf, 10f), "level 1 was not won");
        host.Step(2);
        Assert.Equal("Next Level", Focused);
        Assert.Equal(2, prefs.GetInt(PrefKeys.LevelReached));
        host.PressKey(KeyName.Space);
        Assert.True(host.StepUntil(() => host.Scenes.ActiveBuildIndex == BuildIndex.OfLevel(2), 5f), "the next level did not open");
    }

    [Fact]
    public void A_survival_stage_is_won_with_the_keys()
    {
        host.Start(BuildIndex.Survival);
        Assert.True(host.StepUntil(() => host.Scenes.Active!.Find(ObjectNames.SurvivalGate) is null, 5f));
        host.StepSeconds(1f);

        TabTo("lid");
        host.PressKey(KeyName.Enter);

        Assert.True(host.StepUntil(() => Find("Stage 2").ActiveSelf, 5f), "stage 1 was not cleared");
    }

    [Fact]
    public void Tab_reaches_every_button_of_the_menu_and_the_open_levels_of_the_selector_it_opens()
    {
        host.Start(BuildIndex.MainMenu);
        host.Step(2);
        var visited = new HashSet<string?>();
        for (var i = 0; i < 40; i++)
        {
            host.PressKey(KeyName.Tab);
            visited.Add(Focused);
        }

        // Continue is shut on a fresh start, and so is survival: neither is ever focused.
        foreach (var name in new[] { "Back Button", "Mute Button", "Settings Button", "Next", "Play", "Levels", "Shop", "Reset" })
            Assert.Contains(name, visited);
        Assert.DoesNotContain("Continue", visited);
        Assert.DoesNotContain("Survival", visited);

        // The selector opens over the menu and takes the ring; the only open level is reached, the shut ones are not.
        TabTo("Levels");
        host.PressKey(KeyName.Enter);
        host.Step();
        Assert.NotNull(Focused);
        Assert.NotEqual("Levels", Focused);
        var inSelector = new HashSet<string?>();
        for (var i = 0; i < 20; i++)
        {
            host.PressKey(KeyName.Tab);
            inSelector.Add(Focused);
        }

        Assert.Contains("Level 1", inSelector);
        Assert.DoesNotContain(inSelector, name => name is not null && name.StartsWith("Level ", StringComparison.Ordinal) && name != "Level 1");
        Assert.DoesNotContain("Levels", inSelector);
        TabTo("Level 1");
        host.PressKey(KeyName.Enter);
        Assert.True(host.StepUntil(() => host.Scenes.ActiveBuildIndex == BuildIndex.OfLevel(1), 5f), "level 1 did not open from the selector");
    }
}
