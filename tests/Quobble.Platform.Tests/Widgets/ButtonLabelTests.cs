using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Tests.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Platform.Tests.Widgets;

public sealed class ButtonLabelTests
{
    /// <summary>
    /// A label wider than its button is drawn smaller to fit inside the rounded ends when the button asks for it; a label
    /// that fits, or a button that does not ask, keeps its size.
    /// </summary>
    [Theory]
    [InlineData(true, 40)]
    [InlineData(true, 6)]
    [InlineData(false, 40)]
    public void A_label_too_wide_is_shrunk_to_fit_only_where_the_button_asks(bool shrink, int letters)
    {
        var label = new string('W', letters);
        Button button = null!;
        using var host = TestHosts.Run(
            scene =>
            {
                scene.Create("Camera").AddComponent(new Camera());
                var canvas = scene.Create("Canvas");
                canvas.AddComponent<Canvas>();
                button = scene.Create("Field", canvas).AddComponent(new Button
                {
                    Anchor = Vector2.Zero,
                    Pivot = Vector2.Zero,
                    Position = new Vector2(100, 100),
                    Size = new Vector2(300, 60),
                    CornerRadius = 30,
                    Label = label,
                    LabelSize = 30,
                    ShrinkLabelToFit = shrink,
                });
            },
            new HostOptions());

        host.Step(2);

        // The recorder measures a letter as half its size: 40 letters at 30 are 600 wide, 6 are 90; the room is 270.
        var draw = (RecordingDrawBackend)host.Draw;
        var text = draw.LastFrame.Single(c => c.Kind == DrawKind.Text && c.Text == label);
        var size = shrink && letters == 40 ? 30f * 270 / 600 : 30f;
        Assert.Equal(size, text.Radius, 0.01f);
    }

    /// <summary>
    /// A shut button is matte (the gloss band that pales an open face is not drawn) and writes its label in its shut
    /// label colour, undimmed, since a shut label often says what opens it; an open one keeps its gloss and label colour.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shut_button_is_matte_and_writes_its_label_in_its_shut_colour(bool open)
    {
        var face = new Rgba(114, 116, 133);
        var shutInk = new Rgba(20, 20, 30);
        using var host = TestHosts.Run(
            scene =>
            {
                scene.Create("Camera").AddComponent(new Camera());
                var canvas = scene.Create("Canvas");
                canvas.AddComponent<Canvas>();
                scene.Create("Level 2", canvas).AddComponent(new Button
                {
                    Size = new Vector2(400, 100),
                    Label = "Level 2",
                    LabelColor = Rgba.White,
                    Color = new Rgba(58, 196, 118),
                    DisabledColor = face,
                    DisabledLabelColor = shutInk,
                    Interactable = open,
                });
            },
            new HostOptions());

        host.Step(2);

        var calls = ((RecordingDrawBackend)host.Draw).LastFrame;
        Assert.Equal(open ? Rgba.White : shutInk, calls.Single(c => c.Kind == DrawKind.Text && c.Text == "Level 2").Color);
        var glosses = calls.Count(c => c.Kind == DrawKind.RoundedRect && c.Color == new Rgba(255, 255, 255, 60));
        Assert.Equal(open ? 1 : 0, glosses);
    }
}
