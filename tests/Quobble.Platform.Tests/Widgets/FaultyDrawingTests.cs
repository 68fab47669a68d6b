/*
 * Checks that a sprite whose Draw throws spoils neither the frame nor the run. The theory's string
 * decides where the broken sprite goes: an image, a button's icon or a world renderer. A score
 * text in the same scene must still reach the recording backend, and the log must name the object
 * that failed.
 */
using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Tests.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Platform.Tests.Widgets;

public class FaultyDrawingTests
{
    /// <summary>A picture whose drawing code fails, as game content may.</summary>
    private sealed class BrokenSprite : Sprite
    {
        /// <summary>
        /// A valid size, so that the failure comes from Draw and not from measuring the picture.
        /// </summary>
        public override Vector2 Size => new(10, 10);

        public override void Draw(IDrawBackend draw, Rgba tint, float alpha) => throw new InvalidOperationException("the picture is broken");
    }

    [Theory]
    [InlineData("image")]
    [InlineData("button icon")]
    [InlineData("world sprite")]
    public void Drawing_code_that_throws_is_logged_and_the_rest_of_the_frame_is_drawn(string where)
    {
        using var host = TestHosts.Run(
            scene =>
            {
                scene.Create("Camera").AddComponent(new Camera());
                if (where == "world sprite")
                    scene.Create("Broken").AddComponent(new SpriteRenderer { Sprite = new BrokenSprite() });
                var canvas = scene.Create("Canvas");
                canvas.AddComponent<Canvas>();
                if (where == "image")
                    scene.Create("Broken", canvas).AddComponent(new ImageWidget { Sprite = new BrokenSprite() });
                if (where == "button icon")
                    scene.Create("Broken", canvas).AddComponent(new Button { Icon = new BrokenSprite() });
                scene.Create("Score", canvas).AddComponent(new TextWidget { Text = "Score 10" });
            },
            new HostOptions());

        host.Step(3);

        var recorder = (RecordingDrawBackend)host.Draw;
        Assert.Contains(recorder.LastFrame, c => c.Text == "Score 10");
        var errors = host.Log.ErrorMessages();
        // Three steps give three errors: the failure is logged once a frame, not once for the
        // whole run.
        Assert.Equal(3, errors.Length);
        Assert.All(errors, e =>
        {
            // Only the middle and end of the message are compared, because the failing component
            // differs by row and Broken sits under the canvas in two rows but at the top in the
            // third.
            Assert.Contains(".Draw failed in Main/", e, StringComparison.Ordinal);
            Assert.EndsWith("Broken: InvalidOperationException: the picture is broken", e, StringComparison.Ordinal);
        });
    }
}
