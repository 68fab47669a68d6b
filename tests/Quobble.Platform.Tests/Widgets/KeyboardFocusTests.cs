/*
 * Checks how the host's focus moves between world pieces and canvas buttons by keyboard, and which
 * keys it takes before the scene sees them. Each test builds its own host through `Build`, plays
 * keys or pointer moves into it, and then compares names, tap and click counts, or the ring's
 * rectangle. `Rig` turns the focus state into object names, while `Tappable` and `SceneKeys`
 * record which side received a press. The expected orders all rest on the positions set in
 * `Build`, so moving an object there can change several tests at once.
 */
using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;
using Quobble.Platform.Testing;
using Quobble.Platform.Tests.Core;
using Quobble.Platform.Widgets;

namespace Quobble.Platform.Tests.Widgets;

public sealed class KeyboardFocusTests
{
    /// <summary>A piece that counts the taps a pointer would make on it: presses with the primary button gone down.</summary>
    private sealed class Tappable : Component
    {
        public int Taps;

        /// <summary>
        /// The count rises only if the primary button reads as gone down while this handler runs,
        /// so a Space tap that merely called the handler would leave `Taps` at 0.
        /// </summary>
        protected internal override void OnPointerDown()
        {
            if (Input.PrimaryWentDown)
                Taps++;
        }
    }

    /// <summary>Counts the Space presses the scene itself sees, and may keep the arrows for itself.</summary>
    private sealed class SceneKeys : Component
    {
        public bool WantsArrows;
        public int Spaces;
        public int Rights;

        /// <summary>
        /// `WantsArrows` has to be set before the component is created, as `Build` does in the
        /// initializer; changing it later claims nothing.
        /// </summary>
        protected internal override void OnCreate()
        {
            if (WantsArrows)
                Host.Focus.ClaimArrows(this);
        }

        /// <summary>
        /// These counters see only what the focus leaves over: a Space or Right that the focus
        /// consumed adds nothing here.
        /// </summary>
        protected internal override void OnUpdate()
        {
            if (Input.WasKeyPressed(KeyName.Space))
                Spaces++;
            if (Input.WasKeyPressed(KeyName.Right))
                Rights++;
        }
    }

    private sealed record Rig(GameHost Host, SceneKeys Keys, SceneObject Veil)
    {
        public SceneObject Object(string name) => Host.Scenes.Active!.Find(name)!;

        public T Get<T>(string name)
            where T : Component => Object(name).GetComponent<T>()!;

        /// <summary>
        /// A focused piece is looked up before a focused widget, and the result is null when
        /// neither has the focus.
        /// </summary>
        public string? Focused => Host.Focus.FocusedPiece?.Name ?? Host.Focus.FocusedWidget?.SceneObject.Name;

        /// <summary>
        /// A candidate is either a widget, named by the object it sits on, or a scene object
        /// itself; any other kind would fail the cast.
        /// </summary>
        public string[] Order => [.. Host.Focus.Candidates().Select(c => c is Widget w ? w.SceneObject.Name : ((SceneObject)c).Name)];
    }

