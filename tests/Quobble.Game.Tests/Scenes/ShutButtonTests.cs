using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Game.Tests.Support;
using Quobble.Platform.Core;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Scenes;

/// <summary>
/// A shut button's label often says what opens it ("Level 2: win level 1 first"), so it reads on the shut face as
/// well as body text must: 4.5:1 or better, on every screen that shows shut buttons to a new player. (A locked level's
/// number is covered by its lock, so it is not read.)
/// </summary>
public sealed class ShutButtonTests
{
    public static TheoryData<string> Screens() => new() { "title", "menu", "editor" };

    private static GameHost Open(string screen)
    {
        if (screen == "editor")
        {
            var list = new BuildList();
            list.Add(EditorSceneBuilder.SceneName, scene => EditorSceneBuilder.Build(scene, new GameOptions { AdsEnabled = false }));
            var editor = new GameHost(list);
            QuobbleGame.Configure(editor);
            editor.Start(0);
            editor.Step(2);
            return editor;
        }

        // A new player with a few coins: level 2, Continue, survival and the extra course are all shut.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.CoinAmount, 12);
        var host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs });
        QuobbleGame.Configure(host);
        host.Start(screen == "title" ? BuildIndex.Launch : BuildIndex.MainMenu);
        host.Step(3);
        return host;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_shut_buttons_label_reads_on_its_face(string screen)
    {
        using var host = Open(screen);
        var shut = host.Scenes.Active!.AllObjects()
            .Where(o => o.ActiveInHierarchy)
            .Select(o => o.GetComponent<Button>())
            .OfType<Button>()
            .Where(b => !b.Interactable && b.Label.Length > 0 && b.DisabledIcon is null)
            .ToList();
        Assert.NotEmpty(shut);
        foreach (var b in shut)
        {
            var ratio = Contrast.Of(b.DisabledLabelColor, b.DisabledColor);
            Assert.True(ratio >= 4.5, $"{b.SceneObject.Name} (\"{b.Label}\") reads at {ratio:0.00}:1 on its shut face {b.DisabledColor}");
        }
    }
}
