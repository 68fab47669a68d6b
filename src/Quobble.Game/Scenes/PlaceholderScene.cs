using System.Numerics;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>A scene that is not built yet: a camera and a plain card saying so.</summary>
public static class PlaceholderScene
{
    public static void Build(Scene scene, int index)
    {
        var cam = scene.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent(new Camera { OrthographicSize = 8.9f, Background = new Rgba(120, 170, 240) });
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var card = scene.Create("Card", canvas);
        card.AddComponent(new Panel { Size = new Vector2(860, 400) });
        var text = scene.Create("Text", card);
        text.AddComponent(new TextWidget { Stretch = true, Text = $"{GameScenes.SceneName(index)} is coming soon", FontSize = 60 });
    }
}
