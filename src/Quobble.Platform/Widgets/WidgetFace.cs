using System.Globalization;
using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Platform.Widgets;

/// <summary>
/// What sets a widget's face apart: its kind, its size and whatever else its drawing reads (colours, radii, state).
/// Equal looks draw the same face.
/// </summary>
internal readonly record struct FaceLook(string Kind, Vector2 Size, float Radius, Rgba Color, Rgba Color2, Rgba Color3, float Width, float Offset, bool Pressed);

/// <summary>
/// A widget's face (a button's layers, a panel's shadow, fill and outline) as one sprite centred on the widget's
/// rectangle, so a backend that keeps images draws the face as one image. The face is drawn opaque and faded as a
/// whole. A face whose size keeps changing (a panel growing in, a pulse) has no key until its size has held for a few
/// draws: it is drawn as shapes meanwhile, so an image cache is not filled with a picture for every step of the
/// change. Its key's name is made again only when the rest of the look changes (a press, a hover), so steady frames
/// build no strings.
/// </summary>
internal sealed class WidgetFace(Action<IDrawBackend, FaceLook, float> drawFace) : Sprite
{
    /// <summary>Draws the size must hold before the face has a key.</summary>
    public const int SteadyDraws = 8;

    private FaceLook look;
    private string? name;
    private int steady;

    public override Vector2 Size => look.Size;

    public override float Overhang => look.Offset;

    public override SpriteKey? CacheKey
    {
        get
        {
            if (steady < SteadyDraws)
                return null;
            name ??= string.Create(
                CultureInfo.InvariantCulture,
                $"{look.Kind}/{look.Radius:R}/{look.Color}/{look.Color2}/{look.Color3}/{look.Width:R}/{look.Offset:R}/{(look.Pressed ? "down" : "up")}");
            return new SpriteKey(name, look.Size);
        }
    }

    /// <summary>Sets the look to draw next; false when the face cannot be drawn (no area).</summary>
    public bool Show(in FaceLook next)
    {
        if (!(next.Size.X > 0f) || !(next.Size.Y > 0f))
            return false;
        steady = next.Size == look.Size ? Math.Min(steady + 1, SteadyDraws) : 0;
        if (next != (look with { Size = next.Size }))
            name = null;
        look = next;
        return true;
    }

    /// <summary>Draws the face as the widget would, on its rectangle centred on the origin.</summary>
    public override void Draw(IDrawBackend draw, Rgba tint, float alpha) => drawFace(draw, look, alpha);

    /// <summary>Draws the face centred on <paramref name="rect"/>.</summary>
    public void DrawAt(IDrawBackend draw, in Rect rect, float alpha)
    {
        draw.PushTransform(Matrix3x2.CreateTranslation(rect.Center));
        draw.DrawSprite(this, Rgba.White, alpha);
        draw.PopTransform();
    }
}
