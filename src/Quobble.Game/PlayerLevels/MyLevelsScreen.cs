using System.Globalization;
using Quobble.Game.Content.Levels;
using Quobble.Game.Engagement;
using Quobble.Game.Engagement.Outside;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Widgets;

namespace Quobble.Game.PlayerLevels;

/// <summary>The widgets of one row of My levels: a level's title, maker and size, its verdict, and what can be done with it.</summary>
public sealed class MyLevelRow
{
    public SceneObject Card { get; init; } = null!;

    public TextWidget Title { get; init; } = null!;

    public TextWidget About { get; init; } = null!;

    public TextWidget Verdict { get; init; } = null!;

    public Button Play { get; init; } = null!;

    public Button Edit { get; init; } = null!;

    public Button Copy { get; init; } = null!;

    public Button Duplicate { get; init; } = null!;

    public Button Delete { get; init; } = null!;
}

/// <summary>
/// My levels: the player's own levels, a page at a time, each with its verdict as the verifier works it out; play one,
/// copy its code, make a copy of it, delete it (after asking); paste a level's code from the clipboard (Ctrl+V), see
/// what it is and how it checks out, and keep it or not.
/// </summary>
public sealed class MyLevelsScreen : Component
{
    public const string EmptyText = "No levels yet. Make one with \"New level\", or win a level and press \"Copy code\" on its panel, or get a code from a friend, then press \"Paste code\".";

    // How wide a line of the paste panel's text may be (its card is 920 across).
    private const float PasteWidth = 780;

    private IReadOnlyList<StoredLevel> levels = [];
    private string?[] keys = [];
    private LevelVerdict?[] shownVerdicts = [];
    private int page;
    private StoredLevel? deleting;
    private LevelData? pasted;
    private string? pastedKey;
    private LevelVerdict? pastedShown;
    private int listedVersion = -1;

    public MyLevelRow[] Rows { get; set; } = [];

    public TextWidget Empty { get; set; } = null!;

    public TextWidget PageText { get; set; } = null!;

    public Button PreviousPage { get; set; } = null!;

    public Button NextPage { get; set; } = null!;

    public Button Paste { get; set; } = null!;

    public Button Back { get; set; } = null!;

    public Toast Toast { get; set; } = null!;

    /// <summary>The paste panel: what the code holds (or why it is refused), and keep or cancel.</summary>
    public SceneObject PastePanel { get; set; } = null!;

    public TextWidget PasteTitle { get; set; } = null!;

    public TextWidget PasteAbout { get; set; } = null!;

    public TextWidget PasteVerdict { get; set; } = null!;

    public Button PasteSave { get; set; } = null!;

    public Button PasteCancel { get; set; } = null!;

    public SceneObject DeletePanel { get; set; } = null!;

    public TextWidget DeleteTitle { get; set; } = null!;

    public Button DeleteYes { get; set; } = null!;

    public Button DeleteNo { get; set; } = null!;

    public IReadOnlyList<StoredLevel> Levels => levels;

    public int Page => page;

    public int PageCount => Math.Max(1, (levels.Count + Rows.Length - 1) / Rows.Length);

    /// <summary>The level the paste panel shows, until it is saved or cancelled.</summary>
    public LevelData? Pasted => pasted;

    private PlayerLevelStore? Store => Host.Services.Get<PlayerLevelStore>();

    private LevelVerdicts? Verdicts => Host.Services.Get<LevelVerdicts>();

    protected override void OnStart() => Refresh();

    protected override void OnUpdate()
    {
        if (Store is { } store && store.Version != listedVersion)
            Refresh();
        ShowVerdicts();
        Keys();
    }

