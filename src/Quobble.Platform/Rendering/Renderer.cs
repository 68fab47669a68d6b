using System.Numerics;
using Quobble.Platform.Core;

namespace Quobble.Platform.Rendering;

/// <summary>
/// Something drawn in the world pass. Renderers draw in their object's local space (world units, y up) unless
/// <see cref="DrawsInWorldSpace"/>; the host pushes the object's transform and visual pose first. Drawing order is
/// <see cref="SortingOrder"/>, then farther (larger z) first, then creation order.
/// </summary>
public abstract class Renderer : Component
{
    public int SortingOrder { get; set; }

    /// <summary>The shared material; assigning replaces the reference (no copy is made).</summary>
    public Material? Material { get; set; }

    public Rgba Tint { get; set; } = Rgba.White;

    /// <summary>Drawn on the canvas by a <see cref="Widgets.RendererImage"/> of its object, so the world pass leaves it out.</summary>
    public bool ShownOnCanvas { get; internal set; }

    /// <summary>Set by renderers that keep their own world positions (particles).</summary>
    public virtual bool DrawsInWorldSpace => false;

    /// <summary>The drawn area in local units, centred where the renderer draws.</summary>
    public abstract Rect LocalBounds { get; }

    /// <summary>The axis-aligned box around the drawn area in world units.</summary>
    public Rect WorldBounds
    {
        get
        {
            var b = LocalBounds;
            if (DrawsInWorldSpace)
                return b;
            var m = Transform.WorldMatrix2D;
            Span<Vector2> corners = [b.Min, new(b.X + b.Width, b.Y), b.Max, new(b.X, b.Y + b.Height)];
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var c in corners)
            {
                var p = Vector2.Transform(c, m);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }

            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>Draws in local space; <paramref name="alpha"/> is the fade of the object's visual pose.</summary>
    protected internal abstract void Draw(IDrawBackend draw, float alpha);

    internal override void OnEngineEnable() => Host.Rendering.Add(this);

    internal override void OnEngineDisable() => Host.Rendering.Remove(this);
}
