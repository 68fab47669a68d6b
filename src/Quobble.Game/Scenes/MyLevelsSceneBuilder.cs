/*
 * Lays out the screen where a player browses, pastes and deletes their own levels, then connects
 * its buttons to the component that runs it. Build is an iterator: the caller pulls it along, and
 * every yielded number is the fraction done so far. Widgets come first, because MyLevelsScreen
 * receives them in its initializer; the listeners that call that screen come last, because they
 * need the finished object. Row makes one card's widgets for a given slot and attaches no
 * listeners. Nothing here reads the stored levels, so titles, verdicts and the page text start out
 * empty.
 */
using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Game.Flow;
using Quobble.Game.PlayerLevels;
using Quobble.Game.Scenes.Ui;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// My levels, a scene outside the build list: the player's levels four to a page, each a card with its title, maker,
/// size and verdict and its buttons (play, edit, copy code, copy, delete), a new level and the paste button, and the
/// paste and delete panels.
/// </summary>
public static class MyLevelsSceneBuilder
{
    /// <summary>
    /// Row's spacing and the paging buttons' fixed height are laid out for this number. A fifth
    /// card would start at 330 + 4 * 330 = 1650 and be 310 tall, running into the paging buttons at
    /// 1690.
    /// </summary>
    public const int RowsPerPage = 4;

    /// <summary>
    /// Only the caption: the button's scene object is named separately in Build, so rewording this
    /// leaves the object's name alone.
    /// </summary>
    public const string PasteLabel = "Paste code";

    public const string NewLevelLabel = "New level";

    /// <summary>
    /// Runs nothing until it is enumerated, and has to be enumerated to the end: a caller that
    /// stops at 0.6 leaves a scene with cards but no screen component and no listeners on them.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        SceneKit.Camera(scene, new Rgba(120, 180, 250));
        SceneKit.Sound(scene);
        var owner = scene.Create("My Levels");
        yield return 0.3f;

        var back = UiKit.Canvas(scene, "Backdrop", -10);
        scene.Create("Page", back).AddComponent(new ImageWidget { StretchToWindow = true, StretchSprite = true, Sprite = MenuLook.Page(0), Color = Rgba.White });

        var canvas = UiKit.Canvas(scene, "Canvas");
        var backButton = UiKit.RoundButton(scene, canvas, "Back Button", Icons.Back, new Vector2(-465, 90), 110, UiKit.Secondary);
        // Leaving for the menu needs only its own small component, so this button is wired here,
        // before the screen exists.
        backButton.OnClick.AddListener(owner.AddComponent<movetomenu>().movemenu);
        SceneKit.MuteButton(scene, owner, canvas, new Vector2(465, 90), 110);
        var title = UiKit.Text(scene, canvas, "Title", "My levels", new Vector2(0, 215), 120, Rgba.White);
        title.ShadowColor = new Rgba(40, 20, 80, 110);

        // The array index is the slot on the page, counted from 0 at the top; the same array goes
        // to the screen and the same index to its row commands.
        var rows = new MyLevelRow[RowsPerPage];
        for (var i = 0; i < rows.Length; i++)
            rows[i] = Row(scene, canvas, i);
        // The text is broken into lines beforehand, at the 50 size it is drawn in and to 860, a
        // little inside the widget's own width of 900.
        var empty = UiKit.Text(scene, canvas, "Empty", string.Join('\n', Engagement.Outside.TextWrap.Lines(MyLevelsScreen.EmptyText, 50, 860)), new Vector2(0, 700), 50, Rgba.White, 900);
        empty.OutlineColor = UiKit.CaptionEdge;
        yield return 0.6f;

