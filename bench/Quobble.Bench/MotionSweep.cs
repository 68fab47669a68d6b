using Quobble.Game;
using Quobble.Game.Content.Levels;
using Quobble.Game.Flow;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;

namespace Quobble.Bench;

/// <summary>
/// Every level headless with its drawing recorded, played by its hint: the managed bytes of the frames from the first
/// tap to three seconds after the last, told apart into those inside the physics library's step and the rest (the
/// game's and the engine's own). Each level is played three times on one host, so what its first attempts make once
/// (the first break of a pane, a burst's arrays, a list grown to its size) is not counted: an attempt can go a little
/// differently from the one before (a moving part met at another place), so one attempt before is not always enough;
/// the third attempt is measured.
/// </summary>
public static class MotionSweep
{
    public static void Run(TextWriter output)
    {
        output.WriteLine("motion: every level played by its hint, the third attempt, drawing recorded");
        output.WriteLine("  level  frames  B/frame outside the physics step  B/frame inside it");
        long allFrames = 0, allOutside = 0, allInside = 0;
        for (var n = 1; n <= LevelLoader.LevelCount; n++)
        {
            var level = LevelLoader.LoadBuiltIn(n);
            using var host = new GameHost(QuobbleGame.CreateBuildList(new GameOptions { AdsEnabled = false }), new HostOptions { Prefs = new MemoryPreferenceStore(), Seed = 1 });
            QuobbleGame.Configure(host);
            host.Start(BuildIndex.OfLevel(n));
            for (var warm = 0; warm < 2; warm++)
            {
                Attempt(host, level, measure: false);
                host.Scenes.Load(BuildIndex.OfLevel(n));
                host.Step();
            }

            var (frames, outside, inside) = Attempt(host, level, measure: true);
            allFrames += frames;
            allOutside += outside;
            allInside += inside;
            output.WriteLine($"  {n,5}  {frames,6}  {outside / (double)frames,30:0.#}  {inside / (double)frames,17:0.#}");
        }

        output.WriteLine($"  all    {allFrames,6}  {allOutside / (double)allFrames,30:0.#}  {allInside / (double)allFrames,17:0.#}");
    }

    private static (long Frames, long Outside, long Inside) Attempt(GameHost host, LevelData level, bool measure)
    {
        host.StepSeconds(1.2f);
        host.Scenes.Active?.Find(ObjectNames.TutorialPanel)?.GetComponentInChildren<Quobble.Platform.Widgets.Button>()?.Click();
        host.StepSeconds(0.5f);

        // The taps' targets are looked up before the counting starts: the lookup is the sweep's, not the game's.
        var targets = new List<SceneObject?>();
        foreach (var id in level.Hint)
            targets.Add(host.Scenes.Active?.Find(id));
        if (measure)
            Window.PhaseEvents.Log.Begin(2);
        var f0 = host.Time.FrameCount;
        var step = PhysicsStepMeter.Install(host);
        var b0 = GC.GetAllocatedBytesForCurrentThread();
        foreach (var target in targets)
        {
            if (target is { IsDestroyed: false })
                HeadlessDriver.Tap(host, target);
            host.StepSeconds(1f);
        }

        host.StepSeconds(3f);
        var inside = step.Bytes;
        host.Physics.Probe = null;
        var all = GC.GetAllocatedBytesForCurrentThread() - b0;
        if (measure)
            Window.PhaseEvents.Log.End(2);
        return measure ? (host.Time.FrameCount - f0, all - inside, inside) : default;
    }
}
