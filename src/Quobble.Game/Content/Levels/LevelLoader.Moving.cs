/*
 * Checks the parts of a level that travel and the things that depend on them. CheckMovingParts is
 * the last large step of Check and relies on what that method has already established, such as a
 * cup being present. It goes through the geometry first, collecting the movers' ids, then the cup,
 * then the boxes that name a mover to ride, and finally the timed tap, whose window is measured
 * against a path already found valid. The first problem ends the run with an exception.
 */
using System.Globalization;
using System.Numerics;

namespace Quobble.Game.Content.Levels;

/// <summary>The checks of the moving parts: movers and their riders, a moving cup, belts, and a timed tap.</summary>
public static partial class LevelLoader
{
    /// <summary>Bounds of a moving part's cycle, and the least a "when" tap's window may last.</summary>
    public const float ShortestCycle = 1.5f;
    /// <summary>
    /// Seconds for the whole trip there and back, waits included, as is the shortest cycle.
    /// </summary>
    public const float LongestCycle = 20f;
    /// <summary>
    /// Seconds. It works together with LeastWindowShare, and the stricter one decides: in a 1.5 s
    /// cycle half is 0.75 s, so this 1 s limit rules; in a 10 s cycle the half, 5 s, does.
    /// </summary>
    public const float ShortestWindow = 1f;

    /// <summary>The share of its part's cycle a timed tap's window must cover at least.</summary>
    public const float LeastWindowShare = 0.5f;

    /// <summary>
    /// Units per second, compared with the belt speed's absolute value so that it limits both
    /// directions.
    /// </summary>
    public const float FastestBelt = 8f;

