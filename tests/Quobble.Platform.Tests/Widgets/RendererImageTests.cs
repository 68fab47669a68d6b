using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;
using Quobble.Platform.Tests.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Platform.Tests.Widgets;

public class RendererImageTests
{
    private static readonly Rgba Red = new(200, 20, 20);
    private static readonly Rgba Blue = new(20, 20, 200);

    [Fact]
    public void A_renderer_shown_on_the_canvas_draws_there_fitted_upright_and_no_longer_in_the_world()
    {
        ShapeRenderer box = null!;
        using var host = TestHosts.Run(
            scene =>
            {
                scene.Create("Camera").AddComponent(new Camera());
                var canvas = scene.Create("Canvas");
                canvas.AddComponent<Canvas>();
                var o = scene.Create("Preview", canvas);
                // A box twice as wide as high, its top half red and bottom half blue, in a square widget.
                box = o.AddComponent(new ShapeRenderer { Size = new Vector2(2, 1), Material = new Material("two", Red) { Painter = new Halves() } });
                o.AddComponent(new RendererImage { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(100, 100), Size = new Vector2(400, 400) });
            },
            new HostOptions());

        host.Step(2);

        var calls = ((RecordingDrawBackend)host.Draw).LastFrame;
        Assert.DoesNotContain(calls, c => c.Space == DrawSpace.World && c.Kind == DrawKind.Rect);
        var red = calls.Single(c => c.Space == DrawSpace.Canvas && c.Color == Red);
        var blue = calls.Single(c => c.Space == DrawSpace.Canvas && c.Color == Blue);
        var view = host.Widgets.View;

        // Fitted by its width: 400 reference units across, 200 high, centred on (300, 300); red on top as in the world.
        var redCentre = view.ScreenToReference(red.ScreenCenter);
        var blueCentre = view.ScreenToReference(blue.ScreenCenter);
        Assert.Equal(300f, redCentre.X, 1);
        Assert.Equal(250f, redCentre.Y, 1);
        Assert.Equal(350f, blueCentre.Y, 1);

        // A change to the renderer shows at once; switched off, it shows nowhere.
        box.Material = new Material("plain", Blue) { Painter = new Halves(Blue, Blue) };
        host.Step();
        Assert.DoesNotContain(((RecordingDrawBackend)host.Draw).LastFrame, c => c.Color == Red);
        box.Enabled = false;
        host.Step();
        Assert.DoesNotContain(((RecordingDrawBackend)host.Draw).LastFrame, c => c.Color == Blue);
    }

    /// <summary>Paints the upper half of a box in one colour and the lower half in another (y up).</summary>
    private sealed class Halves(Rgba top, Rgba bottom) : Painter
    {
        public Halves()
            : this(Red, Blue)
        {
        }

        public override void Paint(IDrawBackend draw, in PaintArgs args)
        {
            var h = args.Size / 2;
            draw.FillRect(new Rect(-h.X, 0, args.Size.X, h.Y), top);
            draw.FillRect(new Rect(-h.X, -h.Y, args.Size.X, h.Y), bottom);
        }
    }
}
