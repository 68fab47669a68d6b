using Quobble.Platform.Core;

namespace Quobble.Game.Engagement.Ads;

/// <summary>
/// The desktop's advertising service: the game's own promotions (its modes and its shop) in place of an outside ad
/// network. Placements "video" and "Rvideo" show a card over the game for a few seconds, "BannerFlow" a strip at the
/// bottom. A placement is ready a moment after the service starts and again a few seconds after each showing; on top
/// of that, the two paying placements keep the limits a real service has (<see cref="AdPacing.HouseRules"/>: a
/// rewarded advert at most every three minutes and ten a day, a video every two minutes and fifteen a day, counted
/// across runs of the game), and <see cref="When"/> tells a button how long until the next one.
/// Everything is timed in real time, so a paused game neither holds an advert up nor keeps it from loading.
/// The service puts its adverts up in the host it serves, which makes it: register it with
/// <c>services.Add&lt;IAdService&gt;(host =&gt; new HouseAdService(host))</c>.
/// </summary>
public sealed class HouseAdService : IAdService, IAdSchedule
{
    public const string VideoPlacement = "video";
    public const string BannerPlacement = "BannerFlow";
    public const string RewardedPlacement = "Rvideo";

    /// <summary>Real seconds from start-up until the placements are ready.</summary>
    public const float LoadSeconds = 1.5f;

    /// <summary>Real seconds after a showing until the placement is ready again.</summary>
    public const float ReloadSeconds = 3f;

    /// <summary>Real seconds a card stays up unless closed.</summary>
    public const float CardSeconds = 5f;

    /// <summary>Real seconds a banner stays up.</summary>
    public const float BannerSeconds = 10f;

    // Slack for sums of frame times.
    private const double Slack = 1e-6;

    private static readonly string[] Placements = [VideoPlacement, BannerPlacement, RewardedPlacement];

    private static readonly HouseAdPromotion[] Promotions =
    [
        new("Survival mode", "8 stages against the clock!", "Survival: 8 stages vs the clock!", 92, 170, 255),
        new("Fresh looks", "New ball skins in the shop!", "New ball skins in the shop!", 255, 138, 61),
        new("Stuck?", "Buy a hint for 100 coins.", "Stuck? A hint costs 100 coins.", 76, 196, 120),
        new("Box makeover", "Eight box skins to collect!", "Eight box skins to collect!", 186, 110, 240),
        new("Feeling brave?", "The extra course: 50 coins.", "Extra course: just 50 coins!", 240, 84, 96),
        new("50 levels", "How far can you get?", "50 levels. How far can you go?", 255, 180, 40),
    ];

    // When each placement is ready, in the host's real seconds.
    private readonly Dictionary<string, double> readyAt = new(StringComparer.Ordinal);
    private readonly GameHost host;
    private readonly AdPacing pacing;
    private int nextPromotion;
    private HouseAdOverlay? card;
    private HouseAdOverlay? banner;

    public bool IsInitialized { get; private set; }

    public string GameId { get; private set; } = string.Empty;

    public bool TestMode { get; private set; }

    /// <summary>The card on the screen now, or null.</summary>
    public HouseAdOverlay? OpenCard => Component.IsAlive(card) ? card : null;

    /// <summary>The banner on the screen now, or null.</summary>
    public HouseAdOverlay? OpenBanner => Component.IsAlive(banner) ? banner : null;

    /// <summary>A service for the host that puts its adverts up and whose real time it keeps.</summary>
    /// <param name="history">Where the limits' counts are kept between runs; without one they last for this run.</param>
    /// <param name="clock">The wall clock the limits count by (the day, the minutes between adverts).</param>
    public HouseAdService(GameHost host, IAdHistory? history = null, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        pacing = new AdPacing(AdPacing.HouseRules, history, clock ?? TimeProvider.System);
    }

    public void Initialize(string gameId, bool testMode)
    {
        ArgumentNullException.ThrowIfNull(gameId);
        // Every scene's controller initialises on its start; the first call sets the service up, later ones change nothing.
        if (IsInitialized)
            return;
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        StartLoading();
    }

    public bool IsReady(string placement) => Loaded(placement) && pacing.When(placement).Allowed;

    /// <summary>When the placement has an advert again: loading counts as a short wait.</summary>
    public AdAvailability When(string placement)
    {
        if (placement is null || !readyAt.TryGetValue(placement, out var at))
            return new AdAvailability(false, TimeSpan.FromSeconds(LoadSeconds), false);
        var limits = pacing.When(placement);
        var loading = TimeSpan.FromSeconds(Math.Max(0, at - host.Time.UnscaledNow));
        return limits.Allowed && loading <= TimeSpan.FromSeconds(Slack) ? AdAvailability.Now : limits with { Allowed = false, Wait = limits.Wait > loading ? limits.Wait : loading };
    }

    private bool Loaded(string placement) =>
        placement is not null && readyAt.TryGetValue(placement, out var at) && host.Time.UnscaledNow + Slack >= at;

    public PlacementContent? GetPlacementContent(string placement)
    {
        if (!IsReady(placement))
            return null;
        var promotion = Promotions[nextPromotion];
        nextPromotion = (nextPromotion + 1) % Promotions.Length;
        var format = placement == BannerPlacement ? HouseAdFormat.Banner : HouseAdFormat.FullScreen;
        return new HouseAd(this, placement, format, promotion);
    }

    /// <summary>True for a house advert of this service that has not been shown yet.</summary>
    public bool IsShowableAd(PlacementContent? content) => content is HouseAd { Shown: false } ad && ad.Service == this;

    /// <summary>Puts the advert up and returns at once. A newer advert of the same format replaces the one on screen.</summary>
    public void Show(PlacementContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (content is not HouseAd ad || ad.Service != this)
            throw new ArgumentException("Only a house advert of this service can be shown.", nameof(content));
        if (ad.Shown)
            return;
        ad.Shown = true;
        readyAt[ad.Placement] = host.Time.UnscaledNow + ReloadSeconds;
        pacing.Shown(ad.Placement);
        if (ad.Format == HouseAdFormat.Banner)
        {
            OpenBanner?.Close();
            banner = HouseAdOverlay.ShowBanner(host, ad, TestMode, BannerSeconds);
        }
        else
        {
            OpenCard?.Close();
            card = HouseAdOverlay.ShowCard(host, ad, TestMode, CardSeconds);
        }
    }

    private void StartLoading()
    {
        var at = host.Time.UnscaledNow + LoadSeconds;
        foreach (var p in Placements)
            readyAt[p] = at;
        host.Log.Info(TestMode ? "Ads: house adverts loading (test mode)." : "Ads: house adverts loading.");
    }
}
