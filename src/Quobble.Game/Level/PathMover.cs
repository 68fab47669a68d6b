using System.Numerics;
using Quobble.Game.Content.Levels;
using Quobble.Platform.Core;

namespace Quobble.Game.Level;

/// <summary>
/// Moves a level's moving part (a platform, the cup) to and fro along its path, and the fixed boxes that ride on it.
/// It moves in the physics' fixed steps and counts them, so the part's body is driven to each place over one step
/// (carrying what rests on it), its cycle is a whole number of steps, and where it is follows from the steps alone:
/// the same on every attempt and at any frame rate. Its object and every rider carry kinematic bodies.
/// </summary>
public sealed class PathMover : Component
{
    private readonly List<(SceneObject Rider, Vector2 Offset)> riders = [];
    private int steps;
    private int cycleSteps = 2;
    private int startStep;

    public RailPath Path { get; set; }

    /// <summary>Fixed steps in one cycle.</summary>
    public int CycleSteps => cycleSteps;

    /// <summary>Where in its cycle the part is now (0 to 1).</summary>
    public float Phase => (float)((steps + startStep) % cycleSteps) / cycleSteps;

    /// <summary>A fixed box that moves with the part, <paramref name="offset"/> from it.</summary>
    public void AddRider(SceneObject rider, Vector2 offset)
    {
        ArgumentNullException.ThrowIfNull(rider);
        riders.Add((rider, offset));
        var p = Transform.Position;
        rider.Transform.Position = new Vector3(p.X + offset.X, p.Y + offset.Y, rider.Transform.Position.Z);
    }

    /// <summary>Where a part on this path stands when the level starts (a builder puts it there before its body joins).</summary>
    public static Vector2 StartPlace(RailPath path, float fixedStep)
    {
        var cycle = MovingPath.StepsOf(path.Cycle, fixedStep);
        return path.At((float)StartStep(path, cycle) / cycle);
    }

    private static int StartStep(RailPath path, int cycle) => (int)MathF.Round(MovingPath.Wrap(path.Phase) * cycle) % cycle;

    protected override void OnCreate()
    {
        cycleSteps = MovingPath.StepsOf(Path.Cycle, Time.FixedDeltaTime);
        startStep = StartStep(Path, cycleSteps);
        Place();
    }

    protected override void OnFixedUpdate()
    {
        // The place at the end of this step: the physics drives the body there during the step.
        steps++;
        Place();
    }

    private void Place()
    {
        var at = Path.At(Phase);
        var p = new Vector3(at, Transform.Position.Z);
        Transform.Position = p;
        for (var i = 0; i < riders.Count; i++)
        {
            var (rider, offset) = riders[i];
            if (!rider.IsDestroyed)
                rider.Transform.Position = new Vector3(p.X + offset.X, p.Y + offset.Y, rider.Transform.Position.Z);
        }
    }
}
