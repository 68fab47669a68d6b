using Quobble.Game.Core;
using Quobble.Game.Engagement;
using Quobble.Game.Engagement.Ads;
using Quobble.Platform.Core;
using Quobble.Platform.Scenes;
using Quobble.Platform.Services;
using Quobble.Platform.Storage;

namespace Quobble.Game.Tests.Engagement;

/// <summary>What a fake placement hands out.</summary>
public enum FakeContent
{
    Showable,
    None,
    NotShowable,
}

/// <summary>An advertising service under the test's control that records what the game asks of it.</summary>
public sealed class FakeAdService : IAdService
{
    /// <summary>
    /// Starts empty, so nothing is ready until a test says so, and names match by exact case.
    /// </summary>
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);

    public List<(string GameId, bool TestMode)> Initialized { get; } = [];

    public List<string> ReadyQueries { get; } = [];

    public List<string> Shown { get; } = [];

    public FakeContent Content { get; set; } = FakeContent.Showable;

    public void SetReady(params string[] placements)
    {
        // Replaces the earlier set instead of adding to it, so a call without arguments makes
        // nothing ready.
        ready.Clear();
        ready.UnionWith(placements);
    }

    public void AllReady() => SetReady("video", "BannerFlow", "Rvideo");

    public void Initialize(string gameId, bool testMode) => Initialized.Add((gameId, testMode));

    public bool IsReady(string placement)
    {
        ReadyQueries.Add(placement);
        return ready.Contains(placement);
    }

    /// <summary>
    /// Depends on Content alone and ignores the ready set; each call that yields content makes a
    /// new advert.
    /// </summary>
    public PlacementContent? GetPlacementContent(string placement) => Content switch
    {
        FakeContent.Showable => new Advert(placement, true),
        FakeContent.NotShowable => new Advert(placement, false),
        _ => null,
    };

    public bool IsShowableAd(PlacementContent? content) => content is Advert { Showable: true };

    public void Show(PlacementContent content)
    {
        // A game path that skips the showable check fails here, before the placement can reach
        // Shown.
        if (!IsShowableAd(content))
            throw new InvalidOperationException("The game showed content that is not a showable advert.");
        Shown.Add(content.Placement);
    }

    private sealed class Advert(string placement, bool showable) : PlacementContent
    {
        public override string Placement { get; } = placement;

        public bool Showable { get; } = showable;
    }
}

/// <summary>Hosts like <see cref="Support.TestScenes"/>'s, with an advertising service.</summary>
public static class AdHosts
{
    public static GameHost Host(IAdService? ads, int start, params Action<Scene>[] scenes) => Host(ads, null, start, scenes);

    public static GameHost Host(IAdService? ads, IPreferenceStore? prefs, int start, params Action<Scene>[] scenes) =>
        Host(ads is null ? new GameServices() : new GameServices().Add(ads), prefs, start, scenes);

    /// <summary>A host with the house advertising service, made by the host as the desktop makes it.</summary>
    public static (GameHost Host, HouseAdService Ads) WithHouseAds(int start, params Action<Scene>[] scenes) =>
        WithHouseAds(h => new HouseAdService(h), start, scenes);

    /// <summary>A host with the house advertising service as <paramref name="make"/> makes it (its own clock and history, say).</summary>
    public static (GameHost Host, HouseAdService Ads) WithHouseAds(Func<GameHost, HouseAdService> make, int start, params Action<Scene>[] scenes) =>
        WithHouseAds(make, start, scenes, null);

    /// <summary>The same, on a preference store of the test's (a player's progress, say).</summary>
    public static (GameHost Host, HouseAdService Ads) WithHouseAds(Func<GameHost, HouseAdService> make, int start, Action<Scene>[] scenes, IPreferenceStore? prefs)
    {
        var host = Host(new GameServices().Add<IAdService>(make), prefs, start, scenes);
        return (host, (HouseAdService)host.Services.Get<IAdService>()!);
    }

    private static GameHost Host(GameServices services, IPreferenceStore? prefs, int start, params Action<Scene>[] scenes)
    {
        var list = new BuildList();
        for (var i = 0; i < scenes.Length; i++)
            list.Add("S" + i, scenes[i]);
        var host = new GameHost(list, new HostOptions
        {
            Prefs = prefs ?? new MemoryPreferenceStore(),
            Services = services,
        });
        GameState.Attach(host);
        host.Start(start);
        return host;
    }
}
