namespace Quobble.Desktop.Backends;

/// <summary>A box on the window, in pixels from its top left (y down); empty when it has no inside.</summary>
internal readonly record struct ScreenBox(float Left, float Top, float Right, float Bottom)
{
    public static readonly ScreenBox Empty = new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

    public bool IsEmpty => !(Right > Left && Bottom > Top);

    public float Width => Right - Left;

    public float Height => Bottom - Top;

    public ScreenBox Union(in ScreenBox other) =>
        new(MathF.Min(Left, other.Left), MathF.Min(Top, other.Top), MathF.Max(Right, other.Right), MathF.Max(Bottom, other.Bottom));

    public bool Intersects(in ScreenBox other) => Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;
}

/// <summary>A rectangle of whole window pixels, from its top left.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public long Area => (long)Width * Height;

    public ScreenBox Box => new(X, Y, X + Width, Y + Height);
}
