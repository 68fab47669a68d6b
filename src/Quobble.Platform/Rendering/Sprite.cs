namespace Quobble.Platform.Rendering;

/// <summary>
/// Which picture a sprite draws: two sprites with equal keys draw the same shapes for the same tint, so a backend may
/// draw one image of it (a texture) in place of the shapes. <see cref="Name"/> tells the kind and its variant
/// ("Cup/Back", "Ball/Jaguar", "Icon/Pause"); <see cref="Size"/> is the sprite's size in its own units.
/// </summary>
public readonly record struct SpriteKey(string Name, System.Numerics.Vector2 Size);

/// <summary>
/// A picture drawn in code, centred on the origin of the current space and <see cref="Size"/> large. The game draws
/// everything procedurally, so a sprite is a small drawing routine rather than a bitmap. Components draw it through
/// <see cref="IDrawBackend.DrawSprite"/>, which lets a backend draw a cached image of a sprite that has a
/// <see cref="CacheKey"/>.
/// </summary>
public abstract class Sprite
{
    public abstract System.Numerics.Vector2 Size { get; }

    /// <summary>
    /// The sprite's identity for image caches, or null for a sprite whose picture changes (a countdown, a preview of a
    /// material that may be swapped). A sprite with a key draws the same picture every time for the same tint.
    /// </summary>
    public virtual SpriteKey? CacheKey => null;

    /// <summary>
    /// How far the picture reaches past <see cref="Size"/> on every side (a shadow, a glow, a puff of cloud), in its
    /// own units: an image of the sprite takes in that much more, so nothing of it is cut off.
    /// </summary>
    public virtual float Overhang => 0f;

    /// <summary>Draws the picture. In the world pass y points up; on the canvas it points down.</summary>
    public abstract void Draw(IDrawBackend draw, Rgba tint, float alpha);
}

/// <summary>Draws a sprite in the world.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public override Rect LocalBounds => Sprite is null ? default : Rect.FromCenter(System.Numerics.Vector2.Zero, Sprite.Size);

    protected internal override void Draw(IDrawBackend draw, float alpha)
    {
        if (Sprite is not null)
            draw.DrawSprite(Sprite, Tint, alpha);
    }
}