    /// <summary>Lists the folder again and shows the page (kept when it still exists).</summary>
    public void Refresh()
    {
        var store = Store;
        listedVersion = store?.Version ?? 0;
        levels = store?.List() ?? [];
        keys = new string?[levels.Count];
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i].Level is { } level && Verdicts is { } verdicts)
                verdicts.Of(level, out keys[i]);
        }

        page = Math.Clamp(page, 0, PageCount - 1);
        ShowPage();
    }

    public void ShowPage()
    {
        shownVerdicts = new LevelVerdict?[Rows.Length];
        for (var r = 0; r < Rows.Length; r++)
        {
            var i = (page * Rows.Length) + r;
            var row = Rows[r];
            row.Card.SetActive(i < levels.Count);
            if (i >= levels.Count)
                continue;
            var stored = levels[i];
            var readable = stored.Level is not null;
            row.Title.Text = stored.Level?.Title ?? stored.FileName;
            row.About.Text = stored.Level is { } level ? About(level) : "This file cannot be read: " + stored.Problem;
            row.Verdict.Text = readable ? LevelVerdict.CheckingLine : string.Empty;
            row.Play.SceneObject.SetActive(readable);
            row.Edit.SceneObject.SetActive(readable);
            row.Copy.SceneObject.SetActive(readable && Host.Services.Get<IClipboard>() is not null);
            row.Duplicate.SceneObject.SetActive(readable);
        }

        Empty.SceneObject.SetActive(levels.Count == 0);
        PageText.Text = PageCount > 1 ? string.Create(CultureInfo.InvariantCulture, $"Page {page + 1} of {PageCount}") : string.Empty;
        PreviousPage.SceneObject.SetActive(PageCount > 1);
        NextPage.SceneObject.SetActive(PageCount > 1);
        PreviousPage.Interactable = page > 0;
        NextPage.Interactable = page < PageCount - 1;
    }

    /// <summary>
    /// A verdict too long for one line of its text at its size, broken in two where it reads best: at the " · " nearest
    /// its middle (the mark itself dropped), or at the blank nearest it. A line that fits is left whole.
    /// </summary>
    public static string TwoLines(string line, float size, float width)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line.Length * size * TextWrap.LetterWidth <= width)
            return line;
        var (at, skip) = (NearestMiddle(line, Separator), Separator.Length);
        if (at < 0)
            (at, skip) = (NearestMiddle(line, " "), 1);
        return at < 0 ? line : string.Concat(line.AsSpan(0, at), "\n", line.AsSpan(at + skip));
    }

    private const string Separator = " · ";

    private static string TwoLines(string line, TextWidget text) => TwoLines(line, text.FontSize, text.Size.X * 0.9f);

    private static int NearestMiddle(string line, string mark)
    {
        var best = -1;
        for (var i = line.IndexOf(mark, StringComparison.Ordinal); i >= 0; i = line.IndexOf(mark, i + 1, StringComparison.Ordinal))
        {
            if (best < 0 || Math.Abs((i * 2) - line.Length) < Math.Abs((best * 2) - line.Length))
                best = i;
        }

        return best;
    }

    /// <summary>Who made a level and how big it is, in one line.</summary>
    public static string About(LevelData level) => $"{MadeBy(level)} · {Size(level)}";

    /// <summary>
    /// <see cref="About"/> for the paste panel: one line while it has room, else the maker's name on a line of its own
    /// (a long name is not broken in two).
    /// </summary>
    public static string AboutLines(LevelData level, float size, float width) =>
        TextWrap.Lines(About(level), size, width).Count == 1 ? About(level) : $"{MadeBy(level)}\n{Size(level)}";

    private static string MadeBy(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return "by " + LevelMaker.Shown(level);
    }

    private static string Size(LevelData level)
    {
        var taps = level.TapsLeft ?? Level.TapCounters.TapsAllowed(LevelLoader.ClassOf(level));
        return string.Create(CultureInfo.InvariantCulture, $"{level.Obstacles.Count} to tap, {level.Geometry.Count} fixed · {taps} taps");
    }

    public void Previous()
    {
        if (page > 0)
        {
            page--;
            ShowPage();
        }
    }

    public void Next()
    {
        if (page < PageCount - 1)
        {
            page++;
            ShowPage();
        }
    }

    private StoredLevel? At(int row) => (page * Rows.Length) + row is var i && i < levels.Count ? levels[i] : null;

    public void PlayRow(int row)
    {
        if (At(row) is { Level: { } level } stored)
            PlayerLevelPlay.Play(Scenes, level, stored.FileName);
    }

    /// <summary>Opens the level in the editor, to save over its own file.</summary>
    public void EditRow(int row)
    {
        if (At(row) is { Level: { } level } stored)
            Editor.EditorEntry.Open(Host, level, stored.FileName, PlayerLevelPlay.MyLevelsScene);
    }

    /// <summary>Opens the editor on a new level.</summary>
    public void NewLevel() => Editor.EditorEntry.NewLevel(Host, PlayerLevelPlay.MyLevelsScene);

    public void CopyRow(int row)
    {
        if (At(row) is not { Level: { } level } || Host.Services.Get<IClipboard>() is not { } clipboard)
            return;
        clipboard.SetText(LevelCode.Of(level));
        Toast.Show($"Copied the code of \"{level.Title}\".");
    }

    public void DuplicateRow(int row)
    {
        if (At(row) is not { } stored || Store is not { } store)
            return;
        var (saved, refusal) = store.Duplicate(stored);
        Toast.Show(saved is not null ? $"Made a copy: \"{saved.Title}\"." : refusal!);
    }

    public void AskDelete(int row)
    {
        if (At(row) is not { } stored)
            return;
        deleting = stored;
        DeleteTitle.Text = $"Delete \"{stored.Title}\"?";
        DeletePanel.SetActive(true);
    }

    public void ConfirmDelete()
    {
        if (deleting is { } stored && Store is { } store)
            Toast.Show(store.Delete(stored) ? $"Deleted \"{stored.Title}\"." : "The level could not be deleted.");
        CancelDelete();
    }

    public void CancelDelete()
    {
        deleting = null;
        DeletePanel.SetActive(false);
    }

    /// <summary>Reads the clipboard and shows what it holds: the level, or the one line that says why not.</summary>
    public void PasteCode() => PasteText(Host.Services.Get<IClipboard>()?.GetText());

    /// <summary>Shows what a pasted text holds (the clipboard's, or typed in).</summary>
    public void PasteText(string? text)
    {
        var read = text is null ? LevelImport.Refused("The clipboard holds no text: copy a level's code first.") : LevelReader.Read(text);
        var refusal = read.Refusal ?? (read.Level is { } level ? Store?.WhyNotSave(level) : null);
        pasted = refusal is null ? read.Level : null;
        pastedShown = null;
        pastedKey = null;
        if (pasted is not null)
        {
            PasteTitle.Text = pasted.Title;
            PasteAbout.Text = AboutLines(pasted, PasteAbout.FontSize, PasteWidth);
            Verdicts?.Of(pasted, out pastedKey);
            PasteVerdict.Text = LevelVerdict.CheckingLine;
        }
        else
        {
            PasteTitle.Text = "This code cannot be used";
            PasteAbout.Text = string.Join('\n', TextWrap.Lines(refusal!, PasteAbout.FontSize, PasteWidth));
            PasteVerdict.Text = string.Empty;
        }

        PasteSave.SceneObject.SetActive(pasted is not null);
        PasteCancel.Label = pasted is not null ? "Cancel" : "OK";
        PastePanel.SetActive(true);
        Log.Info(pasted is not null ? $"My levels: pasted \"{pasted.Title}\"." : $"My levels: a paste refused: {refusal}");
    }

    public void SavePasted()
    {
        if (pasted is { } level && Store is { } store)
        {
            var (saved, refusal) = store.Add(level);
            Toast.Show(saved is not null ? $"Saved \"{level.Title}\" in My levels." : refusal!);
        }

        CancelPaste();
    }

    public void CancelPaste()
    {
        pasted = null;
        PastePanel.SetActive(false);
    }

    // Each verdict's line is written when the verdict changes, not every frame.
    private void ShowVerdicts()
    {
        if (Verdicts is not { } verdicts)
            return;
        for (var r = 0; r < Rows.Length; r++)
        {
            var i = (page * Rows.Length) + r;
            if (i >= levels.Count || keys[i] is not { } key)
                continue;
            var verdict = verdicts.Peek(key);
            if (verdict is not null && !ReferenceEquals(verdict, shownVerdicts[r]))
            {
                shownVerdicts[r] = verdict;
                Rows[r].Verdict.Text = TwoLines(verdict.Line, Rows[r].Verdict);
            }
        }

        if (pasted is not null && pastedKey is not null && verdicts.Peek(pastedKey) is { } p && !ReferenceEquals(p, pastedShown))
        {
            pastedShown = p;
            PasteVerdict.Text = TwoLines(p.Line, PasteVerdict);
        }
    }

    private void Keys()
    {
        var panel = PastePanel.ActiveSelf ? PastePanel : DeletePanel.ActiveSelf ? DeletePanel : null;
        if (Input.WasKeyPressed(KeyName.Escape))
        {
            if (panel == PastePanel)
                PasteCancel.Click();
            else if (panel == DeletePanel)
                DeleteNo.Click();
            else
                Back.Click();
        }
        else if (Input.WasKeyPressed(KeyName.Enter))
        {
            if (panel == PastePanel)
                (PasteSave.IsActiveAndEnabled ? PasteSave : PasteCancel).Click();
            else if (panel == DeletePanel)
                DeleteYes.Click();
        }
        else if (panel is null && Input.IsKeyHeld(KeyName.Control) && Input.WasKeyPressed(KeyName.V))
        {
            Paste.Click();
        }
        else if (panel is null && Input.WasKeyPressed(KeyName.Left))
        {
            PreviousPage.Click();
        }
        else if (panel is null && Input.WasKeyPressed(KeyName.Right))
        {
            NextPage.Click();
        }
    }
}
