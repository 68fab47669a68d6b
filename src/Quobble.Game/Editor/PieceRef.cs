namespace Quobble.Game.Editor;

/// <summary>Which part of a level a piece of the editor's field belongs to.</summary>
public enum PieceList
{
    /// <summary>The ball's start (always there, one).</summary>
    Ball,

    /// <summary>The cup (always there, one).</summary>
    Cup,

    /// <summary>A zone the ball must not fall into.</summary>
    Fall,

    /// <summary>A part the player cannot tap: the level file's "geometry".</summary>
    Geometry,

    /// <summary>A thing the player taps: the level file's "obstacles".</summary>
    Obstacle,
}

/// <summary>One thing on the editor's field: its list and its place in it.</summary>
public readonly record struct PieceRef(PieceList List, int Index)
{
    public static readonly PieceRef Ball = new(PieceList.Ball, 0);

    public static readonly PieceRef Cup = new(PieceList.Cup, 0);

    public override string ToString() => List is PieceList.Ball or PieceList.Cup ? List.ToString() : $"{List} {Index}";
}
