using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;
using Quobble.Game.Scenes;

namespace Quobble.Game.Editor;

/// <summary>Something about a piece that a maker should know before a player finds it, shown beside the piece.</summary>
public sealed record MakerWarning(PieceRef Piece, string Text);

/// <summary>
/// What a level maker needs told at once, without playing: the ball starts inside something, in the air, in a fall
/// zone or in the cup; a piece the player taps is hidden behind others or under the level's top buttons; a rope holds
/// something that is not there; a piece stands outside the field. It reads only the level's data, so it runs on
/// every change.
/// </summary>
public static class MakerWarnings
{
    /// <summary>
    /// How deep the ball may sit in a piece before it counts as inside: a ball set into a piece a little is pushed out as
    /// the level begins and settles (the game's own levels do so), one buried to near its middle is stuck.
    /// </summary>
    public const float Overlap = 0.25f;

    /// <summary>How far the ball may drop onto what is under it and still count as resting there (it settles as the level begins).</summary>
    public const float SettleDrop = 1f;

    /// <summary>The share of a tappable piece that may be covered before it counts as hidden.</summary>
    public const float HiddenShare = 0.75f;

    /// <summary>The share of a tappable piece that may lie under the top buttons before a warning.</summary>
    public const float UnderControlsShare = 0.25f;

    /// <summary>
    /// Where a level's top controls lie on the field, in world units: the row of pause, taps left, coins and mute, and
    /// below it the level's name and the hint button (the level canvas's two rows, at the field's scale).
    /// </summary>
    public static readonly IReadOnlyList<PieceShape> TopControls =
    [
        Area(-5f, 7.5f, 5f, 8.9f),
        Area(-4.2f, 6.55f, -1.35f, 7.35f),
        Area(1.1f, 6.45f, 4.45f, 7.45f),
    ];

    public static IReadOnlyList<MakerWarning> Of(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var warnings = new List<MakerWarning>();
        var solids = FieldPieces.Solids(level).ToList();
        BallStart(level, solids, warnings);
        Tappable(level, solids, warnings);
        Holders(level, warnings);
        OutsideField(level, warnings);
        return warnings;
    }

    private static void BallStart(LevelData level, List<(PieceRef Piece, PieceShape Shape)> solids, List<MakerWarning> warnings)
    {
        if (level.Ball is not { } ball)
            return;
        var at = ball.ToVector();
        const float r = LevelSceneBuilder.BallRadius;
        var inside = solids.FindIndex(s => s.Shape.SignedDistance(at) < r - Overlap);
        if (inside >= 0)
        {
            warnings.Add(new(PieceRef.Ball, $"The ball starts inside {Name(level, solids[inside].Piece)}."));
        }
        else if (!HeldByRope(level) && !Lands(solids, at, r))
        {
            warnings.Add(new(PieceRef.Ball, "The ball starts in the air: it falls as the level begins."));
        }

        for (var i = 0; i < (level.Fall?.Count ?? 0); i++)
        {
            var z = FieldPieces.Outline(level, new PieceRef(PieceList.Fall, i));
            if (z.SignedDistance(at) < r)
            {
                warnings.Add(new(PieceRef.Ball, "The ball starts in a fall zone: the level is lost at once."));
                break;
            }
        }

        if (level.Cup is { } cup && FieldPieces.CupInside(cup).Contains(at))
            warnings.Add(new(PieceRef.Ball, "The ball starts in the cup: the level is won before a tap."));
    }

    // Something under the ball holds it up within a short drop: the ball, let fall, meets it with its lower half (a
    // wall it only slides down does not).
    private static bool Lands(List<(PieceRef Piece, PieceShape Shape)> solids, Vector2 ball, float radius)
    {
        for (var drop = 0f; drop <= SettleDrop; drop += 0.05f)
        {
            var p = ball - new Vector2(0, drop);
            foreach (var (_, shape) in solids)
            {
                if (shape.SignedDistance(p) <= radius + 0.02f && (shape.ClosestPoint(p) - p).Y <= -radius * 0.5f)
                    return true;
            }
        }

        return false;
    }

