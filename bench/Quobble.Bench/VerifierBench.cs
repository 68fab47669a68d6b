using System.Diagnostics;
using Quobble.Game.Tools;

namespace Quobble.Bench;

/// <summary>
/// The level verifier's wall time over every level the game carries and the survival stages, as the tests run it. Give
/// it the cores of the figure with taskset (the verifier uses every core the process may run on):
/// <c>taskset -c 0-7 dotnet run -c Release --project bench/Quobble.Bench -- verifier</c>.
/// </summary>
public static class VerifierBench
{
    public static void Run(TextWriter output)
    {
        var options = new VerifierOptions();
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var levels = VerifyLevels.Run(TextWriter.Null, null, options);
        var levelSeconds = clock.Elapsed.TotalSeconds;
        var stages = SurvivalVerifier.Run(TextWriter.Null, options);
        clock.Stop();
        process.Refresh();
        output.WriteLine($"verifier: every level {levelSeconds:0.00} s, the survival stages {clock.Elapsed.TotalSeconds - levelSeconds:0.00} s, {clock.Elapsed.TotalSeconds:0.00} s wall time in all on {Environment.ProcessorCount} cores, {(process.TotalProcessorTime - cpu).TotalSeconds:0} CPU seconds (exit codes {levels} and {stages})");
    }
}
