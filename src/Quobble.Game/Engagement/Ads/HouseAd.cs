namespace Quobble.Game.Engagement.Ads;

/// <summary>How a house advert is put up.</summary>
public enum HouseAdFormat
{
    /// <summary>A card over the whole game with a countdown and a close button.</summary>
    FullScreen,

    /// <summary>A slim strip along the bottom of the column.</summary>
    Banner,
}

/// <summary>One of the game's own promotions: a headline and line for a card, a one-liner for a banner, and its accent colour.</summary>
public sealed record HouseAdPromotion(string Headline, string Line, string Banner, byte Red, byte Green, byte Blue);

/// <summary>A house advert fetched for a placement: the promotion it shows and how. It can be shown once.</summary>
public sealed class HouseAd : PlacementContent
{
    internal HouseAd(HouseAdService service, string placement, HouseAdFormat format, HouseAdPromotion promotion)
    {
        Service = service;
        Placement = placement;
        Format = format;
        Promotion = promotion;
    }

    public override string Placement { get; }

    public HouseAdFormat Format { get; }

    public HouseAdPromotion Promotion { get; }

    /// <summary>Whether it has been shown already.</summary>
    public bool Shown { get; internal set; }

    internal HouseAdService Service { get; }
}
