/*
 * Starts the title with a saved level reached, then checks the button's label and where a click on
 * it leads. The cases sit on both sides of the boundary: 1 is still locked, 2 is open.
 */
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Scenes;

/// <summary>The title's straight way into level 2 opens only once level 2 is open.</summary>
public sealed class TitleLevelTwoTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(9, true)]
    public void The_level_2_button_is_shut_while_level_2_is_locked(int levelReached, bool opens)
    {
        var prefs = new MemoryPreferenceStore();
        // Zero stands for a new player, with nothing saved at all.
        if (levelReached > 0)
            prefs.SetInt(PrefKeys.LevelReached, levelReached);
        using var host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs });
        QuobbleGame.Configure(host);
        host.Start(BuildIndex.Launch);
        host.Step();
        var button = host.Scenes.Active!.Find(ObjectNames.TryIt)!.GetComponent<Button>()!;

        Assert.Equal(opens ? LevelTwoLock.OpenLabel : LevelTwoLock.LockedLabel, button.Label);
        // The shut button is clicked too: the label alone would not prove that it leads nowhere.
        host.Click(button);
        host.Step(3);

        Assert.Equal(opens ? BuildIndex.OfLevel(2) : BuildIndex.Launch, host.Scenes.ActiveBuildIndex);
    }
}
