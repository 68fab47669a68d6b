using System.Globalization;
using Quobble.Game.Content.Levels;
using Quobble.Game.Tools;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Editor;

/// <summary>
/// The verifier's panel: the project's verifier run live on the level (<see cref="LiveCheck"/>), and what it has found
/// so far in a maker's words, with the ways to win it found, each to replay, to make the hint, or to allow.
/// </summary>
public sealed partial class LevelEditor
{
    private readonly List<(IReadOnlyList<string> Taps, bool Hint, bool Shortcut)> winRows = [];
    private LiveCheck? check;
    private string? checkedJson;
    private CheckView? shownCheck;

    /// <summary>The live check of the level (a test may give one with another verifier before the scene starts).</summary>
    public LiveCheck Check
    {
        get => check ??= new LiveCheck(clock: () => Host.Time.UnscaledNow);
        set => check = value;
    }

    /// <summary>The loader's one line on the level as it stands (null when a file of it would load).</summary>
    public string? FileProblem { get; private set; }

    /// <summary>What a level file's checks would refuse the level for, in a maker's words, or null.</summary>
    public static string? ProblemOf(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Obstacles.Count == 0)
            return "Place something to tap: a box from the pieces.";
        try
        {
            LevelLoader.Check(level, level.Source);
            return null;
        }
        catch (LevelFileException ex)
        {
            // The loader names the place in the file ("obstacles[2]"); the maker sees the pieces, so the problem alone is said.
            return ex.Problem.Length == 0 ? ex.Message : char.ToUpperInvariant(ex.Problem[0]) + ex.Problem[1..] + ".";
        }
    }

    /// <summary>A change the maker has finished goes to the check (which cancels what it was doing); its findings come to the panel.</summary>
    private void TickChecks()
    {
        if (!ReferenceEquals(Document.Json, checkedJson))
        {
            checkedJson = Document.Json;
            Check.Changed(Document.Copy());
        }

        Check.Tick();
        if (ReferenceEquals(Check.View, shownCheck))
            return;
        if (Check.View is { Phase: CheckPhase.Done, Report: { } report } done && !ReferenceEquals(shownCheck?.Report, report))
            LogVerdict(done, report);
        RefreshChecks();
    }

    // One line in the log for each complete verdict, as the panel says it.
    private void LogVerdict(CheckView view, LevelReport report)
    {
        var inv = CultureInfo.InvariantCulture;
        var hint = !view.HasHint ? "no hint" : view.IntendedProblems is { Count: 0 } ? "the hint wins at every rhythm" : "the hint does not win at every rhythm";
        Log.Info(string.Create(inv, $"Editor: the verifier finds \"{Document.Level.Title}\" {(view.Wins.Count > 0 ? "solvable" : "not solvable")} ({Count(view.Wins.Count, "way")} to win), {hint}, {Count(report.Shortcuts.Count, "shortcut")}, difficulty {report.Difficulty} of 5 (a random player wins {report.Random?.Rate * 100:0}%), in {view.ReportSeconds:0.0} s."));
    }

    private void StopChecks() => check?.Dispose();

    private void RefreshChecks()
    {
        var view = shownCheck = Check.View;
        var lines = Ui.CheckLines;
        foreach (var l in lines)
            l.Text = string.Empty;
        winRows.Clear();
        Ui.CheckHeading.Text = view.Phase switch
        {
            CheckPhase.Waiting => "Verifier: waiting for you to pause",
            CheckPhase.NotReady => "Verifier: not ready yet",
            CheckPhase.Running => view.Verdict is null ? "Verifier: checking…" : "Verifier: measuring the difficulty…",
            CheckPhase.Failed => "Verifier: could not play the level",
            _ => "Verifier: checked",
        };
        FileProblem = view.Phase == CheckPhase.NotReady ? view.Problem : null;
        if (view.Phase is CheckPhase.NotReady or CheckPhase.Failed)
        {
            lines[0].Text = view.Problem ?? string.Empty;
            ShowWinRows();
            return;
        }

        if (view.Phase == CheckPhase.Waiting)
        {
            lines[0].Text = "It checks the level half a second after your last change.";
            ShowWinRows();
            return;
        }

        var verdict = view.Report ?? view.Verdict;
        var hint = Document.Level.Hint;
        lines[0].Text = verdict is null ? "Looking for every way to win…"
            : view.Wins.Count == 0 ? $"No taps within the {verdict.TapsAllowed} allowed win."
            : $"Solvable: {Count(view.Wins.Count, "way")} to win, the shortest {Count(view.Wins[0].Count, "tap")}.";
        lines[1].Text = view.Idle switch
        {
            null => string.Empty,
            IdleResult.Stays => "Left alone, nothing happens.",
            IdleResult.Wins => "Left alone, the level wins: it needs no tap.",
            IdleResult.Loses => "Left alone, the level is lost.",
            _ => "Left alone, the ball moves on.",
        };
        var hintLine = !view.HasHint ? "No hint yet: record one (H), or Use a way below."
            : view.IntendedProblems is null ? "Trying the hint at every rhythm…"
            : view.IntendedProblems.Count == 0 ? "The hint wins at every rhythm, a patient player's too."
            : "Hint: " + view.IntendedProblems[0];
        Wrap(lines, 2, 2, hintLine);
        if (verdict is not null && view.HasHint)
        {
            lines[4].Text = verdict.Shortcuts.Count == 0
                ? "No shortcut: no other way wins."
                : $"Shortcut: {string.Join(", ", verdict.Shortcuts[0])} wins too" + (verdict.Shortcuts.Count > 1 ? $" (and {verdict.Shortcuts.Count - 1} more)." : ".");
            lines[6].Text = verdict.Problems.Any(p => p.StartsWith("no taps within the budget lose", StringComparison.Ordinal)) ? "Nothing loses: the level asks for no thought." : string.Empty;
        }

        if (view.Report is { Random: { } rate } report)
        {
            lines[5].Text = string.Create(CultureInfo.InvariantCulture, $"Difficulty {report.Difficulty} of 5: a random player wins {rate.Rate * 100:0}%.");
            if (lines[6].Text.Length == 0)
                lines[6].Text = string.Join("  ", report.RandomByRhythm.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Rhythm.Name} {r.Rate.Rate * 100:0}%")));
        }
        else if (verdict is not null)
        {
            lines[5].Text = "Measuring the difficulty…";
        }

        if (verdict is not null)
        {
            foreach (var w in verdict.ShortestWins.Concat(view.HasHint ? verdict.Shortcuts : []).Distinct(new SameTaps()))
                winRows.Add((w, view.HasHint && w.SequenceEqual(hint), view.HasHint && verdict.Shortcuts.Any(s => s.SequenceEqual(w))));
        }

        ShowWinRows();
    }

    private void ShowWinRows()
    {
        for (var i = 0; i < Ui.Wins.Count; i++)
        {
            var row = Ui.Wins[i];
            row.Group.SetActive(i < winRows.Count);
            if (i >= winRows.Count)
                continue;
            var (taps, isHint, shortcut) = winRows[i];
            row.Taps.Text = string.Join(", ", taps) + (isHint ? "  (the hint)" : shortcut ? "  (shortcut)" : string.Empty);
            row.UseAsHint.SceneObject.SetActive(!isHint && (shortcut || !Check.View.HasHint || Check.View.Verdict is { } v && !v.Shortcuts.Any()));
            row.UseAsHint.Label = shortcut ? "Allow" : "Use";
        }
    }

    // A finding over as many lines as it needs, up to <paramref name="most"/>, from line <paramref name="first"/>.
    private static void Wrap(TextWidget[] lines, int first, int most, string text)
    {
        var wrapped = Engagement.Outside.TextWrap.Lines(text, EditorCanvas.CheckTextSize, EditorCanvas.CheckCard.Width - 48);
        for (var i = 0; i < most; i++)
            lines[first + i].Text = i < wrapped.Count ? (i == most - 1 && wrapped.Count > most ? string.Join(' ', wrapped.Skip(i)) : wrapped[i]) : string.Empty;
    }

    private static string Count(int n, string what) => n == 1 ? $"1 {what}" : $"{n} {what}s";

    /// <summary>Replays a way to win of the panel.</summary>
    public void ShowWin(int row)
    {
        if (row < winRows.Count)
            Replay(winRows[row].Taps);
    }

    /// <summary>Makes a way to win of the panel the hint, or (a shortcut) one of the ways meant to win.</summary>
    public void UseWin(int row)
    {
        if (row >= winRows.Count)
            return;
        var (taps, _, shortcut) = winRows[row];
        if (shortcut)
        {
            Document.AllowSolution(taps);
            Say("That way to win is meant too now: it is no longer a shortcut.");
        }
        else if (Document.SetHint(taps) is { } why)
        {
            Say(why);
        }
    }

    private sealed class SameTaps : IEqualityComparer<IReadOnlyList<string>>
    {
        public bool Equals(IReadOnlyList<string>? x, IReadOnlyList<string>? y) => x is not null && y is not null && x.SequenceEqual(y);

        public int GetHashCode(IReadOnlyList<string> obj) => string.Join("\n", obj).GetHashCode(StringComparison.Ordinal);
    }
}
