/*
 * Times one host step at a time with BenchmarkDotNet, on a level 1 host that setup builds and
 * cleanup disposes, so each frame continues from the one before.
 */
using BenchmarkDotNet.Attributes;
using Quobble.Platform.Core;
using Quobble.Game.Scenes;

namespace Quobble.Bench;

/// <summary>Micro figures: one headless frame of level 1 at rest.</summary>
[MemoryDiagnoser]
public class LevelFrameBenchmark
{
    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = FrameBench.LevelOne();
        host.StepSeconds(1.2f);
        host.Scenes.Active!.Find(ObjectNames.TutorialPanel)?.GetComponentInChildren<Quobble.Platform.Widgets.Button>()?.Click();
        // Runs after the click, keeping the panel's closing outside the timing.
        host.Step(FrameBench.WarmFrames);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
