using Quobble.Platform.Core;

namespace Quobble.Game.Engagement.Ads;

/// <summary>
/// The desktop's advertising service: the game's own promotions (its modes and its shop) in place of an outside ad
/// network. Placements "video" and "Rvideo" show a card over the game for a few seconds, "BannerFlow" a strip at the
/// bottom of the scene it was shown in (it goes when the player leaves that scene). A placement is ready a moment after
/// the service starts and again a few seconds after each showing.
/// Like a real network it keeps adverts in their place (<see cref="AdPacing.HouseRules"/>): each placement is counted
/// apart as the player asks for it (the free-coins buttons, inside <see cref="AskedByPlayer"/>) and as the game shows it
/// at a break of its own (the menu opening, between levels), each against its own limits, counted across runs of the
/// game; the game's breaks show no full-screen advert before the player has played a level or in their first
/// <see cref="FirstMinutes"/>; and a card promotes only what fits the moment (<see cref="AdMoment"/>). <see cref="When"/>
/// tells a watch button how long until the next advert the player can ask for.
/// Everything is timed in real time, so a paused game neither holds an advert up nor keeps it from loading.
/// The service puts its adverts up in the host it serves, which makes it: register it with
/// <c>services.Add&lt;IAdService&gt;(host =&gt; new HouseAdService(host))</c>.
/// </summary>
public sealed class HouseAdService : IAdService, IAdSchedule, IAdOccasions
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

    /// <summary>A new player's first minutes, counted from the first start of the game, have no advert at a break.</summary>
    public static readonly TimeSpan FirstMinutes = TimeSpan.FromMinutes(5);

    // Slack for sums of frame times.
    private const double Slack = 1e-6;

    private static readonly string[] Placements = [VideoPlacement, BannerPlacement, RewardedPlacement];

    private static readonly HouseAdPromotion[] Promotions =
    [
        new("Survival mode", "8 stages against the clock!", "Survival: 8 stages vs the clock!", 92, 170, 255, m => m.Mode != AdMode.Survival),
        new("Fresh looks", "New ball skins in the shop!", "New ball skins in the shop!", 255, 138, 61, m => !m.AllBallsOwned),
        new("Stuck?", "Buy a hint for 100 coins.", "Stuck? A hint costs 100 coins.", 76, 196, 120, m => !m.HintFree),
        new("Box makeover", "Eight box skins to collect!", "Eight box skins to collect!", 186, 110, 240, m => !m.AllBoxesOwned),
        new("Feeling brave?", $"The extra course: {Flow.Loadrandomscenes.Price} coins.", $"Extra course: just {Flow.Loadrandomscenes.Price} coins!", 240, 84, 96, m => m.Mode != AdMode.Course),
        new("50 levels", "How far can you get?", "50 levels. How far can you go?", 255, 180, 40, m => m.Mode != AdMode.Level && !m.AllLevelsWon),
    ];

    // When each unit has an advert again after its last showing, in the host's real seconds.
    private readonly Dictionary<string, double> reloadedAt = new(StringComparer.Ordinal);
    private readonly GameHost host;
    private readonly AdPacing pacing;
    private double loadedAt = double.PositiveInfinity;
    private int nextPromotion;
    private AdOccasion occasion = AdOccasion.Break;
    private HouseAdOverlay? card;
    private HouseAdOverlay? banner;

    public bool IsInitialized { get; private set; }

    public string GameId { get; private set; } = string.Empty;

    public bool TestMode { get; private set; }

    /// <summary>Who asks for adverts now: the game at a break, unless inside <see cref="AskedByPlayer"/>.</summary>
    public AdOccasion Occasion => occasion;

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

    /// <summary>The unit a placement is counted as when the game shows it at a break.</summary>
    public static string AtBreak(string placement) => placement + ":break";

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

    /// <summary>Adverts asked for until the scope ends are the player's own (a watch button's press).</summary>
    public IDisposable AskedByPlayer()
    {
        var before = occasion;
        occasion = AdOccasion.AskedByPlayer;
        return new OccasionScope(this, before);
    }

    public bool IsReady(string placement)
    {
        if (!IsKnown(placement))
            return false;
        var unit = UnitOf(placement);
        if (!Loaded(unit) || !pacing.When(unit).Allowed)
            return false;
        var moment = AdMoment.Of(host);
        return !HeldForNewPlayer(placement, moment) && Array.Exists(Promotions, p => p.Fits(moment));
    }

    /// <summary>When the player can next ask for an advert of the placement: loading counts as a short wait.</summary>
    public AdAvailability When(string placement)
    {
        if (!IsKnown(placement) || !IsInitialized)
            return new AdAvailability(false, TimeSpan.FromSeconds(LoadSeconds), false);
        var limits = pacing.When(placement);
        var loading = TimeSpan.FromSeconds(Math.Max(0, ReadyAt(placement) - host.Time.UnscaledNow));
        return limits.Allowed && loading <= TimeSpan.FromSeconds(Slack) ? AdAvailability.Now : limits with { Allowed = false, Wait = limits.Wait > loading ? limits.Wait : loading };
    }

    public PlacementContent? GetPlacementContent(string placement)
    {
        if (!IsReady(placement))
            return null;
        var moment = AdMoment.Of(host);
        HouseAdPromotion? promotion = null;
        for (var i = 0; i < Promotions.Length && promotion is null; i++)
        {
            var candidate = Promotions[(nextPromotion + i) % Promotions.Length];
            if (candidate.Fits(moment))
            {
                promotion = candidate;
                nextPromotion = (nextPromotion + i + 1) % Promotions.Length;
            }
        }

        var format = placement == BannerPlacement ? HouseAdFormat.Banner : HouseAdFormat.FullScreen;
        return new HouseAd(this, placement, UnitOf(placement), format, promotion!);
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
        reloadedAt[ad.Unit] = host.Time.UnscaledNow + ReloadSeconds;
        pacing.Shown(ad.Unit);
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

    private static bool IsKnown(string? placement) => placement is not null && Array.IndexOf(Placements, placement) >= 0;

    // The banner is one strip whoever asks; the full-screen placements are counted apart for the game's breaks.
    private string UnitOf(string placement) =>
        occasion == AdOccasion.AskedByPlayer || placement == BannerPlacement ? placement : AtBreak(placement);

    private double ReadyAt(string unit) => Math.Max(loadedAt, reloadedAt.GetValueOrDefault(unit));

    private bool Loaded(string unit) => host.Time.UnscaledNow + Slack >= ReadyAt(unit);

    // No full-screen advert at a break before a new player has played a level, or in their first minutes.
    private bool HeldForNewPlayer(string placement, AdMoment moment) =>
        occasion == AdOccasion.Break && placement != BannerPlacement && (!moment.LevelPlayed || pacing.SinceFirstSeen < FirstMinutes);

    private sealed class OccasionScope(HouseAdService service, AdOccasion before) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done)
                return;
            done = true;
            service.occasion = before;
        }
    }

    private void StartLoading()
    {
        loadedAt = host.Time.UnscaledNow + LoadSeconds;
        host.Log.Info(TestMode ? "Ads: house adverts loading (test mode)." : "Ads: house adverts loading.");
    }
}
