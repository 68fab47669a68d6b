namespace Quobble.Bench.Window;

internal static class Stats
{
    /// <summary>The value below which <paramref name="percent"/> % of the sorted values lie (nearest rank).</summary>
    public static double Percentile(double[] sorted, double percent)
    {
        if (sorted.Length == 0)
            return double.NaN;
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    public static double? Median(IEnumerable<double?> values)
    {
        var known = values.Where(v => v is not null).Select(v => v!.Value).OrderBy(v => v).ToArray();
        if (known.Length == 0)
            return null;
        var mid = known.Length / 2;
        return known.Length % 2 == 1 ? known[mid] : (known[mid - 1] + known[mid]) / 2;
    }
}

/// <summary>What one measured window process reports (one line of JSON on its standard output).</summary>
internal sealed record ChildResult
{
    public string Case { get; init; } = string.Empty;

    public double FirstFrameMs { get; init; }

    public int Frames { get; init; }

    public double? FrameMedianMs { get; init; }

    public double? FrameP99Ms { get; init; }

    /// <summary>Frames as fast as they come as the game plays them: one equal to the frame on screen is not drawn again.</summary>
    public double? PlayedMedianMs { get; init; }

    public double? PlayedP99Ms { get; init; }

    /// <summary>Of the frames as played, those drawn (only where they changed): what a changed frame costs.</summary>
    public double? DrawnPlayedMedianMs { get; init; }

    public int DrawnPlayedFrames { get; init; }

    public double? IdleCpuPercent { get; init; }

    /// <summary>Of the frames while idling, the share the window drew (the rest equalled the frame on screen); null for the bare window, which draws them all.</summary>
    public double? IdleDrawnPercent { get; init; }

    public long AllocatedBytes { get; init; }

    /// <summary>Of the bytes allocated, those of the window's own thread.</summary>
    public long WindowThreadBytes { get; init; }

    /// <summary>Of the window thread's bytes, those allocated inside the physics library's step.</summary>
    public long PhysicsStepBytes { get; init; }

    public long AllocationFrames { get; init; }

    public double AllocationSeconds { get; init; }

    public double? BytesPerFrame { get; init; }

    public int Gen0Collections { get; init; }

    public double? PeakRssMb { get; init; }

    /// <summary>Resident memory once the case's phases are over: what the scene keeps while it plays on.</summary>
    public double? SteadyRssMb { get; init; }

    /// <summary>Of the frames drawn as played, the share drawn only where they changed, and the window's share a drawn frame covered.</summary>
    public double? DrawnInPartPercent { get; init; }

    public double? DrawnAreaPercent { get; init; }

    public double WarmSeconds { get; init; }

    /// <summary>Start-up phases the game logged, in milliseconds from the process start, by name.</summary>
    public Dictionary<string, double>? Phases { get; init; }

    public string? Note { get; init; }
}
