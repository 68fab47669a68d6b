using Quobble.Platform.Core;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Editor;

/// <summary>
/// One editing session: the level being made with its whole undo history, the view of the field, and where the level
/// is saved. It is kept across scene loads, so a test play leaves the editor and comes back to it as it was (the
/// selection, the history, the view); leaving the editor ends it.
/// </summary>
public sealed class EditorSession : Component
{
    public LevelDocument Document { get; private set; } = null!;

    public FieldViewport View { get; } = new();

    /// <summary>The file of the player's levels the level is saved in, once it has been saved (null before).</summary>
    public string? SavedAs { get; set; }

    /// <summary>The scene Back leads to when the maker leaves the editor.</summary>
    public string? LeaveTo { get; set; }

    /// <summary>Set while the level is being test played, so the editor knows it is coming back from it.</summary>
    public bool TestPlaying { get; set; }

    /// <summary>Whether the editor has looked for a draft a crash or a kill left behind (once a session).</summary>
    public bool DraftLooked { get; set; }

    /// <summary>The session of this host's editor, or null when none is open.</summary>
    public static EditorSession? Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.FindObjectOfType<EditorSession>();
    }

    /// <summary>Starts a session on a level (replacing any other), made in <paramref name="scene"/> and kept across the loads to come.</summary>
    public static EditorSession Begin(Scene scene, LevelDocument document, string? savedAs = null, string? leaveTo = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(document);
        var host = scene.Host;
        Of(host)?.End();
        var o = scene.Create("Editor Session");
        var session = o.AddComponent(new EditorSession { Document = document, SavedAs = savedAs, LeaveTo = leaveTo });
        host.KeepAcrossLoads(o);
        return session;
    }

    // A session lives through the editor and its test plays; anywhere else (the menu from a test play's panel, say) it
    // ends, so no later level of My levels leads back to an editor that is gone.
    protected override void OnUpdate()
    {
        var scene = Scenes.ActiveName;
        if (scene != Quobble.Game.Scenes.EditorSceneBuilder.SceneName && !(TestPlaying && scene == PlayerLevels.PlayerLevelPlay.SceneName) && !Scenes.HasPendingLoad)
            End();
    }

    /// <summary>Ends the session: the level and its history go (at once as far as <see cref="Of"/> can tell).</summary>
    public void End()
    {
        SceneObject.SetActive(false);
        Host.Destroy(SceneObject);
    }
}
