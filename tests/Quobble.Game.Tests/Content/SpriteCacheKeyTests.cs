/*
 * Builds level 1 in headless hosts and inspects the sprites its objects hold and the recording
 * backend's counters. Sharing is checked between two live hosts, keys within one.
 */
using Quobble.Game.Flow;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Storage;

namespace Quobble.Game.Tests.Content;

/// <summary>What an image cache behind the draw backend needs: sprites made once, with keys, drawn through the backend.</summary>
public class SpriteCacheKeyTests
{
    private static GameHost LevelOne()
    {
        var host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = new MemoryPreferenceStore() });
        QuobbleGame.Configure(host);
        host.Start(BuildIndex.OfLevel(1));
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Objects without a renderer or sprite drop out, but repeats and object order stay, so two
    /// builds can be paired by position.
    /// </summary>
    private static List<Sprite> WorldSprites(GameHost host) =>
        host.Scenes.Active!.AllObjects().Select(o => o.GetComponent<SpriteRenderer>()?.Sprite).OfType<Sprite>().ToList();

    [Fact]
    public void A_level_built_twice_shares_its_sprites_and_every_one_has_a_key()
    {
        using var first = LevelOne();
        using var second = LevelOne();
        var a = WorldSprites(first);
        var b = WorldSprites(second);

        Assert.NotEmpty(a);
        Assert.Equal(a.Count, b.Count);
        Assert.All(a.Zip(b), p => Assert.Same(p.First, p.Second));
        Assert.All(a, s => Assert.NotNull(s.CacheKey));
    }

    [Fact]
    public void Sprites_reach_the_backend_through_its_sprite_call_and_keys_tell_pictures_apart()
    {
        using var host = LevelOne();
        var recorder = (RecordingDrawBackend)host.Draw;
        // LevelOne has already stepped two frames, so only growth from this count shows that the
        // next step draws sprites.
        var drawn = recorder.SpritesDrawn;
        host.Step();

        Assert.True(recorder.SpritesDrawn > drawn);
        Assert.True(recorder.KeyedSpritesDrawn > 0);
        var keys = WorldSprites(host).Select(s => s.CacheKey!.Value).Distinct().ToList();
        // Two different sprites under one key would leave fewer keys than sprites, and a cache
        // could then show the wrong picture.
        Assert.Equal(keys.Count, WorldSprites(host).Distinct().Count());
    }
}
