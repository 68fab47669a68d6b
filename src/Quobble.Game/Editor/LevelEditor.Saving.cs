using Quobble.Game.Content.Levels;
using Quobble.Game.Engagement;
using Quobble.Game.PlayerLevels;

namespace Quobble.Game.Editor;

/// <summary>Saving to My levels, sharing the level's code, test play, the draft, and the way out.</summary>
public sealed partial class LevelEditor
{
    private double lastDraftAt = double.NegativeInfinity;
    private string? drafted;

    /// <summary>The draft kept beside the level while it has changes not saved (null where there is no levels folder).</summary>
    public LevelDraft? Drafts { get; set; }

    private PlayerLevelStore? Store => Host.Services.Get<PlayerLevelStore>();

    /// <summary>Why the level cannot be kept as a player's level as it stands (the one reader would refuse it), or null.</summary>
    public string? WhyNotSave(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return ProblemOf(level) is { } problem ? "Not saved yet: " + problem
            : LevelReader.Limits(level) is { } limit ? "Not saved yet: " + limit
            : null;
    }

    /// <summary>Saves the level to the player's levels (a new one, or over its own file); false, with the reason said, when it cannot be.</summary>
    public bool Save()
    {
        CommitEntry();
        var level = Document.Copy();
        if (Store is not { } store)
        {
            Say("This copy of the game has no levels folder to save in.");
            return false;
        }

        if (WhyNotSave(level) is { } why)
        {
            Say(why + (Drafts is null ? string.Empty : " Your work is kept as a draft."));
            return false;
        }

        if (Session.SavedAs is null)
        {
            var (saved, refusal) = store.Add(level);
            if (saved is null)
            {
                Say(refusal ?? "The level could not be saved.");
                return false;
            }

            // The new level's draft is kept beside its own file from now on.
            Drafts?.Forget();
            Session.SavedAs = saved.FileName;
            Drafts = new LevelDraft(store.Folder, saved.FileName, Log);
        }
        else if (store.Replace(new StoredLevel(Session.SavedAs, level, null), level) is { } refusal)
        {
            Say(refusal);
            return false;
        }

        Document.MarkSaved();
        Drafts?.Forget();
        drafted = null;
        Say($"Saved \"{level.Title}\" to My levels.");
        return true;
    }

    /// <summary>Puts the level's code on the clipboard, to paste to a friend.</summary>
    public void Share()
    {
        CommitEntry();
        var level = Document.Copy();
        if (WhyNotSave(level) is { } why)
        {
            Say(why.Replace("Not saved yet", "Not ready to share", StringComparison.Ordinal));
            return;
        }

        if (Host.Services.Get<IClipboard>() is not { } clipboard)
        {
            Say("This copy of the game cannot reach the clipboard.");
            return;
        }

        clipboard.SetText(LevelCode.Of(level));
        Say("The level's code is on the clipboard: paste it to a friend.");
    }

    /// <summary>Saves, then plays the level as My levels would; its panels lead back here, to the editor as it was.</summary>
    public void TestPlay()
    {
        CommitEntry();
        StopReplay(rebuild: false);
        if (!Save())
            return;
        Session.TestPlaying = true;
        PlayerLevelPlay.Play(Scenes, Document.Copy(), Session.SavedAs);
    }

    /// <summary>Starts the draft beside the level, and offers back one a crash or a kill left behind.</summary>
    private void OpenDraft()
    {
        if (Store is not { } store)
            return;
        Drafts ??= new LevelDraft(store.Folder, Session.SavedAs, Log);
        if (Session.DraftLooked)
            return;
        Session.DraftLooked = true;
        if (LevelDraft.Find(store.Folder, Session.SavedAs) is not { } text)
            return;
        LevelData draft;
        try
        {
            draft = LevelLoader.Read(text, LevelDraft.PathOf(store.Folder, Session.SavedAs));
        }
        catch (LevelFileException ex)
        {
            Log.Warning($"Editor: the draft {ex.File} cannot be read ({ex.Problem}); it is left as it is.");
            return;
        }

        if (LevelDocument.Write(draft) == Document.Json || !LevelDraft.WithinLimits(draft))
            return;
        Ask("Bring back the draft?", "The game closed before this level\nwas saved; a draft of it was kept.", "Bring it back", () =>
        {
            draft.Format ??= PlayerLevel.Format;
            Document.ReplaceWith(draft, "bring back the draft");
            Say("The draft is back: undo takes you to the level as it was saved.");
        }, "Discard", () => Drafts?.Forget());
    }

    /// <summary>Keeps a draft every few seconds while the level has changes not saved; none once they are saved or undone.</summary>
    private void TickDraft()
    {
        if (Drafts is null)
            return;
        var now = Host.Time.UnscaledNow;
        if (!Document.Dirty)
        {
            if (drafted is not null)
            {
                Drafts.Forget();
                drafted = null;
            }

            return;
        }

        if (ReferenceEquals(Document.Json, drafted) || now - lastDraftAt < LevelDraft.EverySeconds)
            return;
        drafted = Document.Json;
        lastDraftAt = now;
        Drafts.Keep(drafted);
    }

    private void Leaving(string? to)
    {
        if (to is not null)
            Scenes.Load(to);
        else
            Scenes.Load(Flow.BuildIndex.MainMenu);
    }
}
