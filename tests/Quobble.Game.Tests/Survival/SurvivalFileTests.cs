/*
 * Checks the survival stage data at three depths: the embedded file loads with the expected
 * counts, a spoiled copy of it is refused with a message that names the place, and the verifier
 * reports success for the stages and the whole run. The spoiled copies come from replacing a
 * fragment of the embedded text, so the tests depend on that text's exact wording and spacing.
 */
using Quobble.Game.Content.Levels;
using Quobble.Game.Content.Survival;
using Quobble.Game.Tools;

namespace Quobble.Game.Tests.Survival;

public class SurvivalFileTests
{
    private static string BuiltInText()
    {
        using var stream = typeof(SurvivalLoader).Assembly.GetManifestResourceStream("Survival/survival.json")!;
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void The_built_in_file_holds_eight_distinct_stages_whose_taps_fit_their_budgets()
    {
        var run = SurvivalLoader.LoadBuiltIn();

        Assert.Equal(8, run.Stages.Count);
        Assert.Equal(4, run.WallsAndFloors.Count);
        Assert.Equal(8, run.Stages.Select(s => s.Title).Distinct().Count());
        // Stage numbers start at 1 and list indexes at 0, hence n - 1. An empty hint fails as
        // surely as one over the budget.
        Assert.All(Enumerable.Range(1, 8), n => Assert.InRange(run.Stages[n - 1].Hint.Count, 1, SurvivalLoader.BudgetOf(n)));
        Assert.Equal(8, run.Stages.Select(s => string.Join(";", s.Obstacles.Select(o => $"{o.X},{o.Y}"))).Distinct().Count());
    }

    [Theory]
    [InlineData("\"stages\": [", "\"stages\": [ { \"title\": \"extra\", \"ball\": { \"x\": 0, \"y\": 0 }, \"obstacles\": [ { \"id\": \"a\" } ], \"hint\": [ \"a\" ] },", "stages: holds 9 stages; a run has exactly 8")]
    [InlineData("\"touchConnect\": 2", "\"touchConnect\": -1", "touchConnect: must be between 0 and 99")]
    [InlineData("\"hint\": [\"lid\"]", "\"hint\": [\"lid\", \"block\", \"crate\"]", "stages[0].hint: takes 3 taps but stage 1 allows 2")]
    [InlineData("\"hint\": [\"lid\"]", "\"hint\": [\"nothing\"]", "stages[0].hint[0]: no obstacle has the id \"nothing\"")]
    [InlineData("\"touchConnect\": 2", "\"touchConnect\": 2, \"colour\": 3", "unknown field")]
    public void A_mistake_in_the_file_names_the_place_and_the_problem(string find, string replace, string expected)
    {
        var text = BuiltInText();
        // Without this guard, a fragment that had been reworded in the file would leave the text
        // unchanged, and the case would fail for a misleading reason.
        Assert.Contains(find, text);

        var ex = Assert.Throws<LevelFileException>(() => SurvivalLoader.Parse(text.Replace(find, replace, StringComparison.Ordinal), "survival.json"));

        Assert.Contains(expected, ex.Message);
        Assert.StartsWith("survival.json: ", ex.Message);
    }

    [Fact]
    public void Every_stage_and_a_whole_run_pass_the_verifier()
    {
        var output = new StringWriter();

        var failures = SurvivalVerifier.Run(output);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(failures == 0, output.ToString());
        // Eight stage lines and one line for the whole run make nine.
        Assert.Equal(9, lines.Length);
        Assert.All(lines.Take(8), (l, i) => Assert.StartsWith($"stage {i + 1}  ok", l));
        Assert.StartsWith("survival run  ok", lines[8]);
    }
}