        var previous = UiKit.Button(scene, canvas, "Previous Page", "‹", new Vector2(-330, 1690), new Vector2(150, 100), UiKit.Secondary, null, 70);
        var pageText = UiKit.Text(scene, canvas, "Page", string.Empty, new Vector2(0, 1690), 46, Rgba.White, 460);
        pageText.OutlineColor = UiKit.CaptionEdge;
        var next = UiKit.Button(scene, canvas, "Next Page", "›", new Vector2(330, 1690), new Vector2(150, 100), UiKit.Secondary, null, 70);
        var newLevel = UiKit.Button(scene, canvas, "New Level", NewLevelLabel, new Vector2(-250, 1830), new Vector2(460, 140), UiKit.Good, null, 60);
        var paste = UiKit.Button(scene, canvas, "Paste Code", PasteLabel, new Vector2(250, 1830), new Vector2(460, 140), UiKit.Primary, null, 60);

        // Both panels share this canvas, whose order of 10 puts them over the cards and buttons of
        // the main one.
        var panels = UiKit.Canvas(scene, "Panels", 10);
        var (pastePanel, pasteCard) = UiKit.Modal(scene, panels, "Paste Panel", new Vector2(920, 820), 540);
        UiKit.Text(scene, pasteCard, "Heading", "A level to keep", new Vector2(0, 100), 60, UiKit.SoftInk, 860);
        var pasteTitle = UiKit.Text(scene, pasteCard, "Level Title", string.Empty, new Vector2(0, 200), 76, UiKit.Ink, 860);
        pasteTitle.ShrinkToFit = true;
        var pasteAbout = UiKit.Text(scene, pasteCard, "About", string.Empty, new Vector2(0, 330), 44, UiKit.SoftInk, 860);
        pasteAbout.ShrinkToFit = true;
        var pasteVerdict = UiKit.Text(scene, pasteCard, "Verdict", string.Empty, new Vector2(0, 470), 40, UiKit.Ink, 860);
        pasteVerdict.ShrinkToFit = true;
        var save = UiKit.Button(scene, pasteCard, "Save", "Save", new Vector2(-210, 670), new Vector2(380, 140), UiKit.Good, Icons.Check, 62);
        var cancel = UiKit.Button(scene, pasteCard, "Cancel", "Cancel", new Vector2(210, 670), new Vector2(380, 140), UiKit.Secondary, null, 62);
        // Closed only after its widgets are made; the references handed to the screen below stay
        // valid while the panel is inactive.
        pastePanel.SetActive(false);

        var (deletePanel, deleteCard) = UiKit.Modal(scene, panels, "Delete Panel", new Vector2(880, 600), 640);
        var deleteTitle = UiKit.Text(scene, deleteCard, "Question", string.Empty, new Vector2(0, 140), 64, UiKit.Ink, 820);
        deleteTitle.ShrinkToFit = true;
        UiKit.Text(scene, deleteCard, "Body", "It goes for good; its code, if you shared it, still works.", new Vector2(0, 270), 40, UiKit.SoftInk, 820).ShrinkToFit = true;
        var yes = UiKit.Button(scene, deleteCard, "Confirm Delete", "Delete", new Vector2(-200, 450), new Vector2(360, 130), UiKit.Danger, null, 60);
        var no = UiKit.Button(scene, deleteCard, "Keep", "Keep it", new Vector2(200, 450), new Vector2(360, 130), UiKit.Secondary, null, 60);
        deletePanel.SetActive(false);

        // Takes the finished widgets, so a new one the screen should control has to be created
        // above this point.
        var screen = owner.AddComponent(new MyLevelsScreen
        {
            Rows = rows,
            Empty = empty,
            PageText = pageText,
            PreviousPage = previous,
            NextPage = next,
            Paste = paste,
            Back = backButton,
            Toast = Toast.Build(scene, 40),
            PastePanel = pastePanel,
            PasteTitle = pasteTitle,
            PasteAbout = pasteAbout,
            PasteVerdict = pasteVerdict,
            PasteSave = save,
            PasteCancel = cancel,
            DeletePanel = deletePanel,
            DeleteTitle = deleteTitle,
            DeleteYes = yes,
            DeleteNo = no,
        });
        for (var i = 0; i < rows.Length; i++)
        {
            // A for loop has one variable for all its turns, so lambdas capturing i would all see
            // its final value, 4, when pressed. The copy gives each card its own number: the third
            // card's buttons pass 2.
            var row = i;
            rows[i].Play.OnClick.AddListener(() => screen.PlayRow(row));
            rows[i].Edit.OnClick.AddListener(() => screen.EditRow(row));
            rows[i].Copy.OnClick.AddListener(() => screen.CopyRow(row));
            rows[i].Duplicate.OnClick.AddListener(() => screen.DuplicateRow(row));
            rows[i].Delete.OnClick.AddListener(() => screen.AskDelete(row));
        }

