using System.Diagnostics;
using System.Diagnostics.Tracing;

namespace Quobble.Bench.Window;

/// <summary>
/// What a measured phase is about: frames as fast as they come, each drawn; frames as fast as they come as the game
/// plays them (a frame equal to the one on screen is not drawn again); or the window held at 60 frames a second.
/// </summary>
internal enum PhaseKind
{
    Frames,
    Played,
    Idle,
}

/// <summary>
/// Measures a window's phases from inside its process: the time between frames (as fast as they come), the processor
/// time of every thread of the process while it is held at 60 frames a second, and the managed bytes every thread
/// allocated. Steady phases allocate nothing here: frame times go into an array made once.
/// </summary>
internal sealed class Meter
{
    private readonly long[] intervals = new long[1 << 20];
    private readonly long[] playedIntervals = new long[1 << 20];
    private readonly long[] drawnPlayedIntervals = new long[1 << 20];
    private int intervalCount;
    private int playedCount;
    private int drawnPlayedCount;
    private PhaseKind kind;
    private long last;
    private long phaseStart;
    private long phaseAllocStart;
    private long phaseThreadAllocStart;
    private long phasePhysicsStart;
    private int phaseGen0Start;
    private int phaseFrames;
    private TimeSpan phaseCpuStart;

    // The trace markers' source is made here, not inside the first phase it would count in.
    private readonly PhaseEvents events = PhaseEvents.Log;

    public bool Running { get; private set; }

    /// <summary>Whether the frame just ended was drawn (set by the window's watcher before each tick; the bare window draws them all).</summary>
    public bool LastFrameDrawn { get; set; } = true;

    public long AllocatedBytes { get; private set; }

    /// <summary>Of <see cref="AllocatedBytes"/>, those the window's own thread allocated (the rest: background threads).</summary>
    public long WindowThreadBytes { get; private set; }

    /// <summary>Of <see cref="WindowThreadBytes"/>, those allocated inside the physics library's step.</summary>
    public long PhysicsStepBytes { get; private set; }

    /// <summary>The bytes the physics library has allocated inside its steps so far, where there is a physics world.</summary>
    public Func<long>? PhysicsBytes { get; set; }

    public long AllocationFrames { get; private set; }

    public double AllocationSeconds { get; private set; }

    public int Gen0Collections { get; private set; }

    public double IdleCpuSeconds { get; private set; }

    public double IdleWallSeconds { get; private set; }

    public double FrameSeconds { get; private set; }

    public void Begin(PhaseKind phase)
    {
        kind = phase;
        phaseFrames = 0;
        phaseCpuStart = Environment.CpuUsage.TotalTime;
        phaseGen0Start = GC.CollectionCount(0);
        phaseAllocStart = GC.GetTotalAllocatedBytes(precise: true);
        phaseThreadAllocStart = GC.GetAllocatedBytesForCurrentThread();
        phasePhysicsStart = PhysicsBytes?.Invoke() ?? 0;
        events.Begin((int)phase);
        phaseStart = Stopwatch.GetTimestamp();
        last = phaseStart;
        Running = true;
    }

    /// <summary>Called once after every frame of a phase.</summary>
    public void Tick()
    {
        var now = Stopwatch.GetTimestamp();
        if (kind == PhaseKind.Frames && intervalCount < intervals.Length)
            intervals[intervalCount++] = now - last;
        else if (kind == PhaseKind.Played && playedCount < playedIntervals.Length)
        {
            playedIntervals[playedCount++] = now - last;
            if (LastFrameDrawn && drawnPlayedCount < drawnPlayedIntervals.Length)
                drawnPlayedIntervals[drawnPlayedCount++] = now - last;
        }

        last = now;
        phaseFrames++;
    }

    public double Elapsed => Stopwatch.GetElapsedTime(phaseStart).TotalSeconds;

