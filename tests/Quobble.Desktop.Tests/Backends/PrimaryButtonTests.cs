using System.Numerics;
using Quobble.Desktop.Backends;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Scenes;
using Quobble.Platform.Widgets;

namespace Quobble.Desktop.Tests.Backends;

public class PrimaryButtonTests
{
    private static readonly Vector2 Before = new(100, 100);
    private static readonly Vector2 Now = new(400, 800);

    /// <summary>
    /// Each case is one poll after the pointer had been at <see cref="Before"/>: what raylib and the raw listener saw,
    /// and where the pointer is for the game. The X server has it at <see cref="Now"/> (or cannot say).
    /// </summary>
    public static TheoryData<string, (int RawPresses, int RawReleases, bool Pressed, Vector2 Raylib), bool, Vector2> Polls => new()
    {
        { "raylib read the move and the press: its pointer", (1, 0, true, Now), true, Now },
        { "a press raylib has not read yet: the server's pointer", (1, 0, false, Before), true, Now },
        { "a tap whose press and release raylib has not read: the server's pointer", (1, 1, false, Before), true, Now },
        { "no press: raylib's pointer", (0, 0, false, Before), true, Before },
        { "the server cannot say: raylib's pointer", (1, 0, false, Before), false, Before },
    };

    [Theory]
    [MemberData(nameof(Polls))]
    public void The_pointer_of_a_poll_is_where_its_press_is(string name, (int RawPresses, int RawReleases, bool Pressed, Vector2 Raylib) poll, bool serverKnows, Vector2 expected)
    {
        var views = new PrimaryButton.Views(poll.RawPresses, poll.RawReleases, poll.Pressed, false, poll.Raylib);
        var (_, _, pointer) = new PrimaryButton().Poll(views, () => serverKnows ? Now : null);
        Assert.True(expected == pointer, $"{name}: expected {expected}, got {pointer}");
    }

    /// <summary>
    /// A click that moves from one button to another in one go (a touch screen's tap, or any click while the game's
    /// thread stalls between raylib's read of the window's events and the poll): the raw listener has the press before
    /// raylib has read the move or the press. The click belongs to the button it was made on.
    /// </summary>
    [Fact]
    public void A_click_raylib_reads_a_frame_late_clicks_the_button_under_it_not_the_one_the_pointer_left()
    {
        Button? left = null, target = null;
        var list = new BuildList();
        list.Add("Main", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.AddComponent<Canvas>();
            left = scene.Create("Left Behind", canvas).AddComponent(new Button { Position = new Vector2(0, -500), Size = new Vector2(400, 200) });
            target = scene.Create("Target", canvas).AddComponent(new Button { Position = new Vector2(0, 500), Size = new Vector2(400, 200) });
        });
        var source = new ScriptedViews();
        using var host = new GameHost(list, new HostOptions { Input = source, SkipDrawing = true });
        host.Start(0);
        host.Widgets.Layout();
        var from = host.Widgets.View.ReferenceToScreen(left!.LayoutRect.Center);
        var to = host.Widgets.View.ReferenceToScreen(target!.LayoutRect.Center);

        // The pointer rests on the first button; then the raw press comes with raylib still there; raylib reads the
        // move and the press a frame later; then the release.
        source.Next(new(0, 0, false, false, from), held: false, server: from);
        source.Next(new(1, 0, false, false, from), held: false, server: to);
        source.Next(new(0, 0, true, false, to), held: true, server: to);
        source.Next(new(0, 1, false, true, to), held: false, server: to);
        host.Step(4);

        Assert.Equal((0, 1), (left.Clicks, target.Clicks));
    }

    /// <summary>The window's input as RaylibInput makes it, from scripted views of raylib and the X server.</summary>
    private sealed class ScriptedViews : IInputSource
    {
        private readonly PrimaryButton button = new();
        private readonly Queue<(PrimaryButton.Views Views, bool Held, Vector2 Server)> polls = new();
        private (PrimaryButton.Views Views, bool Held, Vector2 Server) last;

        public void Next(PrimaryButton.Views views, bool held, Vector2 server) => polls.Enqueue((views, held, server));

        public void Poll(InputFrame frame)
        {
            if (polls.Count > 0)
                last = polls.Dequeue();
            else
                last = (last.Views with { RawPresses = 0, RawReleases = 0, Pressed = false, Released = false }, last.Held, last.Server);
            var server = last.Server;
            var (presses, releases, pointer) = button.Poll(last.Views, () => server);
            frame.PrimaryPresses = presses;
            frame.PrimaryReleases = releases;
            frame.PrimaryHeld = last.Held;
            frame.PointerPosition = pointer;
        }
    }
}
