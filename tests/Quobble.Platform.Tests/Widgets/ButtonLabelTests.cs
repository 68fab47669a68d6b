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
}
