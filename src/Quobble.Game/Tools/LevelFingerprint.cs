using System.Globalization;
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Mechanics;

namespace Quobble.Game.Tools;

/// <summary>
/// A level's picture as a set of words: where the ball and the cup are, which kinds of part sit where on a coarse grid
/// of the field, which mechanics the level uses and how long its hint is. Two levels whose sets overlap for the most
/// part (<see cref="NearDuplicate"/>) look and play alike, and a montage would show it.
/// </summary>
public sealed class LevelFingerprint
{
    /// <summary>Similarity (shared words over all words) at or above which two levels count as near-duplicates.</summary>
    public const double NearDuplicate = 0.5;

    private LevelFingerprint(int number, HashSet<string> words)
    {
        Number = number;
        Words = words;
    }

    public int Number { get; }

    public IReadOnlySet<string> Words { get; }

    public static LevelFingerprint Of(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var words = new HashSet<string>(StringComparer.Ordinal)
        {
            "ball " + Cell(level.Ball!.X, level.Ball.Y),
            "cup " + Cell(level.Cup!.X, level.Cup.Y),
            "hint " + level.Hint.Count.ToString(CultureInfo.InvariantCulture),
        };
        foreach (var m in Registry.Names(level))
            words.Add("uses " + m);
        foreach (var o in level.Obstacles)
            words.Add($"{Registry.NameOf(o)} {Cell(o.X, o.Y)}");
        foreach (var g in level.Geometry)
            words.Add($"{Registry.NameOf(g)} {Slope(g.Rotation, g.Width, g.Height)} {Cell(g.X, g.Y)}");
        return new LevelFingerprint(level.Number, words);
    }

    /// <summary>Shared words over all words of the two: 1 for the same picture, 0 for nothing in common.</summary>
    public double Similarity(LevelFingerprint other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var shared = Words.Count(other.Words.Contains);
        var all = Words.Count + other.Words.Count - shared;
        return all == 0 ? 1 : shared / (double)all;
    }

    /// <summary>For each level, the most alike other level and how alike.</summary>
    public static IReadOnlyDictionary<int, (int Level, double Similarity)> Nearest(IReadOnlyList<LevelFingerprint> prints)
    {
        ArgumentNullException.ThrowIfNull(prints);
        var nearest = new Dictionary<int, (int, double)>();
        foreach (var a in prints)
        {
            var best = (Level: 0, Similarity: -1.0);
            foreach (var b in prints)
            {
                if (b.Number == a.Number)
                    continue;
                var s = a.Similarity(b);
                if (s > best.Similarity)
                    best = (b.Number, s);
            }

            if (best.Level != 0)
                nearest[a.Number] = best;
        }

        return nearest;
    }

    // A 4 × 6 grid over the field: 2.5 units across, 3 units up.
    private static string Cell(float x, float y) =>
        string.Create(CultureInfo.InvariantCulture, $"{Math.Clamp((int)MathF.Floor((x + 5f) / 2.5f), 0, 3)}:{Math.Clamp((int)MathF.Floor((y + 9f) / 3f), 0, 5)}");

    private static string Slope(float rotation, float width, float height)
    {
        if (height > width * 2)
            return "upright";
        var r = ((rotation % 180f) + 180f) % 180f;
        return r < 5 || r > 175 ? "flat" : r < 90 ? "up-right" : "down-right";
    }
}
