using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Rendering;

namespace Quobble.Platform.Widgets;

/// <summary>
/// Lays out, hit-tests and draws the canvases. The pointer goes to widgets first: a press on a widget that blocks the
/// pointer never reaches the world. A button clicks on release over itself.
/// </summary>
public sealed class WidgetSystem
{
    private readonly GameHost host;
    private readonly List<Canvas> canvases = [];
    private readonly Comparison<Canvas> byOrder = new CanvasOrder().Compare; // one delegate, so sorting allocates nothing
    private Widget? hit;
    private Widget? focusHit;
    private Vector2? focusProbe;
    private Button? pressed;
    private Button? pressedLocked;
    private Slider? dragged;
    private Vector2 probe;
    private IDrawBackend? drawTarget;
    private Rect window;

    // What the last draw found under the pointer, and what the pointer step last acted on: while the pointer stays
    // put with no press or release and the drawn frame shows the same widget under it, the pointer step has nothing
    // to change and is skipped.
    private bool drawnLastFrame;
    private Widget? drawnHit;
    private Vector2 handledPointer = new(float.NaN, float.NaN);
    private Button? hovered;

    // Without a draw to tell, the canvas counts its changes instead: the pointer step walks the widgets again only
    // when one was placed, shown or hidden, or the window resized, since it last walked them.
    private long layoutVersion;
    private long handledLayoutVersion = -1;
    private Rect handledWindow;

    internal WidgetSystem(GameHost host)
    {
        this.host = host;
    }

    /// <summary>The button under the pointer when it went down, while it is held.</summary>
    public Button? PressedButton => pressed;

    internal void AddCanvas(Canvas c)
    {
        canvases.Add(c);
        MarkLayoutChanged();
    }

    internal void RemoveCanvas(Canvas c)
    {
        canvases.Remove(c);
        MarkLayoutChanged();
    }

    /// <summary>
    /// Something on the canvas changed what lies under the pointer (a widget placed, shown or hidden, an object moved
    /// to another parent; a change of keyboard focus counts too): the next pointer step looks again.
    /// </summary>
    public void MarkLayoutChanged() => layoutVersion++;

    public CanvasView View => CanvasView.For(host.Input.ScreenWidth, host.Input.ScreenHeight);

    /// <summary>Lays out every active canvas: each widget's <see cref="Widget.LayoutRect"/> for the window as it is now.</summary>
    public void Layout() => WalkCanvases(View, new Vector2(float.NaN, float.NaN));

    /// <summary>The topmost widget that blocks the pointer at a window point, or null.</summary>
    public Widget? HitTest(Vector2 screenPoint)
    {
        var view = View;
        WalkCanvases(view, view.ScreenToReference(screenPoint));
        return hit;
    }