    /// <summary>
    /// Three pieces (two side by side at the top, one in the middle) and a wall no tap answers; over them a canvas with
    /// three buttons and a shut one, and a veil, not shown yet, over the lower half of the window.
    /// </summary>
    private static Rig Build(bool sceneWantsArrows = false)
    {
        SceneKeys keys = null!;
        SceneObject veil = null!;
        // Drawing stays switched on because the ring test looks for the outline in the recorded
        // last frame.
        var host = TestHosts.Run(
            scene =>
            {
                scene.Create("Camera").AddComponent(new Camera { OrthographicSize = 8f });
                Piece(scene, "B", new Vector2(2f, 4f));
                Piece(scene, "A", new Vector2(-2f, 4.2f));
                Piece(scene, "C", new Vector2(0f, -4f));
                var wall = scene.Create("Wall");
                wall.AddComponent(new BoxCollider { Size = new Vector2(1f, 1f) });
                keys = scene.Create("Keys").AddComponent(new SceneKeys { WantsArrows = sceneWantsArrows });

                var canvas = scene.Create("Canvas");
                canvas.AddComponent(new Canvas());
                // The buttons are made in the reverse of their reading order, so a focus order
                // that merely followed creation would fail. Anchor y grows downward, unlike world
                // y: One and Two at 0.1 are the top row and Three at 0.85 is near the bottom.
                Button(scene, canvas, "Three", new Vector2(0.5f, 0.85f));
                Button(scene, canvas, "Two", new Vector2(0.8f, 0.1f));
                Button(scene, canvas, "One", new Vector2(0.2f, 0.1f));
                Button(scene, canvas, "Shut", new Vector2(0.5f, 0.3f)).Interactable = false;

                var over = scene.Create("Over");
                over.AddComponent(new Canvas { SortOrder = 10 });
                veil = scene.Create("Veil", over);
                // Anchored to the bottom edge and 900 high, the veil reaches over C and Three but
                // leaves the top row of buttons clear.
                veil.AddComponent(new Panel { Anchor = new Vector2(0.5f, 1f), Pivot = new Vector2(0.5f, 1f), Size = new Vector2(1080, 900) });
                scene.Create("Ok", veil).AddComponent(new Button { Size = new Vector2(300, 120) });
                // Hidden from the start, the veil also keeps its child Ok out of the focus order
                // until a test shows it.
                veil.SetActive(false);
            },
            new HostOptions { SkipDrawing = false });
        host.Step();
        return new Rig(host, keys, veil);
    }

    /// <summary>
    /// The collider alone does not make a piece focusable, as the wall shows; the `Tappable`
    /// handler is what earns it a place in the order.
    /// </summary>
    private static void Piece(Scene scene, string name, Vector2 at)
    {
        var o = scene.Create(name);
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent(new BoxCollider { Size = new Vector2(1.2f, 1.2f) });
        o.AddComponent<Tappable>();
    }

    private static Button Button(Scene scene, SceneObject canvas, string name, Vector2 anchor) =>
        scene.Create(name, canvas).AddComponent(new Button { Anchor = anchor, Size = new Vector2(300, 120) });

    [Fact]
    public void Tab_visits_the_pieces_then_the_buttons_in_reading_order_and_shift_tab_goes_back()
    {
        var rig = Build();
        using var _ = rig.Host;

        // A and B share a row (left first) though B was made first; the wall answers no tap and Shut cannot be pressed.
        Assert.Equal(["A", "B", "C", "One", "Two", "Three"], rig.Order);

        var visited = new List<string?>();
        // Seven presses over six stops, so the last one proves that the order wraps round to A.
        for (var i = 0; i < 7; i++)
        {
            rig.Host.PressKey(KeyName.Tab);
            visited.Add(rig.Focused);
        }

        Assert.Equal(["A", "B", "C", "One", "Two", "Three", "A"], visited);
        // Shift stays held for both presses: from A the first wraps back to Three and the second
        // reaches Two.
        rig.Host.Script!.HoldKey(KeyName.Shift, true);
        rig.Host.PressKey(KeyName.Tab);
        rig.Host.PressKey(KeyName.Tab);
        Assert.Equal("Two", rig.Focused);
    }

    [Fact]
    public void Space_taps_a_piece_as_a_pointer_press_does_and_enter_presses_a_button()
    {
        var rig = Build();
        using var _ = rig.Host;
        rig.Host.PressKey(KeyName.Tab);
        rig.Host.PressKey(KeyName.Tab);

        rig.Host.PressKey(KeyName.Space);
        Assert.Equal((0, 1), (rig.Get<Tappable>("A").Taps, rig.Get<Tappable>("B").Taps));

        // From B, three presses pass C and One and land on Two.
        for (var i = 0; i < 3; i++)
            rig.Host.PressKey(KeyName.Tab);
        rig.Host.PressKey(KeyName.Enter);
        Assert.Equal(1, rig.Get<Button>("Two").Clicks);

        // Taken by the focus, the keys never reach the scene's own handling.
        Assert.Equal(0, rig.Keys.Spaces);
    }

