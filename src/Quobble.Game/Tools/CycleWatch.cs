using System.Numerics;
using Quobble.Platform.Physics;

namespace Quobble.Game.Tools;

/// <summary>
/// Tells when a scene with parts that never stop (movers, a moving cup, belts) has settled into a steady round: every
/// loose body where it was, as fast and spinning as it was, one whole cycle of the moving parts ago. From then on the
/// scene only repeats itself, so nothing more will happen until the next tap, as at rest. A level's scene is sampled
/// at each cycle boundary counted from its start, so the moving parts are at the same place at every sample.
/// </summary>
public sealed class CycleWatch
{
    /// <summary>How close a body must come back, in place (units) and speed (units per second, degrees per second).</summary>
    public const float PlaceTolerance = 0.003f;
    public const float SpeedTolerance = 0.01f;
    public const float SpinTolerance = 1f;

    private readonly IReadOnlyList<RigidBody> bodies;
    private readonly int cycleFrames;
    private readonly List<(RigidBody Body, Vector3 Place, Vector3 Velocity, float Spin)> last = [];
    private readonly List<(RigidBody Body, Vector3 Place, Vector3 Velocity, float Spin)> now = [];
    private long lastStep = -1;
    private bool sampled;

    /// <param name="bodies">The scene's bodies (kinematic ones are passed over: they follow their paths).</param>
    /// <param name="cycleFrames">Fixed steps of one cycle of all moving parts together.</param>
    public CycleWatch(IReadOnlyList<RigidBody> bodies, int cycleFrames)
    {
        this.bodies = bodies;
        this.cycleFrames = Math.Max(1, cycleFrames);
    }

    /// <summary>Whether the last two samples, a cycle apart, found every loose body in the same state.</summary>
    public bool Repeats { get; private set; }

    /// <summary>Fixed steps of one cycle.</summary>
    public int CycleFrames => cycleFrames;

    /// <summary>
    /// Looks at the scene after a frame, given the physics' step count since the start: at a cycle boundary it takes a
    /// sample and compares it with the one a cycle before.
    /// </summary>
    public void Observe(long steps)
    {
        if (steps == lastStep || steps % cycleFrames != 0)
            return;
        lastStep = steps;
        now.Clear();
        foreach (var b in bodies)
        {
            if (b.IsDestroyed || !b.IsActiveAndEnabled || b.IsKinematic)
                continue;
            now.Add((b, b.Transform.Position, b.Velocity, b.AngularVelocity));
        }

        Repeats = sampled && Same(last, now);
        last.Clear();
        last.AddRange(now);
        sampled = true;
    }

    /// <summary>Forgets the samples (after a tap, the scene starts a new round).</summary>
    public void Reset()
    {
        sampled = false;
        Repeats = false;
        last.Clear();
    }

    private static bool Same(List<(RigidBody Body, Vector3 Place, Vector3 Velocity, float Spin)> a, List<(RigidBody Body, Vector3 Place, Vector3 Velocity, float Spin)> b)
    {
        if (a.Count != b.Count)
            return false;
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i].Body != b[i].Body
                || Vector3.Distance(a[i].Place, b[i].Place) > PlaceTolerance
                || Vector3.Distance(a[i].Velocity, b[i].Velocity) > SpeedTolerance
                || MathF.Abs(a[i].Spin - b[i].Spin) > SpinTolerance)
                return false;
        }

        return true;
    }
}
