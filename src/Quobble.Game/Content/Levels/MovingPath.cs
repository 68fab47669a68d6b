using System.Globalization;
using System.Numerics;
using Quobble.Game.Content.Mechanics;

namespace Quobble.Game.Content.Levels;

/// <summary>
/// How a moving part of a level file travels: to and fro between where it stands (x, y) and (toX, toY), easing in and
/// out at each end. Give either <see cref="Speed"/> (units per second, on average over the way) or <see cref="Cycle"/>
/// (seconds for the way there and back, waits included); <see cref="Wait"/> is the pause at each end, and
/// <see cref="Phase"/> where in its cycle it is when the level starts (0: just starting its wait at (x, y)).
/// </summary>
public interface IPathData
{
    float X { get; }

    float Y { get; }

    float? ToX { get; }

    float? ToY { get; }

    float? Speed { get; }

    float? Cycle { get; }

    float Wait { get; }

    float Phase { get; }
}

/// <summary>A moving part's path as the game runs it: both ends, the cycle in seconds, the wait at each end and the start phase.</summary>
public readonly record struct RailPath(Vector2 From, Vector2 To, float Cycle, float Wait, float Phase)
{
    public float Length => Vector2.Distance(From, To);

    /// <summary>Seconds of one way between the ends.</summary>
    public float Leg => (Cycle / 2) - Wait;

    /// <summary>
    /// Where the part is at a phase of its cycle (0 to 1): waiting at From, easing over to To, waiting there, easing
    /// back. The ease is half a cosine, so it starts and stops gently and what rides on it is not flung off.
    /// </summary>
    public Vector2 At(float phase)
    {
        var t = MovingPath.Wrap(phase) * Cycle;
        var half = Cycle / 2;
        var back = t >= half;
        if (back)
            t -= half;
        var u = Leg <= 0 ? 1f : Math.Clamp((t - Wait) / Leg, 0f, 1f);
        var s = (1 - MathF.Cos(MathF.PI * u)) / 2;
        return back ? Vector2.Lerp(To, From, s) : Vector2.Lerp(From, To, s);
    }

    /// <summary>The highest speed along the way (at the middle of a leg).</summary>
    public float TopSpeed => Leg <= 0 ? 0 : MathF.PI / 2 * Length / Leg;
}

/// <summary>The moving parts of a level: their paths, and the cycle they share.</summary>
public static class MovingPath
{
    public const float DefaultWait = 0f;

    /// <summary>The average speed of a mover that gives neither a speed nor a cycle.</summary>
    public const float DefaultSpeed = 1.5f;

    /// <summary>The name a level file gives the moving cup (in a timing's "part").</summary>
    public const string CupName = "cup";

    /// <summary>A phase brought into 0 (inclusive) to 1 (exclusive).</summary>
    public static float Wrap(float phase)
    {
        var f = phase - MathF.Floor(phase);
        return f >= 1f ? 0f : f;
    }

    /// <summary>Bounds of a moving part's cycle (there and back, waits included), in seconds.</summary>
    public const float ShortestCycle = 1.5f;
    public const float LongestCycle = 20f;

    public static bool Moves(IPathData p) => p is MoverData || (p is CupData cup && MovingCupMechanic.Moves(cup));

    /// <summary>The path as the game runs it; the data must have passed the loader's checks.</summary>
    public static RailPath Of(IPathData p)
    {
        ArgumentNullException.ThrowIfNull(p);
        var from = new Vector2(p.X, p.Y);
        var to = new Vector2(p.ToX ?? p.X, p.ToY ?? p.Y);
        var cycle = p.Cycle ?? (2 * ((Vector2.Distance(from, to) / (p.Speed ?? DefaultSpeed)) + p.Wait));
        return new RailPath(from, to, cycle, p.Wait, p.Phase);
    }

    /// <summary>Every part of the level that moves, by the name a timing uses (a mover's id, or "Mover N"; the cup is "cup").</summary>
    public static IReadOnlyList<(string Name, RailPath Path)> PartsOf(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var parts = new List<(string, RailPath)>();
        for (var i = 0; i < level.Geometry.Count; i++)
        {
            if (level.Geometry[i] is MoverData { ToX: not null, ToY: not null } m)
                parts.Add((m.Id ?? $"{Registry.Mover.Kind} {i}", Of(m)));
        }

        if (level.Cup is { } cup && Moves(cup))
            parts.Add((CupName, Of(cup)));
        return parts;
    }

    /// <summary>
    /// The shortest time after which every moving part is back where it was, in fixed steps of <paramref name="step"/>
    /// seconds (each part's cycle rounded to whole steps, as the game runs it); 0 when nothing moves.
    /// </summary>
    public static int SharedCycleSteps(LevelData level, float step)
    {
        long shared = 0;
        foreach (var (_, path) in PartsOf(level))
        {
            long steps = StepsOf(path.Cycle, step);
            shared = shared == 0 ? steps : shared / Gcd(shared, steps) * steps;
            if (shared > int.MaxValue)
                return int.MaxValue;
        }

        return (int)shared;
    }

    /// <summary>The checks of a moving part's path, a mover's or the cup's: both ends on the field, a fair speed or cycle.</summary>
    internal static void Check(IPathData p, LevelChecks checks)
    {
        var inv = CultureInfo.InvariantCulture;
        if (p.ToX is not { } toX || p.ToY is not { } toY)
            checks.Fail("a moving part needs both \"toX\" and \"toY\" (the far end of its path)");
        else
        {
            checks.Finite(toX, toY, p.Speed ?? 1f, p.Cycle ?? ShortestCycle, p.Wait, p.Phase);
            checks.InField(toX, toY, "the far end ");
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(toX, toY)) < 0.2f)
                checks.Fail("the far end of the path is less than 0.2 from the start: it would not move");
        }

        if (p.Speed is not null && p.Cycle is not null)
            checks.Fail("give a \"speed\" or a \"cycle\", not both");
        if (p.Speed is <= 0 or > 10)
            checks.Fail("the speed must be above 0 and at most 10 units per second");
        if (p.Wait < 0)
            checks.Fail("the wait at each end must not be negative");
        if (p.Phase is < 0 or >= 1)
            checks.Fail("the phase is a fraction of the cycle, from 0 up to (not including) 1");
        var path = Of(p);
        if (path.Cycle is < ShortestCycle or > LongestCycle)
            checks.Fail(string.Create(inv, $"the cycle (there and back, waits included) is {path.Cycle:0.##} s; keep it between {ShortestCycle} and {LongestCycle} s"));
        if (path.Leg < 0.4f)
            checks.Fail(string.Create(inv, $"the waits leave {path.Leg:0.##} s for each way; give it at least 0.4 s"));
    }

    /// <summary>A cycle in whole fixed steps.</summary>
    public static int StepsOf(float seconds, float step) => Math.Max(2, (int)MathF.Round(seconds / step));

    private static long Gcd(long a, long b)
    {
        while (b != 0)
            (a, b) = (b, a % b);
        return a;
    }
}
