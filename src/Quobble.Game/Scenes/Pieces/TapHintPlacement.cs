using Quobble.Game.Content.Levels;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Scenes;

/// <summary>
/// Where the level's "Tap a box!" pill goes: the first of a few heights down the column where it covers neither the
/// cup nor the ball (and, if it can, no box either), so it never hides what the player is meant to look at.
/// </summary>
internal static class TapHintPlacement
{
    /// <summary>The pill's size in reference units.</summary>
    public const float Width = 560f;
    public const float Height = 130f;

    /// <summary>The centres tried, in order: low in the field first, where it has always been, then higher up.</summary>
    private static readonly float[] Candidates = [1500f, 1700f, 1260f, 400f, 1000f];

    /// <summary>The pill's centre, in reference units down the column.</summary>
    public static float CenterY(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        float? clearOfCupAndBall = null;
        foreach (var y in Candidates)
        {
            var pill = WorldRect(y);
            if (HitsCup(level, pill) || HitsBall(level, pill))
                continue;
            clearOfCupAndBall ??= y;
            if (!level.Obstacles.Any(o => Overlaps(pill, new Rect(o.X - (o.Width / 2), o.Y - (o.Height / 2), o.Width, o.Height))))
                return y;
        }

        return clearOfCupAndBall ?? Candidates[0];
    }

    // The pill's rectangle in world units, the column being the play field (y up, centred on the origin).
    private static Rect WorldRect(float centerY)
    {
        var perUnit = CanvasView.ReferenceHeight / (2 * LevelLoader.HalfHeight);
        var y = LevelLoader.HalfHeight - (centerY / perUnit);
        var halfWidth = Width / perUnit / 2;
        var halfHeight = Height / perUnit / 2;
        return new Rect(-halfWidth, y - halfHeight, 2 * halfWidth, 2 * halfHeight);
    }

    private static bool Overlaps(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool HitsCup(LevelData level, Rect pill)
    {
        if (level.Cup is not { } c)
            return false;
        const float Margin = 0.4f;
        return Overlaps(pill, new Rect(c.X - (c.Width / 2) - Margin, c.Y - Margin, c.Width + (2 * Margin), c.Height + (2 * Margin)));
    }

    private static bool HitsBall(LevelData level, Rect pill)
    {
        if (level.Ball is not { } b)
            return false;
        var r = LevelSceneBuilder.BallRadius + 0.3f;
        return Overlaps(pill, new Rect(b.X - r, b.Y - r, 2 * r, 2 * r));
    }
}
