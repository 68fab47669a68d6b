namespace Quobble.Platform.Rendering;

/// <summary>
/// A picture drawn in code, centred on the origin of the current space and <see cref="Size"/> large. The game draws
/// everything procedurally, so a sprite is a small drawing routine rather than a bitmap.
/// </summary>
public abstract class Sprite
{
    public abstract System.Numerics.Vector2 Size { get; }

    /// <summary>Draws the picture. In the world pass y points up; on the canvas it points down.</summary>
    public abstract void Draw(IDrawBackend draw, Rgba tint, float alpha);
}

/// <summary>Draws a sprite in the world.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public override Rect LocalBounds => Sprite is null ? default : Rect.FromCenter(System.Numerics.Vector2.Zero, Sprite.Size);

    protected internal override void Draw(IDrawBackend draw, float alpha) => Sprite?.Draw(draw, Tint, alpha);
}
