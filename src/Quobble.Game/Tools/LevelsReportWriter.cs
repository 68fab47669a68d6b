using System.Globalization;
using System.Text;

namespace Quobble.Game.Tools;

/// <summary>Writes the verifier's report as Markdown: how to read it, the difficulty picture, one row per level, the problems.</summary>
public static class LevelsReportWriter
{
    public static string Markdown(IReadOnlyList<LevelReport> reports, string? pictureFile)
    {
        ArgumentNullException.ThrowIfNull(reports);
        var inv = CultureInfo.InvariantCulture;
        var md = new StringBuilder();
        var played = reports;
        md.AppendLine("# Level report");
        md.AppendLine();
        md.AppendLine("Written by `verify-levels --report` from its own runs; do not edit by hand. [levels.md](levels.md) says how the");
        md.AppendLine("figures are made and how to read them.");
        md.AppendLine();
        if (pictureFile is not null)
        {
            md.AppendLine(CultureInfo.InvariantCulture, $"![The random player's win rate per level, with its 95 % range]({pictureFile})");
            md.AppendLine();
        }

        md.AppendLine(CultureInfo.InvariantCulture, $"{played.Count} levels verified, {played.Count(r => !r.Passed)} failing, {played.Count(r => r.NearDuplicate)} near-duplicates, {played.Sum(r => r.Runs)} attempts played.");
        md.AppendLine();
        md.AppendLine("| Level | Title | New | Random player wins | Hint / taps | Order | Decoys | Spare s | Wins | Luck | Most alike | Check |");
        md.AppendLine("|---:|---|---|---|---|---|---|---:|---:|---:|---|---|");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in played)
        {
            var fresh = r.Mechanics.Where(seen.Add).ToList();
            var random = r.Random is { } w ? string.Create(inv, $"{w.Rate * 100:0.0} % ({w.Range.Low * 100:0}–{w.Range.High * 100:0})") : "—";
            var order = r.HintLength < 2 ? "—" : r.OrderMatters ? string.Create(inv, $"matters ({r.OrdersLosing}/{r.Orders} lose)") : "any";
            var alike = r.Nearest is { } n ? string.Create(inv, $"{n.Level} ({n.Similarity * 100:0} %){(r.NearDuplicate ? " **near-duplicate**" : string.Empty)}") : "—";
            md.AppendLine(string.Create(inv,
                $"| {r.Number} | {Cell(r.Title)} | {Cell(string.Join(", ", fresh))} | {random} | {r.HintLength} / {r.TapsAllowed} | {order} | {Cell(string.Join(", ", r.Decoys))} | {r.MarginSeconds:0.0} | {r.MinimalWins.Count} | {r.Lucky.Count} | {alike} | {(r.Passed ? "ok" : "**fails**")} |"));
        }

        var moving = played.Where(r => r.MovingParts is not null).ToList();
        if (moving.Count > 0)
        {
            md.AppendLine();
            md.AppendLine("## Moving parts");
            md.AppendLine();
            md.AppendLine("Where a part moves, every sequence is played with its first tap at several phases of the cycle, and every");
            md.AppendLine("intended win must win at each; a timed tap must win wherever in its window it comes.");
            md.AppendLine();
            foreach (var r in moving)
                md.AppendLine(CultureInfo.InvariantCulture, $"- {r.Number}: {r.MovingParts}");
        }

        var failing = played.Where(r => !r.Passed).ToList();
        if (failing.Count > 0)
        {
            md.AppendLine();
            md.AppendLine("## Problems");
            md.AppendLine();
            foreach (var r in failing)
            {
                foreach (var p in r.Problems)
                    md.AppendLine(CultureInfo.InvariantCulture, $"- level {r.Number}: {p}");
            }
        }

        md.AppendLine();
        md.AppendLine("## Winning sequences");
        md.AppendLine();
        md.AppendLine("Every minimal winning sequence within the budget, at any rhythm (the hint first where it is one of them).");
        md.AppendLine();
        foreach (var r in played)
            md.AppendLine(CultureInfo.InvariantCulture, $"- {r.Number}: {string.Join("; ", r.MinimalWins.Select(s => "[" + string.Join(", ", s) + "]"))}");
        return md.ToString();
    }

    private static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal);
}
