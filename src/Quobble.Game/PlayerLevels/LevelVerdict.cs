using System.Globalization;
using Quobble.Game.Tools;

namespace Quobble.Game.PlayerLevels;

/// <summary>
/// What the verifier says of a player's level: whether any taps within its budget win, whether its hint wins at every
/// rhythm (a patient player's too), how many other ways win, whether it wins or moves when left alone, and how hard it
/// is (1 to 5, from the random player's win rate). <see cref="Done"/> is false while the check runs.
/// </summary>
public sealed record LevelVerdict(bool Done, bool Solvable, bool HintRobust, int OtherWins, int? Difficulty, double? RandomWinRate, string? Problem = null)
{
    public static readonly LevelVerdict Checking = new(false, false, false, 0, null, null);

    public const string CheckingLine = "Checking the level…";

    /// <summary>What the level does when nobody taps: it should stay as it is.</summary>
    public IdleResult Idle { get; init; } = IdleResult.Stays;

    /// <summary>One line for My levels.</summary>
    public string Line
    {
        get
        {
            if (!Done)
                return CheckingLine;
            if (Problem is not null)
                return "Could not be checked: " + Problem;
            if (!Solvable)
                return "Not solvable yet: no taps within the budget win";
            var hint = HintRobust ? "hint wins at every pace" : "hint does not always win";
            var others = OtherWins switch { 0 => "no other wins", 1 => "1 other win", _ => $"{OtherWins} other wins" };
            var difficulty = Difficulty is { } d ? string.Create(CultureInfo.InvariantCulture, $" · difficulty {d} of 5") : string.Empty;
            var idle = Idle switch { IdleResult.Wins => " · wins if left alone", IdleResult.Loses => " · lost if left alone", IdleResult.Moves => " · the ball moves if left alone", _ => string.Empty };
            return $"Solvable · {hint} · {others}{difficulty}{idle}";
        }
    }
}
