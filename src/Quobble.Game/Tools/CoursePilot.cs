using System.Numerics;
using Quobble.Game.Content.Extra;
using Quobble.Game.Core;
using Quobble.Game.Scenes;
using Quobble.Platform.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Storage;
using Quobble.Platform.Testing;
using Quobble.Platform.Widgets;

namespace Quobble.Game.Tools;

/// <summary>
/// Flies the extra course headless as a player would: the course on a fresh host, the Drop button pressed, then the
/// steering keys held by a small controller that follows a route (or nothing held at all), and a red switch tapped
/// whenever the ball comes to rest on a glass lid. Deterministic: the same route gives the same run.
/// </summary>
public sealed class CoursePilot : IDisposable
{
    // In the air the controller aims for the sideways speed that arrives over the next route point as the ball falls
    // to it, up to a top speed, with a dead band; in water it holds a side while far off and dives when over the point.
    private const float TopSpeed = 9f;
    private const float DeadBand = 0.5f;
    private const float Near = 0.35f;

    private readonly SceneObject ball;
    private readonly Platform.Physics.RigidBody body;
    private readonly CourseSteering steering;
    private readonly Button dropButton;
    private float lastTap = -10f;

    public CoursePilot(IPreferenceStore? prefs = null, bool draw = false)
    {
        Course = CourseLoader.LoadBuiltIn();
        Host = new GameHost(GameScenes.Create(new GameOptions { AdsEnabled = false }), new HostOptions { SkipDrawing = !draw, Prefs = prefs ?? new MemoryPreferenceStore(), Seed = 1 });
        QuobbleGame.Configure(Host);
        Host.Start(Flow.BuildIndex.Extra);
        Host.Step(2);
        var scene = Host.Scenes.Active!;
        ball = scene.Find("Ball") ?? throw new InvalidOperationException("The course has no ball.");
        body = ball.GetRequiredComponent<Platform.Physics.RigidBody>();
        steering = ball.GetRequiredComponent<CourseSteering>();
        Run = scene.Find("Course")!.GetRequiredComponent<CourseRun>();
        dropButton = scene.Find("Drop")!.GetRequiredComponent<Button>();
    }

    public GameHost Host { get; }

    public CourseData Course { get; }

    public CourseRun Run { get; }

    public Vector3 BallPosition => ball.Transform.Position;

    /// <summary>The route point being aimed at.</summary>
    public int Leg { get; private set; }

    /// <summary>Switch taps made so far.</summary>
    public int SwitchTaps { get; private set; }

    /// <summary>Presses the Drop button and runs a frame.</summary>
    public void Drop() => Host.Click(dropButton);

    /// <summary>
    /// Drops the ball and flies it until it finishes or the time runs out; with no route nothing is held. Returns
    /// whether the run finished.
    /// </summary>
    public bool Fly(IReadOnlyList<CoursePoint>? route, float timeoutSeconds = 120f, Action? eachFrame = null)
    {
        Drop();
        Leg = 0;
        var frames = (int)(timeoutSeconds / Host.FrameTime);
        for (var i = 0; i < frames && !Run.Finished; i++)
        {
            var p = ball.Transform.Position;
            if (route is { Count: > 0 })
            {
                while (Leg < route.Count - 1 && p.Y < route[Leg].Y)
                    Leg++;
                Steer(route[Leg]);
            }

            TapSwitchIfResting();
            eachFrame?.Invoke();
            Host.Step();
        }

        Hold(false, false);
        return Run.Finished;
    }

    private void Steer(CoursePoint target)
    {
        var p = ball.Transform.Position;
        var v = body.Velocity;
        var dx = target.X - p.X;
        if (steering.InWater)
        {
            var over = MathF.Abs(dx) < Near;
            Hold(over || dx < 0, over || dx > 0);
            return;
        }

        var seconds = MathF.Max(0.25f, (p.Y - target.Y) / MathF.Max(2f, -v.Y));
        var wanted = Math.Clamp(dx / seconds, -TopSpeed, TopSpeed);
        Hold(v.X > wanted + DeadBand, v.X < wanted - DeadBand);
    }

    private void Hold(bool left, bool right)
    {
        Host.Script!.HoldKey(KeyName.A, left);
        Host.Script.HoldKey(KeyName.D, right);
    }

    // A ball lying on a lid: tap the switch that is in view, once a second at most.
    private void TapSwitchIfResting()
    {
        if (MathF.Abs(body.Velocity.Y) > 0.05f || Host.Time.Now - lastTap < 1f)
            return;
        var p = ball.Transform.Position;
        foreach (var lid in Course.Lids)
        {
            if (MathF.Abs(p.Y - lid.Y) > 1f)
                continue;
            var x = p.X < 0 ? -MathF.Abs(lid.Switch.X) : MathF.Abs(lid.Switch.X);
            lastTap = (float)Host.Time.Now;
            SwitchTaps++;
            Host.Script!.Click(Host.ScreenPointOf(new Vector2(x, lid.Switch.Y)));
            return;
        }
    }

    public void Dispose() => Host.Dispose();
}