    private static void CheckMovingParts(LevelData level, string file)
    {
        void Fail(string place, string problem) => throw new LevelFileException(file, place, problem);
        var inv = CultureInfo.InvariantCulture;

        // Shared by movers and the cup through IPathData. The raw values are tested before
        // MovingPath.Of turns them into a path.
        void CheckPath(string place, IPathData p)
        {
            if (p.ToX is null || p.ToY is null)
                Fail(place, "a moving part needs both \"toX\" and \"toY\" (the far end of its path)");
            // Speed and cycle are optional, so an absent one is replaced by a finite number that
            // cannot fail the test. The null-forgiving marks hold because Fail has thrown if
            // either coordinate was missing.
            foreach (var v in new[] { p.ToX!.Value, p.ToY!.Value, p.Speed ?? 1f, p.Cycle ?? ShortestCycle, p.Wait, p.Phase })
            {
                if (!float.IsFinite(v))
                    Fail(place, "numbers must be finite");
            }

            // The far end gets the same 2-unit margin as other positions: up to 7 sideways and
            // 10.9 up or down.
            if (MathF.Abs(p.ToX.Value) > HalfWidth + 2 || MathF.Abs(p.ToY.Value) > HalfHeight + 2)
                Fail(place, string.Create(inv, $"the far end ({p.ToX}, {p.ToY}) is outside the play field"));
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(p.ToX.Value, p.ToY.Value)) < 0.2f)
                Fail(place, "the far end of the path is less than 0.2 from the start: it would not move");
            // Both would set the pace of the same path. Giving neither passes here and is left to
            // MovingPath.Of.
            if (p.Speed is not null && p.Cycle is not null)
                Fail(place, "give a \"speed\" or a \"cycle\", not both");
            // A null speed matches neither pattern, so an absent speed passes.
            if (p.Speed is <= 0 or > 10)
                Fail(place, "the speed must be above 0 and at most 10 units per second");
            if (p.Wait < 0)
                Fail(place, "the wait at each end must not be negative");
            if (p.Phase is < 0 or >= 1)
                Fail(place, "the phase is a fraction of the cycle, from 0 up to (not including) 1");
            // Tests the path's resulting cycle rather than the file's field, so a path given by
            // speed is held to the same limits.
            var path = MovingPath.Of(p);
            if (path.Cycle is < ShortestCycle or > LongestCycle)
                Fail(place, string.Create(inv, $"the cycle (there and back, waits included) is {path.Cycle:0.##} s; keep it between {ShortestCycle} and {LongestCycle} s"));
            if (path.Leg < 0.4f)
                Fail(place, string.Create(inv, $"the waits leave {path.Leg:0.##} s for each way; give it at least 0.4 s"));
        }

        var movers = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < level.Geometry.Count; i++)
        {
            var g = level.Geometry[i];
            var place = $"geometry[{i}]";
            if (g.Kind == GeometryKind.Mover)
            {
                CheckPath(place, g);
                if (g.Id is not null)
                    movers.Add(g.Id);
            }
            else if (g.Cycle is not null || g.Wait != MovingPath.DefaultWait || g.Phase != 0 || (g.Speed is not null && g.Kind != GeometryKind.Mover))
            {
                // Wait is not nullable, so only a value that differs from the default shows that
                // the file set it.
                Fail(place, "only a mover has a \"speed\", \"cycle\", \"wait\" or \"phase\"");
            }

            if (g.Belt is { } belt)
            {
                if (g.Kind is not (GeometryKind.Wall or GeometryKind.Ice))
                    Fail(place, "only a wall or ice can be a belt");
                // Zero is refused because a surface without a belt is expressed by leaving the
                // field out.
                if (!float.IsFinite(belt) || belt == 0 || MathF.Abs(belt) > FastestBelt)
                    Fail(place, $"a belt's speed must be above 0 and at most {FastestBelt} either way (negative runs it the other way)");
            }
        }

        // Check has already refused a level without a cup.
        var cup = level.Cup!;
        // One path field that differs from its default makes the cup a moving one. A cup with just
        // a "phase" is therefore sent to CheckPath and refused for lacking "toX" and "toY".
        if (cup.ToX is not null || cup.ToY is not null || cup.Speed is not null || cup.Cycle is not null || cup.Wait != MovingPath.DefaultWait || cup.Phase != 0)
            CheckPath("cup", cup);

        for (var i = 0; i < level.Obstacles.Count; i++)
        {
            var o = level.Obstacles[i];
            if (o.On is null)
                continue;
            var place = $"obstacles[{i}]";
            // The set is complete by now, so a box may ride a mover wherever that mover stands in
            // the geometry list. Ids are matched case-sensitively.
            if (!movers.Contains(o.On))
                Fail(place, $"\"on\" names the mover a box rides; no mover has the id \"{o.On}\"");
            if (o.Loose || o.Kind == ObstacleKind.Rope)
                Fail(place, "only a fixed box rides a mover (a loose one is simply carried by it)");
        }

        if (level.Timing is not { } timing)
            return;
        if (!level.Hint.Contains(timing.Tap))
            Fail("timing.tap", $"the timed tap must be one of the hint's; \"{timing.Tap}\" is not");
        // The cast to a nullable path makes FirstOrDefault give null when no part has the name,
        // instead of a default path that would look real.
        var part = MovingPath.PartsOf(level).Where(p => p.Name == timing.Part).Select(p => (RailPath?)p.Path).FirstOrDefault();
        // The else branches are needed because the compiler does not know that Fail throws, and
        // partPath is assigned only when the match succeeded. For example, a window from 0.8 to
        // 0.4 wraps round to a share of 0.6: in a 4 s cycle it lasts 2.4 s and passes, in a 1.5 s
        // cycle it lasts 0.9 s and fails.
        if (part is not { } partPath)
            Fail("timing.part", $"names the moving part whose cycle the window is part of (\"cup\" or a mover's id); \"{timing.Part}\" does not move");
        else if (!float.IsFinite(timing.From) || !float.IsFinite(timing.To) || timing.From is < 0 or > 1 || timing.To is < 0 or > 1)
            Fail("timing", "\"from\" and \"to\" are fractions of the part's cycle, 0 to 1");
        else if (timing.Share < LeastWindowShare || timing.Share * partPath.Cycle < ShortestWindow)
            Fail("timing", string.Create(inv, $"the window is {timing.Share * partPath.Cycle:0.0} s of a {partPath.Cycle:0.0} s cycle; a fair one lasts at least {ShortestWindow:0} s and half the cycle"));
    }
}
