using System.Numerics;
using Quobble.Game.Engagement.Outside;
using Quobble.Game.Scenes.Ui;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Rendering;
using Quobble.Game.Engagement;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Engagement.Share;

/// <summary>
/// The desktop's share sheet, drawn by the game: a card over everything, titled with the chooser's title, showing the
/// subject and the text to share, with Copy (the text onto the clipboard), E-mail (a new message in the player's mail
/// program) and Close. Choosing one closes the sheet, as a phone's sheet closes when a target is picked; Esc closes it
/// too. While it is up it holds the game's focus, and lets go of it when it goes.
/// </summary>
public sealed class ShareSheetPanel : Component
{
    /// <summary>Canvas order: above the scenes and above an advert.</summary>
    public const int SortOrder = 1010;

    public const string CopiedNotice = "Invitation copied. Paste it anywhere!";
    public const string EmailNotice = "Opening your mail program…";

    private IClipboard? clipboard;
    private IEmailComposer? email;
    private bool closing;

    public string Title { get; private set; } = string.Empty;

    public string Subject { get; private set; } = string.Empty;

    /// <summary>The text shared, exactly as the share request carries it.</summary>
    public string Text { get; private set; } = string.Empty;

    public Button? CopyButton { get; private set; }

    public Button? EmailButton { get; private set; }

    public Button CloseButton { get; private set; } = null!;

    /// <summary>Still on the screen (a closed sheet goes at the end of the frame it closed in).</summary>
    public bool IsOpen => !IsDestroyed && !closing;

    protected override void OnCreate() => Host.FocusHeldOutside = true;

    protected override void OnUpdate()
    {
        if (Input.WasKeyPressed(KeyName.Escape))
            Close();
    }

    // Let go of the focus only once the sheet is gone, so nothing else reads this frame's Esc as its own.
    protected override void OnDestroy() => Host.FocusHeldOutside = false;

    public void Close()
    {
        if (!IsOpen)
            return;
        closing = true;
        Destroy(SceneObject);
    }

    public void Copy()
    {
        if (!IsOpen || clipboard is null)
            return;
        clipboard.SetText(Text);
        Log.Info("Share: the invitation is on the clipboard.");
        OutsideNotice.Show(Host, CopiedNotice);
        Close();
    }

    public void Email()
    {
        if (!IsOpen || email is null)
            return;
        OutsideNotice.Show(Host, EmailNotice, email.Compose(Subject, Text));
        Close();
    }

    internal static ShareSheetPanel Show(GameHost host, string title, string subject, string text, IClipboard? clipboard, IEmailComposer? email)
    {
        var scene = host.KeptScene;
        var root = UiKit.Canvas(scene, "Share Sheet", SortOrder);
        var panel = new ShareSheetPanel { Title = title, Subject = subject, Text = text, clipboard = clipboard, email = email };

        var titleLines = TextWrap.Lines(title, 52, 820);
        var subjectLines = TextWrap.Lines(subject, 44, 780);
        var textLines = TextWrap.Lines(text.Trim(), 38, 740);
        var titleHeight = titleLines.Count * 52 * 1.2f;
        var subjectHeight = subjectLines.Count * 44 * 1.2f;
        var textHeight = textLines.Count * 38 * 1.25f;
        var boxHeight = textHeight + 80;
        var cardHeight = 100 + titleHeight + 60 + 40 + subjectHeight + 50 + boxHeight + 330;
        var (_, card) = UiKit.Modal(scene, root, "Share Sheet Panel", new Vector2(900, cardHeight));

        var y = 80f;
        UiKit.Text(scene, card, "Share Title", string.Join('\n', titleLines), new Vector2(0, y + (titleHeight / 2)), 52, UiKit.Ink, 820).Size = new Vector2(820, titleHeight);
        y += titleHeight + 50;
        UiKit.Text(scene, card, "Share Subject Label", "Subject", new Vector2(0, y), 34, UiKit.SoftInk, 780);
        y += 40;
        UiKit.Text(scene, card, "Share Subject", string.Join('\n', subjectLines), new Vector2(0, y + (subjectHeight / 2)), 44, UiKit.Ink, 800).Size = new Vector2(800, subjectHeight);
        y += subjectHeight + 40;

        var box = scene.Create("Share Text Box", card);
        box.AddComponent(new Panel
        {
            Anchor = new Vector2(0.5f, 0),
            Pivot = new Vector2(0.5f, 0),
            Position = new Vector2(0, y),
            Size = new Vector2(800, boxHeight),
            Color = UiKit.Card.Darker(0.06f),
            CornerRadius = 36,
            ShadowOffset = 0,
            TakesPresses = false,
        });
        UiKit.Text(scene, box, "Share Text", string.Join('\n', textLines), new Vector2(0, boxHeight / 2), 38, UiKit.Ink, 760).Size = new Vector2(760, textHeight);
        y += boxHeight + 60;

        // Copy and E-mail side by side (or the one there is, in the middle), Close under them.
        var targets = (clipboard is not null ? 1 : 0) + (email is not null ? 1 : 0);
        var x = targets == 2 ? -200f : 0f;
        if (clipboard is not null)
        {
            panel.CopyButton = UiKit.Button(scene, card, "Copy", "Copy", new Vector2(x, y + 60), new Vector2(360, 130), UiKit.Good, null, 56);
            panel.CopyButton.OnClick.AddListener(panel.Copy);
            x = 200f;
        }

        if (email is not null)
        {
            panel.EmailButton = UiKit.Button(scene, card, "E-mail", "E-mail", new Vector2(x, y + 60), new Vector2(360, 130), UiKit.Secondary, null, 56);
            panel.EmailButton.OnClick.AddListener(panel.Email);
        }

        panel.CloseButton = UiKit.Button(scene, card, "Share Close", "Close", new Vector2(0, y + 210), new Vector2(400, 110), UiKit.Primary, null, 50);
        panel.CloseButton.OnClick.AddListener(panel.Close);
        root.AddComponent(panel);
        return panel;
    }
}
