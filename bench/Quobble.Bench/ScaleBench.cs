using System.Diagnostics;
using System.Numerics;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;
using Quobble.Platform.Rendering;
using Quobble.Platform.Scenes;

namespace Quobble.Bench;

/// <summary>
/// What a frame costs as the work grows, headless with drawing recorded: loose boxes (10, 100, 1,000) dropped into a
/// bin, while they fall and tumble onto each other and once they have come to rest; and components that have an
/// update hook against components that have none (100 to 10,000). The frame and the physics library's step are timed on
/// optimised code, in runs of their own (<see cref="MotionTiming"/>).
/// </summary>
/// <remarks>
/// A level made by a player is held to 48 pieces (<c>LevelLimits.MaxPieces</c>), chosen from these figures: with every
/// piece a loose box, awake and tumbling, 48 cost about 40 µs a frame here, and the cost grows faster than the count
/// (300 about 0.45 ms, 1,000 about 2–3 ms, and a pile of 1,000 never comes to rest). At 48 even eight catch-up steps
/// in one frame leave a 60 fps frame almost whole to the drawing on a machine several times slower than this one;
/// 60 fps would hold here up to about 300, but every piece also lengthens the verifier's many runs of a level.
/// </remarks>
public static class ScaleBench
{
    public static readonly int[] BoxCounts = [10, 48, 100, 300, 1000];
    public static readonly int[] ComponentCounts = [100, 1000, 10000];

    public static void Run(TextWriter output)
    {
        output.WriteLine("scale: loose boxes in a bin, drawing recorded; frame and physics step on optimised code");
        output.WriteLine("  boxes   falling: frame  step (µs)   at rest: frame  step (µs)   bodies awake at the end");
        foreach (var n in BoxCounts)
            Boxes(output, n);
        output.WriteLine("scale: components on still objects, drawing recorded");
        output.WriteLine("  components   with an update hook: frame (µs)   without: frame (µs)");
        foreach (var n in ComponentCounts)
            Components(output, n);
    }

    private static void Boxes(TextWriter output, int count)
    {
        // Warmed on the same scene until nothing more is compiled, then the falling and the rest each timed twice:
        // once as a player's frame, once with the step timed.
        JitWarmUp.Run(() =>
        {
            using var host = BoxHost(count);
            host.StepSeconds(1f);
        });
        var falling = new MotionTiming();
        var resting = new MotionTiming();
        var awake = 0;
        for (var probed = 0; probed < 2; probed++)
        {
            using var host = BoxHost(count);
            host.StepSeconds(0.2f);
            if (probed == 0)
                falling.TimeFrames(host, 2f);
            else
                falling.TimeStep(host, 2f);
            host.StepSeconds(12f);
            if (probed == 0)
                resting.TimeFrames(host, 2f);
            else
                resting.TimeStep(host, 2f);
            awake = host.Scenes.Active!.AllObjects().Count(o => o.GetComponent<RigidBody>() is { IsSleeping: false });
        }

        output.WriteLine($"  {count,5}   {falling.FrameMicroseconds,14:0.0}  {falling.StepMicroseconds,5:0.0}   {resting.FrameMicroseconds,14:0.0}  {resting.StepMicroseconds,5:0.0}   {awake}");
    }

    // A bin 12 units wide with the boxes in rows above it, 0.5 units each with a gap, drawn as the game draws boxes.
    private static GameHost BoxHost(int count)
    {
        var list = new BuildList();
        list.Add("Bin", scene =>
        {
            var camera = scene.Create("Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent(new Camera { OrthographicSize = 20 });
            Wall(scene, new Vector2(0, -0.5f), new Vector2(12, 1));
            Wall(scene, new Vector2(-6.5f, 15), new Vector2(1, 32));
            Wall(scene, new Vector2(6.5f, 15), new Vector2(1, 32));
            const int perRow = 16;
            for (var i = 0; i < count; i++)
            {
                var box = scene.Create($"Box {i}");
                var column = i % perRow;
                var row = i / perRow;
                box.Transform.Position = new Vector3(-5.6f + (column * 0.75f) + ((row % 2) * 0.2f), 1f + (row * 0.7f), 0);
                box.AddComponent(new BoxCollider { Size = new Vector2(0.5f, 0.5f) });
                box.AddComponent<RigidBody>();
                box.AddComponent(new ShapeRenderer { Size = new Vector2(0.5f, 0.5f), Tint = new Rgba(240, 150, 60) });
            }
        });
        var host = new GameHost(list, new HostOptions());
        host.Start(0);
        return host;
    }

    private static void Wall(Scene scene, Vector2 at, Vector2 size)
    {
        var wall = scene.Create("Wall");
        wall.Transform.Position = new Vector3(at, 0);
        wall.AddComponent(new BoxCollider { Size = size });
        wall.AddComponent(new ShapeRenderer { Size = size, Tint = new Rgba(60, 60, 80) });
    }

    private static void Components(TextWriter output, int count)
    {
        output.WriteLine($"  {count,10}   {ComponentFrame(count, updating: true),31:0.0}   {ComponentFrame(count, updating: false),16:0.0}");
    }

    private static double ComponentFrame(int count, bool updating)
    {
        var list = new BuildList();
        list.Add("Many", scene =>
        {
            var camera = scene.Create("Camera");
            camera.Tag = "MainCamera";
            camera.AddComponent(new Camera { OrthographicSize = 5 });
            for (var i = 0; i < count; i++)
            {
                var obj = scene.Create($"Thing {i}");
                if (updating)
                    obj.AddComponent(new Ticking());
                else
                    obj.AddComponent(new Still());
            }
        });
        using var host = new GameHost(list, new HostOptions());
        host.Start(0);
        JitWarmUp.Run(() => host.Step(100));
        const int frames = 2000;
        var t0 = Stopwatch.GetTimestamp();
        host.Step(frames);
        return Stopwatch.GetElapsedTime(t0).TotalMicroseconds / frames;
    }

    private sealed class Ticking : Component
    {
        public int Ticks { get; private set; }

        protected override void OnUpdate() => Ticks++;
    }

    private sealed class Still : Component
    {
        public int Starts { get; private set; }

        protected override void OnStart() => Starts++;
    }
}
