using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Rendering;

namespace Quobble.Platform.Widgets;

/// <summary>
/// A piece of the canvas. Layout is in the 1080 × 1920 reference space, y down, relative to the rectangle of the
/// nearest ancestor object that carries a widget (the column itself at the top). A widget either sits at an anchor
/// point of its parent (<see cref="Anchor"/>, <see cref="Position"/>, <see cref="Size"/>, <see cref="Pivot"/>) or
/// stretches over it (<see cref="Stretch"/>, inset by <see cref="Margin"/>). The first widget of an object decides
/// the object's rectangle; its other widgets draw in the same one.
/// </summary>
public abstract class Widget : Component
{
    private Vector2 anchor = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 position;
    private Vector2 size = new(200, 100);
    private bool stretch;
    private float margin;
    private bool stretchToWindow;

    /// <summary>Where in the parent the widget hangs, 0..1 on each axis (0, 0 is top left).</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set => SetPlace(ref anchor, value);
    }

    /// <summary>Which point of the widget sits on the anchor, 0..1 on each axis.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => SetPlace(ref pivot, value);
    }

    public Vector2 Position
    {
        get => position;
        set => SetPlace(ref position, value);
    }

    public Vector2 Size
    {
        get => size;
        set => SetPlace(ref size, value);
    }

    public bool Stretch
    {
        get => stretch;
        set => SetPlace(ref stretch, value);
    }

    public float Margin
    {
        get => margin;
        set => SetPlace(ref margin, value);
    }

    /// <summary>Cover the whole window rather than the parent (backgrounds beyond the column).</summary>
    public bool StretchToWindow
    {
        get => stretchToWindow;
        set => SetPlace(ref stretchToWindow, value);
    }

    /// <summary>A fade for this widget and its children.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether a press on this widget is taken by the canvas (and kept from the world).</summary>
    public virtual bool BlocksPointer => false;

    /// <summary>The rectangle of the last layout, in reference units.</summary>
    public Rect LayoutRect { get; internal set; }

    public Rect Place(Rect parent, Rect window)
    {
        if (StretchToWindow)
            return window.Inflate(-Margin);
        if (Stretch)
            return parent.Inflate(-Margin);
        var anchor = new Vector2(parent.X + (Anchor.X * parent.Width), parent.Y + (Anchor.Y * parent.Height));
        var topLeft = anchor + Position - (Pivot * Size);
        return new Rect(topLeft.X, topLeft.Y, Size.X, Size.Y);
    }

    /// <summary>Draws in reference units.</summary>
    protected internal abstract void Draw(IDrawBackend draw, Rect rect, float alpha);

    /// <summary>
    /// Tells the canvas that what lies under the pointer may have changed (a widget moved, or began or stopped taking
    /// presses), so the next frame finds it again even if the pointer stays put.
    /// </summary>
    protected void PlaceChanged()
    {
        if (SceneObject is { } owner)
            owner.Host.Widgets.MarkLayoutChanged();
    }

    private void SetPlace<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (field.Equals(value))
            return;
        field = value;
        PlaceChanged();
    }

    // Shown or hidden, a widget changes what lies under the pointer.
    internal override void OnEngineEnable() => PlaceChanged();

    internal override void OnEngineDisable() => PlaceChanged();

    /// <summary>Called with the pointer's reference position each frame for hover effects.</summary>
    internal virtual void SetHover(bool hovered)
    {
    }
}
