/*
 * Builds the menu's round buttons, two overlay panels and an extra button on a rating prompt made
 * beforehand, and connects their clicks to the components that do the outside work. Build creates
 * those components first, on one object, because the panel builders and click listeners capture
 * them. A link or rating click takes one path: the component's method returns a request or null,
 * and Tell turns that into a message. Both panels are finished hidden, so opening one only
 * switches it on, and Build hands them back for the caller to close.
 */
using System.Numerics;
using Quobble.Game.Engagement.Outside;
using Quobble.Game.Scenes.Ui;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Game.Engagement;
using Quobble.Platform.Widgets;
using Quobble.Game.Content.Art;

namespace Quobble.Game.Scenes;

/// <summary>
/// The menu's ways out to the world and back: four round buttons (Share, Rate, Follow, Reminders), the links panel
/// with the studio's and the networks' pages, the reminders panel (the switch and "Remind me later"), and a "Rate it"
/// on the rating prompt. Every link says what it does in a short message, and why not when nothing could open it.
/// </summary>
internal static class MenuEngagement
{
    public const string OpeningLink = "Opening in your browser…";
    public const string OpeningStore = "Opening the store page in your browser…";
    /// <summary>
    /// Wording only: no delay is set from this text. The note under the panel's "Remind me later"
    /// button says "in 3 hours" as well, so the two have to change together.
    /// </summary>
    public const string RemindLater = "We will remind you in 3 hours.";
    /// <summary>
    /// Stands in as the failure reason when a link or rating method returns null instead of a
    /// request.
    /// </summary>
    public const string NoBrowser = "No browser could be opened.";

    /// <summary>
    /// The round buttons flank the menu's lower buttons (practice and shop), two on each side, far enough apart that
    /// the focus ring round a lower one stays clear of the upper one's caption.
    /// </summary>
    public const float UpperY = 1400;

    /// <summary>
    /// 182 below the upper row. An upper caption is placed 92 below its button, at 1492, which
    /// leaves 90 from there to this row.
    /// </summary>
    public const float LowerY = 1582;

    /// <summary>
    /// Distance from the canvas's middle line: the left pair uses -405 and the right pair 405, so
    /// changing it moves both sides evenly.
    /// </summary>
    public const float SideX = 405;

    /// <summary>Builds it all into the menu; returns the panels Esc closes.</summary>
    public static SceneObject[] Build(Scene scene, SceneObject menu, SceneObject canvas, SceneObject ratePrompt, GameOptions options)
    {
        var host = scene.Host;
        var links = options.Links;
        ReminderPiece.Ensure(scene);
        var engagement = scene.Create("Engagement", menu);
        var web = engagement.AddComponent(new WebScript(links));
        var studio = engagement.AddComponent(new linkurl(links));
        var review = engagement.AddComponent(new Reviewscript(links.StoreListing));

        var shareButton = RoundWithCaption(scene, canvas, "Share Button", "Share", Icons.Share, new Vector2(-SideX, UpperY), UiKit.Good);
        // The share button gets no click listener here, unlike the other three: it is handed to
        // the component instead.
        engagement.AddComponent(new share(links.StoreListing) { shareButton = shareButton });
        var rate = RoundWithCaption(scene, canvas, "Rate Button", "Rate", Icons.Star, new Vector2(-SideX, LowerY), UiKit.Gold);
        // Review runs at the click, not while the menu is built, and its result goes straight to
        // Tell.
        rate.OnClick.AddListener(() => Tell(host, OpeningStore, review.Review()));
        var follow = RoundWithCaption(scene, canvas, "Follow Button", "Follow", Icons.Heart, new Vector2(SideX, UpperY), UiKit.Danger);
        var remind = RoundWithCaption(scene, canvas, "Reminders Button", "Reminders", Icons.Bell, new Vector2(SideX, LowerY), UiKit.Secondary);

        var linksPanel = LinksPanel(scene, host, web, studio);
        follow.OnClick.AddListener(() => linksPanel.SetActive(true));
        var remindersPanel = RemindersPanel(scene, host);
        remind.OnClick.AddListener(() => remindersPanel.SetActive(true));
        RateItOnPrompt(scene, host, ratePrompt, review);
        // The rating prompt is not among the returned panels, since it belongs to the caller.
        return [linksPanel, remindersPanel];
    }

    /// <summary>The message after handing something to the desktop, and its reason if nothing could take it.</summary>
    private static void Tell(GameHost host, string doing, OutsideRequest? request) =>
        OutsideNotice.Show(host, doing, request ?? OutsideRequest.FailedWith(NoBrowser));

    /// <summary>
    /// The caption is a separate text on the canvas, not a child of the button, so moving or hiding
    /// the returned button later leaves the caption where it is.
    /// </summary>
    private static Button RoundWithCaption(Scene scene, SceneObject canvas, string name, string caption, Sprite icon, Vector2 at, Rgba color)
    {
        var button = UiKit.RoundButton(scene, canvas, name, icon, at, 110, color);
        var text = UiKit.Text(scene, canvas, name + " Caption", caption, at + new Vector2(0, 92), 36, Rgba.White, 220);
        text.OutlineColor = UiKit.CaptionEdge;
        return button;
    }

