using Quobble.Game.Content.Levels;

namespace Quobble.Game.Editor;

/// <summary>The verifier's panel: what the level's file checks say now, and the verifier's findings as they come.</summary>
public sealed partial class LevelEditor
{
    private IReadOnlyList<IReadOnlyList<string>> wins = [];

    /// <summary>The loader's one line on the level as it stands (null when a file of it would load).</summary>
    public string? FileProblem { get; private set; }

    private void RefreshChecks()
    {
        FileProblem = ProblemOf(Document.Level);
        Ui.CheckHeading.Text = "Verifier";
        Ui.CheckLines[0].Text = FileProblem is null ? "Ready: the verifier checks it as you go." : FileProblem;
        for (var i = 1; i < Ui.CheckLines.Length; i++)
            Ui.CheckLines[i].Text = string.Empty;
        for (var i = 0; i < Ui.Wins.Count; i++)
            Ui.Wins[i].Group.SetActive(i < wins.Count);
    }

    /// <summary>What the level file's checks would refuse the level for, in a maker's words, or null.</summary>
    public static string? ProblemOf(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        try
        {
            LevelLoader.Check(level, level.Source);
            return null;
        }
        catch (LevelFileException ex)
        {
            return Plain(ex);
        }
    }

    // The loader names the place in the file ("obstacles[2]"); the maker sees the pieces, so the problem alone is said.
    private static string Plain(LevelFileException ex)
    {
        var problem = ex.Problem;
        return problem.Length == 0 ? ex.Message : char.ToUpperInvariant(problem[0]) + problem[1..] + ".";
    }

    private void TickChecks()
    {
    }

    private void StopChecks()
    {
    }

    private void ShowWin(int row)
    {
        if (row < wins.Count)
            Replay(wins[row]);
    }

    private void UseWin(int row)
    {
        if (row < wins.Count && Document.SetHint(wins[row]) is { } why)
            Say(why);
    }
}
