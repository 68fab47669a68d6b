using Quobble.Game.Content.Levels;
using System.Threading;
using Quobble.Game.Tools;

namespace Quobble.Game.PlayerLevels;

/// <summary>A player's level put to the game's one verifier, its report read as a verdict.</summary>
internal static class VerifierSeam
{
    public static LevelVerdict Check(LevelData level, int parallelism, CancellationToken cancel)
    {
        var report = LevelVerifier.Verify(level, new VerifierOptions { Mode = VerifyMode.Report, Parallelism = Math.Max(1, parallelism) }, null, cancel);
        return new LevelVerdict(true, report.Solvable, report.IntendedRobust, report.Shortcuts.Count, report.Solvable ? report.Difficulty : null, report.Random?.Rate)
        {
            Idle = report.Idle,
        };
    }
}