    [Fact]
    public void What_a_panel_covers_cannot_be_focused_and_a_panel_opening_over_the_focus_takes_it()
    {
        var rig = Build();
        using var _ = rig.Host;
        rig.Host.PressKey(KeyName.Tab);
        for (var i = 0; i < 2; i++)
            rig.Host.PressKey(KeyName.Tab);
        Assert.Equal("C", rig.Focused);

        rig.Veil.SetActive(true);
        rig.Host.Step(2);

        // C and Three are under the veil now: the ring moved to the veil's button, and Space presses that, not C.
        Assert.Equal(["A", "B", "One", "Two", "Ok"], rig.Order);
        Assert.Equal("Ok", rig.Focused);
        rig.Host.PressKey(KeyName.Space);
        Assert.Equal(0, rig.Get<Tappable>("C").Taps);
        Assert.Equal(1, rig.Get<Button>("Ok").Clicks);
    }

    [Fact]
    public void A_broken_piece_hands_the_ring_to_the_next_one()
    {
        var rig = Build();
        using var _ = rig.Host;
        rig.Host.PressKey(KeyName.Tab);

        rig.Host.Destroy(rig.Object("A"));
        // The focus is on A when it is destroyed, and no key is pressed afterwards, so the move to
        // B comes from the frames alone.
        rig.Host.Step(2);

        Assert.Equal("B", rig.Focused);
    }

    [Fact]
    public void The_arrows_go_the_way_they_point_unless_the_scene_keeps_them()
    {
        var rig = Build();
        using var _ = rig.Host;
        // With nothing focused yet, the first arrow lands on the first stop, A, whichever way it
        // points.
        rig.Host.PressKey(KeyName.Down);
        Assert.Equal("A", rig.Focused);
        rig.Host.PressKey(KeyName.Right);
        Assert.Equal("B", rig.Focused);
        rig.Host.PressKey(KeyName.Down);
        Assert.Equal("C", rig.Focused);
        // Two presses climb from C in the world to Two on the canvas, so arrows cross between
        // pieces and buttons; the stop between them is not checked.
        rig.Host.PressKey(KeyName.Up);
        rig.Host.PressKey(KeyName.Up);
        Assert.Equal("Two", rig.Focused);

        var kept = Build(sceneWantsArrows: true);
        // `_` is a real local here, not a discard, so the second host needs a name of its own to
        // be disposed as well.
        using var __ = kept.Host;
        kept.Host.PressKey(KeyName.Tab);
        kept.Host.PressKey(KeyName.Right);
        // Tab still moves the focus when the scene claims the arrows; Right leaves it on A and is
        // counted by the scene instead.
        Assert.Equal("A", kept.Focused);
        Assert.Equal(1, kept.Keys.Rights);
    }

    [Fact]
    public void The_ring_shows_round_the_focus_and_the_pointer_puts_it_away_giving_space_back_to_the_scene()
    {
        var rig = Build();
        using var _ = rig.Host;
        // No Tab has come before this, so nothing is focused and Space goes to the scene.
        rig.Host.PressKey(KeyName.Space);
        Assert.Equal(1, rig.Keys.Spaces);
        Assert.Null(rig.Host.Focus.RingRect);

        // Four presses pass A, B and C to reach One.
        for (var i = 0; i < 4; i++)
            rig.Host.PressKey(KeyName.Tab);
        var ring = rig.Host.Focus.RingRect!.Value;
        var one = rig.Get<Button>("One").LayoutRect;
        Assert.True(ring.Contains(one.Min) && ring.Contains(one.Max), $"the ring {ring} does not go round {one}");
        var draw = (RecordingDrawBackend)rig.Host.Draw;
        Assert.Contains(draw.LastFrame, c => c.Kind == DrawKind.RoundedRectOutline && c.Space == DrawSpace.Canvas && c.Rect == ring);

        // Moving the pointer is enough to hide the ring, with no click needed; the next Space then
        // raises the scene's count to 2 and leaves One unpressed.
        rig.Host.Script!.MoveTo(new Vector2(10, 10));
        rig.Host.Step();
        Assert.False(rig.Host.Focus.RingVisible);
        rig.Host.PressKey(KeyName.Space);
        Assert.Equal(2, rig.Keys.Spaces);
        Assert.Equal(0, rig.Get<Button>("One").Clicks);
    }
}
