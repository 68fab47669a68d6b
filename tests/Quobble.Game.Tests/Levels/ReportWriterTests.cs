/*
 * Checks the Markdown that LevelsReportWriter makes from verifier reports, and the win-rate range
 * printed in it. The reports are built by hand, so no level is loaded or played. One is filled in
 * and passes; the other leaves out the random player and the idea and carries a problem, which
 * brings out the dashes, the fallback text and the failing count.
 */
using Quobble.Game.Tools;

namespace Quobble.Game.Tests.Levels;

public class ReportWriterTests
{
    [Fact]
    public void The_report_has_a_row_per_level_its_problems_and_its_winning_sequences()
    {
        LevelReport[] reports =
        [
            new(1, "First")
            {
                // The rates by rhythm rise by ten from 20 %, so a column out of order would show;
                // the expected "20 / 30 / 40 / 50" also ties this test to RandomPlayer having four
                // rhythms.
                TapsAllowed = 2, HintLength = 1, Mechanics = ["box"], Random = new WinRate(120, 400), MinimalWins = [["shelf"]], TimeLimit = 12, SlowestWinSeconds = 1,
                Idea = "break the shelf", RandomByRhythm = [.. RandomPlayer.Rhythms.Select((r, i) => new RhythmRate(r, new WinRate(20 + (10 * i), 100)))],
                RhythmDecides = ["[block, shelf] wins or falls"],
            },
            new(2, "Second") { TapsAllowed = 3, HintLength = 2, Mechanics = ["box", "rope"], Orders = 1, OrdersLosing = 1, Problems = ["[a] wins, and is not an intended solution"], MinimalWins = [["a"], ["b", "c"]], Decoys = ["crate"] },
        ];
        var md = LevelsReportWriter.Markdown(reports, "difficulty.png");
        Assert.Contains("![The random player's win rate per level, with its 95 % range](difficulty.png)", md, StringComparison.Ordinal);
        Assert.Contains("| 1 | First | box | 30.0 % (26–35) | 20 / 30 / 40 / 50 | 2 | 1 / 2 | — |", md, StringComparison.Ordinal);
        // "box" is dropped from the mechanics once another one is listed, though the first level
        // shows it when it stands alone.
        Assert.Contains("| 2 | Second | rope | — | — | — | 2 / 3 | matters (1/1 lose) | crate |", md, StringComparison.Ordinal);
        Assert.Contains("- 1, First: break the shelf", md, StringComparison.Ordinal);
        Assert.Contains("- 2, Second: (no idea given)", md, StringComparison.Ordinal);
        Assert.Contains("- 1: [block, shelf] wins or falls", md, StringComparison.Ordinal);
        Assert.Contains("- level 2: [a] wins, and is not an intended solution", md, StringComparison.Ordinal);
        Assert.Contains("- 2: [a]; [b, c]", md, StringComparison.Ordinal);
        Assert.Contains("2 levels verified, 1 failing, 0 near-duplicates", md, StringComparison.Ordinal);
    }

    /// <summary>
    /// At 0 or 400 wins the textbook range of rate plus or minus error would shrink to a point.
    /// Wilson's keeps a width there: with no wins in 400 the top is about 3.84 / 403.84 = 0.0095.
    /// </summary>
    [Theory]
    [InlineData(0, 400, 0.0, 0.0095)]
    [InlineData(120, 400, 0.256, 0.347)]
    [InlineData(400, 400, 0.990, 1.0)]
    public void The_win_rate_range_is_wilsons(int wins, int attempts, double low, double high)
    {
        var (l, h) = new WinRate(wins, attempts).Range;
        Assert.InRange(l, low - 0.002, low + 0.002);
        Assert.InRange(h, high - 0.002, high + 0.002);
    }
}
