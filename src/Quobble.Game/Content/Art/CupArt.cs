using System.Numerics;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Content.Art;

/// <summary>Which part of the cup a sprite draws: all of it, or the back and front halves to put the ball between.</summary>
public enum CupLayer
{
    Whole,
    Back,
    Front,
}

/// <summary>The goal: a clear glass cup, open at the top, and a soft glow to show inside it.</summary>
public static class CupArt
{
    /// <summary>The whole cup, <paramref name="width"/> by <paramref name="height"/> world units, centred (y up).</summary>
    public static Sprite Cup(float width, float height) => new CupSprite(width, height, CupLayer.Whole);

    /// <summary>The cup's back glass, to draw behind the ball.</summary>
    public static Sprite CupBack(float width, float height) => new CupSprite(width, height, CupLayer.Back);

    /// <summary>The cup's walls, base, rim and gloss, to draw in front of the ball.</summary>
    public static Sprite CupFront(float width, float height) => new CupSprite(width, height, CupLayer.Front);

    /// <summary>A soft green-gold glow that fills a cup of this size from inside.</summary>
    public static Sprite GoalGlow(float width, float height) => new GoalGlowSprite(width, height);

    /// <summary>The thickness of the cup's walls for a cup this wide (what the art draws; colliders may match it).</summary>
    public static float WallThickness(float width) => Math.Clamp(width * 0.08f, 0.06f, 0.2f);

    /// <summary>The thickness of the cup's base for a cup this high.</summary>
    public static float BaseThickness(float height) => Math.Clamp(height * 0.12f, 0.08f, 0.25f);
}

/// <summary>A glass cup centred on the origin: translucent light glass, bright rim, a gloss stripe and a darker base.</summary>
public sealed class CupSprite : Sprite
{
    private readonly float width;
    private readonly float height;
    private readonly CupLayer layer;

    public CupSprite(float width, float height, CupLayer layer = CupLayer.Whole)
    {
        if (!(width > 0f) || !(height > 0f))
            throw new ArgumentOutOfRangeException(nameof(width), "A cup needs a positive width and height.");
        this.width = width;
        this.height = height;
        this.layer = layer;
        Size = new Vector2(width, height);
        CacheKey = new SpriteKey("Cup/" + layer, Size);
    }

    public override Vector2 Size { get; }

    public CupLayer Layer => layer;

