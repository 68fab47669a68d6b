namespace Quobble.Platform.Core;

/// <summary>
/// The host's clock. Each frame reads one frozen time: the values change only between frames.
/// Game time is scaled by <see cref="TimeScale"/>; at 0 no physics step runs and no wait in seconds advances.
/// </summary>
public sealed class GameTime
{
    public const float MaxFrameTime = 0.1f;
    public const int MaxFixedStepsPerFrame = 8;

    private float timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (the fixed step while inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;

    /// <summary>Scaled seconds of the current frame, whatever the phase.</summary>
    public float FrameDelta { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>The fixed physics step in seconds of game time.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>Scaled seconds since the host started.</summary>
    public double Now { get; internal set; }

    /// <summary>Real seconds since the host started.</summary>
    public double UnscaledNow { get; internal set; }

    public long FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>The global time scale; negative values count as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>The frame rate the window aims at (the desktop loop reads it).</summary>
    public int TargetFrameRate { get; set; } = 60;
}
