using Quobble.Platform.Rendering;

namespace Quobble.Platform.Services;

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

/// <summary>Schedules local reminders that invite the player back.</summary>
public interface IReminderScheduler
{
    void CancelAll();

    void Schedule(TimeSpan delay, string title, string message, Rgba smallIconColor, string stockSmallIcon);
}

/// <summary>An intent object of the share bridge (a share request being put together).</summary>
public interface IShareIntent
{
    void SetAction(string action);

    void SetType(string type);

    void PutExtra(string name, string value);
}

/// <summary>The bridge to the platform's sharing: intents, a chooser and the current activity.</summary>
public interface IShareBridge
{
    string ActionSend { get; }

    string ExtraSubject { get; }

    string ExtraText { get; }

    /// <summary>True inside a development tool, where no share sheet is opened.</summary>
    bool IsEditor { get; }

    IShareIntent NewIntent();

    IShareIntent CreateChooser(IShareIntent target, string title);

    void StartActivity(IShareIntent intent);
}

/// <summary>Opens an address in the player's browser.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>The outside services a host hands to the game; tests pass fakes.</summary>
public sealed class GameServices
{
    public IAdService? Ads { get; init; }

    public IReminderScheduler? Reminders { get; init; }

    public IShareBridge? Share { get; init; }

    public IUrlOpener? Urls { get; init; }
}
