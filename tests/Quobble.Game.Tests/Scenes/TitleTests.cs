/*
 * Runs the title and menu in a headless host and checks what the player sees together with what is
 * saved. The constructor clears the game's statics and builds a host on an empty preference store;
 * each test may then seed that store, and must do so before it calls Start. Afterwards the same
 * store is read to see what the game wrote.
 */
using Quobble.Game.Core;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Rendering;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tests.Scenes;

/// <summary>The title and the menu as the first screens a player meets: mute by button and by M, and the ball carousel.</summary>
public sealed class TitleTests : IDisposable
{
    private readonly MemoryPreferenceStore prefs = new();
    private readonly GameHost host;

    public TitleTests()
    {
        // Static state outlives a host, so it is cleared before the new one is built, or an
        // earlier test could colour this one.
        GameStatics.ResetAll();
        host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = prefs });
        QuobbleGame.Configure(host);
    }

    public void Dispose() => host.Dispose();

    private SceneObject Find(string name) => host.Scenes.Active!.Find(name) ?? throw new InvalidOperationException($"{host.Scenes.ActiveName} has no {name}.");

    private string Text(string name) => Find(name).GetRequiredComponent<TextWidget>().Text;

    [Theory]
    [InlineData(BuildIndex.Launch)]
    [InlineData(BuildIndex.MainMenu)]
    public void M_mutes_and_unmutes_and_the_mute_buttons_picture_follows(int scene)
    {
        host.Start(scene);
        host.Step(2);
        var button = Find(ObjectNames.MuteButton).GetRequiredComponent<Button>();
        // Kept as the reference for the unmuted picture: the icon must become another object when
        // muted and this same object again when unmuted.
        var soundOn = button.Icon;

        host.PressKey(KeyName.M);
        host.Step();
        Assert.True(host.Audio.Paused);
        Assert.Equal(1, prefs.GetInt(PrefKeys.Muted));
        Assert.NotSame(soundOn, button.Icon);

        host.PressKey(KeyName.M);
        host.Step();
        Assert.False(host.Audio.Paused);
        Assert.Equal(0, prefs.GetInt(PrefKeys.Muted));
        Assert.Same(soundOn, button.Icon);

        // The button must do the same work as the key, starting from the unmuted state the second
        // M left.
        host.Click(button);
        Assert.True(host.Audio.Paused);
    }

    /// <summary>
    /// ballChoice is the saved number and inUse the ball's place in BallTitles, which differ: 14 is
    /// place 3, 16 is place 5. An unknown number such as 99 falls back to place 0, as an unsaved
    /// choice does.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "originalball")]
    [InlineData(14, 3, "champ")]
    [InlineData(16, 5, "dna")]
    [InlineData(99, 0, "originalball")]
    public void The_carousel_starts_at_the_ball_in_use_and_says_where_to_choose_another(int ballChoice, int inUse, string shown)
    {
        // With 0 nothing is written, so this case covers a player who has never chosen.
        if (ballChoice != 0)
            prefs.SetInt(PrefKeys.BallChoice, ballChoice);
        host.Start(BuildIndex.Launch);
        host.Step(2);

        Assert.Equal(LaunchSceneBuilder.ShowPosition, Find("Carousel " + shown).Transform.Position);
        Assert.True(Find("Carousel " + shown).GetRequiredComponent<SpriteRenderer>().Enabled);
        Assert.Equal(LaunchSceneBuilder.BallTitles[inUse], Text("Ball Name"));
        Assert.Equal(CarouselCaption.InUseNote, Text("Ball Note"));

        // On to the next ball in the shop's order, which is not the one in use; round the six and back again.
        host.Click(Find("Next Ball").GetRequiredComponent<Button>());
        host.Step();
        // The order wraps round: from place 5 the next is (5 + 1) % 6 = 0.
        Assert.Equal(LaunchSceneBuilder.BallTitles[(inUse + 1) % 6], Text("Ball Name"));
        Assert.Equal(CarouselCaption.OtherNote, Text("Ball Note"));
        // Five more clicks make six with the one above, a full round back to the ball in use.
        for (var i = 0; i < 5; i++)
            host.Click(Find("Next Ball").GetRequiredComponent<Button>());
        host.Step();
        Assert.Equal(LaunchSceneBuilder.BallTitles[inUse], Text("Ball Name"));
        Assert.Equal(CarouselCaption.InUseNote, Text("Ball Note"));
        // Browsing must not choose a ball: the saved number stays as it was, even the unknown 99.
        Assert.Equal(ballChoice, prefs.GetInt(PrefKeys.BallChoice));
    }

    // A desktop game can be left from inside it, in full screen too, where the window has no close button to press.
    [Fact]
    public void Quit_on_the_title_ends_the_game_as_closing_the_window_does()
    {
        host.Start(BuildIndex.Launch);
        host.Step(2);
        var quit = Find(ObjectNames.QuitButton).GetRequiredComponent<Button>();
        Assert.True(quit.Interactable);
        Assert.False(host.QuitRequested);

        // Muting just before leaving gives the test a fresh setting to look for, so it also shows
        // that quitting keeps what was saved.
        host.PressKey(KeyName.M);
        host.Click(quit);

        Assert.True(host.QuitRequested);
        Assert.Equal(1, prefs.GetInt(PrefKeys.Muted));
    }
}
