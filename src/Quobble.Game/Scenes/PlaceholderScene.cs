using System.Numerics;
using Quobble.Game.Flow;
using Quobble.Game.Scenes.Ui;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Scenes;

/// <summary>
/// A scene of the build list that is not built yet (a level still being designed, the extra course): it says
/// so plainly and leads back to the menu, so a player who reaches it is never stuck.
/// </summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene, int index)
    {
        SceneKit.Camera(scene, new Rgba(120, 170, 240));
        SceneKit.Sound(scene);
        var root = scene.Create("Placeholder");
        root.AddComponent<Core.mutemanager>();
        var back = UiKit.Canvas(scene, "Backdrop", -10);
        back.CreateChild("Page").AddComponent(new Platform.Widgets.ImageWidget { StretchToWindow = true, StretchSprite = true, Sprite = MenuLook.Page(0), Color = Rgba.White });
        var canvas = UiKit.Canvas(scene, "Canvas");
        var card = scene.Create("Card", canvas);
        card.AddComponent(new Platform.Widgets.Panel { Anchor = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), Position = new Vector2(0, 560), Size = new Vector2(880, 720), Color = UiKit.Card, CornerRadius = 64 });
        UiKit.Text(scene, card, "Title", Title(index), new Vector2(0, 140), 84, UiKit.Ink);
        UiKit.Text(scene, card, "Body", "This one is still being built.\nCome back soon!", new Vector2(0, 320), 52, UiKit.SoftInk, 800);
        var menu = UiKit.Button(scene, card, "Menu", "Menu", new Vector2(0, 560), new Vector2(480, 150), UiKit.Primary, LevelLook.Icon("home"), 64);
        menu.OnClick.AddListener(root.AddComponent<movetomenu>().movemenu);
    }

    public static string Title(int index) => index switch
    {
        BuildIndex.Extra => "Extra course",
        _ => $"Level {BuildIndex.LevelAt(index)}",
    };
}
