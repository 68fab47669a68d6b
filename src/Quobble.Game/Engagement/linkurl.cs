using Quobble.Game.Engagement.Outside;
using Quobble.Platform.Core;

namespace Quobble.Game.Engagement;

/// <summary>Opens the studio's own pages on the social networks.</summary>
public sealed class linkurl : Component
{
    private readonly OutsideLinks links;

    /// <param name="links">The game's links (from its settings).</param>
    public linkurl(OutsideLinks links)
    {
        ArgumentNullException.ThrowIfNull(links);
        this.links = links;
    }

    /// <summary>The studio's Facebook page.</summary>
    public OutsideRequest? fb() => Host.Services.Get<IUrlOpener>()?.Open(links.StudioFacebook);

    /// <summary>The studio's Instagram account.</summary>
    public OutsideRequest? ig() => Host.Services.Get<IUrlOpener>()?.Open(links.StudioInstagram);
}