    public void End()
    {
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - phaseAllocStart;
        var threadAllocated = GC.GetAllocatedBytesForCurrentThread() - phaseThreadAllocStart;
        var physicsAllocated = (PhysicsBytes?.Invoke() ?? 0) - phasePhysicsStart;
        events.End((int)kind);
        var wall = Stopwatch.GetElapsedTime(phaseStart).TotalSeconds;
        var cpu = (Environment.CpuUsage.TotalTime - phaseCpuStart).TotalSeconds;
        Gen0Collections += GC.CollectionCount(0) - phaseGen0Start;
        AllocatedBytes += allocated;
        WindowThreadBytes += threadAllocated;
        PhysicsStepBytes += physicsAllocated;
        AllocationFrames += phaseFrames;
        AllocationSeconds += wall;
        if (kind == PhaseKind.Idle)
        {
            IdleCpuSeconds += cpu;
            IdleWallSeconds += wall;
        }
        else
        {
            FrameSeconds += wall;
        }

        Running = false;
    }

    /// <summary>The frame intervals recorded, in milliseconds, sorted.</summary>
    public double[] SortedFrameMilliseconds() => Sorted(intervals, intervalCount);

    private static double[] Sorted(long[] ticks, int count)
    {
        var ms = new double[count];
        for (var i = 0; i < count; i++)
            ms[i] = ticks[i] * 1000.0 / Stopwatch.Frequency;
        Array.Sort(ms);
        return ms;
    }

    public ChildResult Result(string name, double firstFrameMs, double warmSeconds, string? note)
    {
        var frames = SortedFrameMilliseconds();
        var played = Sorted(playedIntervals, playedCount);
        var drawnPlayed = Sorted(drawnPlayedIntervals, drawnPlayedCount);
        return new ChildResult
        {
            Case = name,
            FirstFrameMs = firstFrameMs,
            Frames = frames.Length,
            FrameMedianMs = frames.Length > 0 ? Stats.Percentile(frames, 50) : null,
            FrameP99Ms = frames.Length > 0 ? Stats.Percentile(frames, 99) : null,
            PlayedMedianMs = played.Length > 0 ? Stats.Percentile(played, 50) : null,
            PlayedP99Ms = played.Length > 0 ? Stats.Percentile(played, 99) : null,
            DrawnPlayedMedianMs = drawnPlayed.Length > 0 ? Stats.Percentile(drawnPlayed, 50) : null,
            DrawnPlayedFrames = drawnPlayed.Length,
            IdleCpuPercent = IdleWallSeconds > 0 ? 100 * IdleCpuSeconds / IdleWallSeconds : null,
            AllocatedBytes = AllocatedBytes,
            WindowThreadBytes = WindowThreadBytes,
            PhysicsStepBytes = PhysicsStepBytes,
            AllocationFrames = AllocationFrames,
            AllocationSeconds = AllocationSeconds,
            BytesPerFrame = AllocationFrames > 0 ? AllocatedBytes / (double)AllocationFrames : null,
            Gen0Collections = Gen0Collections,
            PeakRssMb = PeakResidentMegabytes(),
            SteadyRssMb = ResidentMegabytes(),
            WarmSeconds = warmSeconds,
            Note = note,
        };
    }

    /// <summary>The process's peak resident memory, from the kernel's account of it.</summary>
    public static double? PeakResidentMegabytes() => StatusMegabytes("VmHWM:");

    /// <summary>The process's resident memory now.</summary>
    public static double? ResidentMegabytes() => StatusMegabytes("VmRSS:");

    private static double? StatusMegabytes(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith(field, StringComparison.Ordinal))
                    continue;
                var kb = line[field.Length..].Trim().Split(' ')[0];
                return double.Parse(kb, System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException)
        {
        }

        return null;
    }
}

/// <summary>
/// Marks where measured phases begin and end in a runtime trace (dotnet-trace with the provider "Quobble-Bench"), so
/// the allocations the trace records can be told apart by phase; costs nothing while no trace listens.
/// </summary>
[EventSource(Name = "Quobble-Bench")]
internal sealed class PhaseEvents : EventSource
{
    public static readonly PhaseEvents Log = new();

    [Event(1, Level = EventLevel.Informational)]
    public void Begin(int phase) => WriteEvent(1, phase);

    [Event(2, Level = EventLevel.Informational)]
    public void End(int phase) => WriteEvent(2, phase);
}
