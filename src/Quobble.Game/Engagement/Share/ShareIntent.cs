using Quobble.Game.Engagement;

namespace Quobble.Game.Engagement.Share;

/// <summary>A share request being put together: its action, type and extras, as the share bridge's calls set them.</summary>
public sealed class ShareIntent : IShareIntent
{
    private readonly Dictionary<string, string> extras = new(StringComparer.Ordinal);

    public string? Action { get; private set; }

    public string? Type { get; private set; }

    public IReadOnlyDictionary<string, string> Extras => extras;

    /// <summary>For a chooser: the request it offers and the chooser's title.</summary>
    public ShareIntent? Target { get; init; }

    public string? Title { get; init; }

    public void SetAction(string action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Action = action;
    }

    public void SetType(string type)
    {
        ArgumentNullException.ThrowIfNull(type);
        Type = type;
    }

    public void PutExtra(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        extras[name] = value;
    }

    public string? Extra(string name) => extras.GetValueOrDefault(name);
}
