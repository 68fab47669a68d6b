/*
 * Keeps one corner and a size; the centre and far corner are computed from them on each read.
 */
using System.Numerics;

namespace Quobble.Platform.Rendering;

/// <summary>An axis-aligned rectangle: X, Y is the corner with the smallest coordinates.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public static Rect FromCenter(Vector2 center, Vector2 size) => new(center.X - (size.X / 2), center.Y - (size.Y / 2), size.X, size.Y);

    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    public Vector2 Size => new(Width, Height);

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>
    /// All four edges count as inside, so a point on an edge shared by two rectangles is in both.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>
    /// Moves every side out by the amount, keeping the centre: width 2 inflated by 0.5 becomes 3.
    /// </summary>
    public Rect Inflate(float by) => new(X - by, Y - by, Width + (2 * by), Height + (2 * by));

    public Rect Offset(Vector2 by) => new(X + by.X, Y + by.Y, Width, Height);
}
