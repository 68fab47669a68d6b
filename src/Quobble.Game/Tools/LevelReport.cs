using System.Globalization;

namespace Quobble.Game.Tools;

/// <summary>
/// What the verifier found for one level: the verdict (solvable, robust, shortcuts, what idling does, the random player
/// and the difficulty it gives, the shortest wins), the failing checks in words, and the figures of the report.
/// </summary>
public sealed record LevelReport(int Number, string Title)
{
    /// <summary>Why the level fails; empty when it passes.</summary>
    public IReadOnlyList<string> Problems { get; init; } = [];

    public bool Passed => Problems.Count == 0;

    /// <summary>The level's idea in a phrase, from its file.</summary>
    public string? Idea { get; init; }

    // ----- the verdict -----

    /// <summary>Whether the hint wins (at the figure rhythm): the level can be solved as the file says.</summary>
    public bool Solvable { get; init; }

    /// <summary>
    /// Whether every intended win wins at every rhythm, at every gap up to a patient player's and every phase of a
    /// moving part (a timed tap anywhere in its window), with no other body lost, and stands one more tap after it.
    /// </summary>
    public bool IntendedRobust { get; init; }

    /// <summary>Minimal winning sequences the file does not name.</summary>
    public IReadOnlyList<IReadOnlyList<string>> Shortcuts { get; init; } = [];

    /// <summary>What the level does when nobody taps.</summary>
    public IdleResult Idle { get; init; }

    /// <summary>The random player's win rate at each of its rhythms (when measured).</summary>
    public IReadOnlyList<RhythmRate> RandomByRhythm { get; init; } = [];

    /// <summary>The random player's win rate over all its rhythms (when measured).</summary>
    public WinRate? Random { get; init; }

    /// <summary>How hard the level is, from 1 (a random player wins often) to 5 (almost never); null when not measured.</summary>
    public int? Difficulty => Random is { } r ? DifficultyOf(r.Rate) : null;

    /// <summary>The shortest winning sequences, at any rhythm.</summary>
    public IReadOnlyList<IReadOnlyList<string>> ShortestWins =>
        MinimalWins.Count == 0 ? [] : [.. MinimalWins.Where(w => w.Count == MinimalWins.Min(m => m.Count))];

    // ----- the figures -----

    public int TapsAllowed { get; init; }

    public int HintLength { get; init; }

    /// <summary>Taps the hint leaves unspent.</summary>
    public int Slack => TapsAllowed - HintLength;

    public IReadOnlyList<string> Mechanics { get; init; } = [];

    /// <summary>Every winning sequence none of whose shorter subsequences wins, at any rhythm.</summary>
    public IReadOnlyList<IReadOnlyList<string>> MinimalWins { get; init; } = [];

    /// <summary>Other orders of the hint's taps, and how many of them do not win.</summary>
    public int Orders { get; init; }

    public int OrdersLosing { get; init; }

    public bool OrderMatters => OrdersLosing > 0;

    /// <summary>Boxes whose tap never changes an outcome.</summary>
    public IReadOnlyList<string> Decoys { get; init; } = [];

    /// <summary>The longest an intended win took after its last tap, and the time the level gives.</summary>
    public float SlowestWinSeconds { get; init; }

    public float TimeLimit { get; init; }

    public float MarginSeconds => TimeLimit - SlowestWinSeconds;

    /// <summary>Sequences played to their end at the figure rhythm, and how many of them won.</summary>
    public int Sequences { get; init; }

    public int SequencesWon { get; init; }

    /// <summary>Sequences that win at some rhythms and not at others (none of them intended).</summary>
    public IReadOnlyList<string> Lucky { get; init; } = [];

    /// <summary>
    /// Sequences whose outcome (won, fallen, spent, left stuck) changes with the rhythm alone, a timed tap's excepted:
    /// each with the outcomes it had.
    /// </summary>
    public IReadOnlyList<string> RhythmDecides { get; init; } = [];

    /// <summary>What the checks of the moving parts and belts found (null for a level without any).</summary>
    public string? MovingParts { get; init; }

    /// <summary>The shape of the level's tree of tap sequences and of its winning sets.</summary>
    public TreeShape? Shape { get; init; }

    /// <summary>The other levels with the same tree shape (filled in over a set of levels).</summary>
    public IReadOnlyList<int> SameShapeAs { get; init; } = [];

    /// <summary>The most alike other level by its picture, and how alike (filled in over a set of levels).</summary>
    public (int Level, double Similarity)? Nearest { get; init; }

    /// <summary>A level that plays like another (the same tree shape) or looks much like one.</summary>
    public bool NearDuplicate => SameShapeAs.Count > 0 || Nearest is { } n && n.Similarity >= LevelFingerprint.NearDuplicate;

    /// <summary>Attempts played, and the wall time they took.</summary>
    public int Runs { get; init; }

    public double Seconds { get; init; }

    /// <summary>The difficulty a random player's win rate gives: 1 at 40 % or more, then 20, 10 and 4 %, and 5 below.</summary>
    public static int DifficultyOf(double rate) => rate >= 0.40 ? 1 : rate >= 0.20 ? 2 : rate >= 0.10 ? 3 : rate >= 0.04 ? 4 : 5;

    /// <summary>One line for the command's output.</summary>
    public string Line()
    {
        if (!Passed)
            return $"level {Number:00}  FAIL  " + string.Join("; ", Problems) + string.Create(CultureInfo.InvariantCulture, $" ({Runs} runs in {Seconds:0.0} s)");
        var inv = CultureInfo.InvariantCulture;
        var idea = string.IsNullOrEmpty(Idea) ? string.Empty : $" ({Idea})";
        var random = Random is { } r
            ? string.Create(inv, $"random player wins {r.Rate * 100:0.0}% ({string.Join(", ", RandomByRhythm.Select(x => string.Create(inv, $"{x.Rhythm.Name} {x.Rate.Rate * 100:0}%")))}), difficulty {Difficulty}; ")
            : string.Empty;
        var order = HintLength < 2 ? string.Empty : OrderMatters ? $"order matters ({OrdersLosing} of {Orders} other orders lose); " : "any order wins; ";
        var decoys = Decoys.Count == 0 ? "no decoys" : $"decoys: {string.Join(", ", Decoys)}";
        var luck = Lucky.Count == 0 ? string.Empty : $"{Lucky.Count} sequences win only at some rhythms; ";
        var rhythm = RhythmDecides.Count == 0 ? string.Empty : $"{RhythmDecides.Count} sequences change with the rhythm; ";
        return string.Create(inv,
            $"level {Number:00}  ok    \"{Title}\"{idea}: {random}hint {HintLength} of {TapsAllowed} taps; {order}{MinimalWins.Count} winning sequences; {luck}{rhythm}{decoys}; wins with {MarginSeconds:0.0} s to spare; {(MovingParts is null ? string.Empty : MovingParts + "; ")}{Runs} runs in {Seconds:0.0} s");
    }
}
