using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Platform.Rendering;

namespace Quobble.Game.Scenes;

/// <summary>
/// Where a card that spans the field goes (the "Tap a box!" pill, the no-taps-left prompt): the first of a few heights
/// down the column where it covers neither the cup nor the ball (and, if it can, no box either), so it never hides
/// what the player is meant to look at.
/// </summary>
internal static class ClearPlacement
{
    /// <summary>The tap hint pill's size in reference units.</summary>
    public const float TapHintWidth = 560f;
    public const float TapHintHeight = 130f;

    /// <summary>The tap hint's centres tried, in order: low in the field first, where it has always been, then higher up.</summary>
    private static readonly float[] TapHintCandidates = [1500f, 1700f, 1260f, 400f, 1000f];

    /// <summary>The no-taps-left prompt's size in reference units.</summary>
    public const float PromptWidth = 820f;
    public const float PromptHeight = 190f;

    /// <summary>The prompt's centres tried: at the foot of the field, where a player looks for it, then higher up.</summary>
    private static readonly float[] PromptCandidates = [1655f, 1450f, 1250f, 1000f, 700f, 420f];

    /// <summary>The tap hint's centre, in reference units down the column, clear of the ball where it starts.</summary>
    public static float TapHintCenterY(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return CenterY(level, TapHintWidth, TapHintHeight, TapHintCandidates, level.Ball?.ToVector(), avoidBoxes: true);
    }

    /// <summary>
    /// The prompt's centre, clear of the cup and of the ball where it has come to rest (and, if it can, of the boxes'
    /// places in the level's file).
    /// </summary>
    public static float PromptCenterY(LevelData level, Vector2? ball) =>
        CenterY(level, PromptWidth, PromptHeight, PromptCandidates, ball, avoidBoxes: true);

    private static float CenterY(LevelData level, float width, float height, float[] candidates, Vector2? ball, bool avoidBoxes)
    {
        float? clearOfCup = null;
        float? clearOfCupAndBall = null;
        foreach (var y in candidates)
        {
            var card = WorldRect(y, width, height);
            if (HitsCup(level, card))
                continue;
            clearOfCup ??= y;
            if (ball is { } b && HitsBall(b, card))
                continue;
            clearOfCupAndBall ??= y;
            if (!avoidBoxes || !level.Obstacles.Any(o => Overlaps(card, new Rect(o.X - (o.Width / 2), o.Y - (o.Height / 2), o.Width, o.Height))))
                return y;
        }

        return clearOfCupAndBall ?? clearOfCup ?? candidates[0];
    }

    // The card's rectangle in world units, the column being the play field (y up, centred on the origin).
    private static Rect WorldRect(float centerY, float width, float height)
    {
        var perUnit = CanvasView.ReferenceHeight / (2 * LevelLoader.HalfHeight);
        var y = LevelLoader.HalfHeight - (centerY / perUnit);
        var halfWidth = width / perUnit / 2;
        var halfHeight = height / perUnit / 2;
        return new Rect(-halfWidth, y - halfHeight, 2 * halfWidth, 2 * halfHeight);
    }

    private static bool Overlaps(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool HitsCup(LevelData level, Rect card)
    {
        if (level.Cup is not { } c)
            return false;
        const float Margin = 0.4f;
        var left = c.X - (c.Width / 2) - Margin;
        var right = c.X + (c.Width / 2) + Margin;
        var bottom = c.Y - Margin;
        var top = c.Y + c.Height + Margin;

        // A cup that slides on a rail may stand anywhere along it.
        if (MovingPath.Moves(c))
        {
            var to = new Vector2(c.ToX ?? c.X, c.ToY ?? c.Y);
            left = MathF.Min(left, to.X - (c.Width / 2) - Margin);
            right = MathF.Max(right, to.X + (c.Width / 2) + Margin);
            bottom = MathF.Min(bottom, to.Y - Margin);
            top = MathF.Max(top, to.Y + c.Height + Margin);
        }

        return Overlaps(card, new Rect(left, bottom, right - left, top - bottom));
    }

    private static bool HitsBall(Vector2 ball, Rect card)
    {
        var r = LevelSceneBuilder.BallRadius + 0.3f;
        return Overlaps(card, new Rect(ball.X - r, ball.Y - r, 2 * r, 2 * r));
    }
}
