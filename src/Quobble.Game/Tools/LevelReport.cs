using System.Globalization;
using Quobble.Game.Content.Levels;

namespace Quobble.Game.Tools;

/// <summary>What the verifier found for one level: the failing checks, and the figures of the report.</summary>
public sealed record LevelReport(int Number, string Title)
{
    /// <summary>Why the level fails; empty when it passes.</summary>
    public IReadOnlyList<string> Problems { get; init; } = [];

    public bool Passed => Problems.Count == 0;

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

    /// <summary>What the checks of the moving parts and belts found (null for a level without any).</summary>
    public string? MovingParts { get; init; }

    /// <summary>The random player's win rate (report mode only).</summary>
    public WinRate? Random { get; init; }

    /// <summary>The most alike other level and how alike (filled in over a set of levels).</summary>
    public (int Level, double Similarity)? Nearest { get; init; }

    public bool NearDuplicate => Nearest is { } n && n.Similarity >= LevelFingerprint.NearDuplicate;

    /// <summary>Attempts played, and the wall time they took.</summary>
    public int Runs { get; init; }

    public double Seconds { get; init; }

    /// <summary>One line for the command's output.</summary>
    public string Line()
    {
        if (!Passed)
            return $"level {Number:00}  FAIL  " + string.Join("; ", Problems) + string.Create(CultureInfo.InvariantCulture, $" ({Runs} runs in {Seconds:0.0} s)");
        var inv = CultureInfo.InvariantCulture;
        var random = Random is { } r ? string.Create(inv, $"random player wins {r.Rate * 100:0.0}% ({r.Range.Low * 100:0}–{r.Range.High * 100:0}%); ") : string.Empty;
        var order = HintLength < 2 ? string.Empty : OrderMatters ? $"order matters ({OrdersLosing} of {Orders} other orders lose); " : "any order wins; ";
        var decoys = Decoys.Count == 0 ? "no decoys" : $"decoys: {string.Join(", ", Decoys)}";
        var luck = Lucky.Count == 0 ? string.Empty : $"{Lucky.Count} sequences win only at some rhythms; ";
        return string.Create(inv,
            $"level {Number:00}  ok    \"{Title}\": {random}hint {HintLength} of {TapsAllowed} taps; {order}{MinimalWins.Count} winning sequences; {luck}{decoys}; wins with {MarginSeconds:0.0} s to spare; {(MovingParts is null ? string.Empty : MovingParts + "; ")}{Runs} runs in {Seconds:0.0} s");
    }
}
