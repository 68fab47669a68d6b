using System.Globalization;
using System.Text;

namespace Quobble.Game.Tools;

/// <summary>
/// Writes the verifier's report as Markdown: how to read it, the difficulty picture, one row per level, each level's
/// idea, the random player at each rhythm, the outcomes the rhythm decides, the survival stages, the problems and the
/// winning sequences.
/// </summary>
public static class LevelsReportWriter
{
    /// <summary>How many of a level's rhythm-decided sequences the report lists (the count is always given).</summary>
    public const int RhythmExamples = 4;

    public static string Markdown(IReadOnlyList<LevelReport> reports, string? pictureFile, IReadOnlyList<StageReport>? stages = null)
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
        var rhythms = RandomPlayer.Rhythms.Select(r => r.Name).ToList();
        md.AppendLine(CultureInfo.InvariantCulture, $"| Level | Title | New | Random player wins | {string.Join(" / ", rhythms)} | Difficulty | Hint / taps | Order | Decoys | Spare s | Wins | Rhythm decides | Tree | Most alike | Check |");
        md.AppendLine("|---:|---|---|---|---|---:|---|---|---|---:|---:|---:|---|---|---|");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in played)
        {
            var fresh = r.Mechanics.Where(seen.Add).ToList();
            var random = r.Random is { } w ? string.Create(inv, $"{w.Rate * 100:0.0} % ({w.Range.Low * 100:0}–{w.Range.High * 100:0})") : "—";
            var each = r.RandomByRhythm.Count == 0 ? "—" : string.Join(" / ", r.RandomByRhythm.Select(x => string.Create(inv, $"{x.Rate.Rate * 100:0}")));
            var order = r.HintLength < 2 ? "—" : r.OrderMatters ? string.Create(inv, $"matters ({r.OrdersLosing}/{r.Orders} lose)") : "any";
            var alike = r.Nearest is { } n ? string.Create(inv, $"{n.Level} ({n.Similarity * 100:0} %){(n.Similarity >= LevelFingerprint.NearDuplicate ? " **near-duplicate**" : string.Empty)}") : "—";
            var tree = r.Shape is null ? "—" : r.SameShapeAs.Count > 0 ? $"`{r.Shape.Short}` **as {string.Join(", ", r.SameShapeAs)}**" : $"`{r.Shape.Short}`";
            md.AppendLine(string.Create(inv,
                $"| {r.Number} | {Cell(r.Title)} | {Cell(string.Join(", ", fresh))} | {random} | {each} | {(r.Difficulty is { } d ? d.ToString(inv) : "—")} | {r.HintLength} / {r.TapsAllowed} | {order} | {Cell(string.Join(", ", r.Decoys))} | {r.MarginSeconds:0.0} | {r.MinimalWins.Count} | {r.RhythmDecides.Count} | {tree} | {alike} | {(r.Passed ? "ok" : "**fails**")} |"));
        }

        md.AppendLine();
        md.AppendLine("## Ideas");
        md.AppendLine();
        md.AppendLine("Each level's idea in a phrase, from its file.");
        md.AppendLine();
        foreach (var r in played)
            md.AppendLine(CultureInfo.InvariantCulture, $"- {r.Number}, {r.Title}: {(string.IsNullOrWhiteSpace(r.Idea) ? "(no idea given)" : r.Idea)}");

        var decided = played.Where(r => r.RhythmDecides.Count > 0).ToList();
        if (decided.Count > 0)
        {
            md.AppendLine();
            md.AppendLine("## Outcomes the rhythm decides");
            md.AppendLine();
            md.AppendLine("Sequences (none of them intended, a timed tap's excepted) whose outcome changes with the rhythm alone.");
            md.AppendLine();
            foreach (var r in decided)
            {
                var more = r.RhythmDecides.Count > RhythmExamples ? string.Create(inv, $"; and {r.RhythmDecides.Count - RhythmExamples} more") : string.Empty;
                md.AppendLine(CultureInfo.InvariantCulture, $"- {r.Number}: {string.Join("; ", r.RhythmDecides.Take(RhythmExamples))}{more}");
            }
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

        if (stages is { Count: > 0 })
        {
            md.AppendLine();
            md.AppendLine("## Survival stages");
            md.AppendLine();
            foreach (var s in stages)
                md.AppendLine(CultureInfo.InvariantCulture, $"- {SurvivalVerifier.Line(s)}; wins: {string.Join("; ", s.MinimalWins.Select(w => "[" + string.Join(", ", w) + "]"))}");
        }

        var failing = played.Where(r => !r.Passed).ToList();
        if (failing.Count > 0 || stages?.Any(s => !s.Passed) == true)
        {
            md.AppendLine();
            md.AppendLine("## Problems");
            md.AppendLine();
            foreach (var r in failing)
            {
                foreach (var p in r.Problems)
                    md.AppendLine(CultureInfo.InvariantCulture, $"- level {r.Number}: {p}");
            }

            foreach (var s in stages?.Where(s => !s.Passed) ?? [])
            {
                foreach (var p in s.Problems)
                    md.AppendLine(CultureInfo.InvariantCulture, $"- stage {s.Stage}: {p}");
            }
        }

        md.AppendLine();
        md.AppendLine("## Winning sequences");
        md.AppendLine();
        md.AppendLine("Every minimal winning sequence within the budget, at any rhythm.");
        md.AppendLine();
        foreach (var r in played)
            md.AppendLine(CultureInfo.InvariantCulture, $"- {r.Number}: {string.Join("; ", r.MinimalWins.Select(s => "[" + string.Join(", ", s) + "]"))}");
        return md.ToString();
    }

    private static string Cell(string text) => text.Replace("|", "\\|", StringComparison.Ordinal);
}
