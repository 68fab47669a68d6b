using Quobble.Platform.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Engagement;

/// <summary>
/// The share button's component: it opens the platform's share sheet with a ready-made invitation to play, through
/// the share bridge, and takes no second press until the game has its focus back from the sheet.
/// </summary>
public sealed class share : Component
{
    public const string Type = "text/plain";
    public const string Subject = "This the best addictive game out there";
    public const string BodyBeforeLink = "I doubt you can finish the first 10 levels in a week. it is not possible. ";
    public const string BodyAfterLink = "  here is the link. C'mon, prove me wrong. ";
    public const string ChooserTitle = "Share this game with your friends.";

    /// <summary>The button that starts sharing.</summary>
    public Button shareButton = null!;

    private readonly string storeListing;
    private bool isFocus;
    private bool isProcessing;

    /// <param name="storeListing">The game's store listing address, which the invitation carries (from the game's settings).</param>
    public share(string storeListing)
    {
        ArgumentNullException.ThrowIfNull(storeListing);
        this.storeListing = storeListing;
    }

    /// <summary>The invitation: its text, the store listing, and its closing words, with their blanks as they are.</summary>
    public string Body => BodyBeforeLink + storeListing + BodyAfterLink;

    private IShareBridge? Bridge => Host.Services.Get<IShareBridge>();

    protected override void OnStart()
    {
        Log.Info("I am working");
        shareButton.OnClick.AddListener(ShareText);
    }

    protected override void OnApplicationFocus(bool focus) => isFocus = focus;

    private void ShareText()
    {
        if (!isProcessing)
            StartRoutine(ShareTextInAnroid(), nameof(ShareTextInAnroid));
    }

    /// <summary>The share routine: asks for the share sheet, then waits until the game has its focus back.</summary>
    public IEnumerator<Wait?> ShareTextInAnroid()
    {
        Log.Info("I will share");
        isProcessing = true;

        // Without a share bridge the game is where no sheet can open, as in the engine's editor.
        var bridge = Bridge;
        if (bridge is not null && !bridge.IsEditor)
        {
            var intent = bridge.NewIntent();
            intent.SetAction(bridge.ActionSend);
            intent.SetType(Type);
            intent.PutExtra(bridge.ExtraSubject, Subject);
            intent.PutExtra(bridge.ExtraText, Body);
            var chooser = bridge.CreateChooser(intent, ChooserTitle);
            bridge.StartActivity(chooser);
        }

        yield return new WaitUntil(() => isFocus);
        isProcessing = false;
    }
}
