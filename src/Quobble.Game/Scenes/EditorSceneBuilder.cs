using System.Numerics;
using Quobble.Game.Editor;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Scenes;

/// <summary>
/// The level editor's scene, outside the build list: the field at its real size with the level being made built on
/// it by the game's mechanics, the marks over it, and the editor's panels. It edits the session's level, or a new
/// one when no session is open.
/// </summary>
public static class EditorSceneBuilder
{
    public const string SceneName = "Level Editor";

    public static IEnumerable<float> Build(Scene scene, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);
        var session = EditorSession.Of(scene.Host) ?? EditorSession.Begin(scene, new LevelDocument(EditorEntry.Blank(scene.Host)));
        var camera = SceneKit.Camera(scene, EditorCanvas.Backing);
        SceneKit.Sound(scene);
        var back = scene.Create("Backdrop");
        back.Transform.Position = new Vector3(0, 0, 20);
        var backdrop = back.AddComponent(new SpriteRenderer { Sprite = LevelLook.Backdrop(1), SortingOrder = -100 });
        var field = scene.Create("Field");
        var preview = field.AddComponent(new FieldPreview());
        yield return 0.4f;

        var ui = new EditorCanvas(scene);
        var editor = scene.Create("Level Editor").AddComponent(new LevelEditor
        {
            Session = session,
            Ui = ui,
            Preview = preview,
            Camera = camera,
            Backdrop = backdrop,
        });
        ui.Marks.Editor = editor;
        yield return 1f;
    }
}
