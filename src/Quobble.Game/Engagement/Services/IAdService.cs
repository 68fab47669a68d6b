namespace Quobble.Game.Engagement;

/// <summary>What an advertising placement holds. Only showable adverts can be shown.</summary>
public abstract class PlacementContent
{
    public abstract string Placement { get; }
}

/// <summary>An advertising service with named placements.</summary>
public interface IAdService
{
    /// <summary>Starts the service for the game with this identifier; test mode shows test adverts only.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>Whether the placement has an advert to show now.</summary>
    bool IsReady(string placement);

    /// <summary>The placement's content, or null.</summary>
    PlacementContent? GetPlacementContent(string placement);

    /// <summary>Whether the content is the service's kind of content that can be shown.</summary>
    bool IsShowableAd(PlacementContent? content);

    /// <summary>Shows a showable advert; returns at once, with no word of how it ends.</summary>
    void Show(PlacementContent content);
}
