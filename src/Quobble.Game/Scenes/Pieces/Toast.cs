using System.Numerics;
using Quobble.Game.Scenes.Ui;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Scenes;

/// <summary>
/// A short line that pops up over the menu for a moment and fades (what unlocks a locked button, say). It counts real
/// time and takes no presses, so it never stands in the player's way.
/// </summary>
public sealed class Toast : Component
{
    /// <summary>Real seconds a line stays, the last of them fading.</summary>
    public const float Seconds = 2.4f;

    private Panel panel = null!;
    private float left;

    /// <summary>The line shown now (the last one asked for).</summary>
    public TextWidget Line { get; private set; } = null!;

    public bool IsShowing => SceneObject.ActiveSelf;

    /// <summary>Builds a toast, hidden, on a canvas of its own; <paramref name="name"/> starts the names of its objects.</summary>
    public static Toast Build(Scene scene, int sortOrder, string name = "Toast")
    {
        var canvas = UiKit.Canvas(scene, name, sortOrder);
        var o = scene.Create(name + " Card", canvas);
        var panel = o.AddComponent(new Panel
        {
            Anchor = new Vector2(0.5f, 0),
            Position = new Vector2(0, 1862),
            Size = new Vector2(940, 104),
            Color = new Rgba(40, 30, 80),
            CornerRadius = 60,
            ShadowOffset = 8,
            TakesPresses = false,
        });
        var line = UiKit.Text(scene, o, name + " Text", string.Empty, new Vector2(0, 52), 44, Rgba.White, 900);
        var toast = o.AddComponent(new Toast { panel = panel, Line = line });
        o.SetActive(false);
        return toast;
    }

    /// <summary>Shows the line (the same string every time, so a repeated hint builds nothing new).</summary>
    public void Show(string text)
    {
        Line.Text = text;
        left = Seconds;
        panel.Alpha = 1f;
        SceneObject.SetActive(true);
    }

    protected override void OnUpdate()
    {
        left -= Time.UnscaledDeltaTime;
        panel.Alpha = Math.Clamp(left / 0.4f, 0f, 1f);
        if (left <= 0)
            SceneObject.SetActive(false);
    }
}
