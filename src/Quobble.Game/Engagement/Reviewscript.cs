using Quobble.Platform.Core;

namespace Quobble.Game.Engagement;

/// <summary>Opens the game's store listing page, where the player can rate it.</summary>
public sealed class Reviewscript : Component
{
    private readonly string storeListing;

    /// <param name="storeListing">The store listing address (from the game's settings).</param>
    public Reviewscript(string storeListing)
    {
        ArgumentNullException.ThrowIfNull(storeListing);
        this.storeListing = storeListing;
    }

    /// <summary>Hands the store listing to the URL opener; the request tells what became of it (null with no opener).</summary>
    public OutsideRequest? Review() => Host.Services.Get<IUrlOpener>()?.Open(storeListing);
}
