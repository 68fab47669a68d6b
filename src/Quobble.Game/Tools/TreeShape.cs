using System.Security.Cryptography;
using System.Text;
using Quobble.Game.Core;

namespace Quobble.Game.Tools;

/// <summary>
/// What a level asks of the player, whatever its picture: the shape of its tree of tap sequences (which taps end the
/// attempt and how, which lead on, with the boxes' names taken away) and the shape of its winning sets. Two levels with
/// the same tree shape play the same puzzle in other clothes, however different they look.
/// </summary>
public sealed record TreeShape(string Tree, string Wins, string Figures)
{
    /// <summary>The shape of a tree played at one rhythm, and of its minimal winning sequences.</summary>
    public static TreeShape Of(TapTree tree, IReadOnlyList<IReadOnlyList<string>> minimalWins)
    {
        ArgumentNullException.ThrowIfNull(tree);
        ArgumentNullException.ThrowIfNull(minimalWins);
        var canonical = Canonical(tree, []);
        var nodes = tree.Nodes;
        var figures = $"{tree.TapsAllowed} taps, {tree.Nodes.First(n => n.Taps.Count == 0).TappableAfter.Count} boxes, {nodes.Count} sequences, {nodes.Count(n => n.Outcome == RunOutcome.Won)} won, {nodes.Count(n => n.Outcome == RunOutcome.Fell)} fallen";
        return new TreeShape(Hash(canonical), WinShape(minimalWins), figures);
    }

    /// <summary>A short fingerprint of the tree's shape, for the report.</summary>
    public string Short => Tree[..8];

    // A node: how the sequence came out, then its children's shapes in a fixed order (so the names of the boxes do not
    // matter, only what tapping them leads to).
    private static string Canonical(TapTree tree, IReadOnlyList<string> taps)
    {
        var node = tree.Find(taps);
        if (node is null)
            return "?";
        var children = node.TappableAfter.Where(id => !taps.Contains(id)).Select(id => tree.Find([.. taps, id]) is null ? null : Canonical(tree, [.. taps, id])).OfType<string>().ToList();
        if (children.Count == 0)
            return Code(node.Outcome);
        children.Sort(StringComparer.Ordinal);
        return Code(node.Outcome) + "(" + string.Join(",", children) + ")";
    }

    private static string Code(RunOutcome outcome) => outcome switch
    {
        RunOutcome.Won => "W",
        RunOutcome.Fell => "F",
        RunOutcome.OverBudget => "O",
        RunOutcome.Spent => "S",
        _ => "K",
    };

    /// <summary>
    /// The winning sets with the boxes renamed in the way that sorts first: [a, b] and [b, a] for "either order", [a, b]
    /// alone for "a first".
    /// </summary>
    public static string WinShape(IReadOnlyList<IReadOnlyList<string>> wins)
    {
        ArgumentNullException.ThrowIfNull(wins);
        var ids = wins.SelectMany(w => w).Distinct(StringComparer.Ordinal).OrderBy(id => id, StringComparer.Ordinal).ToList();
        if (ids.Count > 7)
            return $"{wins.Count} wins over {ids.Count} boxes";
        string? best = null;
        foreach (var perm in Orders.Of(ids.Count))
        {
            var name = new Dictionary<string, char>(StringComparer.Ordinal);
            for (var i = 0; i < ids.Count; i++)
                name[ids[i]] = (char)('a' + perm[i]);
            var text = string.Join(" ", wins.Select(w => new string([.. w.Select(id => name[id])])).OrderBy(w => w.Length).ThenBy(w => w, StringComparer.Ordinal));
            if (best is null || string.CompareOrdinal(text, best) < 0)
                best = text;
        }

        return best ?? string.Empty;
    }

    private static string Hash(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];
}
