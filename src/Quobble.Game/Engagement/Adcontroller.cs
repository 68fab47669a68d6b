using Quobble.Game.Core;
using Quobble.Platform.Core;
using Quobble.Platform.Input;

namespace Quobble.Game.Engagement;

/// <summary>
/// The advertising controller: shows the game's placements through the host's advertising service and pays the two
/// video placements 10 and 20 coins two seconds after they start, however the advert ends. The first live controller
/// serves the game through <see cref="instance"/>. With no advertising service (adverts turned off) every operation
/// does nothing and pays nothing.
/// </summary>
public sealed class Adcontroller : Component
{
    /// <summary>Hidden after each paid advert.</summary>
    public SceneObject network = null!;

    /// <summary>The controller that serves the game; a destroyed one counts as none.</summary>
    public static Adcontroller? instance
    {
        get => GameState.Current.Adverts;
        set => GameState.Current.Adverts = value;
    }

    // The service's identifier of this game comes from the game's settings at launch, so no build carries it in its
    // code: the scene builder that makes the controller passes it in.
    private readonly string storeid;
    private readonly string videoid = "video";
    private readonly string bannerad = "BannerFlow";
    private readonly string rewardvid = "Rvideo";
    private readonly string videoid2 = "Rvideo";

    /// <summary>A controller that starts the service with no game identifier (tests, scenes with adverts off).</summary>
    public Adcontroller()
        : this(string.Empty)
    {
    }

    /// <summary>A controller that starts the service with this game identifier (from the game's settings).</summary>
    public Adcontroller(string gameId)
    {
        ArgumentNullException.ThrowIfNull(gameId);
        storeid = gameId;
    }

    private IAdService? Service => Host.Services.Get<IAdService>();

    protected override void OnCreate()
    {
        // A second live controller stays and runs, but the first one keeps serving.
        if (!IsAlive(instance))
            instance = this;
    }

    protected override void OnStart()
    {
        var ads = Service;
        if (ads is null)
            return;
        ads.Initialize(storeid, testMode: true);
        // Asking early lets the service start fetching; the answers do not matter yet.
        ads.IsReady(videoid);
        ads.IsReady(rewardvid);
        ads.IsReady(videoid2);
    }

    protected override void OnUpdate()
    {
        // Debug key: the video advert without a reward.
        if (!Input.WasKeyPressed(KeyName.W))
            return;
        var ads = Service;
        if (ads is null || !ads.IsReady(videoid))
            return;
        var content = ads.GetPlacementContent(videoid);
        if (ads.IsShowableAd(content))
            ads.Show(content!);
    }

    public void ShowVideoOrInstantiate()
    {
        if (TryShow(videoid))
            StartRoutine(time(), nameof(time));
    }

    public void ShowBannerOrInstantiate() => TryShow(bannerad);

    public void ShowRewardorInstantiate()
    {
        if (TryShow(rewardvid))
            StartRoutine(timereward(), nameof(timereward));
    }

    /// <summary>The rewarded placement without the reward.</summary>
    public void ShowLevelOrInstantiate() => TryShow(videoid2);

    // Not ready, no content or content of another kind: skipped without a word, never retried.
    private bool TryShow(string placement)
    {
        var ads = Service;
        if (ads is null || !ads.IsReady(placement))
            return false;
        var content = ads.GetPlacementContent(placement);
        if (content is null || !ads.IsShowableAd(content))
            return false;
        ads.Show(content);
        return true;
    }

    // The reward comes two seconds of game time after the advert starts, watched or not.
    private IEnumerator<Wait?> time()
    {
        yield return new WaitSeconds(2);
        Log.Info("10 coins");
        Hintandcoin.AddCoins(10);
        network.SetActive(false);
    }

    private IEnumerator<Wait?> timereward()
    {
        yield return new WaitSeconds(2);
        Log.Info("20 coins");
        Hintandcoin.AddCoins(20);
        network.SetActive(false);
    }
}
