namespace Quobble.Game.Engagement.Ads;

/// <summary>How a house advert is put up.</summary>
public enum HouseAdFormat
{
    /// <summary>A card over the whole game with a countdown and a close button.</summary>
    FullScreen,

    /// <summary>A slim strip along the bottom of the column.</summary>
    Banner,
}

/// <summary>
/// One of the game's own promotions: a headline and line for a card, a one-liner for a banner, its accent colour, and
/// when it fits the moment (never an offer the player already has for free, never the mode the player is in).
/// </summary>
public sealed record HouseAdPromotion(string Headline, string Line, string Banner, byte Red, byte Green, byte Blue, Func<AdMoment, bool> Fits);

/// <summary>A house advert fetched for a placement: the promotion it shows and how. It can be shown once.</summary>
public sealed class HouseAd : PlacementContent
{
    internal HouseAd(HouseAdService service, string placement, string unit, HouseAdFormat format, HouseAdPromotion promotion)
    {
        Service = service;
        Placement = placement;
        Unit = unit;
        Format = format;
        Promotion = promotion;
    }

    public override string Placement { get; }

    /// <summary>The placement as asked for at a break or by the player: what its limits are counted against.</summary>
    public string Unit { get; }

    public HouseAdFormat Format { get; }

    public HouseAdPromotion Promotion { get; }

    /// <summary>Whether it has been shown already.</summary>
    public bool Shown { get; internal set; }

    internal HouseAdService Service { get; }
}
