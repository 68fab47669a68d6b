using System.Diagnostics;
using Quobble.Platform.Core;
using Quobble.Platform.Physics;

namespace Quobble.Bench;

/// <summary>
/// The benchmarks' watcher of the physics library's own step: the time spent in it and the managed bytes it allocated
/// on the stepping thread, summed since it was installed. Only a benchmark installs one; the game's step measures nothing.
/// </summary>
public sealed class PhysicsStepMeter : IPhysicsStepProbe
{
    private long started;
    private long bytesAtStart;

    /// <summary>Stopwatch ticks spent inside the library's step.</summary>
    public long Ticks { get; private set; }

    /// <summary>Managed bytes allocated inside the library's step.</summary>
    public long Bytes { get; private set; }

    public long Steps { get; private set; }

    /// <summary>Puts a new meter on the host's physics and returns it.</summary>
    public static PhysicsStepMeter Install(GameHost host)
    {
        var meter = new PhysicsStepMeter();
        host.Physics.Probe = meter;
        return meter;
    }

    public TimeSpan Time => Stopwatch.GetElapsedTime(0, Ticks);

    public void BeforeStep()
    {
        bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        started = Stopwatch.GetTimestamp();
    }

    public void AfterStep()
    {
        Ticks += Stopwatch.GetTimestamp() - started;
        Bytes += GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
        Steps++;
    }
}