    private static bool HeldByRope(LevelData level) => level.Obstacles.Any(o => o is RopeData { Holds: RopeMechanic.Ball });

    private static void Tappable(LevelData level, List<(PieceRef Piece, PieceShape Shape)> solids, List<MakerWarning> warnings)
    {
        for (var i = 0; i < level.Obstacles.Count; i++)
        {
            var piece = new PieceRef(PieceList.Obstacle, i);
            var o = level.Obstacles[i];
            var shape = FieldPieces.Outline(level, piece);
            if (o is not RopeData)
            {
                var others = solids.Where(s => s.Piece != piece).Select(s => s.Shape).ToList();
                if (shape.CoveredShare(others) >= HiddenShare)
                    warnings.Add(new(piece, $"\"{o.Id}\" is hidden behind other pieces: a player can hardly see or tap it."));
            }

            if (shape.CoveredShare(TopControls) >= UnderControlsShare)
                warnings.Add(new(piece, $"\"{o.Id}\" is under the level's top buttons: a tap there presses them."));
        }
    }

    private static void Holders(LevelData level, List<MakerWarning> warnings)
    {
        for (var i = 0; i < level.Obstacles.Count; i++)
        {
            var piece = new PieceRef(PieceList.Obstacle, i);
            switch (level.Obstacles[i])
            {
                case RopeData rope when string.IsNullOrEmpty(rope.Holds):
                    warnings.Add(new(piece, $"\"{rope.Id}\" holds nothing: give it the ball, a loose box or a steel block."));
                    break;
                case RopeData rope when rope.Holds != RopeMechanic.Ball && !Holdable(level, rope.Holds!):
                    warnings.Add(new(piece, level.Obstacles.Any(o => o.Id == rope.Holds) || level.Geometry.Any(g => g.Id == rope.Holds)
                        ? $"\"{rope.Id}\" holds \"{rope.Holds}\": a rope holds the ball, a loose box or a steel block."
                        : $"\"{rope.Id}\" holds \"{rope.Holds}\", which is not on the field."));
                    break;
                case BoxData { On: { } on } box when !level.Geometry.Any(g => g is MoverData && g.Id == on):
                    warnings.Add(new(piece, $"\"{box.Id}\" rides \"{on}\", which is not a mover on the field."));
                    break;
            }
        }
    }

    private static bool Holdable(LevelData level, string id) =>
        level.Obstacles.Any(o => o.Id == id && o is BoxData { Loose: true }) || level.Geometry.Any(g => g.Id == id && g is SteelData);

    private static void OutsideField(LevelData level, List<MakerWarning> warnings)
    {
        foreach (var piece in FieldPieces.All(level))
        {
            var c = FieldPieces.Outline(level, piece).Center;
            if (MathF.Abs(c.X) > LevelLoader.HalfWidth || MathF.Abs(c.Y) > LevelLoader.HalfHeight)
                warnings.Add(new(piece, $"{Capital(Name(level, piece))} is outside the field: a player cannot see it."));
        }
    }

    private static string Name(LevelData level, PieceRef piece) => FieldPieces.Data(level, piece) switch
    {
        PointData => "the ball",
        CupData => "the cup",
        ZoneData => "a fall zone",
        ObstacleData o => $"\"{o.Id}\"",
        GeometryData g => g.Id is { } id ? $"\"{id}\"" : Registry.KindOf(g).Noun,
        _ => "a piece",
    };

    private static string Capital(string s) => s.Length > 0 && char.IsLower(s[0]) ? char.ToUpperInvariant(s[0]) + s[1..] : s;

    private static PieceShape Area(float left, float bottom, float right, float top) =>
        new(new Vector2((left + right) / 2, (bottom + top) / 2), new Vector2(right - left, top - bottom));
}
