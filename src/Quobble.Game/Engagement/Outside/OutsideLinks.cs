namespace Quobble.Game.Engagement.Outside;

/// <summary>
/// The game's own fixed list of outside addresses: its store listing (in the share invitation and behind Rate) and the
/// social network pages behind its links. They come from the game's settings; these are the defaults. Nothing else is
/// ever handed to the browser.
/// </summary>
public sealed record OutsideLinks
{
    /// <summary>The game's store listing page, where a player can rate it. Set the real listing in the settings.</summary>
    public string StoreListing { get; init; } = "https://store.quobble.example/quobble";

    /// <summary>The home page of the Facebook social network.</summary>
    public string Facebook { get; init; } = "https://www.facebook.com/";

    /// <summary>The home page of the Twitter social network.</summary>
    public string Twitter { get; init; } = "https://twitter.com/";

    /// <summary>The home page of the Instagram photo-sharing network.</summary>
    public string Instagram { get; init; } = "https://www.instagram.com/";

    /// <summary>The studio's page on Facebook. Set the real page in the settings.</summary>
    public string StudioFacebook { get; init; } = "https://studio.quobble.example/facebook";

    /// <summary>The studio's account on Instagram. Set the real account in the settings.</summary>
    public string StudioInstagram { get; init; } = "https://studio.quobble.example/instagram";

    /// <summary>Every address on the list.</summary>
    public IReadOnlyList<string> All => [StoreListing, Facebook, Twitter, Instagram, StudioFacebook, StudioInstagram];
}