    public override SpriteKey? CacheKey { get; }

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        if (layer != CupLayer.Front)
            DrawBack(draw, tint, alpha);
        if (layer != CupLayer.Back)
            DrawFront(draw, tint, alpha);
    }

    private void DrawBack(IDrawBackend draw, Rgba tint, float alpha)
    {
        var hw = width / 2;
        var hh = height / 2;
        var wall = CupArt.WallThickness(width);
        var body = new Rect(-hw, -hh, width, height);
        draw.FillRoundedRect(body, wall, ArtDraw.Tint(Palette.GlassFill, tint, alpha));
        // The far lip of the opening, faint, so the cup reads as open at the top.
        draw.Line(new Vector2(-hw + wall, hh - (wall * 0.5f)), new Vector2(hw - wall, hh - (wall * 0.5f)), wall * 0.35f, ArtDraw.Tint(Palette.GlassRim.WithAlpha((byte)70), tint, alpha));
        // A faint shine on the back glass.
        draw.FillRoundedRect(new Rect(hw - (wall * 3.2f), -hh + (height * 0.25f), wall * 0.9f, height * 0.5f), wall * 0.45f, ArtDraw.Tint(new Rgba(255, 255, 255, 40), tint, alpha));
    }

    private void DrawFront(IDrawBackend draw, Rgba tint, float alpha)
    {
        var hw = width / 2;
        var hh = height / 2;
        var wall = CupArt.WallThickness(width);
        var bottom = CupArt.BaseThickness(height);
        var edge = ArtDraw.Tint(Palette.GlassEdge, tint, alpha);
        var rim = ArtDraw.Tint(Palette.GlassRim, tint, alpha);
        var baseColor = ArtDraw.Tint(Palette.GlassEdge.Darker(0.3f), tint, alpha);

        var line = ArtDraw.Tint(Palette.GlassEdge.Darker(0.3f), tint, alpha);
        var stroke = wall * 0.22f;
        var left = new Rect(-hw, -hh, wall, height);
        var right = new Rect(hw - wall, -hh, wall, height);
        var floor = new Rect(-hw, -hh, width, bottom);
        draw.FillRoundedRect(left, wall * 0.5f, edge);
        draw.FillRoundedRect(right, wall * 0.5f, edge);
        draw.FillRoundedRect(floor, MathF.Min(wall, bottom) * 0.6f, baseColor);
        // A crisp darker edge round the glass so the cup reads on a pale sky.
        draw.StrokeRoundedRect(left, wall * 0.5f, stroke, line);
        draw.StrokeRoundedRect(right, wall * 0.5f, stroke, line);
        draw.StrokeRoundedRect(floor, MathF.Min(wall, bottom) * 0.6f, stroke, line);
        // A lighter line along the base's top: the glass floor seen from above.
        draw.Line(new Vector2(-hw + wall, -hh + bottom), new Vector2(hw - wall, -hh + bottom), bottom * 0.25f, ArtDraw.Tint(Palette.GlassRim.WithAlpha((byte)150), tint, alpha));
        // Bright inner edges of the walls.
        draw.Line(new Vector2(-hw + (wall * 0.75f), -hh + bottom), new Vector2(-hw + (wall * 0.75f), hh - wall), wall * 0.25f, rim);
        draw.Line(new Vector2(hw - (wall * 0.75f), -hh + bottom), new Vector2(hw - (wall * 0.75f), hh - wall), wall * 0.25f, rim);
        // The gloss stripe down the left of the glass.
        var gloss = new Rect(-hw + (wall * 1.6f), -hh + bottom + (height * 0.1f), wall * 0.7f, MathF.Max(0f, height * 0.65f - bottom));
        draw.FillRoundedRect(gloss, wall * 0.35f, ArtDraw.Tint(new Rgba(255, 255, 255, 120), tint, alpha));
        // The rim: bright round caps on both walls.
        var cap = new Vector2(wall * 1.3f, wall * 0.8f);
        draw.FillRoundedRect(new Rect(-hw, hh - cap.Y, cap.X, cap.Y), cap.Y * 0.5f, rim);
        draw.FillRoundedRect(new Rect(hw - cap.X, hh - cap.Y, cap.X, cap.Y), cap.Y * 0.5f, rim);
    }
}

/// <summary>A soft glow that marks the cup as the goal.</summary>
public sealed class GoalGlowSprite : Sprite
{
    private readonly float width;
    private readonly float height;

    public GoalGlowSprite(float width, float height)
    {
        if (!(width > 0f) || !(height > 0f))
            throw new ArgumentOutOfRangeException(nameof(width), "A glow needs a positive width and height.");
        this.width = width;
        this.height = height;
        Size = new Vector2(width, height);
        CacheKey = new SpriteKey("GoalGlow", Size);
    }

    public override Vector2 Size { get; }

    public override SpriteKey? CacheKey { get; }

    public override void Draw(IDrawBackend draw, Rgba tint, float alpha)
    {
        var r = MathF.Min(width, height) / 2;
        var glow = Palette.GoalGlow;
        draw.FillCircleGradient(Vector2.Zero, r, ArtDraw.Tint(glow.WithAlpha((byte)200), tint, alpha), ArtDraw.Tint(glow.WithAlpha((byte)0), tint, alpha));
        draw.FillCircleGradient(Vector2.Zero, r * 0.5f, ArtDraw.Tint(new Rgba(255, 255, 220, 220), tint, alpha), ArtDraw.Tint(new Rgba(255, 255, 220, 0), tint, alpha));
        ArtDraw.Star(draw, Vector2.Zero, r * 0.28f, r * 0.12f, 1f, ArtDraw.Tint(new Rgba(255, 240, 140, 200), tint, alpha));
    }
}
