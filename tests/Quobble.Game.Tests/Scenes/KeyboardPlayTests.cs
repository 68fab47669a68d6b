using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Level;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Rendering;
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

    // The ring round a menu button stands clear of every caption near it (the coins under Extra, the round buttons'
    // names, the adverts' note), so a player reads what it says while the ring is on it. A line's letters take about
    // seven tenths of its size, descenders and all.
    [Fact]
    public void The_ring_round_each_menu_button_stays_clear_of_the_captions_round_it()
    {
        var seeded = new MemoryPreferenceStore();
        seeded.SetInt(PrefKeys.CoinAmount, 230);
        seeded.SetInt(PrefKeys.LevelReached, 12);
        using var menu = new GameHost(
            QuobbleGame.CreateBuildList(new GameOptions()),
            new HostOptions { Prefs = seeded, Services = new Quobble.Platform.Services.GameServices().Add<Quobble.Game.Engagement.IAdService>(h => new Quobble.Game.Engagement.Ads.HouseAdService(h)) });
        QuobbleGame.Configure(menu);
        menu.Start(BuildIndex.MainMenu);
        menu.StepSeconds(0.5f);
        var texts = menu.Scenes.Active!.AllObjects()
            .Where(o => o.ActiveInHierarchy)
            .Select(o => o.GetComponent<TextWidget>())
            .OfType<TextWidget>()
            .Where(t => t.Text.Length > 0)
            .ToList();
        Assert.Contains(texts, t => t.SceneObject.Name == "Extra Note");
        Assert.Contains(texts, t => t.SceneObject.Name == "Advert Note");

        var ringed = new HashSet<string>();
        for (var i = 0; i < 40; i++)
        {
            menu.PressKey(KeyName.Tab);
            var widget = menu.Focus.FocusedWidget!;
            if (!ringed.Add(widget.SceneObject.Name))
                break;
            var ring = menu.Focus.RingRect!.Value;
            foreach (var text in texts.Where(t => !widget.LayoutRect.Contains(t.LayoutRect.Center)))
            {
                var r = text.LayoutRect;
                var width = menu.Draw.MeasureText(text.Text, text.FontSize).X;
                var left = text.Align switch { TextAlign.Left => r.X, TextAlign.Right => r.Max.X - width, _ => r.Center.X - (width / 2) };
                var letters = new Rect(left, r.Center.Y - (text.FontSize * 0.35f), width, text.FontSize * 0.7f);
                var apart = ring.Max.X <= letters.X || letters.Max.X <= ring.X || ring.Max.Y <= letters.Y || letters.Max.Y <= ring.Y;
                Assert.True(apart, $"the ring round {widget.SceneObject.Name} {ring} covers \"{text.Text}\" {letters}");
            }
        }

        Assert.Contains("Extra", ringed);
        Assert.Contains("Rate Button", ringed);
        Assert.Contains("Free Coins Button", ringed);
    }
}
