using Quobble.Platform.Core;
using Quobble.Game.Engagement;

namespace Quobble.Game.Engagement.Share;

/// <summary>
/// The desktop's share sheet behind the share bridge: a chooser for a text share opens the game's own share panel,
/// titled with the chooser's title and showing the subject and the text, from which the player copies the text or
/// writes it in an e-mail. While the panel is up it has the player's attention, so the game hears it has lost focus
/// (as a phone game does under the system's sheet) until the panel closes. Copy and E-mail are there when the host has
/// a clipboard and a mail composer.
/// </summary>
public sealed class ShareSheetBridge : IShareBridge
{
    public const string Send = "android.intent.action.SEND";
    public const string Chooser = "android.intent.action.CHOOSER";
    public const string Subject = "android.intent.extra.SUBJECT";
    public const string Text = "android.intent.extra.TEXT";
    public const string PlainText = "text/plain";

    private readonly GameHost host;
    private ShareSheetPanel? panel;

    /// <param name="host">The host the panel opens in, and whose clipboard and mail composer it offers.</param>
    public ShareSheetBridge(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
    }

    public string ActionSend => Send;

    public string ExtraSubject => Subject;

    public string ExtraText => Text;

    public bool IsEditor => false;

    /// <summary>The panel on the screen now, or null.</summary>
    public ShareSheetPanel? OpenPanel => Component.IsAlive(panel) ? panel : null;

    public IShareIntent NewIntent() => new ShareIntent();

    public IShareIntent CreateChooser(IShareIntent target, string title)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(title);
        var chooser = new ShareIntent { Target = target as ShareIntent, Title = title };
        chooser.SetAction(Chooser);
        return chooser;
    }

    /// <summary>Opens the share panel for a text share, straight or through a chooser; anything else cannot start here.</summary>
    public void StartActivity(IShareIntent intent)
    {
        ArgumentNullException.ThrowIfNull(intent);
        var chosen = intent as ShareIntent;
        var title = "Share";
        if (chosen is { Action: Chooser })
        {
            title = chosen.Title ?? title;
            chosen = chosen.Target;
        }

        if (chosen is not { Action: Send, Type: PlainText } || chosen.Extra(Text) is not { } text)
        {
            host.Log.Warning("Share: the desktop can only share text; the request was dropped.");
            return;
        }

        // One share panel at a time; a request while one is up changes nothing.
        if (OpenPanel is not null)
            return;
        panel = ShareSheetPanel.Show(host, title, chosen.Extra(Subject) ?? string.Empty, text, host.Services.Get<IClipboard>(), host.Services.Get<IEmailComposer>());
    }
}
