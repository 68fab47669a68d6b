using Quobble.Game.Engagement.Outside;
using Quobble.Platform.Core;

namespace Quobble.Game.Engagement;

/// <summary>Opens the home pages of the social networks.</summary>
public sealed class WebScript : Component
{
    private readonly OutsideLinks links;

    /// <param name="links">The game's links (from its settings).</param>
    public WebScript(OutsideLinks links)
    {
        ArgumentNullException.ThrowIfNull(links);
        this.links = links;
    }

    public OutsideRequest? Facebook() => Host.Services.Get<IUrlOpener>()?.Open(links.Facebook);

    public OutsideRequest? Twitter() => Host.Services.Get<IUrlOpener>()?.Open(links.Twitter);

    public OutsideRequest? Instagram() => Host.Services.Get<IUrlOpener>()?.Open(links.Instagram);
}
