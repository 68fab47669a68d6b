using Quobble.Game.Flow;

namespace Quobble.Game.Editor;

/// <summary>Saving, sharing, test play, the draft, and the way out.</summary>
public sealed partial class LevelEditor
{
    private double lastDraftAt = double.NegativeInfinity;
    private string? drafted;

    /// <summary>The draft kept beside the level while it has changes not saved (null where there is no levels folder).</summary>
    public LevelDraft? Drafts { get; set; }

    /// <summary>Saves the level to the player's levels; false (and why, said) when it cannot be.</summary>
    public bool Save()
    {
        CommitEntry();
        Say("Saving comes with My levels.");
        return false;
    }

    /// <summary>Puts the level's code on the clipboard.</summary>
    public void Share()
    {
        CommitEntry();
        Say("Sharing comes with My levels.");
    }

    /// <summary>Saves, then plays the level as My levels would, coming back here after.</summary>
    public void TestPlay()
    {
        CommitEntry();
        if (!Save())
            return;
        Session.TestPlaying = true;
    }

    /// <summary>Keeps a draft every few seconds while the level has changes not saved.</summary>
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

        if (Document.Json == drafted || now - lastDraftAt < LevelDraft.EverySeconds)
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
            Scenes.Load(BuildIndex.MainMenu);
    }
}
