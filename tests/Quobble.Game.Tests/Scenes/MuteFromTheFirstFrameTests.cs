using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Platform.Audio;
using Quobble.Platform.Core;
using Quobble.Platform.Storage;

namespace Quobble.Game.Tests.Scenes;

/// <summary>A saved mute holds from the first frame of whichever scene the game opens on: not a note of the theme escapes.</summary>
public sealed class MuteFromTheFirstFrameTests
{
    public static TheoryData<int> FirstScenes()
    {
        // One scene of every kind the build list holds (each level is made by the same builder).
        return new TheoryData<int> { BuildIndex.Launch, BuildIndex.MainMenu, BuildIndex.OfLevel(1), BuildIndex.Survival, BuildIndex.Extra };
    }

    [Theory]
    [MemberData(nameof(FirstScenes))]
    public void A_saved_mute_holds_from_the_first_frame(int first)
    {
        var prefs = new MemoryPreferenceStore([KeyValuePair.Create(PrefKeys.Muted, 1)]);
        using var host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs });
        QuobbleGame.Configure(host);
        host.Start(first);
        var audio = (RecordingAudioBackend)host.Audio.Backend;

        host.Step();

        Assert.True(host.Audio.Paused, $"Scene {first} starts with its sound on although the player muted it.");
        Assert.True(audio.IsPaused);
    }
}