        previous.OnClick.AddListener(screen.Previous);
        next.OnClick.AddListener(screen.Next);
        paste.OnClick.AddListener(screen.PasteCode);
        newLevel.OnClick.AddListener(screen.NewLevel);
        // With no clipboard service on this host there is nothing to paste from, so the button is
        // hidden. It is still created and handed to the screen, whose Paste is therefore set
        // either way.
        if (scene.Host.Services.Get<Engagement.IClipboard>() is null)
            paste.SceneObject.SetActive(false);
        save.OnClick.AddListener(screen.SavePasted);
        cancel.OnClick.AddListener(screen.CancelPaste);
        yes.OnClick.AddListener(screen.ConfirmDelete);
        no.OnClick.AddListener(screen.CancelDelete);
        // Yielded after the last listener is attached, so a caller that sees 1 has a fully wired
        // scene.
        yield return 1f;
    }

    /// <summary>
    /// Builds the card for one slot, with index counted from 0 while the object's name counts from
    /// 1.
    /// </summary>
    private static MyLevelRow Row(Scene scene, SceneObject canvas, int index)
    {
        // Cards are 310 tall and start 330 apart, which leaves a gap of 20: slot 0 starts at 330,
        // slot 3 at 1320 and ends at 1630.
        var top = 330 + (index * 330);
        var card = scene.Create($"Level Row {index + 1}", canvas);
        // The panel is only a backing and takes no presses itself; the buttons on it do.
        card.AddComponent(new Panel
        {
            Anchor = new Vector2(0.5f, 0),
            Pivot = new Vector2(0.5f, 0),
            Position = new Vector2(0, top),
            Size = new Vector2(980, 310),
            Color = UiKit.Card,
            CornerRadius = 44,
            Outline = Rgba.White,
            OutlineWidth = 6,
            ShadowOffset = 10,
            Shadow = new Rgba(20, 10, 50, 70),
            TakesPresses = false,
        });
        var title = UiKit.Text(scene, card, "Level Title", string.Empty, new Vector2(0, 46), 60, UiKit.Ink, 900);
        // Titles vary in length, so a long one is made smaller to stay within the 900 width of a
        // 980 card.
        title.ShrinkToFit = true;
        var about = UiKit.Text(scene, card, "About", string.Empty, new Vector2(0, 104), 38, UiKit.SoftInk, 900);
        about.ShrinkToFit = true;
        // The verdict has room for two lines, so a long one breaks rather than shrinking out of reading.
        var verdict = UiKit.Text(scene, card, "Verdict", string.Empty, new Vector2(0, 160), 32, UiKit.Ink, 900);
        verdict.ShrinkToFit = true;
        // Five buttons across the card, clear of its rounded sides, their raised edge clear of its foot.
        return new MyLevelRow
        {
            Card = card,
            Title = title,
            About = about,
            Verdict = verdict,
            Play = UiKit.Button(scene, card, "Play", "Play", new Vector2(-369, 246), new Vector2(180, 90), UiKit.Good, Icons.Play, 40),
            Edit = UiKit.Button(scene, card, "Edit", "Edit", new Vector2(-192, 246), new Vector2(150, 90), UiKit.Primary, null, 38),
            Copy = UiKit.Button(scene, card, "Copy Code", "Copy code", new Vector2(-5, 246), new Vector2(200, 90), UiKit.Secondary, null, 36),
            Duplicate = UiKit.Button(scene, card, "Duplicate", "Duplicate", new Vector2(199, 246), new Vector2(185, 90), UiKit.Secondary, null, 36),
            Delete = UiKit.Button(scene, card, "Delete", "Delete", new Vector2(381, 246), new Vector2(155, 90), UiKit.Danger, null, 36),
        };
    }
}
