using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;

namespace Quobble.Platform.Widgets;

/// <summary>
/// Play without a pointer. Tab and Shift+Tab (and the arrow keys) move a ring over what a pointer could tap now: the
/// world's tappable pieces, in reading order, then the canvas's buttons and sliders, in reading order; Space or Enter
/// taps the piece or presses the button, and the left and right arrows (Home, End) move a focused slider. A piece is tapped as a pointer taps it, through a press at a point of it the pointer would
/// reach, so the same components answer. Only what a pointer could reach is ever focused: a piece under a panel, a
/// shut button or one covered by another is passed over, and a focus that stops being reachable (broken, covered by a
/// panel that opens) moves on to the next thing. The ring shows from the first focus key and hides when the pointer
/// moves or presses, as desktop programs do; while it is hidden Space and Enter keep their own meanings in the scenes.
/// </summary>
public sealed class KeyboardFocus
{
    /// <summary>How far the ring's outer edge stands off what it surrounds, in reference units (its band lies inside).</summary>
    public const float RingGap = FocusRing.Outer + 2f;

    private static readonly Vector2[] ReachProbes = [new(0.5f, 0.5f), new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.3f), new(0.5f, 0.7f)];

    private readonly GameHost host;
    private readonly List<Component> arrowClaims = [];
    private readonly List<Target> scratch = [];
    private Vector2 pointerSeen = new(float.NaN, float.NaN);
    private Target focus;
    private Vector2 lastCenter;
    private bool ringVisible;

    internal KeyboardFocus(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Whether the ring shows (a focus key was pressed since the pointer last moved or pressed).</summary>
    public bool RingVisible
    {
        get => ringVisible;
        private set
        {
            if (ringVisible == value)
                return;
            ringVisible = value;

            // What the keyboard is on changes what the canvas looks at: its next pointer step walks it again.
            host.Widgets.MarkLayoutChanged();
        }
    }

    /// <summary>
    /// Puts the ring away, as moving the mouse does (a text field being typed into: its space and Enter are letters and
    /// the end of the typing, not presses of what the ring is on). The next focus key shows it again where it was.
    /// </summary>
    public void PutRingAway() => RingVisible = false;

    /// <summary>The focused button, or null.</summary>
    public Widget? FocusedWidget => RingVisible ? focus.Widget : null;

    /// <summary>The focused piece of the world, or null.</summary>
    public SceneObject? FocusedPiece => RingVisible ? focus.Piece : null;

    /// <summary>The ring's rectangle in reference units, as of the last frame drawn (null when no ring shows).</summary>
    public Rect? RingRect { get; private set; }

    /// <summary>
    /// A component that wants the arrow keys for itself while it is active (a carousel, steering): the arrows then leave
    /// the focus alone and Tab still moves it.
    /// </summary>
    public void ClaimArrows(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!arrowClaims.Contains(owner))
            arrowClaims.Add(owner);
    }

    /// <summary>Whether a live, active component has the arrows now.</summary>
    public bool ArrowsClaimed
    {
        get
        {
            arrowClaims.RemoveAll(c => c.IsDestroyed);
            foreach (var c in arrowClaims)
            {
                if (c.IsActiveAndEnabled)
                    return true;
            }

            return false;
        }
    }

    /// <summary>Everything a focus key could move to now, in the order Tab visits it.</summary>
    public IReadOnlyList<object> Candidates()
    {
        Collect();
        return scratch.Select(t => (object?)t.Widget ?? t.Piece!).ToList();
    }

    /// <summary>Frame step 3, before the buttons' shortcuts: the focus keys of this frame.</summary>
    internal void HandleKeys()
    {
        var input = host.Input;
        var frame = input.Frame;

        // The pointer in use puts the ring away.
        if (input.PrimaryWentDown || (input.PointerPosition != pointerSeen && !float.IsNaN(pointerSeen.X)))
            RingVisible = false;
        pointerSeen = input.PointerPosition;

        if (frame.KeysPressedCount == 0)
        {
            if (RingVisible && !IsValid(focus))
                MoveOnFromLost();
            return;
        }

        var shift = input.IsKeyHeld(KeyName.Shift) || input.WasKeyPressed(KeyName.Shift);
        var arrows = !ArrowsClaimed;
        for (var k = 0; k < frame.KeysPressedCount; k++)
        {
            var key = frame.KeysPressed[k];
            var used = key switch
            {
                KeyName.Left or KeyName.Right or KeyName.Home or KeyName.End when RingVisible && focus.Widget is Slider { Interactive: true } slider => Nudge(slider, key),
                KeyName.Tab => Step(shift ? -1 : 1),
                KeyName.Left or KeyName.Right or KeyName.Up or KeyName.Down when arrows => Arrow(key),
                KeyName.Space or KeyName.Enter => RingVisible && Activate(),
                _ => false,
            };
            if (used)
            {
                frame.RemovePressedKey(key);
                k--;
            }
        }
    }

    /// <summary>Frame step 7: where the ring goes in this frame's picture, and whether what it is on can still be tapped.</summary>
    internal Rect? PlaceRing()
    {
        RingRect = null;
        if (!RingVisible)
            return null;
        if (!IsValid(focus) && !MoveOnFromLost())
            return null;
        var rect = RectOf(focus);
        UpdateProbe();
        if (rect is null)
            return null;
        lastCenter = rect.Value.Center;
        RingRect = rect.Value.Inflate(RingGap);
        return RingRect;
    }

    /// <summary>The scene changed: nothing of the old one can be focused. The ring stays up for the next scene's first focus.</summary>
    internal void Clear()
    {
        focus = default;
        lastCenter = new Vector2(float.NegativeInfinity);
        probed = false;
        ProbePoint = null;
    }

    /// <summary>Moves the focus on by <paramref name="by"/> in Tab order, wrapping round; the first press only shows the ring.</summary>
    private bool Step(int by)
    {
        Collect();
        if (scratch.Count == 0)
        {
            RingVisible = false;
            focus = default;
            return true;
        }

        var at = scratch.IndexOf(focus);
        if (!RingVisible && at >= 0)
        {
            RingVisible = true;
            return true;
        }

        RingVisible = true;
        var next = at < 0 ? (by > 0 ? 0 : scratch.Count - 1) : ((at + by) % scratch.Count + scratch.Count) % scratch.Count;
        SetFocus(scratch[next]);
        return true;
    }

    /// <summary>An arrow moves to the nearest target that way; with nothing focused yet it shows the ring on the first.</summary>
    private bool Arrow(string key)
    {
        Collect();
        if (scratch.Count == 0)
            return false;
        var at = scratch.IndexOf(focus);
        if (!RingVisible || at < 0)
        {
            RingVisible = true;
            SetFocus(at >= 0 ? scratch[at] : scratch[0]);
            return true;
        }

        var direction = key switch
        {
            KeyName.Left => new Vector2(-1, 0),
            KeyName.Right => new Vector2(1, 0),
            KeyName.Up => new Vector2(0, -1),
            _ => new Vector2(0, 1),
        };
        var from = scratch[at].Center;
        Target best = default;
        var bestScore = float.MaxValue;
        foreach (var t in scratch)
        {
            var offset = t.Center - from;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f)
                continue;

            // Straight ahead counts for much more than off to the side, so a grid's row or column is followed.
            var aside = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            var score = along + (3f * aside);
            if (score < bestScore)
            {
                bestScore = score;
                best = t;
            }
        }

        if (!best.IsEmpty)
            SetFocus(best);
        return true;
    }

    /// <summary>The focused slider moved by a key: a step either way, or to an end.</summary>
    private static bool Nudge(Slider slider, string key)
    {
        var to = key switch
        {
            KeyName.Left => slider.Value - slider.Step,
            KeyName.Right => slider.Value + slider.Step,
            KeyName.Home => 0f,
            _ => 1f,
        };
        slider.MoveByPlayer(to, ended: true);
        return true;
    }

    /// <summary>Taps the focused piece or presses the focused button, if a pointer could still reach it.</summary>
    private bool Activate()
    {
        host.Widgets.Layout();
        if (!IsValid(focus) || !Reachable(ref focus, out var screenPoint))
        {
            MoveOnFromLost();
            return true;
        }

        if (focus.Widget is Button button)
            button.Click();
        else if (focus.Piece is not null)
            host.PressWorldFromKeyboard(screenPoint);
        return true;
    }

    /// <summary>
    /// The focus is gone (broken, hidden, shut, covered): on to the target nearest after it in reading order, or the
    /// first, so the ring stays with the player. False when nothing can be focused.
    /// </summary>
    private bool MoveOnFromLost()
    {
        Collect();
        if (scratch.Count == 0)
        {
            focus = default;
            return false;
        }

        SetFocus(NextAfterLoss());
        return true;
    }

    /// <summary>
    /// Where a lost focus goes. Something covered by what opened over it hands on to the first button of that. A broken
    /// piece hands on to the next piece after it (or the first), or with none left in reach to the first thing. A button
    /// that went away with its panel (or a scene gone) hands on to the first thing, one still shown but shut to the next.
    /// </summary>
    private Target NextAfterLoss()
    {
        var covering = CoveringFirst();
        if (!covering.IsEmpty)
            return covering;
        if (focus.Piece is not null && scratch.Any(t => t.Piece is not null))
            return scratch.FirstOrDefault(t => t.Piece is not null && IsAfter(t.Center, lastCenter), scratch.First(t => t.Piece is not null));
        if (focus.Widget is { IsActiveAndEnabled: true })
            return scratch.FirstOrDefault(t => IsAfter(t.Center, lastCenter), scratch[0]);
        return scratch[0];
    }

    /// <summary>When the focus is still there but covered: the first target of the canvas that covers it, if any.</summary>
    private Target CoveringFirst()
    {
        if (!probed || probeHit is null || !StillShown(focus))
            return default;
        var cover = probeHit.SceneObject;
        while (cover.Parent is not null)
            cover = cover.Parent;
        return scratch.FirstOrDefault(t => t.Widget is not null && IsWithin(t.Widget.SceneObject, cover));
    }

    private static bool StillShown(Target t) =>
        t.Widget is { IsDestroyed: false, IsActiveAndEnabled: true } || t.Piece is { ActiveInHierarchy: true };

    private void SetFocus(Target target)
    {
        focus = target;
        host.Widgets.MarkLayoutChanged();
        probed = false;
        if (RectOf(target) is { } r)
            lastCenter = r.Center;
        UpdateProbe();
    }

    private void UpdateProbe()
    {
        ProbePoint = null;
        if (!RingVisible || focus.IsEmpty)
            return;
        if (focus.Widget is { } w)
        {
            var r = w.LayoutRect;
            ProbePoint = new Vector2(r.X + (r.Width * focus.ReachAt.X), r.Y + (r.Height * focus.ReachAt.Y));
        }
        else if (focus.Piece is { } piece && host.MainCamera is { } camera && PressPoint(piece, out var world))
        {
            ProbePoint = host.Widgets.View.ScreenToReference(camera.WorldToScreen(world));
        }
    }

    /// <summary>
    /// Still there and tappable: alive, shown, a button that can be pressed, and not covered in the last frame drawn
    /// (the canvas's walk looks at the focus's point as it draws, see <see cref="ProbePoint"/>).
    /// </summary>
    private bool IsValid(Target t)
    {
        if (t.Widget is { } w)
        {
            if (w.IsDestroyed || !w.IsActiveAndEnabled || (w is Button { Interactable: false }))
                return false;
            return !probed || (probeHit is not null && IsWithin(probeHit.SceneObject, w.SceneObject));
        }

        if (t.Piece is { } p)
            return p.ActiveInHierarchy && IsTappable(p) && (!probed || probeHit is null);
        return false;
    }

    /// <summary>
    /// Where in reference units the canvas should look, as it draws, for what lies over the focus (null for no look).
    /// </summary>
    internal Vector2? ProbePoint { get; private set; }

    private Widget? probeHit;
    private bool probed;

    /// <summary>The canvas drew, and found this topmost blocking widget (or none) at <see cref="ProbePoint"/>.</summary>
    internal void Probed(Widget? hit)
    {
        probeHit = hit;
        probed = ProbePoint is not null;
    }

    /// <summary>Every target a pointer could reach now, pieces then buttons, each in reading order.</summary>
    private void Collect()
    {
        scratch.Clear();
        host.Widgets.Layout();
        var pieces = new List<Target>();
        foreach (var scene in new[] { host.Scenes.Active, host.KeptScene })
        {
            if (scene is null)
                continue;
            foreach (var o in scene.AllObjects())
            {
                if (!o.ActiveInHierarchy || !IsTappable(o))
                    continue;
                var t = new Target(null, o, default);
                if (Reachable(ref t, out _) && RectOf(t) is { } r)
                    pieces.Add(t with { Center = r.Center });
            }
        }

        var buttons = new List<Target>();
        foreach (var w in host.Widgets.Focusable())
        {
            var t = new Target(w, null, w.LayoutRect.Center);
            if (Reachable(ref t, out _))
                buttons.Add(t);
        }

        scratch.AddRange(InReadingOrder(pieces));
        scratch.AddRange(InReadingOrder(buttons));
    }

    /// <summary>Whether a pointer could tap it now, and where (in window pixels); a button's target learns where.</summary>
    private bool Reachable(ref Target t, out Vector2 screenPoint)
    {
        screenPoint = default;
        var view = host.Widgets.View;
        var window = view.Window;
        if (t.Widget is { } w)
        {
            var r = w.LayoutRect;
            foreach (var p in ReachProbes)
            {
                var at = new Vector2(r.X + (r.Width * p.X), r.Y + (r.Height * p.Y));
                if (!window.Contains(at))
                    continue;
                screenPoint = view.ReferenceToScreen(at);
                if (host.Widgets.HitTest(screenPoint) is { } hit && IsWithin(hit.SceneObject, w.SceneObject))
                {
                    t = t with { ReachAt = p };
                    return true;
                }
            }

            return false;
        }

        var camera = host.MainCamera;
        if (t.Piece is not { } piece || camera is null || !PressPoint(piece, out var world))
            return false;
        screenPoint = camera.WorldToScreen(world);
        return window.Contains(view.ScreenToReference(screenPoint)) && host.Widgets.HitTest(screenPoint) is null;
    }

    /// <summary>A world point of the piece where a pointer press would reach it (its centre if that works, else a point a little in).</summary>
    internal bool PressPoint(SceneObject piece, out Vector2 world)
    {
        var position = piece.Transform.Position;
        var center = new Vector2(position.X, position.Y);
        world = center;
        if (host.Physics.QueryPoint(center)?.SceneObject == piece)
            return true;
        if (piece.GetComponent<Collider>() is null)
            return false;
        for (var r = 0.1f; r <= 1.5f; r += 0.1f)
        {
            for (var k = 0; k < 8; k++)
            {
                var a = k * MathF.PI / 4;
                var q = center + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                if (host.Physics.QueryPoint(q)?.SceneObject == piece)
                {
                    world = q;
                    return true;
                }
            }
        }

        return false;
    }

    private static bool IsTappable(SceneObject o)
    {
        var hasCollider = false;
        var answers = false;
        var list = o.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsEnabledLive)
                continue;
            if (c is Collider { IsTrigger: false })
                hasCollider = true;
            if ((c.Hooks & HookMask.PointerDown) != 0)
                answers = true;
        }

        return hasCollider && answers;
    }

    private static bool IsWithin(SceneObject? o, SceneObject ancestor)
    {
        for (; o is not null; o = o.Parent)
        {
            if (o == ancestor)
                return true;
        }

        return false;
    }

    /// <summary>What the ring goes round, in reference units: a button's rectangle, or a piece's bounds as seen.</summary>
    private Rect? RectOf(Target t)
    {
        if (t.Widget is { } w)
            return w.LayoutRect;
        if (t.Piece is not { } piece || host.MainCamera is not { } camera || piece.GetComponent<Collider>() is not { } collider)
            return null;
        if (host.Physics.BoundsOf(collider) is not { } bounds)
            return null;
        var view = host.Widgets.View;
        var a = view.ScreenToReference(camera.WorldToScreen(bounds.Min));
        var b = view.ScreenToReference(camera.WorldToScreen(bounds.Max));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>A button or a piece; <see cref="ReachAt"/> is where in a button's rectangle a pointer reaches it (0..1).</summary>
    private readonly record struct Target(Widget? Widget, SceneObject? Piece, Vector2 Center, Vector2 ReachAt = default)
    {
        public bool IsEmpty => Widget is null && Piece is null;

        public bool Equals(Target other) => Widget == other.Widget && Piece == other.Piece;

        public override int GetHashCode() => HashCode.Combine(Widget, Piece);
    }

    /// <summary>How far apart two centres may be up and down and still be read as one row, in reference units.</summary>
    private const float RowBand = 40f;

    /// <summary>Top to bottom in rows, left to right within a row; a row is what lies within a band of its first.</summary>
    private static IEnumerable<Target> InReadingOrder(List<Target> targets)
    {
        targets.Sort((a, b) => a.Center.Y.CompareTo(b.Center.Y));
        var row = new List<Target>();
        foreach (var t in targets)
        {
            if (row.Count > 0 && t.Center.Y - row[0].Center.Y > RowBand)
            {
                foreach (var r in row.OrderBy(r => r.Center.X))
                    yield return r;
                row.Clear();
            }

            row.Add(t);
        }

        foreach (var r in row.OrderBy(r => r.Center.X))
            yield return r;
    }

    private static bool IsAfter(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) <= RowBand ? a.X > b.X : a.Y > b.Y;
}