    // One walk both lays out every active canvas and, for a probe that is a point, finds the topmost widget under it.
    private void WalkCanvases(CanvasView view, Vector2 probeAt)
    {
        probe = probeAt;
        window = view.Window;
        hit = null;
        drawTarget = null;
        Sort();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled)
                Walk(c.SceneObject, CanvasView.Column, 1f);
        }
    }

    /// <summary>Frame step 3 (first half): hover, press and click. Returns true when the canvas took the press.</summary>
    internal bool HandlePointer()
    {
        var input = host.Input;
        var still = !input.PrimaryWentDown && !input.PrimaryWentUp && input.WheelDelta == 0f && input.PointerPosition == handledPointer;
        var window = View.Window;
        var unchanged = drawnLastFrame ? ButtonOf(drawnHit) == hovered : layoutVersion == handledLayoutVersion && window == handledWindow;
        if (still && unchanged)
            return false;

        handledPointer = input.PointerPosition;
        handledLayoutVersion = layoutVersion;
        handledWindow = window;
        var top = HitTest(input.PointerPosition);
        var topButton = ButtonOf(top);
        hovered = topButton;
        for (var i = 0; i < canvases.Count; i++)
            ClearHover(canvases[i].SceneObject, topButton);

        var taken = false;
        if (HandleSlider(input, top))
            return true;
        if (input.PrimaryWentDown)
        {
            taken = top is not null;
            if (pressed is not null)
                pressed.IsPressed = false;
            pressed = topButton is { Interactable: true } ? topButton : null;
            pressedLocked = topButton is { Interactable: false } ? topButton : null;
            if (pressed is not null)
                pressed.IsPressed = true;
        }

        if (input.PrimaryWentUp && pressedLocked is not null)
        {
            var b = pressedLocked;
            pressedLocked = null;
            if (b == topButton && input.Frame.Focused && !b.Interactable)
                b.LockedClick();
        }

        if (input.PrimaryWentUp && pressed is not null)
        {
            var b = pressed;
            pressed = null;
            b.IsPressed = false;

            // When the window loses focus the system lets go of a held button; that release is not the player's
            // click, so it only cancels the press.
            if (b == topButton && input.Frame.Focused)
                b.Click();
        }

        return taken;
    }

    /// <summary>
    /// Frame step 3 (second half): each key pressed this frame that a shown button has as its shortcut goes to the one
    /// on the topmost canvas, which clicks if it can; the key press is taken out of the frame either way.
    /// </summary>
    internal void HandleShortcuts()
    {
        var frame = host.Input.Frame;
        if (frame.KeysPressedCount == 0)
            return;
        Sort();
        for (var k = frame.KeysPressedCount - 1; k >= 0; k--)
        {
            var key = frame.KeysPressed[k];
            Button? found = null;
            for (var i = canvases.Count - 1; i >= 0 && found is null; i--)
            {
                if (canvases[i].IsActiveAndEnabled)
                    found = ShortcutIn(canvases[i].SceneObject, key);
            }

            if (found is null)
                continue;
            frame.RemovePressedKey(key);
            found.Click();
        }
    }

    /// <summary>
    /// A slider under the pointer takes a press and follows the pointer until the release, and takes the wheel's notches;
    /// true when it took the pointer this frame.
    /// </summary>
    private bool HandleSlider(InputState input, Widget? top)
    {
        var at = View.ScreenToReference(input.PointerPosition);
        if (dragged is not null)
        {
            var ended = input.PrimaryWentUp || !input.PrimaryHeld || !dragged.IsActiveAndEnabled;
            dragged.MoveByPlayer(dragged.ValueAt(at), ended);
            if (ended)
                dragged = null;
            return true;
        }

        if (top is not Slider { Interactive: true } slider)
            return false;
        if (input.PrimaryWentDown)
        {
            if (pressed is not null)
                pressed.IsPressed = false;
            pressed = null;
            dragged = slider;
            slider.MoveByPlayer(slider.ValueAt(at), ended: input.PrimaryWentUp && !input.PrimaryHeld);
            if (!input.PrimaryHeld)
                dragged = null;
            return true;
        }

        if (input.WheelDelta != 0f)
        {
            slider.MoveByPlayer(slider.Value + (MathF.Sign(input.WheelDelta) * slider.Step * MathF.Max(1f, MathF.Round(MathF.Abs(input.WheelDelta)))), ended: true);
            return true;
        }

        return false;
    }

    /// <summary>The buttons and sliders on the active canvases that a player could work now, as laid out in the last walk.</summary>
    internal List<Widget> Focusable()
    {
        var found = new List<Widget>();
        Sort();
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled)
                CollectFocusable(canvases[i].SceneObject, found);
        }

        return found;
    }

    private static void CollectFocusable(SceneObject obj, List<Widget> into)
    {
        if (!obj.ActiveInHierarchy)
            return;
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Button { Enabled: true, IsDestroyed: false, Interactable: true } or Slider { Enabled: true, IsDestroyed: false, Interactive: true })
                into.Add((Widget)list[i]);
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
            CollectFocusable(children[i], into);
    }

    // The last (topmost-drawn) shown button in the tree that has the key.
    private static Button? ShortcutIn(SceneObject obj, string key)
    {
        if (!obj.ActiveInHierarchy)
            return null;
        var children = obj.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var inChild = ShortcutIn(children[i], key);
            if (inChild is not null)
                return inChild;
        }

        var list = obj.ComponentList;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is Button { Enabled: true, IsDestroyed: false } b && string.Equals(b.Shortcut, key, StringComparison.Ordinal))
                return b;
        }

        return null;
    }

    private static Button? ButtonOf(Widget? w)
    {
        for (var o = w?.SceneObject; o is not null; o = o.Parent)
        {
            var b = o.GetComponent<Button>();
            if (b is not null)
                return b;
        }

        return null;
    }

    private static void ClearHover(SceneObject obj, Button? hovered)
    {
        var list = obj.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Widget w)
                w.SetHover(w == hovered);
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
            ClearHover(children[i], hovered);
    }

    /// <summary>Frame step 7: draws every active canvas over the world.</summary>
    internal void Draw(IDrawBackend draw)
    {
        var view = View;
        window = view.Window;
        drawTarget = draw;
        probe = view.ScreenToReference(host.Input.PointerPosition);
        hit = null;

        // The same walk looks at what lies over the keyboard's focus, so a panel that opens over it is seen at once.
        focusProbe = host.Focus.ProbePoint;
        focusHit = null;
        Sort();
        draw.BeginCanvas(view);
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled)
                Walk(c.SceneObject, CanvasView.Column, 1f);
        }

        // (Placing the ring may look for the next focus, which walks the canvas again: what this walk found is kept first.)
        var drawn = hit;
        var overFocus = focusHit;
        drawTarget = null;
        focusProbe = null;
        host.Focus.Probed(overFocus);
        if (host.Focus.PlaceRing() is { } ring)
            FocusRing.Draw(draw, ring);
        draw.EndCanvas();
        drawnHit = drawn;
        drawnLastFrame = true;
    }

    /// <summary>Frame step 7 when drawing is skipped: the next pointer step works from the widgets as they are.</summary>
    internal void SkippedDraw() => drawnLastFrame = false;

    // One walk lays out, draws (drawTarget set) and hit-tests: it records the last blocking widget under the probe,
    // which is the topmost because later widgets draw over earlier ones.
    private void Walk(SceneObject obj, Rect parentRect, float alpha)
    {
        if (!obj.ActiveInHierarchy)
            return;
        var rect = parentRect;
        var list = obj.ComponentList;
        var first = true;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Widget w || !w.Enabled || w.IsDestroyed)
                continue;
            if (first)
            {
                rect = w.Place(parentRect, window);
                alpha *= w.Alpha;
                first = false;
            }

            w.LayoutRect = rect;
            if (drawTarget is not null)
                SafeDraw(w, drawTarget, rect, alpha);
            if (w.BlocksPointer && rect.Contains(probe))
                hit = w;
            if (focusProbe is { } f && w.BlocksPointer && rect.Contains(f))
                focusHit = w;
        }

        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++)
            Walk(children[i], rect, alpha);
    }

    // A widget draws game content (its sprites); one that throws is reported as a renderer is, and the frame goes on.
    private void SafeDraw(Widget w, IDrawBackend draw, Rect rect, float alpha)
    {
        try
        {
            w.Draw(draw, rect, alpha);
        }
        catch (Exception ex)
        {
            host.Hooks.Report(w, "Draw", ex);
        }
    }

    private void Sort()
    {
        if (canvases.Count > 1)
            canvases.Sort(byOrder);
    }

    internal void Clear()
    {
        host.Focus.Clear();
        pressed = null;
        pressedLocked = null;
        dragged = null;
        hit = null;
        drawnHit = null;
        hovered = null;
        drawnLastFrame = false;
    }

    private sealed class CanvasOrder : IComparer<Canvas>
    {
        public int Compare(Canvas? x, Canvas? y) =>
            x!.SortOrder != y!.SortOrder ? x.SortOrder.CompareTo(y.SortOrder) : x.Order.CompareTo(y.Order);
    }
}
