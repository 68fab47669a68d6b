using System.Diagnostics;
using Quobble.Game.Tools;

namespace Quobble.Bench;

/// <summary>The level verifier's wall time over every level the game carries, as the tests run it.</summary>
public static class VerifierBench
{
    public static void Run(TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        var code = VerifyLevels.Run(TextWriter.Null, null, new VerifierOptions());
        clock.Stop();
        output.WriteLine($"verifier: every level, {clock.Elapsed.TotalSeconds:0.00} s wall time (exit code {code})");
    }
}