    private static SceneObject LinksPanel(Scene scene, GameHost host, WebScript web, linkurl studio)
    {
        var panelCanvas = UiKit.Canvas(scene, "Follow", 13);
        var (overlay, card) = UiKit.Modal(scene, panelCanvas, "Follow Panel", new Vector2(900, 1060));
        UiKit.Text(scene, card, "Follow Title", "Follow Quobble", new Vector2(0, 110), 76, UiKit.Ink);
        UiKit.Text(scene, card, "Follow Studio Caption", "Our pages", new Vector2(0, 230), 42, UiKit.SoftInk);
        // The method is passed uncalled, so building the panel opens nothing. Two buttons 360 wide
        // at -195 and 195 leave a gap of 30 between them; a wider button needs a larger offset.
        Link(scene, card, host, "Studio Facebook", "Facebook", new Vector2(-195, 330), new Rgba(66, 103, 178), studio.fb);
        Link(scene, card, host, "Studio Instagram", "Instagram", new Vector2(195, 330), new Rgba(214, 41, 118), studio.ig);
        UiKit.Text(scene, card, "Follow Networks Caption", "The networks", new Vector2(0, 490), 42, UiKit.SoftInk);
        Link(scene, card, host, "Network Facebook", "Facebook", new Vector2(-195, 590), new Rgba(66, 103, 178), web.Facebook);
        Link(scene, card, host, "Network Twitter", "Twitter", new Vector2(195, 590), new Rgba(29, 161, 242), web.Twitter);
        // The third network sits alone in the middle, 150 below the pair; with buttons 120 high
        // that leaves 30 between the rows.
        Link(scene, card, host, "Network Instagram", "Instagram", new Vector2(0, 740), new Rgba(214, 41, 118), web.Instagram);
        UiKit.Text(scene, card, "Follow Note", "Links open in your browser.", new Vector2(0, 850), 38, UiKit.SoftInk);
        var close = UiKit.Button(scene, card, "Follow Close", "Close", new Vector2(0, 960), new Vector2(400, 110), UiKit.Primary, null, 50);
        close.OnClick.AddListener(() => overlay.SetActive(false));
        overlay.SetActive(false);
        return overlay;
    }

    private static void Link(Scene scene, SceneObject card, GameHost host, string name, string label, Vector2 at, Rgba color, Func<OutsideRequest?> open)
    {
        var button = UiKit.Button(scene, card, name, label, at, new Vector2(360, 120), color, null, 48);
        // The request is made first and the message shown after, so the message can report how the
        // request went.
        button.OnClick.AddListener(() => Tell(host, OpeningLink, open()));
    }

    private static SceneObject RemindersPanel(Scene scene, GameHost host)
    {
        var panelCanvas = UiKit.Canvas(scene, "Reminders", 13);
        var (overlay, card) = UiKit.Modal(scene, panelCanvas, "Reminders Panel", new Vector2(900, 980));
        UiKit.Text(scene, card, "Reminders Title", "Reminders", new Vector2(0, 110), 76, UiKit.Ink);
        var body = UiKit.Text(scene, card, "Reminders Body", "Now and then Quobble can remind you\nto come back, with a desktop notification.", new Vector2(0, 260), 40, UiKit.SoftInk, 840);
        var toggle = UiKit.Button(scene, card, "Reminders Switch", "Reminders: on", new Vector2(0, 430), new Vector2(600, 130), UiKit.Good, Icons.Bell, 50);
        var later = UiKit.Button(scene, card, "Remind Me Later", "Remind me later", new Vector2(0, 610), new Vector2(600, 130), UiKit.Primary, null, 50);
        var laterNote = UiKit.Text(scene, card, "Remind Me Later Note", "in 3 hours, even if the game is closed", new Vector2(0, 715), 36, UiKit.SoftInk, 840);
        var close = UiKit.Button(scene, card, "Reminders Close", "Close", new Vector2(0, 870), new Vector2(400, 110), UiKit.Secondary, null, 50);
        close.OnClick.AddListener(() => overlay.SetActive(false));

        // The switch component receives the finished controls, so it has to come after them and
        // before the listener that calls its Flip. It also expects the modal's card to carry a
        // Panel.
        var control = card.AddComponent(new ReminderSwitch { Toggle = toggle, Later = later, Body = body, LaterNote = laterNote.SceneObject, Card = card.GetComponent<Panel>()!, Close = close });
        toggle.OnClick.AddListener(control.Flip);
        later.OnClick.AddListener(() =>
        {
            // The reminders' component is kept across loads; "later" is its shorter reminder.
            if (host.FindObjectOfType<NotificationMove>() is { } reminders)
                reminders.Starttosend();
            OutsideNotice.Show(host, RemindLater);
        });
        overlay.SetActive(false);
        return overlay;
    }

    // The prompt's "yes": rate now, on the store page.
    private static void RateItOnPrompt(Scene scene, GameHost host, SceneObject prompt, Reviewscript review)
    {
        // Looks only at the prompt's direct children and matches by exact name. Renaming the card
        // where the prompt is built makes the whole menu build throw here, rather than leave a
        // prompt without its button.
        var card = prompt.Children.FirstOrDefault(c => c.Name == "Rate Prompt Card")
            ?? throw new InvalidOperationException("The rating prompt has no card to put its Rate button on.");
        // The Later button is optional: if it is missing, nothing is moved and the Rate button is
        // still added.
        if (card.Children.FirstOrDefault(c => c.Name == "Later")?.GetComponent<Button>() is { } later)
        {
            // Makes room for two buttons side by side: at x 200 and 340 wide, Later spans 30 to
            // 370, and the new button at -200 spans -370 to -30, leaving 60 between. Its height
            // and vertical place are kept.
            later.Position = new Vector2(200, later.Position.Y);
            later.Size = new Vector2(340, later.Size.Y);
        }

        var yes = UiKit.Button(scene, card, "Rate Now", "Rate it", new Vector2(-200, 480), new Vector2(340, 130), UiKit.Gold, Icons.Star, 56);
        yes.OnClick.AddListener(() => Tell(host, OpeningStore, review.Review()));
        // The prompt is put away whether or not the store page could be opened; the message from
        // Tell carries the outcome.
        yes.OnClick.AddListener(() => prompt.SetActive(false));
    }
}
